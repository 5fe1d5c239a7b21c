using Switchyard.Engine.Raylib;

namespace Switchyard.Tests;

public sealed class MipChainTests
{
    private const int GRAY = 1;
    private const int GRAY_ALPHA = 2;
    private const int RGBA = 7;

    // Level 0 in, the whole chain out. The driver averages each pair of a row first, rounding up, then the two rows:
    // (1, 0 / 0, 0) gives 1 where a plain rounded mean of four gives 0, and a text atlas's thin strokes show the difference.
    public static TheoryData<int, int, int, byte[], byte[]> Chains => new()
    {
        { 2, 2, GRAY, [1, 0, 0, 0], [1, 0, 0, 0, 1] },
        { 2, 2, GRAY, [255, 255, 254, 255], [255, 255, 254, 255, 255] },
        { 2, 2, GRAY, [0, 0, 3, 0], [0, 0, 3, 0, 1] },
        // Two channels are averaged apart.
        { 2, 2, GRAY_ALPHA, [10, 200, 20, 100, 30, 0, 41, 50], [10, 200, 20, 100, 30, 0, 41, 50, 26, 88] },
        // A wide picture: the last level but one is a single row, which the last one takes whole.
        { 4, 2, GRAY, [0, 4, 8, 12, 16, 20, 24, 28], [0, 4, 8, 12, 16, 20, 24, 28, 10, 18, 14] },
        { 1, 4, GRAY, [0, 9, 100, 101], [0, 9, 100, 101, 5, 101, 53] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_level_is_the_mean_of_row_pair_means_of_the_one_below(int width, int height, int format, byte[] level0, byte[] expected)
    {
        var levels = RaylibGraphics.MipLevels(width, height, format);
        var chain = new byte[PictureCache.ChainBytes(width, height, levels, format)];
        level0.CopyTo(chain, 0);
        RaylibGraphics.FillMipChain(chain, width, height, format);
        Assert.Equal(expected, chain);
    }

    [Fact]
    public void A_large_picture_whose_levels_are_shared_among_threads_gets_the_same_chain_as_one_level_at_a_time()
    {
        const int side = 1024;
        var random = new Random(7);
        var chain = new byte[PictureCache.ChainBytes(side, side, RaylibGraphics.MipLevels(side, side, GRAY), GRAY)];
        random.NextBytes(chain.AsSpan(0, side * side));
        RaylibGraphics.FillMipChain(chain, side, side, GRAY);

        // Each level again from the one before it, by the rule of the small cases above.
        var start = 0;
        for (var w = side; w > 1; start += w * w, w /= 2)
            for (var y = 0; y < w / 2; y++)
                for (var x = 0; x < w / 2; x++)
                {
                    int P(int dx, int dy) => chain[start + (2 * y + dy) * w + 2 * x + dx];
                    var mean = (((P(0, 0) + P(1, 0) + 1) >> 1) + ((P(0, 1) + P(1, 1) + 1) >> 1) + 1) >> 1;
                    Assert.Equal(mean, chain[start + w * w + y * (w / 2) + x]);
                }
    }

    [Theory]
    [InlineData(2048, 1024, GRAY_ALPHA, 12)]
    [InlineData(1, 1, RGBA, 1)]
    [InlineData(3, 2, GRAY, 0)]
    [InlineData(4, 6, RGBA, 0)]
    [InlineData(4, 4, 8, 0)]
    public void Only_power_of_two_pictures_of_a_plain_format_get_a_chain_made_here(int width, int height, int format, int levels) =>
        Assert.Equal(levels, RaylibGraphics.MipLevels(width, height, format));
}
