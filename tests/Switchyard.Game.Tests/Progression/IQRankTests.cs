/*
 * Covers the rank a player holds, from the bare arithmetic of IQLevelPresenter to the pop-up and
 * the list that show it. The arithmetic tests use small made-up ladders; the others start a
 * ScreensHost and read the shipped ladder from IQLevelSettings. Ranks are indices from 0, and a
 * requirement is compared with the level the player stands at, which is the completed count plus
 * one. Tests that need progress call Complete once the host has set up the static UserDBManager.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class IQRankTests
{
    /// <summary>
    /// Names run from iq_rank_1 while indices run from 0, so the rank at index 1 is called
    /// iq_rank_2.
    /// </summary>
    private static List<IQLevelData> Ladder(params int[] requirements)
        => requirements.Select((r, i) => new IQLevelData { levelName = "iq_rank_" + (i + 1), requirementLevelNumber = r }).ToList();

    private static void Complete(int count)
    {
        var order = GameSettings.Instance.levelOrders;
        // Tops the table up from its present count, so a second call with a larger count adds just
        // the difference. The level order must hold at least count entries.
        for (var i = UserDBManager.userCompleteLevel!.Count; i < count; i++) UserDBManager.userCompleteLevel.SetCompleteLevel(order[i], 30, "", 0, 0);
    }

    [Theory]
    [InlineData(new[] { 1, 5, 10 }, 0, 0)]
    [InlineData(new[] { 1, 5, 10 }, 3, 0)]
    [InlineData(new[] { 1, 5, 10 }, 4, 1)] // at level 5 with four completed: exactly the requirement
    [InlineData(new[] { 1, 5, 10 }, 8, 1)]
    [InlineData(new[] { 1, 5, 10 }, 9, 2)]
    [InlineData(new[] { 1, 5, 10 }, 500, 2)]
    [InlineData(new[] { 20 }, 0, 0)] // the first rank is held from the start
    [InlineData(new[] { 1, 10, 3 }, 5, 0)] // the walk stops at the first rank not reached
    [InlineData(new int[0], 7, 0)]
    public void The_rank_follows_the_completed_count(int[] requirements, int completed, int rank)
        => Assert.Equal(rank, IQLevelPresenter.RankOf(Ladder(requirements), completed));

    /// <summary>
    /// The figure is the next requirement less the completed count less one: with 4 completed at
    /// rank 1 it is 10 - 4 - 1 = 5. Null, not zero, marks the top.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(4, 1, 5)]
    [InlineData(8, 1, 1)]
    [InlineData(9, 2, null)] // the top of the ladder has no next rank
    public void Levels_left_to_the_next_rank(int completed, int rank, int? left)
        => Assert.Equal(left, IQLevelPresenter.LevelsToNext(Ladder(1, 5, 10), rank, completed));

    [Fact]
    public void The_shipped_ladder_names_every_rank_in_every_language_and_climbs()
    {
        using var s = new ScreensHost();
        var ranks = IQLevelSettings.Instance.data;
        Assert.True(ranks.Count >= 10);
        // Comparing with the sorted list proves the ladder never falls; two ranks with equal
        // requirements would still pass.
        Assert.Equal(ranks.Select(r => r.requirementLevelNumber).Order(), ranks.Select(r => r.requirementLevelNumber));
        Assert.True(ranks[^1].requirementLevelNumber <= GameSettings.Instance.levelOrders.Length, "the top rank can be reached");
        foreach (var language in LocaleService.SupportedLanguages.Keys)
        {
            LocaleService.Instance.SetLanguage(language, null);
            foreach (var rank in ranks)
            {
                Assert.True(LocaleService.Instance.IsContainsLocale(rank.levelName), language + " lacks " + rank.levelName);
                Assert.True(LocaleService.Instance.IsContainsLocale(rank.levelAbout), language + " lacks " + rank.levelAbout);
            }
        }
        // Setting a language or looking up a text may log an error without failing an assertion
        // above, so the log is checked after the whole round.
        Assert.Equal("", string.Join(" | ", s.Host.LogLines.Errors));
    }

    [Fact]
    public void The_presenter_numbers_the_ranks_and_tells_when_a_requirement_equals_the_count()
    {
        using var s = new ScreensHost();
        var presenter = s.Game.Complete!.presenter!;
        var items = presenter.LoadData().Cast<IQLevelData>().ToList();
        Assert.Equal(Enumerable.Range(0, items.Count), items.Select(r => r.levelIdx));
        Assert.All(items, r => Assert.Equal(("iq_rank_number", "iq_rank_description", "iq_rank_requirement"), (r.levelNumberText, r.levelDescription, r.levelRequirement)));
        var second = items[1].requirementLevelNumber;
        // One short of the requirement already gives rank 1, since the player stands at the next
        // level. CheckIQLevelIncrease compares the requirement with the plain count, so it turns
        // true one completion later.
        Complete(second - 1);
        Assert.False(presenter.CheckIQLevelIncrease());
        Assert.Equal(1, presenter.GetPlayerIQLevel());
        Complete(second);
        Assert.True(presenter.CheckIQLevelIncrease());
    }

    [Fact]
    public void A_new_rank_brings_its_pop_up_once_with_the_levels_left_to_the_next()
    {
        using var s = new ScreensHost();
        var ranks = IQLevelSettings.Instance.data;
        // The number of completions that brings the second rank: a requirement of 5 would give 4.
        // The test therefore marks one fewer and wins level reachAt itself.
        var reachAt = ranks[1].requirementLevelNumber - 1;
        s.WaitForPlay();
        Complete(reachAt - 1);
        s.Controller.LoadLevel(reachAt);
        s.WaitForPlay();
        s.Flow.Win();
        var rank = s.Game.Rank!;
        Assert.True(s.RunUntil(() => rank.IsPopUpShown, 3));
        Assert.True(rank.popUp!.ActiveSelf);
        // The rank number beside the pop-up stays hidden while the pop-up is up, and is checked
        // again after it closes.
        Assert.False(rank.iqLevelNumber!.GameObject.ActiveSelf);
        Assert.Equal(1, rank.CurrentLevelIdx);
        Assert.Equal(LocaleService.Instance.GetString(ranks[1].levelName), rank.popUpLevelText!.text);
        // Same sum as LevelsToNext, with reachAt as the completed count now that the win is
        // recorded.
        Assert.Equal(LocaleService.Instance.Format("iq_levels_to_next", ranks[2].requirementLevelNumber - reachAt - 1), rank.nextLevelRequired!.text);
        Assert.False(s.Game.IsNextLevelShown, "the panel waits for the pop-up");

        s.Key(Key.Enter);
        // Waits for both conditions together, as the next-level panel follows the pop-up's closing
        // rather than the key press.
        Assert.True(s.RunUntil(() => !rank.popUp.ActiveSelf && s.Game.IsNextLevelShown, 4));
        Assert.True(rank.iqLevelNumber.GameObject.ActiveSelf);

        // The same level again: no new record, no new rank.
        s.Controller.LoadLevel(reachAt);
        s.WaitForPlay();
        s.Flow.Win();
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 5));
        Assert.False(rank.popUp.ActiveSelf);
    }

    [Fact]
    public void At_the_top_rank_the_pop_up_names_no_next_rank()
    {
        using var s = new ScreensHost();
        Complete(IQLevelSettings.Instance.data[^1].requirementLevelNumber);
        var rank = s.Game.Rank!;
        // Feeds the presenter to the rank view directly, so no level has to be won at the far end
        // of the order.
        rank.ChangeResultData(s.Game.Complete!.presenter!);
        Assert.Equal(IQLevelSettings.Instance.data.Count - 1, rank.CurrentLevelIdx);
        Assert.Equal("", rank.nextLevelRequired!.text);
    }

    [Fact]
    public void The_rank_list_lights_the_ranks_reached()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        Complete(2);
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
        s.Press(s.Menu.ranksButton);
        var list = s.Menu.ranks!;
        Assert.True(list.IsOpen);
        // The list is stepped once before its visible rows are read.
        s.Host.Step();
        var items = list.enhancedScroller!.VisibleRows.Select(r => r.View.GetComponent<IQLevelCollectionItem>()!).OrderBy(i => i.Level).ToList();
        var count = UserDBManager.user!.Current.levelCompleteCount.GetValue();
        // Rows are views over the ladder, so the expected state is worked out from the ladder
        // entry at the row's Level, by the same count-plus-one rule.
        Assert.All(items, i => Assert.Equal(count + 1 >= IQLevelSettings.Instance.data[i.Level].requirementLevelNumber, i.IsReached));
        // This check and the next make sure both kinds of row are on view; without them the check
        // over all rows could pass with a single kind.
        Assert.Contains(items, i => i.IsReached);
        Assert.Contains(items, i => !i.IsReached);
        Assert.Equal(LocaleService.Instance.GetString("iq_rank_1"), items[0].levelNameText!.text);
        s.Key(Key.Back);
        Assert.False(list.IsOpen);
    }
}
