using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The daily gift: one tile per day of the cycle of <see cref="GameSettings.dailyRewards"/>, today's gift taken
/// plainly or doubled after a video, the keys flying to the counter and credited when they land. Offered once per
/// calendar day of the scene's calendar, from the first completed level on; the menu's button also shows the cycle.
/// </summary>
public sealed class DailyRewardWidget : Behaviour, IModalPanel
{
    public const string SOURCE_DOUBLE = "daily_reward_x2";

    public DailyButton[] dailyButtons = Array.Empty<DailyButton>();
    public UIButton? buttonWatchAd;
    public UIButton? buttonGetReward;
    public UIButton? buttonClose;
    public GameObject? comeBackText;
    public GameWindowAnimation? hintAnimation;
    public bool disableAfterAnimation;
    public bool fullScreen;
    public GameObject? hintIcon;

    private bool _rewardWatched;
    private bool _fromMenu;

#pragma warning disable IDE1006 // the panel's notification keeps the name the screens know it by
    public event Action? OnWidgetClose;
#pragma warning restore IDE1006

    public bool IsOpen => GameObject.ActiveSelf;
    public bool FromMenu => _fromMenu;

    private DateTime Today => Scene.Calendar.GetLocalNow().DateTime.Date;

    /// <summary>
    /// Today's gift is taken once its day has begun after the day of the last gift. A clock set back before that
    /// day offers nothing until the calendar passes it again, so no day gives two gifts.
    /// </summary>
    public static bool IsGiftOnOffer(DateTime lastDailyShowTime, DateTime today)
        => lastDailyShowTime <= DateTime.MinValue || today.Date > lastDailyShowTime.Date;

    public bool GiftOnOffer => UserDBManager.user?.Current is { } user && IsGiftOnOffer(user.lastDailyShowTime, Today);

    public void Show(bool fromMenu)
    {
        _fromMenu = fromMenu;
        buttonWatchAd?.GameObject.SetActive(!fromMenu);
        buttonGetReward?.GameObject.SetActive(!fromMenu);
        buttonClose?.GameObject.SetActive(fromMenu);
        comeBackText?.SetActive(false);
        for (var d = 0; d < dailyButtons.Length; d++) dailyButtons[d]?.Init(d, fromMenu);
        if (!GiftOnOffer) return;
        if ((UserDBManager.userCompleteLevel?.Count ?? 0) < 1) return;
        _rewardWatched = false;
        GameObject.SetActive(true);
    }

    /// <summary>The menu's button: today's gift when it is on offer, else the cycle with the gift taken last.</summary>
    public void OpenFromMenu()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        if (GiftOnOffer)
        {
            Show(false);
            if (IsOpen) return;
        }
        Show(true);
        comeBackText?.SetActive(!GiftOnOffer);
        GameObject.SetActive(true);
    }

    public void OnButtonWatchAdClicked()
    {
        if (!IsOpen || _fromMenu) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        AdsManager.Instance?.ShowVideo(true, SOURCE_DOUBLE, OnAdsWatched, false);
    }

    private void OnAdsWatched()
    {
        _rewardWatched = true;
        OnGetReward(false);
    }

    /// <summary>Takes today's gift: the keys fly, the day is stamped and the cycle moves on.</summary>
    public void OnGetReward(bool sound)
    {
        // A second press, or a video that ends after the gift was taken, gives nothing more.
        if (_fromMenu || !GiftOnOffer || UserDBManager.user?.Current is not { } user) return;
        if (sound) AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        var rewards = GameSettings.Instance.dailyRewards;
        foreach (var tile in dailyButtons)
        {
            if (tile?.active is not { ActiveSelf: true } || tile.Day >= rewards.Length) continue;
            var gift = rewards[tile.Day] * (_rewardWatched ? 2 : 1);
            if (hintAnimation != null) hintAnimation.LaunchFlyKey(gift, AddKey);
            else AddKey(gift);
            break;
        }
        user.lastDailyShowTime = Today;
        user.dailyRewardIndex = new SafeInt(rewards.Length == 0 ? 0 : (user.dailyRewardIndex.GetValue() + 1) % rewards.Length);
        user.Save();
        if (!disableAfterAnimation) Close();
    }

    private void AddKey(int count)
    {
        UserDBManager.user?.AddKey(count);
        if (disableAfterAnimation) Close();
    }

    public void OnButtonCloseClicked()
    {
        if (!IsOpen || !_fromMenu) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        Close();
    }

    private void Close() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        if (fullScreen) hintIcon?.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (fullScreen) hintIcon?.SetActive(false);
        OnWidgetClose?.Invoke();
    }

    public bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Back:
                OnButtonCloseClicked();
                break;
            case Key.Enter or Key.Space:
                if (_fromMenu) OnButtonCloseClicked();
                else OnGetReward(true);
                break;
            case Key.V:
                if (!_fromMenu) OnButtonWatchAdClicked();
                break;
        }
        return true;
    }
}
