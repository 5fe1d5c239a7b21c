/*
 * Renders a solved board to a PNG by painting layers from the bottom up: ground, track bed,
 * sleepers, rails, stations and switch rings, the start, then the routes with their arrows. Write
 * works out the picture size from the extent of the tiles and maps cells to pixels with its local
 * function At, which the layers share. The small helpers below supply vector arithmetic and
 * paints, and Save turns the finished bitmap into a file. The order of the layers is what keeps
 * the routes visible, since later drawing covers earlier drawing.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Switchyard.Game;

namespace Switchyard.HintGen;

/// <summary>
/// Draws the second hint: the board from above in its pack's ground colour, its track, switches, start and
/// stations, and over it the route of each colour as a coloured line ending in an arrow. No words.
/// </summary>
public static class HintPicture
{
    /// <summary>
    /// Pixels per cell. Most widths and offsets below are fractions of this, but some strokes and
    /// corner radii are fixed pixel counts and do not scale with it.
    /// </summary>
    public const int TILE = 96;
    public const int MARGIN = 40;

    private static readonly SKColor Rail = SKColor.Parse("#A3AAB4");
    private static readonly SKColor Sleeper = SKColor.Parse("#8C5B3A");
    private static readonly SKColor Marker = SKColor.Parse("#FF9F1C");

    /// <summary>The colours of the trains' paint, as the train pictures have them.</summary>
    public static SKColor Paint(TrainColors colour) => colour switch
    {
        TrainColors.Red => SKColor.Parse("#C8232C"),
        TrainColors.Green => SKColor.Parse("#35A852"),
        TrainColors.Blue => SKColor.Parse("#2A5BD7"),
        TrainColors.Black => SKColor.Parse("#3A3D47"),
        TrainColors.Yellow => SKColor.Parse("#FFCC1F"),
        TrainColors.LightBlue => SKColor.Parse("#59C9F2"),
        _ => SKColor.Parse("#FFA3CF"),
    };

    public static void Write(SolvedBoard board, string path)
    {
        // The board needs at least one tile, because Min and Max throw on an empty sequence.
        var minX = board.Tiles.Min(t => t.Cell.X);
        var maxX = board.Tiles.Max(t => t.Cell.X);
        var minY = board.Tiles.Min(t => t.Cell.Y);
        var maxY = board.Tiles.Max(t => t.Cell.Y);
        // Both ends count, hence the + 1: columns 2 to 5 are four tiles, which gives 4 * 96 + 2 *
        // 40 = 464 pixels.
        var w = (maxX - minX + 1) * TILE + 2 * MARGIN;
        var h = (maxY - minY + 1) * TILE + 2 * MARGIN;
        // Gives the centre of a cell. Y is flipped because the canvas grows downwards: cells with
        // the greatest Y land in the top row, at 40 + 48 = 88. With minX 2, a cell at X 3 lies at
        // 40 + 1.5 * 96 = 184.
        SKPoint At((int X, int Y) c) => new(MARGIN + (c.X - minX + 0.5f) * TILE, MARGIN + (maxY - c.Y + 0.5f) * TILE);

        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            var g = board.Ground;
            var ground = new SKColor(Byte(g.r), Byte(g.g), Byte(g.b));
            using (var fill = Paint(ground))
                canvas.DrawRoundRect(new SKRect(0, 0, w, h), 36, 36, fill);
            // The inset of 4 is half the stroke width, so the outer edge of the frame meets the
            // edge of the picture and follows the corners of the fill.
            using (var frame = Stroke(Darker(ground, 0.25f), 8))
                canvas.DrawRoundRect(new SKRect(4, 4, w - 4, h - 4), 32, 32, frame);

            // Each joint between two tiles, once: ballast, sleepers, then the two rails.
            var joints = board.Tiles.SelectMany(t => t.Neighbours.Where(n => Before(t.Cell, n)).Select(n => (A: At(t.Cell), B: At(n)))).ToList();
            // A layer is finished for the whole board before the next begins; drawing joint by
            // joint would let one joint's ballast cover the rails of its neighbour.
            using (var ballast = Stroke(Darker(ground, 0.18f), TILE * 0.5f))
                foreach (var (a, b) in joints) canvas.DrawLine(a, b, ballast);
            using (var sleeper = Stroke(Sleeper, 7, SKStrokeCap.Butt))
                foreach (var (a, b) in joints)
                    for (var k = 1; k < 4; k++)
                    {
                        // Sleepers sit at a quarter, half and three quarters of the joint, 24, 48
                        // and 72 pixels along a joint of 96. None falls on a tile centre, where
                        // joints meet.
                        var p = Lerp(a, b, k / 4f);
                        var n = Scale(Normal(a, b), TILE * 0.2f);
                        canvas.DrawLine(p - n, p + n, sleeper);
                    }
            using (var rail = Stroke(Rail, 6))
                foreach (var (a, b) in joints)
                {
                    var n = Scale(Normal(a, b), TILE * 0.11f);
                    canvas.DrawLine(a - n, b - n, rail);
                    canvas.DrawLine(a + n, b + n, rail);
                }

            foreach (var tile in board.Tiles)
            {
                var c = At(tile.Cell);
                // A station wins over a switch: a tile with both gets only the plate.
                if (tile.Station is { } colour)
                {
                    // The inner call maps the train colour to a colour value, the outer overload
                    // wraps that in a fill paint.
                    using var plate = Paint(Paint(colour));
                    using var edge = Stroke(Darker(Paint(colour), 0.45f), 6);
                    var r = new SKRect(c.X - TILE * 0.36f, c.Y - TILE * 0.36f, c.X + TILE * 0.36f, c.Y + TILE * 0.36f);
                    canvas.DrawRoundRect(r, 16, 16, plate);
                    canvas.DrawRoundRect(r, 16, 16, edge);
                    using var dot = Paint(SKColors.White);
                    canvas.DrawCircle(c, TILE * 0.1f, dot);
                }
                else if (tile.Cross)
                {
                    using var ring = Stroke(Marker, 9);
                    canvas.DrawCircle(c, TILE * 0.3f, ring);
                }
            }
            // Drawn after the loop, so the start plate lies over a station or ring on the same
            // cell.
            var start = At(board.Start);
            using (var startPlate = Paint(SKColor.Parse("#2B3A4A")))
                canvas.DrawRoundRect(new SKRect(start.X - TILE * 0.34f, start.Y - TILE * 0.34f, start.X + TILE * 0.34f, start.Y + TILE * 0.34f), 14, 14, startPlate);
            using (var startMark = Paint(SKColors.White))
                canvas.DrawCircle(start, TILE * 0.13f, startMark);

            // Routes side by side where they share track, so that each stays visible.
            var count = board.Routes.Count;
            for (var i = 0; i < count; i++)
            {
                var (colour, cells) = board.Routes[i];
                // Spreads the routes evenly around the track's middle: three routes get -11.52, 0
                // and 11.52 pixels. The shift goes into both X and Y, so it separates lines on
                // horizontal and on vertical track alike.
                var shift = (i - (count - 1) / 2f) * TILE * 0.12f;
                var points = cells.Select(At).Select(p => new SKPoint(p.X + shift, p.Y + shift)).ToArray();
                // A single point has no direction for the arrow, which needs the last two points.
                // The route still takes its place in the spacing.
                if (points.Length < 2) continue;
                using var line = new SKPathBuilder();
                line.MoveTo(points[0]);
                foreach (var p in points.Skip(1)) line.LineTo(p);
                using var shape = line.Snapshot();
                // The white line is 19.2 pixels wide under a coloured one of 11.52, which leaves a
                // rim of 3.84 on either side.
                using (var outline = Stroke(SKColors.White, TILE * 0.2f)) canvas.DrawPath(shape, outline);
                using (var stroke = Stroke(Paint(colour), TILE * 0.12f)) canvas.DrawPath(shape, stroke);
                Arrow(canvas, points[^2], points[^1], Paint(colour));
            }
        }
        Save(bitmap, path);
    }

    private static void Arrow(SKCanvas canvas, SKPoint from, SKPoint to, SKColor colour)
    {
        var d = to - from;
        var length = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        // Avoids dividing by zero when the two points coincide.
        if (length < 1) return;
        var u = new SKPoint(d.X / length, d.Y / length);
        var n = new SKPoint(-u.Y, u.X);
        // The tip stops 7.68 pixels short of the route's end, and the base lies 28.8 behind the
        // tip.
        var tip = to - new SKPoint(u.X * TILE * 0.08f, u.Y * TILE * 0.08f);
        var back = tip - new SKPoint(u.X * TILE * 0.3f, u.Y * TILE * 0.3f);
        using var head = new SKPathBuilder();
        head.MoveTo(tip);
        head.LineTo(back + new SKPoint(n.X * TILE * 0.2f, n.Y * TILE * 0.2f));
        head.LineTo(back - new SKPoint(n.X * TILE * 0.2f, n.Y * TILE * 0.2f));
        head.Close();
        using var shape = head.Snapshot();
        using (var outline = Stroke(SKColors.White, 8)) canvas.DrawPath(shape, outline);
        using var fill = Paint(colour);
        canvas.DrawPath(shape, fill);
    }

    /// <summary>
    /// Orders two cells by row, then column, so that of two tiles naming each other just one yields
    /// the joint. A link named only by the later cell is not drawn, so neighbours must be listed
    /// both ways.
    /// </summary>
    private static bool Before((int X, int Y) a, (int X, int Y) b) => a.Y < b.Y || (a.Y == b.Y && a.X < b.X);

    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    private static SKPoint Normal(SKPoint a, SKPoint b)
    {
        var d = b - a;
        // The lower bound turns coinciding points into a zero normal instead of a division by
        // zero.
        var length = MathF.Max(1e-3f, MathF.Sqrt(d.X * d.X + d.Y * d.Y));
        return new SKPoint(-d.Y / length, d.X / length);
    }

    private static SKPoint Scale(SKPoint p, float k) => new(p.X * k, p.Y * k);

    /// <summary>
    /// Out-of-range channels are clamped before the cast: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    private static SKColor Darker(SKColor c, float t) => new((byte)(c.Red * (1 - t)), (byte)(c.Green * (1 - t)), (byte)(c.Blue * (1 - t)), c.Alpha);

    private static SKPaint Paint(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    private static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    // Unpremultiplied and at the best compression, so that the same board always writes the same bytes.
    private static void Save(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[info.BytesSize];
        // Pinning keeps the array in place while Skia writes and reads through the raw pointer. It
        // must last until encoding is done, so the handle is freed in the finally block.
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            var ptr = handle.AddrOfPinnedObject();
            // ReadPixels converts from the bitmap's premultiplied alpha to the layout in info.
            using (var src = bitmap.PeekPixels())
                if (src is null || !src.ReadPixels(info, ptr, info.RowBytes)) throw new InvalidOperationException("Cannot read pixels for " + path);
            using var pixmap = new SKPixmap(info, ptr, info.RowBytes);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException("PNG encoding failed for " + path);
            // Reached only after encoding succeeded, so a failed encode leaves an existing file
            // untouched.
            File.WriteAllBytes(path, data.ToArray());
        }
        finally
        {
            handle.Free();
        }
    }
}
