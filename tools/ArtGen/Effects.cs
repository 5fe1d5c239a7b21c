using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

internal static class Effects
{
    public static SKBitmap Smoke() => Render(64, 64, c =>
    {
        // Overlapping soft discs give a lumpy puff whose edge fades out; the underside is a touch grey.
        (float X, float Y, float R)[] lumps = [(32, 34, 23), (20, 30, 13), (44, 28, 14), (33, 19, 13), (22, 43, 12), (43, 43, 12)];
        foreach (var (x, y, r) in lumps)
        {
            using var p = Radial(new SKPoint(x, y), r,
                [new SKColor(255, 255, 255, 235), new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0)], [0, 0.55f, 1]);
            c.DrawCircle(x, y, r, p);
        }

        using var shade = Linear(new SKPoint(0, 14), new SKPoint(0, 58), [new SKColor(205, 210, 220, 0), new SKColor(190, 196, 208, 150)]);
        // SrcATop paints only where the puff already has alpha and keeps that alpha, so the
        // full-size rectangle leaves the surroundings clear.
        shade.BlendMode = SKBlendMode.SrcATop;
        c.DrawRect(new SKRect(0, 0, 64, 64), shade);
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

    // The way a switch is set, drawn on its button: entering from the bottom edge and leaving straight on
    // (SwitchStraight) or to the right (SwitchTurn); the game turns and mirrors them into place. White on a dark
    // outline, so the shape reads on every pack's button whatever its colour.
    public static SKBitmap SwitchStraight() => Render(64, 64, c => DrawWay(c, turn: false));

    public static SKBitmap SwitchTurn() => Render(64, 64, c => DrawWay(c, turn: true));

    private static void DrawWay(SKCanvas c, bool turn)
    {
        using var shaft = new SKPathBuilder();
        shaft.MoveTo(32, 55);
        SKPoint tip, back;
        if (turn)
        {
            shaft.LineTo(32, 50);
            shaft.ArcTo(new SKRect(32, 32, 68, 68), 180, 90, false);
            shaft.LineTo(44, 32);
            (tip, back) = (new SKPoint(58, 32), new SKPoint(-1, 0));
        }
        else
        {
            shaft.LineTo(32, 22);
            (tip, back) = (new SKPoint(32, 9), new SKPoint(0, 1));
        }

        var side = new SKPoint(-back.Y, back.X);
        SKPoint At(float along, float across) => new(tip.X + back.X * along + side.X * across, tip.Y + back.Y * along + side.Y * across);
        using var head = Poly(tip, At(16, 12), At(16, -12));
        foreach (var (dy, col, w) in new[] { (1.5f, new SKColor(0, 0, 0, 90), 12f), (0f, Hex("#1E2A36"), 11f), (0f, SKColors.White, 6f) })
        {
            c.Save();
            c.Translate(0, dy);
            using (var p = Stroke(col, w, SKStrokeCap.Round))
            {
                c.DrawPath(shaft, p);
            }

            if (w > 6)
            {
                using var p = Stroke(col, w - 6, SKStrokeCap.Round);
                p.StrokeJoin = SKStrokeJoin.Round;
                c.DrawPath(head, p);
            }

            FillPath(c, head, col);
            c.Restore();
        }
    }

    public static void WriteSidecar(string pngPath)
    {
        // A null extension strips the last one, so smoke.png gives smoke.sprite.json. An existing
        // sidecar is overwritten.
        var side = Path.ChangeExtension(pngPath, null) + ".sprite.json";
        File.WriteAllText(side, "{ \"pixelsPerUnit\": 128, \"pivotX\": 0.5, \"pivotY\": 0.5 }\n");
    }
}
