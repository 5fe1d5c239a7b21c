using Switchyard.Engine;
using Switchyard.Engine.Raylib;

namespace Switchyard.Tests;

// A font's kept atlas, or a picture's kept entry, may be read on a worker before its load: the load takes that read,
// hit or miss, and never reads the entry a second time.
public sealed class FontReadAheadTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("switchyard-fonts-").FullName;
    private readonly MemoryLogSink _sink = new();
    private readonly string _font;
    private string CacheFolder => Path.Combine(_dir, "cache");

    public FontReadAheadTests()
    {
        _font = Path.Combine(_dir, "Face-Regular.ttf");
        File.WriteAllBytes(_font, [0, 1, 0, 0, 9, 9, 9, 9]);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_atlas_entry_is_one_miss_with_one_line_whether_or_not_a_worker_read_it_first(bool readAhead)
    {
        // Any variant names the file of the font's atlas entry; a wrong first byte makes it damaged before its variant counts.
        new PictureCache(CacheFolder, new Log()).Write(_font, "any", [1, 2, 3], 1, 1, 1, 1, [7]);
        var entry = Directory.GetFiles(CacheFolder, "*.pixels").Single();
        var bytes = File.ReadAllBytes(entry);
        bytes[0] ^= 0xFF;
        File.WriteAllBytes(entry, bytes);

        var graphics = new RaylibGraphics(new Log(_sink), CacheFolder);
        if (readAhead) graphics.Prefetch(_font);

        Assert.False(graphics.TryReadKeptAtlas(_font, out var atlas, out _));
        Assert.Null(atlas);
        graphics.Dispose();
        Assert.Single(_sink.Errors, e => e.Contains("is damaged; the picture is decoded again", StringComparison.Ordinal));
        Assert.Single(_sink.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_picture_entry_is_reported_once_when_the_picture_cannot_be_read_either(bool readAhead)
    {
        // Too large to read: the load fails before the decoder, so nothing here reaches raylib.
        var picture = Path.Combine(_dir, "Board.png");
        using (var file = File.Create(picture)) file.SetLength(BoundedFile.MEDIA_BYTES + 1);
        new PictureCache(CacheFolder, new Log()).Write(picture, null, [], 1, 1, 1, 1, [7]);
        var entry = Directory.GetFiles(CacheFolder, "*.pixels").Single();
        var bytes = File.ReadAllBytes(entry);
        bytes[0] ^= 0xFF;
        File.WriteAllBytes(entry, bytes);

        var graphics = new RaylibGraphics(new Log(_sink), CacheFolder);
        if (readAhead) graphics.Prefetch(picture);

        Assert.Null(graphics.LoadTexture(picture));
        graphics.Dispose();
        Assert.Single(_sink.Errors, e => e.Contains("is damaged; the picture is decoded again", StringComparison.Ordinal));
        Assert.Single(_sink.Errors, e => e.StartsWith("Picture cannot be read", StringComparison.Ordinal));
        Assert.Equal(2, _sink.Errors.Count());
    }
}
