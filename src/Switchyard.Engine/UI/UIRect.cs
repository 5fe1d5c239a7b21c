using System.Numerics;

namespace Switchyard.Engine.UI;

/// <summary>
/// A rectangle of the UI, placed in its parent's rectangle by anchors (fractions, (0, 0) bottom-left),
/// a pivot, a position of the pivot from the anchors and a size added to the anchors' span.
/// Units are those of the canvas's reference resolution.
/// </summary>
public class UIRect : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Stretches over the whole parent.</summary>
    public UIRect Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in canvas units (y up), before scale, given the parent's rectangle.</summary>
    public RectF Layout(RectF parent)
    {
        var aMin = new Vector2(parent.X + anchorMin.X * parent.Width, parent.Y + anchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + anchorMax.X * parent.Width, parent.Y + anchorMax.Y * parent.Height);
        var size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPos - size * pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle on screen (pixels, y down) as drawn last frame.</summary>
    public RectF ScreenRect { get; internal set; }

    // The rectangle in canvas units before any transform scale, and the scale the subtree is drawn at.
    public RectF LocalRect { get; internal set; }
    internal Vector2 LayoutScale { get; set; } = Vector2.One;
}
