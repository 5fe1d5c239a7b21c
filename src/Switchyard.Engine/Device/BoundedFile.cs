using System.Runtime.InteropServices;
using System.Text;

namespace Switchyard.Engine;

/// <summary>
/// Reads a file the player (or anyone) may have put in the game's folders: only a regular file is opened (a FIFO
/// would block the start, a device never ends), and only up to a size cap. Anything else is an
/// <see cref="IOException"/> whose message says why, so the callers' own handling of a bad file applies.
/// </summary>
public static class BoundedFile
{
    /// <summary>Small settings the game writes itself (window.json, installation-id).</summary>
    public const long SETTINGS_BYTES = 64 * 1024;

    /// <summary>Texts of content and the player's files: string tables, settings assets, level files, notifications.json.</summary>
    public const long TEXT_BYTES = 8 * 1024 * 1024;

    /// <summary>Pictures and fonts handed to the native decoders.</summary>
    public const long MEDIA_BYTES = 64 * 1024 * 1024;

    /// <summary>The whole file as text: UTF-8, or what its byte order mark says, the mark left out (as <see cref="File.ReadAllText(string)"/> reads).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var length = Check(path, maxBytes);
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // The length again from the open file: it may have grown since it was looked at.
        length = RandomAccess.GetLength(handle);
        if (length > maxBytes) throw TooLarge(path, length, maxBytes);
        var bytes = new byte[length];
        var done = 0;
        while (done < bytes.Length)
        {
            var read = RandomAccess.Read(handle, bytes.AsSpan(done), done);
            if (read <= 0) break;
            done += read;
        }
        return done == bytes.Length ? bytes : bytes[..done];
    }

    /// <summary>The file's length when it is a regular file of at most <paramref name="maxBytes"/>; throws otherwise.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It is no regular file, or it is too large.</exception>
    public static long Check(string path, long maxBytes)
    {
        var (exists, regular, length) = Status(path);
        if (!exists) throw new FileNotFoundException($"{path} does not exist", path);
        if (!regular) throw new IOException($"{path} is not a regular file (a folder, pipe, device or socket); it is not read");
        if (length > maxBytes) throw TooLarge(path, length, maxBytes);
        return length;
    }

    /// <summary>
    /// Throws unless <paramref name="path"/> is missing or a regular file: a file the game appends to (its log, say) must be
    /// one, as a pipe in its place would hold the writer, and the whole game with it, until someone read from it.
    /// </summary>
    /// <exception cref="IOException">Something other than a regular file is there.</exception>
    public static void CheckWritable(string path)
    {
        var (exists, regular, _) = Status(path);
        if (exists && !regular) throw new IOException($"{path} is not a regular file (a folder, pipe, device or socket); it is not written");
    }

    private static IOException TooLarge(string path, long length, long maxBytes)
        => new($"{path} has {length} bytes, more than the {maxBytes} such a file may have; it is not read");

    // What the path leads to, links followed.
    private static (bool Exists, bool Regular, long Length) Status(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var status = new byte[256];
            if (StatX(AT_FDCWD, path, 0, STATX_TYPE | STATX_SIZE, status) != 0) return (false, false, 0);
            var mode = BitConverter.ToUInt16(status, 28);
            return (true, (mode & FILE_TYPE_MASK) == REGULAR_FILE_TYPE, BitConverter.ToInt64(status, 40));
        }
        // Elsewhere the library tells folders from files; pipes and devices are rare in a user's folders there.
        var info = new FileInfo(path);
        return info.Exists ? (true, !info.Attributes.HasFlag(FileAttributes.Device), info.Length) : (false, false, 0);
    }

    // statx's layout is the same on every Linux architecture, unlike stat's.
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int FILE_TYPE_MASK = 0xF000;
    private const int REGULAR_FILE_TYPE = 0x8000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);
}
