namespace Switchyard.Game;

/// <summary>One reminder waiting in the desktop's schedule: shown once <see cref="Due"/> has passed.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Text, DateTimeOffset Due);
