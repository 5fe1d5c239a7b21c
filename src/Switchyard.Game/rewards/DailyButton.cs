/*
 * Fills one tile from its day number, the saved gift index and the reward table; it keeps no
 * progress of its own, so Init must run again whenever that index changes.
 */
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>One day's tile of the daily gift: its caption, its gift, and whether it is today's, taken or still locked.</summary>
public sealed class DailyButton : Behaviour
{
    public UILabel[] dayText = Array.Empty<UILabel>();
    public UILabel[] rewardText = Array.Empty<UILabel>();
    public GameObject? active;
    public GameObject? passive;
    public GameObject? locked;
    public UIButton? button;

    private int _day;

    public int Day => _day;

    public void Init(int day, bool fromMenu)
    {
        _day = day;
        var next = UserDBManager.user?.Current.dailyRewardIndex.GetValue() ?? 0;
        foreach (var label in dayText) UIKit.ShowNumber(label, "day_number", day + 1);
        var rewards = GameSettings.Instance.dailyRewards;
        foreach (var label in rewardText)
            if (label != null) label.text = day < rewards.Length ? NumberText.Of(rewards[day]) : "";
        if (button != null) button.interactable = day == next;
        // With the index at 3, the menu's view frames day 2, the last one taken, and locks 3
        // onward, while the gift view frames day 3 and locks 4 onward; both tick days 0 to 2.
        if (fromMenu)
        {
            active?.SetActive(day + 1 == next);
            passive?.SetActive(day < next);
            locked?.SetActive(day >= next);
        }
        else
        {
            active?.SetActive(day == next);
            passive?.SetActive(day < next);
            locked?.SetActive(day > next);
        }
    }
}
