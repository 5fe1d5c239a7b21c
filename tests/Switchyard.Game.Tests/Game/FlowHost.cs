using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// The whole game as the program installs it, over a data folder that a second host can open again:
/// the real profile, the analytics files, the controller and the board. The profile is loaded on return.
/// </summary>
public sealed class FlowHost : IDisposable
{
    private readonly TempFolder? _ownFolder;

    /// <param name="screens">With the menu and the game window, which start the first level themselves.</param>
    /// <param name="prepare">Runs on the scene before the game is installed (a test's own settings).</param>
    /// <param name="device">The device for the data folder and the cache folder; a plain desktop device when not given.</param>
    public FlowHost(string? dataPath = null, bool screens = false, int width = 540, int height = 960, IWindowControl? window = null,
        TimeProvider? calendar = null, Action<Scene>? prepare = null, Func<string, string, IDeviceServices>? device = null)
    {
        if (dataPath == null) _ownFolder = new TempFolder();
        DataPath = dataPath ?? _ownFolder!.Path;
        Game = new GameTestHost(device == null ? (_, cache) => new DesktopDevice("test", "test.switchyard", DataPath, cache) : (_, cache) => device(DataPath, cache),
            calendar: calendar, window: window);
        Game.Host.Draw = false;
        if (width != 540 || height != 960) Host.Resize(width, height);
        prepare?.Invoke(Game.Scene);
        Game.Install(GameLoaderOptions.Full with { Screens = screens });
        Assert.True(Game.RunUntil(() => Game.Loader!.isLoaded, 10), "start-up did not finish");
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public string DataPath { get; }
    public GameController Controller => GameController.instance!;
    public UserRecord User => UserDBManager.user!.Current;
    public BaseLevel Level => Controller.currentLevel!;

    /// <summary>The level events written for the event-analytics service, as "level_finish result=… level_number=…".</summary>
    public List<string> LevelEvents()
    {
        var path = Path.Combine(DataPath, AnalyticsSink.FOLDER, YandexMetricaProvider.FILE_NAME);
        if (!File.Exists(path)) return new List<string>();
        return File.ReadLines(path).Select(AnalyticsScene.Describe).Where(l => l.StartsWith("event level_", StringComparison.Ordinal))
            .Select(l => string.Join(" ", l.Split(' ').Where(p => p.StartsWith("event", StringComparison.Ordinal) || (p.StartsWith("level_", StringComparison.Ordinal) && !p.StartsWith("level_random", StringComparison.Ordinal))
                                                               || p.StartsWith("result=", StringComparison.Ordinal) || p.StartsWith("start_type=", StringComparison.Ordinal)).Skip(1)))
            .ToList();
    }

    /// <summary>Plays the current level to its end with every switch set in time.</summary>
    public void Win()
    {
        var level = Level;
        Assert.True(Host.RunUntil(() =>
        {
            if (!level.IsDestroyed) LevelRunTests.Route(level);
            return level.complete;
        }, 240), "the level was not completed");
    }

    /// <summary>Ends the run as the window's close does: quit, then the scene goes away.</summary>
    public void Quit()
    {
        Game.Scene.Quit();
        Host.Dispose();
    }

    public void Dispose()
    {
        Game.Dispose();
        _ownFolder?.Dispose();
    }
}
