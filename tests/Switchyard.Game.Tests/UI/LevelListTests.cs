/*
 * Drives the level list as a player would: a headless host runs the whole game, wins are written
 * to the profile, and the list is opened by its button or the L key before cells, locks, scroll
 * and focus are read back. A cell's number is a place in the play order counted from 1, while the
 * table of completed levels is keyed by the entry of levelOrders at that place. Wins must be in
 * the table before the list opens, or the list's collection has to load its data again. Row views
 * exist just around the visible part, so CellOf gives null for a cell too far away, and tests
 * scroll or wait before they read one.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// The tests replace static state such as GameSettings.Instance.levelOrders, and xUnit runs the
/// classes of one collection one after another, so no other class of this collection sees it change
/// midway.
/// </summary>
[Collection("Game")]
public sealed class LevelListTests
{
    // Completes the first levels of the play order as the controller records a win.
    private static void Complete(int count, float time = 30, int mistakes = 0, int helps = 0)
    {
        // The table wants the level behind a place, not the place itself, hence the way through
        // the order.
        var order = GameSettings.Instance.levelOrders;
        // Each win takes a second longer than the one before: Complete(3) records 30, 31 and 32
        // seconds. Calling it again records the same levels once more.
        for (var i = 0; i < count; i++) UserDBManager.userCompleteLevel!.SetCompleteLevel(order[i], time + i, "", mistakes, helps);
    }

    /// <summary>
    /// Needs a running game screen, so callers wait for play first. The frame stepped after the
    /// press lets the list lay out its rows before a test looks for cells.
    /// </summary>
    private static LevelListWidget Open(ScreensHost s)
    {
        s.Press(s.Game.Top!.levelListButton);
        Assert.True(s.Game.LevelList!.IsOpen);
        s.Host.Step();
        return s.Game.LevelList;
    }

    /// <summary>
    /// One cell is added after the levels and the sum is cut into threes: 3 levels make 4 cells, so
    /// rows of 3 and 1, and 7 levels make 8, so 3, 3 and 2. With no levels the extra cell stands
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(1, new[] { 2 })]
    [InlineData(2, new[] { 3 })]
    [InlineData(3, new[] { 3, 1 })]
    [InlineData(4, new[] { 3, 2 })]
    [InlineData(7, new[] { 3, 3, 2 })]
    public void Rows_hold_three_cells_each_and_end_with_the_coming_soon_cell(int levels, int[] cellsPerRow)
    {
        using var s = new ScreensHost();
        var rows = new List<BaseCollectionData>();
        CollectionScroller.AddData(rows, Enumerable.Range(1, levels).ToArray(), UserDBManager.userCompleteLevel);

        Assert.Equal(cellsPerRow, rows.Cast<LevelGroupCollectionData>().Select(r => r.levelCollectionDatas.Count));
        var cells = rows.Cast<LevelGroupCollectionData>().SelectMany(r => r.levelCollectionDatas).ToList();
        // The extra cell carries the number after the last level, so with 7 levels the numbers run
        // from 1 to 8.
        Assert.Equal(Enumerable.Range(1, levels + 1), cells.Select(c => c.levelNumber));
        // The profile is fresh, so nothing may count as complete, the extra cell included, even
        // when there are no levels at all.
        Assert.All(cells, c => Assert.False(c.isComplete));
    }

    [Fact]
    public void With_seven_levels_the_third_row_shows_level_7_and_the_coming_soon_cell_and_hides_its_last_cell()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        // Cut before the list opens, so that its rows are built from the short order.
        GameSettings.Instance.levelOrders = GameSettings.Instance.levelOrders[..7];
        var list = Open(s);
        // Sorted by row number, so the check does not lean on the order in which the scroller
        // keeps its views.
        var rows = list.enhancedScroller!.VisibleRows.OrderBy(r => r.Row).Select(r => r.View.GetComponent<LevelGroupItem>()!).ToList();
        Assert.Equal(3, rows.Count);
        Assert.Equal(new[] { true, true, false }, rows[2].Cells.Select(c => c.GameObject.ActiveSelf));
        // Rows 0 and 1 take levels 1 to 6, which leaves 7 and the extra cell 8. The third cell has
        // no data at all, hence null.
        Assert.Equal(new int?[] { 7, 8, null }, rows[2].Cells.Select(c => c.Data?.levelNumber));
        Assert.Equal(LevelCollectionItem.COMING_SOON, rows[2].Cells[1].levelNumberText!.text);
    }

    [Fact]
    public void A_cell_shows_the_best_time_the_fewest_mistakes_and_a_win_without_help_from_the_profile()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        var table = UserDBManager.userCompleteLevel!;
        var order = GameSettings.Instance.levelOrders;
        // Two wins of one level follow, as time, error key, mistakes and helps, so that the best
        // values come from different wins.
        table.SetCompleteLevel(order[0], 40, "", 2, 1);
        table.SetCompleteLevel(order[0], 52, "", 0, 0); // slower, but clean and without help
        table.SetCompleteLevel(order[1], 0, "level_error_skipped"); // no time, an error key: complete all the same
        table.SetCompleteLevel(order[2], 61, ""); // as an older game recorded it: a time and nothing else

        var rows = new List<BaseCollectionData>();
        CollectionScroller.AddData(rows, order, table);
        var cells = rows.Cast<LevelGroupCollectionData>().SelectMany(r => r.levelCollectionDatas).ToList();
        // The time is that of the last win (52), the best time the smaller of both (40), the
        // fewest mistakes come from the second win (0), and one win with no helps is enough for
        // the mark.
        Assert.Equal((true, 52f, 40f, (int?)0, true), (cells[0].isComplete, cells[0].time, cells[0].bestTime, cells[0].fewestMistakes, cells[0].withoutHelp));
        Assert.Equal((true, 0f, "level_error_skipped"), (cells[1].isComplete, cells[1].time, cells[1].error));
        // A win recorded without counts keeps them unknown: the mistakes stay null rather than 0,
        // and it does not pass for a win without help.
        Assert.Equal((true, 61f, (int?)null, false), (cells[2].isComplete, cells[2].bestTime, cells[2].fewestMistakes, cells[2].withoutHelp));

        // Set before the list opens so its labels are made in this language. The expected texts
        // come from the same service, so rewording a translation does not break the test.
        LocaleService.Instance.SetLanguage("German", null);
        var list = Open(s);
        var first = list.CellOf(1)!;
        // The cell shows the best time of 40 seconds, not the 52 of the last win.
        Assert.Equal("00:40", first.timerText!.text);
        Assert.Equal(LocaleService.Instance.Format("levels_mistakes", 0), first.mistakesText!.text);
        Assert.True(first.withoutHelpMark!.ActiveSelf);
        var skipped = list.CellOf(2)!;
        Assert.True(skipped.error!.ActiveSelf);
        Assert.Equal(LocaleService.Instance.GetString("level_error_skipped"), skipped.errorText!.text);
        // With no count known the label is hidden, since a shown 0 would claim a clean win.
        Assert.False(list.CellOf(3)!.mistakesText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Level 10 lies in row (10 - 1) / 3 = 3, counted from 0. Level 100 lies in row 33, the last of
    /// the 34 rows that 101 cells fill, but the list opens at 30 so that it does not run past its
    /// end. Level 5 of 7 lies in row 1, yet three rows are too few to scroll, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 0)]
    [InlineData(2, 100, 0)]
    [InlineData(10, 100, 3)]
    [InlineData(100, 100, 30)]
    [InlineData(5, 7, 0)]
    public void The_list_opens_at_the_row_of_the_current_level(int current, int levels, int row)
        => Assert.Equal(row, LevelListWidget.OpeningRow(current, levels));

    [Fact]
    public void Opened_on_level_13_the_list_shows_its_row_at_the_top_and_marks_it_current()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        // Twelve wins unlock level 13 and nothing beyond it.
        Complete(12);
        s.Controller.LoadLevel(13);
        s.WaitForPlay();
        var list = Open(s);
        // Row 4 holds levels 13 to 15, as (13 - 1) / 3 = 4.
        Assert.Equal(list.enhancedScroller!.RowTop(4), list.enhancedScroller.Scroll);
        var current = list.CellOf(13)!;
        Assert.True(current.IsCurrent);
        Assert.True(current.activeObject!.ActiveSelf);
        Assert.True(list.CellOf(14)!.IsLocked);
        Assert.True(s.Controller.isPause, "the level holds while the list is open");

        s.Press(list.closeButton);
        Assert.False(list.IsOpen);
        Assert.True(s.Game.startWidget!.GameObject.ActiveSelf, "a countdown leads back into the level");
    }

    [Fact]
    public void Opened_during_the_countdown_the_list_holds_the_level_until_it_closes_and_a_fresh_countdown_ends()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        s.Controller.LoadLevel(1);
        // Stops while the countdown still shows on a finished board; WaitForPlay would run on
        // until it is over.
        Assert.True(s.RunUntil(() => s.Level is { railsGrid.IsBuilt: true } && s.Game.startWidget!.GameObject.ActiveSelf, 5));
        var list = Open(s);
        // Two seconds more than the whole countdown, so one that kept running under the list would
        // have ended and sent out a train.
        s.Host.RunSeconds(s.Game.startWidget!.startTimer + 2);
        Assert.True(s.Controller.isPause, "the countdown ran out under the list");
        Assert.Empty(s.Level!.TrainMotors);

        s.Press(list.closeButton);
        Assert.True(s.Game.startWidget.GameObject.ActiveSelf);
        // The limit is a full countdown and one second of leeway, because the count starts afresh
        // when the list closes.
        Assert.True(s.RunUntil(() => !s.Controller.isPause, s.Game.startWidget.startTimer + 1));
    }

    [Fact]
    public void A_press_on_an_unlocked_level_plays_it_and_a_locked_one_only_sounds_the_error()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        Complete(4);
        var list = Open(s);
        // Four wins leave level 5 open as the next one to play, so the locks begin at 6.
        Assert.Equal(new[] { false, false, false, false, false, true, true }, Enumerable.Range(1, 7).Select(n => list.CellOf(n)!.IsLocked));
        Assert.Equal(new[] { true, true, true, true, true, false, false }, Enumerable.Range(1, 7).Select(n => list.CellOf(n)!.CanLoad));

        s.Press(list.CellOf(6)!.button);
        // A few frames give a load started by mistake time to show before the index is checked.
        s.Host.Step(3);
        Assert.True(list.IsOpen);
        Assert.Equal(1, s.Controller.CurrentLevelIndex);
        Assert.Equal("ErrorElement", s.Sounds()[^1]);

        s.Press(list.CellOf(3)!.button);
        Assert.True(list.levelListBlocker!.ActiveSelf, "no second choice while the first loads");
        Assert.True(s.RunUntil(() => s.Controller.CurrentLevelIndex == 3, 3));
        Assert.False(list.IsOpen);
        // The index is a place in the order, while the board is named after the entry there,
        // padded to four digits: an entry of 12 would give Level0012.
        Assert.Equal("Level" + GameSettings.Instance.levelOrders[2].ToString("0000"), s.Level!.GameObject.Name);
        Assert.Contains("Start type replay_game", s.Host.LogLines.Lines.Select(l => l.Message));
    }

    [Fact]
    public void The_coming_soon_cell_opens_only_once_every_level_is_completed()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        GameSettings.Instance.levelOrders = [1, 2, 3];
        Complete(2);
        var list = Open(s);
        // With three levels the extra cell is number 4.
        var soon = list.CellOf(4)!;
        Assert.Equal(LevelCollectionItem.COMING_SOON, soon.levelNumberText!.text);
        Assert.True(soon.deActiveObject!.ActiveSelf);
        Assert.False(soon.timerText!.GameObject.ActiveSelf);
        Assert.False(soon.CanLoad);

        // Records the first two again along with the third, which was the one still missing.
        Complete(3);
        // The list is already open, so it has to load the new win itself; the cell is then looked
        // up again rather than kept from before.
        list.collection!.LoadData();
        s.Host.Step();
        soon = list.CellOf(4)!;
        Assert.True(soon.activeObject!.ActiveSelf);
        s.Press(soon.button);
        // Past the end of the order the controller shows its fallback board.
        Assert.True(s.RunUntil(() => s.Level?.GameObject.Name == GameController.FALLBACK_LEVEL, 3));
    }

    [Fact]
    public void After_a_skip_the_next_level_is_current_and_the_skipped_one_stays_open_without_a_time()
    {
        using var r = new RewardsHost();
        var s = r.S;
        s.WaitForPlay();
        Complete(2);
        s.Controller.LoadLevel(3);
        s.WaitForPlay();
        // The skip is paid for by watching a video, so the key is pressed only once one is ready,
        // and the skip follows when it has been watched to its end.
        r.WaitForVideo();
        s.Key(Key.S);
        r.WatchToEnd();
        s.WaitForPlay();
        Assert.Equal(4, s.Controller.CurrentLevelIndex);

        var list = Open(s);
        Assert.True(list.CellOf(4)!.IsCurrent);
        Assert.True(list.CellOf(5)!.IsLocked);
        // The list opened at the row of level 4, which is row 1. Level 3 sits in row 0, so that
        // row is brought into view first.
        list.enhancedScroller!.JumpToRow(0);
        var skipped = list.CellOf(3)!;
        Assert.False(skipped.IsCurrent);
        Assert.True(skipped.activeObject!.ActiveSelf);
        Assert.False(skipped.timerText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Keys_move_the_focus_through_the_list_and_Enter_plays_the_focused_level()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        // Enough wins that level 17, chosen at the end, is unlocked.
        Complete(40);
        s.Key(Key.L);
        var list = s.Game.LevelList!;
        Assert.True(list.IsOpen);
        // The focus counts cells from 0 and CellOf counts from 1, hence the + 1 wherever the two
        // meet.
        Assert.Equal(0, list.FocusedCell);

        s.Key(Key.End);
        // As an index from 0, the number of levels points at the coming soon cell, the last stop
        // for the focus.
        Assert.Equal(GameSettings.Instance.levelOrders.Length, list.FocusedCell);
        Assert.True(s.RunUntil(() => list.enhancedScroller!.Scroll == list.enhancedScroller.TargetScroll && list.CellOf(list.FocusedCell + 1) != null, 2),
            "the list glides to the end");
        s.Key(Key.Home);
        s.Key(Key.PageDown);
        s.Key(Key.Down);
        s.Key(Key.Right);
        // From cell 0, Page Down moves PAGE_ROWS rows of three cells, Down one row and Right one
        // cell. The sum is 16, which is level 17, the one Enter has to load below.
        Assert.Equal(LevelListWidget.PAGE_ROWS * 3 + 3 + 1, list.FocusedCell);
        Assert.True(s.RunUntil(() => list.CellOf(list.FocusedCell + 1) != null && list.enhancedScroller!.Scroll == list.enhancedScroller.TargetScroll, 2));
        s.Key(Key.Enter);
        Assert.True(s.RunUntil(() => s.Controller.CurrentLevelIndex == 17, 3));
        Assert.False(list.IsOpen);
    }

    [Fact]
    public void Enter_plays_the_focused_level_while_the_list_still_glides_to_it()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        Complete(40);
        s.Key(Key.L);
        var list = s.Game.LevelList!;
        for (var i = 0; i < 8; i++) s.Key(Key.Down);
        // Eight rows of three put the focus on cell 24, level 25, whose row has no view yet. Enter
        // therefore has to go by the focused number and cannot rely on a cell being there.
        Assert.Null(list.CellOf(list.FocusedCell + 1));
        s.Key(Key.Enter);
        Assert.True(s.RunUntil(() => s.Controller.CurrentLevelIndex == 25, 3));
    }

    [Fact]
    public void The_wheel_glides_the_list_down()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        var list = Open(s).enhancedScroller!;
        var over = list.GetComponent<Engine.UI.UIRect>()!.ScreenRect.Center;
        // The pointer is placed over the list first, so that the wheel turn that follows is meant
        // for it.
        s.Host.Scene.Input.Feed(over, false, false, false);
        s.Host.Scene.Input.FeedWheel(-2);
        s.Host.Step();
        var target = list.TargetScroll;
        // Turning by -2 moves the target two steps down, and the target is set at once while the
        // scroll follows.
        Assert.Equal(2 * list.wheelStep, target);
        // After one frame the list has left the top but not arrived: it glides and does not jump.
        Assert.InRange(list.Scroll, 1, target - 1);
        Assert.True(s.RunUntil(() => list.Scroll == target, 1));
    }
}
