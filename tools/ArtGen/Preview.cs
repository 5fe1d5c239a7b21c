/*
 * Renders check sheets from finished atlases and saves them as PNGs. Write drives it all: the
 * kinds sheet, one board per pack, then the train, station and effects sheets, and last a contact
 * sheet that pastes together all of these but the kinds sheet. Sprites are placed through Put, by
 * their centres. Packs are matched to Packs.All by index, so both lists must be in the same order.
 * The effects and the logo are read back from the content folder, so they must have been written
 * there first.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>Contact sheets that lay the sprites out the way the game does, for eyeballing seams and contrast.</summary>
internal static class Preview
{
    private const int C = 128;

    /// <summary>
    /// Draws b centred on (cx, cy). Canvas transforms reach the sprite in reverse order: it is
    /// scaled or mirrored first, then rotated, then moved, so mirror flips it left to right in its
    /// own frame. Centring lets a sprite larger than a cell spill evenly over its neighbours.
    /// </summary>
    private static void Put(SKCanvas c, SKBitmap b, float cx, float cy, float rot = 0, bool mirror = false, float scale = 1)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(rot);
        c.Scale(mirror ? -scale : scale, scale);
        using var paint = new SKPaint();
        c.DrawImage(SKImage.FromBitmap(b), new SKRect(-b.Width / 2f, -b.Height / 2f, b.Width / 2f, b.Height / 2f), new SKSamplingOptions(SKFilterMode.Linear), paint);
        c.Restore();
    }

    public static SKBitmap Board(Theme th, Atlas pack, Atlas trains, Atlas stations, int seed) => Render(7 * C, 5 * C, c =>
    {
        c.Clear(th.Background);
        // Centres a sprite in column x, row y; without from it is looked up in the pack's own
        // atlas.
        void Cell(int x, int y, string name, float rot = 0, Atlas? from = null) => Put(c, (from ?? pack).Get(name), x * C + 64, y * C + 64, rot);

        // Decorations first so track sits above them, as a game would draw ground clutter.
        var rng = new Random(seed);
        (int X, int Y)[] free = [(0, 0), (1, 0), (3, 0), (0, 1), (1, 1), (3, 1), (4, 1), (5, 1), (0, 3), (3, 3), (4, 3), (6, 3), (0, 4), (3, 4), (4, 4), (6, 4)];
        var k = 0;
        foreach (var (fx, fy) in free)
        {
            // One or two pieces a cell: a lone one strays up to 15 px from the centre on each
            // axis, one of a pair up to 30. k runs on from cell to cell so the decor kinds take
            // turns. The order of the rng calls fixes the layout for a seed, so an added call
            // shifts everything after it.
            var count = 1 + rng.Next(2);
            for (var j = 0; j < count; j++)
            {
                var name = $"decor{k++ % th.Decor.Length}";
                var ox = (float)(rng.NextDouble() - 0.5) * (count == 1 ? 30 : 60);
                var oy = (float)(rng.NextDouble() - 0.5) * (count == 1 ? 30 : 60);
                Put(c, pack.Get(name), fx * C + 64 + ox, fy * C + 64 + oy, 0, false, 0.9f + (float)rng.NextDouble() * 0.2f);
            }
        }

        Cell(0, 2, "spawnPointHorizontal");
        Cell(1, 2, "railsForward", 90);
        // Calls for the same cell stack in order: plate, straight, turn, marker. The turn joins
        // bottom and right as drawn, so rotated by 180 it joins left and top and leads up to the
        // green station.
        Cell(2, 2, "railsCrossBackground");
        Cell(2, 2, "railsCrossForward", 90);
        Cell(2, 2, "railsCrossTurn", 180);
        Cell(2, 2, "railsCrossMarker");
        Cell(3, 2, "railsForward", 90);
        Cell(4, 2, "railsForward", 90);
        Cell(5, 2, "railsCornerBottomLeft");
        Cell(5, 3, "railsForward");
        Cell(5, 4, "Rose_up", 0, stations);
        Cell(2, 1, "railsForward");
        Cell(2, 0, "Green_down", 0, stations);
        Cell(4, 0, "LightBlue_horizontal", 0, stations);
        Cell(5, 0, "railsForward", 90);
        Cell(6, 0, "railsCornerBottomLeft");
        Cell(6, 1, "railsForward");
        // The stub enters from the bottom as drawn, so it is turned round to meet the track coming
        // down from above.
        Cell(6, 2, "railsForwardSmall", 180);
        // These four corners meet around the point (256, 512) and close into a ring of radius 64.
        Cell(1, 3, "railsCornerBottomRight");
        Cell(2, 3, "railsCornerBottomLeft");
        Cell(1, 4, "railsCornerTopRight");
        Cell(2, 4, "railsCornerTopLeft");
        Cell(0, 4, "spawnPointUp");
        Cell(3, 4, "spawnPointDown");

        // The frame numbers fit steps of 15 degrees: 00 and 12 stand on upright track, 06 on level
        // track and 03 on a diagonal. Mirroring 06 makes it face the other way.
        Put(c, trains.Get("Red_06"), 3 * C + 64, 2 * C + 64, 0, mirror: true);
        Put(c, trains.Get("Black_06"), 1 * C + 64, 2 * C + 64, 0, mirror: true);
        Put(c, trains.Get("Green_12"), 2 * C + 64, 1 * C + 64);
        Put(c, trains.Get("Blue_00"), 5 * C + 64, 3 * C + 64);
        Put(c, trains.Get("Rose_00"), 5 * C + 64, 4 * C + 64);
        Put(c, trains.Get("LightBlue_06"), 4 * C + 64, 0 * C + 64);
        // On the ring's upper left, at 45 degrees: 64 * cos 45 is 45.25, the distance left of and
        // above the ring's centre.
        Put(c, trains.Get("Yellow_03"), 1 * C + 128 - 45.25f, 3 * C + 128 - 45.25f);
    });

    /// <summary>
    /// A row per colour and a column per frame, 00 to 12, in 130 px squares, shown on a light and
    /// then on a dark background. The height allows seven colours; an eighth row would run out of
    /// its half.
    /// </summary>
    public static SKBitmap TrainSheet(Atlas trains) => Render(13 * 130, 7 * 130 * 2 + 20, c =>
    {
        var bgs = new[] { Hex("#93CC68"), Hex("#3E3668") };
        for (var half = 0; half < 2; half++)
        {
            using var bg = Fill(bgs[half]);
            // The second half starts at 930, after seven rows of 130 and a gap of 20.
            var top = half * (7 * 130 + 20);
            c.DrawRect(new SKRect(0, top, 13 * 130, top + 7 * 130), bg);
            for (var i = 0; i < TrainColour.All.Length; i++)
            {
                for (var f = 0; f < 13; f++)
                {
                    Put(c, trains.Get($"{TrainColour.All[i].Name}_{f:00}"), f * 130 + 65, top + i * 130 + 65);
                }
            }
        }
    });

    public static SKBitmap StationSheet(Atlas stations) => Render(6 * 136, 7 * 136, c =>
    {
        var bgs = new[] { Hex("#E6EEF6"), Hex("#3E3668") };
        for (var i = 0; i < TrainColour.All.Length; i++)
        {
            string[] sides = ["horizontal", "down", "up"];
            // Columns 0 to 2 show the three sides on green, 3 to 5 the same three on the dark
            // colour: s = 4 gives 4 % 3 = 1, "down".
            for (var s = 0; s < 6; s++)
            {
                using var bg = Fill(s < 3 ? Hex("#93CC68") : bgs[1]);
                c.DrawRect(new SKRect(s * 136, i * 136, s * 136 + 136, i * 136 + 136), bg);
                Put(c, stations.Get($"{TrainColour.All[i].Name}_{sides[s % 3]}"), s * 136 + 68, i * 136 + 68);
            }
        }
    });

    /// <summary>The track kinds in every pack, one pack a row: a crossing, a spring and a flip switch, a station with two pips, a closed one.</summary>
    public static SKBitmap KindSheet(List<Atlas> packs, Atlas stations) => Render(6 * C, packs.Count * C, c =>
    {
        // Row i takes its background from Packs.All[i], so passing more atlases than there are
        // packs would fail on the index.
        for (var i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            var y = i * C + 64f;
            using (var bg = Fill(Packs.All[i].Background)) c.DrawRect(new SKRect(0, i * C, 6 * C, i * C + C), bg);
            Put(c, pack.Get("railsCrossing"), 64, y);
            foreach (var (x, badge) in new[] { (C + 64f, "railsSpringBadge"), (2 * C + 64f, "railsFlipBadge") })
            {
                Put(c, pack.Get("railsCrossBackground"), x, y);
                Put(c, pack.Get("railsCrossForward"), x, y, 90);
                Put(c, pack.Get("railsCrossTurn"), x, y, 180);
                Put(c, pack.Get("railsCrossMarker"), x, y);
                // Towards the top right corner, 0.34 * 128 = 43.5 px from the centre on both axes.
                Put(c, pack.Get(badge), x + 0.34f * C, y - 0.34f * C);
            }
            Put(c, stations.Get("Red_horizontal"), 3 * C + 64, y);
            // The two pips sit about 10 px either side of the middle and 51 px above the station's
            // centre.
            Put(c, pack.Get("stationPip"), 3 * C + 64 - 0.08f * C, y - 0.4f * C);
            Put(c, pack.Get("stationPip"), 3 * C + 64 + 0.08f * C, y - 0.4f * C);
            Put(c, stations.Get("Blue_down"), 4 * C + 64, y);
            Put(c, pack.Get("stationClosed"), 4 * C + 64, y);
            // Two plain straights laid across each other, the upright one on top, in the same row
            // as the real crossing sprite.
            Put(c, pack.Get("railsForward"), 5 * C + 64, y, 90);
            Put(c, pack.Get("railsForward"), 5 * C + 64, y);
        }
    });

    public static void Write(string dir, List<Atlas> packs, Atlas trains, Atlas stations, string content)
    {
        Directory.CreateDirectory(dir);
        using (var kinds = KindSheet(packs, stations)) SavePng(kinds, Path.Combine(dir, "kinds.png"));
        var boards = new List<SKBitmap>();
        for (var i = 0; i < packs.Count; i++)
        {
            // The seed changes with the pack, so each board scatters its decor differently. The
            // bitmaps are kept in the list because the contact sheet draws them again.
            var b = Board(Packs.All[i], packs[i], trains, stations, 77 + i);
            SavePng(b, Path.Combine(dir, $"board{i + 1}.png"));
            boards.Add(b);
        }

        using var ts = TrainSheet(trains);
        SavePng(ts, Path.Combine(dir, "trains.png"));
        using var ss = StationSheet(stations);
        SavePng(ss, Path.Combine(dir, "stations.png"));

        using var fxSheet = Render(800, 300, c =>
        {
            c.Clear(Hex("#3E3668"));
            string[] names = ["smoke", "spark", "glow"];
            for (var i = 0; i < names.Length; i++)
            {
                // Decode returns null for a file it cannot open or read, and Put would then fail
                // on its width.
                using var bmp = SKBitmap.Decode(Path.Combine(content, "Effects", names[i] + ".png"));
                Put(c, bmp, 80 + i * 150, 80, 0, false, 1);
            }

            using var logo = SKBitmap.Decode(Path.Combine(content, "Demo", "logo.png"));
            Put(c, logo, 640, 150, 0, false, 0.5f);
        });
        SavePng(fxSheet, Path.Combine(dir, "effects.png"));

        // Everything on one sheet at half size.
        const float h = 0.5f;
        // A board of 896 by 640 shrinks to 448 by 320. Three across with their gaps make sheetW
        // 1384; two rows end at 660 and the train sheet starts at 680, so a seventh pack would
        // begin a third row that the trains paint over.
        var bw = 7 * C * h;
        var bh = 5 * C * h;
        var sheetW = (int)(3 * bw + 40);
        var sheetH = (int)(2 * bh + ts.Height * h + 60);
        using var sheet = Render(sheetW + (int)(ss.Width * h) + 20, Math.Max(sheetH, (int)(ss.Height * h) + 20), c =>
        {
            c.Clear(Hex("#202028"));
            for (var i = 0; i < boards.Count; i++)
            {
                c.Save();
                // i / 3 is integer division: i = 4 lands in column 1, row 1, at (468, 340).
                c.Translate(10 + (i % 3) * (bw + 10), 10 + (i / 3) * (bh + 10));
                c.Scale(h);
                c.DrawBitmap(boards[i], 0, 0, new SKSamplingOptions(SKFilterMode.Linear), null);
                c.Restore();
            }

            c.Save();
            c.Translate(10, 2 * bh + 40);
            c.Scale(h);
            c.DrawBitmap(ts, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), null);
            c.Restore();
            c.Save();
            // The stations fill the strip right of the boards, for which their halved width was
            // added to the sheet.
            c.Translate(sheetW, 10);
            c.Scale(h);
            c.DrawBitmap(ss, 0, 0, new SKSamplingOptions(SKFilterMode.Linear), null);
            c.Restore();
            // Pasted at full size, unlike the others. It starts at x = 875, clear of the trains,
            // which end at 855, and below the stations, which end at 486.
            c.DrawBitmap(fxSheet, ts.Width * h + 30, 2 * bh + 40, new SKSamplingOptions(SKFilterMode.Linear), null);
        });
        SavePng(sheet, Path.Combine(dir, "contact-sheet.png"));


        // The boards can go only now that the contact sheet has been drawn from them.
        foreach (var b in boards)
        {
            b.Dispose();
        }
    }
}
