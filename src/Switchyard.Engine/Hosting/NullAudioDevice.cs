namespace Switchyard.Engine;

/// <summary>Audio where there is no sound device: clips load as silent, plays are remembered for tests.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    // Room for a long run's plays: growing the record in the middle of play would be its only allocation.
    private readonly List<string> _played = new(1024);
    private readonly Stack<SilentVoice> _free = new(IAudioDevice.VOICES_AHEAD);

    public NullAudioDevice()
    {
        for (var i = 0; i < IAudioDevice.VOICES_AHEAD; i++) _free.Push(new SilentVoice(this));
    }

    public bool IsReady => false;

    /// <summary>Resource paths (or file names) of clips played, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    public AudioClip? LoadClip(string fullPath) => File.Exists(fullPath) ? new AudioClip(null, 0) : null;

    public IVoice Play(AudioClip clip, float volume, bool loop)
    {
        _played.Add(clip.ResourcePath);
        var voice = _free.Count > 0 ? _free.Pop() : new SilentVoice(this);
        voice.Volume = volume;
        voice.stopped = false;
        return voice;
    }

    public void Update() { }

    private sealed class SilentVoice(NullAudioDevice device) : IVoice
    {
        public bool stopped;

        public bool IsPlaying => false;
        public float Volume { get; set; }

        public void Stop()
        {
            if (stopped) return;
            stopped = true;
            device._free.Push(this);
        }
    }
}
