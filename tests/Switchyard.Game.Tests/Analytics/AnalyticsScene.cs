using System.Text.Json;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>A device whose web requests stay open until the test answers them.</summary>
public sealed class NetworkDevice(string dataPath, string cachePath) : DesktopDevice("test", "test.switchyard", dataPath, cachePath)
{
    public List<(string Url, TimeSpan Timeout, TaskCompletionSource<(int, string)> Answer)> requests = new();

    public override WebRequest HttpGet(string url, TimeSpan timeout)
    {
        var answer = new TaskCompletionSource<(int, string)>();
        requests.Add((url, timeout, answer));
        return new WebRequest(url, answer.Task);
    }

    public void Answer(int index, bool online)
    {
        if (online) requests[index].Answer.SetResult((200, "<html></html>"));
        else requests[index].Answer.SetException(new HttpRequestException("offline"));
    }
}

/// <summary>A controller whose level-loaded notification a test raises.</summary>
public sealed class TestController : GameController
{
    public void LevelLoaded() => RaiseLevelLoaded();
}

/// <summary>
/// A scene with the analytics service on its own object and, unless asked otherwise, a game controller.
/// The first frame has run, so the service has started.
/// </summary>
public sealed class AnalyticsScene : IDisposable
{
    public AnalyticsScene(bool withController = true, Func<string, string, IDeviceServices>? device = null,
        bool ownContent = false, TimeProvider? calendar = null, Action<GameTestHost>? beforeStart = null)
    {
        Test = new GameTestHost(device ?? ((data, cache) => new NetworkDevice(data, cache)), ownContent, calendar);
        beforeStart?.Invoke(Test);
        if (withController) AddController();
        Test.Install(GameLoaderOptions.Bare with { Analytics = true });
        Service = Test.Scene.FindAll<AnalyticsService>().Single();
        Test.Host.Step();
    }

    public GameTestHost Test { get; }
    public HeadlessHost Host => Test.Host;
    public AnalyticsService Service { get; }
    public TestController? Controller { get; private set; }
    public NetworkDevice Network => (NetworkDevice)Test.Device;
    public YandexMetricaProvider Yandex => Service.GameObject.GetComponent<YandexMetricaProvider>()!;

    public TestController AddController() => Controller = new GameObject("Game").AddComponent<TestController>();

    public string FilePath(string fileName) => Path.Combine(Test.DataPath, AnalyticsSink.FOLDER, fileName);

    /// <summary>The file's lines, each described as kind, name and its parameters with their JSON values.</summary>
    public List<string> Lines(string fileName)
    {
        var path = FilePath(fileName);
        return File.Exists(path) ? File.ReadLines(path).Select(Describe).ToList() : new List<string>();
    }

    public List<string> Events(string fileName) => Lines(fileName).Where(l => l.StartsWith("event ", StringComparison.Ordinal)).ToList();

    /// <summary>"event level_finish diff_level="normal" time=42 …": strings quoted, numbers and booleans bare.</summary>
    public static string Describe(string jsonLine)
    {
        using var doc = JsonDocument.Parse(jsonLine);
        var root = doc.RootElement;
        var kind = root.TryGetProperty("event", out var name) ? "event" : "call";
        if (kind == "call") name = root.GetProperty("call");
        var parts = new List<string> { kind, name.GetString()! };
        parts.AddRange(root.GetProperty("params").EnumerateArray()
            .Select(p => p.GetProperty("name").GetString() + "=" + p.GetProperty("value").GetRawText()));
        if (root.TryGetProperty("profileId", out var profile)) parts.Add("@" + profile.GetString());
        return string.Join(" ", parts);
    }

    /// <summary>Ends the run as the application does: quit, then the scene goes away. The files stay.</summary>
    public void Shutdown()
    {
        Test.Scene.Quit();
        Host.Dispose();
    }

    public void Dispose() => Test.Dispose();
}
