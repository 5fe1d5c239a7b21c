namespace Switchyard;

/// <summary>The system's clock moved to another local date, the time of day kept: <c>--date</c> shows the game on that day.</summary>
internal sealed class DatedClock(DateOnly date) : TimeProvider
{
    private readonly TimeSpan _shift = date.ToDateTime(TimeOnly.MinValue) - TimeProvider.System.GetLocalNow().Date;

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + _shift;

    public override TimeZoneInfo LocalTimeZone => System.LocalTimeZone;

    public override long GetTimestamp() => System.GetTimestamp();

    public override long TimestampFrequency => System.TimestampFrequency;
}
