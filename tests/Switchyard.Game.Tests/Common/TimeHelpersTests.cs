/*
 * Pins down the edge cases of the time helpers and of MyRandom: text for durations, Unix time in
 * both directions, seconds since the calendar minimum, and the bounds of random ranges.
 */
namespace Switchyard.Game.Tests;

public class TimeHelpersTests
{
    /// <summary>
    /// Hours appear from 3600 and days from 86400, so 90061 splits into one day, one hour, one
    /// minute and one second. For -65 each part keeps its own sign: -1 minute and -5 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(65, "01:05")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86400, "1 DAYS 00:00:00")]
    [InlineData(90061, "1 DAYS 01:01:01")]
    [InlineData(100 * 86400 + 5, "100 DAYS 00:00:05")]
    [InlineData(-65, "-01:-05")]
    public void Clock_text_of_whole_seconds(int seconds, string expected)
    {
        Assert.Equal(expected, DateTimeExtensions.TimeSpanToString(seconds));
    }

    /// <summary>
    /// The two largest magnitudes are the first and last whole seconds a DateTime can hold, in
    /// years 1 and 9999.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(-1L)]
    [InlineData(1577836800L)]
    [InlineData(-62135596800L)]
    [InlineData(253402300799L)]
    public void Unix_time_round_trips(long seconds)
    {
        var time = DateTimeExtensions.FromUnixTime(seconds);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(seconds, time.ToUnixTime());
    }

    [Fact]
    public void Unix_time_cuts_fractions_toward_zero_and_ignores_the_kind()
    {
        // This is half a second before the epoch: cutting toward zero gives 0, where rounding down
        // would give -1. The Local time below is taken as it stands, with no offset.
        var before = new DateTime(1969, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc);
        var after = new DateTime(1970, 1, 1, 0, 0, 1, 900, DateTimeKind.Local);
        Assert.Equal(0L, before.ToUnixTime());
        Assert.Equal(1L, after.ToUnixTime());
    }

    [Theory]
    [InlineData(1, 1, 1, 0d)]
    [InlineData(1970, 1, 1, 62135596800d)]
    [InlineData(2020, 1, 1, 63713433600d)]
    public void Total_seconds_count_from_the_calendar_minimum(int year, int month, int day, double expected)
    {
        Assert.Equal(expected, new DateTime(year, month, day).TotalSeconds());
    }

    [Fact]
    public void Random_ranges_keep_their_upper_bound_open()
    {
        var random = new MyRandom(12345);
        for (var i = 0; i < 20000; i++)
        {
            // The integer maximum is excluded, yet equal bounds return that value. 0.99999994 is
            // the largest float below 1; scaled into 2 to 3 it can round up to 3, so that check
            // allows the upper bound.
            var r = random.Range(-1000, 1000);
            Assert.InRange(r, -1000, 999);
            Assert.Equal(0, random.Range(0, 1));
            Assert.Equal(5, random.Range(5, 5));
            Assert.InRange(random.value, 0f, 0.99999994f);
            Assert.InRange(random.Range(2f, 3f), 2f, 3f);
        }
    }

    [Fact]
    public void Random_range_with_min_above_max_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new MyRandom(1).Range(3, 2));
    }
}
