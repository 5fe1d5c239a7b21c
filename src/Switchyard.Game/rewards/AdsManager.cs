using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The one gateway to rewarded videos. Keeps one video loaded (a failed load retries every 3 s, a failed
/// display reloads at once), shows it when the player asks, calls the requester back only when the video
/// rewards, silences the music while a video starts, and reports every step to analytics.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const float RETRY_SECONDS = 3f;
    public const string AD_TYPE = "rewarded";

    /// <summary>The service of the running scene, from its start; forgotten when that scene ends.</summary>
    public static AdsManager? Instance => Scene.Current?.Singleton<AdsManager>();

    /// <summary>The SDK's account key; a setting, never logged.</summary>
    public static string SdkKey => AdsSettings.Instance.sdkKey;

    /// <summary>The rewarded ad unit; a setting, never logged.</summary>
    public static string RewardedAdUnitId => AdsSettings.Instance.rewardedAdUnitId;

    /// <summary>The SDK; the break card when none was given before the start.</summary>
    public IRewardedVideoSdk? sdk;

    private string _source = "";
    private Action? _rewardCallback;
    private bool _subscribed;

    public string Source => _source;

    protected override void Start()
    {
        Scene.SetSingleton(this);
        StartRoutine(StartSdk());
    }

    private IEnumerator StartSdk()
    {
        // The break card reads its texts: not in the loading screen's first frame.
        if (sdk == null) yield return null;
        sdk ??= GameObject.GetComponent<BreakCardVideoSdk>() ?? BreakCardVideoSdk.Create(GameObject);
        sdk.onSdkInitialized += OnSdkInitializedEvent;
        sdk.SetSdkKey(SdkKey);
        sdk.InitializeSdk();
    }

    private void OnSdkInitializedEvent()
    {
        Scene.Log.Info("OnSdkInitializedEvent");
        if (!_subscribed)
        {
            _subscribed = true;
            sdk!.onRewardedAdLoaded += OnRewardedAdLoadedEvent;
            sdk.onRewardedAdLoadFailed += OnRewardedAdFailedEvent;
            sdk.onRewardedAdFailedToDisplay += OnRewardedAdFailedToDisplayEvent;
            sdk.onRewardedAdDisplayed += OnRewardedAdDisplayedEvent;
            sdk.onRewardedAdClicked += OnRewardedAdClickedEvent;
            sdk.onRewardedAdHidden += OnRewardedAdDismissedEvent;
            sdk.onRewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
        }
        LoadRewardedAd();
    }

    protected override void OnDestroy()
    {
        if (sdk == null) return;
        sdk.onSdkInitialized -= OnSdkInitializedEvent;
        if (!_subscribed) return;
        sdk.onRewardedAdLoaded -= OnRewardedAdLoadedEvent;
        sdk.onRewardedAdLoadFailed -= OnRewardedAdFailedEvent;
        sdk.onRewardedAdFailedToDisplay -= OnRewardedAdFailedToDisplayEvent;
        sdk.onRewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
        sdk.onRewardedAdClicked -= OnRewardedAdClickedEvent;
        sdk.onRewardedAdHidden -= OnRewardedAdDismissedEvent;
        sdk.onRewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
    }

    public void LoadRewardedAd() => sdk?.LoadRewardedAd(RewardedAdUnitId);

    public bool IsRewardVideoReady() => sdk?.IsRewardedAdReady(RewardedAdUnitId) ?? false;

    /// <summary>
    /// Shows a rewarded video when one is ready and answers true; otherwise the game window's not-ready panel
    /// and false. <paramref name="rewardCallback"/> runs only when the video rewards. A non-rewarded request
    /// shows nothing; <paramref name="ignoreTimeout"/> has no effect.
    /// </summary>
    public bool ShowVideo(bool rewarded, string source, Action? rewardCallback, bool ignoreTimeout)
    {
        if (!rewarded) return true;
        Scene.Log.Info("Try show video " + source);
        if (rewardCallback != null) _rewardCallback = rewardCallback;
        _source = source;
        var analytics = AnalyticsService.instance;
        if (!IsRewardVideoReady())
        {
            WindowManager.GetWindowInstance<GameWindow>()?.ShowAdNotReadyWidget();
            analytics?.VideoAdsAvailable(source, AD_TYPE, "not_available");
            return false;
        }
        analytics?.VideoAdsAvailable(source, AD_TYPE, "success");
        analytics?.VideoAdsStared(AD_TYPE, source, "start");
        MusicPlayer.instance?.SetMusic(false);
        sdk!.ShowRewardedAd(RewardedAdUnitId);
        return true;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId)
    {
    }

    private void OnRewardedAdFailedEvent(string adUnitId, int errorCode) => StartRoutine(LoadAfter(RETRY_SECONDS));

    // On the frame clock that ignores the time scale: a card that holds the game must not hold its own retry.
    private IEnumerator LoadAfter(float seconds)
    {
        yield return Wait.UnscaledSeconds(seconds);
        LoadRewardedAd();
    }

    // No video came to follow the music switch: the music that ShowVideo stopped comes back here.
    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        LoadRewardedAd();
        FollowMusicSwitch();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId)
    {
        AnalyticsService.instance?.VideoAdsWatch(_source, AD_TYPE, AdsSettings.Instance.networkName, "watched");
        FollowMusicSwitch();
    }

    private void OnRewardedAdClickedEvent(string adUnitId)
    {
        AnalyticsService.instance?.VideoAdsWatch(_source, AD_TYPE, AdsSettings.Instance.networkName, "clicked");
        FollowMusicSwitch();
    }

    private void OnRewardedAdDismissedEvent(string adUnitId)
    {
        AnalyticsService.instance?.VideoAdsWatch(_source, AD_TYPE, AdsSettings.Instance.networkName, "canceled");
        LoadRewardedAd();
        FollowMusicSwitch();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, string label, int amount)
    {
        var callback = _rewardCallback;
        _rewardCallback = null;
        callback?.Invoke();
    }

    private static void FollowMusicSwitch() => MusicPlayer.instance?.ApplyProfile();
}
