namespace Switchyard.Game;

/// <summary>One reminder of the start-up schedule: its id, its localized texts, its delay and when that falls.</summary>
public sealed record Reminder(int Id, string Title, string Text, TimeSpan Delay, DateTimeOffset Due);
