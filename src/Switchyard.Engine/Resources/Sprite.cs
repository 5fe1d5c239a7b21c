namespace Switchyard.Engine;

/// <summary>A rectangle of a texture shown in the world, with its pivot and pixels per world unit.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, RectF rect, System.Numerics.Vector2 pivot, float pixelsPerUnit, SpriteBorder border = default)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle inside the texture (top-left origin).</summary>
    public RectF Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public System.Numerics.Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice edges in pixels; zero for a sprite that only stretches as a whole.</summary>
    public SpriteBorder Border { get; }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}
