using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// A JSON-lines file in the "analytics" folder of the persistent data folder that stands in for a vendor's wire.
/// Each line is one object:
/// <c>{"time":"2025-01-31T12:00:00.000Z","event":"level_finish","params":[{"name":"diff_level","value":"normal"},…],"profileId":"…"}</c>
/// for an event, or the same with <c>"call"</c> in place of <c>"event"</c> for an SDK call that sends no event
/// (init, start, settings). "time" is the calendar time in ISO 8601 UTC; "params" is an array of
/// {name, value} in the order given, values keeping their type (strings, numbers, booleans);
/// "profileId" is present only once one has been set. When the file would pass its cap it is moved to
/// the same name + ".1" (replacing the older one) and started afresh. A file that cannot be written logs one
/// error and the lines are dropped; the next write tries again.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FOLDER = "analytics";

    private readonly TimeProvider _calendar;
    private readonly Log _log;
    private readonly long _maxBytes;
    private bool _failing;

    public AnalyticsSink(string path, long maxBytes, TimeProvider calendar, Log log)
    {
        Path = path;
        _maxBytes = maxBytes;
        _calendar = calendar;
        _log = log;
    }

    /// <summary>A sink in the analytics folder of the scene's device.</summary>
    public static AnalyticsSink InDataFolder(Scene scene, string fileName, long maxBytes)
        => new(System.IO.Path.Combine(scene.Device.PersistentDataPath, FOLDER, fileName), maxBytes, scene.Calendar, scene.Log);

    public string Path { get; }

    /// <summary>One line for a wire event, stamped with the time of the call.</summary>
    public byte[] EventLine(string name, EventParameters parameters, string? profileId = null)
        => Line("event", name, parameters, profileId);

    /// <summary>One line for an SDK call that sends no event.</summary>
    public byte[] CallLine(string name, EventParameters? parameters = null) => Line("call", name, parameters, null);

    private byte[] Line(string kind, string name, EventParameters? parameters, string? profileId)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _calendar.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString(kind, name);
            json.WriteStartArray("params");
            foreach (var (key, value) in parameters?.Items ?? [])
            {
                json.WriteStartObject();
                json.WriteString("name", key);
                json.WritePropertyName("value");
                switch (value)
                {
                    case int i: json.WriteNumberValue(i); break;
                    case bool b: json.WriteBooleanValue(b); break;
                    case string s: json.WriteStringValue(s); break;
                    default: json.WriteNullValue(); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            if (profileId != null) json.WriteString("profileId", profileId);
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    public void Write(byte[] line) => Write([line]);

    public void Write(IReadOnlyCollection<byte[]> lines)
    {
        if (lines.Count == 0) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var size = lines.Sum(l => (long)l.Length);
            var existing = new FileInfo(Path);
            if (existing.Exists && existing.Length > 0 && existing.Length + size > _maxBytes)
                File.Move(Path, Path + ".1", overwrite: true);
            BoundedFile.CheckWritable(Path);
            using (var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                foreach (var line in lines) file.Write(line);
            _failing = false;
        }
        catch (Exception e)
        {
            // One error per stretch of failures, not one per event.
            if (_failing) return;
            _failing = true;
            _log.Error($"Analytics file {Path} cannot be written: {e.Message}");
        }
    }
}
