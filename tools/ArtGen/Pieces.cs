/*
 * Draws the board sprites one cell at a time: straights, corners, a stub, the layers of a switch
 * tile, the tunnel portal and the round button. Track pieces share one route: Track.Straight or
 * Track.Arc gives a centreline in cell pixels, y pointing down, and Track.Draw paints it with the
 * theme and a set of sleeper positions. A switch cell is stacked from CrossBackground, a straight,
 * CrossTurn and CrossMarker, so these must agree on where track enters the cell. Nothing is kept
 * between calls; the variation comes from the seeds passed in.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>The 128 px board pieces of a pack.</summary>
internal static class Pieces
{
    /// <summary>
    /// Side of a cell in pixels. The drawing code writes its half and whole out as 64 and 128, so
    /// changing this alone would not move the track.
    /// </summary>
    public const int Cell = 128;
    private const int Margin = 16;
    /// <summary>
    /// Track runs this far past the cell edge so that neighbouring pieces overlap at the seam. Keep
    /// it below Margin (14 against 16), or the ends would have no room in the bitmap.
    /// </summary>
    private const float Ext = 14f;

    /// <summary>
    /// Distance 0 on the centreline is the bottom edge and 128 the top. Eight sleepers over 128 px
    /// make a pitch of 16, which the hand-placed positions -8, 8 and 24 in other pieces follow.
    /// </summary>
    public static SKBitmap Forward(Theme th, bool bright, int seed) => WithMargin(Cell, Cell, Margin, c =>
    {
        var cl = Track.Straight(new SKPoint(64, 128), new SKPoint(0, -1));
        Track.Draw(c, th, cl, -Ext, 128 + Ext, Track.EvenSleepers(128, 8), seed, bright);
    });

    /// <summary>Quarter circle of radius half a cell around a cell corner, between two side midpoints.</summary>
    public static SKBitmap Corner(Theme th, SKPoint corner, float a0, float a1, int seed) => WithMargin(Cell, Cell, Margin, c =>
    {
        // len comes back as the arc's length, about 100.5 for a quarter of radius 64. Six sleepers
        // over that are some 16.8 px apart, close to the straight's 16.
        var cl = Track.Arc(corner, 64, a0, a1, out var len);
        Track.Draw(c, th, cl, -Ext, len + Ext, Track.EvenSleepers(len, 6), seed);
    });

    /// <summary>
    /// Angles are in degrees and, with y down, 90 points down the screen. Here 180 about (128, 0)
    /// is the top midpoint (64, 0) and 90 is the right midpoint (128, 64). All four corners start
    /// on the top or bottom side and end on the left or right.
    /// </summary>
    public static SKBitmap CornerTopRight(Theme th, int seed) => Corner(th, new SKPoint(128, 0), 180, 90, seed);
    public static SKBitmap CornerTopLeft(Theme th, int seed) => Corner(th, new SKPoint(0, 0), 0, 90, seed);
    public static SKBitmap CornerBottomRight(Theme th, int seed) => Corner(th, new SKPoint(128, 128), 180, 270, seed);
    /// <summary>
    /// The end is -90, not 270, so the sweep is a quarter turn back from 0 instead of three
    /// quarters forward.
    /// </summary>
    public static SKBitmap CornerBottomLeft(Theme th, int seed) => Corner(th, new SKPoint(0, 128), 0, -90, seed);

    /// <summary>
    /// The turn shares its entry with the cross tile's straight, which may be drawn over or under it.
    /// Its only sleepers sit square at both ends, exactly where a straight's would; every other one would
    /// land across the straight's rails, and the middle of the arc is under the switch marker anyway.
    /// </summary>
    public static SKBitmap CrossTurn(Theme th, int seed) => WithMargin(Cell, Cell, Margin, c =>
    {
        var cl = Track.Arc(new SKPoint(128, 128), 64, 180, 270, out var len);
        // Bed, ties and rails need separate passes because the ties follow two short straights,
        // not the arc. The rails go last so they lie over the ties.
        Track.Draw(c, th, cl, -Ext, len + Ext, [], seed, bright: true, layers: TrackLayer.Bed);
        var fromBottom = Track.Straight(new SKPoint(64, 128), new SKPoint(0, -1));
        var fromRight = Track.Straight(new SKPoint(128, 64), new SKPoint(-1, 0));
        // Position -8 lies outside the cell and 8 inside, so each end has a sleeper on both sides
        // of the seam.
        Track.Draw(c, th, fromBottom, -Ext, 20, [-8, 8], seed, bright: true, layers: TrackLayer.Ties);
        Track.Draw(c, th, fromRight, -Ext, 20, [-8, 8], seed, bright: true, layers: TrackLayer.Ties);
        Track.Draw(c, th, cl, -Ext, len + Ext, [], seed, bright: true, layers: TrackLayer.Rails);
    });

    /// <summary>
    /// A stub entering at the bottom and ending 40 px in. The rails stop at 36, short of the
    /// rounded end of the bed, with the last sleeper at 24.
    /// </summary>
    public static SKBitmap ForwardSmall(Theme th, int seed) => WithMargin(Cell, Cell, Margin, c =>
    {
        var cl = Track.Straight(new SKPoint(64, 128), new SKPoint(0, -1));
        Track.Draw(c, th, cl, -Ext, 40, [-8, 8, 24], seed, roundEnd: true, railEnd: 36);
    });

    public static SKBitmap CrossBackground(Theme th) => Render(Cell, Cell, c =>
    {
        const float r = 39.5f; // 0.62 cell across
        // Half the plate's own alpha out to 40% of the radius, rising to the full plate colour at
        // the rim. Alpha is a byte and A takes a fraction: 200 would give 200 / 255 * 0.5, about
        // 0.39.
        using (var f = Radial(new SKPoint(64, 64), r, [A(th.Plate, th.Plate.Alpha / 255f * 0.5f), th.Plate], [0.4f, 1]))
        {
            c.DrawCircle(64, 64, r, f);
        }

        Ring(c, 64, 64, r - 1.2f, new SKColor(255, 255, 255, 70), 2.2f);
        Ring(c, 64, 64, r - 9, new SKColor(255, 255, 255, 34), 1.5f);
    });

    // The game draws the way the switch is set on this button (Effects/switch_*), so it carries no arrows of its own.
    public static SKBitmap CrossMarker(Theme th) => Render(Cell, Cell, c => DrawMarker(c, 64, 64, 32, th.Accent, swapArrows: false));

    /// <summary>Glossy round button, radius r, with a curved double arrow unless told otherwise.</summary>
    public static void DrawMarker(SKCanvas c, float cx, float cy, float r, SKColor accent, bool swapArrows = true)
    {
        var deep = Dark(accent, 0.45f);
        // Opens a layer that the Restore below closes, so the white disc alone casts the shadow
        // and the rest is painted over it.
        BeginShadow(c, 0, r * 0.1f, r * 0.1f, new SKColor(0, 0, 0, 120));
        Circle(c, cx, cy, r, Hex("#FFFFFF"));
        c.Restore();
        Ring(c, cx, cy, r - 0.6f, A(deep, 0.85f), 1.4f);

        // The coloured face leaves a white rim of 18% of the radius: for r = 32 the face is 26.2
        // and the rim 5.8.
        var ri = r * 0.82f;
        using (var f = Linear(new SKPoint(cx, cy - ri), new SKPoint(cx, cy + ri), [Light(accent, 0.25f), accent, Dark(accent, 0.22f)], [0, 0.5f, 1]))
        {
            c.DrawCircle(cx, cy, ri, f);
        }

        Ring(c, cx, cy, ri, A(deep, 0.5f), 1.2f);

        // Gloss highlight on the upper half.
        c.Save();
        // The highlight oval reaches 1.02 ri above the centre, just beyond the face, so it is
        // clipped to keep it off the rim.
        using (var clip = CirclePath(cx, cy, ri))
        {
            c.ClipPath(clip, antialias: true);
        }

        using (var g = Linear(new SKPoint(cx, cy - ri), new SKPoint(cx, cy), [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 10)]))
        {
            c.DrawOval(new SKRect(cx - ri * 0.8f, cy - ri * 1.02f, cx + ri * 0.8f, cy - ri * 0.05f), g);
        }

        c.Restore();
        if (!swapArrows)
        {
            return;
        }

        // Two arrows chasing each other round the centre.
        var ar = r * 0.43f;
        var w = r * 0.17f;
        c.Save();
        c.Translate(cx, cy);
        // A dark copy goes 4% of the radius lower, then the white one on the centre, which makes
        // the arrows look raised. The later Translate undoes this one.
        c.Translate(0, r * 0.04f);
        DrawSwapArrows(c, ar, w, A(deep, 0.75f));
        c.Translate(0, -r * 0.04f);
        DrawSwapArrows(c, ar, w, SKColors.White);
        c.Restore();
    }

    /// <summary>
    /// Expects the origin at the button's centre. The arcs start half a turn apart and sweep 115
    /// degrees each, leaving two gaps of 65 for the heads.
    /// </summary>
    private static void DrawSwapArrows(SKCanvas c, float ar, float w, SKColor col)
    {
        using var stroke = Stroke(col, w, SKStrokeCap.Round);
        foreach (var start in new[] { 200f, 20f })
        {
            using var arc = new SKPathBuilder();
            arc.AddArc(new SKRect(-ar, -ar, ar, ar), start, 115);
            c.DrawPath(arc, stroke);
            // The head sits 6 degrees past the end of its arc, at 321 and 141. tan points along
            // the direction of travel and nrm outwards, so the triangle's point leads and its base
            // lies across the stroke.
            var end = Rad(start + 115 + 6);
            var tip = new SKPoint(ar * MathF.Cos(end), ar * MathF.Sin(end));
            var tan = new SKPoint(-MathF.Sin(end), MathF.Cos(end));
            var nrm = new SKPoint(MathF.Cos(end), MathF.Sin(end));
            var hs = w * 1.35f;
            var head = Poly(
                new SKPoint(tip.X + tan.X * hs * 1.1f, tip.Y + tan.Y * hs * 1.1f),
                new SKPoint(tip.X - tan.X * hs * 0.5f + nrm.X * hs, tip.Y - tan.Y * hs * 0.5f + nrm.Y * hs),
                new SKPoint(tip.X - tan.X * hs * 0.5f - nrm.X * hs, tip.Y - tan.Y * hs * 0.5f - nrm.Y * hs));
            using var hp = Fill(col);
            using var hj = Stroke(col, w * 0.45f);
            c.DrawPath(head, hp);
            c.DrawPath(head, hj);
            head.Dispose();
        }
    }

    /// <summary>Left half of an ellipse whose flat side lies on x = gx.</summary>
    private static SKPath HalfOval(float gx, float rx, float ry)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(gx, -ry);
        // From the top, anticlockwise through the left to the bottom; Close then adds the flat
        // side. Detach hands the path over, so the caller must dispose it.
        b.ArcTo(new SKRect(gx - rx, -ry, gx + rx, ry), 270, -180, false);
        b.Close();
        return b.Detach();
    }

    /// <summary>Tunnel portal: trains leave along local +x. rotDeg turns it to face other ways.</summary>
    public static SKBitmap Spawn(Theme th, float rotDeg, int seed) => WithMargin(Cell, Cell, Margin, c =>
    {
        // The portal is drawn in a frame with its origin at the cell's centre, then turned by
        // rotDeg. It is combined with baseM, the transform the canvas arrived with, so that one is
        // not lost.
        var local = SKMatrix.CreateTranslation(64, 64).PreConcat(SKMatrix.CreateRotationDegrees(rotDeg));
        var baseM = c.TotalMatrix;
        var m = baseM.PreConcat(local);

        // Hill over the tunnel.
        c.SetMatrix(baseM);
        // The shadow layer is opened under the unrotated matrix, so the shadow falls down the
        // screen whichever way the portal faces.
        BeginShadow(c, 0, 3, 3.5f, new SKColor(0, 0, 0, 90));
        c.SetMatrix(m);
        var hill = th.Hill;
        using (var mound = Blob(0, 0, 30, 8, 11, 0.3f, new Random(seed)))
        {
            // Stretches the blob of radius 30 to about 31 by 55, then moves it behind the arch.
            // Moving first would stretch the offset too.
            mound.Transform(SKMatrix.CreateScale(1.05f, 1.85f).PostConcat(SKMatrix.CreateTranslation(-33, 0)));
            using var f = Radial(new SKPoint(-44, -24), 70, [Light(hill, 0.3f), hill, Dark(hill, 0.22f)], [0, 0.55f, 1]);
            c.DrawPath(mound, f);
            StrokePath(c, mound, Dark(hill, 0.35f), 2);
        }

        var tuftRng = new Random(seed + 1);
        Decor.Canopy(c, -48, -36, 9, Dark(hill, 0.12f), tuftRng, 5);
        Decor.Canopy(c, -50, 34, 7, Dark(hill, 0.1f), tuftRng, 5);

        // Stone arch seen slightly from above: its flat base sits on the ground line x = gx.
        const float gx = -2;
        var stone = th.Stone;
        using (var ring = HalfOval(gx, 23, 34))
        {
            using var f = Linear(new SKPoint(gx - 23, 0), new SKPoint(gx, 0), [Light(stone, 0.25f), stone, Dark(stone, 0.12f)], [0, 0.6f, 1]);
            c.DrawPath(ring, f);
            StrokePath(c, ring, Dark(stone, 0.5f), 1.8f);
        }

        using (var joints = Stroke(A(Dark(stone, 0.45f), 0.75f), 1.2f))
        {
            // Seven joints from 112.5 to 247.5 degrees, each running from the mouth's ellipse (15
            // by 24) to the outer one (23 by 34). The keystone covers the one at 180.
            for (var a = 112.5f; a < 260; a += 22.5f)
            {
                var ca = MathF.Cos(Rad(a));
                var sa = MathF.Sin(Rad(a));
                c.DrawLine(gx + 15 * ca, 24 * sa, gx + 23 * ca, 34 * sa, joints);
            }
        }

        using (var keystone = Poly(new SKPoint(gx - 23.5f, -5), new SKPoint(gx - 23.5f, 5), new SKPoint(gx - 14, 3.5f), new SKPoint(gx - 14, -3.5f)))
        {
            FillPath(c, keystone, Light(stone, 0.3f));
            StrokePath(c, keystone, Dark(stone, 0.5f), 1.3f);
        }

        c.Restore();

        using var mouth = HalfOval(gx, 15, 24);
        // Restore also brought back the matrix from before the shadow layer, so the local frame
        // has to be set again.
        c.SetMatrix(m);
        using (var f = Linear(new SKPoint(gx - 15, 0), new SKPoint(gx, 0), [Hex("#0B0A0F"), Hex("#2B2733")]))
        {
            c.DrawPath(mouth, f);
        }

        // Track running out of the tunnel, fading into its darkness.
        var cl = Track.Straight(new SKPoint(64, 0), new SKPoint(-1, 0));
        c.Save();
        using (var keep = new SKPathBuilder())
        {
            // Track may show in front of the arch, right of gx, and inside the mouth, but not over
            // the stonework.
            keep.AddRect(new SKRect(gx, -80, 100, 80));
            keep.AddPath(mouth);
            Clip(c, keep);
        }

        // The centreline starts at the exit side and runs inwards, so 80 along it is x = -16, just
        // inside the back of the mouth at -17.
        Track.Draw(c, th, cl, -Ext, 80, Track.EvenSleepers(128, 8), seed, railEnd: 78);
        c.Restore();
        c.Save();
        c.ClipPath(mouth, antialias: true);
        // Darkness laid over the track in the mouth: opaque at x = -14 and faint by -1, where the
        // track comes out.
        using (var fade = Linear(new SKPoint(gx - 12, 0), new SKPoint(gx + 1, 0), [new SKColor(8, 7, 12, 255), new SKColor(8, 7, 12, 40)]))
        {
            c.DrawRect(new SKRect(gx - 20, -30, gx + 2, 30), fade);
        }

        c.Restore();

        // Chevrons point the way out.
        foreach (var x in new[] { 20f, 40f })
        {
            using var chev = new SKPathBuilder();
            chev.MoveTo(x - 6, -11);
            chev.LineTo(x + 5, 0);
            chev.LineTo(x - 6, 11);
            c.Save();
            c.Translate(0, 1.5f);
            using (var sh = Stroke(new SKColor(0, 0, 0, 80), 7.5f))
            {
                c.DrawPath(chev, sh);
            }

            c.Restore();
            using var wp = Stroke(Hex("#FFFFFF"), 6);
            c.DrawPath(chev, wp);
        }

        c.SetMatrix(baseM);
    });
}
