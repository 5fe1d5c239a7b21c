using SkiaSharp;
using static ArtGen.Gfx;
using static ArtGen.UiKit;

namespace ArtGen;

/// <summary>
/// The game's desktop icon: a meadow tile where a line forks at a switch marker, a red locomotive heading for it.
/// Drawn afresh at every size a desktop asks for; the small ones leave out what would only blur.
/// </summary>
internal static class AppIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    // Drawn in a 256-unit square, two board cells wide.
    private const float Design = 256;

    public static string FileName(int size) => $"switchyard-{size}.png";

    public static SKBitmap Render(int size) => Gfx.Render(size, size, c =>
    {
        c.Scale(size / Design);
        var small = size <= 32;
        var meadow = Packs.All[0];
        var inset = small ? 4f : 10f;
        using var tile = RRect(inset, inset, Design - inset, Design - inset, 54);
        if (!small)
        {
            BeginShadow(c, 0, 5, 4, new SKColor(0, 0, 0, 90));
            FillPath(c, tile, meadow.Background);
            c.Restore();
        }

        c.Save();
        c.ClipPath(tile, antialias: true);
        using (var ground = Linear(new SKPoint(0, 0), new SKPoint(0, Design), [Light(meadow.Background, 0.18f), meadow.Background, Dark(meadow.Background, 0.08f)], [0, 0.55f, 1]))
        {
            c.DrawRect(new SKRect(0, 0, Design, Design), ground);
        }

        if (!small)
        {
            foreach (var (x, y, d, sc) in new[] { (206f, 206f, 0, 0.95f), (40f, 58f, 2, 0.8f), (214f, 128f, 4, 0.6f) })
            {
                using var decor = Decor.Render(meadow.Decor[d], 60 + d);
                c.Save();
                c.Translate(x, y);
                c.Scale(sc);
                c.DrawBitmap(decor, -decor.Width / 2f, -decor.Height / 2f, new SKSamplingOptions(SKFilterMode.Linear), null);
                c.Restore();
            }
        }

        // The main line runs up the tile; the branch leaves it at the switch and curves off to the right.
        const float lineX = 100, switchY = 142;
        var main = Track.Straight(new SKPoint(lineX, Design + 20), new SKPoint(0, -1));
        var branch = Track.Arc(new SKPoint(lineX + 150, switchY), 150, 180, 235, out var blen);
        var sleepers = small ? 0 : 1;
        foreach (var layer in new[] { TrackLayer.Bed, TrackLayer.Ties, TrackLayer.Rails })
        {
            if (layer == TrackLayer.Ties && sleepers == 0) continue;
            Track.Draw(c, meadow, branch, 0, blen + 120, Track.EvenSleepers(blen + 120, 12), 21, layers: layer);
            Track.Draw(c, meadow, main, 0, Design + 60, Track.EvenSleepers(Design + 60, 18), 22, layers: layer);
        }

        if (!small)
        {
            c.Save();
            c.Translate(lineX, 224);
            Trains.DrawLoco(c, TrainColour.All[0], 0, 1.05f);
            c.Restore();
        }

        c.Restore();
        Pieces.DrawMarker(c, lineX, switchY, small ? 46 : 34, meadow.Accent);
        StrokePath(c, tile, Ink, small ? 10 : 6);
    });
}
