using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard.LevelCheck;

/// <summary>
/// The headless scene one check runs in: a host at the fixed 1/60 s step, a camera, and a game controller
/// standing at the level's index with that index's pack. Everything the checker needs from the game's
/// assembly goes through here.
/// </summary>
public sealed class CheckHost : IDisposable
{
    private readonly string _root;

    public CheckHost(string contentRoot, int levelIndex)
    {
        _root = Path.Combine(Path.GetTempPath(), "switchyard-levelcheck", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new DesktopDevice("levelcheck", "levelcheck.switchyard", Path.Combine(_root, "data"), Path.Combine(_root, "cache")), contentRoot)
        {
            Draw = false,
        };
        LevelLoader.Register(Host.Scene.Resources);
        new GameObject("Main Camera", Host.Scene, null).AddComponent<Camera>().GameObject.AddComponent<BoardCamera>();
        Controller = new GameObject("GameController", Host.Scene, null).AddComponent<GameController>();
        Controller.levelContainer = new GameObject("Levels", Host.Scene, Controller.GameObject).Transform;
        Controller._levelIndex = levelIndex;
        var settings = GameSettings.Instance;
        var every = Math.Max(1, settings.changePackEveryLevels);
        Controller.resourcePackSetting = ResourcePackSetting.LoadSetting((Math.Max(1, levelIndex) - 1) / every % 6 + 1);
    }

    public HeadlessHost Host { get; }
    public GameController Controller { get; }
    public float Seconds { get; private set; }

    /// <summary>The level's template as the game loads it; null when the game rejects the file.</summary>
    public BaseLevel? LoadTemplate(int levelNumber) => Host.Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(levelNumber));

    /// <summary>Places a copy of the template as the running level, with its pictures loaded at once.</summary>
    public BaseLevel Place(BaseLevel template, Action<BaseLevel>? adjust = null)
    {
        var level = GameObject.Instantiate(template, Controller.levelContainer);
        adjust?.Invoke(level);
        Controller.currentLevel = level;
        level.LoadAllTrains(null, true);
        return level;
    }

    public void Step()
    {
        Host.Step();
        Seconds += Host.StepSeconds;
    }

    public IEnumerable<string> Errors => Host.LogLines.Errors;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
