/*
 * Works the level editor, the code panel and the list of the player's own levels through presses,
 * drags and keys on the running game. Most tests open the editor from the menu, draw a small tee
 * with one switch and follow it through proof, sharing, play or renaming. What counts in the end
 * is the store behind PlayerLevelFlow.Levels: edits are saved as they are made, so tests read the
 * files back to see that each level kept its own. Cells are (x, y) with y growing upwards.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>The editor, the code panel and the player's levels through the game's own screens: presses, drags and keys.</summary>
[Collection("Game")]
public sealed class EditorScreenTests
{
    /// <summary>
    /// Looked up on each use, since every test runs a new game with its own windows.
    /// </summary>
    private static EditorWindow Editor => WindowManager.GetWindowInstance<EditorWindow>()!;
    private static CodePanel Code => Scene.Current!.Singleton<CodePanel>()!;

    /// <summary>
    /// Waits for play first, so the menu and the editor open over a game that has fully started.
    /// </summary>
    private static EditorWindow OpenEditor(ScreensHost s)
    {
        s.WaitForPlay();
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
        s.Host.Step();
        s.Press(s.Menu.createButton);
        Assert.Same(Editor, WindowManager.CurrentWindow);
        return Editor;
    }

    private static void Drag(ScreensHost s, EditorWindow e, (int X, int Y) from, (int X, int Y) to)
        => s.Host.Drag(e.CellCentre(from.X, from.Y), e.CellCentre(to.X, to.Y));

    // The tee of the editor's model tests, drawn with the mouse: two drags, the start, two stations and two trains.
    private static void DrawTee(ScreensHost s, EditorWindow e)
    {
        // The two drags meet at (2, 2), where three arms make the switch. The start goes to the
        // foot at (2, 0), red to the left end and blue to the right.
        Drag(s, e, (2, 0), (2, 2));
        Drag(s, e, (0, 2), (4, 2));
        s.Press(e.startButton);
        s.Host.PressScreen(e.CellCentre(2, 0));
        s.Press(e.colourButtons[(int)TrainColors.Red]);
        s.Host.PressScreen(e.CellCentre(0, 2));
        // Pressed while red is the chosen colour and again below under blue, which gives the order
        // Red, Blue.
        s.Press(e.addButton);
        s.Press(e.colourButtons[(int)TrainColors.Blue]);
        s.Host.PressScreen(e.CellCentre(4, 2));
        s.Press(e.addButton);
    }

    [Fact]
    public void A_level_drawn_with_the_mouse_is_proven_shared_played_to_its_end_and_back_in_the_editor_with_the_edit_kept()
    {
        using var s = new ScreensHost();
        var e = OpenEditor(s);

        DrawTee(s, e);
        Assert.True(e.editor.IsSwitch(2, 2));
        // Sharing stays closed until the proof has passed.
        Assert.False(e.shareButton!.interactable);
        s.Press(e.proveButton);
        // If the proof fails, the message lists its reasons.
        Assert.True(e.proof is { solvable: true }, string.Join("; ", e.proof?.reasons.Select(r => r.Reason) ?? []));
        Assert.True(e.shareButton.interactable);

        s.Press(e.shareButton);
        var code = s.Host.Scene.Clipboard.GetText();
        Assert.True(Code.IsOpen);
        Assert.Equal(code, Code.entry!.text);
        // The shared text must decode again, so the clipboard holds a working code and not just
        // any text.
        Assert.NotNull(LevelCode.ToLevelText(code, out _, out _));
        s.Key(Key.Back);
        Assert.False(Code.IsOpen);

        s.Press(e.playButton);
        Assert.Same(s.Game, WindowManager.CurrentWindow);
        Assert.True(s.Controller.IsPlayingPlayerLevel);
        s.WaitForPlay();
        s.Flow.Win();
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 5));
        // After the player's own level, the next button leads back to where it was started from,
        // here the editor.
        s.Press(s.Game.Complete!.nextButton);

        Assert.Same(e, WindowManager.CurrentWindow);
        Assert.True(e.editor.IsSwitch(2, 2));
        Assert.Equal(1, UserDBManager.user!.Current.playerLevelsCompleted.GetValue());
        Assert.Equal(1, UserDBManager.user.Current.playerLevelsMade.GetValue());
        // The order's progress is the order's: the first level is still the one to win.
        Assert.Equal(1, s.Controller.CurrentLevelIndex);
        // Drawing, proving and playing all went to one file, with no copy left by any step.
        var kept = Assert.Single(PlayerLevelFlow.Levels(s.Host.Scene).List());
        Assert.True(kept.proven);
        // Joined into one text so that a failure prints the errors themselves.
        Assert.Equal("", string.Join(" | ", s.Host.LogLines.Errors));
    }

    [Fact]
    public void The_same_level_drawn_with_keys_matches_and_ctrl_z_and_ctrl_y_step_through_it()
    {
        using var s = new ScreensHost();
        var e = OpenEditor(s);
        // Puts the cursor at the foot of the tee, from where the key presses below are counted.
        e.editor.cursorX = 2;
        void Keys(params Key[] keys)
        {
            foreach (var k in keys) s.Key(k);
        }

        // Enter begins a line and Enter ends it: first from (2, 0) up to (2, 2), then from (0, 2)
        // across to (4, 2).
        Keys(Key.T, Key.Enter, Key.Up, Key.Up, Key.Enter, Key.Left, Key.Left, Key.Enter, Key.Right, Key.Right, Key.Right, Key.Right, Key.Enter);
        // Back to (2, 0) for the start, then to both ends of the bar for the stations. A digit
        // picks the colour, and 3 gives the blue checked below.
        Keys(Key.Down, Key.Down, Key.Left, Key.Left, Key.S, Key.Enter);
        Keys(Key.Up, Key.Up, Key.Left, Key.Left, Key.Digit1, Key.Enter, Key.Right, Key.Right, Key.Right, Key.Right, Key.Digit3, Key.Enter);
        var byKeys = LevelText.Write(e.editor.ToDescription());
        // Searches all 15 cells of the tee's area, so a second switch anywhere in it would fail
        // the test as well.
        Assert.Equal([(2, 2)], Enumerable.Range(0, 5).SelectMany(x => Enumerable.Range(0, 3).Select(y => (x, y))).Where(c => e.editor.IsSwitch(c.x, c.y)));
        Assert.True(e.editor.IsStart(2, 0));
        Assert.Equal(TrainColors.Blue, e.editor.StationAt(4, 2));

        // One undo takes back only the last step, the blue station. A plain Z must neither undo
        // more nor drop the step that Ctrl+Y restores.
        s.Host.PressKey(Key.Z, ctrl: true);
        Assert.Null(e.editor.StationAt(4, 2));
        s.Key(Key.Z);
        Assert.Null(e.editor.StationAt(4, 2));
        s.Host.PressKey(Key.Y, ctrl: true);
        Assert.Equal(byKeys, LevelText.Write(e.editor.ToDescription()));
    }

    [Fact]
    public void Rails_laid_by_keys_are_kept_when_the_editor_closes_before_the_line_is_ended()
    {
        using var s = new ScreensHost();
        var e = OpenEditor(s);
        e.editor.cursorX = 2;

        // Back comes while the line is still open, with no second Enter to end it.
        foreach (var k in new[] { Key.T, Key.Enter, Key.Up, Key.Up, Key.Back }) s.Key(k);

        Assert.Same(s.Menu, WindowManager.CurrentWindow);
        var kept = Assert.Single(PlayerLevelFlow.Levels(s.Host.Scene).List());
        // Both cells passed and the one the line began on are in the file.
        Assert.Equal([(2, 0), (2, 1), (2, 2)], kept.level!.cells.Select(c => (c.x, c.y)).Order());
    }

    [Fact]
    public void Undo_in_a_level_opened_from_my_levels_never_brings_another_levels_board_into_its_file()
    {
        using var s = new ScreensHost();
        var e = OpenEditor(s);
        DrawTee(s, e);
        var levels = PlayerLevelFlow.Levels(s.Host.Scene);
        var problems = new List<string>();
        // The second level is saved straight to the store, and its text is kept to compare after
        // the undos.
        var other = levels.Save(LevelFile.Parse("Line", Boards.Text("S-o-r", trains: "Red"), problems))!;
        var before = File.ReadAllText(other.file);

        s.Press(e.backButton);
        s.Press(s.Menu.myLevelsButton);
        var w = WindowManager.GetWindowInstance<MyLevelsWindow>()!;
        // The row is found by its file, so the test does not depend on how the list is sorted.
        s.Press(w.rows[w.levels.FindIndex(l => l.file == other.file)].editButton);
        Assert.Same(e, WindowManager.CurrentWindow);
        // Drawing the tee left many steps to undo. Had they survived the change of level, these
        // two would put the tee on this board and save it into this file.
        s.Host.PressKey(Key.Z, ctrl: true);
        s.Host.PressKey(Key.Z, ctrl: true);

        Assert.Equal(before, File.ReadAllText(other.file));
        // Line starts at (0, 0) and has nothing at (2, 2), where the tee has its switch.
        Assert.True(e.editor.IsStart(0, 0));
        Assert.False(e.editor.HasCell(2, 2));
        Assert.False(e.undoButton!.interactable);
    }

    [Fact]
    public void A_code_entered_in_the_editor_opens_its_level_there_and_the_level_being_drawn_keeps_its_own_file()
    {
        using var s = new ScreensHost();
        var e = OpenEditor(s);
        DrawTee(s, e);
        var problems = new List<string>();
        var code = LevelCode.Encode(LevelFile.Parse("Line", Boards.Text("S-o-r", trains: "Red"), problems));

        s.Press(e.codeButton);
        // The panel takes typed text as soon as it is open, with no press into the field.
        s.Host.TypeText(code);
        s.Press(Code.editButton);

        Assert.False(Code.IsOpen);
        Assert.True(e.editor.IsStart(0, 0));
        Assert.False(e.editor.HasCell(2, 2));
        var levels = PlayerLevelFlow.Levels(s.Host.Scene).List();
        Assert.Equal(2, levels.Count);
        // The entered level became a file of its own, listed after the drawn one, and the editor
        // now works on it.
        Assert.Equal(e.file!.file, levels[1].file);
        // The drawn level still has its switch cell, so the entered one did not replace it.
        Assert.True(levels[0].level!.cells.Exists(c => (c.x, c.y) == (2, 2)));
    }

    [Fact]
    public void Create_after_my_levels_renamed_or_deleted_the_level_in_the_editor_neither_undoes_the_name_nor_brings_the_file_back()
    {
        using var s = new ScreensHost();
        var e = OpenEditor(s);
        DrawTee(s, e);
        s.Press(e.backButton);
        s.Press(s.Menu.myLevelsButton);
        var w = WindowManager.GetWindowInstance<MyLevelsWindow>()!;
        s.Press(w.rows[0].renameButton);
        s.Host.TypeText("Morning run");
        s.Press(w.renameOkButton);
        s.Press(w.backButton);

        s.Press(s.Menu.createButton);
        // Any edit makes the editor save. It must do so under the new name and not with the title
        // it held before the renaming.
        s.Press(e.addButton);
        var kept = Assert.Single(PlayerLevelFlow.Levels(s.Host.Scene).List());
        Assert.Equal("Morning run", kept.title);
        // The two trains of the tee and the one just added.
        Assert.Equal(3, kept.level!.order.Count);

        s.Press(e.backButton);
        s.Press(s.Menu.myLevelsButton);
        s.Press(w.rows[0].deleteButton);
        s.Press(w.confirmYesButton);
        s.Press(w.backButton);
        s.Press(s.Menu.createButton);
        // With its file deleted the level is gone from the editor too, so opening it shows an
        // empty board and writes nothing.
        Assert.False(e.editor.HasCell(2, 2));
        Assert.Empty(PlayerLevelFlow.Levels(s.Host.Scene).List());
    }

    [Fact]
    public void A_level_the_proof_refuses_shows_its_reason_and_the_cell_on_the_board_and_cannot_be_shared()
    {
        using var s = new ScreensHost();
        var e = OpenEditor(s);
        DrawTee(s, e);
        // Blue right behind red: the switch would have to turn in no time.
        for (var i = 0; i < 5; i++) s.Press(e.pauseDownButton);

        s.Press(e.proveButton);

        Assert.False(e.proof!.solvable);
        // The reason names the switch's cell, so that the board can point at it.
        Assert.Contains(e.proof.reasons, r => r.Cell == (2, 2) && r.Reason.Contains("decision window"));
        Assert.Contains("decision window", e.statusText!.text);
        Assert.False(e.shareButton!.interactable);
        // A refused level is still saved, just not marked as proven.
        Assert.False(PlayerLevelFlow.Levels(s.Host.Scene).List()[0].proven);
    }

    [Fact]
    public void A_shared_code_entered_in_another_data_folder_plays_the_same_level_and_a_damaged_one_changes_nothing()
    {
        var problems = new List<string>();
        // The title comes from the name line in the text; the first argument is a different name,
        // so the check of the title below tells them apart.
        var original = LevelFile.Parse("Tee", "level:\n  name Tee for two\n" + Boards.Text("r-o-b\n  |\n  S", trains: "Red, Blue 3s"), problems);
        var code = LevelCode.Encode(original);
        using var s = new ScreensHost();
        s.WaitForPlay();
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
        s.Host.Step();

        s.Press(s.Menu.codeButton);
        Assert.True(Code.IsOpen);
        // The last two characters are replaced, which is enough for the code to be refused. The
        // panel then stays open with a message and saves nothing.
        s.Host.TypeText(code[..^2] + "ZZ");
        s.Press(Code.playButton);
        Assert.True(Code.IsOpen);
        Assert.Equal(LocaleService.Instance.GetString("code_problem_damaged"), Code.message!.text);
        Assert.Empty(PlayerLevelFlow.Levels(s.Host.Scene).List());

        s.Host.Scene.Clipboard.SetText(code);
        s.Press(Code.pasteButton);
        s.Press(Code.playButton);

        Assert.False(Code.IsOpen);
        Assert.True(s.Controller.IsPlayingPlayerLevel);
        var level = s.WaitForPlay();
        // The tee has four cells: the two stations, the switch between them and the start.
        Assert.Equal(4, level.railsGrid!.railsArray.Length);
        var kept = Assert.Single(PlayerLevelFlow.Levels(s.Host.Scene).List());
        Assert.Equal("Tee for two", kept.title);
        // Both levels are compared in one common form, so the way through code and file must have
        // kept their content.
        Assert.Equal(LevelCodeTests.Canon(original), LevelCodeTests.Canon(kept.level!));
        s.Flow.Win();
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 5));
        s.Press(s.Game.Complete!.nextButton);
        // This level was started from the menu, so the next button leads there and not into the
        // editor.
        Assert.Same(s.Menu, WindowManager.CurrentWindow);
    }

    [Fact]
    public void A_level_larger_than_the_editors_board_does_not_open_in_it_and_its_file_is_never_written_over()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        var levels = PlayerLevelFlow.Levels(s.Host.Scene);
        var problems = new List<string>();
        // The start, MAX_SIDE + 2 rails and the station make a row of MAX_SIDE + 4 cells, too wide
        // for the editor.
        var wide = "S" + string.Concat(Enumerable.Repeat("-o", LevelEditor.MAX_SIDE + 2)) + "-r";
        var saved = levels.Save(LevelFile.Parse("Wide", Boards.Text(wide, trains: "Red"), problems))!;
        var before = File.ReadAllText(saved.file);
        WindowManager.ShowWindow(typeof(MyLevelsWindow), true, false, null);
        var w = WindowManager.GetWindowInstance<MyLevelsWindow>()!;
        s.Host.Step();

        Assert.True(w.rows[0].playButton!.GameObject.ActiveSelf);
        Assert.False(w.rows[0].editButton!.GameObject.ActiveSelf);
        // The edit button is hidden and cannot be pressed, so the method behind it is called
        // directly: it must refuse as well.
        w.EditRow(0);
        Assert.Same(w, WindowManager.CurrentWindow);
        // Handed to the editor all the same, it stays out of it: what is drawn there goes to a file of its own.
        WindowManager.ShowWindow(typeof(EditorWindow), true, false, levels.List()[0]);
        foreach (var k in new[] { Key.T, Key.Enter, Key.Up, Key.Enter }) s.Key(k);
        Assert.Equal(before, File.ReadAllText(saved.file));
        // The wide level and the one just drawn.
        Assert.Equal(2, levels.List().Count);
    }

    [Fact]
    public void My_levels_lists_a_damaged_file_without_loading_it_and_deletes_only_after_asking()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        var levels = PlayerLevelFlow.Levels(s.Host.Scene);
        var problems = new List<string>();
        levels.Save(LevelFile.Parse("Tee", Boards.Text("r-o-b\n  |\n  S", trains: "Red, Blue 3s"), problems));
        // Written by hand past the store, with a q that the board text does not know, so that the
        // list has to show a file it cannot read.
        File.WriteAllText(Path.Combine(levels.Folder, "Mine0002.level"), "trains: order\n  Red\nboard:\n  S-o-q\n");
        WindowManager.ShowWindow(typeof(MyLevelsWindow), true, false, null);
        var w = WindowManager.GetWindowInstance<MyLevelsWindow>()!;
        s.Host.Step();

        Assert.Equal(2, w.levels.Count);
        // The row tells what is wrong with the file and offers no play button, while deleting
        // stays possible.
        Assert.Contains("'q' is neither", w.rows[1].state!.text);
        Assert.False(w.rows[1].playButton!.GameObject.ActiveSelf);

        s.Press(w.rows[1].deleteButton);
        Assert.True(w.confirmPanel!.IsOpen);
        Assert.Contains("Mine0002", w.confirmText!.text);
        // No closes the question and leaves both files, so deletion needs the second round with
        // Yes.
        s.Press(w.confirmNoButton);
        Assert.Equal(2, w.levels.Count);
        s.Press(w.rows[1].deleteButton);
        s.Press(w.confirmYesButton);
        Assert.Single(w.levels);

        // With the damaged file gone, the tee is the only row left.
        s.Press(w.rows[0].renameButton);
        s.Host.TypeText("Morning run");
        s.Press(w.renameOkButton);
        Assert.Equal("Morning run", w.levels[0].title);
    }
}

/// <summary>
/// Goes to the player's levels right after the start, without waiting for the first level as the
/// other tests do.
/// </summary>
[Collection("Game")]
public sealed class PlayerLevelFirstStartTests
{
    [Fact]
    public void A_new_player_who_goes_to_their_levels_before_the_first_level_is_up_still_plays_one_of_them()
    {
        using var s = new ScreensHost();
        var problems = new List<string>();
        // Waits only for some window to be up, so the game is still on its way into its first
        // level.
        Assert.True(s.RunUntil(() => WindowManager.CurrentWindow != null, 2));
        PlayerLevelFlow.Levels(s.Host.Scene).Save(LevelFile.Parse("Tee", Boards.Text("r-o-b\n  |\n  S", trains: "Red, Blue 3s"), problems));
        WindowManager.ShowWindow(typeof(MyLevelsWindow), true, false, null);
        s.Host.Step(3);
        var w = WindowManager.GetWindowInstance<MyLevelsWindow>()!;

        s.Press(w.rows[0].playButton);

        s.WaitForPlay();
        // Waiting for a train shows that the level really runs and does not just report that it is
        // loaded.
        Assert.True(s.RunUntil(() => s.Level!.TrainMotors.Count > 0, 10), "no train left the start");
        // The shroud must be gone too, even though the first start was interrupted.
        Assert.True(s.RunUntil(() => !s.Game.whiteShroud!.GameObject.ActiveSelf, 2));
    }
}
