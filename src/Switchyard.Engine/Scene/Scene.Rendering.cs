using System.Numerics;

namespace Switchyard.Engine;

public sealed partial class Scene
{
    private readonly List<IRenderable> _renderables = new();
    // Membership for O(1) joins and leaves; a leaver is taken out of the list at the next read, all leavers in one pass.
    private readonly HashSet<IRenderable> _registered = new(ReferenceEqualityComparer.Instance);
    // Sized ahead: the first picture to leave in a run (a switch turned) would grow it in the middle of play.
    private readonly HashSet<IRenderable> _leaving = new(16, ReferenceEqualityComparer.Instance);
    private readonly Predicate<IRenderable> _isLeaving;
    private readonly List<ParticleEmitter> _emitters = new();
    // Sprites whose quad may have changed, in the order told, since the first change the main camera may not have
    // seen; _spriteChangesBase numbers the first of them. The main camera makes again only these sprites' quads.
    // Sized for a whole board moving in one frame, so that a frame of play does not grow it.
    private readonly List<SpriteRenderer> _spriteChanges = new(4096);
    private long _spriteChangesBase;
    // Kept for a camera that has not drawn for a while; beyond this many it looks at every sprite instead.
    private const int MAX_SPRITE_CHANGES = 1 << 14;
    // Every renderable (and emitter) that exists, shown or not: the lists that hold the shown ones get room for all of
    // them when objects are made, so that a train coming on the board in the middle of play grows none.
    private int _renderableCount;
    private int _emitterCount;
    // The most quads a frame can draw, worked out again in the frame objects join (an upper bound: leavers may stay in it).
    private int _quadBound;
    private bool _quadBoundStale;
    private readonly List<UI.Canvas> _canvases = new();
    private UI.Canvas[] _canvasOrder = [];

    public IReadOnlyList<IRenderable> Renderables
    {
        get
        {
            DropLeavers();
            return _renderables;
        }
    }

    /// <summary>Changes each time a renderable joins or leaves, so a camera re-sorts only then.</summary>
    internal int RenderablesVersion { get; private set; }

    /// <summary>The active canvases; each joins when it becomes active and leaves when it stops.</summary>
    internal IReadOnlyList<UI.Canvas> Canvases => _canvases;

    internal void RegisterCanvas(UI.Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void UnregisterCanvas(UI.Canvas canvas) => _canvases.Remove(canvas);

    private readonly List<TapArea2D> _tapAreas = new();

    /// <summary>The enabled tap areas; each joins when it becomes active and leaves when it stops.</summary>
    internal IReadOnlyList<TapArea2D> TapAreas => _tapAreas;

    internal void RegisterTapArea(TapArea2D area) => _tapAreas.Add(area);

    internal void UnregisterTapArea(TapArea2D area) => _tapAreas.Remove(area);

    /// <summary>The enabled tap area under a world point that the camera draws, the highest priority first, then the one made first.</summary>
    internal TapArea2D? TapAreaAt(Vector3 world, Camera camera)
    {
        // Only the enabled areas, asked every frame for what the pointer rests over: a big board has thousands of
        // behaviours and a few hundred areas. Of equal priorities the one made first wins.
        TapArea2D? best = null;
        for (var i = 0; i < _tapAreas.Count; i++)
        {
            var area = _tapAreas[i];
            if (area.IsDestroyed || !area.IsActiveAndEnabled || !area.Contains(world)) continue;
            if (camera.culledLayers.Contains(area.GameObject.Layer)) continue;
            if (best == null || area.priority > best.priority || (area.priority == best.priority && area.creationOrder < best.creationOrder))
                best = area;
        }
        return best;
    }

    private void CountRenderable(Behaviour b, int change)
    {
        if (b is IRenderable) _renderableCount += change;
        if (b is ParticleEmitter) _emitterCount += change;
    }

    private void ReserveRenderables()
    {
        _renderables.EnsureCapacity(_renderableCount);
        _registered.EnsureCapacity(_renderableCount);
        _emitters.EnsureCapacity(_emitterCount);
        _quadBoundStale = true;
    }

    private int QuadBound()
    {
        if (!_quadBoundStale) return _quadBound;
        _quadBoundStale = false;
        _quadBound = 0;
        foreach (var b in _behaviours)
        {
            if (b is IRenderable r) _quadBound += r.MostQuads;
            else if (b is UI.UIGraphic g) _quadBound += g.MostQuads;
        }
        return _quadBound;
    }

    internal void RegisterRenderable(IRenderable r)
    {
        // One that left and comes back in the same frame joins at the end, as it always has.
        if (_leaving.Contains(r)) DropLeavers();
        if (_registered.Add(r)) _renderables.Add(r);
        if (r is ParticleEmitter p && EmitterIndex(p) < 0) _emitters.Add(p);
        RenderablesVersion++;
    }

    internal void UnregisterRenderable(IRenderable r)
    {
        if (_registered.Remove(r))
        {
            _leaving.Add(r);
            RenderablesVersion++;
        }
        if (r is ParticleEmitter p && EmitterIndex(p) is >= 0 and var i) _emitters.RemoveAt(i);
    }

    // By reference: the list's own search would make the type's equality comparer, the first time in a run, as a
    // train's smoke goes out.
    private int EmitterIndex(ParticleEmitter emitter)
    {
        for (var i = 0; i < _emitters.Count; i++)
            if (ReferenceEquals(_emitters[i], emitter)) return i;
        return -1;
    }

    private void DropLeavers()
    {
        if (_leaving.Count == 0) return;
        if (_leaving.Count <= FEW_LEAVERS)
        {
            // A switch turned or a train gone: a few leave a big board's thousands, each found by reference.
            foreach (var r in _leaving)
                for (var i = _renderables.Count - 1; i >= 0; i--)
                    if (ReferenceEquals(_renderables[i], r))
                    {
                        _renderables.RemoveAt(i);
                        break;
                    }
        }
        else _renderables.RemoveAll(_isLeaving);
        _leaving.Clear();
    }

    private const int FEW_LEAVERS = 8;

    internal void SpriteChanged(SpriteRenderer s)
    {
        if (_spriteChanges.Count == MAX_SPRITE_CHANGES) ForgetSpriteChanges(SpriteChangesEnd);
        _spriteChanges.Add(s);
    }

    /// <summary>The number the next told change will get.</summary>
    internal long SpriteChangesEnd => _spriteChangesBase + _spriteChanges.Count;

    /// <summary>The sprites changed since change number <paramref name="from"/>, up to <paramref name="to"/>; false when some of them are forgotten.</summary>
    internal bool SpriteChangesBetween(long from, long to, out ReadOnlySpan<SpriteRenderer> changes)
    {
        changes = default;
        if (from < _spriteChangesBase || to > SpriteChangesEnd || from > to) return false;
        changes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_spriteChanges)
            .Slice((int)(from - _spriteChangesBase), (int)(to - from));
        return true;
    }

    private void ForgetSpriteChanges(long before)
    {
        var count = (int)Math.Clamp(before - _spriteChangesBase, 0, _spriteChanges.Count);
        _spriteChanges.RemoveRange(0, count);
        _spriteChangesBase += count;
    }

    /// <summary>Whether particles move each frame; a host that never draws may leave them still (the level checker's).</summary>
    public bool SimulatesParticles { get; set; } = true;

    private void TickParticles()
    {
        if (!SimulatesParticles) return;
        // Simulating adds and removes no emitters.
        foreach (var e in _emitters) e.Simulate(Clock.DeltaTime);
    }

    /// <summary>Draws the world through the main camera, then every UI canvas.</summary>
    public void Render(IRenderer renderer)
    {
        var camera = MainCamera;
        renderer.Reserve(QuadBound());
        renderer.Clear(camera?.backgroundColor ?? Color.Black);
        camera?.ReserveOrder(_renderableCount);
        camera?.Render(renderer, Renderables, RenderablesVersion);
        // What the main camera has seen is not needed again; another camera that draws later looks at every sprite.
        ForgetSpriteChanges(camera?.SpriteChangesSeen ?? SpriteChangesEnd);
        // A copy sorted in place (stable, by sorting order): drawing may switch canvases on and off.
        var count = _canvases.Count;
        if (_canvasOrder.Length < count) _canvasOrder = new UI.Canvas[Math.Max(count, _canvasOrder.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var canvas = _canvases[i];
            var j = i;
            for (; j > 0 && _canvasOrder[j - 1].sortingOrder > canvas.sortingOrder; j--) _canvasOrder[j] = _canvasOrder[j - 1];
            _canvasOrder[j] = canvas;
        }
        for (var i = 0; i < count; i++)
        {
            _canvasOrder[i].Render(renderer);
            _canvasOrder[i] = null!;
        }
    }
}
