/*
 * Checks how the game controller picks, loads, replaces and reports levels. Most tests start a
 * FlowHost, which installs the game without its screens, then call the controller directly and
 * step frames where work is delayed. Results are read from the current level, the user's profile
 * record and the event lines in the analytics file. An index is a place, counted from 1, in the
 * settings' level order; the level number is what that place holds, and the two must not be mixed
 * up.
 */
namespace Switchyard.Game.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. These need that because
/// GameController.instance, GameController.nextLevel, GameSettings.Instance and UserDBManager are
/// static state that each test sets or reads.
/// </summary>
[Collection("Game")]
public sealed class GameControllerTests
{
    /// <summary>
    /// Five indexes share a pack, and the six packs then repeat: 1 to 5 give pack 1, 6 gives 2, 26
    /// to 30 give 6, and 31 starts again at 1. Index 0, before the first level, still gives a valid
    /// pack.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(26, 6)]
    [InlineData(30, 6)]
    [InlineData(31, 1)]
    [InlineData(0, 1)]
    public void The_pack_follows_the_level_index(int index, int pack)
    {
        using var t = new GameTestHost();
        // Five levels a pack, the settings' default; the shipped order keeps a pack for a world of twenty.
        GameSettings.Instance.changePackEveryLevels = 5;
        Assert.Equal(pack, GameController.PackNumberOf(index));
    }

    [Fact]
    public void An_index_plays_the_level_number_its_place_in_the_order_holds_with_the_pack_of_the_index()
    {
        using var f = new FlowHost();
        // Place 7 holds level 4. The pack comes from the index, where 7 falls in the second five
        // and gives pack 2, whereas the level number 4 would give pack 1. That difference is what
        // makes this order a useful test.
        GameSettings.Instance.levelOrders = [1, 2, 3, 4, 5, 1, 4];
        GameSettings.Instance.changePackEveryLevels = 5;
        f.Controller.LoadLevel(7);

        Assert.Equal("Level0004", f.Level.GameObject.Name);
        Assert.Same(ResourcePackSetting.LoadSetting(2), f.Controller.resourcePackSetting);
        Assert.Same(f.Controller.resourcePackSetting, f.Level.pack);
        Assert.Equal((7, 4), (f.Controller.CurrentLevelIndex, f.Controller.LevelIndex));
        Assert.Equal(new[] { "level_start level_name=\"level_4\" level_number=7 start_type=\"new_game\"" }, f.LevelEvents());
        Assert.Equal(7, f.User.lastLoadedLevel.GetValue());
    }

    [Fact]
    public void A_completion_is_written_to_the_file_and_the_next_start_continues_after_it()
    {
        // The folder belongs to the test and not to either host, so it outlives the first run and
        // the second one opens the same files.
        using var folder = new TempFolder();
        using (var f = new FlowHost(folder.Path))
        {
            f.Controller.LoadCurrentLevel();
            var loadedAt = f.Host.Scene.Clock.Time;
            f.Win();
            Assert.Equal(GameStates.AfterGame, f.Controller.gameState);
            f.Controller.NextLevel();
            f.Controller.LoadCurrentLevel();
            Assert.Equal(2, f.Controller.CurrentLevelIndex);
            f.Quit();
        }
        using (var again = new FlowHost(folder.Path))
        {
            var levelOne = GameSettings.Instance.levelOrders[0];
            // Completion records are keyed by level number, not by index, hence the lookup through
            // the order's first place.
            var record = UserDBManager.userCompleteLevel!.GetRecordById<UserCompleteLevelRecord>(levelOne);
            Assert.NotNull(record);
            Assert.True(record.time > 1f);
            Assert.Equal(1, again.User.levelCompleteCount.GetValue());
            again.Controller.LoadCurrentLevel();
            Assert.Equal(2, again.Controller.CurrentLevelIndex);
            // Index 1 now has a stored completion record, so the attempt counts as a replay. The
            // test of start types sets just the completed count, and gets "repeat_game" for an
            // index within that count.
            again.Controller.LoadLevel(1);
            Assert.Equal("replay_game", again.Controller.startType);
        }
    }

    [Theory]
    [InlineData(0, 1, "new_game")]
    [InlineData(2, 2, "repeat_game")]
    [InlineData(2, 3, "new_game")]
    public void The_start_type_says_how_the_attempt_began(int completedCount, int index, string startType)
    {
        using var f = new FlowHost();
        f.User.levelCompleteCount = new SafeInt(completedCount);
        f.Controller.LoadLevel(index);
        Assert.Equal(startType, f.Controller.startType);
    }

    [Fact]
    public void After_the_last_level_the_next_ones_are_random_and_never_a_tutorial_and_a_longer_list_resumes_in_order()
    {
        using var f = new FlowHost();
        // All six places count as completed, so the next level can no longer come from the order
        // and has to be drawn.
        GameSettings.Instance.levelOrders = [1, 2, 3, 4, 5, 6];
        var count = GameSettings.Instance.levelOrders.Length;
        f.User.levelCompleteCount = new SafeInt(count);
        var picked = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            f.Controller.NextLevel();
            picked.Add(f.Controller.CurrentLevelIndex);
        }
        Assert.True(f.User.randomLevel);
        Assert.Equal(200, f.User.randomLevelInc);
        // The two checks together say that draws stay above the tutorial levels and within the
        // list, and that every remaining index turned up at least once in the 200 draws.
        // randomLevelInc goes up by one per draw.
        Assert.All(picked, p => Assert.InRange(p, GameSettings.Instance.tutorialLevelCount + 1, count));
        Assert.Equal(count - GameSettings.Instance.tutorialLevelCount, picked.Count);

        // An update added levels: the player goes back to the list where they finished it.
        f.User.levelCompleteCount = new SafeInt(count - 1);
        f.Controller.NextLevel();
        Assert.Equal((false, 0, count - 1), (f.User.randomLevel, f.User.randomLevelInc, f.Controller.CurrentLevelIndex));
        f.Controller.NextLevel();
        Assert.Equal(count, f.Controller.CurrentLevelIndex);
    }

    /// <summary>
    /// Index 1000 lies past the end of the order and 0 lies before its first place.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(0)]
    public void A_level_that_cannot_be_found_shows_the_fallback_and_changes_nothing(int index)
    {
        using var f = new FlowHost();
        var errors = 0;
        f.Controller.onLevelLoadError += () => errors++;
        f.Controller.LoadLevel(index);

        Assert.Equal(GameController.FALLBACK_LEVEL, f.Level.GameObject.Name);
        Assert.Equal(1, errors);
        // The fallback is not an attempt: the state stays BeforeGame, no start event is written,
        // and five seconds later no train has been sent.
        Assert.Equal(GameStates.BeforeGame, f.Controller.gameState);
        Assert.Empty(f.LevelEvents());
        Assert.Contains(f.Game.Log.Errors, e => e.StartsWith("Level ", StringComparison.Ordinal) && e.EndsWith(" not found", StringComparison.Ordinal));
        f.Host.RunSeconds(5);
        Assert.Empty(f.Level.TrainMotors);
    }

    [Fact]
    public void A_missing_template_in_the_order_falls_back_and_its_preload_ends_without_touching_the_last_one()
    {
        using var f = new FlowHost();
        GameSettings.Instance.levelOrders = [1, 2, 999];
        f.Controller.LoadLevel(1);
        // The first preload puts a real level into the static nextLevel, so the later check can
        // tell whether the failed preload replaced or cleared it.
        var preload = f.Controller.StartRoutine(GameController.LoadNextLevelWithDelay(2));
        Assert.True(f.Host.RunUntil(() => preload.IsDone, 2));
        var preloaded = GameController.nextLevel;
        Assert.NotNull(preloaded);

        var missing = f.Controller.StartRoutine(GameController.LoadNextLevelWithDelay(3));
        // The routine has to finish even without a template; otherwise whoever waits on it would
        // hang.
        Assert.True(f.Host.RunUntil(() => missing.IsDone, 2), "the preload of a missing level never ended");
        Assert.Same(preloaded, GameController.nextLevel);
        f.Controller.LoadLevel(3);
        Assert.Equal(GameController.FALLBACK_LEVEL, f.Level.GameObject.Name);
    }

    [Fact]
    public void The_collections_between_levels_begin_after_the_placing_frame_once_for_each_change()
    {
        using var f = new FlowHost();
        f.Controller.LoadLevel(1);
        // These frames let the collections of the first load run out, so the count taken next is a
        // steady base.
        f.Host.Step(3);
        var before = f.Controller.collectionsBetweenLevels;

        // Two changes in one frame: each clears a level, each gets its collections, none of them in this frame.
        f.Controller.LoadLevel(2);
        f.Controller.LoadLevel(3);
        Assert.Equal(before, f.Controller.collectionsBetweenLevels);
        // This is the frame that places the new level. Collecting here would add to its cost, so
        // the count must still be unchanged; the following three frames bring both pending
        // collections.
        f.Host.Step(1);
        Assert.Equal(before, f.Controller.collectionsBetweenLevels);
        f.Host.Step(3);
        Assert.Equal(before + 2, f.Controller.collectionsBetweenLevels);

        // Back to the menu clears the level the same way.
        f.Controller.ClearLastLevel();
        f.Host.Step(3);
        Assert.Equal(before + 3, f.Controller.collectionsBetweenLevels);
    }

    [Fact]
    public void Two_loads_of_one_index_make_two_instances_and_the_preloaded_pictures_are_shared()
    {
        using var f = new FlowHost();
        f.Controller.LoadLevel(1);
        var first = f.Level;
        f.Controller.LoadLevel(1);
        Assert.NotSame(first, f.Level);
        Assert.True(first.IsDestroyed);
        // The replaced level has to leave the container within the same call, as no frame has been
        // stepped since.
        Assert.Single(f.Controller.levelContainer!.GameObject.Children);

        var preload = f.Controller.StartRoutine(GameController.LoadNextLevelWithDelay(2));
        // IsReady is awaited as well as IsDone, because the next lines rely on finished pictures:
        // the placed level must be ready at once, using the same settings list object as the
        // preloaded one.
        Assert.True(f.Host.RunUntil(() => preload.IsDone && GameController.nextLevel!.IsReady, 2));
        f.Controller.LoadLevel(2);
        Assert.True(f.Level.IsReady);
        Assert.Same(GameController.nextLevel!.trainsSpriteSettingsList, f.Level.trainsSpriteSettingsList);
    }

    [Fact]
    public void A_restart_reports_the_loss_and_a_fresh_instance_follows_while_a_complete_level_ignores_it()
    {
        using var f = new FlowHost();
        f.Controller.LoadCurrentLevel();
        var first = f.Level;
        first.OnRestart(false);
        // The second call falls into the waiting time of the first and must not add another loss
        // or another restart.
        first.OnRestart(false);
        // The old level is still there after 0.5 seconds and gone after 1.1, so the restart delay
        // lies between the two.
        f.Host.RunSeconds(0.5f);
        Assert.Same(first, f.Level);
        f.Host.RunSeconds(0.6f);
        Assert.NotSame(first, f.Level);
        Assert.True(first.IsDestroyed);
        Assert.Equal(BaseLevel.DISCARDED_LAYER, first.GameObject.Layer);
        Assert.Equal(new[]
        {
            "level_start level_name=\"level_1\" level_number=1 start_type=\"new_game\"",
            "level_finish result=\"lose\" level_name=\"level_1\" level_number=1 start_type=\"new_game\"",
            "level_start level_name=\"level_1\" level_number=1 start_type=\"new_game\"",
        }, f.LevelEvents());

        f.Win();
        var won = f.Level;
        // The level is already complete, so the request is dropped: no restart is pending and the
        // instance stays.
        won.OnRestart(true);
        f.Host.Step(3);
        Assert.Same(won, f.Level);
        Assert.False(won.restarting);
    }

    [Fact]
    public void Quitting_during_a_level_reports_leave_once()
    {
        using var f = new FlowHost();
        f.Controller.LoadCurrentLevel();
        f.Host.RunSeconds(1);
        f.Game.Scene.Quit();
        // The second Quit and the dispose after it must not report the same attempt again.
        f.Game.Scene.Quit();
        f.Host.Dispose();
        Assert.Single(f.LevelEvents(), e => e.StartsWith("level_finish result=\"leave\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_while_a_restart_waits_reports_leave_for_the_attempt()
    {
        using var f = new FlowHost();
        f.Controller.LoadCurrentLevel();
        f.Host.RunSeconds(1);
        f.Level.OnRestart(false);
        // The wait is not over yet, so the loss has not been written. Quitting now ends the
        // attempt as "leave", and the expected lines show one finish for one start.
        f.Host.RunSeconds(0.5f);
        f.Quit();
        Assert.Equal(new[]
        {
            "level_start level_name=\"level_1\" level_number=1 start_type=\"new_game\"",
            "level_finish result=\"leave\" level_name=\"level_1\" level_number=1 start_type=\"new_game\"",
        }, f.LevelEvents());
    }

    [Fact]
    public void The_controller_forwards_the_levels_progress_and_lives_and_stops_with_a_cleared_level()
    {
        using var f = new FlowHost();
        var progress = new List<int>();
        var lives = new List<int>();
        f.Controller.onLevelProgress += (n, _) => progress.Add(n);
        f.Controller.onLifeChanged += lives.Add;
        f.Controller.LoadCurrentLevel();
        Assert.True(f.Host.RunUntil(() => progress.Count > 0, 5));
        Assert.Equal(1, progress[0]);
        // The first lives notification carries the full allowance, so a listener can draw its
        // starting state from it.
        Assert.Equal(GameSettings.Instance.maxErrorCount, lives[0]);
        var level = f.Level;
        // Clearing works within the call: the level is destroyed and the controller's reference is
        // null before another frame runs.
        f.Controller.ClearLastLevel();
        Assert.True(level.IsDestroyed);
        Assert.Null(f.Controller.currentLevel);
    }
}
