using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The desktop's stand-in for the phone's notification system, one per scene: keeps the reminder schedule in
/// <see cref="NotificationFile"/> and, about once a second of the frame loop, shows the reminders that the
/// scene's calendar says are due through <see cref="DesktopNotifier"/> and takes them out of the schedule.
/// Reminders that fell due while the game was closed are dropped when the schedule is first read: the player
/// is back already.
/// </summary>
public sealed class DesktopNotificationCenter : Behaviour
{
    public const float CHECK_INTERVAL_SECONDS = 1f;

    private NotificationFile? _file;
    private DesktopNotifier? _notifier;
    private double _sinceCheck;

    public NotificationFile File => _file ??= OpenFile();

    internal DesktopNotifier Notifier => _notifier ??= new DesktopNotifier(SystemProcessStarter.Instance, Scene.Log);

    /// <summary>The scene's centre, made by <see cref="GameLoader.Install"/>.</summary>
    public static DesktopNotificationCenter For(Scene scene)
        => scene.Singleton<DesktopNotificationCenter>() ?? throw new InvalidOperationException("The scene has no notification centre: GameLoader.Install makes it");

    protected override void Awake() => Scene.SetSingleton(this);

    internal void UseProcessStarter(IProcessStarter starter) => _notifier = new DesktopNotifier(starter, Scene.Log);

    /// <summary>Schedules a reminder <paramref name="delay"/> from the calendar's now, replacing any with that id.</summary>
    public void Schedule(int id, string title, string text, TimeSpan delay)
    {
        var calendar = Scene.Calendar;
        var utc = calendar.GetUtcNow() + delay;
        // The file keeps whole seconds; the schedule in memory says the same.
        utc = new DateTimeOffset(utc.UtcTicks - utc.UtcTicks % TimeSpan.TicksPerSecond, TimeSpan.Zero);
        File.Add(new ScheduledNotification(id, title, text, TimeZoneInfo.ConvertTime(utc, calendar.LocalTimeZone)));
    }

    public void Cancel(int id) => File.Remove(id);

    public void CancelAll() => File.Clear();

    /// <summary>Shows and removes every reminder due now.</summary>
    public void ShowDue()
    {
        // By index: an enumerator through the interface would allocate every second.
        var due = File.TakeDue(Scene.Calendar.GetUtcNow());
        for (var i = 0; i < due.Count; i++) Notifier.Show(due[i]);
    }

    protected override void Update()
    {
        _sinceCheck += Time.UnscaledDeltaTime;
        if (_sinceCheck < CHECK_INTERVAL_SECONDS) return;
        _sinceCheck = 0;
        ShowDue();
    }

    /// <summary>Has the schedule read on a worker now, for its first use a few frames on (start-up's reminders).</summary>
    public void ReadAhead()
    {
        if (_file == null) (_ahead ??= NewFile()).ReadAhead();
    }

    private NotificationFile? _ahead;

    private NotificationFile NewFile() => new(Path.Combine(Scene.Device.PersistentDataPath, NotificationFile.FILE_NAME), Scene.Log);

    private NotificationFile OpenFile()
    {
        var file = _ahead ?? NewFile();
        _ahead = null;
        var missed = file.TakeDue(Scene.Calendar.GetUtcNow());
        if (missed.Count > 0) Scene.Log.Info($"Reminders {string.Join(", ", missed.Select(n => n.Id))} fell due while the game was closed; dropped");
        return file;
    }
}
