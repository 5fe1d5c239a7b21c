/*
 * BenchmarkDotNet runs Setup once for each benchmark and sprite count, then calls the benchmark
 * many times on that one scene before Cleanup disposes the bed. Frame therefore keeps advancing
 * the same spinning sprites, while CloneTile leaves the host unstepped and works only on the
 * template.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Switchyard.Engine;

namespace Switchyard.Benchmarks;

/// <summary>Cost of one headless frame with many sprites drawn, and of cloning a tile-sized template.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmarks
{
    private HeadlessBed _bed = null!;
    private HeadlessHost _host = null!;
    private GameObject _template = null!;

    [Params(100, 500)]
    public int sprites;

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.LocalEulerAngles += new Vector3(0, 0, Time.DeltaTime * 30);
    }

    [GlobalSetup]
    public void Setup()
    {
        // An empty content folder: nothing here is read from content/.
        _bed = new HeadlessBed(ownContent: true);
        _host = _bed.Host;
        new GameObject("Camera").AddComponent<Camera>();
        var textures = Enumerable.Range(0, 7).Select(_ => new Texture(128, 128, null)).ToArray();
        var root = new GameObject("root");
        for (var i = 0; i < sprites; i++)
        {
            var o = new GameObject("s" + i, root);
            // Rows of 20, with integer division picking the row: sprite 45 lands at x = 5 * 0.3 -
            // 3 = -1.5, y = 2 * 0.3 - 4 = -3.4.
            o.Transform.LocalPosition = new Vector3(i % 20 * 0.3f - 3, i / 20 * 0.3f - 4, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = new Sprite(textures[i % 7], new RectF(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 128);
            // Texture and order cycle by 7 and 3, so a pairing recurs only after 21 sprites.
            r.sortingOrder = i % 3;
            o.AddComponent<Spinner>();
        }
        _template = new GameObject("tile", _host.Scene.Resources.TemplateHolder);
        for (var i = 0; i < 30; i++)
        {
            var c = new GameObject("part" + i, _template);
            c.AddComponent<SpriteRenderer>();
        }
        // Keeps the scene's first step out of the measured calls.
        _host.Step();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>
    /// Destroying within the call stops clones piling up, so the figure covers creating and
    /// removing 31 objects.
    /// </summary>
    [Benchmark]
    public void CloneTile() => GameObject.DestroyImmediate(GameObject.Instantiate(_template));

    [GlobalCleanup]
    public void Cleanup()
    {
        _bed.Dispose();
    }
}
