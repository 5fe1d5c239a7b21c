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
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            DrawChanged();
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            if (_color.Equals(value)) return;
            _color = value;
            DrawChanged();
        }
    }

    public bool flipX
    {
        get => _flipX;
        set
        {
            if (_flipX == value) return;
            _flipX = value;
            DrawChanged();
        }
    }

    public bool flipY
    {
        get => _flipY;
        set
        {
            if (_flipY == value) return;
            _flipY = value;
            DrawChanged();
        }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            DrawChanged();
        }
    }

    /// <summary>When set, only the part inside this mask is shown.</summary>
    public SpriteMask? mask
    {
        get => _mask;
        set
        {
            if (ReferenceEquals(_mask, value)) return;
            _mask = value;
            DrawChanged();
        }
    }

    public int SortingOrder => sortingOrder;
    public Texture? BatchTexture => sprite?.Texture;
    public int Layer => GameObject.Layer;

    protected override void OnEnable() => Scene.RegisterRenderable(this);
    protected override void OnDisable() => Scene.UnregisterRenderable(this);

    // Counts changes of what this sprite's quad is made from (its own settings, its object's world matrix and layer);
    // each is also told to the scene, so that a camera makes again only the quads of sprites that changed.
    internal int drawChanges;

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
