using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The main menu: the game's title, the number of the level the start button plays, the start button, the key
/// balance, the daily gift (its button shows a badge while today's gift waits) and the free-keys shop.
/// </summary>
public sealed class MenuWindow : BaseWindow
{
    public UILabel? levelNumberText;
    public UIButton? startButton;
    public UIButton? dailyButton;
    public UIButton? shopButton;
    public DailyRewardWidget? dailyRewardWidget;
    public GameObject? dailyBadge;

    private bool _followsDaily;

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
        if (dailyRewardWidget != null && !_followsDaily)
        {
            _followsDaily = true;
            dailyRewardWidget.OnWidgetClose += ShowDailyBadge;
        }
        ShowDailyBadge();
    }

    protected override void OnDestroy()
    {
        if (dailyRewardWidget != null && _followsDaily) dailyRewardWidget.OnWidgetClose -= ShowDailyBadge;
    }

    // The gift waits behind its button rather than in the player's way.
    private void ShowDailyBadge()
        => dailyBadge?.SetActive(dailyRewardWidget is { GiftOnOffer: true } && (UserDBManager.userCompleteLevel?.Count ?? 0) > 0);

    /// <summary>The daily button: today's gift, or the cycle once it is taken.</summary>
    public void OnButtonDaily() => dailyRewardWidget?.OpenFromMenu();

    /// <summary>The free-keys button: the shop.</summary>
    public void OnButtonShop()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(ShopWindow), true, false, null);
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
        switch (key)
        {
            case Key.Enter or Key.Space:
                StartGame();
                return true;
            case Key.D:
                OnButtonDaily();
                return true;
            case Key.K:
                OnButtonShop();
                return true;
            default:
                return false;
        }
    }
}
