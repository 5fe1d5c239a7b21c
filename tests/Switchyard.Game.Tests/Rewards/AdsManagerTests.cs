/*
 * Drives the advert service and its break card through the running game and checks the rewards,
 * the reports and the music around a video. A test builds a RewardsHost, usually waits for play
 * and for a loaded card, then either presses a game button or calls ShowVideo with a counting
 * callback. Time moves only when the host runs frames, so a check made straight after a call sees
 * the state before any load or card has progressed. The reports are read back from the analytics
 * file.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. These need that, because they reach the
/// game through static instances such as AdsManager.Instance and MusicPlayer.instance.
/// </summary>
[Collection("Game")]
public sealed class AdsManagerTests
{
    [Fact]
    public void With_no_video_ready_the_slow_time_press_shows_the_not_ready_panel_reports_once_and_grants_nothing()
    {
        using var r = new RewardsHost(failLoad: true);
        r.S.WaitForPlay();
        Assert.Equal(0, r.Keys);
        r.S.Press(r.Game.slowTimeButton);
        Assert.True(r.Game.IsAdNotReadyShown);
        Assert.False(r.Card.IsShowing);
        Assert.False(r.S.Level!.hintMode);
        // Being asked for and refused leaves a single line; a started line would mean a card had
        // been attempted.
        Assert.Equal(["available slow_time not_available"], r.VideoEvents());
        // The panel takes the keys over the board; Enter closes it and the level plays on.
        r.S.Key(Key.Enter);
        Assert.False(r.Game.IsAdNotReadyShown);
        Assert.False(r.S.Level.hintMode);
    }

    [Fact]
    public void A_break_card_watched_to_the_end_reports_each_step_in_order_rewards_once_and_loads_the_next_card()
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        r.WaitForVideo();
        var rewards = 0;
        Assert.True(r.Ads.ShowVideo(true, "slow_time", () => rewards++, false));
        Assert.True(r.Card.IsShowing);
        // Showing a card uses up the loaded one, so readiness drops until the next load, which
        // WaitForVideo below waits for.
        Assert.False(r.Ads.IsRewardVideoReady());
        // The game holds behind the card.
        var trainTime = r.S.Controller.gameTime;
        r.WatchToEnd();
        Assert.Equal(trainTime, r.S.Controller.gameTime, 3);
        Assert.Equal(1, rewards);
        // A card seen to its end still closes with a canceled line, so these lines match those of
        // an early close; only the reward count tells the two apart.
        Assert.Equal(["available slow_time success", "started slow_time start", "watch slow_time watched", "watch slow_time canceled"], r.VideoEvents());
        r.WaitForVideo();
        Assert.Equal(1, rewards);
        Assert.Contains(r.S.Host.LogLines.Lines, l => l.Message == "Try show video slow_time");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_closed_early_by_its_button_or_esc_reports_watched_and_canceled_and_rewards_nothing(bool escape)
    {
        using var r = new RewardsHost(breakSeconds: 5);
        r.S.WaitForPlay();
        r.WaitForVideo();
        var rewards = 0;
        r.Ads.ShowVideo(true, "skip_level", () => rewards++, false);
        r.S.Host.RunSeconds(1);
        if (escape) r.S.Key(Key.Back);
        else r.S.Press(r.Card.closeButton);
        Assert.False(r.Card.IsShowing);
        // Esc went to the card alone: the level is not paused behind it.
        Assert.False(r.Game.pauseWidget!.ActiveSelf);
        // Six seconds outlast the five-second card, so a reward left on a running timer would show
        // up here.
        r.S.Host.RunSeconds(6);
        Assert.Equal(0, rewards);
        Assert.Equal(["available skip_level success", "started skip_level start", "watch skip_level watched", "watch skip_level canceled"], r.VideoEvents());
        Assert.True(r.Ads.IsRewardVideoReady());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_follows_the_players_switch_once_a_card_is_up_and_after_it(bool musicOn)
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        MusicPlayer.instance!.SwitchMusic(musicOn);
        r.WaitForVideo();
        r.Ads.ShowVideo(true, "add_key_hint", () => { }, false);
        Assert.Equal(musicOn, MusicPlayer.instance.IsOn);
        r.Card.OnCardClicked();
        Assert.Equal(musicOn, MusicPlayer.instance.IsOn);
        r.WatchToEnd();
        Assert.Equal(musicOn, MusicPlayer.instance.IsOn);
        Assert.Contains("watch add_key_hint clicked", r.VideoEvents());
    }

    [Fact]
    public void A_failing_load_is_tried_again_every_three_seconds_until_a_card_loads()
    {
        using var r = new RewardsHost(failLoad: true);
        var failures = new List<double>();
        r.Card.onRewardedAdLoadFailed += (_, _) => failures.Add(r.S.Host.Scene.Clock.UnscaledTime);
        r.S.Host.RunSeconds(10);
        Assert.InRange(failures.Count, 3, 4);
        // The gap is the retry wait plus the 0.25 s load set by RewardsHost, with 0.05 s either
        // way for frame steps. At three seconds a gap is about 3.25 s, which puts three or four
        // failures in the ten seconds above.
        for (var i = 1; i < failures.Count; i++) Assert.InRange(failures[i] - failures[i - 1], AdsManager.RETRY_SECONDS + 0.2, AdsManager.RETRY_SECONDS + 0.3);
        Assert.False(r.Ads.IsRewardVideoReady());
        r.Card.failLoad = false;
        Assert.True(r.S.RunUntil(() => r.Ads.IsRewardVideoReady(), AdsManager.RETRY_SECONDS + 1));
    }

    [Fact]
    public void A_card_that_fails_to_display_loads_again_at_once_grants_nothing_and_gives_the_music_back()
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        MusicPlayer.instance!.SwitchMusic(true);
        r.WaitForVideo();
        r.Card.failDisplay = true;
        var rewards = 0;
        // ShowVideo returns true even though the card then fails to display, so its result does
        // not prove that a card is up.
        Assert.True(r.Ads.ShowVideo(true, "get_free_live", () => rewards++, false));
        Assert.False(r.Card.IsShowing);
        Assert.True(MusicPlayer.instance.IsOn);
        r.Card.failDisplay = false;
        r.WaitForVideo();
        Assert.Equal(0, rewards);
        // No watch line follows the start, because nothing was seen.
        Assert.Equal(["available get_free_live success", "started get_free_live start"], r.VideoEvents());
    }
}
