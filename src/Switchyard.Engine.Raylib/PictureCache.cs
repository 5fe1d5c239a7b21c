using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Switchyard.Engine;

namespace Switchyard.Engine.Raylib;

/// <summary>
/// Decoded pictures kept in the cache folder, mipmaps included, so that a start after the first reads their
/// pixels instead of decoding each PNG and shrinking it again (the UI sheet alone takes over 100 ms that way).
/// An entry names its picture's length and time of last change: a changed picture is decoded afresh. Any
/// entry that cannot be read whole and checked is a miss, never an error the player sees: its pixels carry a checksum, and
/// an entry of a PNG must have the picture's own size (read from the PNG's header), so a doctored entry cannot make the
/// game draw garbage or take gigabytes. A font's atlas is kept
/// the same way, as a variant of its font file, with its glyph table in front of the pixels: one entry per font
/// file, the last set of characters asked for, so that trying every language does not fill the folder.
/// </summary>
internal sealed unsafe class PictureCache
{
    private const uint MAGIC = 0x58505953; // "SYPX"
    private const int VERSION = 4;
    private const int HEADER_BYTES = 72;
    private const int MAX_EXTRA_BYTES = 1 << 24;
    private const int MAX_SIDE = 16384;
    // An entry of a file that is no PNG (a font's atlas) holds at most this many pixel bytes; a PNG's entry holds its own size.
    private const long MAX_OTHER_BYTES = 64L << 20;

    // Entries neither read nor written for this long belong to a copy of the game that is gone.
    private static readonly TimeSpan UnusedFor = TimeSpan.FromDays(30);

    private readonly string? _folder;
    private readonly string _stamp;
    private readonly Log _log;
    private bool _writeReported;
    private bool _swept;
    private readonly object _sweepLock = new();
    // Entries written by a worker, one after another, so that the frame that decoded a picture does not wait for its
    // checksum and the disk (a first start wrote for about 180 ms before its level showed).
    private readonly object _writesLock = new();
    private Task _writes = Task.CompletedTask;

    /// <param name="folder">Where entries live; null turns the cache off.</param>
    /// <param name="stamp">What made the pixels (the picture library's version): entries of another stamp are made again.</param>
    public PictureCache(string? folder, Log log, string stamp = "")
    {
        _folder = folder;
        _log = log;
        _stamp = stamp;
    }

    /// <summary>Decoded pixels in native memory, freed once by <see cref="Dispose"/>.</summary>
    public sealed class Pixels(int width, int height, int mipmaps, int format, void* data, long length) : IDisposable
    {
        public readonly int width = width;
        public readonly int height = height;
        public readonly int mipmaps = mipmaps;
        public readonly int format = format;
        public readonly long length = length;
        private void* _data = data;

        public void* Data => _data;
        public ReadOnlySpan<byte> Bytes => new(_data, (int)length);

        public void Dispose()
        {
            NativeMemory.Free(_data);
            _data = null;
        }
    }

    /// <summary>
    /// Bytes of a picture and its mipmap chain in one of raylib's uncompressed pixel formats (1 to 7), each level
    /// half the one before down to 1×1; -1 for any other format or size. At most 16384² pixels: it fits an int.
    /// </summary>
    public static long ChainBytes(int width, int height, int mipmaps, int format)
    {
        int perPixel = format switch { 1 => 1, 2 or 3 or 5 or 6 => 2, 4 => 3, 7 => 4, _ => 0 };
        if (perPixel == 0 || width < 1 || height < 1 || width > MAX_SIDE || height > MAX_SIDE || mipmaps < 1 || mipmaps > 15) return -1;
        long total = 0;
        for (var level = 0; level < mipmaps; level++)
        {
            total += (long)width * height * perPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>The cached pixels of <paramref name="source"/>, when an entry for it as it is now exists and reads back whole.</summary>
    public bool TryRead(string source, [NotNullWhen(true)] out Pixels? pixels) => TryRead(source, null, out pixels, out _);

    /// <summary>
    /// As the other overload, for the entry of <paramref name="variant"/> (null: the picture itself), with the bytes
    /// written in front of its pixels.
    /// </summary>
    public bool TryRead(string source, string? variant, [NotNullWhen(true)] out Pixels? pixels, out byte[] extra)
    {
        pixels = null;
        extra = [];
        if (_folder == null) return false;
        Sweep();
        if (!Stamp(source, out var sourceLength, out var sourceTicks)) return false;
        var entry = EntryPath(source, variant != null);
        if (!File.Exists(entry)) return false;
        try
        {
            // A pipe or a device in place of an entry would hang or never end.
            BoundedFile.Check(entry, HEADER_BYTES + MAX_EXTRA_BYTES + ChainBytes(MAX_SIDE, MAX_SIDE, 15, 7));
        }
        catch (IOException)
        {
            return Damaged(entry, "is not a regular file of an entry's size");
        }
        void* data = null;
        try
        {
            using var handle = File.OpenHandle(entry, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            if (RandomAccess.Read(handle, header, 0) != HEADER_BYTES) return Damaged(entry);
            var width = BinaryPrimitives.ReadInt32LittleEndian(header[24..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(header[28..]);
            var mipmaps = BinaryPrimitives.ReadInt32LittleEndian(header[32..]);
            var format = BinaryPrimitives.ReadInt32LittleEndian(header[36..]);
            var length = BinaryPrimitives.ReadInt64LittleEndian(header[40..]);
            var extraLength = BinaryPrimitives.ReadInt32LittleEndian(header[48..]);
            var variantHash = BinaryPrimitives.ReadUInt64LittleEndian(header[56..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != MAGIC) return Damaged(entry);
            // An entry of another version, of the picture before it changed, or of another variant: made again and written over.
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != VERSION
                || BinaryPrimitives.ReadInt64LittleEndian(header[8..]) != sourceLength || BinaryPrimitives.ReadInt64LittleEndian(header[16..]) != sourceTicks
                || variantHash != VariantHash(variant))
                return false;
            if (length != ChainBytes(width, height, mipmaps, format) || extraLength is < 0 or > MAX_EXTRA_BYTES
                || RandomAccess.GetLength(handle) != HEADER_BYTES + extraLength + length) return Damaged(entry);
            if (!FitsSource(source, width, height, length)) return Damaged(entry, "is not the size of its picture");
            var table = new byte[extraLength];
            if (!ReadFully(handle, table, HEADER_BYTES)) return Damaged(entry);
            data = NativeMemory.Alloc((nuint)length);
            var bytes = new Span<byte>(data, (int)length);
            if (!ReadFully(handle, bytes, HEADER_BYTES + extraLength) || Checksum(table, bytes) != BinaryPrimitives.ReadUInt64LittleEndian(header[64..]))
            {
                NativeMemory.Free(data);
                return Damaged(entry, "does not match its checksum");
            }
            pixels = new Pixels(width, height, mipmaps, format, data, length);
            extra = table;
            // Marks the entry as in use, for the sweep.
            try { File.SetLastWriteTimeUtc(entry, DateTime.UtcNow); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (data != null) NativeMemory.Free(data);
            return false;
        }
    }

    /// <summary>Keeps decoded pixels of <paramref name="source"/> for the next start; a failure is logged once and otherwise ignored.</summary>
    public void Write(string source, int width, int height, int mipmaps, int format, void* data)
        => Write(source, null, [], width, height, mipmaps, format, data);

    /// <summary>As the other overload, with the pixels in a span of exactly the chain's length.</summary>
    public void Write(string source, int width, int height, int mipmaps, int format, ReadOnlySpan<byte> data)
        => Write(source, null, [], width, height, mipmaps, format, data);

    /// <summary>Keeps the entry of <paramref name="variant"/>: <paramref name="extra"/>, then the pixels.</summary>
    public void Write(string source, string? variant, ReadOnlySpan<byte> extra, int width, int height, int mipmaps, int format, void* data)
    {
        var length = ChainBytes(width, height, mipmaps, format);
        if (length >= 0) Write(source, variant, extra, width, height, mipmaps, format, new ReadOnlySpan<byte>(data, (int)length));
    }

    /// <summary>As the other overloads, with the pixels in a span of exactly the chain's length.</summary>
    public void Write(string source, string? variant, ReadOnlySpan<byte> extra, int width, int height, int mipmaps, int format, ReadOnlySpan<byte> data)
    {
        var length = ChainBytes(width, height, mipmaps, format);
        if (_folder == null || length < 0 || data.Length != length || extra.Length > MAX_EXTRA_BYTES) return;
        Sweep();
        if (!Stamp(source, out var sourceLength, out var sourceTicks)) return;
        var entry = EntryPath(source, variant != null);
        var partial = entry + "." + Environment.ProcessId + ".part";
        try
        {
            Directory.CreateDirectory(_folder);
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            header.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(header, MAGIC);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], VERSION);
            BinaryPrimitives.WriteInt64LittleEndian(header[8..], sourceLength);
            BinaryPrimitives.WriteInt64LittleEndian(header[16..], sourceTicks);
            BinaryPrimitives.WriteInt32LittleEndian(header[24..], width);
            BinaryPrimitives.WriteInt32LittleEndian(header[28..], height);
            BinaryPrimitives.WriteInt32LittleEndian(header[32..], mipmaps);
            BinaryPrimitives.WriteInt32LittleEndian(header[36..], format);
            BinaryPrimitives.WriteInt64LittleEndian(header[40..], length);
            BinaryPrimitives.WriteInt32LittleEndian(header[48..], extra.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header[56..], VariantHash(variant));
            BinaryPrimitives.WriteUInt64LittleEndian(header[64..], Checksum(extra, data));
            using (var handle = File.OpenHandle(partial, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, HEADER_BYTES + extra.Length + length))
            {
                RandomAccess.Write(handle, header, 0);
                RandomAccess.Write(handle, extra, HEADER_BYTES);
                RandomAccess.Write(handle, data, HEADER_BYTES + extra.Length);
            }
            // Whole or not at all: a start that stops half-way leaves no half entry behind.
            File.Move(partial, entry, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(partial); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            if (_writeReported) return;
            _writeReported = true;
            _log.Error($"Picture cache cannot be written ({e.Message}); pictures are decoded at every start");
        }
    }

    /// <summary>
    /// As <see cref="Write(string, string?, ReadOnlySpan{byte}, int, int, int, int, void*)"/>, on a worker thread with a
    /// copy of the pixels: the caller may free its own at once. <see cref="Flush"/> waits for the entries asked for so far.
    /// </summary>
    public void WriteSoon(string source, string? variant, ReadOnlySpan<byte> extra, int width, int height, int mipmaps, int format, void* data)
    {
        var length = ChainBytes(width, height, mipmaps, format);
        if (length >= 0) WriteSoon(source, variant, extra, width, height, mipmaps, format, new ReadOnlySpan<byte>(data, (int)length));
    }

    /// <summary>As the other overload, with the pixels in a span of exactly the chain's length.</summary>
    public void WriteSoon(string source, string? variant, ReadOnlySpan<byte> extra, int width, int height, int mipmaps, int format, ReadOnlySpan<byte> data)
    {
        var length = ChainBytes(width, height, mipmaps, format);
        if (_folder == null || length < 0 || data.Length != length || extra.Length > MAX_EXTRA_BYTES) return;
        // Swept here, before any worker writes: the sweep would take a part being written for one left by a start that stopped.
        Sweep();
        var copy = (nint)NativeMemory.Alloc((nuint)length);
        data.CopyTo(new Span<byte>((void*)copy, (int)length));
        var table = extra.ToArray();
        lock (_writesLock)
            _writes = _writes.ContinueWith(_ =>
            {
                try { Write(source, variant, table, width, height, mipmaps, format, new ReadOnlySpan<byte>((void*)copy, (int)length)); }
                finally { NativeMemory.Free((void*)copy); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Waits until every entry asked for so far to be written soon is written (or has failed), at most a few seconds:
    /// a disk that hangs must not keep the window from closing (a part left behind is swept at the next start).
    /// </summary>
    public void Flush()
    {
        Task writes;
        lock (_writesLock) writes = _writes;
        writes.Wait(FlushLimit);
    }

    private static readonly TimeSpan FlushLimit = TimeSpan.FromSeconds(5);

    /// <summary>FNV-1a over <paramref name="text"/>'s characters, from <paramref name="hash"/>.</summary>
    public static ulong Fnv(ulong hash, ReadOnlySpan<char> text)
    {
        foreach (var c in text) hash = (hash ^ c) * 1099511628211UL;
        return hash;
    }

    private static bool ReadFully(Microsoft.Win32.SafeHandles.SafeFileHandle handle, Span<byte> into, long offset)
    {
        while (!into.IsEmpty)
        {
            var read = RandomAccess.Read(handle, into, offset);
            if (read <= 0) return false;
            into = into[read..];
            offset += read;
        }
        return true;
    }

    // Named by the picture's file name and a hash of its whole path (FNV-1a: the first call of a cryptographic
    // hash loads a library, which costs more at start-up than the read it names).
    private ulong VariantHash(string? variant) => Fnv(Fnv(14695981039346656037UL, _stamp), "|" + variant);

    // Once a run: entries unused for a month (other installs, old versions) and parts left by a start that stopped.
    // A picture read on a worker while the window opens may get here first: the others wait until the sweep is done.
    private void Sweep()
    {
        if (Volatile.Read(ref _swept) || _folder == null) return;
        lock (_sweepLock)
        {
            if (_swept) return;
            SweepFolder();
            Volatile.Write(ref _swept, true);
        }
    }

    private void SweepFolder()
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            var before = DateTime.UtcNow - UnusedFor;
            foreach (var file in new DirectoryInfo(_folder).EnumerateFiles())
            {
                if (file.Name.EndsWith(".part", StringComparison.Ordinal) || (file.Name.EndsWith(".pixels", StringComparison.Ordinal) && file.LastWriteTimeUtc < before))
                {
                    try { file.Delete(); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private string EntryPath(string source, bool variant)
    {
        var full = Path.GetFullPath(source);
        var hash = Fnv(14695981039346656037UL, full);
        if (variant) hash = Fnv(hash, "|variant");
        return Path.Combine(_folder!, Path.GetFileNameWithoutExtension(full) + "-" + hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + ".pixels");
    }

    private static bool Stamp(string source, out long length, out long ticks)
    {
        var info = new FileInfo(source);
        length = info.Exists ? info.Length : 0;
        ticks = info.Exists ? info.LastWriteTimeUtc.Ticks : 0;
        return info.Exists;
    }

    private bool Damaged(string entry, string why = "is damaged")
    {
        _log.Error($"Picture cache entry {Path.GetFileName(entry)} {why}; the picture is decoded again");
        return false;
    }

    private static ulong Checksum(ReadOnlySpan<byte> extra, ReadOnlySpan<byte> pixels)
    {
        var hash = new System.IO.Hashing.XxHash3();
        hash.Append(extra);
        hash.Append(pixels);
        return hash.GetCurrentHashAsUInt64();
    }

    /// <summary>
    /// Whether an entry of <paramref name="width"/> by <paramref name="height"/> can be of <paramref name="source"/>: a PNG's
    /// entry has exactly the size its header gives; any other file's holds at most <see cref="MAX_OTHER_BYTES"/>.
    /// </summary>
    private static bool FitsSource(string source, int width, int height, long length)
    {
        Span<byte> png = stackalloc byte[24];
        try
        {
            BoundedFile.Check(source, long.MaxValue);
            using var handle = File.OpenHandle(source, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (RandomAccess.Read(handle, png, 0) == png.Length && IsPng(png))
                return width == BinaryPrimitives.ReadInt32BigEndian(png[16..]) && height == BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        }
        catch (IOException)
        {
            return false;
        }
        return length <= MAX_OTHER_BYTES;
    }

    // The signature, then the IHDR chunk whose first fields are the width and height.
    private static bool IsPng(ReadOnlySpan<byte> head) =>
        head[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]) && head[12..16].SequenceEqual("IHDR"u8);
}
