namespace Switchyard.Engine;

public sealed partial class Scene
{
    private readonly List<IRenderable> _renderables = new();
    // Membership for O(1) joins and leaves; a leaver is taken out of the list at the next read, all leavers in one pass.
    private readonly HashSet<IRenderable> _registered = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IRenderable> _leaving = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<UI.Canvas> _canvases = new();

    public IReadOnlyList<IRenderable> Renderables
    {
        get
        {
            DropLeavers();
            return _renderables;
        }
    }

    /// <summary>The active canvases; each joins when it becomes active and leaves when it stops.</summary>
    internal IReadOnlyList<UI.Canvas> Canvases => _canvases;

    internal void RegisterCanvas(UI.Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void UnregisterCanvas(UI.Canvas canvas) => _canvases.Remove(canvas);

    internal void RegisterRenderable(IRenderable r)
    {
        // One that left and comes back in the same frame joins at the end, as it always has.
        if (_leaving.Contains(r)) DropLeavers();
        if (_registered.Add(r)) _renderables.Add(r);
        if (r is ParticleEmitter p && !_emitters.Contains(p)) _emitters.Add(p);
    }

    internal void UnregisterRenderable(IRenderable r)
    {
        if (_registered.Remove(r)) _leaving.Add(r);
        if (r is ParticleEmitter p) _emitters.Remove(p);
    }

    private void DropLeavers()
    {
        if (_leaving.Count == 0) return;
        _renderables.RemoveAll(_leaving.Contains);
        _leaving.Clear();
    }

    private void TickParticles()
    {
        foreach (var e in _emitters.ToArray()) e.Simulate(Clock.DeltaTime);
    }

    /// <summary>Draws the world through the main camera, then every UI canvas.</summary>
    public void Render(IRenderer renderer)
    {
        var camera = MainCamera;
        renderer.Clear(camera?.backgroundColor ?? Color.Black);
        camera?.Render(renderer, Renderables);
        foreach (var canvas in _canvases.OrderBy(c => c.sortingOrder).ToArray())
            canvas.Render(renderer);
    }
}
