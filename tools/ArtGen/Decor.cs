/*
 * Draws small map decorations such as trees, rocks, houses and beach things with SkiaSharp calls
 * at fixed coordinates. The public factories return a DecorDraw, a function of canvas and random
 * source that captures its colours and options; nothing is drawn until Render runs it on a fresh
 * bitmap. Shapes are painted back to front, so the order of calls decides what covers what.
 * Variation comes only from the seeded Random, so adding, removing or reordering a random call
 * changes what follows it for the same seed. Canopy, Flower, RockShape and GroundShadow are shared
 * building blocks.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>80 px decoration sprites, centred, each about 56–72 px across.</summary>
internal static class Decor
{
    /// <summary>
    /// The drawings use fixed coordinates around the centre at 40,40, so another size would crop
    /// them or leave them off centre; it would not scale them.
    /// </summary>
    public const int Size = 80;

    /// <summary>
    /// A new Random is made from the seed on each call, so the same draw and seed repeat the same
    /// sprite. The Restore closes what BeginShadow opened on the canvas, so a draw must balance its
    /// own Save and Restore calls; one Save left open would be popped here in its place.
    /// </summary>
    public static SKBitmap Render(DecorDraw draw, int seed) => Gfx.Render(Size, Size, c =>
    {
        BeginShadow(c, 0, 3.5f, 2.8f, new SKColor(0, 0, 0, 100));
        draw(c, new Random(seed));
        c.Restore();
    });

    /// <summary>
    /// Paints a soft, flat ellipse where an upright figure meets the ground; rx and ry are half its
    /// width and height. Call it before the figure, which then covers the part of the shadow under
    /// its foot.
    /// </summary>
    private static void GroundShadow(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var p = Fill(new SKColor(0, 0, 0, 70));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), p);
    }

    // ---------- trees and plants ----------

    public static void Canopy(SKCanvas c, float cx, float cy, float r, SKColor col, Random rng, int lobes = 7)
    {
        // The light comes from the upper left. The gradient centre sits about 0.57 r from the
        // middle, so on a plain circle the far edge is about 1.57 r away, and the gradient radius
        // of 1.55 r brings the darkest tone just to the lower right rim.
        using var blob = Blob(cx, cy, r, lobes, r * 0.4f, rng.NextSingle() * 6, rng);
        using (var f = Radial(new SKPoint(cx - r * 0.35f, cy - r * 0.45f), r * 1.55f, [Light(col, 0.3f), col, Dark(col, 0.28f)], [0, 0.5f, 1]))
        {
            c.DrawPath(blob, f);
        }

        c.Save();
        // The highlight and leaf clumps may reach past the uneven outline; the clip cuts them off
        // there.
        c.ClipPath(blob, antialias: true);
        using (var hi = Blob(cx - r * 0.2f, cy - r * 0.25f, r * 0.55f, 5, r * 0.24f, rng.NextSingle() * 6, rng))
        {
            FillPath(c, hi, A(Light(col, 0.4f), 0.5f));
        }

        // A few leaf clumps for texture.
        using (var clump = Stroke(A(Dark(col, 0.3f), 0.55f), 1.6f))
        {
            for (var i = 0; i < 5; i++)
            {
                var a = rng.NextSingle() * MathF.Tau;
                // Keeps clumps between 0.35 r and 0.75 r from the middle, which is 10 to 22 px for
                // r = 29. Angles run clockwise from the right, so the arc from 20 to 160 degrees
                // is the lower curve of a small circle and reads as a tuft seen from above.
                var d = r * (0.35f + rng.NextSingle() * 0.4f);
                var x = cx + d * MathF.Cos(a);
                var y = cy + d * MathF.Sin(a);
                c.DrawArc(new SKRect(x - 5, y - 5, x + 5, y + 5), 20, 140, false, clump);
            }
        }

        c.Restore();
        // Drawn after the clip is lifted, since inside it only the inner half of the 2 px line
        // would show.
        StrokePath(c, blob, Dark(col, 0.45f), 2);
    }

    public static DecorDraw RoundTree(SKColor col, SKColor? fruit = null) => (c, rng) =>
    {
        // The canopy takes its random numbers before the fruit does, so a seed gives the same
        // leaves with or without fruit.
        Canopy(c, 40, 38, 29, col, rng);
        if (fruit is { } f)
        {
            for (var i = 0; i < 6; i++)
            {
                // Each fruit has its own 60 degree slot and moves at most 0.6 rad, about 34
                // degrees, into it. Neighbours therefore stay at least 25 degrees apart and cannot
                // swap places.
                var a = i * MathF.Tau / 6 + rng.NextSingle() * 0.6f;
                // Between 10 and 22 px from the middle, well inside the canopy radius of 29.
                var d = 10 + rng.NextSingle() * 12;
                var x = 40 + d * MathF.Cos(a);
                var y = 38 + d * MathF.Sin(a);
                Circle(c, x, y, 3.2f, f);
                Ring(c, x, y, 3.2f, Dark(f, 0.45f), 1);
                Circle(c, x - 1, y - 1, 1, new SKColor(255, 255, 255, 170));
            }
        }
    };

    /// <summary>
    /// The second colour is painted first, so the tree in the first colour stands in front where
    /// the two crowns overlap.
    /// </summary>
    public static DecorDraw TwinTrees(SKColor a, SKColor b) => (c, rng) =>
    {
        Canopy(c, 50, 46, 20, b, rng, 6);
        Canopy(c, 31, 32, 23, a, rng, 6);
    };

    public static DecorDraw Pine(SKColor col, bool snow) => (c, rng) =>
    {
        // Three tiers seen from above, widest first so that the smaller ones lie on top. The mix
        // factor i / 2 runs 0, 0.5, 1, which makes the tiers lighter towards the tip.
        float[] radii = [33, 24, 15];
        for (var i = 0; i < radii.Length; i++)
        {
            var r = radii[i];
            var layer = Mix(Dark(col, 0.15f), Light(col, 0.25f), i / 2f);
            // Nine points are 40 degrees apart, so turning each tier 13 degrees further, plus up
            // to 8 at random, keeps the points of one tier from lining up with those below.
            using var star = Star(40, 38, 9, r, r * 0.68f, i * 13 + rng.NextSingle() * 8);
            using var round = Stroke(layer, 3);
            using var f = Radial(new SKPoint(36, 33), r * 1.3f, [Light(layer, 0.2f), layer, Dark(layer, 0.2f)], [0, 0.6f, 1]);
            c.DrawPath(star, f);
            // This 3 px stroke in the tier's own colour widens the star by 1.5 px. The dark 1.6 px
            // edge then follows the same path and covers only 0.8 px outwards, leaving a thin
            // coloured fringe.
            c.DrawPath(star, round);
            using var edge = Stroke(Dark(col, 0.45f), 1.6f);
            c.DrawPath(star, edge);
            if (snow)
            {
                // The snow uses a fixed turn and no random number, so a seed gives the same tiers
                // with and without snow. At 0.84 r it leaves the green tips showing.
                using var cap = Star(39, 37, 9, r * 0.84f, r * 0.5f, i * 13 + 6);
                using var sf = Radial(new SKPoint(35, 32), r, [Hex("#FFFFFF"), Hex("#DCE9F5")]);
                c.DrawPath(cap, sf);
                StrokePath(c, cap, A(Hex("#9FB6CC"), 0.8f), 1);
            }
        }

        Circle(c, 40, 38, 3, snow ? Hex("#FFFFFF") : Light(col, 0.45f));
    };

    /// <summary>
    /// Here r is a scale and not the outer radius: petal centres lie at 0.9 r and petals are 0.7 r
    /// wide from their centres, so the flower reaches 1.6 r. With r = 3.4 that is about 5.4 px. The
    /// quarter turn back points the first petal straight up.
    /// </summary>
    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petal, SKColor heart)
    {
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5 - MathF.PI / 2;
            Circle(c, x + r * 0.9f * MathF.Cos(a), y + r * 0.9f * MathF.Sin(a), r * 0.7f, petal);
        }

        // Outlines get their own loop because petals overlap; drawn together with the fills, each
        // next petal would hide part of the outline before it.
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5 - MathF.PI / 2;
            Ring(c, x + r * 0.9f * MathF.Cos(a), y + r * 0.9f * MathF.Sin(a), r * 0.7f, A(Dark(petal, 0.35f), 0.5f), 0.8f);
        }

        Circle(c, x, y, r * 0.55f, heart);
    }

    public static DecorDraw FlowerBush(SKColor leaf, SKColor petal) => (c, rng) =>
    {
        Canopy(c, 40, 40, 25, leaf, rng, 8);
        for (var i = 0; i < 7; i++)
        {
            var a = i * MathF.Tau / 7 + rng.NextSingle() * 0.5f;
            // The first flower sits in the middle and takes no second random number. The others
            // lie 9 to 18 px out, and with a reach of 5.4 px they end at 23.4, inside the bush
            // radius of 25.
            var d = i == 0 ? 0 : 9 + rng.NextSingle() * 9;
            Flower(c, 40 + d * MathF.Cos(a), 40 + d * MathF.Sin(a), 3.4f, petal, Hex("#FFD34E"));
        }
    };

    /// <summary>
    /// Draws 22 leaning blades and then seven flowers over them. The petal colours repeat in order,
    /// so the array needs at least one entry; an empty one makes the remainder divide by zero.
    /// </summary>
    public static DecorDraw FlowerPatch(SKColor grass, SKColor[] petals) => (c, rng) =>
    {
        using var blade = Stroke(Dark(grass, 0.2f), 2.4f);
        using var blade2 = Stroke(Light(grass, 0.15f), 2f);
        for (var i = 0; i < 22; i++)
        {
            var x = 14 + rng.NextSingle() * 52;
            var y = 22 + rng.NextSingle() * 40;
            var lean = (rng.NextSingle() - 0.5f) * 8;
            // Blades start at y 22 to 62 and rise 8 to 13 px, while the lean moves the tip at most
            // 4 px to either side.
            c.DrawLine(x, y, x + lean, y - 8 - rng.NextSingle() * 5, i % 2 == 0 ? blade : blade2);
        }

        for (var i = 0; i < 7; i++)
        {
            var x = 17 + rng.NextSingle() * 46;
            var y = 20 + rng.NextSingle() * 38;
            Flower(c, x, y, 3.6f, petals[i % petals.Length], Hex("#FFC93C"));
        }
    };

    // ---------- rocks ----------

    private static SKPath RockShape(float cx, float cy, float r, Random rng, float squash = 0.85f)
    {
        const int n = 8;
        var pts = new SKPoint[n];
        for (var i = 0; i < n; i++)
        {
            // Corners are 45 degrees apart and move forward by at most 0.3 rad, about 17 degrees,
            // so they stay in order around the centre and the outline does not cross itself.
            var a = i * MathF.Tau / n + rng.NextSingle() * 0.3f;
            // The distance varies from 0.8 r to 1.05 r, so a rock can reach slightly past r: 24.15
            // px for r = 23. Squash flattens the height only.
            var rr = r * (0.8f + rng.NextSingle() * 0.25f);
            pts[i] = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a) * squash);
        }

        var p = new SKPathBuilder();
        // The outline runs through the midpoints between corners and uses the corners only as
        // curve controls. Two curves that meet at a midpoint share the direction of that edge, so
        // the rock comes out smooth. The last curve wraps round to the first corner and ends where
        // the path began.
        var mid = new SKPoint((pts[n - 1].X + pts[0].X) / 2, (pts[n - 1].Y + pts[0].Y) / 2);
        p.MoveTo(mid);
        for (var i = 0; i < n; i++)
        {
            var nx = pts[(i + 1) % n];
            p.QuadTo(pts[i], new SKPoint((pts[i].X + nx.X) / 2, (pts[i].Y + nx.Y) / 2));
        }

        p.Close();
        // The caller owns the detached path and must dispose it.
        return p.Detach();
    }

    private static void OneRock(SKCanvas c, float cx, float cy, float r, SKColor col, Random rng, bool snow, bool stripes = false)
    {
        // A RockShape takes 16 random numbers, two for each of its eight corners. A rock uses 32
        // of them, or 48 with snow, so turning snow on keeps the first rock's outline for a seed
        // but changes the rocks drawn after it.
        using var rock = RockShape(cx, cy, r, rng);
        using (var f = Linear(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r), [Light(col, 0.25f), col, Dark(col, 0.3f)], [0, 0.5f, 1]))
        {
            c.DrawPath(rock, f);
        }

        c.Save();
        c.ClipPath(rock, antialias: true);
        if (stripes)
        {
            using var band = Stroke(A(Dark(col, 0.25f), 0.6f), 2.2f);
            // Bands are 6 px apart and drop 3 px from left to right. For the large rock, cy 36 and
            // r 23, they start at y 13, 19 and so on to 55; the clip trims their ends to the rock.
            for (var y = cy - r; y < cy + r; y += 6)
            {
                c.DrawLine(cx - r, y, cx + r, y + 3, band);
            }
        }

        using (var top = RockShape(cx - r * 0.18f, cy - r * 0.22f, r * 0.55f, rng))
        {
            FillPath(c, top, snow ? Hex("#FFFFFF") : A(Light(col, 0.35f), 0.6f));
        }

        if (snow)
        {
            using var cap = RockShape(cx - r * 0.05f, cy - r * 0.3f, r * 0.78f, rng, 0.6f);
            // Both points share the same x, so the gradient runs straight down and its x value
            // does not matter.
            using var sf = Linear(new SKPoint(0, cy - r), new SKPoint(0, cy + r * 0.3f), [Hex("#FFFFFF"), Hex("#DDE9F4")]);
            c.DrawPath(cap, sf);
        }

        // Comes after the snow so that the crack still shows on a covered rock.
        using (var crack = Stroke(A(Dark(col, 0.45f), 0.6f), 1.2f))
        {
            c.DrawLine(cx + r * 0.1f, cy + r * 0.1f, cx + r * 0.35f, cy + r * 0.4f, crack);
        }

        c.Restore();
        StrokePath(c, rock, Dark(col, 0.5f), 1.8f);
    }

    /// <summary>
    /// Goes from the largest rock to the smallest, so the middle one overlaps the front of the big
    /// one.
    /// </summary>
    public static DecorDraw Rocks(SKColor col, bool snow = false, bool stripes = false) => (c, rng) =>
    {
        OneRock(c, 34, 36, 23, col, rng, snow, stripes);
        OneRock(c, 55, 52, 13, Dark(col, 0.05f), rng, snow, stripes);
        OneRock(c, 20, 58, 7, Light(col, 0.05f), rng, snow, stripes);
    };

    // ---------- buildings ----------

    public static DecorDraw House(SKColor roof, SKColor wall, bool snow = false, bool lit = false, bool striped = false) => (c, rng) =>
    {
        // Front wall peeks out below the roof for a hint of depth.
        using (var front = RRect(15, 40, 65, 66, 3))
        {
            // The wall spans y 40 to 66, but the roof painted later covers it down to 54. Only the
            // lowest 12 px stay visible, which is why the windows and door sit at the very bottom.
            FillPath(c, front, wall);
            if (striped)
            {
                c.Save();
                c.ClipPath(front, antialias: true);
                using var st = Fill(Hex("#FFFFFF"));
                // Stripes start at x 15, 23 and so on to 63. The last would end at 67, past the
                // wall's right edge at 65, and is cut by the clip.
                for (var x = 15f; x < 66; x += 8)
                {
                    c.DrawRect(new SKRect(x, 40, x + 4, 66), st);
                }

                c.Restore();
            }

            StrokePath(c, front, Dark(wall, 0.5f), 1.6f);
        }

        var glass = lit ? Hex("#FFE27A") : Hex("#7FB8E0");
        if (lit)
        {
            // The outer colour is the same yellow with alpha 0, so the light fades out without
            // turning grey. Being drawn before the roof, the glow appears only around and below
            // the front.
            using var glow = Radial(new SKPoint(40, 60), 26, [new SKColor(255, 220, 110, 120), new SKColor(255, 220, 110, 0)]);
            c.DrawCircle(40, 60, 26, glow);
        }

        foreach (var x in new[] { 20f, 52f })
        {
            using var win = RRect(x, 54, x + 8, 61, 1.5f);
            FillPath(c, win, glass);
            StrokePath(c, win, Dark(wall, 0.55f), 1.1f);
        }

        using (var door = RRect(35.5f, 53, 44.5f, 66, 2))
        {
            FillPath(c, door, Hex("#8A5634"));
            StrokePath(c, door, Hex("#4A2C18"), 1.1f);
        }

        using (var roofPath = RRect(11, 12, 69, 54, 4))
        {
            // The two slopes get different tones so that the roof reads as folded along the ridge
            // at y 33: light above, dark below. Snow swaps both tones for white and pale blue.
            var top = snow ? Hex("#FFFFFF") : Light(roof, 0.12f);
            var bottom = snow ? Hex("#D6E4F1") : Dark(roof, 0.18f);
            c.Save();
            c.ClipPath(roofPath, antialias: true);
            using (var a = Linear(new SKPoint(0, 12), new SKPoint(0, 33), [Light(top, 0.15f), top]))
            {
                // The rectangles overshoot the roof shape by 1 px on the outside, so the rounded
                // clip alone forms its edge.
                c.DrawRect(new SKRect(10, 11, 70, 33), a);
            }

            using (var b = Linear(new SKPoint(0, 33), new SKPoint(0, 54), [bottom, Dark(bottom, 0.12f)]))
            {
                c.DrawRect(new SKRect(10, 33, 70, 55), b);
            }

            if (!snow)
            {
                using var tiles = Stroke(A(Dark(roof, 0.4f), 0.35f), 1, SKStrokeCap.Butt);
                for (var y = 18f; y < 54; y += 6)
                {
                    // Keeps tile lines clear of the ridge at 33; the nearest ones, at 30 and 36,
                    // are 3 px away.
                    if (MathF.Abs(y - 33) > 2)
                    {
                        c.DrawLine(11, y, 69, y, tiles);
                    }
                }
            }

            c.Restore();
            using (var ridge = Stroke(snow ? Hex("#FFFFFF") : Light(roof, 0.4f), 2.6f))
            {
                // Covers the seam between the two slopes.
                c.DrawLine(13, 33, 67, 33, ridge);
            }

            StrokePath(c, roofPath, snow ? Hex("#8EA6BF") : Dark(roof, 0.5f), 1.8f);
        }

        using (var ch = RRect(50, 17, 58, 26, 1.5f))
        {
            FillPath(c, ch, Hex("#B5533C"));
            StrokePath(c, ch, Hex("#5A2418"), 1.1f);
            if (snow)
            {
                // Half a pixel wider than the chimney on both sides, so the snow hangs over its
                // edge.
                using var s = RRect(49.5f, 16, 58.5f, 19.5f, 1.5f);
                FillPath(c, s, SKColors.White);
            }
        }

        // DecorDraw requires the parameter, but this drawing does not vary; the discard states
        // that, and the seed makes no difference to the sprite.
        _ = rng;
    };

    /// <summary>
    /// Seen from above and slightly in front, like House: the flat roof is painted over the top of
    /// the wall and leaves y 50 to 66 in view. The darker inset panel makes the strip around it
    /// look like a raised rim.
    /// </summary>
    public static DecorDraw Adobe() => (c, rng) =>
    {
        var wall = Hex("#D9925B");
        using (var front = RRect(14, 46, 66, 66, 3))
        {
            FillPath(c, front, Dark(wall, 0.1f));
            StrokePath(c, front, Dark(wall, 0.5f), 1.6f);
        }

        using (var door = RRect(35, 52, 45, 66, 4))
        {
            FillPath(c, door, Hex("#5B3A26"));
        }

        using (var win = RRect(20, 53, 28, 60, 1.5f))
        {
            FillPath(c, win, Hex("#4C3322"));
        }

        using (var roof = RRect(12, 14, 68, 50, 4))
        {
            using var f = Linear(new SKPoint(0, 14), new SKPoint(0, 50), [Light(wall, 0.2f), wall]);
            c.DrawPath(roof, f);
            StrokePath(c, roof, Dark(wall, 0.5f), 1.8f);
        }

        using (var inner = RRect(17, 19, 63, 45, 2))
        {
            FillPath(c, inner, Dark(wall, 0.08f));
            StrokePath(c, inner, A(Dark(wall, 0.35f), 0.8f), 1.2f);
        }

        // Roof beams poking out of the wall.
        foreach (var x in new[] { 20f, 31f, 42f, 53f, 62f })
        {
            // The beams run from y 47 to 52, across the roof's lower edge at 50, so they have to
            // be painted after the roof.
            using var beam = RRect(x - 2, 47, x + 2, 52, 1);
            FillPath(c, beam, Hex("#7A4E2E"));
        }

        using (var pot = Fill(Hex("#C0603A")))
        {
            c.DrawCircle(56, 28, 4, pot);
        }

        Ring(c, 56, 28, 4, Hex("#6E3320"), 1);
        _ = rng;
    };

    public static DecorDraw BeachHut() => House(Hex("#2F9BD6"), Hex("#F26B5B"), striped: true);

    // ---------- seasonal odds and ends ----------

    public static DecorDraw Pumpkins() => (c, rng) =>
    {
        // Draws one pumpkin from a body slightly flatter than a circle, with ribs, an outline and
        // a stem. It uses the canvas of the enclosing lambda.
        void One(float x, float y, float r)
        {
            var col = Hex("#F07F1E");
            using (var body = Oval(x, y, r, r * 0.86f))
            {
                using var f = Radial(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.4f, [Light(col, 0.3f), col, Dark(col, 0.25f)], [0, 0.5f, 1]);
                c.DrawPath(body, f);
                c.Save();
                c.ClipPath(body, antialias: true);
                using var rib = Stroke(A(Dark(col, 0.35f), 0.7f), 1.5f);
                foreach (var k in new[] { -0.55f, -0.2f, 0.2f, 0.55f })
                {
                    // A rib is a narrow oval as tall as the body, so its two sides bow left and
                    // right and meet at top and bottom. For r = 19 the half widths are 4.3 and
                    // 10.95 px.
                    c.DrawOval(new SKRect(x - r * MathF.Abs(k) - 0.5f, y - r * 0.86f, x + r * MathF.Abs(k) + 0.5f, y + r * 0.86f), rib);
                }

                c.Restore();
                StrokePath(c, body, Dark(col, 0.5f), 1.6f);
            }

            using (var stem = RRect(x - 2, y - 3, x + 2, y + 3, 1.5f))
            {
                FillPath(c, stem, Hex("#6B8E23"));
                StrokePath(c, stem, Hex("#3B5214"), 1);
            }
        }

        // The smaller pumpkin is second because the two overlap and it lies in front.
        One(31, 35, 19);
        One(54, 52, 13);
        using var leaf = Oval(48, 30, 7, 4);
        FillPath(c, leaf, Hex("#7FA83A"));
        StrokePath(c, leaf, Hex("#3B5214"), 1);
        _ = rng;
    };

    public static DecorDraw HayBale() => (c, rng) =>
    {
        var col = Hex("#E9C46A");
        using (var bale = CirclePath(40, 40, 27))
        {
            using var f = Radial(new SKPoint(34, 33), 36, [Light(col, 0.25f), col, Dark(col, 0.2f)], [0, 0.55f, 1]);
            c.DrawPath(bale, f);
            StrokePath(c, bale, Dark(col, 0.5f), 2);
        }

        using (var spiral = new SKPathBuilder())
        {
            spiral.MoveTo(40, 40);
            // The radius grows with the angle, 1.35 px per radian or about 8.5 px per turn. After
            // 2.8 turns it ends just under 24 px, inside the bale's 27. Steps of 0.1 rad keep the
            // straight pieces short enough to look curved.
            for (var t = 0f; t < 5.6f * MathF.PI; t += 0.1f)
            {
                var r = t * 1.35f;
                spiral.LineTo(40 + r * MathF.Cos(t), 40 + r * MathF.Sin(t));
            }

            StrokePath(c, spiral, A(Dark(col, 0.35f), 0.8f), 1.4f);
        }

        using var straw = Stroke(A(Light(col, 0.5f), 0.8f), 1.1f);
        for (var i = 0; i < 8; i++)
        {
            var a = rng.NextSingle() * MathF.Tau;
            var x = 40 + 24 * MathF.Cos(a);
            var y = 40 + 24 * MathF.Sin(a);
            // Straws start 24 px from the centre and point outwards with a 0.4 rad twist, so they
            // end near 29.6 px and stick out past the rim.
            c.DrawLine(x, y, x + 6 * MathF.Cos(a + 0.4f), y + 6 * MathF.Sin(a + 0.4f), straw);
        }
    };

    public static DecorDraw Mushrooms(SKColor cap, SKColor dots, bool glow = false) => (c, rng) =>
    {
        (float X, float Y, float R)[] ms = [(34, 36, 17), (54, 48, 11), (28, 58, 8)];
        foreach (var (x, y, r) in ms)
        {
            if (glow)
            {
                // The glow lies under its own cap and reaches 1.9 r. For the largest mushroom that
                // is 32.3 px from x 34, which still fits on the 80 px sprite.
                using var g = Radial(new SKPoint(x, y), r * 1.9f, [A(cap, 0.55f), A(cap, 0)]);
                c.DrawCircle(x, y, r * 1.9f, g);
            }

            using var f = Radial(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.4f, [Light(cap, 0.3f), cap, Dark(cap, 0.25f)], [0, 0.5f, 1]);
            c.DrawCircle(x, y, r, f);
            Ring(c, x, y, r, Dark(cap, 0.5f), 1.6f);
            for (var i = 0; i < 5; i++)
            {
                // The first dot is in the middle, where its angle has no effect, but its random
                // number is still taken; skipping it would turn the other four dots. Those stay in
                // order, as the jitter is below the 1.26 rad step.
                var a = i * MathF.Tau / 5 + rng.NextSingle();
                var d = r * (i == 0 ? 0 : 0.55f);
                Circle(c, x + d * MathF.Cos(a), y + d * MathF.Sin(a), r * 0.16f, dots);
            }
        }
    };

    public static DecorDraw Saguaro() => (c, rng) =>
    {
        var g = Hex("#4F9A4A");
        GroundShadow(c, 40, 68, 17, 4);
        void Limb(SKPathBuilder p, float w)
        {
            using var dark = Stroke(Dark(g, 0.45f), w + 3.2f);
            using var body = Stroke(g, w);
            using var hi = Stroke(A(Light(g, 0.35f), 0.9f), w * 0.3f);
            c.DrawPath(p, dark);
            c.DrawPath(p, body);
            c.Save();
            c.Translate(-w * 0.2f, 0);
            c.DrawPath(p, hi);
            c.Restore();
        }

        using var left = new SKPathBuilder();
        left.MoveTo(40, 46);
        left.LineTo(28, 46);
        left.QuadTo(23, 46, 23, 40);
        left.LineTo(23, 28);
        using var right = new SKPathBuilder();
        right.MoveTo(40, 38);
        right.LineTo(51, 38);
        right.QuadTo(56, 38, 56, 32);
        right.LineTo(56, 19);
        using var trunk = new SKPathBuilder();
        trunk.MoveTo(40, 66);
        trunk.LineTo(40, 13);
        // Both arms begin on the trunk's centre line at x 40; painting the trunk last hides those
        // ends and their outlines.
        Limb(left, 9);
        Limb(right, 9);
        Limb(trunk, 13);
        using var spine = Fill(Hex("#F3F0D6"));
        for (var i = 0; i < 14; i++)
        {
            // The spines cycle through x 36, 40 and 44 while going down 3.5 px each time, from y
            // 16 to 61.5, which makes slanting rows within the trunk.
            c.DrawCircle(36 + (i % 3) * 4, 16 + i * 3.5f, 0.9f, spine);
        }

        Flower(c, 40, 12, 2.6f, Hex("#FF7FA8"), Hex("#FFE066"));
        _ = rng;
    };

    public static DecorDraw BarrelCacti() => (c, rng) =>
    {
        // Draws one round cactus from above. The flower comes last: it reaches about 0.35 r and so
        // hides the inner ends of the ribs, which start at 0.2 r.
        void One(float x, float y, float r, SKColor bloom)
        {
            var g = Hex("#5DAA55");
            using (var f = Radial(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.4f, [Light(g, 0.3f), g, Dark(g, 0.3f)], [0, 0.5f, 1]))
            {
                c.DrawCircle(x, y, r, f);
            }

            using (var rib = Stroke(A(Dark(g, 0.4f), 0.8f), 1.3f))
            {
                for (var i = 0; i < 12; i++)
                {
                    var a = i * MathF.Tau / 12;
                    c.DrawLine(x + r * 0.2f * MathF.Cos(a), y + r * 0.2f * MathF.Sin(a), x + r * 0.95f * MathF.Cos(a), y + r * 0.95f * MathF.Sin(a), rib);
                }
            }

            for (var i = 0; i < 12; i++)
            {
                // Half a step of 15 degrees puts the spines midway between the ribs.
                var a = i * MathF.Tau / 12 + MathF.PI / 12;
                Circle(c, x + r * 0.72f * MathF.Cos(a), y + r * 0.72f * MathF.Sin(a), 1, Hex("#FFF6D0"));
            }

            Ring(c, x, y, r, Dark(g, 0.5f), 1.6f);
            Flower(c, x, y, r * 0.22f, bloom, Hex("#FFE066"));
        }

        One(34, 36, 21, Hex("#FF6F91"));
        One(57, 55, 12, Hex("#FFB347"));
        _ = rng;
    };

    public static DecorDraw Tumbleweed() => (c, rng) =>
    {
        var col = Hex("#B08A57");
        using (var ball = CirclePath(40, 40, 24))
        {
            FillPath(c, ball, A(Light(col, 0.2f), 0.55f));
        }

        using var twig = Stroke(Dark(col, 0.25f), 1.6f);
        using var twig2 = Stroke(Light(col, 0.15f), 1.3f);
        for (var i = 0; i < 26; i++)
        {
            var a = rng.NextSingle() * MathF.Tau;
            var r = 6 + rng.NextSingle() * 17;
            var x = 40 + r * MathF.Cos(a);
            var y = 40 + r * MathF.Sin(a);
            // Arc centres lie 6 to 23 px out and the arcs have a radius of 9, so twigs can reach
            // 32 px and break up the edge of the 24 px ball. Each twig takes angle, distance,
            // start and sweep from the random source in that order.
            c.DrawArc(new SKRect(x - 9, y - 9, x + 9, y + 9), rng.NextSingle() * 360, 90 + rng.NextSingle() * 80, false, i % 2 == 0 ? twig : twig2);
        }
    };

    public static DecorDraw Snowman() => (c, rng) =>
    {
        GroundShadow(c, 40, 68, 18, 4);
        // Paints one shaded snowball with its outline. The lower ball goes first; the head ends at
        // y 43 and overlaps its top at 39, and the scarf later covers that joint.
        void Ball(float x, float y, float r)
        {
            using var f = Radial(new SKPoint(x - r * 0.35f, y - r * 0.4f), r * 1.5f, [Hex("#FFFFFF"), Hex("#F2F7FC"), Hex("#C6D7E8")], [0, 0.5f, 1]);
            c.DrawCircle(x, y, r, f);
            Ring(c, x, y, r, Hex("#8FA8C2"), 1.6f);
        }

        Ball(40, 54, 15);
        Ball(40, 32, 11);
        using (var arm = Stroke(Hex("#6B4A2E"), 2))
        {
            c.DrawLine(26, 48, 15, 40, arm);
            c.DrawLine(54, 48, 65, 41, arm);
        }

        using (var scarf = RRect(30, 40, 50, 45, 2.5f))
        {
            FillPath(c, scarf, Hex("#E63946"));
            StrokePath(c, scarf, Hex("#8E1C25"), 1);
        }

        using (var tail = RRect(44, 42, 49, 53, 2))
        {
            FillPath(c, tail, Hex("#E63946"));
            StrokePath(c, tail, Hex("#8E1C25"), 1);
        }

        using (var hat = RRect(32, 19, 48, 23, 1.5f))
        {
            FillPath(c, hat, Hex("#2B2D42"));
        }

        // The crown reaches down to y 21, into the brim that starts at 19, so the hat shows no
        // gap.
        using (var crown = RRect(35, 9, 45, 21, 2))
        {
            FillPath(c, crown, Hex("#2B2D42"));
        }

        Circle(c, 36.5f, 30, 1.4f, Hex("#2B2D42"));
        Circle(c, 43.5f, 30, 1.4f, Hex("#2B2D42"));
        using (var nose = Poly(new SKPoint(40, 32), new SKPoint(40, 35.5f), new SKPoint(48, 34)))
        {
            FillPath(c, nose, Hex("#F77F00"));
        }

        Circle(c, 40, 51, 1.5f, Hex("#2B2D42"));
        Circle(c, 40, 57, 1.5f, Hex("#2B2D42"));
        _ = rng;
    };

    public static DecorDraw FrozenPond() => (c, rng) =>
    {
        using (var rim = Oval(40, 40, 33, 24))
        {
            using var f = Radial(new SKPoint(34, 32), 40, [Hex("#FFFFFF"), Hex("#E4EEF7")]);
            c.DrawPath(rim, f);
            StrokePath(c, rim, Hex("#A9BED3"), 1.6f);
        }

        // The ice is smaller than the snowy rim and sits 1 px lower, which leaves 8 px of bank at
        // the top, 7 at the sides and 6 at the bottom, so the pond looks slightly sunken.
        using (var ice = Oval(40, 41, 26, 17))
        {
            using var f = Linear(new SKPoint(20, 26), new SKPoint(62, 58), [Hex("#CDEBFA"), Hex("#8CCBEA"), Hex("#6CB2DC")], [0, 0.6f, 1]);
            c.DrawPath(ice, f);
            StrokePath(c, ice, Hex("#5B93BC"), 1.4f);
        }

        using var shine = Stroke(new SKColor(255, 255, 255, 210), 2);
        c.DrawLine(26, 38, 34, 32, shine);
        c.DrawLine(30, 44, 42, 34, shine);
        c.DrawLine(48, 48, 53, 44, shine);
        _ = rng;
    };

    public static DecorDraw LampPost(SKColor light) => (c, rng) =>
    {
        // The light on the ground is painted first so that the post and lantern stay dark against
        // it. Its radius of 34 around 40,44 keeps it within the sprite.
        using (var pool = Radial(new SKPoint(40, 44), 34, [A(light, 0.65f), A(light, 0.28f), A(light, 0)], [0, 0.45f, 1]))
        {
            c.DrawCircle(40, 44, 34, pool);
        }

        var iron = Hex("#24222F");
        using (var foot = Oval(40, 68, 7, 3))
        {
            FillPath(c, foot, iron);
        }

        using (var post = RRect(38, 36, 42, 68, 2))
        {
            FillPath(c, post, iron);
        }

        using (var arm = Stroke(iron, 2.2f))
        {
            c.DrawLine(40, 40, 40, 34, arm);
        }

        // Lantern: glass box with a cap and a finial.
        using (var glass = Radial(new SKPoint(40, 25), 10, [Hex("#FFFFFF"), light, Dark(light, 0.1f)], [0, 0.6f, 1]))
        {
            // The glass narrows from 14 px at the top to 10 px at the bottom.
            using var box = Poly(new SKPoint(33, 16), new SKPoint(47, 16), new SKPoint(45, 34), new SKPoint(35, 34));
            c.DrawPath(box, glass);
            StrokePath(c, box, iron, 2);
        }

        using (var bar = Stroke(iron, 1.4f))
        {
            c.DrawLine(40, 16, 40, 34, bar);
        }

        using (var cap = Poly(new SKPoint(30, 17), new SKPoint(50, 17), new SKPoint(40, 9)))
        {
            FillPath(c, cap, iron);
            StrokePath(c, cap, iron, 1.5f);
        }

        Circle(c, 40, 8, 2, iron);
        // Hides the joint between the glass, which ends at y 34, and the post, which starts at 36.
        using (var baseRim = RRect(34, 33, 46, 37, 1.5f))
        {
            FillPath(c, baseRim, iron);
        }

        _ = rng;
    };

    public static DecorDraw Crystals() => (c, rng) =>
    {
        GroundShadow(c, 40, 64, 24, 5);
        // The flattened stone at the foot is the only part that varies with the seed; the shards
        // are fixed.
        using (var base1 = RockShape(40, 60, 20, rng, 0.35f))
        {
            FillPath(c, base1, Hex("#4A4370"));
            StrokePath(c, base1, Hex("#211C3B"), 1.4f);
        }

        // Builds a five-cornered crystal: a flat base 2 w wide, upright sides and a point 1.2 w
        // above them. Lean moves the upper corners sideways and leaves the base in place. The
        // middle shard, bottom 64, h 34 and w 8, peaks at y 20.4.
        void Shard(float x, float bottom, float w, float h, SKColor col, float lean)
        {
            using var p = Poly(
                new SKPoint(x - w, bottom), new SKPoint(x - w + lean, bottom - h), new SKPoint(x + lean, bottom - h - w * 1.2f),
                new SKPoint(x + w + lean, bottom - h), new SKPoint(x + w, bottom));
            using var f = Linear(new SKPoint(x - w, 0), new SKPoint(x + w, 0), [Light(col, 0.45f), col, Dark(col, 0.3f)], [0, 0.45f, 1]);
            c.DrawPath(p, f);
            using var facet = Stroke(A(Light(col, 0.6f), 0.8f), 1.2f);
            c.DrawLine(x + lean * 0.5f, bottom - 2, x + lean, bottom - h - w * 1.1f, facet);
            StrokePath(c, p, Dark(col, 0.5f), 1.4f);
        }

        Shard(30, 62, 6, 22, Hex("#9B6CF0"), -4);
        Shard(52, 62, 5.5f, 18, Hex("#5BC0EB"), 4);
        // The tallest shard is last and stands in front of the two at its sides.
        Shard(41, 64, 8, 34, Hex("#C78BFF"), 0);
    };

    public static DecorDraw Palm() => (c, rng) =>
    {
        var greens = new[] { Hex("#3FA34D"), Hex("#5CBF4F") };
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8 + 0.2f;
            var col = greens[i % 2];
            var len = i % 2 == 0 ? 33f : 29f;
            c.Save();
            // Each leaf is drawn along the x axis from 0,0 and then placed by moving to the centre
            // and turning. The Restore at the end of the loop undoes both; without it the turns
            // would add up from leaf to leaf.
            c.Translate(40, 40);
            c.RotateRadians(a);
            using var leaf = new SKPathBuilder();
            leaf.MoveTo(0, 0);
            // A quadratic curve gets only halfway to its control point, so 9 px here makes the
            // leaf 4.5 px wide on either side of its rib.
            leaf.QuadTo(len * 0.5f, -9, len, 0);
            leaf.QuadTo(len * 0.5f, 9, 0, 0);
            leaf.Close();
            using (var f = Linear(new SKPoint(0, -8), new SKPoint(0, 8), [Light(col, 0.25f), Dark(col, 0.2f)]))
            {
                c.DrawPath(leaf, f);
            }

            using (var notch = Stroke(A(Dark(col, 0.4f), 0.8f), 1))
            {
                // Stops short of the tip: a 33 px leaf gets five pairs of notches, at x 8 to 28,
                // and a 29 px leaf gets four.
                for (var x = 8f; x < len - 4; x += 5)
                {
                    c.DrawLine(x, 0, x + 3, -4.5f, notch);
                    c.DrawLine(x, 0, x + 3, 4.5f, notch);
                }
            }

            StrokePath(c, leaf, Dark(col, 0.45f), 1.3f);
            using (var rib = Stroke(A(Light(col, 0.5f), 0.9f), 1.1f))
            {
                c.DrawLine(3, 0, len - 3, 0, rib);
            }

            c.Restore();
        }

        // The coconuts come last to cover the point where the leaves meet.
        foreach (var (x, y) in new[] { (37f, 38f), (43f, 38.5f), (40f, 43f) })
        {
            Circle(c, x, y, 3.6f, Hex("#7A4E2A"));
            Ring(c, x, y, 3.6f, Hex("#3E2614"), 1);
        }

        _ = rng;
    };

    public static DecorDraw Umbrella(SKColor col) => (c, rng) =>
    {
        using (var towel = RRect(44, 40, 66, 70, 2))
        {
            FillPath(c, towel, Hex("#FFD166"));
            c.Save();
            c.ClipPath(towel);
            using var st = Fill(Hex("#EF8354"));
            // Stripes start at y 44, 52, 60 and 68; the clip cuts the last one at the towel's
            // edge, y 70.
            for (var y = 44f; y < 70; y += 8)
            {
                c.DrawRect(new SKRect(44, y, 66, y + 3), st);
            }

            c.Restore();
        }

        // The count must stay even so that colour and white alternate all the way round, and it
        // must match the 45 degree steps used for wedges and seams.
        const int n = 8;
        const float r = 27;
        for (var i = 0; i < n; i++)
        {
            using var wedge = new SKPathBuilder();
            wedge.MoveTo(36, 36);
            // With the last argument false, the arc is joined to the centre point by a line, and
            // Close draws the other side of the wedge. Subtracting 90 starts the first wedge at
            // the top.
            wedge.ArcTo(new SKRect(36 - r, 36 - r, 36 + r, 36 + r), i * 45 - 90, 45, false);
            wedge.Close();
            var w = i % 2 == 0 ? col : Hex("#FFFFFF");
            // The wedges share one gradient centre, so the shading runs across the umbrella as a
            // whole.
            using var f = Radial(new SKPoint(30, 30), r * 1.3f, [Light(w, 0.1f), Dark(w, 0.12f)]);
            c.DrawPath(wedge, f);
        }

        using (var seams = Stroke(A(Dark(col, 0.4f), 0.5f), 1))
        {
            for (var i = 0; i < n; i++)
            {
                var a = Rad(i * 45 - 90);
                c.DrawLine(36, 36, 36 + r * MathF.Cos(a), 36 + r * MathF.Sin(a), seams);
            }
        }

        Ring(c, 36, 36, r, Dark(col, 0.45f), 1.8f);
        Circle(c, 36, 36, 3.5f, Hex("#F4F1E8"));
        Ring(c, 36, 36, 3.5f, Hex("#7A6A55"), 1);
        _ = rng;
    };

    public static DecorDraw Lifebuoy() => (c, rng) =>
    {
        const float cx = 40, cy = 40, ro = 25, ri = 13;
        for (var i = 0; i < 8; i++)
        {
            using var seg = new SKPathBuilder();
            seg.ArcTo(new SKRect(cx - ro, cy - ro, cx + ro, cy + ro), i * 45 - 22.5f, 45, true);
            // Runs back along the inner circle from the angle where the outer arc ended, so the
            // two arcs enclose a piece of the ring. For i = 0 the outer arc goes from -22.5 to
            // 22.5 degrees and the inner one returns; running both the same way would make the
            // sides cross.
            seg.ArcTo(new SKRect(cx - ri, cy - ri, cx + ri, cy + ri), i * 45 + 22.5f, -45, false);
            seg.Close();
            FillPath(c, seg, i % 2 == 0 ? Hex("#E63946") : Hex("#FFFFFF"));
        }

        using (var sheen = Stroke(new SKColor(255, 255, 255, 90), 3))
        {
            c.DrawArc(new SKRect(cx - 19, cy - 19, cx + 19, cy + 19), 200, 70, false, sheen);
        }

        Ring(c, cx, cy, ro, Hex("#7A1A22"), 1.6f);
        Ring(c, cx, cy, ri, Hex("#7A1A22"), 1.6f);
        using var rope = Stroke(Hex("#E9D8A6"), 2);
        rope.PathEffect = SKPathEffect.CreateDash([4, 3], 0);
        // The rope follows the middle of the ring at radius (25 + 13) / 2 = 19.
        c.DrawCircle(cx, cy, (ro + ri) / 2, rope);
        _ = rng;
    };

    public static DecorDraw StarfishShell() => (c, rng) =>
    {
        var orange = Hex("#FF8C42");
        using (var star = Star(32, 36, 5, 22, 9, 8))
        {
            using var round = Stroke(orange, 6);
            // Turns the 6 px stroke into a shape of its own. Joined with the star, it makes the
            // starfish 3 px fatter all round, and the outline drawn later follows only the outer
            // edge.
            var fill = round.GetFillPath(star);
            // Op returns null when the union fails; the plain star is then used instead. It is
            // copied because star has its own using and would otherwise be disposed twice.
            using var u = fill.Op(star, SKPathOp.Union) ?? new SKPath(star);
            fill.Dispose();
            using var f = Radial(new SKPoint(28, 31), 28, [Light(orange, 0.3f), orange, Dark(orange, 0.2f)], [0, 0.5f, 1]);
            c.DrawPath(u, f);
            StrokePath(c, u, Dark(orange, 0.45f), 1.6f);
        }

        for (var i = 0; i < 5; i++)
        {
            // The 8 repeats the turn given to Star, so the dots lie along the arms; change both
            // together. The dots sit 7 and 14 px out on arms that reach 22.
            var a = Rad(8 - 90 + i * 72);
            for (var k = 1; k <= 2; k++)
            {
                Circle(c, 32 + 7 * k * MathF.Cos(a), 36 + 7 * k * MathF.Sin(a), 1.4f, Hex("#FFE1C4"));
            }
        }

        var pink = Hex("#F7B2BD");
        using (var shell = new SKPathBuilder())
        {
            shell.MoveTo(56, 66);
            // The arc belongs to a circle of radius 14 around 56,58 and passes over its top from
            // 200 to 340 degrees. Its ends are joined to the hinge at 56,66, which gives a fan.
            shell.ArcTo(new SKRect(42, 44, 70, 72), 200, 140, false);
            shell.Close();
            using var f = Linear(new SKPoint(56, 46), new SKPoint(56, 66), [Light(pink, 0.3f), pink]);
            c.DrawPath(shell, f);
            using var ridge = Stroke(A(Dark(pink, 0.35f), 0.8f), 1.1f);
            for (var i = 0; i < 6; i++)
            {
                // Six ridges spread from 205 to 335 degrees, just inside the fan's sides. They end
                // on radius 13 around the same centre, 1 px short of the rim.
                var a = Rad(205 + i * 26);
                c.DrawLine(56, 66, 56 + 13 * MathF.Cos(a), 58 + 13 * MathF.Sin(a), ridge);
            }

            StrokePath(c, shell, Dark(pink, 0.5f), 1.4f);
        }

        _ = rng;
    };
}
