namespace Switchyard.Engine.UI;

/// <summary>Calls its handlers when pressed while interactable.</summary>
public sealed class UIButton : Behaviour
{
    public bool interactable = true;

    public event Action? onClick;

    /// <summary>Optional graphic dimmed while not interactable.</summary>
    public UIGraphic? targetGraphic;

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks the button (the pointer was pressed and released on it).</summary>
    public void Press()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        onClick?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (targetGraphic != null) targetGraphic.color = targetGraphic.color.WithAlpha(interactable ? 1f : 0.5f);
    }
}
