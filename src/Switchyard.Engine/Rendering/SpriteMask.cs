using System.Numerics;

namespace Switchyard.Engine;

/// <summary>Limits the sprites that point at it to its sprite's bounds (a rectangular mask).</summary>
public sealed class SpriteMask : Behaviour
{
    public Sprite? sprite;

    public RectF ScreenBounds(Camera camera)
    {
        if (sprite == null) return new RectF(0, 0, 0, 0);
        var size = sprite.WorldSize;
        var m = Transform.LocalToWorld;
        var a = camera.WorldToScreen(Vector3.Transform(new Vector3(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, 0), m));
        var b = camera.WorldToScreen(Vector3.Transform(new Vector3((1 - sprite.Pivot.X) * size.X, (1 - sprite.Pivot.Y) * size.Y, 0), m));
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
