using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game.Tests;

/// <summary>The whole game with its screens, as the program runs it, with verbs for buttons and keys.</summary>
public sealed class ScreensHost : IDisposable
{
    public ScreensHost(string? dataPath = null, int width = 540, int height = 960, IWindowControl? window = null, TimeProvider? calendar = null,
        Action<Scene>? prepare = null, Func<string, string, IDeviceServices>? device = null)
    {
        Flow = new FlowHost(dataPath, screens: true, width, height, window, calendar, prepare, device);
    }

    public FlowHost Flow { get; }
    public HeadlessHost Host => Flow.Host;
    public GameController Controller => Flow.Controller;
    public GameWindow Game => WindowManager.GetWindowInstance<GameWindow>()!;
    public MenuWindow Menu => WindowManager.GetWindowInstance<MenuWindow>()!;
    public BaseLevel? Level => Controller.currentLevel;

    public SettingsWindow Settings => WindowManager.GetWindowInstance<SettingsWindow>()!;

    /// <summary>A click in the middle of a button the screen built, as laid out now.</summary>
    public void Press(UIButton? button) => Host.PressUI((button ?? throw new InvalidOperationException("the screen built no such button")).GetComponent<UIRect>()!);

    public void Press(GameObject? button) => Press(button?.GetComponent<UIButton>());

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
