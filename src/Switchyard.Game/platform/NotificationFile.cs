using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The desktop's reminder schedule, "notifications.json" in the data folder: a JSON array with one object per
/// reminder, <c>[{"id":3,"title":"…","text":"…","due":"2026-03-10T20:30:00+01:00"},…]</c>, "due" being the
/// local time with its offset. One reminder per id. Every change rewrites the whole file through a temporary
/// file in the same folder that is then renamed over it, so a reader (or a crash) never sees half a schedule.
/// A file that cannot be read or parsed is reported once and started afresh; a write that fails is reported
/// once per stretch of failures, and the schedule stays in memory for this run.
/// </summary>
public sealed class NotificationFile
{
    public const string FILE_NAME = "notifications.json";
    public const string TEMP_SUFFIX = ".tmp";
    public const string DUE_FORMAT = "yyyy-MM-dd'T'HH:mm:sszzz";

    /// <summary>Twelve reminders take about 2 KB; a file far past that is not a schedule and is not read into memory.</summary>
    public const long MAX_BYTES = 1024 * 1024;

    private static readonly string[] DueFormats = { DUE_FORMAT, "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz" };

    // Readable by a person: "+05:30" and the texts of every language as they are, not as \u escapes.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Log _log;
    private List<ScheduledNotification>? _items;
    private bool _writeFailing;

    public NotificationFile(string path, Log log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    /// <summary>The schedule in due order; read from the file on first use.</summary>
    public IReadOnlyList<ScheduledNotification> Items => Loaded();

    /// <summary>Schedules <paramref name="notification"/>, replacing any with its id.</summary>
    public void Add(ScheduledNotification notification)
    {
        var items = Loaded();
        items.RemoveAll(n => n.Id == notification.Id);
        items.Add(notification);
        Save();
    }

    public void Remove(int id)
    {
        if (Loaded().RemoveAll(n => n.Id == id) > 0) Save();
    }

    public void Clear()
    {
        Loaded().Clear();
        Save();
    }

    /// <summary>Takes out every reminder due at <paramref name="now"/>, earliest first.</summary>
    public IReadOnlyList<ScheduledNotification> TakeDue(DateTimeOffset now)
    {
        // Asked every second while the game runs: nothing is made until something is due.
        var items = Loaded();
        foreach (var n in items)
            if (n.Due <= now) return TakeDue(items, now);
        return Array.Empty<ScheduledNotification>();
    }

    // Apart from the check above: the lambdas' closure is made as the method that holds them starts.
    private IReadOnlyList<ScheduledNotification> TakeDue(List<ScheduledNotification> items, DateTimeOffset now)
    {
        var due = items.Where(n => n.Due <= now).OrderBy(n => n.Due).ThenBy(n => n.Id).ToList();
        if (due.Count == 0) return due;
        items.RemoveAll(n => n.Due <= now);
        Save();
        return due;
    }

    /// <summary>Reads the file on a worker now, for a first use soon after: its first parse costs the frame that asks a few ms.</summary>
    public void ReadAhead()
    {
        if (_items == null && _ahead == null) _ahead = Task.Run(() => ReadFile(Path));
    }

    private Task<FileRead>? _ahead;

    // What the file holds: its reminders, or why it cannot be used (a missing file is an empty schedule).
    private sealed record FileRead(List<ScheduledNotification>? Items, string? Fault);

    private List<ScheduledNotification> Loaded()
    {
        if (_items != null) return _items;
        _items = new List<ScheduledNotification>();
        var read = _ahead?.GetAwaiter().GetResult() ?? ReadFile(Path);
        _ahead = null;
        if (read.Fault != null)
        {
            _log.Error($"Notifications file {Path} {read.Fault}");
            Save();
            return _items;
        }
        _items.AddRange(read.Items!);
        return _items;
    }

    // Touches nothing but the file, so that it may run on a worker.
    private static FileRead ReadFile(string path)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new FileRead([], null);
            if (info.Length > MAX_BYTES) return new FileRead(null, $"is not a schedule ({info.Length} bytes), it starts afresh");
            text = BoundedFile.ReadAllText(path, MAX_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(null, $"cannot be read, the schedule starts afresh: {e.Message}");
        }
        return TryParse(text, out var parsed, out var fault) ? new FileRead(parsed, null) : new FileRead(null, $"is not a schedule ({fault}), it starts afresh");
    }

    private static bool TryParse(string text, out List<ScheduledNotification> items, out string fault)
    {
        items = new List<ScheduledNotification>();
        fault = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                fault = "not an array";
                return false;
            }
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object
                    || !element.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out var idValue)
                    || !TryGetString(element, "title", out var title)
                    || !TryGetString(element, "text", out var body)
                    || !TryGetString(element, "due", out var dueText)
                    || !DateTimeOffset.TryParseExact(dueText, DueFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var due))
                {
                    fault = "entry " + items.Count + " is incomplete";
                    return false;
                }
                items.RemoveAll(n => n.Id == idValue);
                items.Add(new ScheduledNotification(idValue, title, body, due));
            }
            return true;
        }
        catch (JsonException e)
        {
            fault = e.Message;
            return false;
        }
    }

    private static bool TryGetString(JsonElement element, string name, out string value)
    {
        value = "";
        if (!element.TryGetProperty(name, out var property) || property.ValueKind != JsonValueKind.String) return false;
        value = property.GetString() ?? "";
        return true;
    }

    private int _batchDepth;
    private bool _dirty;

    /// <summary>Changes made until the returned handle is disposed are written once, at its end.</summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchEnd(this);
    }

    private sealed class BatchEnd(NotificationFile file) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--file._batchDepth == 0 && file._dirty) file.Save();
        }
    }

    private void Save()
    {
        if (_batchDepth > 0)
        {
            _dirty = true;
            return;
        }
        _dirty = false;
        var temp = Path + TEMP_SUFFIX;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // The file beside is ours alone: whatever was left in its place goes first (a pipe would hold the write for ever).
            TryDelete(temp);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(file, WriterOptions))
                {
                    json.WriteStartArray();
                    foreach (var n in _items!.OrderBy(n => n.Due).ThenBy(n => n.Id))
                    {
                        json.WriteStartObject();
                        json.WriteNumber("id", n.Id);
                        json.WriteString("title", n.Title);
                        json.WriteString("text", n.Text);
                        json.WriteString("due", n.Due.ToString(DUE_FORMAT, CultureInfo.InvariantCulture));
                        json.WriteEndObject();
                    }
                    json.WriteEndArray();
                }
                file.WriteByte((byte)'\n');
                // No flush to disk: every start writes the schedule again, and a file left torn by a power cut is replaced.
            }
            File.Move(temp, Path, overwrite: true);
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (_writeFailing) return;
            _writeFailing = true;
            _log.Error($"Notifications file {Path} cannot be written: {e.Message}");
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
