using System.Runtime.InteropServices;
using Raylib_cs;
using Switchyard.Engine;
using RL = Raylib_cs.Raylib;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// Sound through raylib. WAV clips are decoded into memory and each play gets its own alias, so one clip
/// can overlap itself; Ogg clips (the music) stream from their file and loop without a gap. Without a
/// sound device every call is a silent no-op.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    // Frames per half of a music stream's buffer (about 93 ms at 44.1 kHz): streams are refilled once
    // a frame, so this is how long a frame may stall before the music drops out. Effects are whole
    // sounds and do not wait on it; their latency is the device's period.
    private const int STREAM_BUFFER_FRAMES = 4096;

    private readonly List<Voice> _voices = new(IAudioDevice.VOICES_AHEAD);
    private readonly List<Sound> _loaded = new();
    // Voices handed back with Stop, given out again: a sound effect allocates nothing.
    private readonly Stack<Voice> _free = new(IAudioDevice.VOICES_AHEAD);

    private readonly Log _log;
    private readonly Task<(bool Ready, string? Problem)> _opening;
    private bool? _ready;

    public RaylibAudio(Log log)
    {
        for (var i = 0; i < IAudioDevice.VOICES_AHEAD; i++) _free.Push(new Voice(this));
        _log = log;
        // Opening a sound server's connection can take tens of milliseconds on a desktop: it runs beside
        // start-up, and the first sound waits for it. No other sound call runs before that wait.
        _opening = Task.Run(Open);
    }

    /// <summary>True when a sound device is open; the first call waits for the device to finish opening.</summary>
    public bool IsReady
    {
        get
        {
            if (_ready is { } ready) return ready;
            var (opened, problem) = _opening.GetAwaiter().GetResult();
            _ready = opened;
            if (problem != null) _log.Error($"The sound device cannot be opened ({problem}): the game runs silent");
            else if (!opened) _log.Info("No sound device: the game runs silent");
            return opened;
        }
    }

    // On the worker: nothing is logged here, the first use on the main thread says how it went.
    private static (bool, string?) Open()
    {
        try
        {
            AlsaErrors.Silence();
            RL.InitAudioDevice();
            var ready = RL.IsAudioDeviceReady();
            if (ready) RL.SetAudioStreamBufferSizeDefault(STREAM_BUFFER_FRAMES);
            return (ready, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            return (false, e.Message);
        }
    }

    public AudioClip? LoadClip(string fullPath)
    {
        if (!File.Exists(fullPath)) return null;
        if (!IsReady) return new AudioClip(null, 0);
        try
        {
            // The native decoder reads the path itself: it gets only a regular file of a sane size.
            BoundedFile.Check(fullPath, BoundedFile.MEDIA_BYTES);
        }
        catch (IOException e)
        {
            _log.Error("Sound cannot be read: " + e.Message);
            return new AudioClip(null, 0);
        }
        if (fullPath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return LoadStreamed(fullPath);
        var sound = RL.LoadSound(fullPath);
        if (!RL.IsSoundValid(sound)) return new AudioClip(null, 0);
        _loaded.Add(sound);
        var seconds = sound.FrameCount / (float)Math.Max(1u, sound.Stream.SampleRate);
        return new AudioClip(sound, seconds);
    }

    // Opened once to check the file and read its length; every play opens a stream of its own.
    private static AudioClip LoadStreamed(string fullPath)
    {
        var music = RL.LoadMusicStream(fullPath);
        if (!RL.IsMusicValid(music)) return new AudioClip(null, 0);
        var seconds = RL.GetMusicTimeLength(music);
        RL.UnloadMusicStream(music);
        return new AudioClip(new StreamedFile(fullPath), seconds);
    }

    public IVoice Play(AudioClip clip, float volume, bool loop)
    {
        var v = _free.Count > 0 ? _free.Pop() : new Voice(this);
        v.Begin(volume, loop);
        if (!IsReady) return v;
        if (clip.Handle is Sound sound)
        {
            v.Sound = RL.LoadSoundAlias(sound);
            RL.SetSoundVolume(v.Sound.Value, Math.Clamp(volume, 0f, 1f));
            RL.PlaySound(v.Sound.Value);
        }
        else if (clip.Handle is StreamedFile file)
        {
            var music = RL.LoadMusicStream(file.Path);
            if (!RL.IsMusicValid(music)) return v;
            music.Looping = loop;
            v.Music = music;
            RL.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
            RL.PlayMusicStream(music);
        }
        else return v;
        v.Listed = true;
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
                Unlist(v, i);
                continue;
            }
            if (v.Music is { } m)
            {
                RL.UpdateMusicStream(m);
                if (RL.IsMusicStreamPlaying(m)) continue;
                Unlist(v, i);
                continue;
            }
            if (v.Sound is not { } s || RL.IsSoundPlaying(s)) continue;
            if (v.Loop) RL.PlaySound(s);
            else Unlist(v, i);
        }
    }

    // A finished sound lets go of its alias or stream; the voice itself is free again once its holder has stopped it too.
    private void Unlist(Voice v, int index)
    {
        v.Release();
        v.Listed = false;
        _voices.RemoveAt(index);
        if (v.Stopped) _free.Push(v);
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Release();
        _voices.Clear();
        _free.Clear();
        foreach (var s in _loaded) RL.UnloadSound(s);
        _loaded.Clear();
        if (IsReady) RL.CloseAudioDevice();
    }

    private sealed record StreamedFile(string Path);

    private sealed class Voice(RaylibAudio device) : IVoice
    {
        private float _volume;
        public Sound? Sound { get; set; }
        public Music? Music { get; set; }
        public bool Loop { get; private set; }
        public bool Stopped { get; private set; }

        // Kept in the device's list while raylib holds its sound or stream.
        public bool Listed { get; set; }

        public void Begin(float volume, bool loop)
        {
            _volume = volume;
            Loop = loop;
            Stopped = false;
        }

        public bool IsPlaying => !Stopped && (Sound is { } s ? (bool)RL.IsSoundPlaying(s) : Music is { } m && RL.IsMusicStreamPlaying(m));

        public float Volume
        {
            get => _volume;
            set
            {
                if (Math.Abs(value - _volume) < 0.0001f) return;
                _volume = value;
                var v = Math.Clamp(value, 0f, 1f);
                if (Sound is { } s) RL.SetSoundVolume(s, v);
                if (Music is { } m) RL.SetMusicVolume(m, v);
            }
        }

        public void Stop()
        {
            if (Stopped) return;
            if (Sound is { } s) RL.StopSound(s);
            if (Music is { } m) RL.StopMusicStream(m);
            Stopped = true;
            // Still listed, the device frees it at its next update, after letting go of raylib's side.
            if (!Listed) device._free.Push(this);
        }

        public void Release()
        {
            if (Sound is { } s) RL.UnloadSoundAlias(s);
            if (Music is { } m) RL.UnloadMusicStream(m);
            Sound = null;
            Music = null;
        }
    }

    // ALSA prints its own complaints to the terminal when no card answers (as on a build machine).
    // Its error handler is process-wide, so one empty handler, installed before the device opens,
    // keeps them out; a machine without libasound simply skips this.
    private static class AlsaErrors
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void ErrorHandler(nint file, int line, nint function, int err, nint format);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int SetHandler(nint handler);

        // Kept alive for the whole run: ALSA holds the pointer.
        private static ErrorHandler? _handler;

        public static void Silence()
        {
            if (_handler != null || !OperatingSystem.IsLinux()) return;
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export)) return;
            _handler = static (_, _, _, _, _) => { };
            var set = Marshal.GetDelegateForFunctionPointer<SetHandler>(export);
            set(Marshal.GetFunctionPointerForDelegate(_handler));
        }
    }
}
