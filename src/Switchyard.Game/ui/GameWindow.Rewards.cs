using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The key side of the game window: the key counter (watch-video icons at zero), slow time for one key,
/// the hint and skip buttons, the get-more-keys panel, the complete panel's video for keys, and the
/// no-video panel. Keys that are earned fly to the counter and are credited when they land.
/// </summary>
public sealed partial class GameWindow
{
    public const string SOURCE_SKIP_LEVEL = "skip_level";
    public const string SOURCE_ADD_KEY_HINT = "add_key_hint";
    public const string SOURCE_ADD_KEY_AFTER_LEVEL = "add_key_after_level";
    public const string SOURCE_SLOW_TIME = "slow_time";

    /// <summary>Price of slow time in keys; not a setting.</summary>
    public const int SLOW_TIME_COST = 1;

    public UILabel[] keyCountText = Array.Empty<UILabel>();
    public GameObject[] iconWatchedAd = Array.Empty<GameObject>();
    public GameObject? notActivatedHint;
    public GameObject? activatedHint;
    public GameObject? buttonSkip;
    public UIButton? slowTimeButton;
    public UIButton? hintButton;
    public UIButton? keyCounterButton;
    public UIButton? buttonWatchAd;
    public NeedMoreKeysWidget? getMoreKeysWidget;
    public HintWidget? hintWidget;
    public DailyRewardWidget? dailyRewardWidget;
    public GameWindowAnimation? keyAnimation;
    public GameObject? adNotReadyWidget;
    public UIButton? adNotReadyOkButton;

#pragma warning disable IDE1006 // the no-video panel's notifications keep the names the other screens know them by
    public event Action? OnAdNotReadyWidgetShow;
    public event Action? OnAdNotReadyWidgetClose;
#pragma warning restore IDE1006

    private UserTable? _keyTable;

    private static AudioSettings Audio => AudioSettings.Instance;

    private void StartKeySide()
    {
        dailyRewardWidget?.GameObject.SetActive(false);
        _keyTable = UserDBManager.user;
        if (_keyTable != null) _keyTable.onChangeKeyCount += OnChangeKeyCount;
        OnChangeKeyCount();
    }

    private void StopKeySide()
    {
        if (_keyTable != null) _keyTable.onChangeKeyCount -= OnChangeKeyCount;
        _keyTable = null;
    }

    private void ResetKeySide()
    {
        notActivatedHint?.SetActive(true);
        activatedHint?.SetActive(false);
        getMoreKeysWidget?.GameObject.SetActive(false);
        hintWidget?.GameObject.SetActive(false);
        // A player's level takes no hint, skip or slow time: only the key counter stays in the row.
        var order = GameController.instance is not { IsPlayingPlayerLevel: true };
        hintButton?.GameObject.SetActive(order);
        buttonSkip?.SetActive(order);
        slowTimeButton?.GameObject.SetActive(order);
        OnChangeKeyCount();
    }

    /// <summary>The key balance on every counter, or the watch-video icons when there is none.</summary>
    private void OnChangeKeyCount()
    {
        var count = UserDBManager.user?.Current.keyCount.GetValue() ?? 0;
        var none = count <= 0;
        foreach (var icon in iconWatchedAd) icon?.SetActive(none);
        foreach (var label in keyCountText)
        {
            if (label == null) continue;
            label.GameObject.SetActive(!none);
            if (!none) label.text = NumberText.Of(count);
        }
    }

    // Nothing of the key side works on a finished level, nor before one is loaded.
    private bool LevelTakesHelp => GameController.instance?.currentLevel is { IsDestroyed: false, complete: false };

    // A hint and a skip belong to a level of the order: a player's level would read and count the order's level's.
    private bool OrderLevelTakesHelp => LevelTakesHelp && GameController.instance is { IsPlayingPlayerLevel: false };

    /// <summary>Earned keys fly to the counter and are credited there.</summary>
    private void AddKey(int count)
    {
        if (count <= 0) return;
        if (keyAnimation != null && GameObject.ActiveInHierarchy) keyAnimation.LaunchFlyKey(count, CreditKeys);
        else CreditKeys(count);
    }

    private static void CreditKeys(int count) => UserDBManager.user?.AddKey(count);

    private void OnVideoRewarded() => AddKey(GameSettings.Instance.addKeyForReward);

    /// <summary>The complete panel's video for keys.</summary>
    public void OnButtonShowRewardVideoForKeys()
    {
        if (buttonWatchAd is { interactable: false }) return;
        Audio.PlaySound(AudioSettings.SoundTypes.TapButton);
        if (AdsManager.Instance?.ShowVideo(true, SOURCE_ADD_KEY_AFTER_LEVEL, OnVideoRewarded, false) == true && buttonWatchAd != null)
            buttonWatchAd.interactable = false;
    }

    /// <summary>The skip button: a video, then on to the next level.</summary>
    public void OnButtonSkipClicked()
    {
        if (!OrderLevelTakesHelp) return;
        Audio.PlaySound(AudioSettings.SoundTypes.TapButton);
        if (AdsManager.Instance is not { } ads || !ads.IsRewardVideoReady())
        {
            ShowAdNotReadyWidget();
            return;
        }
        ads.ShowVideo(true, SOURCE_SKIP_LEVEL, OnSkipLevelAfterAd, false);
    }

    private void OnSkipLevelAfterAd()
    {
        var controller = GameController.instance;
        // The level may have ended while the video ran: a finished level has moved on already.
        if (controller == null || !OrderLevelTakesHelp) return;
        if (UserDBManager.user?.Current is { } user && user.levelCompleteCount < controller.CurrentLevelIndex)
        {
            user.levelCompleteCount = user.levelCompleteCount + new SafeInt(1);
            user.Save();
            AnalyticsService.instance?.LevelCompleteCount(user.levelCompleteCount.GetValue());
        }
        LevelList?.collection?.LoadData();
        var name = $"level_{controller.LevelIndex}";
        AnalyticsService.instance?.LevelSkip("normal", name);
        AnalyticsService.instance?.LevelFinish("normal", 0, 0, "skip", controller.errorCount, name, controller.CurrentLevelIndex, controller.startType, controller.hintUsed);
        controller.NextLevel();
        controller.LoadCurrentLevel();
    }

    /// <summary>The key counter's watch-video icons: the offer of a video for a key.</summary>
    public void OnShowAdButtonClicked()
    {
        if (!LevelTakesHelp) return;
        Audio.PlaySound(AudioSettings.SoundTypes.TapButton);
        getMoreKeysWidget?.Show(ShowHintVideoAd);
    }

    private void ShowHintVideoAd()
    {
        if (AdsManager.Instance is not { } ads || !ads.IsRewardVideoReady())
        {
            ShowAdNotReadyWidget();
            return;
        }
        ads.ShowVideo(true, SOURCE_ADD_KEY_HINT, OnVideoRewardedAndShowHint, false);
    }

    private void OnVideoRewardedAndShowHint()
    {
        AddKey(GameSettings.Instance.addKeyForReward);
        OnShowHintButtonClicked();
        if (OrderLevelTakesHelp && GameController.instance is { } controller)
            buttonSkip?.SetActive((UserDBManager.userHelpLevel?.GetHelp(controller.LevelIndex) ?? 0) > 0);
    }

    /// <summary>The hint button: the level's first hint in words, its second as a picture of the routes.</summary>
    public void OnShowHintButtonClicked()
    {
        if (!OrderLevelTakesHelp) return;
        Audio.PlaySound(AudioSettings.SoundTypes.TapButton);
        var level = GameController.instance!.LevelIndex;
        var (hint, hint2) = HintTexts(level);
        hintWidget?.Show(0, hint, hint2, null, HintWidget.LoadPicture(Scene, level));
    }

    /// <summary>The two hint texts of a level; the second is null when the tables have none.</summary>
    public static (string Hint, string? Hint2) HintTexts(int level)
    {
        var locale = LocaleService.Instance;
        var platform = string.Format(System.Globalization.CultureInfo.InvariantCulture, "level_hint_{0}_{1}", level, "android");
        var hint = locale.IsContainsLocale(platform) ? locale.GetString(platform) : locale.GetString($"level_hint_{level}");
        var second = $"level_hint_{level}_second";
        var secondPlatform = second + "_android";
        string? hint2 = locale.IsContainsLocale(secondPlatform) ? locale.GetString(secondPlatform) : locale.IsContainsLocale(second) ? locale.GetString(second) : null;
        return (hint, hint2);
    }

    /// <summary>Slow time: one key, and for the rest of the level the board slows before a switch set wrong.</summary>
    public void OnButtonSlowTimeClicked()
    {
        // Its button is hidden in a player's level, and T does nothing there either.
        if (GameController.instance is { IsPlayingPlayerLevel: true }) return;
        var level = GameController.instance?.currentLevel;
        // A finished or restarting level would take the key and ignore the slow time.
        if (level == null || level.IsDestroyed || level.hintMode || level.complete || level.restarting) return;
        Audio.PlaySound(AudioSettings.SoundTypes.TapButton);
        if (UserDBManager.user?.RemoveKey(SLOW_TIME_COST) == true)
        {
            level.SlowTime();
            notActivatedHint?.SetActive(false);
            activatedHint?.SetActive(true);
            return;
        }
        AdsManager.Instance?.ShowVideo(true, SOURCE_SLOW_TIME, ActivateSlowMode, false);
    }

    private void ActivateSlowMode()
    {
        notActivatedHint?.SetActive(false);
        activatedHint?.SetActive(true);
        // A pause that came while the card was up (the window lost the focus) holds on: its resume counts down.
        if (startWidget != null && !(pauseWidget?.ActiveSelf ?? false))
        {
            startWidget.GameObject.SetActive(false);
            startWidget.GameObject.SetActive(true);
        }
        GameController.instance?.currentLevel?.SlowTime();
    }

    public bool IsAdNotReadyShown => adNotReadyWidget is { ActiveSelf: true };

    public void ShowAdNotReadyWidget()
    {
        if (adNotReadyWidget == null) return;
        OnAdNotReadyWidgetShow?.Invoke();
        adNotReadyWidget.SetActive(true);
    }

    public void CloseAdNotReadyWidget()
    {
        if (adNotReadyWidget == null) return;
        OnAdNotReadyWidgetClose?.Invoke();
        adNotReadyWidget.SetActive(false);
    }

    // The key side's panels take every key while open; H, T, S, K and V reach its buttons while a level plays.
    private bool HandleKeyPanels(Key key)
    {
        if (IsAdNotReadyShown)
        {
            if (key is Key.Back or Key.Enter or Key.Space) CloseAdNotReadyWidget();
            return true;
        }
        if (hintWidget is { IsOpen: true } hint)
        {
            if (key == Key.Back || (key is Key.Enter or Key.Space && hint.SecondShown)) hint.OnButtonCloseClicked();
            else if (key is Key.Enter or Key.H) hint.OnButtonGetHint();
            return true;
        }
        if (getMoreKeysWidget is { IsOpen: true } more)
        {
            if (key == Key.Back) more.OnButtonCloseClicked();
            else if (key is Key.Enter or Key.V) more.OnButtonWatchAdClicked();
            return true;
        }
        var inPlay = IsPlaying && !(pauseWidget?.ActiveSelf ?? false);
        switch (key)
        {
            case Key.H when inPlay:
                OnShowHintButtonClicked();
                return true;
            case Key.T when inPlay:
                OnButtonSlowTimeClicked();
                return true;
            case Key.S when inPlay:
                OnButtonSkipClicked();
                return true;
            case Key.K when inPlay:
                OnShowAdButtonClicked();
                return true;
            case Key.V:
                if (buttonWatchAd is { interactable: true } && buttonWatchAd.GameObject.ActiveInHierarchy) OnButtonShowRewardVideoForKeys();
                else if (noMoreLifeWidget is { GameObject.ActiveSelf: true } lives) lives.OnButtonGetFreeLiveClicked();
                return true;
            default:
                return false;
        }
    }
}
