namespace Switchyard.Engine;

/// <summary>
/// A <see cref="HeadlessHost"/> on folders of its own, for tests, tools and benchmarks: data, cache and (when asked)
/// content under a new folder in the system's temporary folder, removed on dispose; or a data folder it is handed,
/// with its cache beside it ("-cache"), which stays, so a second bed on it is the next start of the same installation.
/// It reads the repository's content/ unless it is given a content folder or asked for one of its own.
/// </summary>
public class HeadlessBed : IDisposable
{
    private readonly string? _root;

    public HeadlessBed(string? dataPath = null, bool ownContent = false, string? contentRoot = null,
        Func<string, string, IDeviceServices>? device = null, TimeProvider? calendar = null, int width = 540, int height = 960,
        IWindowControl? window = null)
    {
        if (dataPath == null) _root = Path.Combine(Path.GetTempPath(), "switchyard-headless", Guid.NewGuid().ToString("N"));
        DataPath = dataPath ?? Path.Combine(_root!, "data");
        CachePath = dataPath != null ? dataPath + "-cache" : Path.Combine(_root!, "cache");
        ContentRoot = dataPath != null ? dataPath + "-content" : Path.Combine(_root!, "content");
        Directory.CreateDirectory(DataPath);
        if (ownContent) Directory.CreateDirectory(ContentRoot);
        Device = device?.Invoke(DataPath, CachePath) ?? new DesktopDevice("test", "test.switchyard", DataPath, CachePath);
        Host = new HeadlessHost(Device, ownContent ? ContentRoot : contentRoot ?? SceneServices.FindContentRoot(), calendar, width, height, window);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public IDeviceServices Device { get; }
    public string DataPath { get; }
    public string CachePath { get; }

    /// <summary>The bed's own content folder, read when it was asked for one.</summary>
    public string ContentRoot { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        if (_root != null)
        {
            try { Directory.Delete(_root, true); }
            catch (IOException) { }
        }
        GC.SuppressFinalize(this);
    }
}
