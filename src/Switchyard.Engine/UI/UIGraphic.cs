namespace Switchyard.Engine.UI;

/// <summary>Something drawn inside a <see cref="UIRect"/>.</summary>
public abstract class UIGraphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Takes presses (and blocks what lies below).</summary>
    public bool raycastTarget = true;

    public abstract void Draw(IRenderer renderer, RectF screenRect, float alpha, float scale);

    /// <summary>The most quads one draw makes.</summary>
    internal virtual int MostQuads => 0;
}
