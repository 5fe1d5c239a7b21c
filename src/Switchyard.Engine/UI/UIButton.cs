namespace Switchyard.Engine.UI;

/// <summary>
/// Calls its handlers when pressed while interactable. With sprites for the pressed and disabled looks,
/// its target image shows them while held down or while not interactable.
/// </summary>
public sealed class UIButton : Behaviour
{
    public bool interactable = true;

    public event Action? onClick;

    /// <summary>Optional graphic dimmed while not interactable (or given the looks below).</summary>
    public UIGraphic? targetGraphic;

    /// <summary>Shown by an image target while the pointer holds the button down.</summary>
    public Sprite? pressedSprite;

    /// <summary>Shown by an image target while not interactable; without it the target is dimmed.</summary>
    public Sprite? disabledSprite;

    private Sprite? _normalSprite;
    private bool _hasNormal;

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer rests over the button (the input sets it).</summary>
    public bool IsHovered { get; internal set; }

    // A button under the pointer stands a little larger, so the player sees what a click would press.
    private const float HOVER_SCALE = 1.06f;
    private bool _grown;
    private System.Numerics.Vector3 _normalScale;

    private void Grow(bool grow)
    {
        if (grow == _grown) return;
        _grown = grow;
        if (grow) _normalScale = Transform.LocalScale;
        Transform.LocalScale = grow ? _normalScale * HOVER_SCALE : _normalScale;
    }

    protected override void OnDisable() => Grow(false);

    /// <summary>Clicks the button (the pointer was pressed and released on it).</summary>
    public void Press()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        onClick?.Invoke();
    }

    protected override void LateUpdate()
    {
        Grow(IsHovered && interactable && !IsPressed);
        if (targetGraphic is UIImage image && (pressedSprite != null || disabledSprite != null))
        {
            if (!_hasNormal)
            {
                _normalSprite = image.sprite;
                _hasNormal = true;
            }
            image.sprite = !interactable && disabledSprite != null ? disabledSprite
                : IsPressed && interactable && pressedSprite != null ? pressedSprite
                : _normalSprite;
            if (disabledSprite != null) return;
        }
        if (targetGraphic != null) targetGraphic.color = targetGraphic.color.WithAlpha(interactable ? 1f : 0.5f);
    }
}
