using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// A line of text the player types into while it is shown: letters as the keyboard gives them, Backspace takes one back,
/// Ctrl+V pastes from the clipboard. Its panel hands it the keys first.
/// </summary>
public sealed class TextEntry : Behaviour
{
    public UILabel? label;
    public int maxLength = 40;
    public string text = "";

    /// <summary>Shown as typed, or all of it marked (just filled in, ready to copy or to type over).</summary>
    public bool selected;

    public static TextEntry Build(GameObject parent, string name, System.Numerics.Vector2 position, System.Numerics.Vector2 size, float fontSize)
    {
        var o = UIKit.Placed(name, parent, Anchors.Centre, position, size);
        o.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(o, "panelInner", sliced: true);
        var entry = o.AddComponent<TextEntry>();
        var face = UIKit.Stretched("Text", o);
        face.GetComponent<UIRect>()!.sizeDelta = new System.Numerics.Vector2(-40, -10);
        entry.label = UIKit.Label(face, "", fontSize, Color.FromHex("#2B3A4A"), bold: false);
        entry.label.wrap = true;
        entry.label.autoSize = true;
        return entry;
    }

    public void Set(string value, bool select = false)
    {
        text = value.Length > maxLength ? value[..maxLength] : value;
        selected = select;
        Show();
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (!input.HasTypedText) return;
        if (selected) text = "";
        selected = false;
        foreach (var ch in input.TypedText)
            if (!char.IsControl(ch) && text.Length < maxLength) text += ch;
        Show();
    }

    /// <summary>Backspace and Ctrl+V; true when the key was the entry's.</summary>
    public bool HandleKey(Key key)
    {
        // Backspace comes as Back too: that one is only swallowed.
        if (key == Key.Back && Scene.Input.KeyPressed(Key.Backspace)) return true;
        if (key == Key.Backspace)
        {
            text = selected ? "" : text.Length > 0 ? text[..^1] : "";
            selected = false;
            Show();
            return true;
        }
        if (key == Key.V && Scene.Input.CtrlHeld)
        {
            Set((text + (Scene.Clipboard.GetText() ?? "")).Trim());
            return true;
        }
        // Letters typed arrive as text; their keys must not also work the window under the panel.
        return key is not (Key.Back or Key.Enter or Key.Tab);
    }

    private void Show()
    {
        if (label == null) return;
        label.text = text + (selected ? "" : "|");
        label.color = selected ? Color.FromHex("#2B6CB0") : Color.FromHex("#2B3A4A");
    }
}
