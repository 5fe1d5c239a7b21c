/*
 * Checks start-up from installing the game to the moment the loader reports itself loaded. Tests
 * install the full options, step frames until a condition holds or a time limit passes, and look
 * at the order of things on the way: services, profile, language, level preload, then the reveal.
 * Tests about a returning player first run a whole game over a temporary folder, change and save
 * its profile, and start a second host on the same folder.
 */
namespace Switchyard.Game.Tests;

/// <summary>
/// Sharing the collection keeps these tests from running beside others that use the same static
/// controller, settings and profile.
/// </summary>
[Collection("Game")]
public sealed class GameLoaderTests
{
    [Fact]
    public void Start_up_preloads_the_last_level_then_reveals_the_game_and_removes_the_loading_screen()
    {
        using var t = new GameTestHost();
        var loader = t.Install(GameLoaderOptions.Full);
        // The object stands in for the game's screens. Handing it to the loader must keep it
        // inactive until loading ends, as the checks before and after the wait show.
        var hidden = new Switchyard.Engine.GameObject("Screens");
        loader.RevealOnLoad(hidden);
        var cover = loader.loadingScreen!;
        t.Step();
        Assert.False(hidden.ActiveSelf);
        Assert.True(cover.GameObject.ActiveInHierarchy);
        // The analytics providers open their files after the loading screen's first frame, and are there before the game shows.
        Assert.Null(AnalyticsService.instance);

        Assert.True(t.RunUntil(() => loader.isLoaded, 10));
        Assert.True(hidden.ActiveSelf);
        Assert.True(cover.IsDestroyed);
        Assert.Equal(1f, cover.progress, 2);
        Assert.True(GameController.nextLevel!.IsReady);
        // A new profile starts on the first place of the order, so that place's level is the one
        // preloaded.
        Assert.Equal("Level" + GameSettings.Instance.levelOrders[0].ToString("0000"), GameController.nextLevel.GameObject.Name);
        Assert.Same(loader, GameLoader.instance);
        Assert.Equal(3, AnalyticsService.instance!.Providers.Count);

        // The twelve reminders, counted from this start (the bed's calendar stands still).
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(t.DataPath, "notifications.json")));
        var due = file.RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("id").GetInt32(), e => DateTimeOffset.Parse(e.GetProperty("due").GetString()!));
        Assert.Equal(Enumerable.Range(1, 12), due.Keys.Order());
        var now = t.Calendar.GetLocalNow();
        Assert.Equal(now.AddDays(1), due[1]);
        Assert.Equal(now.AddDays(63), due[12]);
        // Reminder 3 is due today in the hour of 20, keeping the minutes and seconds of the start:
        // a start at 14:35 gives 20:35.
        Assert.Equal(now.Date.AddHours(20) + now.TimeOfDay - TimeSpan.FromHours(now.Hour), due[3].DateTime);
    }

    [Fact]
    public void A_new_players_start_up_says_the_first_level_is_playable_once_its_first_switch_shows_its_marker()
    {
        using var t = new GameTestHost();
        t.Install(GameLoaderOptions.Full);
        // The patterns give false while the controller, the level or its grid is missing or the
        // grid is unbuilt, so this can be polled from the first frame.
        bool MarkerShown() => GameController.instance?.currentLevel?.railsGrid is { IsBuilt: true } grid
                              && grid.railsArray.Any(r => r.crossMarker is { GameObject.ActiveInHierarchy: true });

        // Waiting for whichever comes first and then requiring the marker proves that the log line
        // did not come ahead of it. The line itself is expected one step later.
        Assert.True(t.RunUntil(() => MarkerShown() || t.Log.Contains("the first level is playable"), 15));
        Assert.True(MarkerShown());
        Assert.True(t.Log.Contains("Start-up: the first level is on screen"));
        // The switch lies flat and the board is still folding in around it: playable already.
        Assert.True(GameController.instance!.currentLevel!.railsGrid!.IsFolding);
        t.Step();
        Assert.True(t.Log.Contains("Start-up: the first level is playable"));
    }

    [Fact]
    public void The_services_are_made_at_install_and_the_string_tables_are_read_only_behind_the_loading_screen()
    {
        using var t = new GameTestHost();
        t.Install(GameLoaderOptions.Full);
        // These references are taken before any frame runs. The Same checks at the end fail if
        // start-up makes a second store, notification centre or locale service.
        var store = ProfileStore.For(t.Scene);
        var centre = DesktopNotificationCenter.For(t.Scene);
        var locale = LocaleService.Instance;

        // The loading screen's first frame reads no table and builds no font.
        t.Step();
        Assert.False(t.Log.Contains("Default Language changed"));

        Assert.True(t.RunUntil(() => t.Loader!.isLoaded, 10));
        Assert.True(t.Log.Contains("Default Language changed: English"));
        Assert.Same(store, ProfileStore.For(t.Scene));
        Assert.Same(centre, DesktopNotificationCenter.For(t.Scene));
        Assert.Same(locale, LocaleService.Instance);
    }

    [Fact]
    public void A_returning_player_gets_the_profile_language_before_start_up_plans_the_reminders()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        // The first run uses the same desktop language as the second, so the saved profile is the
        // one source of Russian later on. Its host is disposed at the end of the block, before the
        // folder is opened again.
        using (var first = new GameTestHost((_, _) => new ProfileTestHost.TestDevice(data, "en")))
        {
            first.Install(GameLoaderOptions.Full);
            Assert.True(first.RunUntil(() => first.Loader!.isLoaded, 10));
            LocaleService.Instance.SetLanguage("Russian");
        }

        // The screens are built in the desktop's English behind the loading screen; the profile says Russian.
        using var t = new GameTestHost((_, _) => new ProfileTestHost.TestDevice(data, "en"));
        t.Install(GameLoaderOptions.Full);
        Assert.True(t.RunUntil(() => t.Loader!.isLoaded, 10));

        var locale = LocaleService.Instance;
        Assert.Equal("Russian", locale.CurrentLanguage);
        var titles = NotificationTestBed.ReadFile(Path.Combine(data, NotificationFile.FILE_NAME)).ToDictionary(n => n.Id, n => n.Title);
        // GetString answers in the current language, here Russian. Reminders planned before the
        // profile's language was applied would carry English titles and fail.
        Assert.Equal(locale.GetString(ReminderSchedule.TITLE_RETURN24), titles[1]);
        Assert.Equal(locale.GetString(ReminderSchedule.TITLE_RETURN48), titles[2]);
    }

    // A returning player: a profile saved by an earlier run in the folder, then a new start on that folder.
    private static GameTestHost StartWithProfile(TempFolder folder, Action<UserRecord> change)
    {
        // The change goes into the live record and is saved, and the run ends before the new host
        // reads the folder.
        using (var first = new FlowHost(folder.Path))
        {
            change(first.User);
            first.User.Save();
            first.Quit();
        }
        return new GameTestHost((_, cache) => new Switchyard.Engine.DesktopDevice("test", "test.switchyard", folder.Path, cache));
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 2)] // the profile read afresh meanwhile (a file found broken halfway starts a new one) is followed
    public void The_players_level_is_preloaded_while_the_profiles_other_tables_load(int lastLoaded, int onceLoaded)
    {
        using var folder = new TempFolder();
        using var t = StartWithProfile(folder, user => user.lastLoadedLevel = new SafeInt(lastLoaded));
        var loader = t.Install(GameLoaderOptions.Full);
        // Indexes count from 1 and the array from 0, and template names pad the level number to
        // four digits.
        string Level(int index) => "Level" + GameSettings.Instance.levelOrders[index - 1].ToString("0000");

        // The wait ends at whichever comes first. WasInited still being false shows that the
        // preload did not wait for the remaining tables.
        Assert.True(t.RunUntil(() => GameController.nextLevel != null || UserDBManager.WasInited, 5));
        Assert.False(UserDBManager.WasInited);
        Assert.Equal(Level(lastLoaded), GameController.nextLevel!.GameObject.Name);
        // The record is changed in the middle of start-up. In the (4, 2) case the level of index 4
        // is already preloaded and must be replaced by that of index 2 before loading ends.
        UserDBManager.user!.Current.lastLoadedLevel = new SafeInt(onceLoaded);

        Assert.True(t.RunUntil(() => loader.isLoaded, 5));
        Assert.Equal(Level(onceLoaded), GameController.nextLevel!.GameObject.Name);
        Assert.True(GameController.nextLevel.IsReady);
    }

    [Theory]
    [InlineData(1000)] // an index past the list, after an update shortened it
    [InlineData(3)]    // a level whose template is missing
    public void A_last_level_that_cannot_be_preloaded_falls_back_to_level_1(int lastLoaded)
    {
        using var folder = new TempFolder();
        using var t = StartWithProfile(folder, user => user.lastLoadedLevel = new SafeInt(lastLoaded));
        t.Host.Draw = false;
        var loader = t.Install(GameLoaderOptions.Full);
        t.Step();
        // Index 3 now points at number 999, which has no template, while 1000 lies beyond the five
        // places. Both cases must end at level 1.
        GameSettings.Instance.levelOrders = [1, 2, 999, 4, 5];

        // The limit leaves room for two preloads that each use their whole timeout, the failed one
        // and its replacement, plus two seconds for the rest.
        Assert.True(t.RunUntil(() => loader.isLoaded, 2 * GameLoader.PRELOAD_TIMEOUT_SECONDS + 2), "start-up stayed on the loading screen");
        Assert.Equal("Level0001", GameController.nextLevel!.GameObject.Name);
        Assert.Contains(t.Log.Errors, e => e.Contains($"Level index {lastLoaded} could not be preloaded", StringComparison.Ordinal));

        // The game then starts on the level that was preloaded, not on the one that could not be.
        var controller = GameController.instance!;
        controller.LoadCurrentLevel();
        Assert.Equal(1, controller.CurrentLevelIndex);
        Assert.Equal("Level0001", controller.currentLevel!.GameObject.Name);
        Assert.True(controller.currentLevel.IsReady);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_music_follows_the_profile_through_start_up(bool musicOn)
    {
        using var folder = new TempFolder();
        using var t = StartWithProfile(folder, user => user.isMusic = musicOn);
        var loader = t.Install(GameLoaderOptions.Full);
        var everOn = false;
        Assert.True(t.RunUntil(() =>
        {
            // The flag gathers every frame of start-up, so with music off in the profile even one
            // frame of music before the profile is applied fails the test.
            everOn |= loader.music!.IsOn;
            return loader.isLoaded;
        }, 10));
        Assert.Equal(musicOn, everOn);
        Assert.Equal(musicOn, loader.music!.IsOn);
    }
}
