namespace Switchyard.Engine;

/// <summary>
/// Marks a data folder as in use by one running copy of the game: a lock file in it, held open without sharing
/// for the whole run. The system lets go of it when the process ends, however it ends, so a copy that crashed
/// never blocks the next one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "switchyard.lock";

    // What the runtime reports when another handle holds the file without sharing: Windows' sharing and lock
    // violations, and the "would block" of a refused flock on Linux (11) and macOS (35).
    private static bool IsHeldElsewhere(IOException e) => e.HResult switch
    {
        unchecked((int)0x80070020) or unchecked((int)0x80070021) => true,
        11 => OperatingSystem.IsLinux(),
        35 => OperatingSystem.IsMacOS(),
        _ => false,
    };

    private FileStream? _file;

    private DataFolderLock(FileStream? file, bool heldByAnotherCopy, string? problem)
    {
        _file = file;
        HeldByAnotherCopy = heldByAnotherCopy;
        Problem = problem;
    }

    /// <summary>Another running copy holds the folder: this one must leave it alone.</summary>
    public bool HeldByAnotherCopy { get; }

    /// <summary>Why the folder could not be locked when no other copy holds it (a full disk, a file in the way); the run goes on unlocked.</summary>
    public string? Problem { get; }

    public bool IsHeld => _file != null;

    /// <summary>Takes the folder's lock, creating the folder and the lock file as needed.</summary>
    public static DataFolderLock Take(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(Path.Combine(folder, FILE_NAME), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file, false, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(null, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, false, e.Message);
        }
    }

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (IOException) { /* the handle is gone either way */ }
        _file = null;
    }
}
