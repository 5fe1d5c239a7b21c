using System.Numerics;

namespace Switchyard.Engine;

public sealed partial class Camera
{
    // Every renderable's entry, in the order they joined, kept between frames and rebuilt when renderables join or
    // leave. The draw order is a sorted list of small keys into it, sorted again when a sorting order or texture changes.
    private DrawEntry[] _entries = [];
    private DrawKey[] _order = [];
    private int _count;
    private IReadOnlyList<IRenderable>? _orderSource;
    private int _orderVersion = -1;
    // Where the entries of plain sprite renderers are, and which entries draw themselves (asked every frame).
    private readonly Dictionary<SpriteRenderer, int> _spriteEntries = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _selfDrawn = new();
    // The scene's sprite changes this camera has made its quads from: those numbered below this one.
    private long _spriteChangesSeen = -1;

    // The frame as it was drawn last time: the kept quads in draw order, and the steps that draw them, with the
    // renderables that draw themselves in between. A quad that changes is written over in place; a change of what is
    // drawn, or of the order, plans the frame again.
    private Quad[] _quads = new Quad[256];
    private int _quadCount;
    private DrawStep[] _steps = new DrawStep[16];
    private int _stepCount;
    private bool _planned;

    // The view the kept screen quads were made in.
    private Vector2 _keptCentre;
    private Vector3 _keptPosition;
    private float _keptPpu = float.NaN;

    // The culled layers below 64 as bits, looked up for every entry; others go to the set.
    private ulong _culledBits;
    private bool _culledAbove;

    // Room for every renderable the scene has made: the draw lists then grow only when objects are made, not as they come and go.
    internal void ReserveOrder(int count)
    {
        if (_entries.Length < count) Array.Resize(ref _entries, count);
        if (_order.Length < count) Array.Resize(ref _order, count);
        if (_quads.Length < count) Array.Resize(ref _quads, count);
        if (_movedTo.Length < count) _movedTo = new int[count];
        if (_packed.Length < count) _packed = new ulong[count];
        _spriteEntries.EnsureCapacity(count);
        _selfDrawn.EnsureCapacity(count);
    }

    /// <summary>Every sprite change the scene numbered below this one shows in what this camera draws.</summary>
    internal long SpriteChangesSeen => _spriteChangesSeen;

    private struct DrawKey
    {
        public int sortingOrder;
        public int textureId;
        public int index;
    }

    // A run of kept quads, or one renderable (entry >= 0) that draws itself.
    private struct DrawStep
    {
        public int start;
        public int count;
        public int entry;
    }

    private struct DrawEntry
    {
        public IRenderable renderable;
        public int sortingOrder;
        public int textureId;

        // A plain sprite renderer's quad is kept here, in world and on screen, and made again only when what it was
        // made from changes (its settings, world matrix or layer: drawChanges) or the view moves. A masked one draws itself.
        public SpriteRenderer? sprite;
        public bool made;
        public bool masked;
        public bool shown;
        public bool flipX;
        public bool flipY;
        public int drawChanges;
        public int layer;
        public int slot;
        public Sprite? picture;
        public int pictureTexture;
        public Quad quad;
        public Vector3 tl, tr, br, bl;
    }

    private static readonly Comparison<DrawKey> DrawOrder = (a, b) =>
    {
        var c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = a.textureId.CompareTo(b.textureId);
        return c != 0 ? c : a.index.CompareTo(b.index);
    };

    /// <summary>Draws every registered renderable, by sorting order and then by texture so draws batch.</summary>
    public void Render(IRenderer renderer, IReadOnlyList<IRenderable> renderables) => Render(renderer, renderables, -1);

    // version: the scene's count of joins and leaves, or -1 when unknown (the order is then rebuilt). With a version
    // the renderables are the scene's, and only the sprites it says changed are looked at.
    internal void Render(IRenderer renderer, IReadOnlyList<IRenderable> renderables, int version)
    {
        SetScreenSize(renderer.ScreenWidth, renderer.ScreenHeight);
        var rebuilt = version < 0 || version != _orderVersion || !ReferenceEquals(renderables, _orderSource);
        if (rebuilt)
        {
            Rebuild(renderables);
            _orderVersion = version;
            _orderSource = renderables;
        }
        // A rebuild keeps the entries that stayed, quads and all: only the new ones are made, as a change of each.
        var everything = version < 0;
        var culledBits = _culledBits;
        var culledAbove = _culledAbove;
        ReadCulledLayers();
        everything |= culledBits != _culledBits || culledAbove || _culledAbove;
        var changesEnd = Scene.SpriteChangesEnd;
        ReadOnlySpan<SpriteRenderer> changes = default;
        everything |= version < 0 || !Scene.SpriteChangesBetween(_spriteChangesSeen, changesEnd, out changes);
        _spriteChangesSeen = changesEnd;

        _drawCentre = ScreenArea.Center;
        _drawPpu = PixelsPerUnit;
        _drawPosition = Transform.Position;
        _drawing = true;
        try
        {
            var viewChanged = _drawCentre != _keptCentre || _drawPosition != _keptPosition || !_drawPpu.Equals(_keptPpu);
            _keptCentre = _drawCentre;
            _keptPosition = _drawPosition;
            _keptPpu = _drawPpu;
            var sort = everything ? KeepAll(viewChanged) : KeepChanged(changes, viewChanged) | (rebuilt && KeepJoined());
            if (sort) SortOrder();
            else if (rebuilt) FollowOrder();
            if (!_planned) Plan();
            for (var i = 0; i < _stepCount; i++)
            {
                var step = _steps[i];
                if (step.entry < 0)
                {
                    // Kept here until the next frame: written over only while this camera draws.
                    renderer.DrawKeptQuads(_quads, step.start, step.count);
                    continue;
                }
                ref var e = ref _entries[step.entry];
                if (IsCulled(e.sprite != null ? e.layer : e.renderable.Layer)) continue;
                e.renderable.Draw(renderer, this);
            }
        }
        finally
        {
            _drawing = false;
        }
    }

    // Every entry looked at; true when the order must be sorted again.
    private bool KeepAll(bool viewChanged)
    {
        var sort = false;
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.sprite is { } s)
            {
                Keep(ref e, s, viewChanged);
                sort |= Reorder(ref e, s.sortingOrder, e.pictureTexture);
            }
            else sort |= Reorder(ref e, e.renderable.SortingOrder, e.renderable.BatchTexture?.Id ?? 0);
        }
        return sort;
    }

    // Only the sprites told changed, and the renderables that draw themselves.
    private bool KeepChanged(ReadOnlySpan<SpriteRenderer> changes, bool viewChanged)
    {
        var sort = false;
        if (viewChanged)
            for (var i = 0; i < _count; i++)
                if (_entries[i].sprite != null) Reproject(ref _entries[i]);
        foreach (var s in changes)
        {
            if (!_spriteEntries.TryGetValue(s, out var i)) continue;
            ref var e = ref _entries[i];
            Keep(ref e, s, false);
            sort |= Reorder(ref e, s.sortingOrder, e.pictureTexture);
        }
        foreach (var i in _selfDrawn)
        {
            ref var e = ref _entries[i];
            sort |= Reorder(ref e, e.renderable.SortingOrder, e.renderable.BatchTexture?.Id ?? 0);
        }
        return sort;
    }

    // The entries made by the last rebuild, which no change told of yet; true when the order must be sorted again.
    private bool KeepJoined()
    {
        var sort = false;
        for (var i = _firstJoined; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.sprite is not { } s) continue;
            Keep(ref e, s, false);
            sort |= Reorder(ref e, s.sortingOrder, e.pictureTexture);
        }
        return sort;
    }

    private static bool Reorder(ref DrawEntry e, int order, int texture)
    {
        if (order == e.sortingOrder && texture == e.textureId) return false;
        e.sortingOrder = order;
        e.textureId = texture;
        return true;
    }

    private void ReadCulledLayers()
    {
        _culledBits = 0;
        _culledAbove = false;
        foreach (var layer in culledLayers)
        {
            if (layer is >= 0 and < 64) _culledBits |= 1UL << layer;
            else _culledAbove = true;
        }
    }

    private bool IsCulled(int layer)
        => layer is >= 0 and < 64 ? (_culledBits & (1UL << layer)) != 0 : _culledAbove && culledLayers.Contains(layer);

    // Brings a plain sprite's kept quad up to date, in its slot of the frame too when the frame is planned.
    private void Keep(ref DrawEntry e, SpriteRenderer s, bool viewChanged)
    {
        var picture = s.sprite;
        var changed = false;
        if (!e.made || !ReferenceEquals(picture, e.picture) || s.drawChanges != e.drawChanges || s.flipX != e.flipX || s.flipY != e.flipY)
        {
            e.made = true;
            e.picture = picture;
            e.pictureTexture = picture?.Texture.Id ?? 0;
            e.flipX = s.flipX;
            e.flipY = s.flipY;
            e.drawChanges = s.drawChanges;
            e.layer = s.GameObject.Layer;
            if (picture != null)
            {
                (e.tl, e.tr, e.br, e.bl) = SpriteRenderer.CornersOf(picture, s.Transform.LocalToWorld);
                viewChanged = true;
            }
        }
        if (viewChanged && picture != null)
        {
            e.quad = SpriteRenderer.ScreenQuad(picture, e.flipX, e.flipY, e.tl, e.tr, e.br, e.bl, this) with { tint = s.color };
            changed = true;
        }
        else if (!s.color.Equals(e.quad.tint))
        {
            e.quad.tint = s.color;
            changed = true;
        }
        var masked = s.mask != null;
        // As SpriteRenderer.Draw: nothing without a picture or when wholly transparent.
        var shown = !masked && picture != null && !(e.quad.tint.a <= 0f) && !IsCulled(e.layer);
        if (shown != e.shown || masked != e.masked)
        {
            e.shown = shown;
            e.masked = masked;
            _planned = false;
        }
        else if (changed && shown && _planned) _quads[e.slot] = e.quad;
    }

    // The view moved: the kept quad on screen is made again from the kept world corners.
    private void Reproject(ref DrawEntry e)
    {
        if (!e.made || e.picture == null) return;
        e.quad = SpriteRenderer.ScreenQuad(e.picture, e.flipX, e.flipY, e.tl, e.tr, e.br, e.bl, this) with { tint = e.quad.tint };
        if (e.shown && _planned) _quads[e.slot] = e.quad;
    }

    private void SortOrder()
    {
        if (_order.Length < _count) _order = new DrawKey[_entries.Length];
        if (_packed.Length < _count) _packed = new ulong[_entries.Length];
        // Sorted as one number each where the three fit (they do on every board): a big board's order is sorted again
        // whenever a sprite comes or goes, and numbers sort several times faster than keys through a comparison.
        var packs = _count <= PACKED_MASK + 1;
        for (var i = 0; i < _count && packs; i++)
        {
            ref readonly var e = ref _entries[i];
            var order = (long)e.sortingOrder + PACKED_ORDER_BIAS;
            packs = order is >= 0 and <= ushort.MaxValue && (uint)e.textureId <= PACKED_MASK;
            _packed[i] = ((ulong)order << 48) | ((ulong)(uint)e.textureId << 24) | (uint)i;
        }
        if (packs)
        {
            _packed.AsSpan(0, _count).Sort();
            for (var i = 0; i < _count; i++)
            {
                var index = (int)(_packed[i] & PACKED_MASK);
                _order[i] = new DrawKey { sortingOrder = _entries[index].sortingOrder, textureId = _entries[index].textureId, index = index };
            }
        }
        else
        {
            for (var i = 0; i < _count; i++) _order[i] = new DrawKey { sortingOrder = _entries[i].sortingOrder, textureId = _entries[i].textureId, index = i };
            _order.AsSpan(0, _count).Sort(DrawOrder);
        }
        _planned = false;
    }

    // After a rebuild in which no sorting order or texture changed: the entries that stayed keep their order (they only
    // moved down, in order), so the last order is taken over without those that left, and those that joined are put
    // in their places. The same order a sort gives, without sorting a big board's every sprite whenever one comes or goes.
    private void FollowOrder()
    {
        if (_order.Length < _count) Array.Resize(ref _order, _entries.Length);
        var kept = 0;
        for (var i = 0; i < _previousCount; i++)
        {
            var index = _movedTo[_order[i].index];
            if (index < 0) continue;
            _order[kept++] = new DrawKey { sortingOrder = _entries[index].sortingOrder, textureId = _entries[index].textureId, index = index };
        }
        for (var index = _firstJoined; index < _count; index++)
        {
            var key = new DrawKey { sortingOrder = _entries[index].sortingOrder, textureId = _entries[index].textureId, index = index };
            // After every key it does not come before (the joined come last among equals, by their place).
            int low = 0, high = kept;
            while (low < high)
            {
                var mid = (low + high) >>> 1;
                if (DrawOrder(_order[mid], key) <= 0) low = mid + 1;
                else high = mid;
            }
            Array.Copy(_order, low, _order, low + 1, kept - low);
            _order[low] = key;
            kept++;
        }
        _planned = false;
    }

    // A sorting order in 16 bits (biased), then the texture and the entry in 24 bits each.
    private const int PACKED_ORDER_BIAS = 1 << 15;
    private const int PACKED_MASK = (1 << 24) - 1;
    private ulong[] _packed = [];

    private void Plan()
    {
        if (_quads.Length < _count) _quads = new Quad[Math.Max(_count, _quads.Length * 2)];
        var quads = 0;
        var runStart = 0;
        _stepCount = 0;
        for (var i = 0; i < _count; i++)
        {
            var index = _order[i].index;
            ref var e = ref _entries[index];
            e.slot = -1;
            if (e.sprite != null && !e.masked)
            {
                if (!e.shown) continue;
                e.slot = quads;
                _quads[quads++] = e.quad;
                continue;
            }
            if (quads > runStart) AddStep(runStart, quads - runStart, -1);
            runStart = quads;
            AddStep(0, 0, index);
        }
        if (quads > runStart) AddStep(runStart, quads - runStart, -1);
        // Quads no longer drawn keep no textures alive.
        if (_quadCount > quads) Array.Clear(_quads, quads, _quadCount - quads);
        _quadCount = quads;
        _planned = true;
    }

    private void AddStep(int start, int count, int entry)
    {
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _stepCount * 2);
        _steps[_stepCount++] = new DrawStep { start = start, count = count, entry = entry };
    }

    // What the last rebuild did: how many entries there were before it, where each of them went (-1: it left), and
    // the first entry it made (those after it are new too).
    private int _previousCount;
    private int[] _movedTo = [];
    private int _firstJoined;

    private void Rebuild(IReadOnlyList<IRenderable> renderables)
    {
        var count = renderables.Count;
        if (_entries.Length < count) Array.Resize(ref _entries, Math.Max(count, _entries.Length * 2));
        if (_movedTo.Length < _count) _movedTo = new int[_entries.Length];
        Array.Fill(_movedTo, -1, 0, _count);
        _previousCount = _count;
        _firstJoined = count;
        _spriteEntries.Clear();
        _selfDrawn.Clear();
        // The scene's list loses renderables anywhere and gains them at its end: walking the old entries alongside
        // finds those that stayed, kept quads and all, and moves them down in place (an entry never moves up). One met
        // out of that order gets a new entry, which is only slower.
        var old = 0;
        for (var i = 0; i < count; i++)
        {
            var r = renderables[i];
            var at = old;
            while (at < _count && !ReferenceEquals(_entries[at].renderable, r)) at++;
            if (at < _count)
            {
                if (at != i) _entries[i] = _entries[at];
                _movedTo[at] = i;
                old = at + 1;
            }
            else
            {
                old = _count;
                _firstJoined = Math.Min(_firstJoined, i);
                var texture = r.BatchTexture?.Id ?? 0;
                _entries[i] = new DrawEntry
                {
                    renderable = r, sortingOrder = r.SortingOrder, textureId = texture, pictureTexture = texture, slot = -1,
                    // A subclass may draw its own way.
                    sprite = r.GetType() == typeof(SpriteRenderer) ? (SpriteRenderer)r : null,
                };
            }
            if (_entries[i].sprite is { } s) _spriteEntries[s] = i;
            else _selfDrawn.Add(i);
        }
        // Drop references to renderables that left.
        if (_count > count) Array.Clear(_entries, count, _count - count);
        _count = count;
        _planned = false;
    }
}
