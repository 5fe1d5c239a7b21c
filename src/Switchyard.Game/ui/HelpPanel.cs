using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The panel that tells the goal and the lives, then lists the keys and the gamepad; F1 or a "?" button opens it, Esc, Enter or F1 closes it.</summary>
public sealed class HelpPanel : Behaviour
{
    public GameObject? panel;
    public UIButton? closeButton;

    /// <summary>The game's keys, and the editor's, shown while the editor is the current window.</summary>
    public GameObject? gamePage;
    public GameObject? editorPage;
    public UIButton? editorCloseButton;

    private static readonly string[] EditorRows = ["esc", "editor_tools", "editor_cursor", "editor_trains", "editor_undo", "help"];

    private static readonly string[] Rows = ["esc", "pause", "restart", "focus", "turn", "toggle_numbers", "numbers", "hint", "slow", "skip", "more_keys", "video", "daily", "levels", "progress", "full_screen", "help", "fps", "pad"];

    // The game's page tells the goal and the lives before the keys: a new player opens it before knowing any key.
    private static readonly string[] Intro = ["help_goal", "help_lives"];

    private const float ROW_STEP = 80;
    // The game's nineteen rows and two lines fit the reference height at this step.
    private const float COMPACT_ROW_STEP = 62;
    private const float INTRO_LINE = 96;

    public event Action? onOpened;
    public event Action? onClosed;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>The panel on a canvas of its own, above every window, hidden.</summary>
    public static HelpPanel Build(Scene scene)
    {
        var root = new GameObject("Help", scene, null);
        root.AddComponent<Canvas>().sortingOrder = 100;
        var help = root.AddComponent<HelpPanel>();
        var layer = ModalPanel.Create("HelpLayer", root).GameObject;
        (help.gamePage, help.closeButton) = help.Page(layer, "Panel", Rows, Intro);
        (help.editorPage, help.editorCloseButton) = help.Page(layer, "EditorPanel", EditorRows, []);
        help.editorPage.SetActive(false);
        help.panel = layer;
        layer.SetActive(false);
        return help;
    }

    private (GameObject Page, UIButton Close) Page(GameObject layer, string name, string[] rows, string[] intro)
    {
        var step = intro.Length > 0 ? COMPACT_ROW_STEP : ROW_STEP;
        var page = UIKit.Panel(layer, name, "Blue", "help_title", new Vector2(980, 430 + intro.Length * INTRO_LINE + rows.Length * step));
        for (var i = 0; i < intro.Length; i++)
        {
            var line = UIKit.Placed("Intro" + i, page, Anchors.Top, new Vector2(0, -160 - i * INTRO_LINE), new Vector2(860, INTRO_LINE - 8));
            var text = UIKit.Text(line, intro[i], 36, Color.FromHex("#2B3A4A"), bold: i == 0);
            text.wrap = true;
            text.alignment = TextAlign.Left;
        }
        var top = -175 - intro.Length * INTRO_LINE;
        for (var i = 0; i < rows.Length; i++)
        {
            var y = top - i * step;
            var key = UIKit.Placed("Key" + rows[i], page, Anchors.TopLeft, new Vector2(60, y), new Vector2(330, step - 4));
            UIKit.Text(key, "help_key_" + rows[i], step * 0.6f, Color.FromHex("#2B6CB0")).alignment = TextAlign.Left;
            var what = UIKit.Placed("Do" + rows[i], page, Anchors.TopLeft, new Vector2(400, y), new Vector2(520, step - 4));
            var action = UIKit.Text(what, "help_action_" + rows[i], step * 0.55f, Color.FromHex("#2B3A4A"), bold: false);
            action.alignment = TextAlign.Left;
            // The editor's rows say more than a line holds.
            action.wrap = rows == EditorRows;
        }
        return (page, UIKit.WideButton(page, "Close", "Blue", "button_close", Anchors.Bottom, new Vector2(0, 110), new Vector2(440, 160), Close));
    }

    public void Open()
    {
        if (panel == null || IsOpen) return;
        var editing = WindowManager.CurrentWindow is EditorWindow;
        gamePage?.SetActive(!editing);
        editorPage?.SetActive(editing);
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        panel.SetActive(true);
        onOpened?.Invoke();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        onClosed?.Invoke();
    }

    /// <summary>Takes the keys while open (so nothing under it reacts), and F1 while closed.</summary>
    public bool HandleKey(Key key)
    {
        if (!IsOpen)
        {
            if (key != Key.F1) return false;
            Open();
            return true;
        }
        if (key is Key.Back or Key.F1 or Key.Enter or Key.Space) Close();
        return true;
    }
}
