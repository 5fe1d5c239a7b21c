using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class GameWindowTests
{
    [Fact]
    public void A_new_player_lands_in_level_one_behind_the_white_cover_which_fades_once_it_has_loaded()
    {
        using var s = new ScreensHost();
        Assert.True(s.RunUntil(() => WindowManager.CurrentWindow != null, 2));
        Assert.Same(s.Game, WindowManager.CurrentWindow);
        Assert.False(s.Menu.GameObject.ActiveSelf);
        Assert.True(s.Game.whiteShroud!.GameObject.ActiveSelf);
        Assert.Equal(1f, s.Game.whiteShroud.alpha);
        Assert.True(s.RunUntil(() => s.Level != null, 2));
        Assert.Equal(1, s.Controller.CurrentLevelIndex);
        // The cover must be gone within half a second of the level appearing.
        Assert.True(s.RunUntil(() => !s.Game.whiteShroud.GameObject.ActiveSelf, 0.5f));
        Assert.Equal("Level 1", s.Game.currentLongLevelText!.text);
        // Joining the errors puts their text into the failure message, where a count would say
        // nothing.
        Assert.Equal("", string.Join(" | ", s.Host.LogLines.Errors));
    }

    [Fact]
    public void The_level_titles_and_the_menu_number_follow_a_language_switch_while_shown()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        var locale = LocaleService.Instance;
        locale.SetLanguage("Russian", null);
        Assert.Equal(locale.Format("level_number", 1), s.Game.currentLongLevelText!.text);
        Assert.NotEqual("Level 1", s.Game.currentLongLevelText.text);
        s.Controller.LevelComplete();
        Assert.True(s.RunUntil(() => s.Game.completeWidget!.ActiveSelf, 3));
        locale.SetLanguage("Japanese", null);
        Assert.Equal(locale.Format("level_passed", 1), s.Game.currentWinLevelText!.text);

        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
        locale.SetLanguage("Turkish", null);
        Assert.Equal(locale.Format("level_number", 1), s.Menu.levelNumberText!.text);
        Assert.NotEqual("Level 1", s.Menu.levelNumberText.text);
        Assert.Equal("", string.Join(" | ", s.Host.LogLines.Errors));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_returning_player_sees_the_menu_with_the_next_level_and_its_start_button_plays_it(bool keyboard)
    {
        using var folder = new TempFolder();
        using (var first = new ScreensHost(folder.Path))
        {
            first.WaitForPlay();
            first.Flow.Win();
            Assert.True(first.RunUntil(() => first.Game.IsNextLevelShown, 5));
            first.Press(first.Game.Complete!.nextButton);
            Assert.Equal(2, first.Controller.CurrentLevelIndex);
            first.Flow.Quit();
        }
        using var again = new ScreensHost(folder.Path);
        Assert.True(again.RunUntil(() => WindowManager.CurrentWindow != null, 2));
        Assert.Same(again.Menu, WindowManager.CurrentWindow);
        Assert.False(again.Game.GameObject.ActiveSelf);
        Assert.Null(again.Level);
        Assert.Equal("Level 2", again.Menu.levelNumberText!.text);

        if (keyboard) again.Key(Key.Enter);
        else again.Press(again.Menu.startButton);
        Assert.Same(again.Game, WindowManager.CurrentWindow);
        Assert.False(again.Game.whiteShroud!.GameObject.ActiveSelf);
        Assert.Equal(2, again.Controller.CurrentLevelIndex);
        Assert.Equal("Level 2", again.Game.currentLongLevelText!.text);
        Assert.Equal(typeof(MenuWindow), WindowManager.PreviousWindow);
    }

    [Fact]
    public void A_completed_level_shows_its_panel_after_the_delays_and_next_plays_the_following_level()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        s.Flow.Win();
        var complete = s.Game.completeWidget!;
        s.Host.RunSeconds(0.9f);
        Assert.False(complete.ActiveSelf);
        Assert.True(s.RunUntil(() => complete.ActiveSelf, 0.2f));
        Assert.False(s.Game.topPanel!.ActiveSelf);
        Assert.False(s.Game.bottomPanel!.ActiveSelf);
        Assert.Equal(2, s.Controller.CurrentLevelIndex);
        Assert.Equal("Level 1 complete!", s.Game.currentWinLevelText!.text);
        Assert.Contains("Victory", s.Sounds());
        s.Host.RunSeconds(1.4f);
        Assert.False(s.Game.IsNextLevelShown);
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 0.2f));

        s.Press(s.Game.Complete!.nextButton);
        Assert.NotSame(level, s.Level);
        Assert.Equal("Level" + GameSettings.Instance.levelOrders[1].ToString("0000"), s.Level!.GameObject.Name);
        Assert.False(complete.ActiveSelf);
        Assert.True(s.Game.topPanel.ActiveSelf);
        Assert.True(s.Game.startWidget!.GameObject.ActiveSelf);
        Assert.Equal("Level 2", s.Game.currentLongLevelText!.text);
        Assert.Single(s.Flow.LevelEvents(), e => e.StartsWith("level_finish result=\"win\"", StringComparison.Ordinal));
        Assert.True(s.RunUntil(() => s.Game.levelProgressBar!.Count == s.Level.totalSpawn && s.Level.totalSpawn > 0, 1));
    }

    [Fact]
    public void The_level_stands_still_while_its_window_is_hidden_and_goes_on_when_it_is_shown_again()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        Assert.True(s.RunUntil(() => level.TrainMotors.Count == 1, 5));
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
        // Twelve seconds is more than the eight in which the train arrives below, so a level that
        // kept running while hidden would have changed its counts.
        s.Host.RunSeconds(12);
        Assert.Single(level.TrainMotors);
        Assert.Equal(0, level.CompleteCount + level.ErrorCount);
        WindowManager.ShowWindow(typeof(GameWindow), true, false, null);
        Assert.True(s.RunUntil(() => level.CompleteCount == 1, 8));
    }

    [Fact]
    public void A_missing_next_level_after_a_win_shows_the_fallback_with_a_way_back_to_the_menu()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        GameSettings.Instance.levelOrders = [1, 999];
        s.Flow.Win();
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 5));
        s.Press(s.Game.Complete!.nextButton);
        Assert.Equal(GameController.FALLBACK_LEVEL, s.Level!.GameObject.Name);

        Assert.True(s.Game.topPanel!.ActiveSelf);
        s.Press(s.Game.Top!.pauseButton);
        s.Press(s.Game.Pause!.menuButton);
        Assert.Same(s.Menu, WindowManager.CurrentWindow);
    }

    [Fact]
    public void Restart_does_nothing_once_the_level_is_complete()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        s.Flow.Win();
        s.Press(s.Game.Top!.restartButton);
        s.Key(Key.R);
        s.Host.RunSeconds(3);
        Assert.Same(level, s.Level);
        Assert.DoesNotContain(s.Flow.LevelEvents(), e => e.Contains("restart", StringComparison.Ordinal));
    }

    [Fact]
    public void Pause_does_nothing_once_the_level_is_complete_so_its_menu_cannot_leave_before_the_controller_moves_on()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        s.Flow.Win();
        s.Press(s.Game.Top!.pauseButton);
        Assert.False(s.Game.pauseWidget!.ActiveSelf);
        Assert.False(s.Controller.isPause);
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 5));
        Assert.Equal(2, s.Controller.CurrentLevelIndex);
    }

    [Fact]
    public void Restart_during_play_reports_it_and_starts_a_fresh_attempt_with_a_new_countdown()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        s.Press(s.Game.Top!.restartButton);
        Assert.NotSame(level, s.Level);
        Assert.True(s.Game.startWidget!.GameObject.ActiveSelf);
        Assert.Contains("level_finish result=\"restart\" level_name=\"level_1\" level_number=1 start_type=\"new_game\"", s.Flow.LevelEvents());
    }

    [Theory]
    [InlineData("button")]
    [InlineData("P")]
    [InlineData("Space")]
    [InlineData("Esc")]
    public void Pausing_twice_shows_the_pause_panel_then_a_fresh_countdown_of_three_two_one_that_resumes(string how)
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        void Pause()
        {
            switch (how)
            {
                case "button": s.Press(s.Game.pauseWidget!.ActiveSelf ? s.Game.Pause!.resumeButton : s.Game.Top!.pauseButton); break;
                case "P": s.Key(Key.P); break;
                case "Space": s.Key(Key.Space); break;
                default: s.Key(Key.Back); break;
            }
        }
        Pause();
        Assert.True(s.Game.pauseWidget!.ActiveSelf);
        Assert.True(s.Controller.isPause);
        s.Host.RunSeconds(2);
        Assert.True(s.Controller.isPause);

        Pause();
        Assert.False(s.Game.pauseWidget.ActiveSelf);
        var shown = new List<string>();
        var frames = 0;
        while (s.Game.startWidget!.GameObject.ActiveSelf && frames++ < 400)
        {
            Assert.True(s.Controller.isPause);
            var text = s.Game.startWidget.counterText!.text;
            if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
            s.Host.Step();
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.InRange(frames, 178, 182);
        Assert.False(s.Controller.isPause);
    }

    [Fact]
    public void The_first_released_train_colours_its_block_and_plays_the_start_sound_one_second_later()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        Assert.True(s.RunUntil(() => level.TrainMotors.Count > 0, 5));
        var bar = s.Game.levelProgressBar!;
        var settings = GameSettings.Instance;
        Assert.Equal(level.totalSpawn, bar.Count);
        Assert.DoesNotContain("TrainStart", s.Sounds());
        // The train is already out, but colour and sound wait about a second: nothing at 0.95,
        // both by 1.05.
        s.Host.RunSeconds(0.95f);
        Assert.Equal(settings.blockProgressDefaultColor, bar.Blocks[0].color);
        Assert.True(s.RunUntil(() => s.Sounds().Contains("TrainStart"), 0.1f));
        Assert.Equal(settings.blockProgressColor, bar.Blocks[0].color);
        Assert.Equal(settings.blockProgressDefaultColor, bar.Blocks[1].color);
        Assert.Single(s.Sounds(), x => x == "TrainStart");
    }

    [Fact]
    public void A_train_released_just_before_a_restart_colours_no_block_of_the_fresh_attempt()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        Assert.True(s.RunUntil(() => level.TrainMotors.Count > 0, 5));
        // The restart falls inside the one-second delay, while the old train's colour and sound
        // are still pending.
        s.Key(Key.R);
        var fresh = s.Level!;
        Assert.NotSame(level, fresh);
        // Outlasts that delay, so a callback left over from the old level would have coloured a
        // block or played the sound by now.
        s.Host.RunSeconds(1.5f);
        var empty = GameSettings.Instance.blockProgressDefaultColor;
        Assert.All(s.Game.levelProgressBar!.Blocks, b => Assert.Equal(empty, b.color));
        Assert.DoesNotContain("TrainStart", s.Sounds());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_station_shakes_the_view_only_while_vibration_is_on(bool vibration)
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        UserDBManager.user!.Current.isVibration = vibration;
        s.Controller.Error(new Vector3(0.5f, 0.5f, 3));
        s.Host.Step(2);
        // Vibration is observed through its log line, which must appear when the setting is on and
        // be absent when it is off.
        Assert.Equal(vibration, s.Host.LogLines.Lines.Any(l => l.Message.StartsWith("Vibrate ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_twenty_first_error_reuses_the_first_mark_used_and_the_pool_never_grows()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        var used = new List<int>();
        for (var i = 0; i < 21; i++)
        {
            s.Controller.Error(new Vector3(0.5f, 0.5f, 3));
            s.Host.Step(2);
            used.Add(s.Game.ErrorMarkIndex);
        }
        // The expected indexes are 1 to 19, then 0, then 1 again: the index wraps after the
        // twentieth error, and the twenty-first lands on the mark used first.
        Assert.Equal(Enumerable.Range(1, 19).Append(0).Append(1), used);
        // If a mark had been added or replaced, the number of distinct marks would no longer equal
        // the pool size.
        Assert.Equal(GameWindow.ERROR_POOL_SIZE, s.Game.ErrorMarks.Distinct().Count());
        Assert.True(s.Game.ErrorMarks[1].GameObject.ActiveSelf);
        Assert.Equal(21, s.Sounds().Count(x => x == "ErrorElement"));
        // The reused mark runs its whole second again; its first run must not hide it half way.
        s.Host.RunSeconds(0.6f);
        Assert.True(s.Game.ErrorMarks[1].GameObject.ActiveSelf);
        // 1.1 seconds have now passed since the last error, so the reused mark must have gone too.
        s.Host.RunSeconds(0.5f);
        Assert.All(s.Game.ErrorMarks, m => Assert.False(m.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_tutorial_hand_points_at_the_switch_while_the_train_waits_for_it()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        var hand = s.Game.tutorialHand!.GameObject;
        // Level 1 teaches: its first train stops before a switch set against it, and the hand shows.
        Assert.True(s.RunUntil(() => hand.ActiveSelf, 15));
        // The first switch in board order is the one that blocks the train; turning it must hide
        // the hand within a second.
        var cross = GameWindow.SwitchesInBoardOrder(level)[0];
        s.Game.Turn(cross);
        Assert.True(s.RunUntil(() => !hand.ActiveSelf, 1));
    }

    /// <summary>
    /// The columns are levels completed, rated, days since the last prompt (null for never), days
    /// since the player was created, and the expected answer. Five levels are due and four are not;
    /// zero is not either, although it divides by five. At fifteen, a prompt from yesterday allows
    /// another and one from today does not. The rows with 3 and 365 days expect no prompt.
    /// </summary>
    [Theory]
    [InlineData(5, false, null, 0, true)]
    [InlineData(10, false, null, 300, true)]
    [InlineData(4, false, null, 0, false)]
    [InlineData(0, false, null, 0, false)]
    [InlineData(15, true, null, 0, false)]
    [InlineData(15, false, 1, 1, true)]
    [InlineData(15, false, 0, 1, false)]
    [InlineData(20, false, 3, 3, false)]
    [InlineData(25, false, 365, 365, false)]
    public void The_rate_us_prompt_is_due_only_every_fifth_level_and_never_after_rating(int completed, bool rated, int? shownDaysAgo, int createdDaysAgo, bool due)
    {
        var today = new DateTime(2026, 3, 10);
        var shown = shownDaysAgo is { } d ? today.AddDays(-d) : DateTime.MinValue;
        // The creation time is set to 15:00. For a player created today that lies after today's
        // midnight, so the rule must cope with a creation time later than the day it is given.
        Assert.Equal(due, GameWindow.IsRateUsDue(completed, rated, shown, today.AddDays(-createdDaysAgo).AddHours(15), today));
    }
}
