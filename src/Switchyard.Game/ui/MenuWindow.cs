using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The main menu over the loading screen's landscape, with a train passing now and then: the game's title, the number
/// of the level the start button plays, the start button and a way to quit (Esc asks first).
/// </summary>
public sealed class MenuWindow : BaseWindow
{
    public UILabel? levelNumberText;
    public UIButton? startButton;
    public UIButton? helpButton;
    public UIButton? settingsButton;
    public UIButton? quitButton;
    public QuitPanel? quitPanel;

    private GameController? _controller;

    public static MenuWindow Build(ScreenContext ui)
    {
        var o = UIKit.Stretched("MenuWindow", ui.Canvas);
        var menu = o.AddComponent<MenuWindow>();
        menu._controller = ui.Controller;
        UIKit.Image(UIKit.Stretched("Background", o), "loadingBackground");
        MenuTrain.Build(o);
        var logo = UIKit.Placed("Logo", o, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(960, 375));
        logo.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        UIKit.Image(logo, "titleLogo").preserveAspect = true;
        var number = UIKit.Placed("LevelNumber", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 120));
        number.GetComponent<UIRect>()!.pivot = Anchors.Centre;
        menu.levelNumberText = UIKit.Text(number, "level_number", 84);
        menu.levelNumberText.shadowColor = new Color(0, 0, 0, 0.35f);
        menu.startButton = UIKit.WideButton(o, "Play", "Green", "menu_play", new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(620, 210), menu.StartGame);
        menu.quitButton = UIKit.WideButton(o, "Quit", "Red", "menu_quit", new Vector2(0.5f, 0.255f), Vector2.Zero, new Vector2(420, 150), menu.AskToQuit);
        menu.helpButton = UIKit.RoundButton(o, "Help", "Blue", "iconHelp", Anchors.BottomRight, new Vector2(-40, 40), 150, ui.Help.Open);
        menu.helpButton.GetComponent<UIRect>()!.pivot = Anchors.BottomRight;
        menu.settingsButton = UIKit.RoundButton(o, "Settings", "Blue", "iconSettings", Anchors.BottomLeft, new Vector2(40, 40), 150, menu.OnButtonSettings);
        menu.settingsButton.GetComponent<UIRect>()!.pivot = Anchors.BottomLeft;
        menu.quitPanel = QuitPanel.Build(o);
        return menu;
    }

    protected override void OnEnable()
    {
        if (Scene.MainCamera is { } camera) camera.backgroundColor = GameSettings.Instance.backgroundColor;
        if (levelNumberText == null) return;
        levelNumberText.bold = true;
        var number = GameController.ShownLevelNumber(GameController.LastPlayedIndex);
        UIKit.ShowNumber(levelNumberText, "level_number", number);
    }

    /// <summary>The start button: into the game window with the current level.</summary>
    public void StartGame()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(GameWindow), true, false, null);
        _controller?.LoadCurrentLevel();
    }

    /// <summary>The settings button: the settings screen, with the menu as the way back.</summary>
    public void OnButtonSettings()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(SettingsWindow), true, false, null);
    }

    /// <summary>The quit button and Esc: asks whether to quit.</summary>
    public void AskToQuit() => quitPanel?.Open();

    public override bool HandleKey(Key key)
    {
        if (quitPanel?.HandleKey(key) ?? false) return true;
        if (key == Key.Back)
        {
            AskToQuit();
            return true;
        }
        if (key is not (Key.Enter or Key.Space)) return false;
        StartGame();
        return true;
    }
}
