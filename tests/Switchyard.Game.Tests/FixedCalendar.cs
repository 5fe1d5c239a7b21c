namespace Switchyard.Game.Tests;

/// <summary>A calendar that stands still, in universal time.</summary>
public sealed class FixedCalendar(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
