using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>
/// The pieces of the track kinds beyond plain switches: the crossing (two straight lines over each other), the
/// badges a spring and a flip switch wear at a corner, a station's pips (one per train it still takes) and the
/// sign of a station that has closed.
/// </summary>
internal static class KindPieces
{
    public const int Badge = 44;
    public const int Pip = 26;
    private const int Cell = Pieces.Cell;
    private const int Margin = 16;
    private const float Ext = 14f;

    /// <summary>Both lines' beds and sleepers first, then both pairs of rails, so neither line hides the other's rails.</summary>
    public static SKBitmap Crossing(Theme th, int seed) => WithMargin(Cell, Cell, Margin, c =>
    {
        var vertical = Track.Straight(new SKPoint(64, 128), new SKPoint(0, -1));
        var horizontal = Track.Straight(new SKPoint(0, 64), new SKPoint(1, 0));
        // The sleepers keep clear of the middle, where the rails cross.
        float[] ties = [-8, 8, 24, 104, 120, 136];
        Track.Draw(c, th, vertical, -Ext, 128 + Ext, [], seed, layers: TrackLayer.Bed);
        Track.Draw(c, th, horizontal, -Ext, 128 + Ext, [], seed + 1, layers: TrackLayer.Bed);
        Track.Draw(c, th, vertical, -Ext, 128 + Ext, ties, seed, layers: TrackLayer.Ties);
        Track.Draw(c, th, horizontal, -Ext, 128 + Ext, ties, seed + 1, layers: TrackLayer.Ties);
        // A plate under the diamond where the four rails meet.
        using (var plate = RRect(64 - 30, 64 - 30, 64 + 30, 64 + 30, 6))
        {
            FillPath(c, plate, A(Dark(th.Sleeper, 0.15f), 0.9f));
            StrokePath(c, plate, A(Dark(th.Sleeper, 0.45f), 0.8f), 1.5f);
        }
        Track.Draw(c, th, horizontal, -Ext, 128 + Ext, [], seed + 1, layers: TrackLayer.Rails);
        Track.Draw(c, th, vertical, -Ext, 128 + Ext, [], seed, layers: TrackLayer.Rails);
    });

    /// <summary>A coil: a spring switch turns back by itself.</summary>
    public static SKBitmap SpringBadge(Theme th) => Render(Badge, Badge, c =>
    {
        Disc(c, th);
        using var coil = new SKPathBuilder();
        const float left = 11, right = 33, top = 13, bottom = 31;
        coil.MoveTo(left, (top + bottom) / 2);
        var turns = 4;
        for (var i = 0; i <= turns * 2; i++)
        {
            var x = left + (right - left) * (i + 0.5f) / (turns * 2 + 1);
            coil.LineTo(x, i % 2 == 0 ? top : bottom);
        }
        coil.LineTo(right, (top + bottom) / 2);
        using var ink = Stroke(Dark(th.Accent, 0.35f), 3.2f);
        c.DrawPath(coil, ink);
    });

    /// <summary>Two arrows turning about each other: a flip switch turns with every train.</summary>
    public static SKBitmap FlipBadge(Theme th) => Render(Badge, Badge, c =>
    {
        Disc(c, th);
        var ink = Dark(th.Accent, 0.35f);
        using var line = Stroke(ink, 3.2f);
        c.DrawLine(12, 17, 30, 17, line);
        c.DrawLine(14, 27, 32, 27, line);
        using var head = Fill(ink);
        using (var a = Poly(new SKPoint(34, 17), new SKPoint(27, 11.5f), new SKPoint(27, 22.5f))) c.DrawPath(a, head);
        using (var b = Poly(new SKPoint(10, 27), new SKPoint(17, 21.5f), new SKPoint(17, 32.5f))) c.DrawPath(b, head);
    });

    private static void Disc(SKCanvas c, Theme th)
    {
        const float r = Badge / 2f - 2;
        BeginShadow(c, 0, 1.5f, 1.5f, new SKColor(0, 0, 0, 110));
        Circle(c, Badge / 2f, Badge / 2f, r, SKColors.White);
        c.Restore();
        Ring(c, Badge / 2f, Badge / 2f, r - 1.2f, th.Accent, 2.4f);
    }

    /// <summary>One train a station still takes: a white dot ringed dark, readable on every station's colour.</summary>
    public static SKBitmap StationPip(Theme th) => Render(Pip, Pip, c =>
    {
        BeginShadow(c, 0, 1, 1, new SKColor(0, 0, 0, 140));
        Circle(c, Pip / 2f, Pip / 2f, Pip / 2f - 2, Hex("#263238"));
        c.Restore();
        Circle(c, Pip / 2f, Pip / 2f, Pip / 2f - 5, SKColors.White);
        Circle(c, Pip / 2f, Pip / 2f, Pip / 2f - 9, th.Accent);
    });

    /// <summary>A closed station: a red board with a white bar, the way a road is shut.</summary>
    public static SKBitmap StationClosed(Theme th) => Render(Cell, Cell, c =>
    {
        const float r = 26;
        BeginShadow(c, 0, 2.5f, 2.5f, new SKColor(0, 0, 0, 130));
        Circle(c, 64, 64, r, SKColors.White);
        c.Restore();
        Circle(c, 64, 64, r - 3, Hex("#D7263D"));
        using var bar = RRect(64 - 16, 64 - 5, 64 + 16, 64 + 5, 2.5f);
        FillPath(c, bar, SKColors.White);
        _ = th;
    });
}
