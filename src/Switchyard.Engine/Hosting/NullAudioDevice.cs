namespace Switchyard.Engine;

/// <summary>Audio where there is no sound device: clips load as silent, plays are remembered for tests.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<string> _played = new();

    public bool IsReady => false;

    /// <summary>Resource paths (or file names) of clips played, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    public AudioClip? LoadClip(string fullPath) => File.Exists(fullPath) ? new AudioClip(null, 0) : null;

    public IVoice Play(AudioClip clip, float volume, bool loop)
    {
        _played.Add(clip.ResourcePath);
        return new SilentVoice(volume);
    }

    public void Update() { }

    private sealed class SilentVoice(float volume) : IVoice
    {
        public bool IsPlaying => false;
        public float Volume { get; set; } = volume;
        public void Stop() { }
    }
}
