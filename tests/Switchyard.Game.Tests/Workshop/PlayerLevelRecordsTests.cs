/*
 * Plays a player's own level inside the full game and checks that the ordered levels' progress
 * stays untouched. Both tests start the game, wait for play, and then swap in a parsed level
 * through PlayerLevelFlow.Play. The first uses hint, skip and restart there and then reads the
 * saved records and reported events; the second wins the level and returns through the menu to the
 * order.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>A player's level has no place in the order: nothing done in it may count or report as the order's level.</summary>
[Collection("Game")]
public sealed class PlayerLevelRecordsTests
{
    [Fact]
    public void Hint_skip_restart_and_a_lost_attempt_in_a_players_level_leave_the_order_levels_records_and_reports_alone()
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        var problems = new List<string>();
        var mine = LevelFile.Parse("Mine0001", Boards.Text("r-o-b\n  |\n  S", trains: "Red, Blue 3s"), problems);
        Assert.True(PlayerLevelFlow.Play(r.S.Host.Scene, mine, typeof(MenuWindow)));
        r.S.WaitForPlay();
        // Counted once the level is running, so that events from starting up and entering it are
        // left out of the comparison at the end.
        var reported = r.LevelEvents().Count;

        // The order's level's hint is not this level's.
        r.S.Press(r.Game.hintButton);
        Assert.False(r.Game.hintWidget!.IsOpen);
        r.WaitForVideo();
        r.S.Key(Key.S);
        // Skipping would move the order on: it offers no card here.
        Assert.False(r.Card.IsShowing);
        r.S.Press(r.Game.Top!.restartButton);
        r.S.WaitForPlay();
        r.S.Level!.OnRestart(true);
        r.S.WaitForPlay();

        // Without this the checks below could pass for the wrong reason, after a restart that had
        // fallen back to the order's level.
        Assert.True(r.S.Controller.IsPlayingPlayerLevel);
        // Asks about level 1, the order's current level, which a wrongly counted hint or skip
        // would be booked to.
        Assert.Equal(0, UserDBManager.userHelpLevel!.GetHelp(1));
        Assert.Equal(0, r.User.levelCompleteCount.GetValue());
        Assert.Equal(1, r.S.Controller.CurrentLevelIndex);
        Assert.Equal(0, UserDBManager.userCompleteLevel!.Count);
        Assert.Empty(r.LevelEvents().Skip(reported));
    }
    [Fact]
    public void A_players_level_keeps_only_the_key_counter_in_its_row_and_its_complete_panel_leads_back_and_the_order_gets_both_again()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        var mine = LevelFile.Parse("Mine0001", Boards.Text("r-o-b\n  |\n  S", trains: "Red, Blue 3s"), new List<string>());
        Assert.True(PlayerLevelFlow.Play(s.Host.Scene, mine, typeof(MenuWindow)));
        s.WaitForPlay();
        AssertHelpRow(s, shown: false);
        s.Flow.Win();
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 5));
        Assert.Equal("Back", NextText(s));
        s.Press(s.Game.Complete!.nextButton);
        Assert.Same(s.Menu, WindowManager.CurrentWindow);

        // Going back to the order in the same session shows that the hidden buttons and the
        // changed label are restored, not left as the player's level set them.
        s.Press(s.Menu.startButton);
        s.WaitForPlay();
        AssertHelpRow(s, shown: true);
        s.Flow.Win();
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 5));
        Assert.Equal("Next level", NextText(s));
    }

    /// <summary>
    /// The key counter must show in both kinds of level; only the other three follow the argument.
    /// ActiveInHierarchy is also false when a parent is switched off, so it tells what is really
    /// shown.
    /// </summary>
    private static void AssertHelpRow(ScreensHost s, bool shown)
    {
        Assert.True(s.Game.keyCounterButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, s.Game.hintButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, s.Game.buttonSkip!.ActiveInHierarchy);
        Assert.Equal(shown, s.Game.slowTimeButton!.GameObject.ActiveInHierarchy);
    }

    private static string NextText(ScreensHost s) => s.Game.Complete!.nextButton!.GameObject.GetComponentInChildren<Switchyard.Engine.UI.UILabel>(true)!.text;
}
