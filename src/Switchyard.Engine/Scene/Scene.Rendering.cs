namespace Switchyard.Engine;

public sealed partial class Scene
{
    private readonly List<IRenderable> _renderables = new();
    // Membership for O(1) joins and leaves; a leaver is taken out of the list at the next read, all leavers in one pass.
    private readonly HashSet<IRenderable> _registered = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IRenderable> _leaving = new(ReferenceEqualityComparer.Instance);
    private Predicate<IRenderable>? _isLeaving;
    private readonly List<ParticleEmitter> _emitters = new();
    // Sprites whose quad may have changed, in the order told, since the first change the main camera may not have
    // seen; _spriteChangesBase numbers the first of them. The main camera makes again only these sprites' quads.
    // Sized for a whole board moving in one frame, so that a frame of play does not grow it.
    private readonly List<SpriteRenderer> _spriteChanges = new(4096);
    private long _spriteChangesBase;
    // Kept for a camera that has not drawn for a while; beyond this many it looks at every sprite instead.
    private const int MAX_SPRITE_CHANGES = 1 << 14;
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

    internal void RegisterRenderable(IRenderable r)
    {
        // One that left and comes back in the same frame joins at the end, as it always has.
        if (_leaving.Contains(r)) DropLeavers();
        if (_registered.Add(r)) _renderables.Add(r);
        if (r is ParticleEmitter p && !_emitters.Contains(p)) _emitters.Add(p);
        RenderablesVersion++;
    }

    internal void UnregisterRenderable(IRenderable r)
    {
        if (_registered.Remove(r))
        {
            _leaving.Add(r);
            RenderablesVersion++;
        }
        if (r is ParticleEmitter p) _emitters.Remove(p);
    }

    private void DropLeavers()
    {
        if (_leaving.Count == 0) return;
        _renderables.RemoveAll(_isLeaving ??= _leaving.Contains);
        _leaving.Clear();
    }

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

    private void TickParticles()
    {
        // Simulating adds and removes no emitters.
        foreach (var e in _emitters) e.Simulate(Clock.DeltaTime);
    }

    /// <summary>Draws the world through the main camera, then every UI canvas.</summary>
    public void Render(IRenderer renderer)
    {
        var camera = MainCamera;
        renderer.Clear(camera?.backgroundColor ?? Color.Black);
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
