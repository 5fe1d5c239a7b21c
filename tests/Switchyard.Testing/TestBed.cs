using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Testing;

/// <summary>
/// The base of every test host: a headless host (fixed 1/60 s step) over data and cache folders of its own
/// under the system's temporary folder, reading the repository's content/ or, when asked, a content folder
/// of its own; a calendar fixed at <see cref="startTime"/> unless a test brings one. Removed on dispose.
/// </summary>
public class TestBed : IDisposable
{
    /// <summary>The calendar's time when a test brings none: a weekday morning, UTC.</summary>
    public static readonly DateTimeOffset startTime = new(2026, 3, 10, 9, 0, 0, TimeSpan.Zero);

    private readonly string _root;

    public TestBed(bool ownContent = false, Func<string, string, IDeviceServices>? device = null, TimeProvider? calendar = null,
        int width = 540, int height = 960, IWindowControl? window = null)
    {
        _root = Path.Combine(Path.GetTempPath(), "switchyard-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        if (ownContent) Directory.CreateDirectory(ContentRoot);
        Device = device?.Invoke(DataPath, CachePath) ?? new DesktopDevice("test", "test.switchyard", DataPath, CachePath);
        Calendar = calendar ?? new ManualClock(startTime);
        Host = new HeadlessHost(Device, ownContent ? ContentRoot : SceneServices.FindContentRoot(), Calendar, width, height, window);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public IDeviceServices Device { get; }
    public TimeProvider Calendar { get; }
    public MemoryLogSink Log => Host.LogLines;
    public string DataPath => Path.Combine(_root, "data");
    public string CachePath => Path.Combine(_root, "cache");
    public string ContentRoot => Path.Combine(_root, "content");

    /// <summary>Writes a file into the bed's own content folder.</summary>
    public void WriteContent(string relative, string text)
    {
        var path = Path.Combine(ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Writes the smallest PNG header a picture needs here: the headless host reads only the size.</summary>
    public void WritePng(string relative, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        var path = Path.Combine(ContentRoot, relative + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float limitSeconds = 30f) => Host.RunUntil(condition, limitSeconds);

    public void Press(UIRect rect) => Host.PressUI(rect);

    public void Press(Vector3 world) => Host.PressWorld(world);

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
