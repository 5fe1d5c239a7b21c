/*
 * Follows keys and watched cards through the game window: slow time, skipping, hints, the free
 * life and the key offers. Where a key can pay, a press spends one if the player has it and
 * otherwise asks for a video, whose reward then does the work directly. Keys won from a card go
 * through a flight animation and count only on landing. Tests that expect no card to appear mostly
 * wait for a loaded video first, so that a refusal cannot be explained by a missing one.
 */
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class KeySideTests
{
    [Fact]
    public void With_no_keys_the_counter_shows_the_video_icon_and_the_first_key_swaps_it_back_and_survives_a_restart()
    {
        // Declared outside both games so that the profile outlives the first and is there for the
        // second to load.
        using var folder = new TempFolder();
        using (var r = new RewardsHost(folder.Path))
        {
            r.S.WaitForPlay();
            var label = r.Game.keyCountText.Single();
            var icon = r.Game.iconWatchedAd.Single();
            Assert.True(icon.ActiveSelf);
            Assert.False(label.GameObject.ActiveSelf);
            // The counter follows the change at once: no frame is run between this call and the
            // checks.
            UserDBManager.user!.AddKey(1);
            Assert.False(icon.ActiveSelf);
            Assert.True(label.GameObject.ActiveSelf);
            Assert.Equal("1", label.text);
            r.S.Flow.Quit();
        }
        using var again = new RewardsHost(folder.Path);
        again.S.WaitForPlay();
        Assert.Equal(1, again.Keys);
        Assert.Equal("1", again.Game.keyCountText.Single().text);
    }

    [Fact]
    public void Slow_time_with_one_key_spends_it_once_and_a_second_press_in_the_level_does_nothing()
    {
        using var r = new RewardsHost();
        var level = r.S.WaitForPlay();
        r.GiveKeys(1);
        r.S.Press(r.Game.slowTimeButton);
        Assert.True(level.hintMode);
        Assert.Equal(0, r.Keys);
        Assert.False(r.Game.notActivatedHint!.ActiveSelf);
        Assert.True(r.Game.activatedHint!.ActiveSelf);
        // With no keys left and a video ready, a press that still went through would open a card;
        // the empty report list shows that none was even asked for.
        r.WaitForVideo();
        r.S.Key(Key.T);
        Assert.False(r.Card.IsShowing);
        Assert.Empty(r.VideoEvents());
        // A new attempt starts without it.
        r.S.Press(r.Game.Top!.restartButton);
        Assert.True(r.Game.notActivatedHint.ActiveSelf);
        Assert.False(r.S.Level!.hintMode);
    }

    [Fact]
    public void Slow_time_without_keys_asks_for_the_slow_time_video_and_a_watched_card_slows_the_level_after_a_countdown()
    {
        using var r = new RewardsHost();
        var level = r.S.WaitForPlay();
        r.WaitForVideo();
        r.S.Press(r.Game.slowTimeButton);
        Assert.True(r.Card.IsShowing);
        Assert.False(level.hintMode);
        r.WatchToEnd();
        Assert.True(level.hintMode);
        Assert.True(r.Game.activatedHint!.ActiveSelf);
        Assert.True(r.Game.startWidget!.GameObject.ActiveSelf);
        // The card pays for slow time itself and does not pass through the key balance.
        Assert.Equal(0, r.Keys);
        Assert.Equal("available slow_time success", r.VideoEvents()[0]);
    }

    /// <summary>
    /// Skipping level 1 lifts a count of 0 to 1, but a player who already has 5 completed levels
    /// keeps 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    public void Skipping_after_a_card_moves_on_and_counts_the_level_only_when_the_count_is_behind(int completedBefore, int completedAfter)
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        r.User.levelCompleteCount = new SafeInt(completedBefore);
        r.User.Save();
        r.WaitForVideo();
        r.S.Press(r.Game.buttonSkip);
        r.WatchToEnd();
        Assert.Equal(2, r.S.Controller.CurrentLevelIndex);
        Assert.Equal(completedAfter, r.User.levelCompleteCount.GetValue());
        // A skipped level raises the count on the user record but adds no entry to the table of
        // completed levels.
        Assert.Equal(0, UserDBManager.userCompleteLevel!.Count);
        Assert.Contains("level_finish result=\"skip\" level_name=\"level_1\" level_number=1 start_type=\"new_game\"", r.LevelEvents());
        Assert.Contains(r.LevelEvents(), e => e.StartsWith("level_skip", StringComparison.Ordinal));
        // The skip is reported first, then the finish of the same level.
        var events = r.LevelEvents();
        var finish = events.IndexOf("level_finish result=\"skip\" level_name=\"level_1\" level_number=1 start_type=\"new_game\"");
        // IndexOf gives -1 for a missing event, so the lower bound of 0 requires the skip to exist
        // and the upper bound puts it before the finish.
        Assert.InRange(events.IndexOf("level_skip level_name=\"level_1\""), 0, finish - 1);
        var path = Path.Combine(r.S.Flow.DataPath, AnalyticsSink.FOLDER, YandexMetricaProvider.FILE_NAME);
        Assert.Contains(File.ReadLines(path).Select(AnalyticsScene.Describe),
            l => l.StartsWith("event level_finish diff_level=\"normal\" progress=0 time=0 result=\"skip\" mistakes=0", StringComparison.Ordinal));
        // The pattern also fails on a null Level, so this waits through the change until the next
        // level's rails are built.
        Assert.True(r.S.RunUntil(() => r.S.Level is { railsGrid.IsBuilt: true }, 5));
    }

    [Fact]
    public void Skip_with_no_video_ready_shows_the_not_ready_panel_and_stays()
    {
        using var r = new RewardsHost(failLoad: true);
        r.S.WaitForPlay();
        r.S.Key(Key.S);
        Assert.True(r.Game.IsAdNotReadyShown);
        Assert.Equal(1, r.S.Controller.CurrentLevelIndex);
        // Unlike the slow-time press, which reports not_available, this refusal writes no video
        // line.
        Assert.Empty(r.VideoEvents());
    }

    [Fact]
    public void Skip_hint_and_more_keys_do_nothing_on_a_completed_level()
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        r.WaitForVideo();
        r.S.Flow.Win();
        // Counted after the win, so the comparison below catches a click sound from any of the
        // three dead buttons.
        var sounds = r.S.Sounds().Count;
        foreach (var button in new[] { r.Game.buttonSkip!.GetComponent<UIButton>(), r.Game.hintButton, r.Game.keyCounterButton }) r.S.Press(button);
        Assert.False(r.Card.IsShowing);
        Assert.False(r.Game.hintWidget!.IsOpen);
        Assert.False(r.Game.getMoreKeysWidget!.IsOpen);
        Assert.Equal(sounds, r.S.Sounds().Count);
        Assert.Empty(r.VideoEvents());
    }

    [Fact]
    public void The_key_counter_offers_a_card_whose_key_flies_in_before_it_counts_and_the_hint_opens()
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        r.WaitForVideo();
        r.S.Press(r.Game.keyCounterButton);
        Assert.True(r.Game.getMoreKeysWidget!.IsOpen);
        Assert.True(r.S.Controller.isPause);
        r.S.Press(r.Game.getMoreKeysWidget.watchButton);
        r.WatchToEnd();
        Assert.True(r.Game.hintWidget!.IsOpen);
        Assert.Equal(1, r.Game.keyAnimation!.Flying);
        // The card has ended but the key is still in the air, so nothing is credited yet.
        Assert.Equal(0, r.Keys);
        r.Land(r.Game.keyAnimation);
        Assert.Equal(GameSettings.Instance.addKeyForReward, r.Keys);
        Assert.Equal("available add_key_hint success", r.VideoEvents()[0]);
        // The hint counted as help for this level, so skipping is offered.
        Assert.True(r.Game.buttonSkip!.ActiveSelf);
    }

    [Fact]
    public void The_hint_shows_the_levels_words_and_its_second_hint_costs_a_key_or_a_card()
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        r.GiveKeys(1);
        r.S.Press(r.Game.hintButton);
        var hint = r.Game.hintWidget!;
        Assert.True(hint.IsOpen);
        Assert.Equal(LocaleService.Instance.GetString("level_hint_1"), hint.hintText!.text);
        // The first hint is free: the key is still there, though the help is recorded for the
        // level and counted in hintUsed.
        Assert.Equal(1, r.Keys);
        Assert.Equal(1, UserDBManager.userHelpLevel!.GetHelp(1));
        Assert.Equal(1, r.S.Controller.hintUsed);
        r.S.Press(hint.getHintButton!);
        Assert.True(hint.SecondShown);
        Assert.Equal(0, r.Keys);
        Assert.NotNull(hint.image!.sprite);
        Assert.True(hint.image.GameObject.ActiveSelf);
        r.S.Key(Key.Back);
        Assert.False(hint.IsOpen);

        // With no key left the second hint waits for a watched card, and costs nothing more.
        r.WaitForVideo();
        r.S.Key(Key.H);
        r.S.Key(Key.Enter);
        // Closing the panel forgot the second hint bought earlier, and Enter has only opened a
        // card, so it stays hidden until that card ends.
        Assert.False(hint.SecondShown);
        r.WatchToEnd();
        Assert.True(hint.SecondShown);
        Assert.Equal(0, r.Keys);
        Assert.Equal("available add_key_hint2 success", r.VideoEvents()[0]);
    }

    [Fact]
    public void Out_of_lives_a_watched_card_gives_one_more_life_and_the_trains_move_on()
    {
        using var r = new RewardsHost();
        var level = r.S.WaitForPlay();
        r.WaitForVideo();
        // One error costs one life, so maxErrorCount calls use them all up; the panel follows
        // within two seconds.
        for (var i = 0; i < GameSettings.Instance.maxErrorCount; i++) level.OnError(level.Transform.Position);
        Assert.True(r.S.RunUntil(() => r.Game.noMoreLifeWidget!.GameObject.ActiveSelf, 2));
        r.S.Press(r.Game.noMoreLifeWidget!.getFreeLiveButton!);
        // The offer is withdrawn on the press, before the card has ended, so it cannot be taken
        // twice.
        Assert.False(r.Game.noMoreLifeWidget.CanGetFreeLife);
        r.WatchToEnd();
        Assert.False(r.Game.noMoreLifeWidget.GameObject.ActiveSelf);
        Assert.Equal(1, level.GetLife());
        Assert.Equal("available get_free_live success", r.VideoEvents()[0]);
    }

    [Fact]
    public void Once_the_out_of_lives_countdown_ends_the_free_life_is_gone_until_the_panel_opens_again()
    {
        using var r = new RewardsHost();
        var level = r.S.WaitForPlay();
        r.WaitForVideo();
        var panel = r.Game.noMoreLifeWidget!;
        // Takes the level as a parameter because losing replaces it: the second round must act on
        // the new one.
        void LoseAll(BaseLevel l)
        {
            for (var i = 0; i < GameSettings.Instance.maxErrorCount; i++) l.OnError(l.Transform.Position);
            Assert.True(r.S.RunUntil(() => panel.GameObject.ActiveSelf, 2));
        }
        LoseAll(level);
        Assert.True(panel.CanGetFreeLife);
        Assert.True(r.S.RunUntil(() => panel.Remaining <= 0, panel.startTimer + 1));
        // One more frame lets the panel act on a countdown that has just reached zero.
        r.S.Host.Step();
        Assert.False(panel.CanGetFreeLife);
        r.S.Press(panel.getFreeLiveButton!);
        r.S.Key(Key.V);
        Assert.False(r.Card.IsShowing);
        Assert.Empty(r.VideoEvents());

        r.S.Press(panel.buttonLose!);
        // Waits for a different, non-null level, so that LoseAll does not run on the one being
        // replaced.
        Assert.True(r.S.RunUntil(() => r.S.Level != level && r.S.Level != null, 1));
        LoseAll(r.S.WaitForPlay());
        Assert.True(panel.CanGetFreeLife);
    }

    [Fact]
    public void The_complete_panels_card_gives_keys_once_and_its_button_waits_for_the_next_win()
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        r.WaitForVideo();
        r.S.Flow.Win();
        Assert.True(r.S.RunUntil(() => r.Game.IsNextLevelShown, 5));
        r.S.Press(r.Game.buttonWatchAd!);
        Assert.False(r.Game.buttonWatchAd!.interactable);
        r.WatchToEnd();
        r.Land(r.Game.keyAnimation!);
        Assert.Equal(GameSettings.Instance.addKeyForReward, r.Keys);
        // V must respect the spent offer as the disabled button does, although another card may
        // have loaded by now.
        r.S.Key(Key.V);
        Assert.False(r.Card.IsShowing);
        Assert.Equal(GameSettings.Instance.addKeyForReward, r.Keys);
    }

    [Fact]
    public void Two_keys_launched_together_fly_on_their_own_and_each_ends_once_with_its_own_count()
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        var fly = r.Game.keyAnimation!;
        var ends = new List<int>();
        fly.LaunchFlyKey(2, ends.Add);
        // The second key starts half a flight behind. With a flight of T, the first lands at T and
        // the second at 1.5T, so the wait of up to T below stops at the first landing with one
        // count in the list.
        r.S.Host.RunSeconds(fly.flyTime / 2);
        fly.LaunchFlyKey(3, ends.Add);
        Assert.Equal(2, fly.Flying);
        Assert.True(fly.flyKey!.GameObject.ActiveSelf);
        Assert.True(r.S.RunUntil(() => ends.Count == 1, fly.flyTime));
        Assert.Equal([2], ends);
        r.Land(fly);
        // An extra second would expose a callback that ran twice.
        r.S.Host.RunSeconds(1);
        Assert.Equal([2, 3], ends);
        Assert.False(fly.flyKey.GameObject.ActiveSelf);
    }
}
