/*
 * Drives the level editor as a player would, by dragging, by keys and by opening levels, and
 * checks the board it holds and its undo history. Tee draws the board most tests share, and
 * Snapshot turns an editor's state into a string so that two states can be compared. Problems
 * sends the drawn level through the file parser and the board check, as a saved level would go.
 * The order of calls matters: a tool or colour stays chosen until it is changed, and a drag runs
 * from Press through DragTo to Release.
 */
namespace Switchyard.Game.Tests;

public sealed class LevelEditorTests
{
    /// <summary>
    /// The size is put in front of the level's text, so that a change of size alone also counts as
    /// a change.
    /// </summary>
    private static string Snapshot(LevelEditor e) => $"{e.Width}×{e.Height}\n" + LevelText.Write(e.ToDescription());

    private static List<string> Problems(LevelEditor e)
    {
        var problems = new List<string>();
        var level = LevelFile.Parse("Editor", LevelText.Write(e.ToDescription()), problems);
        // The board check runs only on a level that parsed without problems.
        if (problems.Count == 0) BoardCheck.Check(level, problems);
        return problems;
    }

    // A tee: the start at the bottom, a switch above it, red to the left and blue to the right.
    private static LevelEditor Tee()
    {
        var e = new LevelEditor();
        e.Press(2, 0);
        // The drag jumps two cells at once, and the editor lays the track through (2, 1) between
        // them.
        e.DragTo(2, 2);
        e.Release();
        e.Press(0, 2);
        e.DragTo(4, 2);
        e.Release();
        e.tool = EditorTool.Start;
        e.Press(2, 0);
        e.tool = EditorTool.Station;
        // No colour is chosen before this press, so it relies on a new editor starting with red.
        e.Press(0, 2);
        e.colour = TrainColors.Blue;
        e.Press(4, 2);
        e.AddTrain(TrainColors.Red);
        e.AddTrain(TrainColors.Blue);
        return e;
    }

    [Fact]
    public void A_board_drawn_by_dragging_is_a_level_the_game_takes_with_its_switch_where_three_tracks_meet()
    {
        var e = Tee();

        Assert.Empty(Problems(e));
        // Looks at every cell of the board, so a switch anywhere but (2, 2) fails too.
        Assert.Equal([(2, 2)], Enumerable.Range(0, e.Width).SelectMany(x => Enumerable.Range(0, e.Height).Select(y => (x, y))).Where(c => e.IsSwitch(c.x, c.y)));
        Assert.Equal((2, 0), e.Start);
        // The first train gets no pause; one added after it gets the default.
        Assert.Equal([(TrainColors.Red, 0f), (TrainColors.Blue, LevelEditor.NEW_PAUSE)], e.Order);
    }

    [Fact]
    public void The_same_board_drawn_by_keys_is_the_same_level()
    {
        var e = new LevelEditor { cursorX = 2, cursorY = 0 };
        // With the track tool, this call begins a line and the next one ends it, and the cursor's
        // moves draw in between. The four calls pair up as (2, 0) to (2, 2) and (0, 2) to (4, 2).
        e.ApplyAtCursor();
        e.MoveCursor(0, 1);
        e.MoveCursor(0, 1);
        e.ApplyAtCursor();
        e.MoveCursor(-1, 0);
        e.MoveCursor(-1, 0);
        e.ApplyAtCursor();
        for (var i = 0; i < 4; i++) e.MoveCursor(1, 0);
        e.ApplyAtCursor();
        Assert.False(e.IsDrawingByKeys);
        e.tool = EditorTool.Start;
        (e.cursorX, e.cursorY) = (2, 0);
        e.ApplyAtCursor();
        e.tool = EditorTool.Station;
        (e.cursorX, e.cursorY) = (0, 2);
        e.ApplyAtCursor();
        e.colour = TrainColors.Blue;
        e.MoveCursor(4, 0);
        e.ApplyAtCursor();
        e.AddTrain(TrainColors.Red);
        e.AddTrain(TrainColors.Blue);

        Assert.Equal(Snapshot(Tee()), Snapshot(e));
    }

    [Fact]
    public void Undo_and_redo_walk_back_and_forth_through_every_state_of_a_sequence_of_edits()
    {
        var e = new LevelEditor();
        var states = new List<string> { Snapshot(e) };
        // Each entry must make exactly one step of undo, even a drag with two turns. Entries build
        // on those before them, since tool, colour and board carry over.
        var edits = new List<Action<LevelEditor>>
        {
            x => { x.Press(2, 0); x.DragTo(2, 3); x.DragTo(5, 3); x.Release(); },
            x => { x.Press(2, 2); x.DragTo(0, 2); x.Release(); },
            x => { x.tool = EditorTool.Start; x.Press(2, 0); },
            x => x.Press(2, 0), // turns the start to its next side
            x => x.Press(2, 0),
            x => { x.tool = EditorTool.Station; x.colour = TrainColors.Rose; x.Press(5, 3); },
            x => { x.tool = EditorTool.Erase; x.Press(0, 2); x.DragTo(1, 2); x.Release(); },
            x => x.AddTrain(TrainColors.Rose),
            x => x.AddTrain(TrainColors.Green),
            x => x.ChangeLastPause(+3),
            x => x.ChangeSpeed(+4),
            x => x.SetSpawnType(BaseLevel.SpawnTypes.Random),
            x => x.ChangeBag(TrainColors.Yellow, +2),
            x => x.ChangePauseRange(-1),
            x => x.SetTitle("Rose garden"),
            x => x.Resize(4, 4),
        };
        foreach (var edit in edits)
        {
            edit(e);
            var now = Snapshot(e);
            // Every edit must show in the snapshot; otherwise the walk back could not tell a
            // missing step from a good one.
            Assert.NotEqual(states[^1], now);
            states.Add(now);
        }

        // The last snapshot is the present state, so the first undo must give the one before it.
        // Sixteen edits make 17 snapshots and 16 undos.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            e.Undo();
            Assert.Equal(states[i], Snapshot(e));
        }
        // Anything left to undo here would mean that some edit had recorded more than one step.
        Assert.False(e.CanUndo);
        for (var i = 1; i < states.Count; i++)
        {
            e.Redo();
            Assert.Equal(states[i], Snapshot(e));
        }
        Assert.False(e.CanRedo);
        // A new edit after an undo drops what could have been redone.
        e.Undo();
        e.AddTrain(TrainColors.Black);
        Assert.False(e.CanRedo);
    }

    [Fact]
    public void An_edit_that_changes_nothing_is_no_step_of_undo()
    {
        var e = Tee();
        var before = Snapshot(e);
        e.tool = EditorTool.Track;
        // The cell already has a track, and the press at (0, 2) below puts red on a red station.
        // Neither may be recorded.
        e.Press(2, 1);
        e.Release();
        e.tool = EditorTool.Station;
        e.colour = TrainColors.Red;
        e.Press(0, 2);
        e.Undo();
        Assert.NotEqual(before, Snapshot(e));
        // The undo must take back Tee's last real edit, the blue train, just as it does on a fresh
        // tee.
        Assert.Equal(Snapshot(Tee().Also(t => t.Undo())), Snapshot(e));
    }

    [Fact]
    public void A_level_opened_after_a_bigger_board_brings_the_cursor_inside_it()
    {
        var e = new LevelEditor();
        e.Resize(LevelEditor.MAX_SIDE, LevelEditor.MAX_SIDE);
        e.MoveCursor(LevelEditor.MAX_SIDE, LevelEditor.MAX_SIDE);

        Assert.True(e.Load(Tee().ToDescription()));
        e.tool = EditorTool.Track;
        // Begins and ends a line on the cell under the cursor. On the blue station's cell that
        // changes nothing, while a cursor left outside the 5 × 3 board would not give the same
        // level.
        e.ApplyAtCursor();
        e.ApplyAtCursor();

        Assert.Equal((4, 2), (e.cursorX, e.cursorY));
        Assert.Equal(LevelText.Write(Tee().ToDescription()), LevelText.Write(e.ToDescription()));
    }

    [Fact]
    public void A_level_opened_from_its_code_edits_as_it_was_drawn()
    {
        var code = LevelCode.Encode(Tee().ToDescription());
        var e = new LevelEditor();

        Assert.True(e.Load(LevelCode.Decode(code, out _, out _)!));

        // Compares the text without the size, because a loaded board is only as large as its cells
        // need, here 5 × 3.
        Assert.Equal(LevelText.Write(Tee().ToDescription()), LevelText.Write(e.ToDescription()));
        Assert.Equal((5, 3), (e.Width, e.Height));
        // Opening a level is one step of undo, which brings back the empty board with its old
        // size.
        e.Undo();
        Assert.Equal(Snapshot(new LevelEditor()), Snapshot(e));
    }
}

internal static class EditorTestExtensions
{
    /// <summary>
    /// Returns the same editor, not a copy, so a call that returns nothing can stand inside an
    /// expression.
    /// </summary>
    public static LevelEditor Also(this LevelEditor e, Action<LevelEditor> act)
    {
        act(e);
        return e;
    }
}
