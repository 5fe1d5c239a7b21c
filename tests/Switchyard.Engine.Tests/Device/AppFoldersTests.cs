/*
 * Checks which data and cache folders AppFolders.For picks on each platform, without touching the
 * real system. Folders hands it made-up environment variables, known folders and existing paths,
 * so every platform's rules run on any machine. One test covers the conventional places, the other
 * covers when an earlier data folder stays in use.
 */
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class AppFoldersTests
{
    private const string HOME = "/home/ann";

    // The system's known folders as each platform's runtime gives them to a user named ann.
    private static string Special(DesktopPlatform platform, Environment.SpecialFolder folder) => (platform, folder) switch
    {
        (_, Environment.SpecialFolder.UserProfile) => HOME,
        (DesktopPlatform.Windows, Environment.SpecialFolder.ApplicationData) => "/Users/ann/AppData/Roaming",
        (DesktopPlatform.Windows, Environment.SpecialFolder.LocalApplicationData) => "/Users/ann/AppData/Local",
        (DesktopPlatform.MacOS, _) => HOME + "/Library/Application Support",
        (_, Environment.SpecialFolder.LocalApplicationData) => HOME + "/.local/share",
        _ => HOME + "/.config",
    };

    /// <summary>
    /// Null stands for a variable that is not set, and existing lists the only paths that are
    /// reported as present, files and folders alike.
    /// </summary>
    private static AppFolders Folders(DesktopPlatform platform, string? dataHome = null, string? cacheHome = null, params string[] existing)
    {
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = cacheHome };
        // The code under test joins paths with the separator of the machine running the tests, so
        // backslashes become slashes before the lookup here and in the result below. Without that
        // the expected strings would fail on Windows.
        var folders = AppFolders.For(platform, name => variables.GetValueOrDefault(name), f => Special(platform, f), p => existing.Contains(p.Replace('\\', '/')));
        return new AppFolders(folders.Data.Replace('\\', '/'), folders.Cache.Replace('\\', '/'));
    }

    /// <summary>
    /// On Linux an absolute variable replaces the base folder, while an empty or relative one is
    /// ignored: "relative/cache" still gives /home/ann/.cache/switchyard. The Windows and macOS
    /// rows set the same variables to show that they change nothing there.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Linux, null, null, "/home/ann/.local/share/switchyard", "/home/ann/.cache/switchyard")]
    [InlineData(DesktopPlatform.Linux, "/srv/data", "/srv/cache", "/srv/data/switchyard", "/srv/cache/switchyard")]
    [InlineData(DesktopPlatform.Linux, "", "relative/cache", "/home/ann/.local/share/switchyard", "/home/ann/.cache/switchyard")]
    [InlineData(DesktopPlatform.Windows, null, null, "/Users/ann/AppData/Roaming/Switchyard", "/Users/ann/AppData/Local/Switchyard/Cache")]
    [InlineData(DesktopPlatform.Windows, "/srv/data", "/srv/cache", "/Users/ann/AppData/Roaming/Switchyard", "/Users/ann/AppData/Local/Switchyard/Cache")]
    [InlineData(DesktopPlatform.MacOS, null, null, "/home/ann/Library/Application Support/Switchyard", "/home/ann/Library/Caches/Switchyard")]
    [InlineData(DesktopPlatform.MacOS, "/srv/data", "/srv/cache", "/home/ann/Library/Application Support/Switchyard", "/home/ann/Library/Caches/Switchyard")]
    public void Each_platform_keeps_data_and_cache_in_its_own_folders(DesktopPlatform platform, string? dataHome, string? cacheHome, string data, string cache)
    {
        Assert.Equal(new AppFolders(data, cache), Folders(platform, dataHome, cacheHome));
    }

    /// <summary>
    /// Linux has no row because its conventional data folder is already the earlier one, so there
    /// would be nothing to choose between.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Windows, "/Users/ann/AppData/Roaming/Switchyard")]
    [InlineData(DesktopPlatform.MacOS, "/home/ann/Library/Application Support/Switchyard")]
    public void A_profile_kept_where_every_system_once_kept_it_stays_in_use(DesktopPlatform platform, string conventional)
    {
        const string earlier = HOME + "/.local/share/switchyard";
        // The profile file is the only path present, so it alone must be enough to keep the
        // earlier folder.
        Assert.Equal(earlier, Folders(platform, existing: earlier + "/user.db").Data);
        // Once the conventional folder exists it wins, and a folder without a profile holds nothing to keep.
        Assert.Equal(conventional, Folders(platform, existing: [earlier + "/user.db", conventional]).Data);
        // Here the earlier folder itself exists but user.db in it does not.
        Assert.Equal(conventional, Folders(platform, existing: earlier).Data);
    }
}
