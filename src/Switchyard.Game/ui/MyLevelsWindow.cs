/*
 * Lists the player's own levels a page at a time and starts playing, editing, renaming or deleting
 * them. Build makes a fixed set of row slots once; Reload reads the folder into levels, keeps page
 * in range and has ShowPage fill the slots through At, which turns a slot number into an entry.
 * Rename and delete take two steps: an Ask method stores the entry in _asked and opens a dialog,
 * then the matching Confirm method acts on it. CloseDialogs clears _asked, so a Confirm method has
 * to use it before closing.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The player's own levels: a page of rows with the board in small, the name and whether it is proven (or why the file is
/// damaged), and Play, Edit, Rename and Delete; delete asks first. New opens an empty editor, Code takes a level code.
/// </summary>
public sealed class MyLevelsWindow : BaseWindow
{
    public const int ROWS = 6;

    public sealed class Row
    {
        public GameObject? root;
        public GameObject? thumbnail;
        public UILabel? title;
        public UILabel? state;
        public UIButton? playButton;
        public UIButton? editButton;
        public UIButton? renameButton;
        public UIButton? deleteButton;
    }

    public UIButton? backButton;
    public UIButton? newButton;
    public UIButton? codeButton;
    public UIButton? previousButton;
    public UIButton? nextButton;
    public UILabel? emptyText;
    public readonly List<Row> rows = new();

    public ModalPanel? confirmPanel;
    public UILabel? confirmText;
    public UIButton? confirmYesButton;
    public UIButton? confirmNoButton;

    public ModalPanel? renamePanel;
    public TextEntry? renameEntry;
    public UIButton? renameOkButton;
    public UIButton? renameCancelButton;

    /// <summary>What the list shows, as read when the window opened or last changed.</summary>
    public List<PlayerLevel> levels = new();

    /// <summary>
    /// Zero-based, and kept when the window is shown again; Reload and Turn both clamp it to the
    /// pages that exist.
    /// </summary>
    public int page;

    /// <summary>
    /// Holds the entry itself and not its row number, so what the dialog acts on does not depend on
    /// the page or on what a row shows by then.
    /// </summary>
    private PlayerLevel? _asked;

    /// <summary>
    /// Indexed by the integer value of a station's trainColor, so the order here has to follow that
    /// enum, and a value above 6 would throw in DrawThumbnail.
    /// </summary>
    private static readonly Color[] Colours =
    [
        Color.FromHex("#E53E3E"), Color.FromHex("#38A169"), Color.FromHex("#3182CE"), Color.FromHex("#1A202C"),
        Color.FromHex("#ECC94B"), Color.FromHex("#63B3ED"), Color.FromHex("#F687B3"),
    ];

    /// <summary>
    /// The component is added before any button is made, because the buttons bind to methods of
    /// that instance; both dialogs are closed again once their parts are in place.
    /// </summary>
    public static MyLevelsWindow Build(ScreenContext ui)
    {
        var o = UIKit.Stretched("MyLevelsWindow", ui.Canvas);
        var w = o.AddComponent<MyLevelsWindow>();
        UIKit.Image(UIKit.Stretched("Background", o), null, GameSettings.Instance.backgroundColor);
        w.backButton = UIKit.RoundButton(o, "Back", "Orange", "iconBack", Anchors.TopLeft, new Vector2(30, -30), 120, w.OnButtonBack);
        var title = UIKit.Placed("Title", o, Anchors.Top, new Vector2(0, -40), new Vector2(600, 100));
        UIKit.Text(title, "my_levels_title", 64);
        for (var i = 0; i < ROWS; i++) w.rows.Add(w.BuildRow(o, i));
        var empty = UIKit.Placed("Empty", o, Anchors.Centre, new Vector2(0, 200), new Vector2(900, 200));
        empty.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        w.emptyText = UIKit.Text(empty, "my_levels_empty", 48);
        w.previousButton = UIKit.RoundButton(o, "Previous", "Blue", "iconBack", Anchors.Bottom, new Vector2(-460, 250), 110, () => w.Turn(-1));
        w.nextButton = UIKit.RoundButton(o, "Next", "Blue", "iconNext", Anchors.Bottom, new Vector2(460, 250), 110, () => w.Turn(+1));
        w.newButton = UIKit.WideButton(o, "New", "Green", "my_levels_new", Anchors.Bottom, new Vector2(-230, 110), new Vector2(420, 150), w.OnButtonNew);
        w.codeButton = UIKit.WideButton(o, "Code", "Blue", "editor_code", Anchors.Bottom, new Vector2(230, 110), new Vector2(420, 150), w.OnButtonCode);

        w.confirmPanel = ModalPanel.Create("Confirm", o);
        var confirm = UIKit.Panel(w.confirmPanel.GameObject, "Panel", "Red", "button_delete", new Vector2(900, 600));
        var question = UIKit.Placed("Question", confirm, Anchors.Centre, new Vector2(0, 40), new Vector2(780, 160));
        question.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        w.confirmText = UIKit.Text(question, "my_levels_delete_ask", 46, Color.FromHex("#2B3A4A"), bold: false);
        w.confirmText.wrap = true;
        w.confirmYesButton = UIKit.WideButton(confirm, "Yes", "Red", "button_delete", Anchors.Bottom, new Vector2(-200, 110), new Vector2(360, 150), w.ConfirmDelete);
        w.confirmNoButton = UIKit.WideButton(confirm, "No", "Blue", "button_cancel", Anchors.Bottom, new Vector2(200, 110), new Vector2(360, 150), w.CloseDialogs);
        w.confirmPanel.SetOpen(false);

        w.renamePanel = ModalPanel.Create("Rename", o);
        var rename = UIKit.Panel(w.renamePanel.GameObject, "Panel", "Blue", "button_rename", new Vector2(900, 600));
        w.renameEntry = TextEntry.Build(rename, "Entry", new Vector2(0, 30), new Vector2(780, 130), 48);
        // Keeps typing within the title length that LevelFile sets.
        w.renameEntry.maxLength = LevelFile.MAX_TITLE_LENGTH;
        w.renameOkButton = UIKit.WideButton(rename, "Ok", "Green", "button_ok", Anchors.Bottom, new Vector2(-200, 110), new Vector2(360, 150), w.ConfirmRename);
        w.renameCancelButton = UIKit.WideButton(rename, "Cancel", "Blue", "button_cancel", Anchors.Bottom, new Vector2(200, 110), new Vector2(360, 150), w.CloseDialogs);
        w.renamePanel.SetOpen(false);
        return w;
    }

    /// <summary>
    /// The parameter i is captured by the four button handlers, so each row keeps its own slot
    /// number; the entry behind it is looked up only at the press. Rows are 210 high at a step of
    /// 230, which leaves a gap of 20: row 0 sits at -170 and row 5 at -1320.
    /// </summary>
    private Row BuildRow(GameObject o, int i)
    {
        var row = new Row();
        var root = UIKit.Placed("Row" + i, o, Anchors.Top, new Vector2(0, -170 - i * 230), new Vector2(1020, 210));
        UIKit.Image(root, "listRow", sliced: true);
        row.root = root;
        row.thumbnail = UIKit.Placed("Thumbnail", root, Anchors.TopLeft, new Vector2(20, -15), new Vector2(180, 180));
        UIKit.Image(row.thumbnail, null, new Color(0, 0, 0, 0.15f));
        var name = UIKit.Placed("Name", root, Anchors.TopLeft, new Vector2(220, -12), new Vector2(760, 66));
        row.title = UIKit.Label(name, "", 46, Color.FromHex("#2B3A4A"));
        row.title.alignment = TextAlign.Left;
        var state = UIKit.Placed("State", root, Anchors.TopLeft, new Vector2(220, -78), new Vector2(780, 42));
        // Made with Text where the title uses Label: ShowPage needs the LocalizedItem on this one
        // to switch messages, while the title is the player's own wording and is set directly.
        row.state = UIKit.Text(state, "my_levels_unproven", 32, Color.FromHex("#4A5568"), bold: false);
        row.state.alignment = TextAlign.Left;
        row.playButton = UIKit.WideButton(root, "Play", "Green", "editor_play", Anchors.BottomLeft, new Vector2(310, 50), new Vector2(190, 76), () => Play(i));
        row.editButton = UIKit.WideButton(root, "Edit", "Blue", "button_edit", Anchors.BottomLeft, new Vector2(510, 50), new Vector2(190, 76), () => EditRow(i));
        row.renameButton = UIKit.WideButton(root, "Rename", "Blue", "button_rename", Anchors.BottomLeft, new Vector2(710, 50), new Vector2(190, 76), () => AskRename(i));
        row.deleteButton = UIKit.WideButton(root, "Delete", "Red", "button_delete", Anchors.BottomLeft, new Vector2(910, 50), new Vector2(190, 76), () => AskDelete(i));
        return row;
    }

    public override void OnWindowShow(object? showParams)
    {
        // A dialog left open at the last visit must not come back with an entry from the old list.
        CloseDialogs();
        Reload();
    }

    /// <summary>Reads the folder again; a damaged file shows as damaged and nothing else changes.</summary>
    public void Reload()
    {
        levels = PlayerLevelFlow.Levels(Scene).List();
        // Integer division gives the last page: 13 levels make (13 - 1) / 6 = 2, so pages 0 to 2.
        // Deleting the thirteenth while on page 2 leaves 12 levels and a last page of 1, so the
        // window steps back and does not show a page without rows.
        page = Math.Clamp(page, 0, Math.Max(0, (levels.Count - 1) / ROWS));
        ShowPage();
    }

    private void ShowPage()
    {
        emptyText?.GameObject.SetActive(levels.Count == 0);
        if (previousButton != null) previousButton.interactable = page > 0;
        // With 13 levels, page 1 has a next page because 12 < 13, and page 2 has none because 18
        // is not.
        if (nextButton != null) nextButton.interactable = (page + 1) * ROWS < levels.Count;
        for (var i = 0; i < ROWS; i++)
        {
            var row = rows[i];
            var entry = At(i);
            row.root!.SetActive(entry != null);
            if (entry == null) continue;
            row.title!.text = entry.title;
            var state = row.state!.GetComponent<LocalizedItem>()!;
            // The order matters: damage is reported first, then a level that cannot be played, and
            // proven or unproven is shown only for one that passes both tests.
            if (entry.IsDamaged) state.Localize("my_levels_damaged", entry.problem ?? "");
            else if (!entry.IsPlayable) state.Localize("proof_unsolvable", entry.problem ?? "");
            else state.Localize(entry.proven ? "my_levels_proven" : "my_levels_unproven");
            row.state.color = entry.IsDamaged ? Color.FromHex("#C53030") : entry.proven ? Color.FromHex("#2F855A") : Color.FromHex("#4A5568");
            row.playButton!.GameObject.SetActive(entry.IsPlayable);
            row.editButton!.GameObject.SetActive(CanEdit(entry));
            row.renameButton!.GameObject.SetActive(!entry.IsDamaged);
            DrawThumbnail(row.thumbnail!, entry.level);
        }
    }

    // The board in small: a square a cell, coloured as what stands on it.
    private static void DrawThumbnail(GameObject frame, LevelDescription? level)
    {
        // Iterates over a copy, since destroying a child changes the collection being walked.
        // Without this step each refresh would stack new squares on the old ones.
        foreach (var child in frame.Children.ToArray()) GameObject.DestroyImmediate(child);
        if (level == null || level.cells.Count == 0)
        {
            // A level that could not be read gets the error mark; one that was read but has no
            // cells leaves the frame blank. Returning here also keeps Max from throwing on an
            // empty list.
            if (level == null) UIKit.Image(UIKit.Placed("Broken", frame, Anchors.Centre, Vector2.Zero, new Vector2(120, 120)), "errorMark").preserveAspect = true;
            return;
        }
        var width = level.cells.Max(c => c.x) + 1;
        var height = level.cells.Max(c => c.y) + 1;
        // The longer side fills 170 of the frame's 180 units and the board is centred. A board 8
        // wide and 5 high gets size 21.25 and origin (5, 36.875); each square is then drawn at 17,
        // with a tenth of the size left free on every side.
        var size = 170f / Math.Max(width, height);
        var origin = new Vector2((180 - size * width) / 2, (180 - size * height) / 2);
        foreach (var c in level.cells)
        {
            // Start wins over station, and a plain cell gets the track brown; trainColor is read
            // only for a station.
            var colour = c.start ? Color.White : c.station ? Colours[(int)c.trainColor] : Color.FromHex("#8B6A4A");
            var cell = UIKit.Placed("Cell", frame, Anchors.BottomLeft, origin + new Vector2(c.x * size + size * 0.1f, c.y * size + size * 0.1f), new Vector2(size * 0.8f, size * 0.8f));
            UIKit.Image(cell, null, colour).raycastTarget = false;
        }
    }

    /// <summary>
    /// Null marks a slot past the end of the list: with 13 levels on page 2, row 0 is index 12 and
    /// row 1 is null.
    /// </summary>
    private PlayerLevel? At(int row) => page * ROWS + row < levels.Count ? levels[page * ROWS + row] : null;

    /// <summary>
    /// The arrow keys come here without passing the buttons' interactable state, so the clamp is
    /// what stops them at the first and last page.
    /// </summary>
    public void Turn(int pages)
    {
        page = Math.Clamp(page + pages, 0, Math.Max(0, (levels.Count - 1) / ROWS));
        ShowPage();
    }

    /// <summary>
    /// Checks playability again, so a call for an empty slot or an unplayable level ends without a
    /// sound. The window type passed on is where the player returns after the level.
    /// </summary>
    public void Play(int row)
    {
        if (At(row) is not { IsPlayable: true, level: { } level }) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        PlayerLevelFlow.Play(Scene, level, typeof(MyLevelsWindow));
    }

    // A level larger than the editor's board (one taken in from a code) plays, but would open as an empty board over its file.
    private static bool CanEdit(PlayerLevel entry)
        => entry.level is { } level && WindowManager.GetWindowInstance<EditorWindow>() is { } editor && editor.CanOpen(level);

    /// <summary>
    /// Hands the entry to the editor as its show parameter, where OnButtonNew hands over the string
    /// "new".
    /// </summary>
    public void EditRow(int row)
    {
        if (At(row) is not { } entry || !CanEdit(entry)) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(EditorWindow), true, false, entry);
    }

    public void AskRename(int row)
    {
        // An entry without a readable level cannot be renamed, though AskDelete accepts it, so a
        // damaged file can still be removed.
        if (At(row) is not { level: not null } entry) return;
        _asked = entry;
        renameEntry?.Set(entry.title, select: true);
        renamePanel?.SetOpen(true);
    }

    public void ConfirmRename()
    {
        // Runs before CloseDialogs, which sets _asked to null; the reload then shows what the
        // folder holds now.
        if (_asked != null && renameEntry != null) PlayerLevelFlow.Levels(Scene).Rename(_asked, renameEntry.text);
        CloseDialogs();
        Reload();
    }

    public void AskDelete(int row)
    {
        if (At(row) is not { } entry) return;
        _asked = entry;
        confirmText?.GetComponent<LocalizedItem>()?.Localize("my_levels_delete_ask", entry.title);
        confirmPanel?.SetOpen(true);
    }

    public void ConfirmDelete()
    {
        if (_asked != null) PlayerLevelFlow.Levels(Scene).Delete(_asked);
        CloseDialogs();
        Reload();
    }

    /// <summary>
    /// Serves the No and Cancel buttons, the Back key, both Confirm methods and the opening of the
    /// window, so it has to work with either dialog open or none.
    /// </summary>
    public void CloseDialogs()
    {
        _asked = null;
        confirmPanel?.SetOpen(false);
        renamePanel?.SetOpen(false);
    }

    public void OnButtonBack()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
    }

    public void OnButtonNew()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(EditorWindow), true, false, "new");
    }

    /// <summary>
    /// In a scene without a CodePanel only the tap sounds.
    /// </summary>
    public void OnButtonCode()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        Scene.Singleton<CodePanel>()?.OpenEntry(typeof(MyLevelsWindow));
    }

    /// <summary>
    /// Returns true when the key was used. An open dialog uses up every key, so the arrows cannot
    /// turn the page and Back cannot leave the window beneath it.
    /// </summary>
    public override bool HandleKey(Key key)
    {
        if (renamePanel is { IsOpen: true })
        {
            // Back that arrives with Backspace pressed goes to the text entry, so erasing a letter
            // does not close the dialog.
            if (key == Key.Enter) ConfirmRename();
            else if (key == Key.Back && !Scene.Input.KeyPressed(Key.Backspace)) CloseDialogs();
            else renameEntry?.HandleKey(key);
            return true;
        }
        if (confirmPanel is { IsOpen: true })
        {
            if (key == Key.Enter) ConfirmDelete();
            else if (key == Key.Back) CloseDialogs();
            return true;
        }
        if (key == Key.Back) OnButtonBack();
        else if (key == Key.Left) Turn(-1);
        else if (key == Key.Right) Turn(+1);
        else return false;
        return true;
    }
}
