using System.Numerics;

namespace Switchyard.Engine;

/// <summary>
/// Draws the world: fits <see cref="viewSize"/> (centred on the camera's position) into a screen area,
/// keeping the aspect, over a background colour. Objects on culled layers are not drawn.
/// </summary>
public sealed class Camera : Behaviour
{
    public Color backgroundColor = new(0.2f, 0.25f, 0.3f, 1f);

    /// <summary>World size that must stay visible, in units.</summary>
    public Vector2 viewSize = new(6, 10);

    /// <summary>Screen area the world is fitted into, as fractions of the screen (0..1, top-left origin).</summary>
    public RectF viewport = new(0, 0, 1, 1);

    /// <summary>Layers that are never drawn.</summary>
    public HashSet<int> culledLayers = new();

    private int _screenW = 540, _screenH = 960;

    protected override void OnEnable() => Scene.MainCamera ??= this;

    protected override void OnDisable()
    {
        if (Scene.MainCamera == this)
            Scene.MainCamera = Scene.FindAll<Camera>().FirstOrDefault(c => c != this && c.IsActiveAndEnabled);
    }

    /// <summary>Pixels per world unit at the current screen size.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var area = ScreenArea;
            return MathF.Min(area.Width / viewSize.X, area.Height / viewSize.Y);
        }
    }

    public RectF ScreenArea => new(viewport.X * _screenW, viewport.Y * _screenH, viewport.Width * _screenW, viewport.Height * _screenH);

    internal void SetScreenSize(int width, int height)
    {
        _screenW = Math.Max(1, width);
        _screenH = Math.Max(1, height);
    }

    public int ScreenWidth => _screenW;
    public int ScreenHeight => _screenH;

    public Vector2 WorldToScreen(Vector3 world)
    {
        if (_drawing) return new Vector2(_drawCentre.X + (world.X - _drawPosition.X) * _drawPpu, _drawCentre.Y - (world.Y - _drawPosition.Y) * _drawPpu);
        var area = ScreenArea;
        var ppu = PixelsPerUnit;
        var c = Transform.Position;
        return new Vector2(area.Center.X + (world.X - c.X) * ppu, area.Center.Y - (world.Y - c.Y) * ppu);
    }

    // While drawing, the view is fixed: worked out once per frame rather than for every corner of every sprite.
    private bool _drawing;
    private Vector2 _drawCentre;
    private Vector3 _drawPosition;
    private float _drawPpu;

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var area = ScreenArea;
        var ppu = PixelsPerUnit;
        var c = Transform.Position;
        return new Vector3(c.X + (screen.X - area.Center.X) / ppu, c.Y - (screen.Y - area.Center.Y) / ppu, 0);
    }

    // The draw order, kept between frames: rebuilt when renderables join or leave, re-sorted when a sorting order or texture changes.
    private DrawEntry[] _order = [];
    private int _orderCount;
    private IReadOnlyList<IRenderable>? _orderSource;
    private int _orderVersion = -1;

    private struct DrawEntry
    {
        public IRenderable renderable;
        public int sortingOrder;
        public int textureId;
        public int index;
    }

    private static readonly Comparison<DrawEntry> DrawOrder = (a, b) =>
    {
        var c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = a.textureId.CompareTo(b.textureId);
        return c != 0 ? c : a.index.CompareTo(b.index);
    };

    /// <summary>Draws every registered renderable, by sorting order and then by texture so draws batch.</summary>
    public void Render(IRenderer renderer, IReadOnlyList<IRenderable> renderables) => Render(renderer, renderables, -1);

    // version: the scene's count of joins and leaves, or -1 when unknown (the order is then rebuilt).
    internal void Render(IRenderer renderer, IReadOnlyList<IRenderable> renderables, int version)
    {
        SetScreenSize(renderer.ScreenWidth, renderer.ScreenHeight);
        var sort = false;
        if (version < 0 || version != _orderVersion || !ReferenceEquals(renderables, _orderSource))
        {
            RebuildOrder(renderables);
            _orderVersion = version;
            _orderSource = renderables;
            sort = true;
        }
        else
        {
            for (var i = 0; i < _orderCount; i++)
            {
                ref var e = ref _order[i];
                var order = e.renderable.SortingOrder;
                var texture = e.renderable.BatchTexture?.Id ?? 0;
                if (order == e.sortingOrder && texture == e.textureId) continue;
                e.sortingOrder = order;
                e.textureId = texture;
                sort = true;
            }
        }
        if (sort) _order.AsSpan(0, _orderCount).Sort(DrawOrder);
        var culling = culledLayers.Count > 0;
        _drawCentre = ScreenArea.Center;
        _drawPpu = PixelsPerUnit;
        _drawPosition = Transform.Position;
        _drawing = true;
        try
        {
            for (var i = 0; i < _orderCount; i++)
            {
                var r = _order[i].renderable;
                if (culling && culledLayers.Contains(r.Layer)) continue;
                r.Draw(renderer, this);
            }
        }
        finally
        {
            _drawing = false;
        }
    }

    // Room for every renderable the scene has made: the order then grows only when objects are made, not as they come and go.
    internal void ReserveOrder(int count)
    {
        if (_order.Length < count) Array.Resize(ref _order, count);
    }

    private void RebuildOrder(IReadOnlyList<IRenderable> renderables)
    {
        var count = renderables.Count;
        if (_order.Length < count) _order = new DrawEntry[Math.Max(count, _order.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var r = renderables[i];
            _order[i] = new DrawEntry { renderable = r, sortingOrder = r.SortingOrder, textureId = r.BatchTexture?.Id ?? 0, index = i };
        }
        // Drop references to renderables that left.
        Array.Clear(_order, count, _orderCount > count ? _orderCount - count : 0);
        _orderCount = count;
    }
}
