namespace Switchyard.Engine;

/// <summary>A keyframe: value at a time, with in and out tangents.</summary>
public record struct Keyframe(float time, float value, float inTangent = 0, float outTangent = 0);
