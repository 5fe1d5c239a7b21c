using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The panel that tells the goal, the lives and the switches, then lists the keys and the gamepad; F1 or a "?"
/// button opens it, Esc, Enter or F1 closes it.
/// </summary>
public sealed class HelpPanel : Behaviour
{
    public GameObject? panel;
    public UIButton? closeButton;

    // The goal and the lives first, then every key; seventeen rows and the two lines still fit the reference height.
    private static readonly string[] Intro = ["help_goal", "help_lives"];
    private static readonly string[] Rows = ["esc", "pause", "restart", "focus", "turn", "toggle_numbers", "numbers", "hint", "slow", "skip", "more_keys", "video", "daily", "full_screen", "help", "fps", "pad"];
    private const float INTRO_LINE = 104;
    private const float ROW = 70;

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
        var panel = UIKit.Panel(layer, "Panel", "Blue", "help_title", new Vector2(980, 430 + Intro.Length * INTRO_LINE + Rows.Length * ROW));
        // How to play first, in a few words: a new player opens this before knowing any key.
        for (var i = 0; i < Intro.Length; i++)
        {
            var line = UIKit.Placed("Intro" + i, panel, Anchors.Top, new Vector2(0, -160 - i * INTRO_LINE), new Vector2(860, INTRO_LINE - 8));
            var text = UIKit.Text(line, Intro[i], 38, Color.FromHex("#2B3A4A"), bold: i == 0);
            text.wrap = true;
            text.alignment = TextAlign.Left;
        }
        var top = -175 - Intro.Length * INTRO_LINE;
        for (var i = 0; i < Rows.Length; i++)
        {
            var y = top - i * ROW;
            var key = UIKit.Placed("Key" + Rows[i], panel, Anchors.TopLeft, new Vector2(60, y), new Vector2(330, ROW - 8));
            UIKit.Text(key, "help_key_" + Rows[i], 40, Color.FromHex("#2B6CB0")).alignment = TextAlign.Left;
            var what = UIKit.Placed("Do" + Rows[i], panel, Anchors.TopLeft, new Vector2(400, y), new Vector2(520, ROW - 8));
            UIKit.Text(what, "help_action_" + Rows[i], 36, Color.FromHex("#2B3A4A"), bold: false).alignment = TextAlign.Left;
        }
        help.closeButton = UIKit.WideButton(panel, "Close", "Blue", "button_close", Anchors.Bottom, new Vector2(0, 110), new Vector2(440, 160), help.Close);
        help.panel = layer;
        layer.SetActive(false);
        return help;
    }

    public void Open()
    {
        if (panel == null || IsOpen) return;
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
