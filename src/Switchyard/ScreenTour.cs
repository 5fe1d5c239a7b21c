using System.Collections;
using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard;

/// <summary>
/// A developer's way to a given screen in a given language once start-up is done (for screenshots of every
/// language): the menu, the game window, the complete panel or the settings window.
/// </summary>
public sealed class ScreenTour : Behaviour
{
    public static readonly string[] screens = ["menu", "game", "complete", "settings"];

    public string? language;
    public string screen = "game";

    protected override void Start() => StartRoutine(Go());

    private IEnumerator Go()
    {
        yield return Wait.Until(() => GameLoader.instance is { isLoaded: true } && WindowManager.CurrentWindow != null);
        if (language != null) LocaleService.Instance.SetLanguage(language, null);
        switch (screen)
        {
            case "menu":
                WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
                break;
            case "settings":
                WindowManager.ShowWindow(typeof(SettingsWindow), true, false, null);
                break;
            case "complete":
                yield return Wait.Until(() => GameController.instance?.currentLevel is { railsGrid.IsBuilt: true });
                yield return Wait.Seconds(1);
                GameController.instance!.LevelComplete();
                break;
        }
    }
}
