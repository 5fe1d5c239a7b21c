using System.Numerics;

namespace Switchyard.Engine;

/// <summary>Shows a sprite in the world at its object's transform.</summary>
public class SpriteRenderer : Behaviour, IRenderable
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX;
    private bool _flipY;
    private int _sortingOrder;
    private SpriteMask? _mask;

    // Properties, not fields: a camera keeps the quad it made of this sprite until it hears of a change.
    public Sprite? sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    public Color color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    public bool flipX
    {
        get => _flipX;
        set => Set(ref _flipX, value);
    }

    public bool flipY
    {
        get => _flipY;
        set => Set(ref _flipY, value);
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set => Set(ref _sortingOrder, value);
    }

    /// <summary>When set, only the part inside this mask is shown.</summary>
    public SpriteMask? mask
    {
        get => _mask;
        set => Set(ref _mask, value);
    }

    public int SortingOrder => sortingOrder;
    public Texture? BatchTexture => sprite?.Texture;
    public int Layer => GameObject.Layer;

    protected override void OnEnable() => Scene.RegisterRenderable(this);
    protected override void OnDisable() => Scene.UnregisterRenderable(this);

    // Counts changes of what this sprite's quad is made from (its own settings, its object's world matrix and layer);
    // each is also told to the scene, so that a camera makes again only the quads of sprites that changed.
    internal int drawChanges;

    // A drawn setting: a camera hears of it only when it really changed (by reference for the sprite and the mask).
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        DrawChanged();
    }

    internal void DrawChanged()
    {
        drawChanges++;
        AttachedTo?.Scene.SpriteChanged(this);
    }

    /// <summary>The four world corners of the sprite: top-left, top-right, bottom-right, bottom-left.</summary>
    public (Vector3 TL, Vector3 TR, Vector3 BR, Vector3 BL) WorldCorners() => CornersOf(sprite!, Transform.LocalToWorld);

    internal static (Vector3 TL, Vector3 TR, Vector3 BR, Vector3 BL) CornersOf(Sprite s, in Matrix4x4 m)
    {
        var size = s.WorldSize;
        var left = -s.Pivot.X * size.X;
        var bottom = -s.Pivot.Y * size.Y;
        var right = left + size.X;
        var top = bottom + size.Y;
        return (Vector3.Transform(new Vector3(left, top, 0), m), Vector3.Transform(new Vector3(right, top, 0), m),
                Vector3.Transform(new Vector3(right, bottom, 0), m), Vector3.Transform(new Vector3(left, bottom, 0), m));
    }

    public virtual void Draw(IRenderer renderer, Camera camera)
    {
        if (sprite == null || color.a <= 0f) return;
        var (tl, tr, br, bl) = WorldCorners();
        var clip = mask != null && mask.IsActiveAndEnabled && mask.sprite != null;
        if (clip) renderer.PushClip(mask!.ScreenBounds(camera));
        var q = ScreenQuad(sprite, flipX, flipY, tl, tr, br, bl, camera);
        renderer.DrawQuad(q.texture, q.source, q.topLeft, q.topRight, q.bottomRight, q.bottomLeft, color);
        if (clip) renderer.PopClip();
    }

    // The quad on screen of a picture with these world corners, its tint left white.
    internal static Quad ScreenQuad(Sprite s, bool flipX, bool flipY, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Camera camera)
    {
        var src = s.Rect;
        if (flipX) src = src with { X = src.XMax, Width = -src.Width };
        if (flipY) src = src with { Y = src.YMax, Height = -src.Height };
        Vector2 a = camera.WorldToScreen(tl), b = camera.WorldToScreen(tr), c = camera.WorldToScreen(br), d = camera.WorldToScreen(bl);
        // A mirroring scale turns the quad's corners the other way round, and a backend that culls back faces would drop it:
        // draw it unmirrored with the picture reversed instead, which shows the same.
        if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) < 0)
        {
            (a, b, c, d) = (b, a, d, c);
            src = src with { X = src.XMax, Width = -src.Width };
        }
        return new Quad { texture = s.Texture, source = src, topLeft = a, topRight = b, bottomRight = c, bottomLeft = d, tint = Color.White };
    }
}
