using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The main menu: the game's title, the number of the level the start button plays, and the start button.</summary>
public sealed class MenuWindow : BaseWindow
{
    public UILabel? levelNumberText;
    public UIButton? startButton;

    protected override void OnEnable()
    {
        if (Scene.MainCamera is { } camera) camera.backgroundColor = GameSettings.Instance.backgroundColor;
        if (levelNumberText == null) return;
        levelNumberText.bold = true;
        var user = UserDBManager.user?.Current;
        var number = user == null ? 1
            : user.randomLevel ? GameSettings.Instance.levelOrders.Length + user.randomLevelInc
            : Math.Max(1, user.lastLoadedLevel.GetValue());
        levelNumberText.text = UIKit.Format("level_number", number);
    }

    /// <summary>The start button: into the game window with the current level.</summary>
    public void StartGame()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(GameWindow), true, false, null);
        GameController.instance?.LoadCurrentLevel();
    }

    /// <summary>The settings button: the settings screen, with the menu as the way back.</summary>
    public void OnButtonSettings()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(SettingsWindow), true, false, null);
    }

    public override bool HandleKey(Key key)
    {
        if (key is not (Key.Enter or Key.Space)) return false;
        StartGame();
        return true;
    }
}
