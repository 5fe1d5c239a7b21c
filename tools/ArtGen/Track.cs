/*
 * Draws railway track along an arbitrary centreline. Straight and Arc return functions that turn a
 * distance into a point and a direction, and the drawing code relies on those alone, so straight
 * and curved pieces share it. Draw paints ballast, then sleepers, then rails, using Offset to
 * trace lines parallel to the centre. One random generator, created in Draw from the seed, feeds
 * the gravel and then the sleepers, so a change in how many numbers are drawn shifts the details
 * that follow.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>A track centreline: position and unit tangent at arc length s.</summary>
internal delegate (SKPoint P, SKPoint T) Centerline(float s);

/// <summary>
/// Values are separate bits so a caller can paint chosen layers in separate calls. Leaving out Bed
/// also changes the sleeper jitter for the same seed, because the gravel no longer consumes random
/// numbers first.
/// </summary>
[Flags]
internal enum TrackLayer
{
    Bed = 1,
    Ties = 2,
    Rails = 4,
    All = Bed | Ties | Rails,
}

internal static class Track
{
    public const float Gauge = 36f;       // 0.28 cell between rail centres
    public const float SleeperLen = 54f;  // 0.42 cell
    public const float SleeperWidth = 9f;
    public const float BallastWidth = 66f;
    /// <summary>
    /// Eight sleepers fit a 128 cell at this spacing, so the pattern carries on across cell edges.
    /// Draw does not apply it; callers supply the positions.
    /// </summary>
    public const float Spacing = 16f;

    /// <summary>
    /// dir must have length 1, since it scales s and is returned unchanged as the tangent. A
    /// negative s gives points behind start.
    /// </summary>
    public static Centerline Straight(SKPoint start, SKPoint dir) => s => (new SKPoint(start.X + dir.X * s, start.Y + dir.Y * s), dir);

    /// <summary>Arc around centre from angle a0 to a1 (degrees, y down), continued by tangent lines beyond both ends.</summary>
    public static Centerline Arc(SKPoint centre, float radius, float a0Deg, float a1Deg, out float length)
    {
        var a0 = Rad(a0Deg);
        // Gives the direction of travel: 1 for increasing angles, which is clockwise on screen,
        // and -1 for decreasing. The two angles must differ, as a sign of 0 would yield a zero
        // tangent.
        var sign = MathF.Sign(a1Deg - a0Deg);
        // A separate local is needed because a lambda cannot capture an out parameter. Radius 64
        // from 180 to 270 degrees gives about 100.5, starting left of the centre heading up and
        // ending above it heading right.
        var len = radius * MathF.Abs(Rad(a1Deg - a0Deg));
        length = len;
        (SKPoint, SKPoint) At(float s)
        {
            var a = a0 + sign * s / radius;
            var p = new SKPoint(centre.X + radius * MathF.Cos(a), centre.Y + radius * MathF.Sin(a));
            var t = new SKPoint(-MathF.Sin(a) * sign, MathF.Cos(a) * sign);
            return (p, t);
        }

        return s =>
        {
            if (s < 0)
            {
                // s is negative here, so adding t * s steps backwards along the starting tangent.
                var (p, t) = At(0);
                return (new SKPoint(p.X + t.X * s, p.Y + t.Y * s), t);
            }

            if (s > len)
            {
                var (p, t) = At(len);
                var e = s - len;
                return (new SKPoint(p.X + t.X * e, p.Y + t.Y * e), t);
            }

            return At(s);
        };
    }

    /// <summary>
    /// Samples the line at steps of about 1.5 or less, both ends included: a span of 128 gives 86
    /// segments. Positive off lies to the right of travel on screen. The caller disposes the path.
    /// </summary>
    public static SKPath Offset(Centerline cl, float s0, float s1, float off)
    {
        var path = new SKPathBuilder();
        var n = Math.Max(2, (int)MathF.Ceiling((s1 - s0) / 1.5f));
        for (var i = 0; i <= n; i++)
        {
            var s = s0 + (s1 - s0) * i / n;
            var (p, t) = cl(s);
            var q = new SKPoint(p.X - t.Y * off, p.Y + t.X * off);
            if (i == 0)
            {
                path.MoveTo(q);
            }
            else
            {
                path.LineTo(q);
            }
        }

        return path.Detach();
    }

    /// <summary>
    /// Centres sit half a step in from the ends, with extra ones beyond each end for track that
    /// overshoots the cell. Length 128 and count 8 give -8, 8, 24 and so on to 136. count must not
    /// be zero.
    /// </summary>
    public static IEnumerable<float> EvenSleepers(float length, int count, int extra = 1)
    {
        var step = length / count;
        for (var k = -extra; k < count + extra; k++)
        {
            yield return step * (k + 0.5f);
        }
    }

    /// <summary>
    /// Draws ballast, sleepers and rails. roundEnd rounds the ballast at s1 (dead ends and stubs).
    /// </summary>
    public static void Draw(SKCanvas c, Theme th, Centerline cl, float s0, float s1, IEnumerable<float> sleepers,
        int seed, bool bright = false, bool roundEnd = false, float railEnd = float.NaN, TrackLayer layers = TrackLayer.All)
    {
        var rng = new Random(seed);
        // NaN stands for "same as s1". A separate rail end lets the ballast run on past the rails.
        var railS1 = float.IsNaN(railEnd) ? s1 : railEnd;
        if ((layers & TrackLayer.Bed) != 0)
        {
            DrawBed(c, th, cl, s0, s1, rng, roundEnd);
        }

        var sleeper = bright ? Light(th.Sleeper, 0.12f) : th.Sleeper;
        var rail = bright ? Light(th.Rail, 0.15f) : th.Rail;

        // Sleepers and rails share one tight contact shadow.
        BeginShadow(c, 0, 0, 1.6f, new SKColor(0, 0, 0, 110));
        if ((layers & TrackLayer.Ties) != 0)
        {
            foreach (var s in sleepers)
            {
                // Leaves a margin so sleepers straddling an end are kept: with s0 = -14 and rails
                // ending at 114, positions from -23 to 116 pass. Skipped ones use no random
                // number.
                if (s < s0 - SleeperWidth || s > railS1 + 2)
                {
                    continue;
                }

                DrawSleeper(c, cl, s, sleeper, (float)(rng.NextDouble() - 0.5) * 1.2f);
            }
        }

        if ((layers & TrackLayer.Rails) != 0)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                using var path = Offset(cl, s0, railS1, side * Gauge / 2);
                using var basePaint = Stroke(Dark(rail, 0.5f), 7.5f, SKStrokeCap.Butt);
                using var top = Stroke(rail, 4.6f, SKStrokeCap.Butt);
                c.DrawPath(path, basePaint);
                c.DrawPath(path, top);
                // Subtracting 0.9 on both sides shifts both highlights the same way, left of
                // travel, as if lit from one direction.
                using var hiPath = Offset(cl, s0, railS1, side * Gauge / 2 - 0.9f);
                using var hi = Stroke(A(Light(rail, 0.75f), 0.95f), 1.4f, SKStrokeCap.Butt);
                c.DrawPath(hiPath, hi);
            }
        }

        c.Restore();
    }

    private static void DrawSleeper(SKCanvas c, Centerline cl, float s, SKColor sleeper, float jitter)
    {
        var (p, t) = cl(s);
        c.Save();
        c.Translate(p.X, p.Y);
        // After this turn x runs along the track and y across it, so jitter slides the sleeper
        // sideways under the rails.
        c.RotateDegrees(MathF.Atan2(t.Y, t.X) * 180f / MathF.PI);
        using var body = RRect(-SleeperWidth / 2, -SleeperLen / 2 + jitter, SleeperWidth / 2, SleeperLen / 2 + jitter, 2.2f);
        using (var f = Linear(new SKPoint(-SleeperWidth / 2, 0), new SKPoint(SleeperWidth / 2, 0),
                   [Light(sleeper, 0.18f), sleeper, Dark(sleeper, 0.15f)], [0, 0.45f, 1]))
        {
            c.DrawPath(body, f);
        }

        StrokePath(c, body, Dark(sleeper, 0.42f), 1.1f);
        using (var grain = Stroke(A(Dark(sleeper, 0.3f), 0.55f), 0.8f))
        {
            c.DrawLine(-1.5f, -SleeperLen / 2 + 5 + jitter, -1.5f, -Gauge / 2 - 5, grain);
            c.DrawLine(1.8f, Gauge / 2 + 4, 1.8f, SleeperLen / 2 - 6 + jitter, grain);
        }

        c.Restore();
    }

    /// <summary>Ballast bed with a slightly darker rim and gravel grains.</summary>
    private static void DrawBed(SKCanvas c, Theme th, Centerline cl, float s0, float s1, Random rng, bool roundEnd)
    {
        // The cap reaches 13.2 beyond bedEnd, exactly the amount taken off here, so the rounded
        // ballast finishes at s1.
        var bedEnd = roundEnd ? s1 - BallastWidth * 0.2f : s1;
        var rimCol = A(Dark(th.Ballast, 0.4f), th.Ballast.Alpha / 255f * 0.7f);
        using var bed = Offset(cl, s0, bedEnd, 0);
        using var fill = Stroke(th.Ballast, BallastWidth, SKStrokeCap.Butt);
        if (roundEnd)
        {
            var (p, t) = cl(bedEnd);
            var ang = MathF.Atan2(t.Y, t.X) * 180f / MathF.PI;
            var r = BallastWidth * 0.5f;
            using var cap = RRect(-r, -r, r * 0.4f, r, r * 0.35f);
            // Rotation is about the origin, so it must come before the move to the end point.
            cap.Transform(SKMatrix.CreateRotationDegrees(ang));
            cap.Offset(p.X, p.Y);
            // Union of a stroked line and a shape needs the stroke as a fill path.
            using var bedFill = fill.GetFillPath(bed);
            // Ballast is translucent, so painting bed and cap separately would darken their
            // overlap; one joined shape is filled once.
            using var joined = bedFill.Op(cap, SKPathOp.Union);
            using var rimPaint = Stroke(rimCol, 3);
            c.DrawPath(joined, rimPaint);
            FillPath(c, joined, th.Ballast);
            GrainBed(c, th, cl, s0, s1, rng, joined);
        }
        else
        {
            using var rim = Stroke(rimCol, BallastWidth + 3, SKStrokeCap.Butt);
            c.DrawPath(bed, rim);
            c.DrawPath(bed, fill);
            using var bedFill = fill.GetFillPath(bed);
            GrainBed(c, th, cl, s0, s1, rng, bedFill);
        }
    }

    private static void GrainBed(SKCanvas c, Theme th, Centerline cl, float s0, float s1, Random rng, SKPath clip)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // About 0.9 grains per unit of length: a span of 132 gives 118. Grains are scattered up to
        // s1 and across the width, and the clip trims those that cross the outline.
        var count = (int)((s1 - s0) * 0.9f);
        for (var i = 0; i < count; i++)
        {
            var s = s0 + (float)rng.NextDouble() * (s1 - s0);
            var off = ((float)rng.NextDouble() - 0.5f) * (BallastWidth - 4);
            var (p, t) = cl(s);
            var x = p.X - t.Y * off;
            var y = p.Y + t.X * off;
            var light = rng.NextDouble() < 0.5;
            var col = light ? new SKColor(255, 255, 255, 38) : A(Dark(th.Ballast, 0.5f), 0.22f);
            Circle(c, x, y, 0.8f + (float)rng.NextDouble() * 1.1f, col);
        }

        c.Restore();
    }
}
