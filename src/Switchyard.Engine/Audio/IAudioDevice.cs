namespace Switchyard.Engine;

/// <summary>Plays clips; with no sound device every call is a silent no-op.</summary>
public interface IAudioDevice
{
    /// <summary>
    /// Voices a device makes with itself and gives out again once stopped: more than a game holds at once (the
    /// game's fifteen effect players and its music), so that no play allocates, not even the first ones.
    /// </summary>
    const int VOICES_AHEAD = 32;

    bool IsReady { get; }

    /// <summary>Loads a WAV or Ogg Vorbis file; a clip with no handle when nothing can play it, null when the file is missing.</summary>
    AudioClip? LoadClip(string fullPath);

    IVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Called once per frame (streams, loops).</summary>
    void Update();
}
