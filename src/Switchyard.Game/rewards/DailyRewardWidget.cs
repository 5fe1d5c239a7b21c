/*
 * Runs the daily gift from offer to credit. Show fills the tiles and opens the panel for a gift on
 * offer, while OpenFromMenu can also open a read-only view of the cycle. Taking the gift, directly
 * or through a rewarded video, ends in OnGetReward, which starts the key flight, then stamps the
 * day and advances the saved index; AddKey credits the keys when the flight calls back. The flag
 * _fromMenu tells the two views apart, and the panel's press handlers check it.
 */
using System.Numerics;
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
    /// <summary>
    /// True keeps the panel open until AddKey has credited the keys; false, as Build leaves it,
    /// closes it as soon as the gift is taken, while they may still be flying.
    /// </summary>
    public bool disableAfterAnimation;
    public bool fullScreen;
    public GameObject? hintIcon;

    /// <summary>
    /// Doubles the gift. The video's reward callback sets it, and Show clears it each time it opens
    /// the panel, so a doubling can't carry over to the next gift.
    /// </summary>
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

    /// <summary>
    /// Sets buttons and tiles first, even when it then returns without opening: OpenFromMenu relies
    /// on that preparation and activates the panel itself.
    /// </summary>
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
            // Show(false) stays closed while no level is completed; control then falls through to
            // the read-only cycle.
            if (IsOpen) return;
        }
        Show(true);
        // Must follow Show, which hides this text. It stays hidden when a gift is on offer but
        // held back for want of a completed level.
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
            // The framed tile marks today's gift, so this depends on Init having run with fromMenu
            // false; a tile beyond the reward table is passed over.
            if (tile?.active is not { ActiveSelf: true } || tile.Day >= rewards.Length) continue;
            // A reward of 3 gives 3 keys plainly and 6 after a video.
            var gift = rewards[tile.Day] * (_rewardWatched ? 2 : 1);
            // The flight hands the count back to AddKey; without an animation the credit happens
            // at once, before the day is stamped below.
            if (hintAnimation != null) hintAnimation.LaunchFlyKey(gift, AddKey);
            else AddKey(gift);
            break;
        }
        // Stamped now, not at the landing, so a second press during the flight already finds no
        // gift on offer.
        user.lastDailyShowTime = Today;
        // The index wraps: with 7 rewards, 5 becomes 6 and 6 becomes 0. An empty table gives 0,
        // which avoids a remainder by zero.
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
        // Raised here and not in Close, so listeners also hear of the panel being hidden by
        // another route.
        OnWidgetClose?.Invoke();
    }

    public bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Back:
                // Does nothing in the gift view, since OnButtonCloseClicked needs _fromMenu: Back
                // can't dismiss an offered gift.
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

    /// <summary>The panel on a canvas of its own above the windows; its keys fly to <paramref name="keyTarget"/>.</summary>
    public static DailyRewardWidget Build(Scene scene, UIRect keyTarget)
    {
        // The widget sits on the layer, not on this root: closing deactivates the layer alone, and
        // the flying key, built on the root, can still land and credit.
        var root = new GameObject("DailyReward", scene, null);
        root.AddComponent<Canvas>().sortingOrder = 50;
        var layer = ModalPanel.Create("Layer", root).GameObject;
        var widget = layer.AddComponent<DailyRewardWidget>();
        var panel = UIKit.Panel(layer, "Panel", "Orange", "daily_title", new Vector2(960, 1320));
        KeyBar.Text(panel, "daily_text", new Vector2(0, -120), new Vector2(800, 90));
        var days = Math.Max(1, GameSettings.Instance.dailyRewards.Length);
        var tiles = new DailyButton[days];
        var perRow = Math.Min(4, days);
        for (var d = 0; d < days; d++)
        {
            var row = d / perRow;
            var inRow = Math.Min(perRow, days - row * perRow);
            // Centres each row, a short last one too. With 7 days, row 0 holds 4 tiles at -307.5,
            // -102.5, 102.5 and 307.5, and row 1 holds 3 at -205, 0 and 205; the 2f keeps the half
            // step.
            var x = (d % perRow - (inRow - 1) / 2f) * 205;
            tiles[d] = Tile(panel, d, new Vector2(x, -340 - row * 270));
        }
        widget.dailyButtons = tiles;
        var comeBack = KeyBar.Text(panel, "daily_come_back", new Vector2(0, -900), new Vector2(800, 100));
        comeBack.bold = true;
        widget.comeBackText = comeBack.GameObject;
        var bottom = new Vector2(0.5f, 0);
        widget.buttonGetReward = UIKit.WideButton(panel, "Take", "Green", "daily_take", bottom, new Vector2(-200, 140), new Vector2(360, 180), () => widget.OnGetReward(true));
        widget.buttonWatchAd = UIKit.WideButton(panel, "Double", "Orange", "daily_double", bottom, new Vector2(200, 140), new Vector2(420, 180), widget.OnButtonWatchAdClicked);
        // Overlaps the places of the other two buttons, which works because Show displays either
        // this one or that pair.
        widget.buttonClose = UIKit.WideButton(panel, "Close", "Blue", "button_close", bottom, new Vector2(0, 140), new Vector2(440, 170), widget.OnButtonCloseClicked);
        widget.hintAnimation = KeyBar.FlyingKey(root, keyTarget, new Vector2(0.5f, 0.5f));
        layer.SetActive(false);
        return widget;
    }

    private static DailyButton Tile(GameObject panel, int day, Vector2 position)
    {
        var o = UIKit.Placed("Day" + (day + 1), panel, new Vector2(0.5f, 1), position, new Vector2(190, 250));
        o.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 1);
        var face = UIKit.Image(o, "listRow", sliced: true);
        var tile = o.AddComponent<DailyButton>();
        tile.button = o.AddComponent<UIButton>();
        tile.button.targetGraphic = face;
        var ink = Color.FromHex("#2B3A4A");
        var caption = UIKit.Placed("Day", o, new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(170, 56));
        tile.dayText = [UIKit.Text(caption, "day_number", 38, ink)];
        var key = UIKit.Placed("Key", o, new Vector2(0.5f, 0.5f), new Vector2(-30, -10), new Vector2(80, 80));
        key.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        UIKit.Image(key, "iconKey", Color.FromHex("#E0A800")).raycastTarget = false;
        var reward = UIKit.Placed("Reward", o, new Vector2(0.5f, 0.5f), new Vector2(40, -10), new Vector2(70, 70));
        reward.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        tile.rewardText = [UIKit.Label(reward, "", 56, ink)];
        var active = UIKit.Stretched("Active", o);
        // Stretched over the tile, the frame stands out 12 on each side, inside the 15 left
        // between tiles 190 wide and 205 apart.
        active.GetComponent<UIRect>()!.sizeDelta = new Vector2(24, 24);
        UIKit.Image(active, "focusFrame", Color.FromHex("#FFC83D"), sliced: true).raycastTarget = false;
        tile.active = active;
        var passive = UIKit.Placed("Taken", o, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(70, 70));
        UIKit.Image(passive, "iconCheck", Color.FromHex("#38A169")).raycastTarget = false;
        tile.passive = passive;
        // Shares the tick's place: Init never shows both for one day.
        var locked = UIKit.Placed("Locked", o, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(64, 64));
        UIKit.Image(locked, "iconLock", Color.FromHex("#A0AEC0")).raycastTarget = false;
        tile.locked = locked;
        return tile;
    }
}
