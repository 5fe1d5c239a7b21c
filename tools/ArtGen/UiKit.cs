using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>A button colour: the face, and the darker lip and outline derived from it.</summary>
internal sealed record UiColour(string Name, SKColor Face)
{
    public SKColor Lip => Dark(Face, 0.32f);
    public SKColor Outline => Dark(Face, 0.5f);

    public static readonly UiColour[] All =
    [
        new("Green", Hex("#4CBF56")),
        new("Blue", Hex("#3D9BE9")),
        new("Orange", Hex("#FF9F1C")),
        new("Red", Hex("#EF5350")),
    ];

    public static UiColour Disabled { get; } = new("Disabled", Hex("#AEB6C0"));
}

/// <summary>Shared look of the UI sheet: palette, glossy shapes, the bold face for lettering.</summary>
internal static class UiKit
{
    public static readonly SKColor Ink = Hex("#2D4A6B");
    public static readonly SKColor Cream = Hex("#FFFBF2");
    public static readonly SKColor Gold = Hex("#FFC83D");
    public static readonly SKColor Grey = Hex("#C9CFD8");

    private static SKTypeface? _bold;

    public static void UseFonts(string content)
        => _bold = SKTypeface.FromFile(Path.Combine(content, "Fonts", "NotoSans-Bold.ttf"))
                   ?? throw new InvalidOperationException("content/Fonts/NotoSans-Bold.ttf cannot be read");

    /// <summary>Outline of a text in the bold face, with its left end of the baseline at (x, y).</summary>
    public static SKPath TextPath(string text, float size, float x, float y)
    {
        using var font = new SKFont(_bold ?? throw new InvalidOperationException("UseFonts first"), size);
        return font.GetTextPath(text, new SKPoint(x, y));
    }

    /// <summary>A text outline centred on (cx, cy) by its ink bounds.</summary>
    public static SKPath CentredText(string text, float size, float cx, float cy)
    {
        using var raw = TextPath(text, size, 0, 0);
        var b = raw.TightBounds;
        var p = new SKPath(raw);
        p.Transform(SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY));
        return p;
    }

    /// <summary>
    /// The game's glossy slab: a darker lip below a face that carries a gradient and a highlight band.
    /// The lip shows under the face by lip pixels; rect spans face top to lip bottom.
    /// </summary>
    public static void Slab(SKCanvas c, SKRect rect, float radius, SKColor face, SKColor lip, SKColor outline, float lipHeight, float gloss = 1f)
    {
        using (var under = RRect(rect.Left, rect.Top, rect.Right, rect.Bottom, radius))
        {
            using var f = Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [lip, Dark(lip, 0.15f)]);
            c.DrawPath(under, f);
        }

        var top = new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - lipHeight);
        using var facePath = RRect(top.Left, top.Top, top.Right, top.Bottom, radius);
        using (var f = Linear(new SKPoint(0, top.Top), new SKPoint(0, top.Bottom), [Light(face, 0.22f), face, Dark(face, 0.08f)], [0, 0.55f, 1]))
        {
            c.DrawPath(facePath, f);
        }

        if (gloss > 0)
        {
            c.Save();
            c.ClipPath(facePath, antialias: true);
            var inset = MathF.Min(radius * 0.45f, top.Height * 0.12f);
            var band = new SKRect(top.Left + inset, top.Top + inset * 0.7f, top.Right - inset, top.Top + top.Height * 0.48f);
            using var hi = RRect(band.Left, band.Top, band.Right, band.Bottom, MathF.Max(radius - inset, 4));
            using var g = Linear(new SKPoint(0, band.Top), new SKPoint(0, band.Bottom),
                [new SKColor(255, 255, 255, (byte)(130 * gloss)), new SKColor(255, 255, 255, (byte)(18 * gloss))]);
            c.DrawPath(hi, g);
            c.Restore();
        }

        using var whole = RRect(rect.Left, rect.Top, rect.Right, rect.Bottom, radius);
        StrokePath(c, whole, A(outline, 0.8f), 2.5f);
        // A thin light line along the face's lower edge separates it from the lip.
        if (lipHeight > 1)
        {
            c.Save();
            c.ClipPath(facePath, antialias: true);
            using var edge = RRect(top.Left, top.Top - 4, top.Right, top.Bottom, radius);
            StrokePath(c, edge, A(Dark(face, 0.25f), 0.6f), 2f);
            c.Restore();
        }
    }

    /// <summary>Runs draw inside a layer that casts the sheet's soft drop shadow.</summary>
    public static void Shadowed(SKCanvas c, float dy, float sigma, byte alpha, Action draw)
    {
        BeginShadow(c, 0, dy, sigma, new SKColor(0, 0, 0, alpha));
        draw();
        c.Restore();
    }

    /// <summary>Fills a path with a vertical gradient from light to dark of a colour, then outlines it.</summary>
    public static void Shaded(SKCanvas c, SKPath path, SKColor col, SKColor outline, float outlineWidth, float lightTop = 0.3f, float darkBottom = 0.15f)
    {
        var b = path.Bounds;
        using (var f = Linear(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [Light(col, lightTop), col, Dark(col, darkBottom)], [0, 0.5f, 1]))
        {
            c.DrawPath(path, f);
        }

        if (outlineWidth > 0)
        {
            StrokePath(c, path, outline, outlineWidth);
        }
    }

    /// <summary>A soft white highlight over the upper part of a shape.</summary>
    public static void Gloss(SKCanvas c, SKPath shape, SKRect oval, byte alpha = 120)
    {
        c.Save();
        c.ClipPath(shape, antialias: true);
        using var g = Linear(new SKPoint(0, oval.Top), new SKPoint(0, oval.Bottom), [new SKColor(255, 255, 255, alpha), new SKColor(255, 255, 255, 0)]);
        c.DrawOval(oval, g);
        c.Restore();
    }

    /// <summary>
    /// Draws a sprite nine-sliced into dst, the way the game's sliced images do: borders keep their size
    /// (times scale) and shrink in proportion when the box is smaller than them.
    /// </summary>
    public static void NineSlice(SKCanvas c, SKBitmap bmp, (int L, int T, int R, int B) border, SKRect dst, float scale = 1f)
    {
        using var img = SKImage.FromBitmap(bmp);
        var kx = MathF.Min(scale, dst.Width / MathF.Max(border.L + border.R, 0.001f));
        var ky = MathF.Min(scale, dst.Height / MathF.Max(border.T + border.B, 0.001f));
        float[] xs = [dst.Left, dst.Left + border.L * kx, dst.Right - border.R * kx, dst.Right];
        float[] ys = [dst.Top, dst.Top + border.T * ky, dst.Bottom - border.B * ky, dst.Bottom];
        float[] us = [0, border.L, bmp.Width - border.R, bmp.Width];
        float[] vs = [0, border.T, bmp.Height - border.B, bmp.Height];
        using var paint = new SKPaint { IsAntialias = false };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var d = new SKRect(xs[col], ys[row], xs[col + 1], ys[row + 1]);
                var s = new SKRect(us[col], vs[row], us[col + 1], vs[row + 1]);
                if (d.Width > 0 && d.Height > 0 && s.Width > 0 && s.Height > 0)
                {
                    c.DrawImage(img, s, d, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
                }
            }
        }
    }
}
