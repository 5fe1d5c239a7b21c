namespace Switchyard.Engine;

/// <summary>A sound loaded by the audio device (or nothing where none exists).</summary>
public sealed class AudioClip(object? handle, float lengthSeconds) : Asset
{
    public object? Handle { get; } = handle;
    public float Length { get; } = lengthSeconds;
}
