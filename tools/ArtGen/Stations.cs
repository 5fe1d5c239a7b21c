/*
 * Draws a terminus station for one train colour and one entry side. Render works in the local (u,
 * v) frame and lets LocalToScreen turn it to the wanted side, so one set of coordinates serves the
 * three views. Painting runs from the ground up: track, platforms, then the taller objects, with a
 * badge last. The canvas switches between two matrices: m for shapes, and baseM whenever a shadow
 * is begun or the badge is drawn, so those keep the screen's orientation.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

internal enum StationSide
{
    Horizontal, // track enters from the right
    Down,       // track enters from the bottom
    Up,         // track enters from the top
}

/// <summary>
/// Stations are drawn in a local frame: u runs from the dead end (0) to the entry side (128),
/// v across the track, with the platform and house at negative v.
/// </summary>
internal static class Stations
{
    /// <summary>
    /// Horizontal gives (u, v + 64), Down (v + 64, u) and Up (v + 64, 128 - u). The entry point
    /// (128, 0) thus lands at (128, 64), (64, 128) and (64, 0), the middle of the right, bottom and
    /// top edges. Down is a reflection, not a rotation, which puts the house on the left in both
    /// vertical views.
    /// </summary>
    public static SKMatrix LocalToScreen(StationSide side) => side switch
    {
        StationSide.Horizontal => new SKMatrix(1, 0, 0, 0, 1, 64, 0, 0, 1),
        StationSide.Down => new SKMatrix(0, 1, 64, 1, 0, 0, 0, 0, 1),
        _ => new SKMatrix(0, 1, 64, -1, 0, 128, 0, 0, 1),
    };

    public static SKBitmap Render(TrainColour tc, StationSide side, int seed) => WithMargin(128, 128, 16, c =>
    {
        var baseM = c.TotalMatrix;
        // PreConcat applies the local mapping first and then the transform already on the canvas,
        // so that existing transform is kept.
        var m = baseM.PreConcat(LocalToScreen(side));
        var th = Theme.Neutral;
        var col = tc.Body;
        var deep = tc.IsBlack ? Hex("#1B1C21") : Dark(col, 0.5f);
        // Black stations get a light outline, because a darker shade of the body would not show
        // against it.
        var edge = tc.IsBlack ? Hex("#B9BECA") : deep;

        // Track from the entry side to the buffer stop.
        c.SetMatrix(m);
        var cl = Track.Straight(new SKPoint(128, 0), new SKPoint(-1, 0));
        // Distance s runs from the entry inwards, so u = 128 - s. Starting at -14 carries the
        // track past the cell edge to u = 142; rails stop at u = 14, where the buffers stand, and
        // the ballast ends at u = 10.
        Track.Draw(c, th, cl, -14, 118, [-8, 8, 24, 40, 56, 72, 88, 104], seed, roundEnd: true, railEnd: 114);

        // Platforms.
        c.SetMatrix(baseM);
        // Begun under baseM so the shadow offset points down the screen for each side; under m it
        // would turn with the station. It opens a canvas state that the matching Restore closes.
        BeginShadow(c, 0, 2, 1.8f, new SKColor(0, 0, 0, 90));
        c.SetMatrix(m);
        var paving = Hex("#DCD6C8");
        // The edge at v = -31 overlaps the ballast, which reaches 33 from the centreline, but
        // clears the sleepers, which reach about 27.6.
        using (var plat = RRect(2, -63, 126, -31, 5))
        {
            using var f = Linear(new SKPoint(0, -63), new SKPoint(0, -31), [Light(paving, 0.2f), paving]);
            c.DrawPath(plat, f);
            c.Save();
            // Keeps joints and strip inside the rounded corners. The outline is stroked after the
            // Restore, or the clip would cut away its outer half.
            c.ClipPath(plat, antialias: true);
            using (var joint = Stroke(A(Dark(paving, 0.25f), 0.7f), 1, SKStrokeCap.Butt))
            {
                for (var u = 14f; u < 126; u += 14)
                {
                    c.DrawLine(u, -63, u, -37, joint);
                }

                c.DrawLine(0, -50, 128, -50, joint);
            }

            // Safety strip along the edge facing the track.
            using (var strip = Fill(Hex("#F4D35E")))
            {
                c.DrawRect(new SKRect(0, -37, 128, -33), strip);
            }

            c.Restore();
            StrokePath(c, plat, Dark(paving, 0.45f), 1.5f);
        }

        // Far platform, so the track runs between two kerbs like a real station.
        using (var far = RRect(18, 31, 126, 60, 5))
        {
            using var f = Linear(new SKPoint(0, 31), new SKPoint(0, 60), [paving, Dark(paving, 0.06f)]);
            c.DrawPath(far, f);
            c.Save();
            c.ClipPath(far, antialias: true);
            using (var joint = Stroke(A(Dark(paving, 0.25f), 0.7f), 1, SKStrokeCap.Butt))
            {
                for (var u = 28f; u < 126; u += 14)
                {
                    c.DrawLine(u, 37, u, 60, joint);
                }

                c.DrawLine(0, 48, 128, 48, joint);
            }

            using (var strip = Fill(Hex("#F4D35E")))
            {
                c.DrawRect(new SKRect(0, 33, 128, 37), strip);
            }

            c.Restore();
            StrokePath(c, far, Dark(paving, 0.45f), 1.5f);
        }

        c.SetMatrix(baseM);
        c.Restore();

        // Buildings, lamps and the buffer stop cast a longer shadow.
        BeginShadow(c, 0, 3.5f, 2.6f, new SKColor(0, 0, 0, 115));
        c.SetMatrix(m);

        // Buffer stop at the dead end.
        using (var beam = RRect(4, -25, 12, 25, 2.5f))
        {
            FillPath(c, beam, col);
            c.Save();
            c.ClipPath(beam, antialias: true);
            using (var stripe = Stroke(A(SKColors.White, 0.9f), 3, SKStrokeCap.Butt))
            {
                // Stripes start above the beam and overshoot its sides, so the slanted lines cover
                // it fully once clipped.
                for (var v = -30f; v < 30; v += 10)
                {
                    c.DrawLine(2, v, 14, v + 8, stripe);
                }
            }

            c.Restore();
            StrokePath(c, beam, edge, 1.5f);
        }

        // One buffer per rail, centred on v = -18 and 18.
        foreach (var v in new[] { -Track.Gauge / 2, Track.Gauge / 2 })
        {
            Circle(c, 14.5f, v, 4.2f, Hex("#5B5E68"));
            Ring(c, 14.5f, v, 4.2f, Hex("#1E1F24"), 1.2f);
            Circle(c, 14f, v - 1, 1.5f, new SKColor(255, 255, 255, 120));
        }

        // Awning over the platform, striped in the station colour.
        using (var awning = RRect(62, -62, 124, -39, 4))
        {
            FillPath(c, awning, SKColors.White);
            c.Save();
            c.ClipPath(awning, antialias: true);
            using (var st = Fill(col))
            {
                // Six units of colour and six of the white base alternate; the last stripe starts
                // at 122 and is clipped at the awning's edge, 124.
                for (var u = 62f; u < 126; u += 12)
                {
                    c.DrawRect(new SKRect(u, -63, u + 6, -38), st);
                }
            }

            using (var fold = Linear(new SKPoint(0, -62), new SKPoint(0, -39), [new SKColor(255, 255, 255, 70), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 60)], [0, 0.5f, 1]))
            {
                c.DrawRect(new SKRect(60, -63, 126, -38), fold);
            }

            c.Restore();
            StrokePath(c, awning, edge, 1.6f);
        }

        // Station house near the dead end with a hipped roof, which reads as a roof from above in any orientation.
        const float l = 4, r = 62, t = -64, btm = -29;
        var mid = (t + btm) / 2;
        var half = (btm - t) / 2;
        // Insetting the ridge by half the depth makes the hips run at 45 degrees. Here mid is
        // -46.5 and half is 17.5, so the ridge goes from u = 21.5 to 44.5. The house must stay
        // longer than it is deep, or the ridge ends would cross.
        SKPoint r0 = new(l + half, mid), r1 = new(r - half, mid);
        using (var walls = RRect(l, t, r, btm, 3))
        {
            FillPath(c, walls, col);
        }

        void Facet(SKColor fill, params SKPoint[] pts)
        {
            using var p = Poly(pts);
            FillPath(c, p, fill);
        }

        Facet(Light(col, 0.3f), new(l, t), new(r, t), r1, r0);
        Facet(Dark(col, 0.22f), new(l, btm), r0, r1, new(r, btm));
        Facet(Light(col, 0.1f), new(l, t), r0, new(l, btm));
        Facet(Dark(col, 0.08f), new(r, t), new(r, btm), r1);
        using (var hips = Stroke(A(Light(col, 0.55f), 0.9f), 1.6f))
        {
            c.DrawLine(l + 1, t + 1, r0.X, r0.Y, hips);
            c.DrawLine(l + 1, btm - 1, r0.X, r0.Y, hips);
            c.DrawLine(r - 1, t + 1, r1.X, r1.Y, hips);
            c.DrawLine(r - 1, btm - 1, r1.X, r1.Y, hips);
            c.DrawLine(r0.X, r0.Y, r1.X, r1.Y, hips);
        }

        using (var outline = RRect(l, t, r, btm, 3))
        {
            StrokePath(c, outline, edge, 1.8f);
        }

        // Chimney.
        using (var ch = RRect(50, -61, 57, -54, 1.5f))
        {
            FillPath(c, ch, Hex("#B5533C"));
            StrokePath(c, ch, Hex("#5A2418"), 1.1f);
        }

        // Planters with flowers in the station colour, and a bench between them.
        var flowerRng = new Random(seed);
        foreach (var u in new[] { 34f, 108f })
        {
            Circle(c, u, 47, 8.5f, Hex("#C46A3E"));
            Ring(c, u, 47, 8.5f, Hex("#6B3018"), 1.4f);
            Decor.Canopy(c, u, 47, 6.8f, Hex("#4E9A45"), flowerRng, 5);
            for (var i = 0; i < 4; i++)
            {
                // Four flowers a quarter turn apart, started at 0.6 radians so they sit off the
                // axes. At 3.6 from the centre they stay within the 6.8 foliage.
                var a = i * MathF.Tau / 4 + 0.6f;
                Decor.Flower(c, u + 3.6f * MathF.Cos(a), 47 + 3.6f * MathF.Sin(a), 1.9f, tc.IsBlack ? Hex("#F4F4F8") : col, Hex("#FFF3B0"));
            }
        }

        using (var bench = RRect(58, 43, 84, 51, 2))
        {
            FillPath(c, bench, Hex("#B07A4C"));
            using var slat = Stroke(Hex("#7A4E2C"), 1, SKStrokeCap.Butt);
            c.DrawLine(59, 45.7f, 83, 45.7f, slat);
            c.DrawLine(59, 48.3f, 83, 48.3f, slat);
            StrokePath(c, bench, Hex("#5C3A22"), 1.2f);
        }

        c.SetMatrix(baseM);
        c.Restore();

        // Badge drawn upright in screen space so the symbol never tilts.
        var centre = m.MapPoint(new SKPoint((l + r) / 2, mid));
        c.SetMatrix(baseM);
        BeginShadow(c, 0, 1.5f, 1.2f, new SKColor(0, 0, 0, 120));
        var inv = baseM.Invert();
        var bc = inv.MapPoint(centre);
        Symbols.Badge(c, tc, bc.X, bc.Y, 15f, 0);
        c.Restore();
    });
}
