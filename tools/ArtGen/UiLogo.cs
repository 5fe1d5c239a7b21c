using SkiaSharp;
using static ArtGen.Gfx;
using static ArtGen.UiKit;

namespace ArtGen;

/// <summary>The menu's title: the game's name in chunky lettering over a line that forks at a switch.</summary>
internal static class UiLogo
{
    public const string Title = "Switchyard";

    public static SKBitmap Render() => Gfx.Render(1024, 400, c =>
    {
        // The line runs under the name, a branch leaves it at the switch; a locomotive heads for it.
        var th = Theme.Neutral;
        var main = Track.Straight(new SKPoint(-20, 318), new SKPoint(1, 0));
        var branch = Track.Arc(new SKPoint(640, 318 + 300), 300, -90, -50, out var blen);
        Shadowed(c, 4, 4, 80, () =>
        {
            // The track fades out towards both ends instead of stopping at the sprite's edge.
            c.SaveLayer();
            foreach (var layer in new[] { TrackLayer.Bed, TrackLayer.Ties, TrackLayer.Rails })
            {
                Track.Draw(c, th, branch, 0, blen + 140, Track.EvenSleepers(blen + 140, 16), 31, layers: layer);
                Track.Draw(c, th, main, 0, 1064, Track.EvenSleepers(1064, 66), 32, layers: layer);
            }

            using var fade = Linear(new SKPoint(0, 0), new SKPoint(1024, 0),
                [SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent], [0.02f, 0.16f, 0.84f, 0.98f]);
            fade.BlendMode = SKBlendMode.DstIn;
            c.DrawRect(new SKRect(0, 0, 1024, 400), fade);
            c.Restore();
        });

        c.Save();
        c.Translate(250, 318);
        Trains.DrawLoco(c, TrainColour.All[0], 90, 1.6f);
        c.Restore();
        Pieces.DrawMarker(c, 640, 318, 30, Hex("#FF8A1F"));

        // Letters: a dark outline, a white rim inside it, a warm gradient and a gloss on their upper half.
        using var raw = TextPath(Title, 200, 0, 0);
        var b = raw.TightBounds;
        var k = MathF.Min(940 / b.Width, 190 / b.Height);
        using var text = new SKPath(raw);
        text.Transform(SKMatrix.CreateScaleTranslation(k, k, 512 - b.MidX * k, 150 - b.MidY * k));
        var tb = text.TightBounds;
        Shadowed(c, 8, 6, 110, () =>
        {
            using var outline = Stroke(Ink, 30);
            c.DrawPath(text, outline);
        });
        using (var rim = Stroke(Hex("#FFFFFF"), 14))
        {
            c.DrawPath(text, rim);
        }

        using (var fill = Linear(new SKPoint(0, tb.Top), new SKPoint(0, tb.Bottom), [Hex("#FFE65C"), Hex("#FFC233"), Hex("#FF8A1F")], [0, 0.45f, 1]))
        {
            c.DrawPath(text, fill);
        }

        c.Save();
        c.ClipPath(text, antialias: true);
        using (var gloss = Linear(new SKPoint(0, tb.Top), new SKPoint(0, tb.MidY), [new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 20)]))
        {
            c.DrawRect(new SKRect(tb.Left - 10, tb.Top - 10, tb.Right + 10, tb.Top + tb.Height * 0.42f), gloss);
        }

        c.Restore();
        StrokePath(c, text, A(Hex("#B35A00"), 0.7f), 2.5f);
    });
}
