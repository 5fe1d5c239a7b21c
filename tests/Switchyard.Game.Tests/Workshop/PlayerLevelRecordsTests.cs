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

        Assert.True(r.S.Controller.IsPlayingPlayerLevel);
        Assert.Equal(0, UserDBManager.userHelpLevel!.GetHelp(1));
        Assert.Equal(0, r.User.levelCompleteCount.GetValue());
        Assert.Equal(1, r.S.Controller.CurrentLevelIndex);
        Assert.Equal(0, UserDBManager.userCompleteLevel!.Count);
        Assert.Empty(r.LevelEvents().Skip(reported));
    }
}
