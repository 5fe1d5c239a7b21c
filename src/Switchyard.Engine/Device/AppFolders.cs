namespace Switchyard.Engine;

/// <summary>The desktop systems the game knows the folder conventions of.</summary>
public enum DesktopPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// The game's data folder (profile, log, settings) and cache folder (pictures made again at will), after each
/// platform's convention: XDG on Linux, roaming application data (and local for the cache) on Windows,
/// Application Support (and Caches) on macOS.
/// </summary>
public sealed record AppFolders(string Data, string Cache)
{
    private const string LINUX_NAME = "switchyard";
    private const string NAME = "Switchyard";

    /// <summary>The folders of the running system, its environment and its user.</summary>
    public static AppFolders Current => For(CurrentPlatform, Environment.GetEnvironmentVariable, f => Environment.GetFolderPath(f), Path.Exists);

    public static DesktopPlatform CurrentPlatform
        => OperatingSystem.IsWindows() ? DesktopPlatform.Windows : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS : DesktopPlatform.Linux;

    /// <summary>
    /// The folders on <paramref name="platform"/>, reading variables through <paramref name="environment"/> and the
    /// system's known folders through <paramref name="specialFolder"/> (as <see cref="Environment.GetFolderPath(Environment.SpecialFolder)"/>).
    /// </summary>
    public static AppFolders For(DesktopPlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder,
        Func<string, bool> exists)
    {
        var home = specialFolder(Environment.SpecialFolder.UserProfile);
        // Where every system kept its data before each got its own convention: a player's profile there stays in use.
        var earlier = Path.Combine(home, ".local", "share", LINUX_NAME);
        switch (platform)
        {
            case DesktopPlatform.Windows:
            {
                var data = Path.Combine(specialFolder(Environment.SpecialFolder.ApplicationData), NAME);
                return new(Kept(data, earlier, exists), Path.Combine(specialFolder(Environment.SpecialFolder.LocalApplicationData), NAME, "Cache"));
            }
            case DesktopPlatform.MacOS:
            {
                var library = Path.Combine(home, "Library");
                var data = Path.Combine(library, "Application Support", NAME);
                return new(Kept(data, earlier, exists), Path.Combine(library, "Caches", NAME));
            }
            default:
                return new(Path.Combine(Xdg(environment, "XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share"), LINUX_NAME),
                    Path.Combine(Xdg(environment, "XDG_CACHE_HOME") ?? Path.Combine(home, ".cache"), LINUX_NAME));
        }
    }

    // The XDG rule: a variable that is unset, empty or relative is ignored.
    private static string? Xdg(Func<string, string?> environment, string name)
        => environment(name) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : null;

    private static string Kept(string data, string earlier, Func<string, bool> exists)
        => !exists(data) && exists(Path.Combine(earlier, "user.db")) ? earlier : data;
}
