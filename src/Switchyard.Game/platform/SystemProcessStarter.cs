/*
 * Looks a program up by walking the PATH folders in order until a candidate passes the executable
 * check, then launches what the caller built from that path, keeping no state between calls.
 */
using System.Diagnostics;

namespace Switchyard.Game;

/// <summary>Finds programs on PATH and starts them directly, never through a shell.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    public static SystemProcessStarter Instance { get; } = new();

    public string? Find(string program) => FindIn(Environment.GetEnvironmentVariable("PATH"), program);

    /// <summary>
    /// The earliest folder wins: with "/opt/bin:.:/usr/bin", "." is skipped and /usr/bin is tried
    /// only if /opt/bin has no match.
    /// </summary>
    internal static string? FindIn(string? path, string program)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var names = OperatingSystem.IsWindows() ? new[] { program + ".exe", program } : new[] { program };
        foreach (var dir in path.Split(Path.PathSeparator))
        {
            // A relative entry ("." or empty) would run whatever lies in the working folder.
            if (dir.Length == 0 || !Path.IsPathRooted(dir)) continue;
            foreach (var name in names)
            {
                var candidate = Path.Combine(dir, name);
                if (IsExecutable(candidate)) return candidate;
            }
        }
        return null;
    }

    public void Start(ProcessStartInfo startInfo)
    {
        if (startInfo.UseShellExecute) throw new ArgumentException("programs are started without a shell", nameof(startInfo));
        // Dispose releases only this side's handle; the started program runs on. Start failures
        // reach the caller.
        Process.Start(startInfo)?.Dispose();
    }

    private static bool IsExecutable(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            if (OperatingSystem.IsWindows()) return true;
            var anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            // Any one execute bit is enough: mode 755 passes, 644 gives zero and is passed over.
            return (File.GetUnixFileMode(file) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable candidate counts as no match, so the search goes on to the next one.
            return false;
        }
    }
}
