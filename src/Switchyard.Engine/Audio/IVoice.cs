namespace Switchyard.Engine;

/// <summary>One playing sound.</summary>
public interface IVoice
{
    bool IsPlaying { get; }
    float Volume { get; set; }

    /// <summary>Stops the sound and hands the voice back to its device, which may give it to the next play: drop it after this.</summary>
    void Stop();
}
