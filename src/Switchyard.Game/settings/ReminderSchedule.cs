using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The twelve "come back" reminders planned at every start, counted from that start: 1 after a day, 2 after
/// two days, 3 in the evening (see <see cref="EveningDelay"/>), 4 to 12 weekly from one to nine weeks.
/// </summary>
public static class ReminderSchedule
{
    public const string TITLE_RETURN24 = "notification_title_return24";
    public const string TEXT_RETURN24 = "notification_text_return24";
    public const string TITLE_RETURN48 = "notification_title_return48";
    public const string TEXT_RETURN48 = "notification_text_return48";
    public const int COUNT = 12;

    /// <summary>The twelve reminders as seen from <paramref name="localNow"/> (the local time, with its offset).</summary>
    public static IReadOnlyList<Reminder> At(DateTimeOffset localNow, Func<string, string> text)
    {
        var title24 = text(TITLE_RETURN24);
        var text24 = text(TEXT_RETURN24);
        var title48 = text(TITLE_RETURN48);
        var text48 = text(TEXT_RETURN48);
        var reminders = new List<Reminder>(COUNT);
        for (var id = 1; id <= COUNT; id++)
        {
            var delay = id switch
            {
                1 => TimeSpan.FromDays(1),
                2 => TimeSpan.FromDays(2),
                3 => EveningDelay(localNow.Hour),
                _ => TimeSpan.FromDays(7 * (id - 3)),
            };
            var (title, body) = id == 1 ? (title24, text24) : (title48, text48);
            reminders.Add(new Reminder(id, title, body, delay, localNow + delay));
        }
        return reminders;
    }

    /// <summary>
    /// Hours until reminder 3 from the local hour: the coming 20 o'clock today before 20:00 (the minutes kept),
    /// 23 hours at 20, the following evening's hour of 20 after that.
    /// </summary>
    public static TimeSpan EveningDelay(int localHour) => TimeSpan.FromHours(localHour switch
    {
        < 20 => 20 - localHour,
        20 => 23,
        _ => 44 - localHour,
    });

    /// <summary>
    /// What start-up does with the reminders: cancels every scheduled one, then schedules the twelve from the
    /// calendar's now with texts from <paramref name="text"/>. The texts are looked up first, so a failing
    /// lookup leaves the previous schedule in place.
    /// </summary>
    public static IReadOnlyList<Reminder> Reschedule(TimeProvider calendar, Func<string, string> text)
    {
        var reminders = At(calendar.GetLocalNow(), text);
        using var batch = LocalNotificationService.Batch();
        LocalNotificationService.CancelAllLocalNotification();
        foreach (var r in reminders) LocalNotificationService.AddNotification(r.Id, r.Title, r.Text, r.Delay, Color.White, "");
        return reminders;
    }
}
