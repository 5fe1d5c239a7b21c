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

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        foreach (var s in _sinks)
        {
            try { s.Write(level, message); }
            catch (IOException) { /* a log that cannot be written must not stop the game */ }
        }
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Writes errors and warnings to standard error; information too when verbose.</summary>
public sealed class StderrLogSink(bool verbose = false) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !verbose) return;
        Console.Error.WriteLine($"[{level}] {message}");
    }
}

/// <summary>Keeps lines in memory; tests read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Infos => _lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);
    public void Write(LogLevel level, string message) => _lines.Add((level, message));
    public bool Contains(string text) => _lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
}

/// <summary>Appends lines to a file, starting afresh when it passes a size cap.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private StreamWriter? _writer;

    public FileLogSink(string path, long maxBytes = 2 * 1024 * 1024)
    {
        _path = path;
        _maxBytes = maxBytes;
    }

    public void Write(LogLevel level, string message)
    {
        _writer ??= Open();
        if (_writer == null) return;
        _writer.WriteLine($"{level.ToString().ToUpperInvariant()} {message}");
        _writer.Flush();
        if (_writer.BaseStream.Length > _maxBytes)
        {
            _writer.Dispose();
            File.Move(_path, _path + ".1", overwrite: true);
            _writer = Open();
        }
    }

    private StreamWriter? Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            return new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Error] Log file {_path} cannot be written: {e.Message}");
            return null;
        }
    }

    public void Dispose() => _writer?.Dispose();
}
