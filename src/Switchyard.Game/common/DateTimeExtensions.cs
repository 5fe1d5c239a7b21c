/*
 * Converts between Unix seconds and DateTime, and writes durations as clock text whose largest
 * unit depends on their length.
 */
using System.Globalization;

namespace Switchyard.Game;

public static class DateTimeExtensions
{
#pragma warning disable IDE1006 // the constant keeps the name the time helpers' callers know it by
    public static readonly DateTime _epochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
#pragma warning restore IDE1006

    /// <summary>
    /// The result is in UTC, a kind AddSeconds keeps from the epoch; -1 gives 1969-12-31 23:59:59.
    /// </summary>
    public static DateTime FromUnixTime(long unixTime) => _epochStart.AddSeconds((double)unixTime);

    /// <summary>Whole seconds since 1970, cut toward zero; the kind of <paramref name="time"/> is ignored.</summary>
    public static long ToUnixTime(this DateTime time) => (time.Ticks - _epochStart.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>Seconds since 0001-01-01 00:00:00, with fractions.</summary>
    public static double TotalSeconds(this DateTime time) => (time - DateTime.MinValue).TotalSeconds;

    public static string TimeSpanToString(int seconds) => TimeSpanToString(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// Leading units are dropped when zero, but minutes always stay: 90061 seconds give "1 DAYS
    /// 01:01:01", 3661 give "01:01:01" and 59 give "00:59".
    /// </summary>
    public static string TimeSpanToString(TimeSpan time)
    {
        var c = CultureInfo.InvariantCulture;
        if (time.Days > 0) return string.Format(c, "{0} DAYS {1:00}:{2:00}:{3:00}", time.Days, time.Hours, time.Minutes, time.Seconds);
        if (time.Hours > 0) return string.Format(c, "{0:00}:{1:00}:{2:00}", time.Hours, time.Minutes, time.Seconds);
        return string.Format(c, "{0:00}:{1:00}", time.Minutes, time.Seconds);
    }
}
