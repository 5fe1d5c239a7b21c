/*
 * Paints top-down locomotive sprites, one look per train colour, from vector shapes. Frame makes a
 * 128 px bitmap and moves the origin to its middle, DrawLoco opens the shadow layer and applies
 * scale and heading, and DrawBody then paints in the locomotive's own coordinates, where the front
 * lies towards negative y. Parts are painted from the wheels up to the roof, so later shapes cover
 * earlier ones. The roof badge takes its shape from Symbols.Path, chosen by the colour's Symbol.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>
/// TrainColour.All uses each of these once, so the shape alone identifies a train. Symbols.Path
/// must know every member, because an unlisted one is drawn as a heart.
/// </summary>
internal enum Symbol
{
    Circle,
    Triangle,
    Square,
    Star,
    Diamond,
    Plus,
    Heart,
}

internal sealed record TrainColour(string Name, SKColor Body, Symbol Symbol)
{
    /// <summary>
    /// Compares the exact, case-sensitive name, as DrawBody does for "Yellow". Renaming either
    /// entry in All would silently switch off its special colours.
    /// </summary>
    public bool IsBlack => Name == "Black";

    /// <summary>Outline: darker body, except black which needs a light edge to show on dark packs.</summary>
    public SKColor Outline => IsBlack ? Hex("#C3C8D4") : Dark(Body, 0.55f);

    /// <summary>
    /// Half-darkened body colour, which the white symbol stands out against. The black body is dark
    /// already, so it gets a fixed, still darker shade.
    /// </summary>
    public SKColor Badge => IsBlack ? Hex("#16171B") : Dark(Body, 0.5f);

    // Red, green and rose also differ in lightness (about 44 / 61 / 77 L*).
    public static readonly TrainColour[] All =
    [
        new("Red", Hex("#C8232C"), Symbol.Circle),
        new("Green", Hex("#35A852"), Symbol.Triangle),
        new("Blue", Hex("#2A5BD7"), Symbol.Square),
        new("Black", Hex("#3A3D47"), Symbol.Star),
        new("Yellow", Hex("#FFCC1F"), Symbol.Diamond),
        new("LightBlue", Hex("#59C9F2"), Symbol.Plus),
        new("Rose", Hex("#FFA3CF"), Symbol.Heart),
    ];
}

internal static class Symbols
{
    /// <summary>Symbol path centred on the origin, about size px tall.</summary>
    public static SKPath Path(Symbol sym, float s)
    {
        switch (sym)
        {
            case Symbol.Circle:
                return CirclePath(0, 0, s * 0.4f);
            case Symbol.Triangle:
            {
                var r = s * 0.54f;
                var pts = new SKPoint[3];
                for (var i = 0; i < 3; i++)
                {
                    // Corners fall at -90, 30 and 150 degrees, so one points straight up. The
                    // extra s * 0.05 moves the shape down, because the apex lies r above the
                    // centre but the base only r / 2 below it.
                    var a = Rad(-90 + i * 120);
                    pts[i] = new SKPoint(r * MathF.Cos(a), r * MathF.Sin(a) + s * 0.05f);
                }

                var p = Poly(pts);
                using var round = Stroke(SKColors.White, s * 0.12f);
                // GetFillPath yields only the outline band of the stroke, so it is joined with the
                // triangle to fill the middle. If either step gives null, the plain triangle is
                // returned.
                return round.GetFillPath(p) is { } fp ? fp.Op(p, SKPathOp.Union) ?? p : p;
            }

            case Symbol.Square:
                return RRect(-s * 0.37f, -s * 0.37f, s * 0.37f, s * 0.37f, s * 0.08f);
            case Symbol.Star:
            {
                var p = Star(0, s * 0.04f, 5, s * 0.56f, s * 0.24f);
                using var round = Stroke(SKColors.White, s * 0.06f);
                return round.GetFillPath(p) is { } fp ? fp.Op(p, SKPathOp.Union) ?? p : p;
            }

            case Symbol.Diamond:
            {
                // Narrow, so a tilted square is never mistaken for it.
                var p = Poly(new SKPoint(0, -s * 0.56f), new SKPoint(s * 0.33f, 0), new SKPoint(0, s * 0.56f), new SKPoint(-s * 0.33f, 0));
                using var round = Stroke(SKColors.White, s * 0.07f);
                return round.GetFillPath(p) is { } fp ? fp.Op(p, SKPathOp.Union) ?? p : p;
            }

            case Symbol.Plus:
            {
                var t = s * 0.15f;
                var l = s * 0.46f;
                using var a = RRect(-t, -l, t, l, t * 0.5f);
                using var b = RRect(-l, -t, l, t, t * 0.5f);
                // The fallback is a copy because a is disposed as the method returns.
                return a.Op(b, SKPathOp.Union) ?? new SKPath(a);
            }

            // Handles Heart and any value not listed above. The curve runs from the bottom tip up
            // the left side to the notch at -0.24 s, then back down with the x values mirrored.
            default:
            {
                var p = new SKPathBuilder();
                p.MoveTo(0, s * 0.44f);
                p.CubicTo(-s * 0.2f, s * 0.26f, -s * 0.56f, s * 0.04f, -s * 0.52f, -s * 0.18f);
                p.CubicTo(-s * 0.48f, -s * 0.46f, -s * 0.1f, -s * 0.52f, 0, -s * 0.24f);
                p.CubicTo(s * 0.1f, -s * 0.52f, s * 0.48f, -s * 0.46f, s * 0.52f, -s * 0.18f);
                p.CubicTo(s * 0.56f, s * 0.04f, s * 0.2f, s * 0.26f, 0, s * 0.44f);
                p.Close();
                return p.Detach();
            }
        }
    }

    /// <summary>Dark round badge with the white symbol; the badge keeps contrast on light bodies.</summary>
    public static void Badge(SKCanvas c, TrainColour tc, float cx, float cy, float r, float symRotDeg)
    {
        Circle(c, cx, cy, r, tc.Badge);
        // The ring is centred 0.8 inside the edge and is 1.6 wide, so it ends flush with the disc:
        // for r = 14 it covers 12.4 to 14.
        Ring(c, cx, cy, r - 0.8f, new SKColor(255, 255, 255, 215), 1.6f);
        using var sym = Path(tc.Symbol, r * 1.2f);
        c.Save();
        // Path is centred on the origin, so moving first and then turning spins the symbol about
        // the badge centre.
        c.Translate(cx, cy);
        c.RotateDegrees(symRotDeg);
        FillPath(c, sym, SKColors.White);
        c.Restore();
    }
}

internal static class Trains
{
    /// <summary>
    /// Thirteen steps of 15 degrees cover a half turn with both ends included: 180 / 15 + 1.
    /// </summary>
    public const int FrameCount = 13;

    /// <summary>
    /// Frame 0 faces down (180), frame 6 left (270) and frame 12 up (360). The right-facing half is
    /// not produced here.
    /// </summary>
    public static float Heading(int frame) => 180 + 15 * frame;

    public static SKBitmap Frame(TrainColour tc, int frame) => Render(128, 128, c =>
    {
        // The locomotive reaches about 50 px from its centre, so at scale 1 it fits the 64 px
        // half-width at any heading, with room for the shadow.
        c.Translate(64, 64);
        DrawLoco(c, tc, Heading(frame), 1f);
    });

    /// <summary>Top-down locomotive centred at the origin, heading clockwise from up.</summary>
    public static void DrawLoco(SKCanvas c, TrainColour tc, float headingDeg, float scale)
    {
        // Shadow falls straight down so mirrored frames stay consistent.
        BeginShadow(c, 0, 4 * scale, 3 * scale, new SKColor(0, 0, 0, 105));
        c.Save();
        c.Scale(scale);
        c.RotateDegrees(headingDeg);
        // The 90 degrees add to the heading, so the symbol stands upright when the locomotive
        // faces left: 270 + 90 = 360.
        DrawBody(c, tc, symbolRotDeg: 90);
        // The first Restore drops scale and heading, the second closes the layer from BeginShadow.
        // Both are needed to hand the canvas back as it came.
        c.Restore();
        c.Restore();
    }

    private static void DrawBody(SKCanvas c, TrainColour tc, float symbolRotDeg)
    {
        var b = tc.Body;
        var o = tc.Outline;
        var iron = tc.IsBlack ? Hex("#1C1D22") : Hex("#3A3C46");
        var ironEdge = tc.IsBlack ? o : Hex("#17181C");

        // Wheels peeking out from under the frame.
        foreach (var y in new[] { -30f, -15f, 0f })
        {
            // Left edges of wheels 5 wide. The frame painted later reaches 21 to each side, so 3.5
            // of each wheel stays visible.
            foreach (var x in new[] { -24.5f, 19.5f })
            {
                using var w = RRect(x, y - 5.5f, x + 5, y + 5.5f, 2);
                FillPath(c, w, Hex("#55575F"));
                StrokePath(c, w, ironEdge, 1);
            }
        }

        // Buffers.
        foreach (var y in new[] { -43f, 43f })
        {
            foreach (var x in new[] { -14f, 14f })
            {
                Circle(c, x, y, 3.4f, Hex("#8A8E9A"));
                Ring(c, x, y, 3.4f, ironEdge, 1.1f);
            }
        }

        // Dark running board: the coloured boiler and cab stand out against it.
        using (var frame = RRect(-21, -42, 21, 42, 6))
        {
            FillPath(c, frame, iron);
            StrokePath(c, frame, ironEdge, 1.6f);
        }

        using (var pilot = Poly(new SKPoint(-18, -41), new SKPoint(18, -41), new SKPoint(11, -46.5f), new SKPoint(-11, -46.5f)))
        {
            FillPath(c, pilot, tc.IsBlack ? Hex("#4A4C55") : Dark(b, 0.25f));
            StrokePath(c, pilot, ironEdge, 1.2f);
        }

        // Boiler, shaded like a cylinder.
        using (var boiler = RRect(-14, -40, 14, 8, 8))
        {
            // Flat bands instead of gradients: same cylinder read, and the sheet packs far smaller.
            FillPath(c, boiler, b);
            c.Save();
            // The shade and smokebox rectangles run past the boiler on purpose, and the clip trims
            // them to its rounded shape.
            c.ClipPath(boiler, antialias: true);
            using (var shade = Fill(Dark(b, 0.25f)))
            {
                c.DrawRect(new SKRect(7, -41, 16, 9), shade);
            }

            using (var hi = Fill(Light(b, 0.35f)))
            {
                c.DrawRoundRect(new SKRect(-9, -38, -4, 6), 2.5f, 2.5f, hi);
            }

            // Yellow gets a dark band because the gold used on other colours would hardly show on
            // it.
            using (var band = Stroke(tc.IsBlack ? Hex("#9CA2B0") : tc.Name == "Yellow" ? Dark(b, 0.45f) : Hex("#F2C14E"), 2f, SKStrokeCap.Butt))
            {
                foreach (var y in new[] { -21f, -4f })
                {
                    c.DrawLine(-16, y, 16, y, band);
                }
            }

            // Smokebox at the front.
            using (var sb = Fill(Hex("#2A2B32")))
            {
                c.DrawRect(new SKRect(-16, -41, 16, -31), sb);
            }

            using (var sbHi = Fill(Hex("#5C5F6B")))
            {
                c.DrawRect(new SKRect(-9, -41, -4, -31), sbHi);
            }

            c.Restore();
            // Stroked after the clip is lifted, otherwise the outer half of the line would be cut
            // away.
            StrokePath(c, boiler, o, 1.6f);
        }

        // Headlamp.
        Circle(c, 0, -40, 3.6f, Hex("#FFF1A8"));
        Circle(c, 0, -40, 1.8f, SKColors.White);
        Ring(c, 0, -40, 3.6f, Hex("#1B1C20"), 1);

        // Chimney seen from above.
        Circle(c, 0, -27, 7, Hex("#3A3C45"));
        Ring(c, 0, -27, 7, ironEdge, 1.5f);
        Circle(c, 0, -27, 3.9f, Hex("#0C0C0F"));
        using (var rim = Stroke(new SKColor(255, 255, 255, 110), 1.3f))
        {
            c.DrawArc(new SKRect(-5.4f, -32.4f, 5.4f, -21.6f), 190, 90, false, rim);
        }

        // Steam dome.
        Circle(c, 0, -12.5f, 5.8f, b);
        Circle(c, -1.8f, -14.3f, 2.2f, Light(b, 0.6f));

        Ring(c, 0, -12.5f, 5.8f, o, 1.3f);

        // Cab, wider than the boiler, with the colour badge on its roof.
        using (var cab = RRect(-25, 5, 25, 42, 7))
        {
            FillPath(c, cab, b);
            c.Save();
            c.ClipPath(cab, antialias: true);
            using (var shade = Fill(Dark(b, 0.18f)))
            {
                c.DrawRect(new SKRect(15, 4, 26, 43), shade);
            }

            using (var hi = Fill(Light(b, 0.22f)))
            {
                c.DrawRect(new SKRect(-26, 4, -15, 43), hi);
            }

            c.Restore();
            StrokePath(c, cab, o, 2);
        }

        using (var lip = RRect(-22, 8, 22, 39, 5))
        {
            StrokePath(c, lip, A(Light(b, 0.55f), 0.5f), 1.1f);
        }

        // 23.5 is the middle of the cab, which spans 5 to 42.
        Symbols.Badge(c, tc, 0, 23.5f, 14, symbolRotDeg);
    }
}
