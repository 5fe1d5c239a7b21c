using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

/// <summary>A headless host over a temporary data folder and a small content folder of its own.</summary>
public sealed class TestHost : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "switchyard-engine-tests", Guid.NewGuid().ToString("N"));

    public TestHost(int width = 540, int height = 960)
    {
        Directory.CreateDirectory(ContentRoot);
        Host = new HeadlessHost(new DesktopDevice("test", "test.switchyard", Path.Combine(_root, "data"), Path.Combine(_root, "cache")),
            ContentRoot, width: width, height: height);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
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
