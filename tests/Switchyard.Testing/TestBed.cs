using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Testing;

/// <summary>
/// The base of every test host: the engine's <see cref="HeadlessBed"/> (a headless host at a fixed 1/60 s step over
/// data and cache folders of its own, removed on dispose), reading the repository's content/ or, when asked, a content
/// folder of its own; a calendar fixed at <see cref="startTime"/> unless a test brings one.
/// </summary>
public class TestBed(bool ownContent = false, Func<string, string, IDeviceServices>? device = null, TimeProvider? calendar = null,
    int width = 540, int height = 960, IWindowControl? window = null)
    : HeadlessBed(ownContent: ownContent, device: device, calendar: calendar ?? new ManualClock(startTime), width: width, height: height, window: window)
{
    /// <summary>The calendar's time when a test brings none: a weekday morning, UTC.</summary>
    public static readonly DateTimeOffset startTime = new(2026, 3, 10, 9, 0, 0, TimeSpan.Zero);

    public TimeProvider Calendar => Scene.Calendar;
    public MemoryLogSink Log => Host.LogLines;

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
}
