namespace Switchyard.Game;

/// <summary>
/// What the advert service needs of a rewarded-video SDK: set the key, initialise, load, ask and show, and
/// its notifications, each with the ad unit id. Notifications arrive on the main thread.
/// </summary>
public interface IRewardedVideoSdk
{
    event Action? onSdkInitialized;
    event Action<string>? onRewardedAdLoaded;
    event Action<string, int>? onRewardedAdLoadFailed;
    event Action<string, int>? onRewardedAdFailedToDisplay;
    event Action<string>? onRewardedAdDisplayed;
    event Action<string>? onRewardedAdClicked;
    event Action<string>? onRewardedAdHidden;
    event Action<string, string, int>? onRewardedAdReceivedReward;

    void SetSdkKey(string key);
    void InitializeSdk();
    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);
}
