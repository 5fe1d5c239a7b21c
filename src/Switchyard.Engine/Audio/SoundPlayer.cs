/*
 * Holds at most one voice from the scene's audio device: Play swaps it for a new one, Update
 * copies the volume field onto it, and Stop gives it back.
 */
namespace Switchyard.Engine;

/// <summary>Plays one clip; silent where no audio device exists. Stops when disabled.</summary>
public sealed class SoundPlayer : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnEnable;

    private IVoice? _voice;

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    public void Play()
    {
        Stop();
        if (clip == null || !IsActiveAndEnabled) return;
        _voice = Scene.Audio.Play(clip, volume, loop);
    }

    public void Stop()
    {
        _voice?.Stop();
        // The device may give a stopped voice to another player, so the reference goes too.
        _voice = null;
    }

    protected override void Update()
    {
        if (_voice != null) _voice.Volume = volume;
    }
}
