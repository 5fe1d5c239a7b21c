namespace Switchyard.Engine;

public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>
    /// A line with its time stamp ("yyyy-MM-dd HH:mm:ss.fff ") to put in front, or an empty one. By default the two
    /// are joined into one message; the sinks of the window write them without making that string.
    /// </summary>
    void Write(LogLevel level, ReadOnlySpan<char> stamp, string message) => Write(level, stamp.IsEmpty ? message : string.Concat(stamp, message));
}
