using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The background music: one looping player that plays exactly while it is switched on. It starts
/// switched off and follows the profile's music switch as soon as the profile is loaded; the settings
/// window and the video adverts switch it afterwards.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    public static MusicPlayer? instance => Scene.Current?.Singleton<MusicPlayer>();

    /// <summary>The looping player; made on this object with the clip of <see cref="AudioSettings"/> when none is given, the first time the music starts.</summary>
    public SoundPlayer? music;

    // While the window is in the background the music only murmurs.
    public const float AWAY_VOLUME_SHARE = 0.2f;

    public bool IsOn => music is { Enabled: true };

    private float _fullVolume = -1;

    protected override void Awake()
    {
        Scene.SetSingleton(this);
        if (music != null) Prepare(music);
        Scene.Input.onFocusChanged += OnFocusChanged;
    }

    protected override void OnDestroy() => Scene.Input.onFocusChanged -= OnFocusChanged;

    private void OnFocusChanged(bool focused)
    {
        if (music == null) return;
        if (_fullVolume < 0) _fullVolume = music.volume;
        music.volume = focused ? _fullVolume : _fullVolume * AWAY_VOLUME_SHARE;
    }

    // The clip is read when the music first starts: at start-up that is after the first frame.
    private SoundPlayer Player()
    {
        if (music != null) return music;
        var settings = AudioSettings.Instance;
        music = GameObject.AddComponent<SoundPlayer>();
        music.clip = settings.musicClip;
        music.volume = settings.musicVolume;
        Prepare(music);
        if (!Scene.Input.HasFocus) OnFocusChanged(false);
        return music;
    }

    private static void Prepare(SoundPlayer player)
    {
        player.Enabled = false;
        player.loop = true;
        player.playOnEnable = true;
    }

    protected override void Start() => StartRoutine(FollowProfileOnceLoaded());

    private IEnumerator FollowProfileOnceLoaded()
    {
        while (!UserDBManager.WasInited) yield return null;
        ApplyProfile();
    }

    /// <summary>Starts or stops the music at once; the profile is left alone.</summary>
    public void SetMusic(bool on)
    {
        if ((music == null && !on) || (music != null && music.Enabled == on)) return;
        Player().Enabled = on;
        Scene.Log.Info(on ? "Music on" : "Music off");
    }

    /// <summary>Plays the music exactly when the profile's music switch is on (off while the profile is not loaded).</summary>
    public void ApplyProfile() => SetMusic(UserDBManager.WasInited && UserDBManager.user!.Current.isMusic);

    /// <summary>The player's music switch: writes it to the profile, saves, and follows it at once.</summary>
    public void SwitchMusic(bool on)
    {
        if (UserDBManager.WasInited)
        {
            var user = UserDBManager.user!.Current;
            user.isMusic = on;
            user.Save();
        }
        SetMusic(on);
    }
}
