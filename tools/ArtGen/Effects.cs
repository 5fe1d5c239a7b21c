using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

internal static class Effects
{
    public static SKBitmap Smoke() => Render(64, 64, c =>
    {
        // A lumpy puff from overlapping soft discs, lighter on top.
        (float X, float Y, float R)[] lumps = [(32, 35, 17), (22, 30, 11), (42, 29, 12), (31, 22, 12), (24, 41, 10), (41, 41, 10)];
        using var puff = Union(lumps.Select(l => CirclePath(l.X, l.Y, l.R)));
        using var soft = Radial(new SKPoint(28, 24), 34,
            [new SKColor(255, 255, 255, 250), new SKColor(236, 238, 242, 225), new SKColor(200, 204, 212, 190)], [0, 0.55f, 1]);
        soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.6f);
        c.DrawPath(puff, soft);
        using var hi = Fill(new SKColor(255, 255, 255, 120));
        hi.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
        c.DrawCircle(27, 24, 7, hi);
    });

    public static SKBitmap Spark() => Render(32, 32, c =>
    {
        using var glow = Radial(new SKPoint(16, 16), 15, [new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0)]);
        c.DrawCircle(16, 16, 15, glow);
        using var star = new SKPathBuilder();
        star.MoveTo(16, 2);
        star.QuadTo(17.6f, 14.4f, 30, 16);
        star.QuadTo(17.6f, 17.6f, 16, 30);
        star.QuadTo(14.4f, 17.6f, 2, 16);
        star.QuadTo(14.4f, 14.4f, 16, 2);
        star.Close();
        FillPath(c, star, SKColors.White);
        Circle(c, 16, 16, 3.2f, SKColors.White);
    });

    public static SKBitmap Glow() => Render(128, 128, c =>
    {
        // A soft ring: transparent in the middle so it frames what it highlights.
        using var ring = Radial(new SKPoint(64, 64), 63,
        [
            new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 90),
            new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0),
        ], [0, 0.5f, 0.66f, 0.78f, 0.88f, 1]);
        c.DrawCircle(64, 64, 64, ring);
    });

    public static void WriteSidecar(string pngPath)
    {
        var side = Path.ChangeExtension(pngPath, null) + ".sprite.json";
        File.WriteAllText(side, "{ \"pixelsPerUnit\": 128, \"pivotX\": 0.5, \"pivotY\": 0.5 }\n");
    }
}
