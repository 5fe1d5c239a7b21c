/*
 * Checks the reminders that ReminderSchedule.At computes from a local time and a text lookup. The
 * time is plain input, so no game host runs; each case fixes it in March 2026 in the test bed's
 * +05:30 zone.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

public sealed class ReminderScheduleTests
{
    /// <summary>
    /// The zone has no daylight saving rules, so its base offset holds on every date.
    /// </summary>
    private static DateTimeOffset Local(int day, int hour, int minute) =>
        new(2026, 3, day, hour, minute, 0, NotificationTestBed.zone.BaseUtcOffset);

    /// <summary>
    /// The delay is a whole number of hours, which is why the minutes survive: 19:30 plus 1 hour is
    /// 20:30, 20:10 plus 23 is 19:10 the next day, and 23:05 plus 21 is 20:05.
    /// </summary>
    [Theory]
    [InlineData(19, 30, 10, 20, 30)] // before 20:00: this evening, minutes kept
    [InlineData(20, 10, 11, 19, 10)] // at 20: 23 hours on
    [InlineData(23, 5, 11, 20, 5)]   // after 20: the following evening
    [InlineData(0, 0, 10, 20, 0)]
    [InlineData(19, 59, 10, 20, 59)]
    [InlineData(21, 0, 11, 20, 0)]
    public void Reminder_three_falls_in_the_evening(int hour, int minute, int dueDay, int dueHour, int dueMinute)
    {
        var clock = new ManualClock(Local(10, hour, minute), NotificationTestBed.zone);

        var three = ReminderSchedule.At(clock.GetLocalNow(), NotificationTestBed.Text).Single(r => r.Id == 3);

        Assert.Equal(Local(dueDay, dueHour, dueMinute), three.Due);
        // DateTimeOffset equality compares instants only, so the local day, hour and minute are
        // checked separately.
        Assert.Equal((dueDay, dueHour, dueMinute), (three.Due.Day, three.Due.Hour, three.Due.Minute));
    }

    [Fact]
    public void Twelve_reminders_with_their_texts_and_delays()
    {
        var now = Local(10, 9, 15);

        var reminders = ReminderSchedule.At(now, NotificationTestBed.Text);

        var expected = new List<(int, string, string, TimeSpan)>
        {
            (1, "<notification_title_return24>", "<notification_text_return24>", TimeSpan.FromDays(1)),
            (2, "<notification_title_return48>", "<notification_text_return48>", TimeSpan.FromDays(2)),
            (3, "<notification_title_return48>", "<notification_text_return48>", TimeSpan.FromHours(11)),
        };
        // Weekly from here: id 4 comes after 7 days and id 12 after 63, which leads from 10 March
        // to 12 May.
        for (var id = 4; id <= 12; id++)
            expected.Add((id, "<notification_title_return48>", "<notification_text_return48>", TimeSpan.FromDays(7 * (id - 3))));
        Assert.Equal(expected, reminders.Select(r => (r.Id, r.Title, r.Text, r.Delay)));
        Assert.All(reminders, r => Assert.Equal(now + r.Delay, r.Due));
        Assert.Equal(new DateTimeOffset(2026, 5, 12, 9, 15, 0, now.Offset), reminders[^1].Due); // nine weeks on
    }
}
