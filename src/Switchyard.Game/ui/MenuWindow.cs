using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The main menu over the loading screen's landscape, with a train passing now and then: the game's title, the number
/// of the level the start button plays, the start button, the key balance, the daily gift (its button shows a badge
/// while today's gift waits), the free-keys shop, the rank list and the statistics, and a way to quit (Esc asks first).
/// </summary>
public sealed class MenuWindow : BaseWindow
{
    public UILabel? levelNumberText;
    public UIButton? startButton;
    public UIButton? helpButton;
    public UIButton? settingsButton;
    public UIButton? quitButton;
    public QuitPanel? quitPanel;
    public UIButton? statisticsButton;
    public UIButton? ranksButton;
    public StatisticsPanel? statistics;
    public IQLevelListWidget? ranks;
    public UIButton? createButton;
    public UIButton? myLevelsButton;
    public UIButton? codeButton;
    public UIButton? dailyButton;
    public UIButton? shopButton;
    public UIButton? keysButton;
    public GameObject? dailyBadge;
    public DailyRewardWidget? dailyRewardWidget;

    private GameController? _controller;
    private bool _followsDaily;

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
        // Dark on the landscape's pale sky.
        menu.levelNumberText.color = Color.FromHex("#22405E");
        menu.levelNumberText.shadowColor = new Color(1, 1, 1, 0.45f);
        // Under Play, three rows above the gift and shop: progress (ranks, statistics), the player's own levels, a code.
        menu.startButton = UIKit.WideButton(o, "Play", "Green", "menu_play", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(620, 180), menu.StartGame);
        menu.createButton = UIKit.WideButton(o, "Create", "Orange", "menu_create", new Vector2(0.5f, 0.259f), new Vector2(-215, 0), new Vector2(410, 120), menu.OnButtonCreate);
        menu.myLevelsButton = UIKit.WideButton(o, "MyLevels", "Blue", "menu_my_levels", new Vector2(0.5f, 0.259f), new Vector2(215, 0), new Vector2(410, 120), menu.OnButtonMyLevels);
        menu.codeButton = UIKit.WideButton(o, "Code", "Blue", "editor_code", new Vector2(0.5f, 0.188f), Vector2.Zero, new Vector2(500, 110), menu.OnButtonCode);
        // Quitting in the corner across from the keys: the rows under Play are the game's.
        menu.quitButton = UIKit.RoundButton(o, "Quit", "Red", "iconClose", Anchors.TopLeft, new Vector2(36, -40), 130, menu.AskToQuit);
        menu.helpButton = UIKit.RoundButton(o, "Help", "Blue", "iconHelp", Anchors.BottomRight, new Vector2(-40, 40), 150, ui.Help.Open);
        menu.helpButton.GetComponent<UIRect>()!.pivot = Anchors.BottomRight;
        menu.settingsButton = UIKit.RoundButton(o, "Settings", "Blue", "iconSettings", Anchors.BottomLeft, new Vector2(40, 40), 150, menu.OnButtonSettings);
        menu.settingsButton.GetComponent<UIRect>()!.pivot = Anchors.BottomLeft;

        menu.dailyButton = RoundWithCaption(o, "Daily", "Orange", "iconGift", -110, "menu_daily_reward", menu.OnButtonDaily);
        var badge = UIKit.Placed("Badge", menu.dailyButton.GameObject, Anchors.TopRight, new Vector2(10, 10), new Vector2(64, 64));
        UIKit.Image(badge, "toggleKnob", Color.FromHex("#E53E3E")).raycastTarget = false;
        UIKit.Label(UIKit.Stretched("Mark", badge), "!", 48);
        badge.SetActive(false);
        menu.dailyBadge = badge;
        menu.shopButton = RoundWithCaption(o, "Shop", "Green", "iconKey", 110, "menu_shop", menu.OnButtonShop);
        var pill = KeyBar.KeyPill(o, "Keys", Anchors.TopRight, new Vector2(-36, -40), menu.OnButtonShop, out var count, out var video);
        menu.keysButton = pill.GetComponent<UIButton>();
        var counter = pill.AddComponent<KeyCountLabel>();
        counter.count = count;
        counter.video = video;
        menu.ranksButton = UIKit.WideButton(o, "Ranks", "Orange", "menu_ranks", new Vector2(0.5f, 0.33f), new Vector2(-215, 0), new Vector2(410, 120), menu.OnButtonRanks);
        menu.statisticsButton = UIKit.WideButton(o, "Statistics", "Blue", "menu_statistics", new Vector2(0.5f, 0.33f), new Vector2(215, 0), new Vector2(410, 120),
            menu.OnButtonStatistics);
        // The logo breathes a little.
        logo.AddComponent<SinScale>().amplitude = 0.03f;
        menu.statistics = StatisticsPanel.Build(o);
        menu.ranks = IQLevelListWidget.Build(o);
        menu.quitPanel = QuitPanel.Build(o);
        return menu;
    }

    // A round button of the bottom row with its caption under it.
    private static UIButton RoundWithCaption(GameObject menu, string name, string colour, string icon, float x, string textId, Action onClick)
    {
        var button = UIKit.RoundButton(menu, name, colour, icon, Anchors.Bottom, new Vector2(x, 110), 150, onClick);
        button.GetComponent<UIRect>()!.pivot = Anchors.Bottom;
        var caption = UIKit.Placed(name + "Caption", menu, Anchors.Bottom, new Vector2(x, 40), new Vector2(210, 64));
        UIKit.Text(caption, textId, 38).shadowColor = new Color(0, 0, 0, 0.4f);
        return button;
    }

    protected override void OnEnable()
    {
        if (Scene.MainCamera is { } camera) camera.backgroundColor = GameSettings.Instance.backgroundColor;
        if (dailyRewardWidget != null && !_followsDaily)
        {
            _followsDaily = true;
            dailyRewardWidget.OnWidgetClose += ShowDailyBadge;
        }
        ShowDailyBadge();
        if (levelNumberText == null) return;
        levelNumberText.bold = true;
        var number = GameController.ShownLevelNumber(GameController.LastPlayedIndex);
        UIKit.ShowNumber(levelNumberText, "level_number", number);
    }

    protected override void OnDestroy()
    {
        if (dailyRewardWidget != null && _followsDaily) dailyRewardWidget.OnWidgetClose -= ShowDailyBadge;
    }

    // The gift waits behind its button rather than in the player's way.
    private void ShowDailyBadge()
        => dailyBadge?.SetActive(dailyRewardWidget is { GiftOnOffer: true } && (UserDBManager.userCompleteLevel?.Count ?? 0) > 0);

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

    public void OnButtonStatistics()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        statistics?.Open();
    }

    public void OnButtonRanks()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        ranks?.Open();
    }

    /// <summary>Create: the level editor, with the level last edited in this run.</summary>
    public void OnButtonCreate()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(EditorWindow), true, false, null);
    }

    public void OnButtonMyLevels()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(MyLevelsWindow), true, false, null);
    }

    /// <summary>Enter a code: its level plays, or opens in the editor.</summary>
    public void OnButtonCode()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        Scene.Singleton<CodePanel>()?.OpenEntry(typeof(MenuWindow));
    }

    /// <summary>The daily button: today's gift, or the cycle once it is taken.</summary>
    public void OnButtonDaily() => dailyRewardWidget?.OpenFromMenu();

    /// <summary>The free-keys button and the key balance: the shop.</summary>
    public void OnButtonShop()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(ShopWindow), true, false, null);
    }

    /// <summary>The quit button and Esc: asks whether to quit.</summary>
    public void AskToQuit() => quitPanel?.Open();

    public override bool HandleKey(Key key)
    {
        if (quitPanel?.HandleKey(key) ?? false) return true;
        if (statistics is { IsOpen: true } stats) return stats.HandleKey(key);
        if (ranks is { IsOpen: true } list) return list.HandleKey(key);
        switch (key)
        {
            case Key.Back:
                AskToQuit();
                return true;
            case Key.Enter or Key.Space:
                StartGame();
                return true;
            case Key.D:
                OnButtonDaily();
                return true;
            case Key.K:
                OnButtonShop();
                return true;
            case Key.S:
                OnButtonStatistics();
                return true;
            case Key.I:
                OnButtonRanks();
                return true;
            default:
                return false;
        }
    }
}
