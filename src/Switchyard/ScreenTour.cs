using System.Collections;
using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard;

/// <summary>
/// A developer's way to a given screen in a given language once start-up is done (for screenshots of every
/// language): the menu, the game window, the complete panel, the settings window, the pause panel or the
/// out-of-lives panel.
/// </summary>
public sealed class ScreenTour : Behaviour
{
    public static readonly string[] screens = ["menu", "game", "complete", "settings", "pause", "lives"];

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
            case "pause":
                // Once the countdown is over: pausing during it only starts it again.
                yield return Wait.Until(() => GameController.instance is { isPause: false, currentLevel.railsGrid.IsBuilt: true });
                WindowManager.GetWindowInstance<GameWindow>()?.OnPauseButtonClicked();
                break;
            case "lives":
                yield return Wait.Until(() => GameController.instance?.currentLevel is { railsGrid.IsBuilt: true });
                yield return Wait.Seconds(1);
                // Every life lost at once, as a train at the wrong station would take one.
                while (GameController.instance?.currentLevel is { } level && level.GetLife() > 0) level.OnError(System.Numerics.Vector3.Zero);
                break;
        }
    }
}
