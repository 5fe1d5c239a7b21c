namespace Switchyard.Engine;

/// <summary>What a host hands its scene: the outside world behind small interfaces.</summary>
public sealed class SceneServices
{
    public required string ContentRoot { get; init; }
    public required IGraphicsBackend Graphics { get; init; }
    public required IAudioDevice Audio { get; init; }
    public required IDeviceServices Device { get; init; }
    public required Log Log { get; init; }
    public TimeProvider Calendar { get; init; } = TimeProvider.System;

    /// <summary>The desktop's clipboard; a host without one gets a clipboard of the scene's own.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>The window, where there is one.</summary>
    public IWindowControl? Window { get; init; }

    /// <summary>Finds content/ by walking up from the program's folder (and the working folder).</summary>
    public static string FindContentRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
