using System.Text.Json.Serialization;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The sound effects: one row of clips and a volume per effect, played through a pool of players
/// taken in turn, so that up to <see cref="MaxAudioSourceCount"/> effects sound at once. Also names
/// the background music that <see cref="MusicPlayer"/> loops.
/// </summary>
public sealed class AudioSettings : SettingsAsset
{
    public const string SETTINGS_ASSET_PATH = "Settings/AudioSettings";
#pragma warning disable IDE1006 // the pool's size keeps the name the sound rules give it
    public const int MaxAudioSourceCount = 15;
#pragma warning restore IDE1006

    public enum SoundTypes
    {
        TapButton = 0,
        ErrorElement = 1,
        Victory = 2,
        SwipeWindow = 3,
        TrainFinish = 4,
        TrainStart = 5,
        SwitchTurn = 6,
        CountdownTick = 7,
        CountdownGo = 8,
    }

    public SoundSetting[] soundSettings = Array.Empty<SoundSetting>();
    public AudioClip? musicClip;
    public float musicVolume = 0.5f;

    [JsonIgnore] public SoundPlayer[] universalAudioSource = Array.Empty<SoundPlayer>();

    // The row of each effect by its number: a map keyed by the enum would make the enum's equality comparer at the
    // first lookup of a run, in the middle of play.
    private readonly SoundSetting?[] _rows = new SoundSetting?[(int)Enum.GetValues<SoundTypes>().Max() + 1];
    private readonly HashSet<SoundTypes> _reportedMissing = new();
    private int _currentAudioSourceIndex;
    private SoundPlayer? _currentAudioSource;
    private bool _inited;

    /// <summary>The current scene's asset; the first access builds the pool and the row map.</summary>
    public static AudioSettings Instance
    {
        get
        {
            var settings = LoadInstance<AudioSettings>(SETTINGS_ASSET_PATH);
            settings.Init();
            return settings;
        }
    }

    /// <summary>The player of the latest effect; <see cref="SoundSetting.Play"/> plays through it.</summary>
    public static SoundPlayer? currentAudioSource => Scene.Current == null ? null : Instance._currentAudioSource;

    /// <summary>The pool slot of the latest effect (0 before the first).</summary>
    public int CurrentAudioSourceIndex => _currentAudioSourceIndex;

    /// <summary>Plays one effect, unless the player has switched sound effects off.</summary>
    public void PlaySound(SoundTypes soundType, SoundPlayer? audioSource = null)
    {
        if (!IsSoundOn()) return;
        _currentAudioSourceIndex++;
        if (_currentAudioSourceIndex >= MaxAudioSourceCount) _currentAudioSourceIndex = 0;
        _currentAudioSource = audioSource ?? Pool()[_currentAudioSourceIndex];
        if ((uint)soundType < _rows.Length && _rows[(int)soundType] is { } row)
        {
            row.Play();
            return;
        }
        if (_reportedMissing.Add(soundType))
            Log.Current.Error($"No sound for {soundType} in {SETTINGS_ASSET_PATH}");
    }

    /// <summary>Makes the effect players ahead, before a level's first train, so that its first sound allocates nothing.</summary>
    public static void PreparePlayers()
    {
        // Whether sound is on may not be known yet: the profile can still be loading.
        if (Scene.Current != null) Instance.Pool();
    }

    // Silent until the profile is loaded: before that we cannot know the player's choice.
    private static bool IsSoundOn() => UserDBManager.WasInited && UserDBManager.user!.Current.isSound;

    private void Init()
    {
        if (_inited) return;
        _inited = true;
        foreach (var row in soundSettings)
        {
            if (row == null) continue;
            row.PlayLine();
            // A type the game has no number for is never asked for.
            var type = (int)row.soundTypes;
            if ((uint)type >= _rows.Length) continue;
            // A second row of one type is an authoring slip; the first one keeps playing.
            if (_rows[type] != null) Log.Current.Error($"{SETTINGS_ASSET_PATH} has a second row for {row.soundTypes}: it is ignored");
            else _rows[type] = row;
        }
    }

    // Built on first use, and again if something destroyed the pool's object.
    private SoundPlayer[] Pool()
    {
        if (universalAudioSource.Length == MaxAudioSourceCount && !universalAudioSource[0].IsDestroyed) return universalAudioSource;
        var scene = Scene.Current ?? throw new InvalidOperationException("No scene is running to play sounds");
        var holder = new GameObject("AudioSource", scene, null);
        universalAudioSource = new SoundPlayer[MaxAudioSourceCount];
        for (var i = 0; i < MaxAudioSourceCount; i++)
        {
            var player = holder.AddComponent<SoundPlayer>();
            player.loop = false;
            player.playOnEnable = false;
            universalAudioSource[i] = player;
        }
        return universalAudioSource;
    }
}
