namespace Switchyard.Engine;

/// <summary>Keeps lines in memory; tests read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    // Room for a long run's lines: growing the list in the middle of play would be its only allocation.
    private readonly List<(LogLevel Level, string Message)> _lines = new(1024);
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Infos => _lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);
    public void Write(LogLevel level, string message) => _lines.Add((level, message));
    public bool Contains(string text) => _lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
}
