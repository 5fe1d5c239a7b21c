namespace Switchyard.Engine;

/// <summary>
/// Where a program finds its content: the <c>content</c> folder beside the program, put there by every build and
/// package. A program checks it before it opens a window, so a broken install says what is wrong instead of
/// running without pictures.
/// </summary>
public static class ContentFolder
{
    /// <summary>The exit code of a program stopped by a missing or unreadable content folder (as sysexits' EX_NOINPUT).</summary>
    public const int MISSING_EXIT_CODE = 66;

    /// <summary>The content folder beside the running program.</summary>
    public static string BesideProgram => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Null when <paramref name="root"/> is a folder that can be listed and holds something, and whose
    /// <paramref name="probeFile"/> (a path relative to it), when one is given, can be read; otherwise what is wrong,
    /// naming the folder, for the player to read. A file missing from a folder that is there is the content's own
    /// business: the game logs it and goes on with its defaults.
    /// </summary>
    public static string? Problem(string root, string? probeFile = null)
    {
        var full = Path.GetFullPath(root);
        string? why = null;
        if (!Directory.Exists(full)) why = File.Exists(full) ? "is a file, not a folder" : "is missing";
        else if (probeFile == null)
        {
            try
            {
                if (!Directory.EnumerateFileSystemEntries(full).Any()) why = "is empty";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = $"cannot be read ({e.Message})";
            }
        }
        else
        {
            var probe = Path.Combine(full, probeFile);
            try
            {
                // A pipe in its place would hold the start here, before any window.
                BoundedFile.Check(probe, long.MaxValue);
                using var stream = File.OpenRead(probe);
                if (stream.ReadByte() < 0) why = $"holds an empty {probeFile}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = File.Exists(probe) || Directory.Exists(probe) ? $"cannot be read ({e.Message})" : $"holds no {probeFile}";
            }
        }
        return why == null ? null : $"Switchyard cannot start: its content folder '{full}' {why}. Install the game again with its content folder beside the program.";
    }
}
