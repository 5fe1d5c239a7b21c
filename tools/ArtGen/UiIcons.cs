/*
 * Draws the user interface icons as vector shapes, each by a method that paints at fixed
 * coordinates on a 128 px square. Two tables pair an icon name with its drawing delegate, and a
 * caller passes that delegate to Glyph or Item to get a bitmap. Glyph wraps the whole drawing in
 * one shadow layer, so its methods paint plain white and erase holes with the Clear paints. Item
 * adds nothing, so the item methods build their own depth: usually a white-rimmed silhouette
 * inside ItemShadow first, then the coloured shapes and gloss over it.
 */
using SkiaSharp;
using static ArtGen.Gfx;
using static ArtGen.UiKit;

namespace ArtGen;

/// <summary>
/// 128 px icons. Glyphs (pause, arrows, gear…) are white with a soft shadow, so they read on any button
/// and take a tint on pale panels; items (key, heart, star…) carry their own colours.
/// </summary>
internal static class UiIcons
{
    /// <summary>
    /// The drawing methods use fixed coordinates for this size, so changing it alone would crop the
    /// icons or leave empty space instead of scaling them.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Entries here belong with Glyph, which supplies their shadow. The lambdas fix a flag, so one
    /// method serves two icons, such as both arrows.
    /// </summary>
    public static readonly (string Name, Action<SKCanvas> Draw)[] Glyphs =
    [
        ("iconPause", Pause), ("iconPlay", Play), ("iconRestart", Restart), ("iconList", List), ("iconSettings", Gear),
        ("iconNext", c => Arrow(c, false)), ("iconBack", c => Arrow(c, true)), ("iconClose", Close), ("iconHelp", Help),
        ("iconCheck", Check), ("iconMusic", Music), ("iconSoundOn", c => Speaker(c, true)), ("iconSoundOff", c => Speaker(c, false)),
        ("iconVibration", Vibration), ("iconLanguage", Globe), ("iconMail", Mail), ("iconDocument", Document),
        ("iconVideo", Video), ("iconSkip", Skip),
    ];

    /// <summary>
    /// Entries here belong with Item, since they paint their own shadows and would get a second one
    /// from Glyph.
    /// </summary>
    public static readonly (string Name, Action<SKCanvas> Draw)[] Items =
    [
        ("iconKey", Key), ("iconHeart", c => Heart(c, true)), ("iconHeartEmpty", c => Heart(c, false)),
        ("iconStar", c => StarIcon(c, true)), ("iconStarEmpty", c => StarIcon(c, false)), ("iconLock", Lock), ("iconGift", Gift),
        ("iconClock", Clock), ("iconSlowTime", Hourglass), ("iconHint", Bulb), ("iconTrophy", Trophy), ("iconHand", Hand),
    ];

    public static SKBitmap Glyph(Action<SKCanvas> draw) => Render(Size, Size, c =>
    {
        // One layer for the whole glyph so overlapping strokes cast one shadow; Clear cuts holes into it.
        BeginShadow(c, 0, 3.5f, 2.5f, new SKColor(20, 30, 50, 110));
        // The delegate must balance its own Save and Restore calls, because the Restore below has
        // to close the shadow layer and not a state left open by the drawing.
        draw(c);
        c.Restore();
    });

    public static SKBitmap Item(Action<SKCanvas> draw) => Render(Size, Size, draw);

    /// <summary>
    /// The tables above only store delegates, so W is not read until an icon is drawn, by which
    /// time it has been set.
    /// </summary>
    private static readonly SKColor W = SKColors.White;

    /// <summary>
    /// Clear turns covered pixels transparent whatever the paint's colour, so a hole must be cut
    /// after the white it goes through. The caller disposes the paint.
    /// </summary>
    private static SKPaint Cut() => new() { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Line version of Cut: w is the full width of the gap, and the round caps extend each open end
    /// by w / 2.
    /// </summary>
    private static SKPaint CutStroke(float w) => new()
    {
        IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    private static void Pause(SKCanvas c)
    {
        // Two bars 22 wide with a gap of 16 between them, spanning 34 to 94 and so centred on 64.
        using var a = RRect(34, 28, 56, 100, 8);
        using var b = RRect(72, 28, 94, 100, 8);
        FillPath(c, a, W);
        FillPath(c, b, W);
    }

    /// <summary>
    /// The upright edge lies at x0 from y0 to y1 and the tip at (x1, ym), so the triangle points
    /// right as long as x1 is greater than x0.
    /// </summary>
    private static SKPath Triangle(float x0, float y0, float x1, float ym, float y1)
        => Poly(new SKPoint(x0, y0), new SKPoint(x1, ym), new SKPoint(x0, y1));

    /// <summary>
    /// Stroking the edge in the fill colour grows the shape by round / 2 on each side. Callers
    /// therefore give points that lie inside the outline they want.
    /// </summary>
    private static void RoundedFill(SKCanvas c, SKPath p, float round)
    {
        FillPath(c, p, W);
        StrokePath(c, p, W, round);
    }

    private static void Play(SKCanvas c)
    {
        // Placed by weight and not by its box: the box centre is at x = 71, but the average of the
        // corners is (42 + 42 + 100) / 3, about 61, near the middle of the icon. The stroke of 12
        // moves the left edge from 42 to 36.
        using var t = Triangle(42, 30, 100, 64, 98);
        RoundedFill(c, t, 12);
    }

    private static void Restart(SKCanvas c)
    {
        // Clockwise from the right round to the top, where the head points on along the turn.
        using var arc = new SKPathBuilder();
        // The circle has centre (64, 68) and radius 34. Starting at -30 and sweeping 300 ends at
        // 270 degrees, the top point (64, 34), and leaves a gap of 60 degrees.
        arc.AddArc(new SKRect(30, 34, 98, 102), -30, 300);
        StrokePath(c, arc, W, 15);
        // The base at x = 60 lies 4 px before the end of the arc, so head and line overlap without
        // a seam. Its tip is level with the arc's end at y = 34.
        using var head = Poly(new SKPoint(88, 34), new SKPoint(60, 14), new SKPoint(60, 54));
        RoundedFill(c, head, 6);
    }

    private static void List(SKCanvas c)
    {
        foreach (var y in new[] { 36f, 64f, 92f })
        {
            Circle(c, 32, y, 9, W);
            // The bar is 16 tall with a corner radius of 8, which makes its ends half circles.
            using var bar = RRect(50, y - 8, 104, y + 8, 8);
            FillPath(c, bar, W);
        }
    }

    private static void Gear(SKCanvas c)
    {
        var parts = new List<SKPath> { CirclePath(64, 64, 33) };
        for (var i = 0; i < 8; i++)
        {
            // The upright tooth reaches from y = 18 down to 44, while the body's edge is at 31.
            // That overlap of 13 lets the union fuse them into one outline.
            var tooth = RRect(56, 18, 72, 44, 4);
            // Turns the tooth about the icon's centre, so eight steps of 45 degrees spread the
            // teeth evenly.
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, 64, 64));
            parts.Add(tooth);
        }

        using var gear = Union(parts);
        FillPath(c, gear, W);
        using var cut = Cut();
        c.DrawCircle(64, 64, 13, cut);
        // A List does not dispose what it holds, so the parts are released by hand, after the
        // union made from them has been drawn.
        foreach (var p in parts)
        {
            p.Dispose();
        }
    }

    private static void Arrow(SKCanvas c, bool back)
    {
        c.Save();
        if (back)
        {
            // Mirrors about x = 64, so x becomes 128 - x and the tip moves from 102 to 26.
            c.Scale(-1, 1, 64, 64);
        }

        // The points describe the arrow facing right, its shaft 20 tall and its head 68, both
        // centred on y = 64.
        using var arrow = Poly(new SKPoint(26, 54), new SKPoint(60, 54), new SKPoint(60, 30), new SKPoint(102, 64),
            new SKPoint(60, 98), new SKPoint(60, 74), new SKPoint(26, 74));
        RoundedFill(c, arrow, 10);
        c.Restore();
    }

    private static void Close(SKCanvas c)
    {
        // Both strokes are opaque white, so their crossing at (64, 64) leaves no visible overlap.
        using var p = Stroke(W, 19);
        c.DrawLine(38, 38, 90, 90, p);
        c.DrawLine(90, 38, 38, 90, p);
    }

    private static void Help(SKCanvas c)
    {
        using var q = CentredText("?", 112, 64, 64);
        FillPath(c, q, W);
        // Thickens the character by 1.5 px on each side to bring it nearer the weight of the other
        // glyphs.
        StrokePath(c, q, W, 3);
    }

    private static void Check(SKCanvas c)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(30, 66);
        p.LineTo(54, 90);
        p.LineTo(98, 38);
        StrokePath(c, p, W, 19);
    }

    private static void Music(SKCanvas c)
    {
        foreach (var (x, y) in new[] { (40f, 92f), (84f, 82f) })
        {
            c.Save();
            // Tilts each note head about its own centre. The rotation is undone before the stems
            // are drawn, which have to stay upright.
            c.RotateDegrees(-22, x, y);
            using var head = Oval(x, y, 15, 11);
            FillPath(c, head, W);
            c.Restore();
        }

        using var stems = Stroke(W, 8, SKStrokeCap.Butt);
        // Each stem is 11 px right of its head's centre and starts inside the head. With a width
        // of 8 the outer sides fall at 47 and 99, exactly the ends of the beam.
        c.DrawLine(51, 90, 51, 34, stems);
        c.DrawLine(95, 80, 95, 24, stems);
        // Painted over the flat stem tops, which end about halfway up the beam's thickness.
        using var beam = Poly(new SKPoint(47, 26), new SKPoint(99, 14), new SKPoint(99, 32), new SKPoint(47, 44));
        RoundedFill(c, beam, 4);
    }

    private static void Speaker(SKCanvas c, bool on)
    {
        using var body = Poly(new SKPoint(22, 50), new SKPoint(40, 50), new SKPoint(64, 28), new SKPoint(64, 100), new SKPoint(40, 78), new SKPoint(22, 78));
        RoundedFill(c, body, 8);
        if (on)
        {
            using var wave = Stroke(W, 8);
            wave.Style = SKPaintStyle.Stroke;
            // Sweeping 100 degrees from -50 centres the arc on the direction pointing right. The
            // inner wave reaches x = 94 and the outer one x = 112.
            c.DrawArc(new SKRect(58, 46, 94, 82), -50, 100, false, wave);
            c.DrawArc(new SKRect(56, 28, 112, 100), -50, 100, false, wave);
            return;
        }

        // Only reached when the sound is off. The cross takes the place the waves would fill.
        using var x = Stroke(W, 10);
        c.DrawLine(80, 50, 106, 78, x);
        c.DrawLine(106, 50, 80, 78, x);
    }

    private static void Vibration(SKCanvas c)
    {
        using var phone = RRect(44, 22, 84, 106, 11);
        FillPath(c, phone, W);
        // Leaves 10 px of phone above the screen and 18 below it, which makes the chin.
        using var screen = RRect(51, 32, 77, 88, 4);
        using var cut = Cut();
        c.DrawPath(screen, cut);
        using var zig = Stroke(W, 6);
        foreach (var side in new[] { -1f, 1f })
        {
            using var z = new SKPathBuilder();
            // The side factor mirrors the zigzag about x = 64: it swings between 94 and 102 on the
            // right, and between 34 and 26 on the left.
            var x0 = 64 + side * 30;
            var x1 = 64 + side * 38;
            z.MoveTo(x0, 40);
            z.LineTo(x1, 50);
            z.LineTo(x0, 60);
            z.LineTo(x1, 70);
            z.LineTo(x0, 80);
            z.LineTo(x1, 90);
            c.DrawPath(z, zig);
        }
    }

    private static void Globe(SKCanvas c)
    {
        using var disc = CirclePath(64, 64, 40);
        FillPath(c, disc, W);
        using var line = CutStroke(5.5f);
        c.DrawOval(new SKRect(48, 27, 80, 101), line);
        c.DrawLine(64, 26, 64, 102, line);
        c.DrawLine(25, 64, 103, 64, line);
        c.Save();
        c.ClipPath(disc, antialias: true);
        // These two latitudes mirror each other about the equator: the upper one sags to y = 48,
        // the lower one rises to y = 80. Their ellipses are wider than the disc, so the clip ends
        // them at its edge.
        c.DrawArc(new SKRect(14, 4, 114, 48), 20, 140, false, line);
        c.DrawArc(new SKRect(14, 80, 114, 124), 200, 140, false, line);
        c.Restore();
    }

    private static void Mail(SKCanvas c)
    {
        using var env = RRect(20, 34, 108, 96, 10);
        FillPath(c, env, W);
        using var flap = CutStroke(6);
        using var v = new SKPathBuilder();
        // The ends lie 8 px inside the envelope's top and sides. The cut reaches only 3 px from
        // its centre line, so the outer edge stays unbroken.
        v.MoveTo(28, 42);
        v.LineTo(64, 70);
        v.LineTo(100, 42);
        c.DrawPath(v, flap);
    }

    private static void Document(SKCanvas c)
    {
        using var page = Poly(new SKPoint(34, 18), new SKPoint(74, 18), new SKPoint(96, 40), new SKPoint(96, 110), new SKPoint(34, 110));
        RoundedFill(c, page, 8);
        // The folded corner: a gap cut round it, then the flap drawn back inside.
        using (var gap = CutStroke(5))
        {
            using var g = new SKPathBuilder();
            // The gap is 5 wide and centred on x = 73 and y = 41, so its inner edges fall at x =
            // 75.5 and y = 38.5. The flap grows by 1.5 px when filled and ends exactly there,
            // which keeps the gap at full width.
            g.MoveTo(73, 10);
            g.LineTo(73, 41);
            g.LineTo(104, 41);
            c.DrawPath(g, gap);
        }

        using var flap = Poly(new SKPoint(77, 22), new SKPoint(77, 37), new SKPoint(92, 37));
        RoundedFill(c, flap, 3);
        using var lines = CutStroke(6);
        // Pairs of row and right end. The last line stops early, like the end of a paragraph.
        foreach (var (y, x1) in new[] { (62f, 84f), (76f, 84f), (90f, 70f) })
        {
            c.DrawLine(46, y, x1, y, lines);
        }
    }

    private static void Video(SKCanvas c)
    {
        using var body = RRect(16, 36, 84, 92, 12);
        FillPath(c, body, W);
        // The rounding moves the near edge from 88 to 85, leaving 1 px between the lens and the
        // body, which ends at 84.
        using var lens = Poly(new SKPoint(88, 58), new SKPoint(110, 42), new SKPoint(110, 86), new SKPoint(88, 70));
        RoundedFill(c, lens, 6);
        using var cut = Cut();
        using var play = Triangle(42, 50, 62, 64, 78);
        c.DrawPath(play, cut);
    }

    private static void Skip(SKCanvas c)
    {
        using var a = Triangle(22, 34, 56, 64, 94);
        // The same triangle moved 32 px to the right. The first tip overlaps this one, which goes
        // unseen because both are white in one layer.
        using var b = Triangle(54, 34, 88, 64, 94);
        RoundedFill(c, a, 8);
        RoundedFill(c, b, 8);
        // Reaches from 30 to 98, the height of the triangles once their stroke of 8 has added 4 px
        // at either end.
        using var bar = RRect(92, 30, 106, 98, 5);
        FillPath(c, bar, W);
    }

    /// <summary>
    /// Needs the star path and the gloss rectangle in the same coordinates. It adds neither rim nor
    /// shadow, so the caller paints those beforehand.
    /// </summary>
    public static void StarFace(SKCanvas c, SKPath star, SKRect gloss)
    {
        Shaded(c, star, Hex("#FFD23F"), Hex("#C77800"), 3, 0.35f, 0.2f);
        Gloss(c, star, gloss, 150);
    }

    /// <summary>
    /// Keeps one shadow setting for the items. Only what draw paints goes through it, so shapes
    /// that should cast a shadow have to be repeated inside the delegate.
    /// </summary>
    private static void ItemShadow(SKCanvas c, Action draw) => Shadowed(c, 3, 2.5f, 100, draw);

    private static void Key(SKCanvas c)
    {
        c.Save();
        // The key is laid out flat with its bow on the left. Canvas transforms act on points last
        // call first, so it is shifted, enlarged and then turned anticlockwise about the centre,
        // which lifts its tip to the upper right.
        c.RotateDegrees(-40, 64, 64);
        c.Scale(1.18f, 1.18f, 64, 64);
        c.Translate(2, 0);
        var gold = Hex("#FFC83D");
        var edge = Hex("#A8620A");
        using var bow = CirclePath(38, 64, 22);
        using var shaft = RRect(52, 57, 110, 71, 4);
        using var t1 = RRect(88, 64, 98, 86, 2);
        using var t2 = RRect(100, 64, 110, 80, 2);
        using var key = Union([bow, shaft, t1, t2]);
        using var hole = CirclePath(34, 64, 8);
        // The hole is taken out after the parts are joined, so it goes through the whole key. The
        // fallback is a copy because key and shape are each disposed by their own using.
        using var shape = key.Op(hole, SKPathOp.Difference) ?? new SKPath(key);
        ItemShadow(c, () =>
        {
            using var rim = Stroke(Hex("#FFFFFF"), 8);
            // Half of the 8 px stroke falls outside the shape and becomes the white rim, while the
            // gold fill hides the inner half.
            c.DrawPath(shape, rim);
            FillPath(c, shape, gold);
        });
        Shaded(c, shape, gold, edge, 3, 0.4f, 0.2f);
        Gloss(c, shape, new SKRect(16, 40, 110, 66), 140);
        c.Restore();
    }

    private static SKPath HeartPath()
    {
        var p = new SKPathBuilder();
        // Runs from the bottom tip up the left side to the notch at (64, 38) and back down the
        // right. Matching x values add up to 128, so a change on one side needs its mirror on the
        // other.
        p.MoveTo(64, 106);
        p.CubicTo(30, 84, 14, 64, 16, 44);
        p.CubicTo(18, 24, 46, 14, 64, 38);
        p.CubicTo(82, 14, 110, 24, 112, 44);
        p.CubicTo(114, 64, 98, 84, 64, 106);
        p.Close();
        return p.Detach();
    }

    private static void Heart(SKCanvas c, bool full)
    {
        using var heart = HeartPath();
        // The empty heart is a see-through dark fill with a pale line and no shadow. It uses the
        // same path as the full one, so swapping the two icons does not move the shape.
        if (!full)
        {
            FillPath(c, heart, new SKColor(30, 42, 60, 80));
            StrokePath(c, heart, new SKColor(255, 255, 255, 210), 5);
            return;
        }

        ItemShadow(c, () =>
        {
            using var rim = Stroke(Hex("#FFFFFF"), 9);
            c.DrawPath(heart, rim);
            FillPath(c, heart, Hex("#FFFFFF"));
        });
        Shaded(c, heart, Hex("#F2434E"), Hex("#9A1B2A"), 3, 0.3f, 0.2f);
        Gloss(c, heart, new SKRect(22, 20, 70, 60), 170);
    }

    private static void StarIcon(SKCanvas c, bool full)
    {
        using var star = Star(64, 68, 5, 52, 24);
        // Works like the empty heart: the same outline as the full star, filled faintly, with an
        // early return before any shadow or gloss.
        if (!full)
        {
            FillPath(c, star, new SKColor(30, 42, 60, 80));
            using var rim = Stroke(new SKColor(255, 255, 255, 210), 5);
            c.DrawPath(star, rim);
            return;
        }

        ItemShadow(c, () =>
        {
            using var rim = Stroke(Hex("#FFFFFF"), 9);
            c.DrawPath(star, rim);
            FillPath(c, star, Hex("#FFFFFF"));
        });
        StarFace(c, star, new SKRect(22, 14, 106, 66));
    }

    private static void Lock(SKCanvas c)
    {
        ItemShadow(c, () =>
        {
            // The white is 22 wide under steel of 14, so 4 px show on each side, the same as the
            // rim of 8 gives round the body.
            using var shackle = Stroke(Hex("#FFFFFF"), 22, SKStrokeCap.Butt);
            c.DrawArc(new SKRect(40, 20, 88, 72), 180, 180, false, shackle);
            c.DrawLine(40, 46, 40, 62, shackle);
            c.DrawLine(88, 46, 88, 62, shackle);
            using var body = RRect(26, 52, 102, 110, 14);
            using var rim = Stroke(Hex("#FFFFFF"), 8);
            c.DrawPath(body, rim);
            FillPath(c, body, Hex("#FFFFFF"));
        });
        using (var steel = Stroke(Hex("#8E9AA8"), 14, SKStrokeCap.Butt))
        {
            // The upper half of an oval centred on (64, 46). It ends at x = 40 and x = 88 on y =
            // 46, just where the two straight legs begin.
            c.DrawArc(new SKRect(40, 20, 88, 72), 180, 180, false, steel);
            c.DrawLine(40, 46, 40, 60, steel);
            c.DrawLine(88, 46, 88, 60, steel);
        }

        using (var shine = Stroke(Hex("#DDE3EA"), 4, SKStrokeCap.Butt))
        {
            c.DrawArc(new SKRect(40, 20, 88, 72), 200, 80, false, shine);
        }

        // Must match the rectangle in the shadow pass, or the white rim would become uneven. It is
        // painted after the shackle to cover the ends of its legs.
        using var lockBody = RRect(26, 52, 102, 110, 14);
        Shaded(c, lockBody, Hex("#FFB627"), Hex("#A8620A"), 3, 0.35f, 0.2f);
        Gloss(c, lockBody, new SKRect(30, 48, 98, 80), 130);
        Circle(c, 64, 76, 8, Hex("#6B3D06"));
        // Starts at y = 78, inside the circle that reaches down to 84, so the two form one
        // keyhole.
        using var slot = RRect(60, 78, 68, 96, 3);
        FillPath(c, slot, Hex("#6B3D06"));
    }

    private static void Gift(SKCanvas c)
    {
        var red = Hex("#EF4B55");
        var edge = Hex("#9A1B2A");
        var ribbon = Hex("#FFD23F");
        ItemShadow(c, () =>
        {
            // One box stands in for both lid and body. The body is 6 px narrower on each side, so
            // more white shows beside it than beside the lid.
            using var box = RRect(22, 50, 106, 112, 8);
            using var rim = Stroke(Hex("#FFFFFF"), 8);
            c.DrawPath(box, rim);
            FillPath(c, box, Hex("#FFFFFF"));
            using var bowRim = Stroke(Hex("#FFFFFF"), 8);
            foreach (var side in new[] { -1f, 1f })
            {
                using var loop = BowLoop(side);
                c.DrawPath(loop, bowRim);
            }
        });
        // The loops come before the box so that the lid covers their lower ends. Ribbon and knot
        // follow last, and the knot hides the point where the loops meet.
        foreach (var side in new[] { -1f, 1f })
        {
            using var loop = BowLoop(side);
            Shaded(c, loop, ribbon, Hex("#C77800"), 2.5f, 0.3f, 0.2f);
        }

        using var body = RRect(28, 64, 100, 110, 6);
        Shaded(c, body, red, edge, 2.5f, 0.2f, 0.2f);
        using var lid = RRect(22, 50, 106, 70, 6);
        Shaded(c, lid, Light(red, 0.1f), edge, 2.5f, 0.3f, 0.1f);
        using (var band = Fill(ribbon))
        {
            // Runs from 51 to 109, 1 px short of the lid's top and the body's bottom.
            c.DrawRect(new SKRect(57, 51, 71, 109), band);
        }

        using (var bandEdge = Stroke(Hex("#C77800"), 1.5f, SKStrokeCap.Butt))
        {
            c.DrawLine(57, 51, 57, 109, bandEdge);
            c.DrawLine(71, 51, 71, 109, bandEdge);
        }

        Gloss(c, lid, new SKRect(26, 46, 102, 64), 130);
        Circle(c, 64, 48, 8, ribbon);
        Ring(c, 64, 48, 8, Hex("#C77800"), 2);
    }

    // One loop of the bow: a teardrop leaning out from the knot at (64, 48).
    private static SKPath BowLoop(float side)
    {
        var p = new SKPathBuilder();
        p.MoveTo(64, 50);
        // Only x offsets are multiplied by side, so -1 and 1 give mirrored loops: this curve ends
        // at x = 30 or x = 98. Both start and finish at (64, 50), under the knot.
        p.CubicTo(64 + side * 10, 14, 64 + side * 40, 14, 64 + side * 34, 40);
        p.CubicTo(64 + side * 30, 52, 64 + side * 14, 52, 64, 50);
        p.Close();
        return p.Detach();
    }

    private static void Clock(SKCanvas c)
    {
        // The white disc has radius 46 and the blue one 42, which leaves a rim of 4 px.
        ItemShadow(c, () => Circle(c, 64, 66, 46, Hex("#FFFFFF")));
        using var rim = CirclePath(64, 66, 42);
        Shaded(c, rim, Hex("#3D9BE9"), Hex("#1D4F86"), 2.5f, 0.3f, 0.2f);
        using var face = CirclePath(64, 66, 32);
        // The gradient runs from 34 to 98, exactly the height of the face: 66 - 32 to 66 + 32.
        using (var f = Linear(new SKPoint(0, 34), new SKPoint(0, 98), [Hex("#FFFFFF"), Hex("#E8EEF5")]))
        {
            c.DrawPath(face, f);
        }

        using (var tick = Stroke(Hex("#2D4A6B"), 4))
        {
            for (var i = 0; i < 12; i++)
            {
                var a = Rad(i * 30);
                // Every third tick starts further in and is 6 long instead of 3, which marks the
                // 12, 3, 6 and 9 positions.
                var r0 = i % 3 == 0 ? 22f : 25f;
                c.DrawLine(64 + r0 * MathF.Cos(a), 66 + r0 * MathF.Sin(a), 64 + 28 * MathF.Cos(a), 66 + 28 * MathF.Sin(a), tick);
            }
        }

        using (var hand = Stroke(Hex("#2D4A6B"), 6))
        {
            // The upright hand is 22 long and the other about 18, so they read as minute and hour
            // hands. The red dot afterwards covers their joint.
            c.DrawLine(64, 66, 64, 44, hand);
            c.DrawLine(64, 66, 80, 74, hand);
        }

        Circle(c, 64, 66, 5, Hex("#EF4B55"));
        Gloss(c, rim, new SKRect(30, 22, 98, 60), 110);
    }

    private static void Hourglass(SKCanvas c)
    {
        var wood = Hex("#A86B3C");
        var woodEdge = Hex("#5E3A1E");
        using var glass = new SKPathBuilder();
        glass.MoveTo(38, 26);
        glass.LineTo(90, 26);
        glass.CubicTo(90, 50, 70, 56, 68, 64);
        glass.CubicTo(70, 72, 90, 78, 90, 102);
        glass.LineTo(38, 102);
        glass.CubicTo(38, 78, 58, 72, 60, 64);
        glass.CubicTo(58, 56, 38, 50, 38, 26);
        glass.Close();
        // Takes a finished path from the builder, to be reused for rim, fill, clip and outline.
        using var g = glass.Snapshot();
        ItemShadow(c, () =>
        {
            using var rim = Stroke(Hex("#FFFFFF"), 8);
            c.DrawPath(g, rim);
            FillPath(c, g, Hex("#FFFFFF"));
            using var caps = RRect(26, 14, 102, 30, 6);
            using var caps2 = RRect(26, 98, 102, 114, 6);
            using var capRim = Stroke(Hex("#FFFFFF"), 8);
            c.DrawPath(caps, capRim);
            c.DrawPath(caps2, capRim);
        });
        using (var f = Linear(new SKPoint(38, 0), new SKPoint(90, 0), [Hex("#CFEFFF"), Hex("#F4FBFF"), Hex("#BFE4F8")]))
        {
            c.DrawPath(g, f);
        }

        // Sand: a little left on top, a heap below, a thin stream between.
        c.Save();
        // The heap's base runs from 36 to 92, wider than the glass bottom of 38 to 90, so the clip
        // gives it the curve of the glass.
        c.ClipPath(g, antialias: true);
        var sand = Hex("#FFC24A");
        using (var top = Poly(new SKPoint(46, 44), new SKPoint(82, 44), new SKPoint(64, 62)))
        {
            FillPath(c, top, sand);
        }

        using (var heap = new SKPathBuilder())
        {
            heap.MoveTo(36, 102);
            // A quadratic curve gets only halfway to its control point, so the heap peaks at y =
            // 86, not 70.
            heap.QuadTo(64, 70, 92, 102);
            heap.Close();
            FillPath(c, heap, sand);
        }

        using (var stream = Stroke(sand, 3, SKStrokeCap.Butt))
        {
            // Starts above the upper sand's tip at 62 and ends below the heap's peak at 86, so no
            // gap shows at either end.
            c.DrawLine(64, 60, 64, 90, stream);
        }

        c.Restore();
        StrokePath(c, g, Hex("#5E8DB0"), 2.5f);
        using var shine = Stroke(new SKColor(255, 255, 255, 200), 4);
        c.DrawLine(46, 32, 50, 46, shine);
        // The caps come last because they hide the flat ends of the glass and its outline.
        foreach (var y in new[] { 14f, 98f })
        {
            using var cap = RRect(26, y, 102, y + 16, 6);
            Shaded(c, cap, wood, woodEdge, 2.5f, 0.3f, 0.2f);
        }
    }

    private static void Bulb(SKCanvas c)
    {
        // Both stops share one colour and differ only in alpha, so the glow fades to nothing right
        // at the edge of the circle. It is painted first, behind the bulb and outside its shadow.
        using (var glow = Radial(new SKPoint(64, 52), 62, [new SKColor(255, 236, 120, 170), new SKColor(255, 236, 120, 0)]))
        {
            c.DrawCircle(64, 52, 62, glow);
        }

        // The neck's top edge at y = 68 lies inside the circle, so the union has no corner
        // sticking out there.
        using var bulb = Union([CirclePath(64, 50, 32), Poly(new SKPoint(44, 68), new SKPoint(84, 68), new SKPoint(76, 88), new SKPoint(52, 88))]);
        ItemShadow(c, () =>
        {
            using var rim = Stroke(Hex("#FFFFFF"), 8);
            c.DrawPath(bulb, rim);
            FillPath(c, bulb, Hex("#FFFFFF"));
            // Only the rim is drawn for the base, since the screw painted later covers the middle.
            using var b = RRect(48, 86, 80, 110, 6);
            c.DrawPath(b, rim);
        });
        Shaded(c, bulb, Hex("#FFE14D"), Hex("#C28A00"), 3, 0.5f, 0.1f);
        Gloss(c, bulb, new SKRect(38, 20, 76, 50), 190);
        using (var wire = Stroke(A(Hex("#C28A00"), 0.8f), 3.5f))
        {
            using var w = new SKPathBuilder();
            w.MoveTo(56, 86);
            w.LineTo(56, 64);
            // The two curves peak at y = 60 and form the humps of the filament. It is drawn after
            // the gloss, so the highlight does not wash it out.
            w.QuadTo(60, 56, 64, 64);
            w.QuadTo(68, 56, 72, 64);
            w.LineTo(72, 86);
            c.DrawPath(w, wire);
        }

        using var screw = RRect(50, 86, 78, 108, 5);
        Shaded(c, screw, Hex("#B9C2CC"), Hex("#5E6B7A"), 2.5f, 0.3f, 0.2f);
        using var ridge = Stroke(Hex("#7D8A99"), 2.5f);
        c.DrawLine(51, 94, 77, 94, ridge);
        c.DrawLine(51, 101, 77, 101, ridge);
    }

    private static void Trophy(SKCanvas c)
    {
        var gold = Hex("#FFC83D");
        var edge = Hex("#A8620A");
        using var cup = new SKPathBuilder();
        cup.MoveTo(34, 22);
        cup.LineTo(94, 22);
        cup.CubicTo(94, 60, 80, 74, 64, 76);
        cup.CubicTo(48, 74, 34, 60, 34, 22);
        cup.Close();
        using var cupPath = cup.Snapshot();
        using var stem = Poly(new SKPoint(58, 72), new SKPoint(70, 72), new SKPoint(74, 92), new SKPoint(54, 92));
        using var plinth = RRect(36, 90, 92, 110, 6);
        ItemShadow(c, () =>
        {
            using var rim = Stroke(Hex("#FFFFFF"), 8);
            using var handles = Stroke(Hex("#FFFFFF"), 18);
            // White 18 wide on a radius of 16 covers 7 to 25 from the handle's centre. The gold
            // covers 10 to 18, so white shows on both its sides.
            c.DrawArc(new SKRect(16, 28, 48, 60), 90, 180, false, handles);
            c.DrawArc(new SKRect(80, 28, 112, 60), -90, 180, false, handles);
            c.DrawPath(cupPath, rim);
            c.DrawPath(stem, rim);
            c.DrawPath(plinth, rim);
            FillPath(c, cupPath, Hex("#FFFFFF"));
            FillPath(c, plinth, Hex("#FFFFFF"));
        });
        using (var handles = Stroke(gold, 8))
        {
            c.DrawArc(new SKRect(18, 30, 46, 58), 90, 180, false, handles);
            c.DrawArc(new SKRect(82, 30, 110, 58), -90, 180, false, handles);
        }

        using (var handleEdge = Stroke(edge, 2))
        {
            // A radius of 18 puts this line on the outer edge of the gold. It stops 10 degrees
            // short of the handle at each end.
            c.DrawArc(new SKRect(14, 26, 50, 62), 100, 160, false, handleEdge);
            c.DrawArc(new SKRect(78, 26, 114, 62), -80, 160, false, handleEdge);
        }

        // The stem overlaps the cup above and the plinth below, so it is painted first and both of
        // them cover its ends.
        Shaded(c, stem, Dark(gold, 0.1f), edge, 2.5f, 0.2f, 0.2f);
        Shaded(c, cupPath, gold, edge, 3, 0.4f, 0.2f);
        Gloss(c, cupPath, new SKRect(38, 16, 70, 60), 150);
        using (var star = Star(64, 46, 5, 13, 6))
        {
            FillPath(c, star, Hex("#FFF1B0"));
            StrokePath(c, star, A(edge, 0.7f), 1.5f);
        }

        Shaded(c, plinth, Hex("#8A5A36"), Hex("#4A2E18"), 2.5f, 0.25f, 0.2f);
        using var plate = RRect(50, 96, 78, 104, 2);
        FillPath(c, plate, gold);
    }

    private static void Hand(SKCanvas c)
    {
        // A gloved hand pointing up; the fingertip is the hot spot, at (57, 12).
        using var finger = RRect(48, 10, 67, 72, 9.5f);
        using var palm = RRect(38, 58, 96, 106, 16);
        using var f2 = RRect(66, 46, 82, 76, 8);
        using var f3 = RRect(80, 52, 95, 80, 7.5f);
        using var thumb = RRect(24, 60, 44, 96, 10);
        // (34, 78) is the thumb's own centre, so it tilts outwards to the left without moving away
        // from the palm.
        thumb.Transform(SKMatrix.CreateRotationDegrees(-28, 34, 78));
        // Joining the parts gives one outline, with no lines where fingers and palm overlap.
        using var hand = Union([finger, palm, f2, f3, thumb]);
        var line = Hex("#37474F");
        ItemShadow(c, () =>
        {
            using var rim = Stroke(Hex("#FFFFFF"), 6);
            c.DrawPath(hand, rim);
            FillPath(c, hand, Hex("#FFFFFF"));
        });
        Shaded(c, hand, Hex("#FFFFFF"), line, 4, 0, 0.1f);
        using (var crease = Stroke(A(line, 0.55f), 3))
        {
            // The union removed the borders between the fingers, so these lines put them back at x
            // = 67 and x = 81, where neighbouring fingers meet.
            c.DrawLine(67, 58, 67, 72, crease);
            c.DrawLine(81, 62, 81, 76, crease);
        }

        // Starts 4 px above the palm's lower edge at 106 and is painted last, so it covers the end
        // of the hand.
        using var cuff = RRect(42, 102, 94, 120, 5);
        Shaded(c, cuff, Hex("#3D9BE9"), line, 4, 0.3f, 0.2f);
    }
}
