using Switchyard.Engine;

namespace Switchyard.Game.Tests;

// A player who looks away (another window takes the focus, the pad is lost) finds the level held for them.
[Collection("Game")]
public sealed class AwayPauseTests
{
    public static TheoryData<string, bool> Absences => new()
    {
        { "focus", false },
        { "focus", true },
        { "pad", false },
        { "pad", true },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Going_away_pauses_the_level_and_coming_back_does_not_resume_it(string how, bool duringCountdown)
    {
        using var s = new ScreensHost();
        if (how == "pad") s.Host.SetPadConnected(true);
        var level = s.WaitForPlay();
        if (duringCountdown)
        {
            s.Key(Key.R);
            Assert.True(s.RunUntil(() => s.Level != level && s.Game.startWidget!.GameObject.ActiveSelf, 5));
        }
        else Assert.False(s.Controller.isPause);

        if (how == "focus") s.Host.SetFocus(false);
        else s.Host.SetPadConnected(false);
        Assert.True(s.Controller.isPause);
        Assert.True(s.Game.pauseWidget!.ActiveSelf);
        Assert.False(s.Game.startWidget!.GameObject.ActiveSelf);

        if (how == "focus") s.Host.SetFocus(true);
        else s.Host.SetPadConnected(true);
        s.Host.RunSeconds(5);
        Assert.True(s.Controller.isPause);
        Assert.True(s.Game.pauseWidget.ActiveSelf);
    }

    // The level list holds the level and counts down again when it closes; a pause that came while it was open
    // must outlast the close.
    [Fact]
    public void Going_away_with_the_level_list_open_keeps_the_pause_after_the_list_closes()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        s.Press(s.Game.Top!.levelListButton);
        Assert.True(s.Game.LevelList!.IsOpen);
        s.Host.SetFocus(false);
        s.Host.SetFocus(true);
        s.Game.LevelList.Close();
        s.Host.RunSeconds(5);
        Assert.True(s.Controller.isPause);
        Assert.True(s.Game.pauseWidget!.ActiveSelf);
        Assert.False(s.Game.startWidget!.GameObject.ActiveSelf);
    }

    // The break card runs on while the window is away; the slow time it brings must not count the level back in
    // behind the pause panel.
    [Fact]
    public void Going_away_during_the_slow_time_card_keeps_the_pause_after_the_reward()
    {
        using var r = new RewardsHost();
        var level = r.S.WaitForPlay();
        r.WaitForVideo();
        r.S.Press(r.Game.slowTimeButton);
        Assert.True(r.Card.IsShowing);
        r.S.Host.SetFocus(false);
        r.S.Host.SetFocus(true);
        r.WatchToEnd();
        Assert.True(level.hintMode);
        r.S.Host.RunSeconds(5);
        Assert.True(r.S.Controller.isPause);
        Assert.True(r.Game.pauseWidget!.ActiveSelf);
        Assert.False(r.Game.startWidget!.GameObject.ActiveSelf);
    }

    // A skip card that ends while the window is away loads the next level with nobody watching: its countdown
    // must end in the pause panel, not in running trains.
    [Fact]
    public void A_level_that_loads_while_the_window_is_away_waits_behind_the_pause_panel()
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        r.WaitForVideo();
        r.S.Press(r.Game.buttonSkip);
        r.S.Host.SetFocus(false);
        r.WatchToEnd();
        Assert.Equal(2, r.S.Controller.CurrentLevelIndex);
        r.S.Host.RunSeconds(5);
        Assert.True(r.S.Controller.isPause);
        Assert.True(r.Game.pauseWidget!.ActiveSelf);
        r.S.Host.SetFocus(true);
        r.S.Host.RunSeconds(5);
        Assert.True(r.S.Controller.isPause);
    }

    [Fact]
    public void A_pad_plugged_in_mid_level_changes_nothing_and_the_music_murmurs_while_the_window_is_away()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        s.Host.SetPadConnected(true);
        Assert.False(s.Controller.isPause);
        var music = MusicPlayer.instance!.music!;
        var full = music.volume;
        s.Host.SetFocus(false);
        Assert.Equal(full * MusicPlayer.AWAY_VOLUME_SHARE, music.volume, 4);
        s.Host.SetFocus(true);
        Assert.Equal(full, music.volume, 4);
    }
}
