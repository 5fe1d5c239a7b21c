using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// Builds the screens into a scene: one canvas with the menu and the game window, the window manager
/// that owns them, and the help panel on a canvas of its own above them.
/// </summary>
public static class Screens
{
    private static readonly Vector2 TOP = new(0.5f, 1), BOTTOM = new(0.5f, 0), CENTRE = new(0.5f, 0.5f);
    private static readonly Vector2 TOP_LEFT = new(0, 1), TOP_RIGHT = new(1, 1), BOTTOM_RIGHT = new(1, 0), BOTTOM_LEFT = new(0, 0);

    private static string T(string id) => LocaleService.Instance.GetString(id);

    public static WindowManager Install(Scene scene)
    {
        var root = new GameObject("Screens", scene, null);
        root.AddComponent<Canvas>();
        var help = BuildHelp(scene);
        var menu = BuildMenu(root, help);
        var game = BuildGame(root, help);
        var settings = BuildSettings(root);
        var shop = ShopWindow.Build(root);
        var daily = DailyRewardWidget.Build(scene, menu.GameObject.Find("Keys")!.GetComponent<UIRect>()!);
        menu.dailyRewardWidget = daily;
        game.dailyRewardWidget = daily;
        // The level lives under the game window: hidden with it, it stands still, trains and all.
        if (scene.Singleton<GameController>() is { } controller && game.levelContainer != null)
            controller.levelContainer = game.levelContainer.Transform;

        // Woken only once its windows are set: waking registers them.
        var managerObject = new GameObject("WindowManager", scene, null);
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<WindowManager>();
        manager.windows = [menu, game, settings, shop];
        manager.helpPanel = help;
        manager.modalPanels.Add(daily);
        managerObject.SetActive(true);
        return manager;
    }

    private static HelpPanel BuildHelp(Scene scene)
    {
        var root = new GameObject("Help", scene, null);
        root.AddComponent<Canvas>().sortingOrder = 100;
        var help = root.AddComponent<HelpPanel>();
        var layer = UIKit.Stretched("HelpLayer", root);
        UIKit.Overlay("Shade", layer);
        var rows = new[] { "esc", "pause", "restart", "focus", "turn", "toggle_numbers", "numbers", "hint", "slow", "skip", "more_keys", "video", "daily", "full_screen", "help", "fps" };
        // Sixteen rows still fit the reference height.
        const float step = 84;
        var panel = UIKit.Panel(layer, "Panel", "Blue", T("help_title"), new Vector2(960, 430 + rows.Length * step), out var title);
        UIKit.Localized(title, "help_title");
        for (var i = 0; i < rows.Length; i++)
        {
            var y = -175 - i * step;
            var key = UIKit.Placed("Key" + rows[i], panel, TOP_LEFT, new Vector2(70, y), new Vector2(330, 78));
            var keyLabel = UIKit.Localized(UIKit.Label(key, T("help_key_" + rows[i]), 46, Color.FromHex("#2B6CB0")), "help_key_" + rows[i]);
            keyLabel.alignment = TextAlign.Left;
            var what = UIKit.Placed("Do" + rows[i], panel, TOP_LEFT, new Vector2(410, y), new Vector2(490, 78));
            var whatLabel = UIKit.Localized(UIKit.Label(what, T("help_action_" + rows[i]), 42, Color.FromHex("#2B3A4A"), bold: false), "help_action_" + rows[i]);
            whatLabel.alignment = TextAlign.Left;
        }
        UIKit.Localized(UIKit.WideButton(panel, "Close", "Blue", T("button_close"), BOTTOM, new Vector2(0, 110), new Vector2(440, 160), help.Close), "button_close");
        help.panel = layer;
        layer.SetActive(false);
        return help;
    }

    private static MenuWindow BuildMenu(GameObject canvas, HelpPanel help)
    {
        var o = UIKit.Stretched("MenuWindow", canvas);
        var menu = o.AddComponent<MenuWindow>();
        UIKit.Image(UIKit.Stretched("Background", o), null, GameSettings.Instance.backgroundColor);
        var logo = UIKit.Placed("Logo", o, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(960, 375));
        logo.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(logo, "titleLogo").preserveAspect = true;
        var number = UIKit.Placed("LevelNumber", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 120));
        number.GetComponent<UIRect>()!.pivot = CENTRE;
        menu.levelNumberText = UIKit.Label(number, "", 84);
        menu.levelNumberText.shadowColor = new Color(0, 0, 0, 0.35f);
        menu.startButton = UIKit.Localized(UIKit.WideButton(o, "Play", "Green", T("menu_play"), new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(620, 210), menu.StartGame), "menu_play");
        UIKit.RoundButton(o, "Help", "Blue", "iconHelp", BOTTOM_RIGHT, new Vector2(-40, 40), 150, help.Open).GetComponent<UIRect>()!.pivot = BOTTOM_RIGHT;
        UIKit.RoundButton(o, "Settings", "Blue", "iconSettings", BOTTOM_LEFT, new Vector2(40, 40), 150, menu.OnButtonSettings).GetComponent<UIRect>()!.pivot = BOTTOM_LEFT;
        menu.dailyButton = MenuRoundButton(o, "Daily", "Orange", "iconGift", -110, "menu_daily_reward", menu.OnButtonDaily);
        var badge = UIKit.Placed("Badge", menu.dailyButton.GameObject, TOP_RIGHT, new Vector2(10, 10), new Vector2(64, 64));
        UIKit.Image(badge, "toggleKnob", Color.FromHex("#E53E3E")).raycastTarget = false;
        UIKit.Label(UIKit.Stretched("Mark", badge), "!", 48);
        badge.SetActive(false);
        menu.dailyBadge = badge;
        menu.shopButton = MenuRoundButton(o, "Shop", "Green", "iconKey", 110, "menu_shop", menu.OnButtonShop);
        var pill = KeyBar.KeyPill(o, "Keys", TOP_RIGHT, new Vector2(-36, -40), menu.OnButtonShop, out var count, out var video);
        var counter = pill.AddComponent<KeyCountLabel>();
        counter.count = count;
        counter.video = video;
        return menu;
    }

    // A round button of the menu's bottom row with its caption under it.
    private static UIButton MenuRoundButton(GameObject menu, string name, string colour, string icon, float x, string textId, Action onClick)
    {
        var button = UIKit.RoundButton(menu, name, colour, icon, BOTTOM, new Vector2(x, 110), 150, onClick);
        button.GetComponent<UIRect>()!.pivot = BOTTOM;
        var caption = UIKit.Placed("Caption", menu, BOTTOM, new Vector2(x, 40), new Vector2(210, 64));
        UIKit.Localized(UIKit.Label(caption, T(textId), 38), textId).shadowColor = new Color(0, 0, 0, 0.4f);
        return button;
    }

    private static SettingsWindow BuildSettings(GameObject canvas)
    {
        var o = UIKit.Stretched("SettingsWindow", canvas);
        // Wired while inactive: the switches read their parts when they are enabled.
        o.SetActive(false);
        var window = o.AddComponent<SettingsWindow>();
        UIKit.Image(UIKit.Stretched("Background", o), null, GameSettings.Instance.backgroundColor);
        var title = UIKit.Placed("Title", o, TOP, new Vector2(0, -60), new Vector2(760, 150));
        UIKit.Localized(UIKit.Label(title, T("settings_title"), 84), "settings_title").shadowColor = new Color(0, 0, 0, 0.35f);
        window.buttonBack = UIKit.RoundButton(o, "Back", "Blue", "iconBack", TOP_LEFT, new Vector2(36, -60), 150, window.OnButtonBackClicked).GameObject;

        var y = -300f;
        window.musicSwitcher = SwitchRow(o, "settings_music", "iconMusic", ref y);
        window.soundSwitcher = SwitchRow(o, "settings_sound", "iconSoundOn", ref y);
        window.vibrationSwitcher = SwitchRow(o, "settings_vibration", "iconVibration", ref y);
        window.switchNumbersSwitcher = SwitchRow(o, "settings_switch_numbers", "iconList", ref y);
        window.fullScreenSwitcher = SwitchRow(o, "settings_full_screen", "iconVideo", ref y);

        var language = UIKit.WideButton(o, "Language", "Orange", T("set_language"), TOP, new Vector2(0, y - 40), new Vector2(760, 180), window.OnButtonSwitchLanguageClicked);
        window.buttonSwitchLanguage = language.GameObject;
        window.langText = language.GameObject.GetComponentInChildren<UILabel>(true);
        y -= 260;
        UIKit.Localized(UIKit.WideButton(o, "Contact", "Blue", T("settings_contact"), TOP, new Vector2(0, y), new Vector2(760, 160), window.OnButtonContactClicked), "settings_contact");
        UIKit.Localized(UIKit.WideButton(o, "Privacy", "Green", T("settings_privacy"), TOP, new Vector2(0, y - 185), new Vector2(760, 150), window.OnButtonPrivacyClicked), "settings_privacy");
        UIKit.Localized(UIKit.WideButton(o, "Agreement", "Green", T("settings_agreement"), TOP, new Vector2(0, y - 370), new Vector2(760, 150), window.OnButtonAgreementClicked), "settings_agreement");
        o.SetActive(true);
        return window;
    }

    // One row of the settings: an icon, the setting's name and a sliding switch.
    private static Switcher SwitchRow(GameObject parent, string textId, string icon, ref float y)
    {
        var row = UIKit.Placed(textId, parent, TOP, new Vector2(0, y), new Vector2(860, 150));
        row.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(row, "panelInner", new Color(1, 1, 1, 0.85f), sliced: true);
        var glyph = UIKit.Placed("Icon", row, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(90, 90));
        UIKit.Image(glyph, icon, Color.FromHex("#2B6CB0")).preserveAspect = true;
        var name = UIKit.Placed("Name", row, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(440, 110));
        var label = UIKit.Localized(UIKit.Label(name, T(textId), 50, Color.FromHex("#2B3A4A"), bold: false), textId);
        label.alignment = TextAlign.Left;

        var track = UIKit.Placed("Switch", row, new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(200, 112));
        var trackImage = UIKit.Image(track, "toggleTrack", sliced: true);
        var button = track.AddComponent<UIButton>();
        button.targetGraphic = trackImage;
        UIRect End(string name, float x)
        {
            var end = UIKit.Placed(name, track, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(92, 92));
            var rect = end.GetComponent<UIRect>()!;
            rect.pivot = CENTRE;
            return rect;
        }
        var off = End("Off", -46);
        var on = End("On", 46);
        var knob = End("Knob", -46);
        var knobImage = UIKit.Image(knob.GameObject, "toggleKnob");
        knobImage.raycastTarget = false;
        var switcher = track.AddComponent<Switcher>();
        switcher.leftTransform = off;
        switcher.rightTransform = on;
        switcher.buttonTransform = knob;
        switcher.buttonImage = knobImage;
        switcher.leftImage = knobImage.sprite;
        switcher.rightImage = knobImage.sprite;
        switcher.notUseDefaultState = true;
        switcher.useColor = true;
        switcher.leftColor = Color.FromHex("#A0AEC0");
        switcher.rightColor = Color.FromHex("#48BB78");
        switcher.switchSpeed = 600;
        button.onClick += switcher.SwapState;
        y -= 180;
        return switcher;
    }

    private static GameWindow BuildGame(GameObject canvas, HelpPanel help)
    {
        var o = UIKit.Stretched("GameWindow", canvas);
        var game = o.AddComponent<GameWindow>();
        game.helpPanel = help;
        game.levelContainer = UIKit.Stretched("LevelContainer", o);
        BuildBoardOverlay(game, o);
        BuildTopPanel(game, o, help);
        BuildBottomPanel(game, o);

        // Small enough to leave the switches in view: the player may set them while it counts.
        var start = UIKit.Placed("StartWidget", o, CENTRE, Vector2.Zero, new Vector2(400, 300));
        start.GetComponent<UIRect>()!.pivot = CENTRE;
        game.startWidget = start.AddComponent<StartWidget>();
        game.startWidget.counterText = UIKit.Label(start, "3", 240);
        game.startWidget.counterText.color = Color.FromHex("#FFC83DD9");
        game.startWidget.counterText.shadowColor = new Color(0, 0, 0, 0.5f);
        game.startWidget.counterText.shadowOffset = new Vector2(0, 10);
        start.SetActive(false);

        BuildPause(game, o);
        BuildNoMoreLife(game, o);
        BuildComplete(game, o);
        KeyBar.Build(game, o, game.topPanel!);

        var shroud = UIKit.Stretched("WhiteShroud", o);
        UIKit.Image(shroud, null, Color.White);
        game.whiteShroud = shroud.AddComponent<CanvasGroup>();
        shroud.SetActive(false);
        return game;
    }

    private static void BuildBoardOverlay(GameWindow game, GameObject window)
    {
        var overlay = UIKit.Stretched("BoardOverlay", window);
        game.boardOverlay = overlay;
        var ring = UIKit.Placed("FocusRing", overlay, Vector2.Zero, Vector2.Zero, new Vector2(128, 128));
        var ringImage = UIKit.Image(ring, "focusRing", Color.FromHex("#FFE066"));
        ringImage.raycastTarget = false;
        game.focusRing = ring.GetComponent<UIRect>();
        ring.SetActive(false);

        var number = UIKit.Placed("SwitchNumber", overlay, Vector2.Zero, Vector2.Zero, new Vector2(60, 60));
        UIKit.Image(number, "toggleKnob", Color.FromHex("#1E2A38E6")).raycastTarget = false;
        var digit = UIKit.Stretched("Digit", number);
        digit.GetComponent<UIRect>()!.sizeDelta = new Vector2(-10, -10);
        UIKit.Label(digit, "1", 48);
        number.SetActive(false);
        game.numberTemplate = number;

        var errors = UIKit.Stretched("Errors", overlay);
        game.errorContainer = errors;
        var mark = UIKit.Placed("ErrorMark", errors, Vector2.Zero, Vector2.Zero, new Vector2(150, 150));
        mark.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(mark, "errorMark").raycastTarget = false;
        var errorWidget = mark.AddComponent<ErrorWidget>();
        errorWidget.canvasGroup = mark.AddComponent<CanvasGroup>();
        errorWidget.canvasGroup.blocksRaycasts = false;
        errorWidget.scale = 1.2f;
        game.errorWidget = errorWidget;

        var hand = UIKit.Placed("TutorialHand", overlay, Vector2.Zero, Vector2.Zero, new Vector2(170, 170));
        // The fingertip, at (57, 10) of the 128 px picture, touches the tile's centre.
        hand.GetComponent<UIRect>()!.pivot = new Vector2(57f / 128, 1 - 10f / 128);
        UIKit.Image(hand, "iconHand").raycastTarget = false;
        hand.AddComponent<HandBob>();
        game.tutorialHand = hand.GetComponent<UIRect>();
        hand.SetActive(false);
    }

    private static void BuildTopPanel(GameWindow game, GameObject window, HelpPanel help)
    {
        var top = UIKit.Placed("TopPanel", window, TOP, Vector2.Zero, new Vector2(0, GameWindow.TOP_PANEL_HEIGHT));
        var rect = top.GetComponent<UIRect>()!;
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        game.topPanel = top;
        game.topPanelGraphicRaycaster = top.AddComponent<CanvasGroup>();
        var band = UIKit.Placed("Band", top, TOP, Vector2.Zero, new Vector2(0, 210 + KeyBar.ROW_HEIGHT + 20));
        var bandRect = band.GetComponent<UIRect>()!;
        bandRect.anchorMin = new Vector2(0, 1);
        bandRect.anchorMax = new Vector2(1, 1);
        UIKit.Image(band, null, new Color(0, 0, 0, 0.28f)).raycastTarget = false;

        UIKit.RoundButton(top, "Pause", "Blue", "iconPause", TOP_LEFT, new Vector2(36, -30), 150, game.OnPauseButtonClicked);
        UIKit.RoundButton(top, "Restart", "Orange", "iconRestart", TOP_RIGHT, new Vector2(-36, -30), 150, game.OnButtonResetClicked);
        UIKit.RoundButton(top, "Help", "Blue", "iconHelp", TOP_RIGHT, new Vector2(-206, -30), 150, help.Open);

        var title = UIKit.Placed("Title", top, TOP, new Vector2(0, -35), new Vector2(560, 140));
        game.currentLongLevelText = UIKit.Label(title, "", 76);
        game.currentLongLevelText.shadowColor = new Color(0, 0, 0, 0.4f);

        var blocks = UIKit.Placed("ProgressBlocks", top, TOP, new Vector2(0, -228 - KeyBar.ROW_HEIGHT - 20), new Vector2(0, 80));
        var blocksRect = blocks.GetComponent<UIRect>()!;
        blocksRect.anchorMin = new Vector2(0, 1);
        blocksRect.anchorMax = new Vector2(1, 1);
        blocksRect.sizeDelta = new Vector2(-120, 80);
        var backing = UIKit.Placed("Backing", blocks, CENTRE, Vector2.Zero, new Vector2(200, 84));
        backing.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(backing, "toggleTrack", new Color(0, 0, 0, 0.28f), sliced: true).raycastTarget = false;
        var container = UIKit.Stretched("Blocks", blocks);
        var template = UIKit.Placed("Block", blocks, CENTRE, Vector2.Zero, new Vector2(64, 50));
        template.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(template, "blockFilled").raycastTarget = false;
        var bar = blocks.AddComponent<BlockProgressBar>();
        bar.container = container;
        bar.blockPrefab = template.GetComponent<UIImage>();
        bar.background = backing.GetComponent<UIRect>();
        game.levelProgressBar = bar;
    }

    private static void BuildBottomPanel(GameWindow game, GameObject window)
    {
        var bottom = UIKit.Placed("BottomPanel", window, BOTTOM, Vector2.Zero, new Vector2(0, GameWindow.BOTTOM_PANEL_HEIGHT));
        var rect = bottom.GetComponent<UIRect>()!;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1, 0);
        game.bottomPanel = bottom;
        var lives = UIKit.Placed("Lives", bottom, CENTRE, Vector2.Zero, new Vector2(150 + 130 * Math.Max(1, GameSettings.Instance.maxErrorCount), 140));
        lives.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(lives, "toggleTrack", new Color(0, 0, 0, 0.28f), sliced: true).raycastTarget = false;
        var widget = lives.AddComponent<LifeWidget>();
        var count = Math.Max(1, GameSettings.Instance.maxErrorCount);
        var hearts = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            var slot = UIKit.Placed("Life" + i, lives, CENTRE, new Vector2((i - (count - 1) / 2f) * 130, 0), new Vector2(115, 115));
            slot.GetComponent<UIRect>()!.pivot = CENTRE;
            UIKit.Image(slot, "iconHeartEmpty", new Color(1, 1, 1, 0.5f)).raycastTarget = false;
            var heart = UIKit.Stretched("Heart", slot);
            UIKit.Image(heart, "iconHeart").raycastTarget = false;
            hearts.Add(heart);
        }
        widget.lifeObjects = hearts.ToArray();
        game.lifeWidget = widget;
    }

    private static void BuildPause(GameWindow game, GameObject window)
    {
        var layer = UIKit.Stretched("PausePanel", window);
        UIKit.Overlay("Shade", layer);
        var panel = UIKit.Panel(layer, "Panel", "Blue", T("pause_title"), new Vector2(760, 640), out var title);
        UIKit.Localized(title, "pause_title");
        UIKit.Localized(UIKit.WideButton(panel, "Resume", "Green", T("pause_resume"), CENTRE, new Vector2(0, 20), new Vector2(520, 190), game.OnPauseButtonClicked), "pause_resume");
        UIKit.Localized(UIKit.WideButton(panel, "Menu", "Blue", T("pause_menu"), CENTRE, new Vector2(0, -190), new Vector2(520, 170), game.OnButtonShowLevelsClicked), "pause_menu");
        game.pauseWidget = layer;
        layer.SetActive(false);
    }

    private static void BuildNoMoreLife(GameWindow game, GameObject window)
    {
        var layer = UIKit.Stretched("NoMoreLifePanel", window);
        UIKit.Overlay("Shade", layer);
        var widget = layer.AddComponent<NoMoreLifeWidget>();
        var panel = UIKit.Panel(layer, "Panel", "Red", T("no_lives_title"), new Vector2(820, 980), out var title);
        UIKit.Localized(title, "no_lives_title");
        var text = UIKit.Placed("Text", panel, TOP, new Vector2(0, -160), new Vector2(700, 90));
        UIKit.Localized(UIKit.Label(text, T("no_lives_text"), 44, Color.FromHex("#2B3A4A"), bold: false), "no_lives_text");

        var frame = UIKit.Placed("Bar", panel, CENTRE, new Vector2(0, 150), new Vector2(600, 88));
        frame.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(frame, "barFrame", sliced: true);
        var fill = UIKit.Placed("Fill", frame, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(568, 60));
        fill.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        UIKit.Image(fill, "barFill", sliced: true);
        var bar = frame.AddComponent<ProgressBar>();
        bar.maskRectTransform = fill.GetComponent<UIRect>();
        widget.timerProgressBar = bar;

        var timer = UIKit.Placed("Timer", panel, CENTRE, new Vector2(0, 50), new Vector2(300, 90));
        timer.GetComponent<UIRect>()!.pivot = CENTRE;
        widget.timerText = UIKit.Label(timer, "", 60, Color.FromHex("#D64545"));

        var lose = UIKit.Stretched("Lose", panel);
        widget.buttonLoseCanvasGroup = lose.AddComponent<CanvasGroup>();
        widget.buttonLose = UIKit.Localized(UIKit.WideButton(lose, "Restart", "Orange", T("no_lives_restart"), BOTTOM, new Vector2(0, 150), new Vector2(520, 180),
            widget.OnButtonLoseProgressClicked), "no_lives_restart");
        widget.getFreeLiveButton = UIKit.Localized(UIKit.WideButton(panel, "FreeLife", "Green", T("no_lives_free_life"), BOTTOM, new Vector2(0, 360), new Vector2(600, 190),
            widget.OnButtonGetFreeLiveClicked), "no_lives_free_life");
        game.noMoreLifeWidget = widget;
        layer.SetActive(false);
    }

    private static void BuildComplete(GameWindow game, GameObject window)
    {
        var layer = UIKit.Stretched("CompletePanel", window);
        UIKit.Overlay("Shade", layer, 0.45f);
        var rays = UIKit.Placed("Rays", layer, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(900, 900));
        rays.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(rays, "rays", new Color(1, 0.9f, 0.5f, 0.35f)).raycastTarget = false;
        var star = UIKit.Placed("Star", layer, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(420, 420));
        star.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(star, "starBig").raycastTarget = false;
        var ribbon = UIKit.Placed("Ribbon", layer, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(980, 220));
        ribbon.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(ribbon, "ribbon", sliced: true).raycastTarget = false;
        var title = UIKit.Stretched("Title", ribbon);
        var titleRect = title.GetComponent<UIRect>()!;
        titleRect.anchorMin = new Vector2(0, 0.33f);
        titleRect.anchorMax = new Vector2(1, 0.85f);
        titleRect.sizeDelta = new Vector2(-300, 0);
        game.currentWinLevelText = UIKit.Label(title, "", 62);
        game.currentWinLevelText.shadowColor = new Color(0, 0, 0, 0.3f);
        var next = UIKit.Localized(UIKit.WideButton(layer, "Next", "Green", T("complete_next_level"), new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(600, 200),
            game.OnButtonNextLevelClicked), "complete_next_level");
        game.buttonNextLevel = next.GameObject;
        KeyBar.BuildWatchForKeys(game, layer);
        var confetti = UIKit.Stretched("Celebration", layer);
        game.winnerParticleSystem = confetti.AddComponent<Celebration>();
        game.completeWidget = layer;
        layer.SetActive(false);
    }
}
