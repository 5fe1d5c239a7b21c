using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class KeyboardTests
{
    // Level number 4 has three switches; it plays at its own place in the order.
    private static BaseLevel PlayLevelWithSwitches(ScreensHost s)
    {
        // The first level has to be loaded and past its countdown before another is loaded in its
        // place.
        s.WaitForPlay();
        // The index found by level number is raised by one, because LoadLevel counts places from
        // one higher than the index does.
        s.Controller.LoadLevel(GameSettings.Instance.GetIndexByLevelNumber(4) + 1);
        var level = s.WaitForPlay();
        var switches = GameWindow.SwitchesInBoardOrder(level);
        Assert.True(switches.Count >= 3);
        // A marker may become active some frames after play begins, so the game runs for up to 5
        // seconds until every switch shows one.
        Assert.True(s.RunUntil(() => switches.All(r => r.crossMarker!.GameObject.ActiveInHierarchy), 5));
        return level;
    }

    [Fact]
    public void Tab_walks_the_switches_in_board_order_and_round_and_shift_tab_walks_back()
    {
        using var s = new ScreensHost();
        var switches = GameWindow.SwitchesInBoardOrder(PlayLevelWithSwitches(s));
        // Top row first, each row left to right.
        Assert.Equal(switches.OrderByDescending(r => r.Cell.Y).ThenBy(r => r.Cell.X), switches);
        Assert.Null(s.Game.FocusedSwitch);
        var visited = new List<Rails>();
        // One press more than there are switches: with three, four presses visit 0, 1, 2 and then
        // 0 again, which proves the wrap.
        for (var i = 0; i <= switches.Count; i++)
        {
            s.Key(Key.Tab);
            visited.Add(s.Game.FocusedSwitch!);
        }
        Assert.Equal(switches.Append(switches[0]), visited);
        Assert.True(s.Game.focusRing!.GameObject.ActiveSelf);
        // The walk ended on the first switch, so one step back has to wrap to the last.
        s.Key(Key.Tab, shift: true);
        Assert.Same(switches[^1], s.Game.FocusedSwitch);
    }

    [Fact]
    public void The_arrows_move_to_the_nearest_switch_that_way_and_stay_at_the_edge()
    {
        using var s = new ScreensHost();
        var switches = GameWindow.SwitchesInBoardOrder(PlayLevelWithSwitches(s));
        // With nothing focused yet, an arrow takes the first switch instead of moving in its
        // direction.
        s.Key(Key.Right);
        var from = s.Game.FocusedSwitch!;
        Assert.Same(switches[0], from);
        // Cell Y grows upwards, as board order puts the highest Y first, so Down is -1 and Up is
        // +1.
        foreach (var (key, dx, dy) in new[] { (Key.Right, 1, 0), (Key.Left, -1, 0), (Key.Down, 0, -1), (Key.Up, 0, 1) })
        {
            var before = s.Game.FocusedSwitch!;
            s.Key(key);
            var after = s.Game.FocusedSwitch!;
            // The sum is positive when a switch lies on the side the key points to: for Right,
            // from (2,3) to (4,1) gives 2 * 1 + -2 * 0 = 2. Focus may stay put only when no switch
            // gives a positive sum.
            if (after == before) Assert.DoesNotContain(switches, r => (r.Cell.X - before.Cell.X) * dx + (r.Cell.Y - before.Cell.Y) * dy > 0);
            else Assert.True((after.Cell.X - before.Cell.X) * dx + (after.Cell.Y - before.Cell.Y) * dy > 0);
        }
    }

    [Fact]
    public void Enter_turns_the_focused_switch_and_the_digits_turn_numbered_switches_only_while_numbers_show()
    {
        using var s = new ScreensHost();
        var switches = GameWindow.SwitchesInBoardOrder(PlayLevelWithSwitches(s));
        s.Key(Key.Tab);
        var first = switches[0].CurrentSegment;
        s.Key(Key.Enter);
        Assert.NotSame(first, switches[0].CurrentSegment);

        var second = switches[1].CurrentSegment;
        s.Key(Key.Digit2);
        Assert.Same(second, switches[1].CurrentSegment);
        // The template is left out by reference, so only numbers made for switches can fail this
        // check.
        Assert.DoesNotContain(s.Game.boardOverlay!.Children, c => c.Name.StartsWith("SwitchNumber", StringComparison.Ordinal) && c.ActiveSelf && c != s.Game.numberTemplate);

        s.Key(Key.N);
        Assert.True(s.Flow.User.showSwitchNumbers);
        // Digits count from one, so 2 turns switches[1]; it also takes the focus from switches[0].
        s.Key(Key.Digit2);
        Assert.NotSame(second, switches[1].CurrentSegment);
        Assert.Same(switches[1], s.Game.FocusedSwitch);
        // A frame has to pass before the overlay holds the numbers counted next.
        s.Host.Step();
        Assert.Equal(switches.Count, s.Game.boardOverlay.Children.Count(c => c.Name.StartsWith("SwitchNumber", StringComparison.Ordinal) && c.ActiveSelf));
        var third = switches[2].CurrentSegment;
        s.Key(Key.Digit9);
        Assert.Same(third, switches[2].CurrentSegment);
    }

    [Fact]
    public void The_keys_do_not_reach_the_board_under_the_pause_panel()
    {
        using var s = new ScreensHost();
        var switches = GameWindow.SwitchesInBoardOrder(PlayLevelWithSwitches(s));
        s.Key(Key.Tab);
        s.Key(Key.P);
        var segment = switches[0].CurrentSegment;
        // If this Tab reached the board, the focus would move to switches[1] and the last
        // assertion would fail.
        s.Key(Key.Tab);
        s.Key(Key.Enter);
        // Enter on the pause panel resumes; the switch stays as it was.
        Assert.Same(segment, switches[0].CurrentSegment);
        Assert.False(s.Game.pauseWidget!.ActiveSelf);
        Assert.Same(switches[0], s.Game.FocusedSwitch);
    }

    [Fact]
    public void A_new_modal_panel_stops_the_keys_and_the_pointer_alike_without_being_listed()
    {
        using var s = new ScreensHost();
        var switches = GameWindow.SwitchesInBoardOrder(PlayLevelWithSwitches(s));
        var segment = switches[0].CurrentSegment;
        // A panel the game window knows nothing of, as the next screens will add.
        var panel = ModalPanel.Create("NewPanel", s.Game.GameObject);
        s.Host.Step();
        s.Key(Key.Tab);
        s.Key(Key.Enter);
        Assert.Null(s.Game.FocusedSwitch);
        s.Host.PressWorld(switches[0].Transform.Position);
        Assert.Same(segment, switches[0].CurrentSegment);

        panel.SetOpen(false);
        s.Key(Key.Tab);
        s.Key(Key.Enter);
        Assert.NotSame(segment, switches[0].CurrentSegment);
        segment = switches[0].CurrentSegment;
        s.Host.RunSeconds(0.5f);
        s.Host.PressWorld(switches[0].Transform.Position);
        Assert.NotSame(segment, switches[0].CurrentSegment);
    }

    [Fact]
    public void F1_shows_the_keys_and_holds_the_level_and_Esc_closes_it_into_a_countdown()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        s.Key(Key.F1);
        var help = s.Game.helpPanel!;
        Assert.True(help.IsOpen);
        Assert.True(s.Controller.isPause);
        s.Key(Key.R);
        Assert.Equal(1, s.Flow.LevelEvents().Count(e => e.StartsWith("level_start", StringComparison.Ordinal)));
        s.Key(Key.Back);
        Assert.False(help.IsOpen);
        Assert.False(s.Game.pauseWidget!.ActiveSelf);
        Assert.True(s.Game.startWidget!.GameObject.ActiveSelf);
        s.Press(s.Game.Top!.helpButton);
        Assert.True(help.IsOpen);
        s.Press(help.closeButton);
        Assert.False(help.IsOpen);
    }

    [Fact]
    public void A_level_is_played_to_the_end_with_the_keyboard_alone()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        var switches = GameWindow.SwitchesInBoardOrder(level);
        // The condition also does the playing: at each check it turns a switch if one is needed,
        // then reports whether the level is complete.
        Assert.True(s.RunUntil(() =>
        {
            if (NeededSwitch(level) is { } needed)
            {
                // The count bounds the search at one press more than a full round, so a switch
                // that never takes the focus cannot hang the test.
                var presses = 0;
                while (s.Game.FocusedSwitch != needed && presses++ <= switches.Count) s.Key(Key.Tab);
                s.Key(Key.Enter);
            }
            return level.complete;
        }, 120), "the level was not completed");
        // Life still at its maximum means that no train was sent wrong on the way.
        Assert.Equal(GameSettings.Instance.maxErrorCount, level.GetLife());
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 5));
        s.Key(Key.Enter);
        Assert.Equal(2, s.Controller.CurrentLevelIndex);
        Assert.NotSame(level, s.Level);
    }

    // The switch just ahead of a train that would send it to a station of another colour, as a player sees it.
    private static Rails? NeededSwitch(BaseLevel level)
    {
        foreach (var train in level.TrainMotors)
        {
            if (train.GameObject.IsDestroyed || train.currentRails == null) continue;
            var next = train.currentRails.GetNextRails();
            // A switch with a live train on it is passed over, so it is not turned under that
            // train.
            if (next is not { railsType: Rails.RailsTypes.Cross } || level.TrainMotors.Any(t => !t.GameObject.IsDestroyed && t.currentRails == next)) continue;
            // Comparing with true also catches a switch that leads nowhere, where the result is
            // null. A switch with more than two ways is returned again at later checks until its
            // way fits the train's colour.
            if (next.GetNextRails()?.pathColors.Contains(train.trainColor) != true) return next;
        }
        return null;
    }
}
