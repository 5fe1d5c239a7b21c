namespace Switchyard.Engine;

/// <summary>A calendar that only moves when told to; tests set the date, the hour and the time zone.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now;
    private readonly TimeZoneInfo _zone;

    public ManualClock(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _now = start.ToUniversalTime();
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public override DateTimeOffset GetUtcNow() => _now;
    public override TimeZoneInfo LocalTimeZone => _zone;

    public void Set(DateTimeOffset now) => _now = now.ToUniversalTime();
    public void Advance(TimeSpan by) => _now += by;
}
