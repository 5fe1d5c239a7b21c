using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Schedules and cancels the local reminder notifications of the running scene. On the desktop they are kept
/// by the scene's <see cref="DesktopNotificationCenter"/> and shown while the game runs.
/// </summary>
public static class LocalNotificationService
{
    /// <summary>
    /// Schedules a reminder to appear after <paramref name="delay"/>, replacing any with that id. The colour
    /// tints a phone's small icon and the sound name is not used; a desktop notification has neither.
    /// </summary>
    public static void AddNotification(int id, string title, string message, TimeSpan delay, Color colour, string soundName)
        => Center.Schedule(id, title, message, delay);

    public static void RemoveNotification(int id) => Center.Cancel(id);

    public static void CancelAllLocalNotification() => Center.CancelAll();

    /// <summary>Changes made until the handle is disposed reach the schedule's file in one write.</summary>
    public static IDisposable Batch() => Center.File.Batch();

    private static DesktopNotificationCenter Center =>
        DesktopNotificationCenter.For(Scene.Current ?? throw new InvalidOperationException("No scene is running"));
}
