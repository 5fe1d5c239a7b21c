namespace Switchyard.Engine;

public sealed partial class Scene
{
    private readonly List<IRenderable> _renderables = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<UI.Canvas> _canvases = new();

    public IReadOnlyList<IRenderable> Renderables => _renderables;

    /// <summary>The active canvases; each joins when it becomes active and leaves when it stops.</summary>
    internal IReadOnlyList<UI.Canvas> Canvases => _canvases;

    internal void RegisterCanvas(UI.Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void UnregisterCanvas(UI.Canvas canvas) => _canvases.Remove(canvas);

    internal void RegisterRenderable(IRenderable r)
    {
        if (!_renderables.Contains(r)) _renderables.Add(r);
        if (r is ParticleEmitter p && !_emitters.Contains(p)) _emitters.Add(p);
    }

    internal void UnregisterRenderable(IRenderable r)
    {
        _renderables.Remove(r);
        if (r is ParticleEmitter p) _emitters.Remove(p);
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
        camera?.Render(renderer, _renderables);
        foreach (var canvas in _canvases.OrderBy(c => c.sortingOrder).ToArray())
            canvas.Render(renderer);
    }
}
