namespace Switchyard.Engine;

/// <summary>Writes errors and warnings to standard error; information too when verbose.</summary>
public sealed class StderrLogSink(bool verbose = false) : ILogSink
{
    private readonly LineBuffer _line = new();

    public void Write(LogLevel level, string message) => Write(level, default, message);

    public void Write(LogLevel level, ReadOnlySpan<char> stamp, string message)
    {
        if (level == LogLevel.Info && !verbose) return;
        lock (_line)
        {
            // One write of the whole line, so lines of two threads never mix.
            Console.Error.WriteLine(_line.Join("[", Name(level), "] ", stamp, message));
        }
    }

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        _ => "Error",
    };
}
