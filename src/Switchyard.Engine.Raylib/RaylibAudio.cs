using Raylib_cs;
using Switchyard.Engine;
using RL = Raylib_cs.Raylib;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// Sound through raylib. Each play gets its own alias of the loaded sound so that one clip can overlap
/// itself; without a sound device every call is a silent no-op.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly List<Voice> _voices = new();
    private readonly List<Sound> _loaded = new();

    public RaylibAudio(Log log)
    {
        RL.InitAudioDevice();
        IsReady = RL.IsAudioDeviceReady();
        if (!IsReady) log.Info("No sound device: the game runs silent");
    }

    public bool IsReady { get; }

    public AudioClip? LoadClip(string fullPath)
    {
        if (!File.Exists(fullPath)) return null;
        if (!IsReady) return new AudioClip(null, 0);
        var sound = RL.LoadSound(fullPath);
        if (!RL.IsSoundValid(sound)) return new AudioClip(null, 0);
        _loaded.Add(sound);
        var seconds = sound.FrameCount / (float)Math.Max(1u, sound.Stream.SampleRate);
        return new AudioClip(sound, seconds);
    }

    public IVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsReady || clip.Handle is not Sound sound) return new Voice(null, volume, loop);
        var alias = RL.LoadSoundAlias(sound);
        var v = new Voice(alias, volume, loop);
        RL.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(alias);
        _voices.Add(v);
        return v;
    }

    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Stopped)
            {
                v.Release();
                _voices.RemoveAt(i);
                continue;
            }
            if (v.Sound is not { } s || RL.IsSoundPlaying(s)) continue;
            if (v.Loop) RL.PlaySound(s);
            else
            {
                v.Release();
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Release();
        _voices.Clear();
        foreach (var s in _loaded) RL.UnloadSound(s);
        _loaded.Clear();
        if (IsReady) RL.CloseAudioDevice();
    }

    private sealed class Voice(Sound? sound, float volume, bool loop) : IVoice
    {
        private float _volume = volume;
        public Sound? Sound { get; private set; } = sound;
        public bool Loop { get; } = loop;
        public bool Stopped { get; private set; }

        public bool IsPlaying => !Stopped && Sound is { } s && RL.IsSoundPlaying(s);

        public float Volume
        {
            get => _volume;
            set
            {
                if (Math.Abs(value - _volume) < 0.0001f) return;
                _volume = value;
                if (Sound is { } s) RL.SetSoundVolume(s, Math.Clamp(value, 0f, 1f));
            }
        }

        public void Stop()
        {
            if (Sound is { } s) RL.StopSound(s);
            Stopped = true;
        }

        public void Release()
        {
            if (Sound is { } s) RL.UnloadSoundAlias(s);
            Sound = null;
        }
    }
}
