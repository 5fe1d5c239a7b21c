using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The headless scene one check runs in: a host at the fixed 1/60 s step, a camera, and a game controller
/// standing at the level's index with that index's pack. Everything the checker needs from the game's
/// assembly goes through here. One host may play run after run (<see cref="StandAt"/>), which saves building
/// the scene, its settings and its pictures again for each.
/// </summary>
public sealed class CheckHost : IDisposable
{
    private readonly HeadlessBed _bed;
    private readonly string[] _setUpErrors;
    private int _runFrom;

    public CheckHost(string contentRoot, int levelIndex)
    {
        _bed = new HeadlessBed(contentRoot: contentRoot);
        Host = _bed.Host;
        Host.Draw = false;
        // Nothing is drawn, so particles need not move.
        Host.Scene.SimulatesParticles = false;
        GameLoader.Install(Host.Scene, GameLoaderOptions.Bare with { Camera = true, Controller = true });
        // A check plans no reminders: the centre would only read the calendar every frame.
        Host.Scene.Singleton<DesktopNotificationCenter>()?.GameObject.SetActive(false);
        Controller = GameController.instance!;
        _setUpErrors = [.. Host.LogLines.Errors];
        StandAt(levelIndex);
    }

    public HeadlessHost Host { get; }
    public GameController Controller { get; }

    /// <summary>Seconds played since the host was made or last stood at an index.</summary>
    public float Seconds { get; private set; }

    /// <summary>
    /// Readies the host for the next run as a new host at <paramref name="levelIndex"/> would be: what the last run
    /// left running in the controller (the preload a completion starts) stops, the run's clock and errors start again,
    /// and the next <see cref="Place"/> replaces the last run's level.
    /// </summary>
    public void StandAt(int levelIndex)
    {
        Controller.StopAllRoutines();
        Host.Scene.Resources.CancelPending();
        Controller.gameState = GameStates.BeforeGame;
        Controller.gameTime = 0;
        Controller.errorCount = 0;
        Seconds = 0;
        _runFrom = Host.LogLines.Lines.Count;
        Controller.SetLevelIndex(levelIndex);
        Controller.resourcePackSetting = ResourcePackSetting.LoadSetting(GameController.PackNumberOf(Math.Max(1, levelIndex)));
    }

    /// <summary>The level's template as the game loads it; null when the game rejects the file.</summary>
    public BaseLevel? LoadTemplate(int levelNumber) => Host.Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(levelNumber));

    /// <summary>Places a copy of the template as the running level, with its pictures loaded at once.</summary>
    public BaseLevel Place(BaseLevel template, Action<BaseLevel>? adjust = null) => Controller.PlaceLevel(template, adjust: adjust);

    public void Step()
    {
        Host.Step();
        Seconds += Host.StepSeconds;
    }

    /// <summary>The errors of the host's set-up and of the run since it last stood at an index.</summary>
    public IEnumerable<string> Errors
        => _setUpErrors.Concat(Host.LogLines.Lines.Skip(_runFrom).Where(l => l.Level == LogLevel.Error).Select(l => l.Message));

    public void Dispose() => _bed.Dispose();
}
