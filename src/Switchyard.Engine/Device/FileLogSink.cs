using System.Text;

namespace Switchyard.Engine;

/// <summary>
/// Appends lines to a file, starting afresh when it passes a size cap. A file that cannot be written
/// (a full disk, a folder in the way) is reported once on standard error and never throws, not even when disposed.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly Func<string, FileMode, Stream> _open;
    private Stream? _stream;
    private bool _failing;
    private readonly LineBuffer _line = new();
    private byte[] _bytes = new byte[512];

    public FileLogSink(string path, long maxBytes = 2 * 1024 * 1024)
        : this(path, maxBytes, OpenFile)
    {
    }

    internal FileLogSink(string path, long maxBytes, Func<string, FileMode, Stream> open)
    {
        _path = path;
        _maxBytes = maxBytes;
        _open = open;
    }

    public void Write(LogLevel level, string message) => Write(level, default, message);

    public void Write(LogLevel level, ReadOnlySpan<char> stamp, string message)
    {
        lock (_line)
        {
            try
            {
                _stream ??= Open(FileMode.Append);
                if (_stream == null) return;
                // Unbuffered: a line either reaches the file now or is dropped, so nothing is left to fail at exit.
                _stream.Write(Encode(_line.Join(Name(level), " ", stamp, message, "\n")));
                _failing = false;
                if (_stream.Length > _maxBytes) Rotate();
            }
            catch (Exception e)
            {
                Fail(e);
                Close();
            }
        }
    }

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };

    // Into a buffer kept between lines: writing a line allocates nothing.
    private ReadOnlySpan<byte> Encode(ReadOnlySpan<char> line)
    {
        var most = Encoding.UTF8.GetMaxByteCount(line.Length);
        if (_bytes.Length < most) _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
        return _bytes.AsSpan(0, Encoding.UTF8.GetBytes(line, _bytes));
    }

    private void Rotate()
    {
        Close();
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
        _stream = Open(mode);
    }

    private Stream? Open(FileMode mode)
    {
        try
        {
            return _open(_path, mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return null;
        }
    }

    // One message per stretch of failures; the next line tries the file again.
    private void Fail(Exception e)
    {
        if (_failing) return;
        _failing = true;
        Console.Error.WriteLine($"[Error] Log file {_path} cannot be written: {e.Message}");
    }

    private static Stream OpenFile(string path, FileMode mode)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        BoundedFile.CheckWritable(path);
        return new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }

    private void Close()
    {
        try { _stream?.Dispose(); }
        catch (Exception) { /* the lines are lost either way; the game goes on */ }
        _stream = null;
    }

    public void Dispose() => Close();
}
