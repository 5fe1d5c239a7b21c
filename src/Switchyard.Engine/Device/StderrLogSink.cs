namespace Switchyard.Engine;

/// <summary>Writes errors and warnings to standard error; information too when verbose.</summary>
public sealed class StderrLogSink(bool verbose = false) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !verbose) return;
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
