using System.Diagnostics;

namespace Switchyard.Game.Tests;

/// <summary>Pretends "notify-send" lies at <see cref="Program"/> (or nowhere) and keeps what would have been started.</summary>
public sealed class RecordingProcessStarter(string? program = "/test-bin/notify-send") : IProcessStarter
{
    public string? Program { get; } = program;
    public List<ProcessStartInfo> Started { get; } = new();
    public int Lookups { get; private set; }
    public Exception? FailWith { get; set; }

    public string? Find(string name)
    {
        Lookups++;
        return name == DesktopNotifier.PROGRAM ? Program : null;
    }

    public void Start(ProcessStartInfo startInfo)
    {
        if (FailWith != null) throw FailWith;
        Started.Add(startInfo);
    }
}
