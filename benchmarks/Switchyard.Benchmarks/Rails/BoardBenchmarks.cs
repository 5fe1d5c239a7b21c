using BenchmarkDotNet.Attributes;
using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard.Benchmarks;

/// <summary>
/// Placing a board (template, copy, first frame that lays the tiles) and then three seconds of play, on long
/// serpentine chains. Boards this big are refused by the level loader; the cost must still grow about linearly.
/// </summary>
[ShortRunJob]
public class BoardBenchmarks
{
    private HeadlessBed _bed = null!;
    private HeadlessHost _host = null!;
    private GameController _controller = null!;
    private LevelDescription _chain = null!;

    [Params(1000, 10000)]
    public int tiles;

    [GlobalSetup]
    public void Setup()
    {
        _bed = new HeadlessBed();
        _host = _bed.Host;
        LevelLoader.Register(_host.Scene.Resources);
        new GameObject("Main Camera").AddComponent<Camera>().GameObject.AddComponent<BoardCamera>();
        _controller = new GameObject("GameController").AddComponent<GameController>();
        _controller.levelContainer = new GameObject("Levels", _controller.GameObject).Transform;
        _controller.resourcePackSetting = ResourcePackSetting.LoadSetting(1);
        _chain = Serpentine(tiles);
    }

    /// <summary>Rows of <c>width</c> tiles two cells apart, joined at alternate ends, from the start to one red station.</summary>
    internal static LevelDescription Serpentine(int tiles)
    {
        var width = (int)Math.Ceiling(Math.Sqrt(tiles));
        var level = new LevelDescription { name = "LevelChain" };
        level.order.Add(new TrainOrderElement { trainColor = TrainColors.Red });
        for (var row = 0; level.cells.Count < tiles; row++)
        {
            for (var i = 0; i < width && level.cells.Count < tiles; i++)
                level.cells.Add(new LevelCell { x = row % 2 == 0 ? i : width - 1 - i, y = 2 * row });
            if (level.cells.Count < tiles) level.cells.Add(new LevelCell { x = row % 2 == 0 ? width - 1 : 0, y = 2 * row + 1 });
        }
        level.cells[0].start = true;
        level.cells[^1].station = true;
        level.cells[^1].trainColor = TrainColors.Red;
        return level;
    }

    private BaseLevel Place()
    {
        var template = LevelLoader.Build(_host.Scene.Resources, _chain);
        var level = GameObject.Instantiate(template, _controller.levelContainer);
        _controller.currentLevel = level;
        level.LoadAllTrains(null, true);
        _host.Step();
        return level;
    }

    [Benchmark]
    public void PlaceBoard() => GameObject.DestroyImmediate(Place().GameObject);

    [Benchmark]
    public void PlaceAndPlayThreeSeconds()
    {
        var level = Place();
        _host.RunSeconds(3);
        GameObject.DestroyImmediate(level.GameObject);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bed.Dispose();
    }
}
