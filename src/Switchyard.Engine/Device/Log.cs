namespace Switchyard.Engine;

/// <summary>Plain log lines at two levels (information and error), written to every attached sink.</summary>
public sealed class Log
{
    /// <summary>The longest message a line carries; a longer one (a huge value echoed from a file) is cut there.</summary>
    public const int MAX_MESSAGE_LENGTH = 4096;

    private readonly List<ILogSink> _sinks = new();
    // The time stamp is formatted here and handed on as characters: a line allocates nothing on its way to the file.
    private readonly char[] _stamp = new char[32];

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
        if (message.Length > MAX_MESSAGE_LENGTH) message = Cut(message);
        lock (_stamp)
        {
            var length = 0;
            if (TimeStamps is { } clock)
                clock.GetLocalNow().TryFormat(_stamp, out length, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture);
            var stamp = new ReadOnlySpan<char>(_stamp, 0, length);
            foreach (var s in _sinks)
            {
                try { s.Write(level, stamp, message); }
                catch (Exception) { /* a log that cannot be written must not stop the game */ }
            }
        }
    }

    // Every line passes here, so whatever a message echoes (a value read from a file, say) is cut in one place.
    private static string Cut(string message)
    {
        var keep = MAX_MESSAGE_LENGTH;
        if (char.IsHighSurrogate(message[keep - 1])) keep--;
        return string.Concat(message.AsSpan(0, keep), $"… ({message.Length - keep} more characters)");
    }
}
