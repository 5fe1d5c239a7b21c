namespace Switchyard.Engine;

/// <summary>A keyframe: value at a time, with in and out tangents.</summary>
public record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);
