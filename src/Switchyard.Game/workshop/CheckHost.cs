using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The headless scene one check runs in: a host at the fixed 1/60 s step, a camera, and a game controller
/// standing at the level's index with that index's pack. Everything the checker needs from the game's
/// assembly goes through here.
/// </summary>
public sealed class CheckHost : IDisposable
{
    private readonly HeadlessBed _bed;

    public CheckHost(string contentRoot, int levelIndex)
    {
        _bed = new HeadlessBed(contentRoot: contentRoot);
        Host = _bed.Host;
        Host.Draw = false;
        GameLoader.Install(Host.Scene, GameLoaderOptions.Bare with { Camera = true, Controller = true });
        Controller = GameController.instance!;
        Controller.SetLevelIndex(levelIndex);
        Controller.resourcePackSetting = ResourcePackSetting.LoadSetting(GameController.PackNumberOf(Math.Max(1, levelIndex)));
    }

    public HeadlessHost Host { get; }
    public GameController Controller { get; }
    public float Seconds { get; private set; }

    /// <summary>The level's template as the game loads it; null when the game rejects the file.</summary>
    public BaseLevel? LoadTemplate(int levelNumber) => Host.Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(levelNumber));

    /// <summary>Places a copy of the template as the running level, with its pictures loaded at once.</summary>
    public BaseLevel Place(BaseLevel template, Action<BaseLevel>? adjust = null) => Controller.PlaceLevel(template, adjust: adjust);

    public void Step()
    {
        Host.Step();
        Seconds += Host.StepSeconds;
    }

    public IEnumerable<string> Errors => Host.LogLines.Errors;

    public void Dispose() => _bed.Dispose();
}
