namespace Switchyard.Engine;

/// <summary>Plays clips; with no sound device every call is a silent no-op.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Loads a WAV or Ogg Vorbis file; a clip with no handle when nothing can play it, null when the file is missing.</summary>
    AudioClip? LoadClip(string fullPath);

    IVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once per frame (streams, loops).</summary>
    void Update();
}
