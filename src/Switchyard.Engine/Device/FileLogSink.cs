namespace Switchyard.Engine;

/// <summary>Appends lines to a file, starting afresh when it passes a size cap.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private bool _unwritable;

    public FileLogSink(string path, long maxBytes = 2 * 1024 * 1024)
    {
        _path = path;
        _maxBytes = maxBytes;
    }

    public void Write(LogLevel level, string message)
    {
        // A log file that cannot be opened is reported once; the lines still reach the other sinks.
        if (_unwritable) return;
        _writer ??= Open();
        if (_writer == null)
        {
            _unwritable = true;
            return;
        }
        _writer.WriteLine($"{level.ToString().ToUpperInvariant()} {message}");
        _writer.Flush();
        if (_writer.BaseStream.Length > _maxBytes) Rotate();
    }

    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        var mode = FileMode.Append;
        try
        {
            File.Move(_path, _path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old lines cannot be kept aside: start the file afresh so it stays within its cap.
            Console.Error.WriteLine($"[Error] Log file {_path} cannot be rotated: {e.Message}");
            mode = FileMode.Create;
        }
        _writer = Open(mode);
    }

    private StreamWriter? Open(FileMode mode = FileMode.Append)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            return new StreamWriter(new FileStream(_path, mode, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Error] Log file {_path} cannot be written: {e.Message}");
            return null;
        }
    }

    public void Dispose() => _writer?.Dispose();
}
