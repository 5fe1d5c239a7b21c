namespace Switchyard.Engine;

/// <summary>Plain log lines at two levels (information and error), written to every attached sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public Log(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    /// <summary>Used only when no scene is running.</summary>
    public static Log Fallback { get; } = new(new StderrLogSink());

    /// <summary>The current scene's log, or the fallback.</summary>
    public static Log Current => Scene.Current?.Log ?? Fallback;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>When set, every line starts with its local date and time from this clock (the windowed game sets it; tests leave it off).</summary>
    public TimeProvider? TimeStamps { get; set; }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        if (TimeStamps is { } clock)
            message = clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture) + message;
        foreach (var s in _sinks)
        {
            try { s.Write(level, message); }
            catch (Exception) { /* a log that cannot be written must not stop the game */ }
        }
    }
}
