using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The screens of the game: one canvas with the windows, each of which builds itself, the window manager
/// that owns them, and the help panel on a canvas of its own above them.
/// </summary>
public static class Screens
{
    public static WindowManager Install(Scene scene)
    {
        var root = new GameObject("Screens", scene, null);
        root.AddComponent<Canvas>();
        var help = HelpPanel.Build(scene);
        CodePanel.Build(scene);
        var ui = new ScreenContext(root, help, scene.Singleton<GameController>());
        // Bottom to top; a new screen is one more line.
        var menu = MenuWindow.Build(ui);
        var game = GameWindow.Build(ui);
        BaseWindow[] windows =
        [
            menu,
            game,
            SettingsWindow.Build(ui),
            ShopWindow.Build(ui),
            EditorWindow.Build(ui),
            MyLevelsWindow.Build(ui),
        ];
        // Above the windows: the menu opens it, and its keys fly to the menu's balance.
        var daily = DailyRewardWidget.Build(scene, menu.keysButton!.GetComponent<UIRect>()!);
        menu.dailyRewardWidget = game.dailyRewardWidget = daily;
        // Above the daily gift, whose video may find none ready.
        var noVideo = AdNotReadyPanel.Build(scene, game);

        // Woken only once its windows are set: waking registers them.
        var managerObject = new GameObject("WindowManager", scene, null);
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<WindowManager>();
        manager.windows = windows;
        manager.helpPanel = help;
        manager.modalPanels.Add(noVideo);
        manager.modalPanels.Add(daily);
        managerObject.SetActive(true);
        return manager;
    }
}
