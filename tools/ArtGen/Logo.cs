/*
 * Paints the 512 by 256 logo back to front, so the order of the blocks is the depth order. Sky,
 * hills, trees, track and pennants are drawn inside a clip shaped like the plaque; the marker,
 * steam, locomotive and border follow once that clip is lifted. Trees, track and train come from
 * the same drawing code and colour tables as the other art, so changes there show up here too. The
 * hills use fixed random seeds, which keeps their outline repeatable.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

internal static class Logo
{
    /// <summary>
    /// The Gfx qualifier is needed because a plain Render would bind to this method instead of the
    /// imported helper.
    /// </summary>
    public static SKBitmap Render() => Gfx.Render(512, 256, c =>
    {
        using var plaque = RRect(10, 8, 502, 240, 42);
        BeginShadow(c, 0, 6, 5, new SKColor(0, 0, 0, 90));
        FillPath(c, plaque, Hex("#FFFFFF"));
        c.Restore();

        c.Save();
        c.ClipPath(plaque, antialias: true);
        using (var sky = Linear(new SKPoint(0, 8), new SKPoint(0, 200), [Hex("#7CCBF6"), Hex("#CDEFFF")]))
        {
            c.DrawRect(new SKRect(0, 0, 512, 256), sky);
        }

        using (var sun = Radial(new SKPoint(430, 62), 60, [Hex("#FFF6C2"), A(Hex("#FFE27A"), 0.5f), A(Hex("#FFE27A"), 0)], [0, 0.45f, 1]))
        {
            c.DrawCircle(430, 62, 60, sun);
        }

        Circle(c, 430, 62, 22, Hex("#FFD447"));

        using (var far = Blob(130, 250, 150, 9, 50, 0.2f, new Random(7)))
        {
            FillPath(c, far, Hex("#8FD16A"));
        }

        using (var far2 = Blob(420, 262, 160, 9, 55, 0.5f, new Random(8)))
        {
            FillPath(c, far2, Hex("#7DC45A"));
        }

        using (var ground = RRect(-10, 150, 522, 270, 30))
        {
            using var g = Linear(new SKPoint(0, 150), new SKPoint(0, 250), [Hex("#6DBB4E"), Hex("#4FA03F")]);
            c.DrawPath(ground, g);
        }

        // Trees on the hills, borrowed from the meadow pack.
        var meadow = Packs.All[0];
        // The third value indexes the theme's Decor list, so the first pack must keep at least
        // four entries.
        foreach (var (x, y, d, sc) in new[] { (44f, 128f, 0, 0.9f), (92f, 140f, 2, 0.7f), (330f, 128f, 1, 0.85f), (292f, 142f, 3, 0.6f) })
        {
            using var tree = Decor.Render(meadow.Decor[d], 40 + d);
            c.Save();
            c.Translate(x, y);
            c.Scale(sc);
            // The offset puts the bitmap's pixel (40, 40) on the chosen spot, so the tree scales
            // about that pixel and not its corner.
            c.DrawBitmap(tree, -40, -40, new SKSamplingOptions(SKFilterMode.Linear), null);
            c.Restore();
        }

        // Main line with a branch curving away at the switch; beds, ties and rails are layered so they interleave cleanly.
        var th = Theme.Neutral;
        // The centre sits 260 above the main line, so the arc starts on it at (250, 196), where 90
        // degrees points straight down.
        var branch = Track.Arc(new SKPoint(250, 196 - 260), 260, 90, 62, out var blen);
        var main = Track.Straight(new SKPoint(-20, 196), new SKPoint(1, 0));
        foreach (var layer in new[] { TrackLayer.Bed, TrackLayer.Ties, TrackLayer.Rails })
        {
            Track.Draw(c, th, branch, 0, blen + 170, Track.EvenSleepers(blen + 170, 17), 11, layers: layer);
            Track.Draw(c, th, main, 0, 560, Track.EvenSleepers(560, 35), 12, layers: layer);
        }

        // Seven pennants, one per train colour.
        using (var str = new SKPathBuilder())
        {
            str.MoveTo(40, 30);
            str.QuadTo(256, 92, 472, 30);
            StrokePath(c, str, Hex("#6B5A48"), 2);
        }

        for (var i = 0; i < TrainColour.All.Length; i++)
        {
            var t = (i + 0.5f) / TrainColour.All.Length;
            var x = 40 + 432 * t;
            // Evaluates the string's own curve so the flags hang from it; at t = 0.5, y is 61. x
            // can be linear because the control point's 256 is midway between 40 and 472.
            var y = (1 - t) * (1 - t) * 30 + 2 * (1 - t) * t * 92 + t * t * 30;
            var tc = TrainColour.All[i];
            using var flag = Poly(new SKPoint(x - 17, y - 2), new SKPoint(x + 17, y - 2), new SKPoint(x, y + 34));
            BeginShadow(c, 0, 2, 1.5f, new SKColor(0, 0, 0, 70));
            FillPath(c, flag, tc.Body);
            StrokePath(c, flag, tc.Outline, 1.6f);
            c.Restore();
            using var sym = Symbols.Path(tc.Symbol, 12);
            c.Save();
            c.Translate(x, y + 10);
            FillPath(c, sym, tc.IsBlack ? SKColors.White : Dark(tc.Body, 0.55f));
            c.Restore();
        }

        // Lifts the plaque clip.
        c.Restore();

        Pieces.DrawMarker(c, 262, 196, 24, Hex("#FF8A1F"));

        // Steam puffs trail behind the chimney.
        (float X, float Y, float R)[] puffs = [(190, 162, 9), (176, 142, 12), (154, 124, 15), (126, 112, 13)];
        foreach (var (x, y, r) in puffs)
        {
            using var p = Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f, [Hex("#FFFFFF"), Hex("#E3E8EE")]);
            BeginShadow(c, 0, 2, 2, new SKColor(0, 0, 0, 40));
            c.DrawCircle(x, y, r, p);
            c.Restore();
        }

        c.Save();
        c.Translate(140, 196);
        Trains.DrawLoco(c, TrainColour.All[0], 90, 1.55f);
        c.Restore();

        StrokePath(c, plaque, Hex("#FFFFFF"), 7);
        using var rim = RRect(6, 4, 506, 244, 46);
        StrokePath(c, rim, Hex("#3B5B7A"), 2.2f);
    });
}
