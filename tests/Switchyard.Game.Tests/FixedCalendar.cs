namespace Switchyard.Game.Tests;

/// <summary>A calendar that shows the time a test sets.</summary>
public sealed class FixedCalendar(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
}
