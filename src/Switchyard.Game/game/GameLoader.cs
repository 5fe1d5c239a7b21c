using System.Collections;
using System.Globalization;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The start-up loader and the one place the game is put together. <see cref="Install"/> registers the
/// content loaders and creates the services and long-lived objects of a run; the loader's routine then brings
/// the game from a cold start to a playable screen: storage, the profile and its language, the preload of the
/// level the player was last on, music, and once that level is ready it reveals the game's objects and removes
/// the loading screen. Its object lives for the whole run and hosts the levels' picture loads.
/// </summary>
public sealed class GameLoader : Behaviour
{
    /// <summary>How long the preload of the player's last level may take before start-up falls back to level 1.</summary>
    public const float PRELOAD_TIMEOUT_SECONDS = 5f;

    public bool startStorage = true;
    public bool buildScreens;
    public List<GameObject> activateOnLoad = new();
    public List<GameObject> deactivateOnLoad = new();
    public LoadingScreen? loadingScreen;
    public MusicPlayer? music;

    // Woken once the loading screen's first frame is drawn (the analytics service, in a full start-up).
    private GameObject? _afterFirstFrame;
    private long _firstFrame;

    /// <summary>True once the game's objects are revealed and the loading screen is gone.</summary>
    public bool isLoaded;

    /// <summary>The loader of the running scene, from the start of its routine; forgotten when that scene ends.</summary>
    public static GameLoader? instance => Scene.Current?.Singleton<GameLoader>();

    /// <summary>Builds the game into <paramref name="scene"/>: the program, the tests, the tools and the benchmarks all start here.</summary>
    public static GameLoader Install(Scene scene, GameLoaderOptions? options = null)
    {
        options ??= GameLoaderOptions.Full;
        LevelLoader.Register(scene.Resources);
        // Start-up reads these behind the loading screen; the serializer's first reading of each is done on a worker meanwhile.
        if (options.StartStorage && options.LoadingScreen)
            _ = scene.Resources.WarmSettings(
                (typeof(GameSettings), GameSettings.SETTINGS_ASSET_PATH), (typeof(AudioSettings), AudioSettings.SETTINGS_ASSET_PATH),
                (typeof(AnalyticsSettings), AnalyticsSettings.SETTINGS_ASSET_PATH), (typeof(AdsSettings), AdsSettings.SETTINGS_ASSET_PATH),
                // Any pack's file serves its type: the first level's pack is not known before the profile is read.
                (typeof(ResourcePackSetting), string.Format(CultureInfo.InvariantCulture, ResourcePackSetting.PATH_FORMAT, 1)),
                (typeof(IQLevelSettings), IQLevelSettings.SETTINGS_ASSET_PATH), (typeof(ShopSettings), ShopSettings.SETTINGS_ASSET_PATH));
        // The services the run keeps, before anything that uses them. The store is published here rather than by
        // itself: a benchmark keeps a second one in the same scene.
        var store = new GameObject("ProfileStore", scene, null).AddComponent<ProfileStore>();
        scene.SetSingleton(store);
        new GameObject("DesktopNotifications", scene, null).AddComponent<DesktopNotificationCenter>();
        LocaleService.Create(scene);
        // The band belongs to the screen; storage only says when progress cannot be kept.
        store.onCannotSave += () => ProfileUnsavedNotice.Show(scene);
        store.onSavedAgain += () => ProfileUnsavedNotice.Hide(scene);

        var loader = new GameObject("GameLoader", scene, null).AddComponent<GameLoader>();
        loader.startStorage = options.StartStorage;
        // The music starts off and follows the profile's switch once the profile is loaded.
        if (options.Music) loader.music = loader.GameObject.AddComponent<MusicPlayer>();
        if (options.Camera)
        {
            var camera = new GameObject("Main Camera", scene, null).AddComponent<Camera>();
            camera.culledLayers.Add(BaseLevel.DISCARDED_LAYER);
            camera.GameObject.AddComponent<BoardCamera>();
            // Ready before the first wrong station, which would otherwise add it in the middle of play.
            camera.GameObject.AddComponent<ViewShake>();
        }
        if (options.Controller)
        {
            var controller = new GameObject("GameController", scene, null).AddComponent<GameController>();
            // With screens the level lives under the game window, which makes its container; else under the controller.
            if (!options.Screens) controller.levelContainer = new GameObject("Levels", scene, controller.GameObject).Transform;
            controller.GameObject.AddComponent<PermissionManager>();
        }
        if (options.Analytics)
        {
            var analytics = new GameObject("AnalyticsService", scene, null);
            // At start-up the providers open their files after the loading screen's first frame.
            if (options.StartStorage)
            {
                analytics.SetActive(false);
                loader._afterFirstFrame = analytics;
            }
            analytics.AddComponent<AnalyticsService>();
        }
        // The service makes its break card after the loading screen's first frame.
        if (options.Ads) new GameObject("AdsManager", scene, null).AddComponent<AdsManager>();
        // The screens are built behind the loading screen, after its first frame, and start once start-up is
        // done, so the first level shown finds its pictures loaded.
        if (options.Screens && options.Controller)
        {
            if (options.StartStorage) loader.buildScreens = true;
            else Screens.Install(scene);
        }
        if (options.LoadingScreen)
        {
            loader.loadingScreen = LoadingScreen.Create(scene);
            loader.deactivateOnLoad.Add(loader.loadingScreen.GameObject);
        }
        // The screens' big sheets are read on workers from now on, while the loading screen comes up (after its own
        // pictures, whose first read of the picture cache tidies it before any worker reads or writes there).
        if (options.Screens && options.StartStorage && options.LoadingScreen)
            foreach (var sheet in ScreenSheets) scene.Resources.Prefetch(sheet);
        return loader;
    }

    // The sheets every start loads while it builds the screens (the menu's trains, the editor's stations).
    private static readonly string[] ScreenSheets = [UIKit.SHEET, "Trains/atlas", "Stations/atlas"];

    /// <summary>Keeps <paramref name="obj"/> hidden until start-up is done, then reveals it (in the order asked).</summary>
    public void RevealOnLoad(GameObject obj)
    {
        // Too late to hide: start-up is over (or never runs here), so it shows at once.
        if (isLoaded || !startStorage) return;
        obj.SetActive(false);
        activateOnLoad.Add(obj);
    }

    protected override void Start()
    {
        if (startStorage) StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        Scene.SetSingleton(this);
        // Wall time from the calendar: frame times are capped, and start-up frames are often longer than the cap.
        _firstFrame = Scene.Calendar.GetTimestamp();
        // Behind the loading screen the frames run uncapped: start-up waits frame by frame and the cap only slows it.
        if (Scene.Services.Window is { } window) window.FastFrames = true;
        // The frame rate is the window's setting, 60 unless the player chose another: a 144 Hz monitor may get 144.
        Progress(0.05f);

        DBManager.Init(this);
        // The reminders are planned once the profile is open: their file is read meanwhile, while this frame draws.
        Scene.Singleton<DesktopNotificationCenter>()?.ReadAhead();
        // The loading screen's first frame is drawn before anything heavy is built.
        yield return null;
        if (_afterFirstFrame is { IsDestroyed: false } late) late.SetActive(true);
        if (buildScreens)
        {
            ReadFontsAhead();
            RevealOnLoad(Screens.Install(Scene).GameObject);
        }
        // The level the player was last on is known once the profile's user record is read: its preload runs while the
        // other tables load, one a frame.
        yield return Wait.Until(() => UserDBManager.user != null || UserDBManager.WasInited);
        var index = GameController.LastPlayedIndex;
        // Without a controller (the engine demo, the tools) there is no level to wait for.
        var withLevels = GameController.instance != null;
        var preload = withLevels ? StartRoutine(GameController.LoadNextLevelWithDelay(index)) : null;
        Progress(0.3f);

        // Asked after the frame's routines, the profile's among them: the last table's frame is not followed by one more.
        while (!UserDBManager.WasInited) yield return Wait.EndOfFrame();
        // A file found broken after its user record was read starts a new profile: its level is preloaded instead.
        if (withLevels && GameController.LastPlayedIndex != index)
        {
            index = GameController.LastPlayedIndex;
            preload = StartRoutine(GameController.LoadNextLevelWithDelay(index));
        }
        LocaleService.Instance.UseProfileLanguage();
        Progress(0.4f);

        ScheduleReminders();
        music?.ApplyProfile();
        // The sound effects (and the sound device they wait for) are read behind the loading screen, not at the first tap.
        _ = AudioSettings.Instance;
        Progress(0.5f);

        if (preload != null) yield return WaitForPreload(preload, index);
        if (withLevels && GameController.nextLevel is not { IsReady: true } && index != 1)
        {
            Scene.Log.Error($"Level index {index} could not be preloaded; starting from level 1");
            yield return WaitForPreload(StartRoutine(GameController.LoadNextLevelWithDelay(1)), 1);
            // The first level shown is the one preloaded instead, unless something has already been placed.
            if (GameController.instance is { CurrentLevelIndex: 0, currentLevel: null } controller) controller.SetLevelIndex(1);
        }
        if (withLevels && GameController.nextLevel is not { IsReady: true })
            Scene.Log.Error("No level could be preloaded; the game starts without one");
        Progress(0.9f);

        for (var i = 0; i < activateOnLoad.Count; i++)
        {
            if (activateOnLoad[i].IsDestroyed) continue;
            activateOnLoad[i].SetActive(true);
            Progress(0.9f + 0.1f * (i + 1) / activateOnLoad.Count);
            yield return null;
        }
        Progress(1f);
        foreach (var obj in deactivateOnLoad)
            if (!obj.IsDestroyed) GameObject.Destroy(obj);
        isLoaded = true;
        Scene.Log.Info("Start-up done");
        // Uncapped until the first board is built (the screens load it a few frames on), at most a second.
        var until = Time.UnscaledTime + 1;
        yield return Wait.Until(() => Time.UnscaledTime > until || !withLevels || GameController.instance?.currentLevel?.railsGrid is { IsBuilt: true });
        if (Scene.Services.Window is { } shown) shown.FastFrames = false;
        if (withLevels)
        {
            var ms = Scene.Calendar.GetElapsedTime(_firstFrame).TotalMilliseconds;
            Scene.Log.Info(GameController.instance?.currentLevel?.railsGrid is { IsBuilt: true }
                ? string.Format(CultureInfo.InvariantCulture, "Start-up: the first level is on screen {0:F0} ms after the first frame", ms)
                : string.Format(CultureInfo.InvariantCulture, "Start-up: no level is on screen {0:F0} ms after the first frame", ms));
            // Playable once the first switch has swung into place and shows its marker (or, with no switch, the fold-in is over).
            var playableBy = Time.UnscaledTime + PLAYABLE_WAIT_SECONDS;
            yield return Wait.Until(() => Time.UnscaledTime > playableBy || IsPlayable(GameController.instance?.currentLevel));
            if (IsPlayable(GameController.instance?.currentLevel))
                Scene.Log.Info(string.Format(CultureInfo.InvariantCulture, "Start-up: the first level is playable {0:F0} ms after the first frame",
                    Scene.Calendar.GetElapsedTime(_firstFrame).TotalMilliseconds));
        }
    }

    // Long enough for the fold-in of the biggest board; a start that shows the menu first says nothing.
    private const float PLAYABLE_WAIT_SECONDS = 10f;

    private static bool IsPlayable(BaseLevel? level)
    {
        if (level is not { IsDestroyed: false, railsGrid: { IsBuilt: true } grid }) return false;
        foreach (var tile in grid.railsArray)
            // The shape first: reading a straight's marker would copy one into it for nothing.
            if (tile.railsType == Rails.RailsTypes.Cross && tile.crossMarker is { GameObject.ActiveInHierarchy: true }) return true;
        return level.IsInPlay;
    }

    // Waits for the preload of one index and its pictures; a preload that cannot succeed ends the wait early.
    private IEnumerator WaitForPreload(Routine preload, int index)
    {
        var limit = Time.UnscaledTime + PRELOAD_TIMEOUT_SECONDS;
        var orders = GameSettings.Instance.levelOrders;
        while (Time.UnscaledTime < limit)
        {
            var next = GameController.nextLevel;
            if (next is { IsReady: true } && index >= 1 && index <= orders.Length && next.GameObject.Name == $"Level{orders[index - 1]:0000}") yield break;
            // Past the list, or the template never came: nothing will arrive.
            if (preload.IsDone && (next == null || index < 1 || index > orders.Length)) yield break;
            Progress(0.5f + 0.4f * (float)(1 - (limit - Time.UnscaledTime) / PRELOAD_TIMEOUT_SECONDS));
            yield return null;
        }
    }

    // The screens' first label prepares the fonts of the desktop's language: their kept atlases are read on workers
    // meanwhile, while the first screens are built.
    private void ReadFontsAhead()
    {
        var setting = GameSettings.Instance.FontSettingFor(SystemLanguageNames.FromCode(Scene.Device.SystemLanguage));
        foreach (var font in new[] { setting?.fontAsset, setting?.fontBoldAsset })
            if (font != null) Scene.Services.Graphics.Prefetch(font.FilePath);
    }

    // Every start cancels and plans the twelve reminders again, so they count from the last start.
    private void ScheduleReminders()
    {
        var locale = LocaleService.Instance;
        ReminderSchedule.Reschedule(Scene.Calendar, locale.GetString);
    }

    private void Progress(float value) => loadingScreen?.SetProgress(value);

    protected override void OnDestroy()
    {
        if (Scene.Services.Window is { FastFrames: true } window) window.FastFrames = false;
        UserDBManager.Shutdown();
    }
}
