using System.Globalization;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>One effect of <see cref="AudioSettings"/>: its candidate clips and the volume it plays at.</summary>
public sealed class SoundSetting
{
    public AudioSettings.SoundTypes soundTypes;
    public AudioClip?[] clips = Array.Empty<AudioClip?>();
    public float volume = 1f;

    // The log line of a play, made once for the row's type and volume: a sound played allocates nothing.
    private string? _playLine;
    private AudioSettings.SoundTypes _lineType;
    private float _lineVolume;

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
        Log.Current.Info(PlayLine());
    }

    // Made with the settings, so that not even the first play of an effect allocates.
    internal string PlayLine()
    {
        if (_playLine == null || _lineType != soundTypes || !_lineVolume.Equals(volume))
        {
            _playLine = "Play sound = " + soundTypes + " volume = " + volume.ToString(CultureInfo.InvariantCulture);
            _lineType = soundTypes;
            _lineVolume = volume;
        }
        return _playLine;
    }
}
