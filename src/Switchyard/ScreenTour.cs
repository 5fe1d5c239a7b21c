using System.Collections;
using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard;

/// <summary>
/// A developer's way to a given screen in a given language once start-up is done (for screenshots of every
/// language): the menu, the game window, the complete panel, the settings window, the pause panel or the
/// out-of-lives panel, the level list, the rank list, the statistics, the level editor or the player's levels; with
/// <see cref="completed"/> levels recorded first.
/// </summary>
public sealed class ScreenTour : Behaviour
{
    public static readonly string[] screens = ["menu", "game", "complete", "settings", "pause", "lives", "levels", "ranks", "stats", "editor", "mylevels"];

    public string? language;
    public string screen = "game";

    /// <summary>Levels recorded as completed (in play order, with made-up times) before the screen is shown.</summary>
    public int completed;

    protected override void Start() => StartRoutine(Go());

    private IEnumerator Go()
    {
        yield return Wait.Until(() => GameLoader.instance is { isLoaded: true } && WindowManager.CurrentWindow != null);
        if (language != null) LocaleService.Instance.SetLanguage(language, null);
        if (completed > 0) yield return Complete(completed);
        // A new player's game window sets itself up on its first frames; leaving it earlier leaves it half ready to play.
        if (screen is "menu" or "settings" or "editor" or "mylevels" or "ranks" or "stats")
            yield return Wait.Until(() => WindowManager.CurrentWindow is not GameWindow || GameController.instance?.currentLevel is { railsGrid.IsBuilt: true });
        switch (screen)
        {
            case "levels":
                yield return Wait.Until(() => GameController.instance?.currentLevel is { railsGrid.IsBuilt: true });
                WindowManager.GetWindowInstance<GameWindow>()?.OnButtonLevelListClicked();
                break;
            case "ranks":
                WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
                WindowManager.GetWindowInstance<MenuWindow>()?.OnButtonRanks();
                break;
            case "stats":
                WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
                WindowManager.GetWindowInstance<MenuWindow>()?.OnButtonStatistics();
                break;
            case "menu":
                WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
                break;
            case "editor":
            case "mylevels":
                WindowManager.ShowWindow(screen == "editor" ? typeof(EditorWindow) : typeof(MyLevelsWindow), true, false, null);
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

    // As if the player had won the first levels: times of a minute or so, a mistake now and then, a hint on every fourth.
    private static IEnumerator Complete(int count)
    {
        var table = UserDBManager.userCompleteLevel!;
        var order = GameSettings.Instance.levelOrders;
        count = Math.Min(count, order.Length);
        for (var i = table.Count; i < count; i++)
            table.SetCompleteLevel(order[i], 25 + 7 * (i % 9) + i, "", i % 3 == 0 ? 1 : 0, i % 4 == 3 ? 1 : 0);
        var user = UserDBManager.user!.Current;
        user.lastLoadedLevel = new SafeInt(count + 1);
        user.Save();
        var game = WindowManager.GetWindowInstance<GameWindow>();
        game?.LevelList?.collection?.LoadData();
        // Into the game at the level after them, as the menu's start button would.
        if (game != null && GameController.instance is { } controller)
        {
            WindowManager.ShowWindow(typeof(GameWindow), true, false, null);
            game.SubscribeEvents();
            controller.LoadLevel(count + 1);
        }
        yield return Wait.NextFrame();
    }
}
