using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game.Tests;

/// <summary>The whole game with its screens, as the program runs it, with verbs for buttons and keys.</summary>
public sealed class ScreensHost : IDisposable
{
    public ScreensHost(string? dataPath = null, int width = 540, int height = 960, IWindowControl? window = null, TimeProvider? calendar = null,
        Action<Scene>? prepare = null)
    {
        Flow = new FlowHost(dataPath, screens: true, width, height, window, calendar, prepare);
    }

    public FlowHost Flow { get; }
    public HeadlessHost Host => Flow.Host;
    public GameController Controller => Flow.Controller;
    public GameWindow Game => WindowManager.GetWindowInstance<GameWindow>()!;
    public MenuWindow Menu => WindowManager.GetWindowInstance<MenuWindow>()!;
    public BaseLevel? Level => Controller.currentLevel;

    /// <summary>The button at a path under a window, e.g. "TopPanel/Pause".</summary>
    public UIButton Button(BaseWindow window, string path)
        => window.GameObject.Find(path)?.GetComponent<UIButton>() ?? throw new InvalidOperationException("No button " + path);

    /// <summary>A click in the middle of a button, as laid out now.</summary>
    public void Press(UIButton button) => Host.PressUI(button.GetComponent<UIRect>()!);

    public void Press(BaseWindow window, string path) => Press(Button(window, path));

    public void Key(Key key, bool shift = false) => Host.PressKey(key, shift);

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, seconds);

    /// <summary>Until a level is loaded, its board built and its countdown over.</summary>
    public BaseLevel WaitForPlay()
    {
        Assert.True(RunUntil(() => Level is { railsGrid.IsBuilt: true } && !Controller.isPause && !Game.startWidget!.GameObject.ActiveSelf, 10),
            "the level did not start");
        return Level!;
    }

    public List<string> Sounds() => Host.LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("Play sound = ", StringComparison.Ordinal))
        .Select(m => m["Play sound = ".Length..].Split(' ')[0]).ToList();

    public void Dispose() => Flow.Dispose();
}
