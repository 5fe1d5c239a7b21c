using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// A headless host over temporary data and cache folders, reading the repository's content/ unless a test
/// asks for a content folder of its own.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "switchyard-game-tests", Guid.NewGuid().ToString("N"));

    public GameTestHost(Func<string, string, IDeviceServices>? device = null, bool ownContent = false, TimeProvider? calendar = null)
    {
        Directory.CreateDirectory(DataPath);
        if (ownContent) Directory.CreateDirectory(ContentRoot);
        Device = device?.Invoke(DataPath, CachePath) ?? new DesktopDevice("test", "test.switchyard", DataPath, CachePath);
        Host = new HeadlessHost(Device, ownContent ? ContentRoot : SceneServices.FindContentRoot(), calendar);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public IDeviceServices Device { get; }
    public string DataPath => Path.Combine(_root, "data");
    public string CachePath => Path.Combine(_root, "cache");
    public string ContentRoot => Path.Combine(_root, "content");

    public void WriteContent(string relative, string text)
    {
        var path = Path.Combine(ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
