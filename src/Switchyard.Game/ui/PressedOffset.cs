using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>Moves a button's label or icon down with its face while the button is held.</summary>
public sealed class PressedOffset : Behaviour
{
    public UIRect? face;

    /// <summary>How far the face sinks, as a fraction of the button's height.</summary>
    public float depth = 0.045f;

    private UIButton? _button;
    private bool _down;

    protected override void LateUpdate()
    {
        _button ??= GetComponent<UIButton>();
        var rect = GetComponent<UIRect>();
        var down = _button is { IsPressed: true, interactable: true };
        if (face == null || rect == null || down == _down) return;
        _down = down;
        var shift = rect.sizeDelta.Y * depth;
        face.anchoredPosition += new Vector2(0, down ? -shift : shift);
    }
}
