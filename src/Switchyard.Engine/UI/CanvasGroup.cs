namespace Switchyard.Engine.UI;

/// <summary>A fading layer: multiplies the alpha of its subtree and can stop it taking presses.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;

    /// <summary>When false, presses pass through the whole subtree.</summary>
    public bool blocksRaycasts = true;
}
