using System.Text.Json;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// A bare game over a given data folder (so a second bed is a second start of the same installation), its
/// calendar a <see cref="ManualClock"/> in a zone half an hour off the hour, and a fake in place of notify-send.
/// </summary>
public sealed class NotificationTestBed : IDisposable
{
    public static readonly TimeZoneInfo zone =
        TimeZoneInfo.CreateCustomTimeZone("Test/Plus0530", TimeSpan.FromHours(5.5), "Test +05:30", "Test +05:30");

    private readonly GameTestHost _game;

    public NotificationTestBed(string dataPath, DateTime localStart, RecordingProcessStarter? starter = null)
    {
        DataPath = dataPath;
        Clock = new ManualClock(new DateTimeOffset(localStart, zone.GetUtcOffset(localStart)), zone);
        _game = new GameTestHost((_, cache) => new DesktopDevice("test", "test.switchyard", dataPath, cache), calendar: Clock);
        _game.Install(GameLoaderOptions.Bare);
        Starter = starter ?? new RecordingProcessStarter();
        DesktopNotificationCenter.For(Scene).UseProcessStarter(Starter);
    }

    public string DataPath { get; }
    public ManualClock Clock { get; }
    public RecordingProcessStarter Starter { get; }
    public Scene Scene => _game.Scene;
    public HeadlessHost Host => _game.Host;
    public MemoryLogSink Log => _game.Log;
    public string FilePath => Path.Combine(DataPath, NotificationFile.FILE_NAME);

    /// <summary>Texts as a string table would give them: the key in brackets.</summary>
    public static string Text(string key) => "<" + key + ">";

    public IReadOnlyList<Reminder> Start() => ReminderSchedule.Reschedule(Scene.Calendar, Text);

    /// <summary>The file as written: (id, title, text, due text) in file order.</summary>
    public List<(int Id, string Title, string Text, string Due)> ReadFile() => ReadFile(FilePath);

    public static List<(int Id, string Title, string Text, string Due)> ReadFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("id").GetInt32(), e.GetProperty("title").GetString()!, e.GetProperty("text").GetString()!, e.GetProperty("due").GetString()!))
            .ToList();
    }

    public void Dispose() => _game.Dispose();
}
