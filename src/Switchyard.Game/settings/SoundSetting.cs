using System.Globalization;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>One effect of <see cref="AudioSettings"/>: its candidate clips and the volume it plays at.</summary>
public sealed class SoundSetting
{
    public AudioSettings.SoundTypes soundTypes;
    public AudioClip?[] clips = Array.Empty<AudioClip?>();
    public float volume = 1f;

    /// <summary>Plays one of the clips, chosen at random, through <see cref="AudioSettings.currentAudioSource"/>.</summary>
    public void Play()
    {
        var source = AudioSettings.currentAudioSource;
        if (source == null) return;
        if (clips.Length == 0)
        {
            Log.Current.Error($"Sound {soundTypes} has no clips");
            return;
        }
        var clip = clips[URandom.gameplay.Range(0, clips.Length)];
        // A clip whose file is missing was reported when the settings were read.
        if (clip == null) return;
        source.clip = clip;
        source.volume = volume;
        source.Play();
        Log.Current.Info("Play sound = " + soundTypes + " volume = " + volume.ToString(CultureInfo.InvariantCulture));
    }
}
