/*
 * Wraps SkiaSharp in short helpers for colours, paints, shapes, off-screen bitmaps and PNG output.
 * A drawing starts in Render or WithMargin, which make a transparent bitmap, run the caller's
 * callback on it straight away and return the result. Inside the callback, shape helpers supply
 * paths to the fill, stroke and shadow helpers; SavePng later turns a finished bitmap into a file.
 * The class keeps no state. Helpers that return a paint, path or bitmap leave its disposal to the
 * caller, while those that draw dispose the paints they create.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace ArtGen;

internal static class Gfx
{
    public static SKBitmap NewBitmap(int w, int h)
    {
        var b = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.Transparent);
        return b;
    }

    public static SKColor Hex(string s) => SKColor.Parse(s);

    /// <summary>
    /// Interpolates the four channels separately, alpha included: 100 towards 200 at t = 0.25 gives
    /// 125. A t outside 0 to 1 extrapolates, and the clamp keeps the result within a byte.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        static byte L(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(L(a.Red, b.Red, t), L(a.Green, b.Green, t), L(a.Blue, b.Blue, t), L(a.Alpha, b.Alpha, t));
    }

    /// <summary>
    /// The black target carries c's own alpha, so only the colour channels move: a channel of 200
    /// at t = 0.25 becomes 150.
    /// </summary>
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    /// <summary>
    /// Replaces the alpha rather than scaling the old one; a is a fraction, so 0.5 gives 128.
    /// </summary>
    public static SKColor A(SKColor c, float a) => c.WithAlpha((byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    public static SKPaint Stroke(SKColor c, float w, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = w,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    // The paint colour must be opaque white or it scales the shader's alpha.
    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor[] cols, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Color = SKColors.White,
        Shader = SKShader.CreateLinearGradient(a, b, cols, pos, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint c, float r, SKColor[] cols, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Color = SKColors.White,
        Shader = SKShader.CreateRadialGradient(c, r, cols, pos, SKShaderTileMode.Clamp),
    };

    /// <summary>Opens a layer whose combined silhouette casts a soft shadow; close it with canvas.Restore().</summary>
    public static void BeginShadow(SKCanvas c, float dx, float dy, float sigma, SKColor col)
    {
        // The filter is applied when the layer is restored, to everything drawn in it at once. Its
        // offset follows the canvas matrix in force at this call, so a rotated canvas also turns
        // the shadow.
        using var p = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(dx, dy, sigma, sigma, col) };
        c.SaveLayer(p);
    }

    public static void Blurred(SKCanvas c, SKPath path, SKColor col, float sigma)
    {
        using var p = Fill(col);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        c.DrawPath(path, p);
    }

    public static void FillPath(SKCanvas c, SKPath path, SKColor col)
    {
        using var p = Fill(col);
        c.DrawPath(path, p);
    }

    public static void StrokePath(SKCanvas c, SKPath path, SKColor col, float w)
    {
        using var p = Stroke(col, w);
        c.DrawPath(path, p);
    }

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var p = Fill(col);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// The stroke is centred on r, so the ring covers r - w / 2 to r + w / 2.
    /// </summary>
    public static void Ring(SKCanvas c, float x, float y, float r, SKColor col, float w)
    {
        using var p = Stroke(col, w);
        c.DrawCircle(x, y, r, p);
    }

    public static SKPath CirclePath(float x, float y, float r)
    {
        var p = new SKPathBuilder();
        p.AddCircle(x, y, r);
        return p.Detach();
    }

    public static SKPath RRect(float l, float t, float r, float b, float rad)
    {
        var p = new SKPathBuilder();
        p.AddRoundRect(new SKRect(l, t, r, b), rad, rad);
        return p.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPathBuilder();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p.Detach();
    }

    public static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPathBuilder();
        p.AddPoly(pts, true);
        return p.Detach();
    }

    public static SKPath Union(IEnumerable<SKPath> shapes)
    {
        SKPath? acc = null;
        foreach (var shape in shapes)
        {
            // Op returns null when the boolean operation fails; that shape is then skipped and the
            // outline so far is kept. Starting from a copy leaves the caller's first path
            // unchanged, and an empty sequence ends as an empty path.
            acc = acc is null ? new SKPath(shape) : acc.Op(shape, SKPathOp.Union) ?? acc;
        }

        return acc ?? new SKPath();
    }

    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotDeg = 0)
    {
        var pts = new SKPoint[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Subtracting 90 puts the first outer point at the top, since y points down. Outer and
            // inner points alternate: 5 points give 10 vertices, 36 degrees apart.
            var a = (rotDeg - 90 + i * 180f / points) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        return Poly(pts);
    }

    /// <summary>A blob made of circles, so organic shapes stay deterministic.</summary>
    public static SKPath Blob(float cx, float cy, float r, int lobes, float lobeR, float rot, Random? rng = null)
    {
        var shapes = new List<SKPath> { CirclePath(cx, cy, r * 0.78f) };
        for (var i = 0; i < lobes; i++)
        {
            // With an rng, each lobe shifts by up to 0.2 radians and its radius varies by up to a
            // tenth. Both draws happen per lobe in this order, so reordering them changes the
            // shape that a given seed produces.
            var a = rot + i * MathF.Tau / lobes + (rng is null ? 0 : (float)(rng.NextDouble() - 0.5) * 0.4f);
            // Without an rng, a lobe's outer edge just reaches r: r = 30 and lobeR = 11 put its
            // centre at 19.
            var d = r - lobeR;
            var lr = lobeR * (rng is null ? 1 : 0.9f + (float)rng.NextDouble() * 0.2f);
            shapes.Add(CirclePath(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), lr));
        }

        return Union(shapes);
    }

    public static SKBitmap Crop(SKBitmap src, int x, int y, int w, int h)
    {
        var dst = NewBitmap(w, h);
        using var c = new SKCanvas(dst);
        // Drawing at a negative offset moves source pixel (x, y) to (0, 0). Whole-pixel offsets
        // with nearest sampling copy pixels without blending neighbours.
        c.DrawBitmap(src, -x, -y, new SKSamplingOptions(SKFilterMode.Nearest), null);
        return dst;
    }

    /// <summary>Draws on a canvas larger than the sprite so blurs near the edges see the geometry beyond them.</summary>
    public static SKBitmap WithMargin(int w, int h, int margin, Action<SKCanvas> draw)
    {
        using var big = NewBitmap(w + 2 * margin, h + 2 * margin);
        using (var c = new SKCanvas(big))
        {
            // After this shift, (0, 0) is the sprite's own corner. A callback that sets the matrix
            // outright must build on the current one, or its drawing lands off by the margin.
            c.Translate(margin, margin);
            draw(c);
        }

        return Crop(big, margin, margin, w, h);
    }

    public static SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        var b = NewBitmap(w, h);
        using var c = new SKCanvas(b);
        draw(c);
        return b;
    }

    /// <summary>
    /// Writes a PNG. step > 1 rounds colour channels (not alpha) to that step: invisible on
    /// anti-aliased art, but it lets zlib pack the big sheets far tighter.
    /// </summary>
    public static void SavePng(SKBitmap b, string path, int step = 1, int alphaStep = 1)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Unpremultiplied layout makes ReadPixels convert from the bitmap's premultiplied form, so
        // the rounding below works on true colour values, and matches PNG's straight alpha.
        var info = new SKImageInfo(b.Width, b.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[info.BytesSize];
        // ReadPixels and the pixmap use the array's raw address, so it must stay pinned until
        // encoding has finished; the finally block releases it even when a step throws.
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            var ptr = handle.AddrOfPinnedObject();
            using (var src = b.PeekPixels())
            {
                if (src is null || !src.ReadPixels(info, ptr, info.RowBytes))
                {
                    throw new InvalidOperationException($"Cannot read pixels for {path}");
                }
            }

            for (var i = 0; i < bytes.Length; i += 4)
            {
                var a = bytes[i + 3];
                // Fully clear and fully opaque pixels skip the rounding. The lower clamp stops
                // faint pixels from vanishing: with alphaStep 8, 13 becomes 16, while 3 rounds to
                // 0 and is raised to 1.
                if (alphaStep > 1 && a is > 0 and < 255)
                {
                    a = (byte)Math.Clamp((a + alphaStep / 2) / alphaStep * alphaStep, 1, 255);
                    bytes[i + 3] = a;
                }

                for (var k = 0; k < 3; k++)
                {
                    // Clear pixels get zero colour, so hidden values don't cost space. Others take
                    // the middle of their step: with step 8, 103 becomes 100 and 255 becomes 252.
                    bytes[i + k] = a == 0 ? (byte)0 : step > 1 ? (byte)Math.Min(255, bytes[i + k] / step * step + step / 2) : bytes[i + k];
                }
            }

            using var pm = new SKPixmap(info, ptr, info.RowBytes);
            using var data = pm.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                ?? throw new InvalidOperationException($"PNG encoding failed for {path}");
            File.WriteAllBytes(path, data.ToArray());
        }
        finally
        {
            handle.Free();
        }
    }

    public static void DrawPath(this SKCanvas c, SKPathBuilder b, SKPaint p)
    {
        // Snapshot leaves the builder intact, so the same outline can be drawn again, as the
        // chevrons in Pieces.Spawn are.
        using var path = b.Snapshot();
        c.DrawPath(path, p);
    }

    public static void FillPath(SKCanvas c, SKPathBuilder b, SKColor col)
    {
        using var path = b.Snapshot();
        FillPath(c, path, col);
    }

    public static void StrokePath(SKCanvas c, SKPathBuilder b, SKColor col, float w)
    {
        using var path = b.Snapshot();
        StrokePath(c, path, col, w);
    }

    /// <summary>
    /// The clip lasts until the canvas is restored, so call Save first if later drawing must not be
    /// cut.
    /// </summary>
    public static void Clip(SKCanvas c, SKPathBuilder b)
    {
        using var path = b.Snapshot();
        c.ClipPath(path, antialias: true);
    }

    public static float Rad(float deg) => deg * MathF.PI / 180f;
}
