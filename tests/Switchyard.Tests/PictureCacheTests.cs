/*
 * Checks the disk cache that keeps decoded pixels, so that a picture need not be decoded again at
 * the next start. Each test has a temporary folder with one source file and a cache folder beneath
 * it; Cache() opens a new PictureCache over that folder, which plays the part of a restart. Tests
 * write a small chain of pixels, change the source, the entry or the folder, and then see whether
 * TryRead hits or misses. Every cache logs to the same sink, so the error counts cover all the
 * caches a test opened.
 */
using Switchyard.Engine;
using Switchyard.Engine.Raylib;

namespace Switchyard.Tests;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// The format passed with the test pixels; ChainBytes counts four bytes a pixel for it.
    /// </summary>
    private const int RGBA = 7;

    private readonly string _dir = Directory.CreateTempSubdirectory("switchyard-pictures-").FullName;
    private readonly MemoryLogSink _sink = new();
    private readonly string _source;

    public PictureCacheTests()
    {
        _source = Path.Combine(_dir, "sheet.png");
        // These bytes are no real picture, and need not be: the tests hand over the pixels
        // themselves, and the file serves only to identify the entry.
        File.WriteAllBytes(_source, [1, 2, 3, 4, 5]);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private PictureCache Cache() => new(Path.Combine(_dir, "cache"), new Log(_sink));

    // A 4x2 picture with its 2x1 and 1x1 levels: 32 + 8 + 4 bytes.
    private static byte[] Chain() => Enumerable.Range(0, 44).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// Single throws unless there is exactly one entry, so call this before a test adds a second.
    /// </summary>
    private string Entry() => Directory.GetFiles(Path.Combine(_dir, "cache"), "*.pixels").Single();

    /// <summary>
    /// Sizes halve rounding down, but not below one: 3x1 with two levels is 3 + 1 = 4 pixels, and
    /// at three bytes each for format 4 that makes 12. An unknown format, no levels, a zero side or
    /// a side of 20000 gives -1.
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

        // Read through a new cache, so the pixels can only have come from disk.
        Assert.True(Cache().TryRead(_source, out var pixels));
        using (pixels)
        {
            Assert.Equal((4, 2, 3, RGBA), (pixels.width, pixels.height, pixels.mipmaps, pixels.format));
            Assert.Equal(Chain(), pixels.Bytes.ToArray());
        }
        Assert.Empty(_sink.Errors);
        // A finished write leaves no partial file behind.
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
            // Length and content stay the same here, so only the write time can give the change
            // away.
            case "the same length, changed later": File.SetLastWriteTimeUtc(_source, File.GetLastWriteTimeUtc(_source).AddSeconds(2)); break;
            // The source is untouched; the cache is opened with another library name, which must
            // make the old entry a miss.
            default: cache = new PictureCache(Path.Combine(_dir, "cache"), new Log(_sink), "another"); break;
        }

        Assert.False(cache.TryRead(_source, out _));
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void Parts_left_behind_and_entries_unused_for_a_month_are_swept_and_a_read_marks_its_entry_in_use()
    {
        var folder = Path.Combine(_dir, "cache");
        Cache().Write(_source, 4, 2, 3, RGBA, Chain());
        var inUse = Entry();
        var gone = Path.Combine(folder, "gone-0123456789abcdef.pixels");
        File.Copy(inUse, gone);
        File.SetLastWriteTimeUtc(gone, DateTime.UtcNow.AddDays(-31));
        // The two ages, 20 and 31 days, lie on either side of the limit, so this entry survives
        // and the copy does not.
        File.SetLastWriteTimeUtc(inUse, DateTime.UtcNow.AddDays(-20));
        var part = Path.Combine(folder, "sheet-0123456789abcdef.pixels.99.part");
        File.WriteAllText(part, "half");

        // By the time a new cache has answered its first read, the sweep is done.
        Assert.True(Cache().TryRead(_source, out var pixels));
        pixels.Dispose();
        Assert.False(File.Exists(gone));
        Assert.False(File.Exists(part));
        // The read moved the write time from 20 days ago to now, which keeps an entry in use from
        // ageing out.
        Assert.True(File.GetLastWriteTimeUtc(inUse) > DateTime.UtcNow.AddMinutes(-1));
    }

    /// <summary>
    /// Pairs a label with an action that spoils the entry at the given path. The last case changes
    /// one byte and keeps the file's length, so comparing the length with the one written would not
    /// reveal it.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "cut short", path => { using var f = File.OpenWrite(path); f.SetLength(f.Length - 3); } },
        { "longer", path => File.AppendAllText(path, "x") },
        { "not an entry", path => File.WriteAllText(path, "this is not a picture cache entry at all, just words") },
        { "empty", path => File.WriteAllBytes(path, []) },
        { "a size that does not add up", path => { var b = File.ReadAllBytes(path); b[24] = 5; File.WriteAllBytes(path, b); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_a_miss_with_one_line_and_is_written_over(string _, Action<string> damage)
    {
        Cache().Write(_source, 4, 2, 3, RGBA, Chain());
        damage(Entry());

        Assert.False(Cache().TryRead(_source, out var _));
        Assert.Single(_sink.Errors, e => e.Contains("is damaged; the picture is decoded again", StringComparison.Ordinal));

        // A damaged entry must not block its own replacement: the same write succeeds and can be
        // read back.
        Cache().Write(_source, 4, 2, 3, RGBA, Chain());
        Assert.True(Cache().TryRead(_source, out var pixels));
        pixels.Dispose();
    }

    [Fact]
    public void A_cache_that_cannot_be_written_says_so_once_and_the_pictures_still_load()
    {
        // A file where the folder should be.
        File.WriteAllText(Path.Combine(_dir, "cache"), "");
        // One instance makes both writes, because the message is expected once from a cache that
        // fails repeatedly.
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
        // Neither case may even create the folder, and neither counts as an error.
        Assert.False(Directory.Exists(Path.Combine(_dir, "cache")));
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void A_variant_keeps_its_table_and_only_the_last_variant_of_a_file_is_kept()
    {
        var cache = Cache();
        byte[] table = [7, 8, 9];
        // A variant is stored under the source plus its name, with a byte table that comes back
        // beside the pixels.
        cache.Write(_source, "font 64 a", table, 4, 2, 3, RGBA, Chain());
        Assert.True(cache.TryRead(_source, "font 64 a", out var pixels, out var extra));
        pixels.Dispose();
        Assert.Equal(table, extra);
        // The picture itself and another variant are entries apart from it.
        Assert.False(cache.TryRead(_source, out _));
        Assert.False(cache.TryRead(_source, "font 64 b", out _, out _));

        // Writing variant b removes variant a, since only one variant is kept for a source file.
        cache.Write(_source, "font 64 b", [1], 4, 2, 3, RGBA, Chain());
        Assert.False(cache.TryRead(_source, "font 64 a", out _, out _));
        Assert.True(cache.TryRead(_source, "font 64 b", out pixels, out extra));
        pixels.Dispose();
        Assert.Equal([1], extra);
        // No name pattern is given, so a leftover partial file would fail this as well as an old
        // variant would.
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "cache")));
        Assert.Empty(_sink.Errors);
    }
}
