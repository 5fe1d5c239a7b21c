using System.Globalization;
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The level editor, reached from the menu's Create: the board on top, the tools and colours under it, the trains, the
/// speed and the size, then Play, Prove, Share and Enter a code. Every edit is kept in the player's levels folder at once.
/// </summary>
public sealed partial class EditorWindow : BaseWindow
{
    public LevelEditor editor = new();

    public UIButton? backButton;
    public UIButton? undoButton;
    public UIButton? redoButton;
    public UIButton? trackButton;
    public UIButton? startButton;
    public UIButton? stationButton;
    public UIButton? eraseButton;
    public UIButton[] colourButtons = [];
    public UIButton? orderButton;
    public UIButton? bagButton;
    public UIButton? addButton;
    public UIButton? removeButton;
    public UIButton? pauseDownButton;
    public UIButton? pauseUpButton;
    public UIButton? speedDownButton;
    public UIButton? speedUpButton;
    public UIButton? widerButton;
    public UIButton? narrowerButton;
    public UIButton? tallerButton;
    public UIButton? shorterButton;
    public UIButton? playButton;
    public UIButton? proveButton;
    public UIButton? shareButton;
    public UIButton? codeButton;
    public UILabel? speedText;
    public UILabel? sizeText;
    public UILabel? statusText;
    public UIImage? toolFrame;
    public UIImage? colourFrame;

    /// <summary>The file the level is kept in; null until the first edit.</summary>
    public PlayerLevel? file;

    /// <summary>The last proof's answer for the level as it is now; null once it changed.</summary>
    public ProofResult? proof;

    private GameController? _controller;
    private ILevelProof? _proof;
    private ILevelProof Prover => _proof ??= new PlayProof(Scene.Resources.ContentRoot);
    private bool _loading;

    private static readonly Color Ink = Color.FromHex("#2B3A4A");

    public static EditorWindow Build(ScreenContext ui)
    {
        var o = UIKit.Stretched("EditorWindow", ui.Canvas);
        var w = o.AddComponent<EditorWindow>();
        w._controller = ui.Controller;
        w._background = UIKit.Image(UIKit.Stretched("Background", o), null, GameSettings.Instance.backgroundColor);

        w.backButton = UIKit.RoundButton(o, "Back", "Orange", "iconBack", Anchors.TopLeft, new Vector2(30, -30), 120, w.OnButtonBack);
        var title = UIKit.Placed("Title", o, Anchors.Top, new Vector2(0, -40), new Vector2(560, 100));
        UIKit.Text(title, "editor_title", 60);
        w.undoButton = UIKit.RoundButton(o, "Undo", "Blue", "iconRestart", Anchors.TopRight, new Vector2(-170, -30), 120, w.OnButtonUndo);
        w.redoButton = UIKit.RoundButton(o, "Redo", "Blue", "iconNext", Anchors.TopRight, new Vector2(-30, -30), 120, w.OnButtonRedo);

        w.BuildBoard(o);

        var tools = new (string Name, string Id, EditorTool Tool)[]
        {
            ("Track", "editor_track", EditorTool.Track), ("Start", "editor_start", EditorTool.Start),
            ("Station", "editor_station", EditorTool.Station), ("Erase", "editor_erase", EditorTool.Erase),
        };
        w.toolFrame = UIKit.Image(UIKit.Placed("ToolFrame", o, Anchors.Top, Vector2.Zero, new Vector2(262, 132)), "focusFrame", sliced: true);
        w.toolFrame.raycastTarget = false;
        w.toolFrame.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        var toolButtons = new UIButton[tools.Length];
        for (var i = 0; i < tools.Length; i++)
        {
            var tool = tools[i].Tool;
            toolButtons[i] = UIKit.WideButton(o, tools[i].Name, "Blue", tools[i].Id, Anchors.Top, new Vector2(-405 + i * 270, -1245), new Vector2(250, 120), () => w.PickTool(tool));
        }
        (w.trackButton, w.startButton, w.stationButton, w.eraseButton) = (toolButtons[0], toolButtons[1], toolButtons[2], toolButtons[3]);

        w.colourFrame = UIKit.Image(UIKit.Placed("ColourFrame", o, Anchors.Top, Vector2.Zero, new Vector2(124, 124)), "focusFrame", sliced: true);
        w.colourFrame.raycastTarget = false;
        w.colourFrame.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        w.colourButtons = new UIButton[7];
        for (var c = 0; c < 7; c++)
        {
            var colour = (TrainColors)c;
            var b = UIKit.Placed("Colour" + colour, o, Anchors.Top, new Vector2(-432 + c * 144, -1335), new Vector2(108, 108));
            b.GetComponent<UIRect>()!.pivot = Anchors.Centre;
            var image = UIKit.Image(b, null);
            image.sprite = ui.Canvas.Scene.Resources.Load<Sprite>($"Stations/atlas#{colour}_up");
            image.preserveAspect = true;
            var button = b.AddComponent<UIButton>();
            button.targetGraphic = image;
            button.onClick += () => w.PickColour(colour);
            w.colourButtons[c] = button;
        }

        w.orderButton = UIKit.WideButton(o, "Order", "Green", "editor_order", Anchors.Top, new Vector2(-390, -1440), new Vector2(280, 110), () => w.Edit(e => e.SetSpawnType(BaseLevel.SpawnTypes.Order)));
        w.bagButton = UIKit.WideButton(o, "Bag", "Green", "editor_bag", Anchors.Top, new Vector2(-100, -1440), new Vector2(280, 110), () => w.Edit(e => e.SetSpawnType(BaseLevel.SpawnTypes.Random)));
        w.addButton = w.Small(o, "Add", "+", new Vector2(120, -1440), () => w.Edit(e => e.AddOrCount(+1)));
        w.removeButton = w.Small(o, "Remove", "-", new Vector2(240, -1440), () => w.Edit(e => e.AddOrCount(-1)));
        w.pauseDownButton = w.Small(o, "PauseDown", "<", new Vector2(360, -1440), () => w.Edit(e => e.ChangePauses(-1)));
        w.pauseUpButton = w.Small(o, "PauseUp", ">", new Vector2(460, -1440), () => w.Edit(e => e.ChangePauses(+1)));

        w.BuildTrainRow(o);

        var speed = UIKit.Placed("Speed", o, Anchors.Top, new Vector2(-300, -1625), new Vector2(230, 80));
        speed.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        w.speedText = UIKit.Text(speed, "editor_speed", 38);
        w.speedDownButton = w.Small(o, "SpeedDown", "-", new Vector2(-470, -1625), () => w.Edit(e => e.ChangeSpeed(-1)));
        w.speedUpButton = w.Small(o, "SpeedUp", "+", new Vector2(-130, -1625), () => w.Edit(e => e.ChangeSpeed(+1)));
        var size = UIKit.Placed("Size", o, Anchors.Top, new Vector2(270, -1625), new Vector2(190, 80));
        size.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        w.sizeText = UIKit.Text(size, "editor_size", 38);
        w.narrowerButton = w.Small(o, "Narrower", "<", new Vector2(20, -1625), () => w.Edit(e => e.Resize(e.Width - 1, e.Height)));
        w.widerButton = w.Small(o, "Wider", ">", new Vector2(120, -1625), () => w.Edit(e => e.Resize(e.Width + 1, e.Height)));
        w.shorterButton = w.Small(o, "Shorter", "v", new Vector2(420, -1625), () => w.Edit(e => e.Resize(e.Width, e.Height - 1)));
        w.tallerButton = w.Small(o, "Taller", "^", new Vector2(515, -1625), () => w.Edit(e => e.Resize(e.Width, e.Height + 1)));

        var status = UIKit.Placed("Status", o, Anchors.Top, new Vector2(0, -1705), new Vector2(1040, 80));
        status.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        w.statusText = UIKit.Text(status, "proof_none", 36, Color.White, bold: false);
        w.statusText.wrap = true;

        w.playButton = UIKit.WideButton(o, "Play", "Green", "editor_play", Anchors.Bottom, new Vector2(-405, 90), new Vector2(250, 130), w.OnButtonPlay);
        w.proveButton = UIKit.WideButton(o, "Prove", "Orange", "editor_prove", Anchors.Bottom, new Vector2(-135, 90), new Vector2(250, 130), w.OnButtonProve);
        w.shareButton = UIKit.WideButton(o, "Share", "Blue", "editor_share", Anchors.Bottom, new Vector2(135, 90), new Vector2(250, 130), w.OnButtonShare);
        w.codeButton = UIKit.WideButton(o, "Code", "Blue", "editor_code", Anchors.Bottom, new Vector2(405, 90), new Vector2(250, 130), w.OnButtonCode);

        w.editor.onChanged += w.OnEdited;
        // Not refreshed here: every show refreshes it, and start-up builds it hidden behind the loading screen.
        return w;
    }

    // A small square button with a sign on it.
    private UIButton Small(GameObject o, string name, string sign, Vector2 position, Action onClick)
    {
        var b = UIKit.Placed(name, o, Anchors.Top, position, new Vector2(96, 84));
        b.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        var image = UIKit.Image(b, "buttonWideBlue", sliced: true);
        var button = b.AddComponent<UIButton>();
        button.targetGraphic = image;
        var face = UIKit.Stretched("Sign", b);
        UIKit.Label(face, sign, 52).raycastTarget = false;
        button.onClick += () =>
        {
            AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
            onClick();
        };
        return button;
    }

    private void Edit(Action<LevelEditor> change) => change(editor);

    /// <summary>Whether a level fits the editor's board.</summary>
    internal bool CanOpen(LevelDescription level) => level.cells.Count == 0
        || (level.cells.Max(c => c.x) < LevelEditor.MAX_SIDE && level.cells.Max(c => c.y) < LevelEditor.MAX_SIDE);

    public override void OnWindowShow(object? showParams)
    {
        if (_background != null) _background.color = PlayerLevelFlow.CurrentPack(_controller)?.backgroundColor ?? GameSettings.Instance.backgroundColor;
        if (showParams is PlayerLevel { level: { } level } entry && CanOpen(level))
        {
            // A line still being laid belongs to the level it was laid in, and goes to that level's file first.
            editor.EndStroke();
            // The history is the opened level's own: an undo must never save another level's board, or an empty one, over its file.
            _loading = true;
            editor.Load(level);
            editor.ForgetHistory();
            _loading = false;
            file = entry;
            proof = entry.proven ? Prover.Prove(level) : null;
        }
        else if (showParams == null && file != null && Changed(file) is { } now)
        {
            OnWindowShow(now);
            return;
        }
        else if (showParams is "new")
        {
            editor.EndStroke();
            _loading = true;
            editor = new LevelEditor();
            editor.onChanged += OnEdited;
            _loading = false;
            file = null;
            proof = null;
        }
        Refresh();
    }

    // My levels may have renamed or deleted the level since the editor last kept it: the file says what it is now.
    private object? Changed(PlayerLevel kept)
    {
        if (!File.Exists(kept.file)) return "new";
        var now = PlayerLevelFlow.Levels(Scene).Read(kept.file);
        return now.level != null && now.title != kept.title ? now : null;
    }

    // A level handed over while the editor is up (Edit in its own code panel) opens as from any other window.
    public override void OnWindowActivate(object? showParams)
    {
        if (showParams != null) OnWindowShow(showParams);
    }

    // A line still being laid by keys (or a drag whose release never came) is part of the level: it goes to the file now.
    public override void OnWindowClose() => editor.EndStroke();

    private void OnEdited()
    {
        proof = null;
        if (!_loading && !editor.IsStroking) Keep();
        Refresh();
    }

    // The level goes to its file at once, so nothing drawn is lost when the game closes.
    private void Keep()
    {
        var levels = PlayerLevelFlow.Levels(Scene);
        var level = editor.ToDescription(file?.FileName ?? "Mine");
        var isNew = file == null;
        file = levels.Save(level, file?.file, proof is { solvable: true }) ?? file;
        if (isNew && file != null) PlayerLevelFlow.CountMade();
    }

    public void PickTool(EditorTool tool)
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        editor.tool = tool;
        Refresh();
    }

    public void PickColour(TrainColors colour)
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        editor.colour = colour;
        if (editor.tool is not (EditorTool.Station)) editor.tool = EditorTool.Station;
        Refresh();
    }

    public void OnButtonUndo() => editor.Undo();

    public void OnButtonRedo() => editor.Redo();

    public void OnButtonBack()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
    }

    /// <summary>Play: the level in the game window, lives and all; the complete panel or the menu button comes back here.</summary>
    public void OnButtonPlay()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        var level = editor.ToDescription(file?.FileName ?? "Mine");
        if (PlayerLevelFlow.Play(Scene, level, typeof(EditorWindow))) return;
        // The game rejects the board: the proof says why and where.
        proof = Prover.Prove(level);
        Refresh();
    }

    /// <summary>Prove: solvable or not, with the reason on the board; a solvable level is kept as proven and may be shared.</summary>
    public void OnButtonProve()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        // The line being laid ends here, so that ending it later does not drop the proof of the same level.
        editor.EndStroke();
        var level = editor.ToDescription(file?.FileName ?? "Mine");
        var result = Prover.Prove(level);
        Scene.Log.Info($"Proof of {level.name}: " + (result.solvable ? "solvable" : string.Join("; ", result.reasons.Select(r => r.Reason))));
        proof = result;
        if (result.solvable) Keep();
        Refresh();
    }

    /// <summary>Share (a proven level only): its code on the clipboard, and shown.</summary>
    public void OnButtonShare()
    {
        if (proof is not { solvable: true }) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        var code = LevelCode.Encode(editor.ToDescription());
        Scene.Clipboard.SetText(code);
        Scene.Log.Info($"Level code shared ({code.Length} characters)");
        Scene.Singleton<CodePanel>()?.ShowCode(code);
    }

    public void OnButtonCode()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        Scene.Singleton<CodePanel>()?.OpenEntry(typeof(EditorWindow));
    }

    public override bool HandleKey(Key key)
    {
        var ctrl = Scene.Input.CtrlHeld;
        var shift = Scene.Input.ShiftHeld;
        switch (key)
        {
            // Shift with an arrow makes the board bigger or smaller.
            case Key.Up when shift: editor.Resize(editor.Width, editor.Height + 1); break;
            case Key.Down when shift: editor.Resize(editor.Width, editor.Height - 1); break;
            case Key.Left when shift: editor.Resize(editor.Width - 1, editor.Height); break;
            case Key.Right when shift: editor.Resize(editor.Width + 1, editor.Height); break;
            case Key.Up: editor.MoveCursor(0, 1); break;
            case Key.Down: editor.MoveCursor(0, -1); break;
            case Key.Left: editor.MoveCursor(-1, 0); break;
            case Key.Right: editor.MoveCursor(1, 0); break;
            case Key.Plus: editor.AddOrCount(+1); break;
            case Key.Minus: editor.AddOrCount(-1); break;
            case Key.Comma: editor.ChangePauses(-1); break;
            case Key.Period: editor.ChangePauses(+1); break;
            case Key.LeftBracket: editor.ChangeSpeed(-1); break;
            case Key.RightBracket: editor.ChangeSpeed(+1); break;
            case Key.B: editor.SetSpawnType(editor.SpawnType == BaseLevel.SpawnTypes.Order ? BaseLevel.SpawnTypes.Random : BaseLevel.SpawnTypes.Order); break;
            case Key.Enter or Key.Space: editor.ApplyAtCursor(); break;
            case Key.Z when ctrl: editor.Undo(); return true;
            case Key.Y when ctrl: editor.Redo(); return true;
            case Key.T: editor.tool = EditorTool.Track; break;
            case Key.S: editor.tool = EditorTool.Start; break;
            case Key.C: editor.tool = EditorTool.Station; break;
            case Key.E: editor.tool = EditorTool.Erase; break;
            case >= Key.Digit1 and <= Key.Digit7: editor.colour = (TrainColors)(key - Key.Digit1); editor.tool = EditorTool.Station; break;
            case Key.P: OnButtonPlay(); return true;
            case Key.V: OnButtonProve(); return true;
            case Key.Back: OnButtonBack(); return true;
            default: return false;
        }
        Refresh();
        return true;
    }

    private void Refresh()
    {
        RefreshBoard();
        if (undoButton != null) undoButton.interactable = editor.CanUndo;
        if (redoButton != null) redoButton.interactable = editor.CanRedo;
        if (shareButton != null) shareButton.interactable = proof is { solvable: true };
        var tools = new[] { trackButton, startButton, stationButton, eraseButton };
        if (toolFrame != null && tools[(int)editor.tool] is { } tb)
            toolFrame.GetComponent<UIRect>()!.anchoredPosition = tb.GetComponent<UIRect>()!.anchoredPosition + new Vector2(0, 0);
        if (colourFrame != null && colourButtons.Length == 7)
            colourFrame.GetComponent<UIRect>()!.anchoredPosition = colourButtons[(int)editor.colour].GetComponent<UIRect>()!.anchoredPosition;
        RefreshTrainRow();
        var speed = editor.Speed.ToString("0.00", CultureInfo.InvariantCulture);
        speedText?.GetComponent<LocalizedItem>()?.Localize("editor_speed", speed);
        // A plain x: the fonts cut for the tables of some languages hold no multiplication sign.
        sizeText?.GetComponent<LocalizedItem>()?.Localize("editor_size", $"{editor.Width}x{editor.Height}");
        if (orderButton != null) orderButton.interactable = editor.SpawnType != BaseLevel.SpawnTypes.Order;
        if (bagButton != null) bagButton.interactable = editor.SpawnType != BaseLevel.SpawnTypes.Random;
        RefreshStatus();
    }

    private void RefreshStatus()
    {
        if (statusText?.GetComponent<LocalizedItem>() is not { } item) return;
        if (proof == null)
        {
            item.Localize("proof_none");
            return;
        }
        if (proof.solvable)
        {
            item.Localize("proof_solvable", PlayProof.Figures(proof));
            return;
        }
        item.Localize("proof_unsolvable", proof.reasons[0].Reason);
    }
}
