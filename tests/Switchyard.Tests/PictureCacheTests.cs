/*
 * Checks the on-disk cache of decoded pictures with real files: a source picture in a temporary
 * folder and its entries in a subfolder. The usual path is a Write, a change to the source or the
 * entry, then a TryRead, with the memory log showing what was reported. Cache() builds a new
 * instance over the same folder and log, so a read through a second one stands for the next start
 * of the program. An entry that is merely out of date is a silent miss, while a damaged one is a
 * miss with one log line, after which a new Write must make it readable again.
 */
using Switchyard.Engine;
using Switchyard.Engine.Raylib;

namespace Switchyard.Tests;

public sealed class PictureCacheTests : IDisposable
{
    private const int RGBA = 7;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder, source and log
    /// are not shared between cases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("switchyard-pictures-").FullName;
    private readonly MemoryLogSink _sink = new();
    private readonly string _source;

    public PictureCacheTests()
    {
        _source = Path.Combine(_dir, "sheet.png");
        // These bytes are no real image, and need not be: the caller hands the decoded pixels to
        // Write. Tests in which the picture's own size counts replace them with a PNG header.
        File.WriteAllBytes(_source, [1, 2, 3, 4, 5]);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The folder is not made here or by the constructor; it appears with the first Write that
    /// keeps something.
    /// </summary>
    private PictureCache Cache() => new(Path.Combine(_dir, "cache"), new Log(_sink));

    // A 4x2 picture with its 2x1 and 1x1 levels: 32 + 8 + 4 bytes.
    private static byte[] Chain() => Enumerable.Range(0, 44).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// Single throws unless there is exactly one entry, so call this after one Write and before any
    /// second entry is added.
    /// </summary>
    private string Entry() => Directory.GetFiles(Path.Combine(_dir, "cache"), "*.pixels").Single();

    /// <summary>
    /// A side that reaches 1 stays there: 3x1 with two levels is 3 + 1 pixels, at 3 bytes each 12.
    /// For 2048x2048 the twelve levels add up to 5,592,405 pixels, times 4 bytes. A size, level
    /// count or format outside the accepted range gives -1 and no exception.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 3, RGBA, 44)]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(3, 1, 2, 4, 12)]
    [InlineData(2048, 2048, 12, RGBA, 22369620)]
    [InlineData(4, 4, 1, 8, -1)]
    [InlineData(4, 4, 0, RGBA, -1)]
    [InlineData(0, 4, 1, RGBA, -1)]
    [InlineData(20000, 4, 1, RGBA, -1)]
    public void A_chain_is_each_level_halved_down_to_one_pixel(int width, int height, int mipmaps, int format, long bytes) =>
        Assert.Equal(bytes, PictureCache.ChainBytes(width, height, mipmaps, format));

    [Fact]
    public void Pixels_written_come_back_the_same_on_the_next_start()
    {
        Cache().Write(_source, 4, 2, 3, RGBA, Chain());

        Assert.True(Cache().TryRead(_source, out var pixels));
        // The caller owns the pixels it gets from TryRead and disposes them, so the bytes are
        // copied out for comparison inside the using block.
        using (pixels)
        {
            Assert.Equal((4, 2, 3, RGBA), (pixels.width, pixels.height, pixels.mipmaps, pixels.format));
            Assert.Equal(Chain(), pixels.Bytes.ToArray());
        }
        Assert.Empty(_sink.Errors);
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "cache"), "*.part"));
    }

    [Theory]
    [InlineData("a new length")]
    [InlineData("the same length, changed later")]
    [InlineData("another picture library")]
    public void A_changed_picture_is_not_read_from_its_old_entry(string change)
    {
        Cache().Write(_source, 4, 2, 3, RGBA, Chain());
        var cache = Cache();
        switch (change)
        {
            case "a new length": File.WriteAllBytes(_source, [9, 9, 9, 9, 9, 9]); break;
            // The length stays at five bytes, so only the time of the last write can give the
            // change away.
            case "the same length, changed later": File.SetLastWriteTimeUtc(_source, File.GetLastWriteTimeUtc(_source).AddSeconds(2)); break;
            default: cache = new PictureCache(Path.Combine(_dir, "cache"), new Log(_sink), "another"); break;
        }

        Assert.False(cache.TryRead(_source, out _));
        // A changed source is an ordinary event, so the miss must leave no error in the log.
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void Parts_left_behind_and_entries_unused_for_a_month_are_swept_and_a_read_marks_its_entry_in_use()
    {
        var folder = Path.Combine(_dir, "cache");
        Cache().Write(_source, 4, 2, 3, RGBA, Chain());
        // Taken before the copy below is made, since Entry() would throw with two entries in the
        // folder.
        var inUse = Entry();
        var gone = Path.Combine(folder, "gone-0123456789abcdef.pixels");
        File.Copy(inUse, gone);
        File.SetLastWriteTimeUtc(gone, DateTime.UtcNow.AddDays(-31));
        // An entry's write time serves as its time of last use. Twenty days is inside the month,
        // so this entry survives the sweep, yet old enough to show below that the read renewed it.
        File.SetLastWriteTimeUtc(inUse, DateTime.UtcNow.AddDays(-20));
        var part = Path.Combine(folder, "sheet-0123456789abcdef.pixels.99.part");
        File.WriteAllText(part, "half");

        Assert.True(Cache().TryRead(_source, out var pixels));
        pixels.Dispose();
        // Checked right after the read, so the sweep must be finished by the time TryRead returns.
        Assert.False(File.Exists(gone));
        Assert.False(File.Exists(part));
        Assert.True(File.GetLastWriteTimeUtc(inUse) > DateTime.UtcNow.AddMinutes(-1));
    }

    /// <summary>
    /// These cases spoil the entry's own shape, which can be noticed without knowing the picture.
    /// In the last one, byte 24 is the low byte of the width: 4 becomes 5, and a 5x2 picture with
    /// three levels needs (10 + 2 + 1) * 4 = 52 bytes where the entry holds 44.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "cut short", path => { using var f = File.OpenWrite(path); f.SetLength(f.Length - 3); } },
        { "longer", path => File.AppendAllText(path, "x") },
        { "not an entry", path => File.WriteAllText(path, "this is not a picture cache entry at all, just words") },
        { "empty", path => File.WriteAllBytes(path, []) },
        { "a size that does not add up", path => { var b = File.ReadAllBytes(path); b[24] = 5; File.WriteAllBytes(path, b); } },
    };

    // A 4x2 PNG's signature and header: an entry of it must be 4x2.
    private static byte[] PngHead(int width, int height) =>
    [
        0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, (byte)(width >> 8), (byte)width, 0, 0, (byte)(height >> 8), (byte)height, 8, 6, 0, 0, 0,
    ];

    /// <summary>
    /// The header takes 72 bytes, with the width at 24, the height at 28, the level count at 32 and
    /// the chain's byte count at 40. A change behind the header leaves all these sizes right, so
    /// only the checksum can show it.
    /// </summary>
    public static TheoryData<string, string, Action<string>> Doctored => new()
    {
        { "pixels changed under the header", "does not match its checksum", path => { var b = File.ReadAllBytes(path); b[^5] ^= 0x40; File.WriteAllBytes(path, b); } },
        { "the table changed", "does not match its checksum", path => { var b = File.ReadAllBytes(path); b[72] ^= 1; File.WriteAllBytes(path, b); } },
        {
            "a huge picture declared, as a sparse file", "is not the size of its picture", path =>
            {
                // The header is made to agree with itself: 16384 is 2 to the 14th, which gives 15
                // levels, and the byte count and file length match. Only the PNG's 4x2 contradicts
                // it. The checksum is wrong by now too, so the expected message shows that the
                // size is compared first, before about 1.4 GB would be read.
                var b = File.ReadAllBytes(path);
                BitConverter.TryWriteBytes(b.AsSpan(24), 16384);
                BitConverter.TryWriteBytes(b.AsSpan(28), 16384);
                BitConverter.TryWriteBytes(b.AsSpan(32), 15);
                BitConverter.TryWriteBytes(b.AsSpan(40), PictureCache.ChainBytes(16384, 16384, 15, RGBA));
                using var f = File.Create(path);
                // Only the header is written; SetLength supplies the rest as zeros.
                f.Write(b, 0, 72);
                f.SetLength(72 + PictureCache.ChainBytes(16384, 16384, 15, RGBA));
            }
        },
        { "a pipe", "is not a regular file", path => { File.Delete(path); CommandLineTests.MakeFifo(path); } },
        { "a link to an endless device", "is not a regular file", path => { File.Delete(path); File.CreateSymbolicLink(path, "/dev/zero"); } },
    };

    [Theory]
    [MemberData(nameof(Doctored))]
    public void A_doctored_entry_of_a_picture_is_a_miss_with_one_line_naming_why_and_is_written_over(string what, string why, Action<string> doctor)
    {
        // The PNG header must be in place before the writes, because a source changed afterwards
        // would turn the entry into a silent miss.
        File.WriteAllBytes(_source, PngHead(4, 2));
        Cache().Write(_source, "font", [1, 2, 3], 4, 2, 3, RGBA, Chain());
        Cache().Write(_source, 4, 2, 3, RGBA, Chain());
        // Two entries exist for the source. The font variant also carries its three-byte table, 72
        // + 3 + 44 = 119 bytes, so a length of 116 picks out the picture's own entry.
        var entry = Directory.GetFiles(Path.Combine(_dir, "cache"), "sheet-*.pixels").Single(f => new FileInfo(f).Length == 72 + 44);
        doctor(entry);

        Assert.False(Cache().TryRead(_source, out _), what);
        Assert.Single(_sink.Errors, e => e.Contains(why, StringComparison.Ordinal) && e.Contains("the picture is decoded again", StringComparison.Ordinal));

        // Write has to replace whatever stands at the entry's path, a pipe or a link included, and
        // not write through it.
        Cache().Write(_source, 4, 2, 3, RGBA, Chain());
        Assert.True(Cache().TryRead(_source, out var pixels));
        using (pixels) Assert.Equal(Chain(), pixels.Bytes.ToArray());
    }

    [Fact]
    public void An_entry_of_another_size_than_its_png_is_a_miss()
    {
        // The entry is whole and up to date; it is refused only because the PNG header says 8x4.
        File.WriteAllBytes(_source, PngHead(8, 4));
        Cache().Write(_source, 4, 2, 3, RGBA, Chain());

        Assert.False(Cache().TryRead(_source, out _));
        Assert.Single(_sink.Errors, e => e.Contains("is not the size of its picture", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_a_miss_with_one_line_and_is_written_over(string _, Action<string> damage)
    {
        Cache().Write(_source, 4, 2, 3, RGBA, Chain());
        damage(Entry());

        Assert.False(Cache().TryRead(_source, out var _));
        Assert.Single(_sink.Errors, e => e.Contains("is damaged; the picture is decoded again", StringComparison.Ordinal));

        Cache().Write(_source, 4, 2, 3, RGBA, Chain());
        Assert.True(Cache().TryRead(_source, out var pixels));
        pixels.Dispose();
    }

    [Fact]
    public void A_cache_that_cannot_be_written_says_so_once_and_the_pictures_still_load()
    {
        // A file where the folder should be.
        File.WriteAllText(Path.Combine(_dir, "cache"), "");
        // One instance takes both writes, so a warning repeated on the second would show.
        var cache = Cache();
        cache.Write(_source, 4, 2, 3, RGBA, Chain());
        cache.Write(_source, 4, 2, 3, RGBA, Chain());

        Assert.False(cache.TryRead(_source, out _));
        Assert.Single(_sink.Errors, e => e.StartsWith("Picture cache cannot be written", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("cache", false)]
    public void Nothing_is_kept_without_a_folder_or_for_a_missing_picture(string? folder, bool sourceThere)
    {
        if (!sourceThere) File.Delete(_source);
        var cache = new PictureCache(folder == null ? null : Path.Combine(_dir, folder), new Log(_sink));
        cache.Write(_source, 4, 2, 3, RGBA, Chain());

        Assert.False(cache.TryRead(_source, out _));
        // With the source missing, not even the folder may be made.
        Assert.False(Directory.Exists(Path.Combine(_dir, "cache")));
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void A_variant_keeps_its_table_and_only_the_last_variant_of_a_file_is_kept()
    {
        var cache = Cache();
        byte[] table = [7, 8, 9];
        cache.Write(_source, "font 64 a", table, 4, 2, 3, RGBA, Chain());
        Assert.True(cache.TryRead(_source, "font 64 a", out var pixels, out var extra));
        pixels.Dispose();
        Assert.Equal(table, extra);
        // The picture itself and another variant are entries apart from it.
        Assert.False(cache.TryRead(_source, out _));
        Assert.False(cache.TryRead(_source, "font 64 b", out _, out _));

        // Both variants of a file share one entry name, so writing b replaces a. This keeps old
        // font sizes from piling up.
        cache.Write(_source, "font 64 b", [1], 4, 2, 3, RGBA, Chain());
        Assert.False(cache.TryRead(_source, "font 64 a", out _, out _));
        Assert.True(cache.TryRead(_source, "font 64 b", out pixels, out extra));
        pixels.Dispose();
        Assert.Equal([1], extra);
        // No name pattern is given here, so a leftover temporary file would be counted as well.
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "cache")));
        Assert.Empty(_sink.Errors);
    }
}
