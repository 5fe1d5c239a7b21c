using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>Loading, clearing, completing, advancing and preloading levels.</summary>
public partial class GameController
{
    /// <summary>The fallback level, shown when a level cannot be found.</summary>
    public const string FALLBACK_LEVEL = "Level0000";

    /// <summary>The visual pack of a level index: five indices a pack by default, six packs round and round.</summary>
    public static int PackNumberOf(int index)
    {
        var every = Math.Max(1, GameSettings.Instance.changePackEveryLevels);
        // C#'s remainder keeps the dividend's sign, as the pack rule asks.
        return (index - 1) / every % 6 + 1;
    }

    /// <summary>The index of the level the player was last on (1 before the profile's user record is read or before any level).</summary>
    public static int LastPlayedIndex => UserDBManager.user is { } user ? Math.Max(1, user.Current.lastLoadedLevel.GetValue()) : 1;

    /// <summary>A player who has completed no level yet: the first level starts at once, without the menu.</summary>
    public static bool IsNewPlayer => (UserDBManager.userCompleteLevel?.Count ?? 0) == 0;

    /// <summary>The number the player sees for a level index: past the end of the order the count goes on.</summary>
    public static int ShownLevelNumber(int index)
    {
        var user = UserDBManager.user?.Current;
        var count = GameSettings.Instance.levelOrders.Length;
        // A flag kept from before the order grew is past no end: the next level takes the player back into the order.
        return user is { randomLevel: true } && user.levelCompleteCount.GetValue() >= count ? count + user.randomLevelInc : index;
    }

    /// <summary>Loads the level at the current index; before the first load, the index the profile was last on.</summary>
    public void LoadCurrentLevel()
    {
        if (playerLevelTemplate is { IsDestroyed: false } mine)
        {
            LoadPlayerLevel(mine);
            return;
        }
        if (_levelIndex == 0) _levelIndex = LastPlayedIndex;
        LoadLevel(_levelIndex);
    }

    /// <summary>Loads the level at index <paramref name="number"/> (from 1).</summary>
    public void LoadLevel(int number)
    {
        playerLevelTemplate = null;
        resourcePackSetting = ResourcePackSetting.LoadSetting(PackNumberOf(number));
        ClearLastLevel();
        hintUsed = 0;
        _levelIndex = number;
        onLevelBeginLoad?.Invoke();

        var name = $"Level{LevelIndex:0000}";
        Scene.Log.Info("Load level " + name);
        BaseLevel? template = null;
        if (_levelIndex >= 1 && _levelIndex <= GameSettings.Instance.levelOrders.Length)
        {
            template = _nextLevel is { IsDestroyed: false } next && next.GameObject.Name == name
                ? next
                : Scene.Resources.Load<BaseLevel>(LevelLoader.LEVELS_FOLDER + name);
        }
        tempPrefab = template;
        if (template == null)
        {
            PlaceFallback();
            return;
        }

        startType = UserDBManager.userCompleteLevel?.GetRecordById<UserCompleteLevelRecord>(LevelIndex) != null ? "replay_game"
            : _levelIndex > (UserDBManager.user?.Current.levelCompleteCount.GetValue() ?? 0) ? "new_game"
            : "repeat_game";
        Scene.Log.Info("Start type " + startType);
        AnalyticsService.instance?.LevelStart("normal", $"level_{LevelIndex}", _levelIndex, startType);

        var level = Place(template);
        currentLevel = level;
        if (_nextLevel is { IsDestroyed: false } preloaded && preloaded.GameObject.Name == name && preloaded.IsReady)
        {
            level.trainsSpriteSettingsList = preloaded.trainsSpriteSettingsList;
            level.stationSpriteSettingsList = preloaded.stationSpriteSettingsList;
            level.colorLoadedCount = preloaded.colorLoadedCount;
        }
        level.LoadAllTrains(null, _nextLevel == null);
        level.onProgressUpdate += ForwardProgress;
        level.onLifeChanged += ForwardLifeChanged;

        gameState = GameStates.InGame;
        gameTime = 0;
        if (UserDBManager.WasInited)
        {
            var user = UserDBManager.user!.Current;
            user.lastLoadedLevel = new SafeInt(number);
            user.Save();
        }
        isPause = false;
        errorCount = 0;
        onLevelLoaded?.Invoke();
    }

    private void PlaceFallback()
    {
        Scene.Log.Error($"Level {LevelIndex} not found");
        var fallback = Scene.Resources.Load<BaseLevel>(LevelLoader.LEVELS_FOLDER + FALLBACK_LEVEL);
        // The fallback gets no pictures, so it never sends a train: the screen offers the way on.
        if (fallback != null) currentLevel = Place(fallback);
        else Scene.Log.Error($"Fallback level {FALLBACK_LEVEL} not found either");
        onLevelLoadError?.Invoke();
    }

    // Every level is placed here: in the container, with the pack chosen for it.
    private BaseLevel Place(BaseLevel template)
    {
        var level = GameObject.Instantiate(template, levelContainer);
        level.pack = resourcePackSetting;
        return level;
    }

    /// <summary>Removes the current level and frees what it alone used before the next one loads.</summary>
    public void ClearLastLevel()
    {
        tempPrefab = null;
        if (!DestroyLevels()) return;
        // The release goes by the store's table, not by what a collection frees, so once is enough now that the
        // collections run off the frame (a second release right after the first found nothing to do).
        Scene.Resources.UnloadUnused(_nextLevel);
        CollectAfterBuild();
    }

    /// <summary>The collections between levels handed to the worker so far (tests count them).</summary>
    internal int collectionsBetweenLevels;

    // A background collection still stops the main thread while it starts (9 ms for the first of a run, which finds
    // every object made since start-up young): begun as the placing frame went on, that pause lengthened it. They
    // begin instead as a frame ends, once the next board is built, so that the pause falls in the frame cap's wait.
    private void CollectAfterBuild()
    {
        if (!IsActiveAndEnabled)
        {
            CollectBetweenLevels();
            return;
        }
        StartRoutine(CollectAtFrameEnd());
    }

    private IEnumerator CollectAtFrameEnd()
    {
        yield return Wait.Frames(2);
        yield return Wait.EndOfFrame();
        CollectBetweenLevels();
    }

    // The two full collections between levels, off the frame: made blocking on the main thread they held the level
    // change's frame 4-8 ms. On a worker thread as background collections, the frame goes on while they run.
    private void CollectBetweenLevels()
    {
        collectionsBetweenLevels++;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }, null);
    }

    // True when there was a level to remove.
    private bool DestroyLevels()
    {
        if (currentLevel != null)
        {
            currentLevel.onProgressUpdate -= ForwardProgress;
            currentLevel.onLifeChanged -= ForwardLifeChanged;
        }
        currentLevel = null;
        if (levelContainer == null || levelContainer.GameObject.ChildCount == 0) return false;
        foreach (var child in levelContainer.GameObject.Children.ToArray()) GameObject.DestroyImmediate(child);
        return true;
    }

    private void ForwardProgress(int ordinal, Color color) => onLevelProgress?.Invoke(ordinal, color);

    private void ForwardLifeChanged(int lives) => onLifeChanged?.Invoke(lives);

    /// <summary>Called by the level once it is completed.</summary>
    public void LevelComplete()
    {
        if (IsPlayingPlayerLevel)
        {
            PlayerLevelComplete();
            return;
        }
        // The preload outlives the level on a long-lived object.
        StartRoutine(LoadNextLevelWithDelay(_levelIndex + 1));
        gameState = GameStates.AfterGame;
        // Slow time helps as much as a hint does.
        var helps = hintUsed + (currentLevel is { hintMode: true } ? 1 : 0);
        UserDBManager.userCompleteLevel?.SetCompleteLevel(LevelIndex, gameTime, "", errorCount, helps);
        onLevelComplete?.Invoke();
    }

    /// <summary>Moves the index on after a completion or a skip; does not load.</summary>
    public void NextLevel()
    {
        if (IsPlayingPlayerLevel) return;
        var count = GameSettings.Instance.levelOrders.Length;
        var user = UserDBManager.WasInited ? UserDBManager.user!.Current : null;
        var completed = user?.levelCompleteCount.GetValue() ?? 0;
        if (user != null && count > 0 && completed >= count)
        {
            var first = Math.Clamp(GameSettings.Instance.tutorialLevelCount + 1, 1, count);
            _levelIndex = URandom.gameplay.Range(first, count + 1);
            user.randomLevel = true;
            user.randomLevelInc++;
            user.Save();
        }
        else if (user is { randomLevel: true })
        {
            user.randomLevel = false;
            user.randomLevelInc = 0;
            user.Save();
            _levelIndex = Math.Max(1, completed);
        }
        else
        {
            _levelIndex++;
        }
    }

    /// <summary>Switches the current level to hint mode.</summary>
    public void SlowTime() => currentLevel?.SlowTime();

    /// <summary>Preloads the template of index <paramref name="number"/> and its pictures into <see cref="nextLevel"/>.</summary>
    public static IEnumerator LoadNextLevelWithDelay(int number)
    {
        var settings = GameSettings.Instance;
        if (number < 1 || number > settings.levelOrders.Length) yield break;
        var scene = Scene.Current;
        if (scene == null) yield break;
        var request = scene.Resources.LoadAsync<BaseLevel>(LevelLoader.PathOf(settings.levelOrders[number - 1]));
        yield return request;
        // A missing or broken template leaves the last preload in place; the next load then reads the file itself.
        if (request.Asset is not { } template || instance is not { } controller) yield break;
        controller._nextLevel = template;
        template.LoadAllTrains(controller.currentLevel, false);
    }
}
