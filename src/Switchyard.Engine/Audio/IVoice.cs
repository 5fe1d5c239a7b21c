namespace Switchyard.Engine;

/// <summary>One playing sound.</summary>
public interface IVoice
{
    bool IsPlaying { get; }
    float Volume { get; set; }
    void Stop();
}
