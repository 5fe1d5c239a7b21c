/*
 * Checks the daily gift: when it is on offer, what it pays, how its cycle moves on and what
 * survives closing the game. OnMenu prepares a player who may receive the gift and leaves the menu
 * open, and a FixedCalendar lets a test choose the date. Taking a gift works in two stages: the
 * day and the cycle index are recorded at once, while the keys are credited when the flying key
 * lands. Tests therefore check the record first, call Land, and only then check the key count.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class DailyRewardTests
{
    /// <summary>
    /// One minute before midnight UTC: adding 50 seconds stays on January 1, and adding two minutes
    /// gives 00:01 on January 2.
    /// </summary>
    private static readonly DateTimeOffset JAN_1_LATE = new(2027, 1, 1, 23, 59, 0, TimeSpan.Zero);

    // A player with one completed level, on the menu.
    private static RewardsHost OnMenu(FixedCalendar calendar, int dailyIndex = 0, string? dataPath = null)
    {
        var r = new RewardsHost(dataPath, calendar: calendar);
        r.S.WaitForPlay();
        // Without a completed level the gift widget refuses to open, so this has to come before
        // the menu is used.
        UserDBManager.userCompleteLevel!.SetCompleteLevel(1, 10, "");
        r.User.dailyRewardIndex = new SafeInt(dailyIndex);
        r.User.Save();
        r.S.Key(Key.Back);
        r.S.Press(r.Game.Pause!.menuButton);
        Assert.Same(r.S.Menu, WindowManager.CurrentWindow);
        return r;
    }

    /// <summary>
    /// Looked up on each use rather than stored, as each test builds its own game and menu.
    /// </summary>
    private static DailyRewardWidget Daily => WindowManager.GetWindowInstance<MenuWindow>()!.dailyRewardWidget!;

    /// <summary>
    /// The index counts from zero and 6 is the last day, so it wraps to 0. The gift of day 6 is 5
    /// keys, or 10 doubled; that of day 2 is 2, doubled to 4, with index 3 next.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, 1)]
    [InlineData(6, false, 5, 0)]
    [InlineData(6, true, 10, 0)]
    [InlineData(2, true, 4, 3)]
    public void Todays_gift_flies_in_before_it_counts_doubled_after_a_card_and_the_cycle_starts_again_after_its_last_day(
        int index, bool doubled, int keys, int nextIndex)
    {
        var calendar = new FixedCalendar(JAN_1_LATE);
        using var r = OnMenu(calendar, index);
        r.WaitForVideo();
        Assert.True(r.S.Menu.dailyBadge!.ActiveSelf);
        r.S.Press(r.S.Menu.dailyButton);
        Assert.True(Daily.IsOpen);
        Assert.False(Daily.FromMenu);
        Assert.True(Daily.dailyButtons[index].active!.ActiveSelf);
        if (doubled)
        {
            r.S.Press(Daily.buttonWatchAd!);
            r.WatchToEnd();
        }
        else
        {
            r.S.Press(Daily.buttonGetReward!);
        }
        // The index and date below have already moved while the key count is still 0: only the
        // landing pays.
        Assert.Equal(0, r.Keys);
        Assert.Equal(nextIndex, r.User.dailyRewardIndex.GetValue());
        Assert.Equal(new DateTime(2027, 1, 1), r.User.lastDailyShowTime);
        r.Land(Daily.hintAnimation!);
        Assert.Equal(keys, r.Keys);
        Assert.False(r.S.Menu.dailyBadge.ActiveSelf);
        Assert.Equal(doubled ? ["available daily_reward_x2 success", "started daily_reward_x2 start", "watch daily_reward_x2 watched", "watch daily_reward_x2 canceled"] : [],
            r.VideoEvents());
    }

    [Fact]
    public void After_the_gift_the_daily_button_shows_the_cycle_until_midnight_and_the_next_day_offers_the_next_gift()
    {
        var calendar = new FixedCalendar(JAN_1_LATE);
        using var r = OnMenu(calendar);
        r.S.Key(Key.D);
        r.S.Key(Key.Enter);
        // A second take (a late video's reward, a quick second press) gives nothing more.
        Daily.OnGetReward(true);
        r.Land(Daily.hintAnimation!);
        Assert.Equal(1, r.Keys);
        Assert.Equal(1, r.User.dailyRewardIndex.GetValue());

        // The same evening: the cycle only, the tile taken last both in focus and taken, and no way to take again.
        calendar.Now = JAN_1_LATE.AddSeconds(50);
        r.S.Key(Key.D);
        Assert.True(Daily.IsOpen);
        // FromMenu tells that the widget opened with no gift to take, not which button was used:
        // the same menu button leaves it false while a gift is waiting.
        Assert.True(Daily.FromMenu);
        Assert.True(Daily.dailyButtons[0].active!.ActiveSelf);
        Assert.True(Daily.dailyButtons[0].passive!.ActiveSelf);
        Assert.True(Daily.dailyButtons[1].locked!.ActiveSelf);
        Assert.False(Daily.buttonGetReward!.GameObject.ActiveSelf);
        Assert.False(Daily.buttonWatchAd!.GameObject.ActiveSelf);
        Assert.True(Daily.buttonClose!.GameObject.ActiveSelf);
        Daily.OnGetReward(true);
        r.S.Key(Key.Back);
        Assert.False(Daily.IsOpen);
        // Gives a key wrongly launched by the call above time to land and be counted.
        r.S.Host.RunSeconds(2);
        Assert.Equal(1, r.Keys);
        Assert.Equal(1, r.User.dailyRewardIndex.GetValue());

        // Past midnight the second day is on offer.
        calendar.Now = JAN_1_LATE.AddMinutes(2);
        r.S.Press(r.S.Menu.dailyButton);
        Assert.False(Daily.FromMenu);
        Assert.True(Daily.dailyButtons[1].active!.ActiveSelf);
        Assert.True(Daily.dailyButtons[0].passive!.ActiveSelf);
        r.S.Press(Daily.buttonGetReward!);
        r.Land(Daily.hintAnimation!);
        Assert.Equal(2, r.Keys);
    }

    [Fact]
    public void A_doubling_card_closed_early_gives_nothing_extra_and_leaves_the_gift_on_offer()
    {
        var calendar = new FixedCalendar(JAN_1_LATE);
        using var r = OnMenu(calendar, 6);
        r.WaitForVideo();
        r.S.Press(r.S.Menu.dailyButton);
        r.S.Press(Daily.buttonWatchAd!);
        Assert.True(r.Card.IsShowing);
        r.S.Host.RunSeconds(r.Card.breakSeconds / 2);
        r.S.Key(Key.Back);
        // Runs past the card's full length, so a reward that ignored the early close would have
        // arrived by now.
        r.S.Host.RunSeconds(r.Card.breakSeconds + 1);
        Assert.True(Daily.IsOpen);
        Assert.True(Daily.GiftOnOffer);
        Assert.Equal(6, r.User.dailyRewardIndex.GetValue());
        Assert.Equal(0, r.Keys);
        r.S.Press(Daily.buttonGetReward!);
        r.Land(Daily.hintAnimation!);
        // The plain amount, not twice it: the abandoned card leaves no doubling behind.
        Assert.Equal(GameSettings.Instance.dailyRewards[6], r.Keys);
    }

    [Fact]
    public void A_gift_still_flying_when_the_game_closes_is_credited_once_and_kept()
    {
        var calendar = new FixedCalendar(JAN_1_LATE);
        using var folder = new TempFolder();
        using (var r = OnMenu(calendar, 6, folder.Path))
        {
            r.S.Press(r.S.Menu.dailyButton);
            r.S.Press(Daily.buttonGetReward!);
            // A third of the flight keeps the key in the air, so its reward is not yet credited
            // when the game quits.
            r.S.Host.RunSeconds(Daily.hintAnimation!.flyTime / 3);
            Assert.Equal(1, Daily.hintAnimation.Flying);
            // The flight may still land in the frames the window takes to close: it counts once all the same.
            r.S.Host.Scene.Quit();
            r.S.Host.RunSeconds(1);
            r.S.Host.Dispose();
        }
        // A second game over the same folder sees only what the first one saved.
        using var again = new RewardsHost(folder.Path, calendar: calendar);
        Assert.True(again.S.RunUntil(() => UserDBManager.WasInited, 5));
        // A lost credit would give 0 here and a double one twice the reward.
        Assert.Equal(GameSettings.Instance.dailyRewards[6], again.Keys);
        Assert.Equal(0, again.User.dailyRewardIndex.GetValue());
    }

    /// <summary>
    /// Days are counted from the day of the last gift; -1 stands for a calendar set back, which
    /// must not open a new gift.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(31, true)]
    public void The_gift_is_on_offer_only_once_the_calendar_has_passed_the_day_it_was_last_taken(int days, bool offered)
    {
        var taken = new DateTime(2027, 1, 5);
        // The 13 hours show that only the date counts: later on the same day is still too early,
        // while one day on is enough.
        Assert.Equal(offered, DailyRewardWidget.IsGiftOnOffer(taken, taken.AddDays(days).AddHours(13)));
        // DateTime.MinValue, the default of the type, lies before any real day and so leaves the
        // gift on offer.
        Assert.True(DailyRewardWidget.IsGiftOnOffer(DateTime.MinValue, taken));
    }

    [Fact]
    public void A_player_who_has_completed_no_level_is_never_offered_the_gift()
    {
        using var r = new RewardsHost();
        r.S.WaitForPlay();
        Daily.Show(false);
        Assert.False(Daily.IsOpen);
    }
}
