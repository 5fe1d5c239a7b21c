using SkiaSharp;
using static ArtGen.Gfx;
using static ArtGen.UiKit;

namespace ArtGen;

internal enum ButtonLook
{
    Normal,
    Pressed,
    Disabled,
}

/// <summary>Buttons, panels, switches, bars and the other stretchable pieces of the UI sheet.</summary>
internal static class UiWidgets
{
    // Wide button: the slab spans x 10..350, y 8..184 (14 px lip) in a 360×200 sprite; pressed, the face sinks 10 px.
    public const int WideW = 360, WideH = 200;
    public static readonly (int L, int T, int R, int B) WideBorder = (64, 70, 64, 80);

    public static SKBitmap Wide(UiColour col, ButtonLook look) => Render(WideW, WideH, c =>
    {
        var sink = look == ButtonLook.Pressed ? 9f : 0f;
        var face = look == ButtonLook.Pressed ? Dark(col.Face, 0.08f) : col.Face;
        Shadowed(c, look == ButtonLook.Pressed ? 2 : 5, look == ButtonLook.Pressed ? 2.5f : 4.5f, 95, () =>
            Slab(c, new SKRect(10, 8 + sink, 350, 184), 52, face, col.Lip, col.Outline, 14 - sink, look == ButtonLook.Disabled ? 0.5f : 1f));
    });

    // Round button: a 200×200 sprite, slab radius 84 with a 12 px lip.
    public static SKBitmap Round(UiColour col, ButtonLook look) => Render(200, 200, c =>
    {
        var sink = look == ButtonLook.Pressed ? 8f : 0f;
        var face = look == ButtonLook.Pressed ? Dark(col.Face, 0.08f) : col.Face;
        Shadowed(c, look == ButtonLook.Pressed ? 2 : 5, look == ButtonLook.Pressed ? 2.5f : 4.5f, 95, () =>
            Slab(c, new SKRect(14, 8 + sink, 186, 188), 86 - sink / 2, face, col.Lip, col.Outline, 12 - sink, 0));
        // A round face takes an oval glint rather than the wide button's band.
        var top = 8 + sink;
        using var facePath = RRect(14, top, 186, 176 + sink, 86 - sink / 2);
        Gloss(c, facePath, new SKRect(42, top + 8, 158, top + 84), (byte)(look == ButtonLook.Disabled ? 70 : 140));
    });

    // Panel: cream card with a soft shadow and a pale lip, radius 44.
    public static readonly (int L, int T, int R, int B) PanelBorder = (64, 64, 64, 76);

    public static SKBitmap Panel() => Render(256, 256, c =>
    {
        Shadowed(c, 8, 8, 80, () =>
        {
            using var body = RRect(14, 10, 242, 236, 44);
            FillPath(c, body, Hex("#E3D8C6"));
        });
        using var face = RRect(14, 10, 242, 228, 44);
        using (var f = Linear(new SKPoint(0, 10), new SKPoint(0, 228), [Hex("#FFFFFF"), Cream, Hex("#F6EFE2")], [0, 0.3f, 1]))
        {
            c.DrawPath(face, f);
        }

        using var rim = RRect(14, 10, 242, 236, 44);
        StrokePath(c, rim, A(Hex("#B9A88E"), 0.7f), 2.5f);
        using var inner = RRect(22, 18, 234, 220, 37);
        StrokePath(c, inner, A(SKColors.White, 0.9f), 3f);
    });

    // Header band for the top of a panel: a slab a shade lighter than the button of its colour.
    public static readonly (int L, int T, int R, int B) HeaderBorder = (56, 52, 56, 60);

    public static SKBitmap Header(UiColour col) => Render(256, 144, c =>
        Shadowed(c, 4, 4, 80, () => Slab(c, new SKRect(10, 8, 246, 130), 40, Light(col.Face, 0.06f), col.Lip, col.Outline, 10)));

    // A sunken well inside a panel (lists, reward tiles).
    public static readonly (int L, int T, int R, int B) InnerBorder = (36, 36, 36, 36);

    public static SKBitmap Inner() => Render(128, 128, c =>
    {
        using var well = RRect(4, 4, 124, 124, 28);
        using (var f = Linear(new SKPoint(0, 4), new SKPoint(0, 124), [Hex("#E9E1D2"), Hex("#F1EBE0")]))
        {
            c.DrawPath(well, f);
        }

        // Inner shadow along the top edge: a blurred stroke clipped to the well.
        c.Save();
        c.ClipPath(well, antialias: true);
        using (var edge = RRect(4, 8, 124, 140, 28))
        {
            using var p = Stroke(new SKColor(90, 70, 40, 70), 10);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawPath(edge, p);
        }

        c.Restore();
        StrokePath(c, well, A(Hex("#B9A88E"), 0.6f), 2f);
    });

    // A white card for one row of a list (level rows, shop offers, ranks).
    public static readonly (int L, int T, int R, int B) RowBorder = (44, 40, 44, 48);

    public static SKBitmap Row() => Render(256, 128, c =>
    {
        Shadowed(c, 3, 3, 60, () => Slab(c, new SKRect(8, 6, 248, 118), 30, Hex("#FFFFFF"), Hex("#C9D6E6"), Hex("#7E95B2"), 8, 0.6f));
    });

    // Dim layer behind panels; a faint vignette survives any stretch.
    public static SKBitmap Overlay() => Render(128, 128, c =>
    {
        using var p = Radial(new SKPoint(64, 64), 92, [new SKColor(10, 16, 30, 130), new SKColor(10, 16, 30, 175)]);
        c.DrawRect(new SKRect(0, 0, 128, 128), p);
    });

    // Switch track: a pill 168×88 inside 184×104. White is for tinting between two colours.
    public static readonly (int L, int T, int R, int B) TrackBorder = (54, 48, 54, 48);

    public static SKBitmap Track(SKColor col, bool tintable) => Render(184, 104, c =>
    {
        using var pill = RRect(8, 8, 176, 96, 44);
        using (var f = Linear(new SKPoint(0, 8), new SKPoint(0, 96), [Dark(col, 0.16f), col, Light(col, 0.12f)]))
        {
            c.DrawPath(pill, f);
        }

        c.Save();
        c.ClipPath(pill, antialias: true);
        using (var edge = RRect(8, 12, 176, 112, 44))
        {
            using var p = Stroke(new SKColor(0, 0, 0, 80), 10);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawPath(edge, p);
        }

        c.Restore();
        StrokePath(c, pill, tintable ? new SKColor(0, 0, 0, 60) : A(Dark(col, 0.45f), 0.8f), 2.5f);
    });

    public static SKBitmap Knob() => Render(96, 96, c =>
    {
        Shadowed(c, 4, 3.5f, 100, () =>
        {
            using var disc = CirclePath(48, 46, 38);
            Shaded(c, disc, Hex("#FFFFFF"), Hex("#9AA6B5"), 2, 0, 0.12f);
        });
        using var face = CirclePath(48, 46, 38);
        Gloss(c, face, new SKRect(22, 12, 74, 44), 160);
        Ring(c, 48, 46, 30, A(Hex("#DDE3EA"), 0.9f), 2);
    });

    // Keyboard focus on the board: a bright ring with dark edges around a 128 px tile's switch marker.
    public static SKBitmap FocusRing() => Render(128, 128, c =>
    {
        using (var glow = Radial(new SKPoint(64, 64), 62, [new SKColor(255, 240, 150, 0), new SKColor(255, 240, 150, 0), new SKColor(255, 236, 120, 160), new SKColor(255, 236, 120, 0)], [0, 0.6f, 0.74f, 1]))
        {
            c.DrawCircle(64, 64, 62, glow);
        }

        Ring(c, 64, 64, 46, A(Ink, 0.9f), 10);
        Ring(c, 64, 64, 46, Hex("#FFFFFF"), 5.5f);
        // Four ticks make the ring read as a target even on a pale ground.
        using var tick = Stroke(Hex("#FFFFFF"), 7);
        using var tickEdge = Stroke(A(Ink, 0.9f), 11);
        for (var i = 0; i < 4; i++)
        {
            var a = Rad(45 + i * 90);
            var (x0, y0) = (64 + 50 * MathF.Cos(a), 64 + 50 * MathF.Sin(a));
            var (x1, y1) = (64 + 58 * MathF.Cos(a), 64 + 58 * MathF.Sin(a));
            c.DrawLine(x0, y0, x1, y1, tickEdge);
            c.DrawLine(x0, y0, x1, y1, tick);
        }
    });

    // Keyboard focus around a UI control: a rounded outline, no fill.
    public static readonly (int L, int T, int R, int B) FocusFrameBorder = (40, 40, 40, 40);

    public static SKBitmap FocusFrame() => Render(128, 128, c =>
    {
        using var frame = RRect(10, 10, 118, 118, 34);
        using (var glow = Stroke(new SKColor(255, 230, 110, 150), 14))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(frame, glow);
        }

        StrokePath(c, frame, A(Ink, 0.9f), 9);
        StrokePath(c, frame, Hex("#FFFFFF"), 4.5f);
    });

    // Red badge with a white cross, shown where a train went wrong.
    public static SKBitmap ErrorMark() => Render(128, 128, c =>
    {
        Shadowed(c, 4, 3.5f, 110, () => Circle(c, 64, 62, 46, Hex("#FFFFFF")));
        using var disc = CirclePath(64, 62, 39);
        Shaded(c, disc, Hex("#EE3B3B"), Hex("#9E1B22"), 2, 0.25f, 0.2f);
        Gloss(c, disc, new SKRect(36, 25, 92, 60), 110);
        using var cross = Stroke(A(Hex("#7A0F16"), 0.5f), 15);
        c.DrawLine(49, 49, 79, 79, cross);
        c.DrawLine(79, 49, 49, 79, cross);
        using var white = Stroke(Hex("#FFFFFF"), 13);
        c.DrawLine(48, 46, 80, 78, white);
        c.DrawLine(80, 46, 48, 78, white);
    });

    // Progress blocks are white so a tint gives them the train's colour; the empty one is a pale socket.
    public static SKBitmap Block(bool filled) => Render(72, 56, c =>
    {
        if (filled)
        {
            Shadowed(c, 2, 1.5f, 90, () =>
            {
                using var body = RRect(6, 5, 66, 49, 12);
                Shaded(c, body, Hex("#FFFFFF"), new SKColor(0, 0, 0, 70), 2, 0, 0.18f);
            });
            using var face = RRect(6, 5, 66, 49, 12);
            Gloss(c, face, new SKRect(10, 4, 62, 28), 170);
            return;
        }

        using var socket = RRect(6, 5, 66, 49, 12);
        FillPath(c, socket, new SKColor(20, 32, 52, 70));
        c.Save();
        c.ClipPath(socket, antialias: true);
        using (var edge = RRect(6, 9, 66, 60, 12))
        {
            using var p = Stroke(new SKColor(0, 0, 0, 70), 6);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.DrawPath(edge, p);
        }

        c.Restore();
        StrokePath(c, socket, new SKColor(255, 255, 255, 150), 2);
    });

    // Dark glassy pill behind the key count and other counters.
    public static readonly (int L, int T, int R, int B) PillBorder = (52, 46, 52, 50);

    public static SKBitmap Pill() => Render(220, 104, c =>
    {
        using var pill = RRect(8, 6, 212, 94, 44);
        Shadowed(c, 3, 3, 70, () => FillPath(c, pill, new SKColor(22, 40, 66, 150)));
        Gloss(c, pill, new SKRect(30, 4, 190, 50), 60);
        StrokePath(c, pill, new SKColor(255, 255, 255, 200), 3);
    });

    // Loading bar: a sunken frame and a glossy fill that sits inside it with 8 px to spare.
    public static readonly (int L, int T, int R, int B) BarFrameBorder = (44, 40, 44, 40);

    public static SKBitmap BarFrame() => Render(320, 88, c =>
    {
        using var outer = RRect(6, 6, 314, 82, 38);
        Shadowed(c, 3, 3, 80, () => Shaded(c, outer, Hex("#FFFFFF"), Hex("#8D9BAE"), 2.5f, 0, 0.12f));
        using var track = RRect(16, 16, 304, 72, 28);
        FillPath(c, track, Hex("#2F4058"));
        c.Save();
        c.ClipPath(track, antialias: true);
        using (var edge = RRect(16, 20, 304, 90, 28))
        {
            using var p = Stroke(new SKColor(0, 0, 0, 120), 8);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(edge, p);
        }

        c.Restore();
    });

    public static readonly (int L, int T, int R, int B) BarFillBorder = (30, 28, 30, 28);

    public static SKBitmap BarFill() => Render(288, 60, c =>
    {
        using var fill = RRect(2, 2, 286, 58, 27);
        Shaded(c, fill, Hex("#7ED957"), Hex("#3E8E2E"), 2, 0.3f, 0.2f);
        Gloss(c, fill, new SKRect(14, 2, 274, 30), 150);
    });

    // The title band of the level-complete panel: a red ribbon whose ends fold behind it.
    public static readonly (int L, int T, int R, int B) RibbonBorder = (150, 60, 150, 84);

    public static SKBitmap Ribbon() => Render(640, 200, c =>
    {
        var red = Hex("#E8463F");
        var deep = Hex("#9E2226");
        Shadowed(c, 6, 5, 90, () =>
        {
            // Tails sit lower than the band, notched at the ends; a dark fold joins each to the band.
            foreach (var side in new[] { -1, 1 })
            {
                var x0 = side < 0 ? 14f : 626f;
                var x1 = side < 0 ? 150f : 490f;
                var notch = side < 0 ? x0 + 34 : x0 - 34;
                using var tail = Poly(new SKPoint(x1, 62), new SKPoint(x0, 62), new SKPoint(notch, 112), new SKPoint(x0, 162), new SKPoint(x1, 162));
                Shaded(c, tail, Dark(red, 0.12f), deep, 2.5f, 0.1f, 0.2f);
                var bx = side < 0 ? 104f : 536f;
                using var fold = Poly(new SKPoint(bx, 134), new SKPoint(x1, 134), new SKPoint(x1, 162));
                FillPath(c, fold, Dark(red, 0.5f));
            }

            using var bandPath = RRect(104, 30, 536, 134, 6);
            Shaded(c, bandPath, red, deep, 3, 0.25f, 0.15f);
            // Plain lines rather than stitches: a stretched middle would draw dashes out of step.
            using var line = Stroke(A(Hex("#FFD7C2"), 0.75f), 2.5f, SKStrokeCap.Butt);
            c.DrawLine(114, 42, 526, 42, line);
            c.DrawLine(114, 122, 526, 122, line);
            Gloss(c, bandPath, new SKRect(120, 14, 520, 80), 90);
        });
    });

    public static SKBitmap StarBig() => Render(256, 256, c =>
    {
        using var star = Star(128, 134, 5, 108, 50);
        Shadowed(c, 6, 6, 100, () =>
        {
            using var rim = Stroke(Hex("#FFFFFF"), 16);
            rim.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(star, rim);
            FillPath(c, star, Hex("#FFFFFF"));
        });
        UiIcons.StarFace(c, star, new SKRect(40, 30, 216, 140));
    });

    // White rays for behind the star or the trophy; spin it slowly.
    public static SKBitmap Rays() => Render(256, 256, c =>
    {
        c.Save();
        using var fade = Radial(new SKPoint(128, 128), 128, [new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)], [0, 0.5f, 1]);
        for (var i = 0; i < 12; i++)
        {
            var a0 = Rad(i * 30 - 6);
            var a1 = Rad(i * 30 + 6);
            using var ray = Poly(new SKPoint(128, 128), new SKPoint(128 + 130 * MathF.Cos(a0), 128 + 130 * MathF.Sin(a0)), new SKPoint(128 + 130 * MathF.Cos(a1), 128 + 130 * MathF.Sin(a1)));
            c.DrawPath(ray, fade);
        }

        c.Restore();
    });

    // Confetti are white so the emitter colours them: a strip, a disc, a triangle, a curl and a little star.
    public static SKBitmap Confetti(int kind) => Render(48, 48, c =>
    {
        var white = Hex("#FFFFFF");
        var shade = Hex("#D5D9E0");
        switch (kind)
        {
            case 0:
                using (var strip = RRect(8, 18, 40, 30, 3))
                {
                    Shaded(c, strip, white, shade, 0, 0, 0.2f);
                }

                break;
            case 1:
                using (var disc = CirclePath(24, 24, 13))
                {
                    Shaded(c, disc, white, shade, 0, 0, 0.2f);
                }

                break;
            case 2:
                using (var tri = Poly(new SKPoint(24, 8), new SKPoint(40, 38), new SKPoint(8, 38)))
                {
                    Shaded(c, tri, white, shade, 0, 0, 0.2f);
                }

                break;
            case 3:
                using (var curl = new SKPathBuilder())
                {
                    curl.MoveTo(8, 30);
                    curl.CubicTo(14, 10, 22, 10, 24, 24);
                    curl.CubicTo(26, 38, 34, 38, 40, 18);
                    StrokePath(c, curl, white, 6);
                }

                break;
            default:
                using (var star = Star(24, 25, 5, 18, 8))
                {
                    Shaded(c, star, white, shade, 0, 0, 0.2f);
                }

                break;
        }
    });

    // Full-screen backdrop of the loading screen: soft sky over meadow; nothing sharp, so any stretch is fine.
    public static SKBitmap LoadingBackground() => Render(270, 480, c =>
    {
        c.Scale(0.75f);
        using (var sky = Linear(new SKPoint(0, 0), new SKPoint(0, 640), [Hex("#63B8F2"), Hex("#A9DDF7"), Hex("#CBEFC0"), Hex("#8FD16A")], [0, 0.45f, 0.62f, 1]))
        {
            c.DrawRect(new SKRect(0, 0, 360, 640), sky);
        }

        using (var sun = Radial(new SKPoint(180, 250), 200, [new SKColor(255, 250, 220, 150), new SKColor(255, 250, 220, 0)]))
        {
            c.DrawCircle(180, 250, 200, sun);
        }

        var rng = new Random(4242);
        for (var i = 0; i < 14; i++)
        {
            var x = (float)rng.NextDouble() * 360;
            var y = (float)rng.NextDouble() * 640;
            var r = 14 + (float)rng.NextDouble() * 34;
            using var bokeh = Radial(new SKPoint(x, y), r, [new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0)]);
            c.DrawCircle(x, y, r, bokeh);
        }

        using var hills = Blob(90, 700, 210, 8, 80, 0.3f, new Random(11));
        using (var h = Linear(new SKPoint(0, 470), new SKPoint(0, 640), [A(Hex("#7CC55A"), 0.8f), Hex("#5FAE4A")]))
        {
            c.DrawPath(hills, h);
        }

        using var hills2 = Blob(320, 720, 200, 8, 80, 0.9f, new Random(12));
        using (var h = Linear(new SKPoint(0, 500), new SKPoint(0, 640), [A(Hex("#6DBB4E"), 0.9f), Hex("#4FA03F")]))
        {
            c.DrawPath(hills2, h);
        }
    });
}
