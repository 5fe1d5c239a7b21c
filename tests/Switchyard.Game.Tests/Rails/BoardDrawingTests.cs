using System.Numerics;
using Switchyard.Engine;
using Switchyard.Testing;

namespace Switchyard.Game.Tests;

// The camera keeps the quads of sprites that did not change. Through a level's play (the board folding in, trains
// running, smoke, switches turning) every frame must still be the one a camera drawing everything afresh draws.
[Collection("Game")]
public sealed class BoardDrawingTests : IDisposable
{
    private readonly BoardTestHost _t = new();

    public void Dispose() => _t.Dispose();

    private QuadRecorder Afresh()
    {
        var o = new GameObject("fresh");
        o.SetActive(false);
        var fresh = o.AddComponent<Camera>();
        fresh.viewSize = _t.Camera.viewSize;
        fresh.viewport = _t.Camera.viewport;
        fresh.culledLayers.UnionWith(_t.Camera.culledLayers);
        o.Transform.LocalPosition = _t.Camera.Transform.Position;
        var frame = new QuadRecorder(_t.Host.Renderer.ScreenWidth, _t.Host.Renderer.ScreenHeight);
        fresh.Render(frame, _t.Scene.Renderables);
        GameObject.DestroyImmediate(o);
        return frame;
    }

    [Fact]
    public void A_played_level_draws_each_frame_as_it_would_afresh()
    {
        _t.Host.Draw = false;
        var level = _t.PlaceLevel(5);
        var crosses = _t.Grid.railsArray.Where(r => r.railsType == Rails.RailsTypes.Cross).ToArray();
        var frames = 0;
        var drawn = 0;
        while (!level.complete && frames < 60 * 40)
        {
            _t.Host.Step();
            frames++;
            // Turning switches now and then sends trains on other ways (and costs lives, which the level has plenty of).
            if (frames % 150 == 0 && crosses.Length > 0)
            {
                var cross = crosses[frames / 150 % crosses.Length];
                if (!cross.IsFolding) _t.Click(cross);
            }
            var frame = new QuadRecorder(_t.Host.Renderer.ScreenWidth, _t.Host.Renderer.ScreenHeight);
            _t.Scene.Render(frame);
            Assert.Equal(Afresh().quads, frame.quads);
            drawn = Math.Max(drawn, frame.quads.Count);
        }
        Assert.True(drawn > 50, $"only {drawn} quads drawn");
    }
}
