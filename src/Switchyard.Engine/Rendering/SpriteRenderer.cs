using System.Numerics;

namespace Switchyard.Engine;

/// <summary>Shows a sprite in the world at its object's transform.</summary>
public class SpriteRenderer : Behaviour, IRenderable
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;
    public int sortingOrder;

    /// <summary>When set, only the part inside this mask is shown.</summary>
    public SpriteMask? mask;

    public int SortingOrder => sortingOrder;
    public Texture? BatchTexture => sprite?.Texture;
    public int Layer => GameObject.Layer;

    protected override void OnEnable() => Scene.RegisterRenderable(this);
    protected override void OnDisable() => Scene.UnregisterRenderable(this);

    /// <summary>The four world corners of the sprite: top-left, top-right, bottom-right, bottom-left.</summary>
    public (Vector3 TL, Vector3 TR, Vector3 BR, Vector3 BL) WorldCorners()
    {
        var s = sprite!;
        var size = s.WorldSize;
        var left = -s.Pivot.X * size.X;
        var bottom = -s.Pivot.Y * size.Y;
        var right = left + size.X;
        var top = bottom + size.Y;
        var m = Transform.LocalToWorld;
        return (Vector3.Transform(new Vector3(left, top, 0), m), Vector3.Transform(new Vector3(right, top, 0), m),
                Vector3.Transform(new Vector3(right, bottom, 0), m), Vector3.Transform(new Vector3(left, bottom, 0), m));
    }

    public virtual void Draw(IRenderer renderer, Camera camera)
    {
        if (sprite == null || color.a <= 0f) return;
        var (tl, tr, br, bl) = WorldCorners();
        var src = sprite.Rect;
        if (flipX) src = src with { X = src.XMax, Width = -src.Width };
        if (flipY) src = src with { Y = src.YMax, Height = -src.Height };
        var clip = mask != null && mask.IsActiveAndEnabled && mask.sprite != null;
        if (clip) renderer.PushClip(mask!.ScreenBounds(camera));
        Vector2 a = camera.WorldToScreen(tl), b = camera.WorldToScreen(tr), c = camera.WorldToScreen(br), d = camera.WorldToScreen(bl);
        // A mirroring scale turns the quad's corners the other way round, and a backend that culls back faces would drop it:
        // draw it unmirrored with the picture reversed instead, which shows the same.
        if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) < 0)
        {
            (a, b, c, d) = (b, a, d, c);
            src = src with { X = src.XMax, Width = -src.Width };
        }
        renderer.DrawQuad(sprite.Texture, src, a, b, c, d, color);
        if (clip) renderer.PopClip();
    }
}
