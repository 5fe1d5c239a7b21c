using System.Diagnostics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Shows a reminder through the desktop's notification service: "notify-send" found on PATH, started
/// directly with the title and the text as one argument each. Every reminder is also written to the log;
/// without the program it is only logged (said once per run).
/// </summary>
public sealed class DesktopNotifier
{
    public const string PROGRAM = "notify-send";
    public const string APP_NAME = "Switchyard";

    private readonly IProcessStarter _starter;
    private readonly Log _log;
    private string? _program;
    private bool _lookedUp;
    private bool _startFailing;

    public DesktopNotifier(IProcessStarter starter, Log log)
    {
        _starter = starter;
        _log = log;
    }

    public void Show(ScheduledNotification notification)
    {
        _log.Info($"Reminder {notification.Id}: {notification.Title} | {notification.Text}");
        var program = Program();
        if (program == null) return;

        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=" + APP_NAME);
        // Ends the options, so a text that starts with a dash is shown rather than read as one.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(notification.Title);
        start.ArgumentList.Add(notification.Text);
        try
        {
            _starter.Start(start);
            _startFailing = false;
        }
        catch (Exception e)
        {
            if (_startFailing) return;
            _startFailing = true;
            _log.Error($"{PROGRAM} cannot be started ({program}): {e.Message}");
        }
    }

    private string? Program()
    {
        if (_lookedUp) return _program;
        _lookedUp = true;
        _program = _starter.Find(PROGRAM);
        if (_program == null) _log.Warning($"{PROGRAM} is not on PATH: reminders are written to the log only");
        return _program;
    }
}
