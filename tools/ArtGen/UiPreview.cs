/*
 * Renders PNG contact sheets from a finished atlas so that its sprites can be judged by eye. Write
 * drives it all: one helper lists each sprite, another shows the icons small, and the mock screens
 * are drawn in 1080 × 1920 units, then scaled down into a grid. Nearly all drawing goes through
 * Sprite and Label, with Centred and Button as thin layers over them that work out boxes. Labels
 * need the bold face, so UiKit.UseFonts must have run first; UiSheet.Build does that while it
 * makes the atlas. Sprites are looked up by name, so the names here must match those UiSheet adds.
 */
using SkiaSharp;
using static ArtGen.Gfx;
using static ArtGen.UiKit;

namespace ArtGen;

/// <summary>Contact sheets of the UI sheet: every sprite at 1× and small, and mock screens built from sliced pieces.</summary>
internal static class UiPreview
{
    public static void Write(string dir, Atlas ui)
    {
        Directory.CreateDirectory(dir);
        foreach (var (file, bg) in new[] { ("ui-sprites-dark.png", Hex("#3E3668")), ("ui-sprites-light.png", Hex("#F3EEE4")) })
        {
            using var sheet = Sprites(ui, bg, 1f, 2080);
            SavePng(sheet, Path.Combine(dir, file));
        }

        // Icons as a 540×960 window shows them (half size and smaller) on the surfaces they will sit on.
        using var small = Small(ui);
        SavePng(small, Path.Combine(dir, "ui-small.png"));

        // Eight cells of 560 × 980, each a half-size 540 × 960 screen with a 20 px gutter. The
        // canvas has room for exactly the eight mocks listed, so a ninth needs another row in the
        // height here.
        using var screens = Render(4 * 560, 2 * 980, c =>
        {
            c.Clear(Hex("#202028"));
            Action<SKCanvas, Atlas>[] mocks = [Menu, Game, Settings, Complete, OutOfLives, LevelList, Loading, Stretch];
            for (var i = 0; i < mocks.Length; i++)
            {
                c.Save();
                // Index 5 gives column 1, row 1, so its origin is (570, 990).
                c.Translate(10 + (i % 4) * 560, 10 + (i / 4) * 980);
                // The clip is set before the scale, so it is in sheet pixels. It also confines the
                // Clear calls inside the mocks, which would otherwise wipe the cells already
                // drawn.
                c.ClipRect(new SKRect(0, 0, 540, 960));
                c.Scale(0.5f);
                mocks[i](c, ui);
                c.Restore();
            }
        });
        SavePng(screens, Path.Combine(dir, "ui-screens.png"));

        // One screen at the reference size, to judge crispness at 1080 px and up.
        using var full = Render(1080, 1920, c => Complete(c, ui));
        SavePng(full, Path.Combine(dir, "ui-complete-1x.png"));
    }

    /// <summary>
    /// Works in two passes: sprites are first packed into rows, because the bitmap's height has to
    /// be known before it can be created, and then the rows are drawn with the same cell widths.
    /// </summary>
    private static SKBitmap Sprites(Atlas ui, SKColor bg, float scale, int width)
    {
        const int gap = 12;
        var rows = new List<List<(string Name, SKBitmap Bmp)>>();
        var rowW = 0f;
        var current = new List<(string, SKBitmap)>();
        foreach (var (name, bmp, _, _) in ui.Sprites)
        {
            // A cell is at least 110 wide to leave room for the name under a narrow sprite. The
            // draw loop repeats this minimum, and the two must stay equal or rows will overrun the
            // sheet.
            var w = MathF.Max(bmp.Width * scale, 110) + gap;
            // The count check lets a sprite wider than the sheet take a row of its own instead of
            // closing an empty row, on which the Max below would throw. Drawing starts one gap in
            // and each width carries a trailing gap, so the last cell's right edge lies at rowW,
            // never past width unless a single sprite is too wide.
            if (rowW + w > width && current.Count > 0)
            {
                rows.Add(current);
                current = [];
                rowW = 0;
            }

            current.Add((name, bmp));
            rowW += w;
        }

        // The loop closes a row only when the next sprite overflows it, so the last one is still
        // open here.
        rows.Add(current);
        // The extra 30 holds the name, which is centred 18 below the sprite.
        var heights = rows.Select(r => r.Max(s => s.Bmp.Height * scale) + 30 + gap).ToList();
        return Render(width, (int)heights.Sum() + gap, c =>
        {
            c.Clear(bg);
            var y = (float)gap;
            for (var r = 0; r < rows.Count; r++)
            {
                var x = (float)gap;
                foreach (var (name, bmp) in rows[r])
                {
                    var w = bmp.Width * scale;
                    var cell = MathF.Max(w, 110);
                    // Red plus green serves as a rough brightness test: #3E3668 gives 62 + 54 =
                    // 116 and gets white lines and names, #F3EEE4 gives 243 + 238 = 481 and gets
                    // dark ones.
                    using (var frame = Stroke(A(bg.Red + bg.Green > 300 ? SKColors.Black : SKColors.White, 0.15f), 1))
                    {
                        c.DrawRect(new SKRect(x + (cell - w) / 2, y, x + (cell + w) / 2, y + bmp.Height * scale), frame);
                    }

                    c.DrawBitmap(bmp, new SKRect(x + (cell - w) / 2, y, x + (cell + w) / 2, y + bmp.Height * scale), new SKSamplingOptions(SKFilterMode.Linear));
                    Label(c, name, x + cell / 2, y + bmp.Height * scale + 18, 15, bg.Red + bg.Green > 300 ? Ink : SKColors.White, false);
                    x += cell + gap;
                }

                y += heights[r];
            }
        });
    }

    private static SKBitmap Small(Atlas ui)
    {
        // Glyphs must come first, since the loop below tells them from items by index alone.
        var icons = UiIcons.Glyphs.Select(g => g.Name).Concat(UiIcons.Items.Select(i => i.Name)).ToList();
        return Render(icons.Count * 56 + 20, 360, c =>
        {
            c.Clear(Hex("#9ACD72"));
            using (var band = Fill(Cream))
            {
                c.DrawRect(new SKRect(0, 120, icons.Count * 56 + 20, 240), band);
            }

            using (var dark = Fill(Hex("#3E3668")))
            {
                c.DrawRect(new SKRect(0, 240, icons.Count * 56 + 20, 360), dark);
            }

            for (var i = 0; i < icons.Count; i++)
            {
                var x = 10 + i * 56;
                var glyph = i < UiIcons.Glyphs.Length;
                // On grass: on a blue round button; on cream: tinted ink if a glyph; on dark: as is.
                Sprite(c, ui, "buttonRoundBlue", x, 8, 52, 52);
                // The icon's centre is 2 px above the middle of the 52 px button, as the button's
                // lip takes up its lower part.
                Sprite(c, ui, icons[i], x + 10, 16, 32, 32);
                Sprite(c, ui, icons[i], x + 4, 64, 48, 48);
                Sprite(c, ui, icons[i], x + 4, 130, 48, 48, glyph ? Ink : null);
                Sprite(c, ui, icons[i], x + 12, 190, 32, 32, glyph ? Ink : null);
                Sprite(c, ui, icons[i], x + 4, 250, 48, 48);
                Sprite(c, ui, icons[i], x + 12, 310, 32, 32);
            }
        });
    }

    /// <summary>Draws a sprite into a box in the canvas's units: nine-sliced when it has a border, stretched otherwise.</summary>
    private static void Sprite(SKCanvas c, Atlas ui, string name, float x, float y, float w, float h, SKColor? tint = null, float borderScale = 1f)
    {
        var bmp = ui.Get(name);
        var dst = new SKRect(x, y, x + w, y + h);
        if (tint is { } t)
        {
            // The tint is applied to a whole layer because NineSlice makes its own paint and takes
            // no colour. Modulate multiplies, so white art takes the tint exactly while coloured
            // art is darkened by it.
            using var p = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate) };
            c.SaveLayer(p);
        }

        if (ui.Border(name) is { } b)
        {
            NineSlice(c, bmp, b, dst, borderScale);
        }
        else
        {
            c.DrawBitmap(bmp, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }

        if (tint is not null)
        {
            c.Restore();
        }
    }

    private static void Centred(SKCanvas c, Atlas ui, string name, float cx, float cy, float size, SKColor? tint = null)
    {
        var bmp = ui.Get(name);
        // The longer side becomes size and the proportions are kept: the 1024 × 400 logo at size
        // 1000 is drawn about 1000 × 391.
        var k = size / MathF.Max(bmp.Width, bmp.Height);
        Sprite(c, ui, name, cx - bmp.Width * k / 2, cy - bmp.Height * k / 2, bmp.Width * k, bmp.Height * k, tint);
    }

    private static void Label(SKCanvas c, string text, float cx, float cy, float size, SKColor col, bool outlined)
    {
        using var p = CentredText(text, size, cx, cy);
        if (outlined)
        {
            // Stroked before the fill, which then covers the inner half of the line. At size 60
            // the stroke is 9.6 wide and 4.8 of it stays visible around the letters.
            StrokePath(c, p, A(Ink, 0.9f), size * 0.16f);
        }

        FillPath(c, p, col);
    }

    private static void Button(SKCanvas c, Atlas ui, string sprite, string text, float x, float y, float w, float h)
    {
        Sprite(c, ui, sprite, x, y, w, h);
        // The face of a wide button is centred at 44 % of its height, above the lip. The mocks
        // place icons on buttons by the same rule: a 170 high button at y 1680 has its icon at
        // about 1680 + 75 = 1755.
        Label(c, text, x + w / 2, y + h * 0.44f, h * 0.34f, SKColors.White, true);
    }

    private static void Board(SKCanvas c, SKColor ground)
    {
        c.Clear(ground);
        // The fixed seed puts the spots in the same places on each run, so sheets from two runs
        // can be compared.
        var rng = new Random(5);
        for (var i = 0; i < 40; i++)
        {
            Circle(c, (float)rng.NextDouble() * 1080, (float)rng.NextDouble() * 1920, 20 + (float)rng.NextDouble() * 40, A(Dark(ground, 0.15f), 0.5f));
        }
    }

    private static void PanelWithHeader(SKCanvas c, Atlas ui, float x, float y, float w, float h, string title, string colour = "Blue")
    {
        Sprite(c, ui, "panel", x, y, w, h);
        Sprite(c, ui, "panelHeader" + colour, x + 40, y - 50, w - 80, 130);
        // The header starts 50 above the panel and is 130 high, so 44 % of it falls at about y +
        // 7, where the title is centred.
        Label(c, title, x + w / 2, y + 8, 58, SKColors.White, true);
    }

    private static void Menu(SKCanvas c, Atlas ui)
    {
        Board(c, Hex("#9ACD72"));
        Centred(c, ui, "titleLogo", 540, 460, 1000);
        Button(c, ui, "buttonWideGreen", "Play", 240, 1020, 600, 200);
        Label(c, "Level 12", 540, 1280, 60, SKColors.White, true);
        Sprite(c, ui, "buttonRoundBlue", 80, 1680, 170, 170);
        Centred(c, ui, "iconSettings", 165, 1755, 100);
        Sprite(c, ui, "buttonRoundOrange", 830, 1680, 170, 170);
        Centred(c, ui, "iconGift", 915, 1755, 110);
        Sprite(c, ui, "buttonRoundRed", 455, 1680, 170, 170);
        Centred(c, ui, "iconTrophy", 540, 1755, 110);
    }

    private static void TopPanel(SKCanvas c, Atlas ui)
    {
        Sprite(c, ui, "buttonRoundBlue", 24, 30, 140, 140);
        Centred(c, ui, "iconPause", 94, 92, 80);
        Sprite(c, ui, "buttonRoundBlue", 174, 30, 140, 140);
        Centred(c, ui, "iconRestart", 244, 92, 80);
        Label(c, "Level 12", 540, 96, 64, SKColors.White, true);
        Sprite(c, ui, "keyPill", 760, 46, 200, 96);
        Centred(c, ui, "iconKey", 800, 92, 90);
        Label(c, "25", 892, 92, 50, SKColors.White, false);
        Sprite(c, ui, "buttonRoundBlue", 960, 30, 110, 110);
        Centred(c, ui, "iconSettings", 1015, 80, 64);
        for (var i = 0; i < 10; i++)
        {
            var filled = i < 6;
            // Read for the empty blocks too, with indexes 0 to 6, so TrainColour.All needs at
            // least seven entries.
            var tint = TrainColour.All[i % 7].Body;
            Sprite(c, ui, filled ? "blockFilled" : "blockEmpty", 150 + i * 80, 200, 72, 56, filled ? tint : null);
        }

        for (var i = 0; i < 3; i++)
        {
            Centred(c, ui, i < 2 ? "iconHeart" : "iconHeartEmpty", 420 + i * 120, 320, 100);
        }
    }

    private static void Game(SKCanvas c, Atlas ui)
    {
        Board(c, Hex("#9ACD72"));
        TopPanel(c, ui);
        // A switch marker with keyboard focus and an error mark, as on the board.
        Pieces.DrawMarker(c, 400, 900, 64, Hex("#FF8A1F"));
        Centred(c, ui, "focusRing", 400, 900, 256);
        Centred(c, ui, "errorMark", 700, 1000, 180);
        // The box's corner is at (350, 900). With the fingertip at (57, 10) of 128 px, as the
        // sheet's index says, it lands near (430, 914), close to the marker's centre.
        Centred(c, ui, "iconHand", 440, 990, 180);
        Sprite(c, ui, "buttonRoundOrange", 60, 1650, 200, 200);
        Centred(c, ui, "iconSlowTime", 160, 1740, 130);
        Sprite(c, ui, "buttonRoundGreen", 820, 1650, 200, 200);
        Centred(c, ui, "iconSkip", 920, 1740, 120);
        Sprite(c, ui, "buttonWideBlue", 330, 1680, 420, 170);
        Centred(c, ui, "iconHint", 420, 1756, 110);
        Label(c, "Hint", 600, 1756, 64, SKColors.White, true);
    }

    private static void Settings(SKCanvas c, Atlas ui)
    {
        Board(c, Hex("#6FB3D9"));
        PanelWithHeader(c, ui, 80, 220, 920, 1420, "Settings");
        string[] names = ["Music", "Sound", "Vibration"];
        string[] icons = ["iconMusic", "iconSoundOn", "iconVibration"];
        for (var i = 0; i < 3; i++)
        {
            var y = 360 + i * 170;
            Sprite(c, ui, "panelInner", 130, y, 820, 140);
            Centred(c, ui, icons[i], 210, y + 70, 96, Ink);
            Label(c, names[i], 420, y + 68, 56, Ink, false);
            // The middle row is off and the last has focus, so one screen shows both toggle states
            // and the focus frame. The knob centres lie 44 either side of the track's middle at
            // 812.
            var on = i != 1;
            Sprite(c, ui, on ? "toggleTrackOn" : "toggleTrackOff", 720, y + 26, 184, 96);
            Centred(c, ui, "toggleKnob", on ? 856 : 768, y + 72, 100);
            if (i == 2)
            {
                Sprite(c, ui, "focusFrame", 700, y + 8, 224, 130);
            }
        }

        Button(c, ui, "buttonWideOrange", "English", 180, 900, 720, 180);
        Centred(c, ui, "iconLanguage", 280, 980, 100);
        string[] links = ["iconMail", "iconDocument", "iconDocument"];
        for (var i = 0; i < 3; i++)
        {
            Sprite(c, ui, "buttonRoundBlue", 190 + i * 260, 1130, 180, 180);
            Centred(c, ui, links[i], 280 + i * 260, 1210, 110);
        }

        Sprite(c, ui, "buttonRoundGreen", 80, 1700, 180, 180);
        Centred(c, ui, "iconBack", 170, 1780, 110);
        Sprite(c, ui, "buttonWideDisabled", 380, 1720, 560, 150);
        Label(c, "Disabled", 660, 1786, 52, SKColors.White, true);
    }

    /// <summary>
    /// Drawn both in the half-size grid and alone at full size, so it must keep to 1080 × 1920
    /// units.
    /// </summary>
    private static void Complete(SKCanvas c, Atlas ui)
    {
        Board(c, Hex("#9ACD72"));
        Sprite(c, ui, "overlay", 0, 0, 1080, 1920);
        Sprite(c, ui, "panel", 120, 520, 840, 900);
        Centred(c, ui, "rays", 540, 560, 640);
        Centred(c, ui, "starBig", 540, 560, 300);
        Sprite(c, ui, "ribbon", 60, 700, 960, 230);
        Label(c, "Level 12 complete!", 540, 788, 64, SKColors.White, true);
        Label(c, "Every train got home.", 540, 1010, 48, Ink, false);
        Button(c, ui, "buttonWideGreen", "Next", 260, 1120, 560, 190);
        Sprite(c, ui, "buttonWideBlue", 300, 1330, 480, 140);
        Centred(c, ui, "iconVideo", 400, 1392, 80);
        Label(c, "+3", 560, 1392, 56, SKColors.White, true);
        Centred(c, ui, "iconKey", 660, 1392, 80);
        var rng = new Random(3);
        SKColor[] cols = [Hex("#FFD23F"), Hex("#EE4266"), Hex("#3BCEAC"), Hex("#3D9BE9"), Hex("#FF9F1C")];
        for (var i = 0; i < 40; i++)
        {
            var x = (float)rng.NextDouble() * 1080;
            var y = (float)rng.NextDouble() * 520;
            c.Save();
            // Turning about (x, y) spins the piece in place; without that pivot it would swing
            // round the canvas origin. The heights stop at 520, where the panel begins.
            c.RotateDegrees((float)rng.NextDouble() * 360, x, y);
            // Shapes and colours both repeat every five, so a given shape has the same colour each
            // time.
            Centred(c, ui, $"confetti{i % 5}", x, y, 44, cols[i % cols.Length]);
            c.Restore();
        }
    }

    private static void OutOfLives(SKCanvas c, Atlas ui)
    {
        Board(c, Hex("#C9B28A"));
        TopPanel(c, ui);
        // Drawn after the top panel and before the dialog, so it covers the one and not the other.
        Sprite(c, ui, "overlay", 0, 0, 1080, 1920);
        PanelWithHeader(c, ui, 110, 560, 860, 880, "Out of lives", "Red");
        Centred(c, ui, "iconHeartEmpty", 540, 760, 200);
        Centred(c, ui, "iconClock", 280, 930, 90);
        Sprite(c, ui, "barFrame", 340, 892, 460, 80);
        // The fill sits 8 inside the frame on the left, top and bottom, so a full bar here would
        // be 460 - 16 = 444 wide.
        Sprite(c, ui, "barFill", 348, 900, 300, 64);
        Label(c, "7s", 870, 930, 56, Ink, false);
        Sprite(c, ui, "buttonWideGreen", 200, 1040, 680, 180);
        Centred(c, ui, "iconVideo", 320, 1118, 100);
        Label(c, "Free life", 580, 1118, 62, SKColors.White, true);
        Button(c, ui, "buttonWideRedPressed", "Restart", 280, 1240, 520, 150);
    }

    private static void LevelList(SKCanvas c, Atlas ui)
    {
        Board(c, Hex("#9ACD72"));
        PanelWithHeader(c, ui, 60, 180, 960, 1600, "Levels", "Orange");
        for (var r = 0; r < 5; r++)
        {
            for (var k = 0; k < 3; k++)
            {
                // Numbers run from 1 to 15 by rows: r = 2, k = 1 gives 8, the focused level. Those
                // below it carry a star, those above it a lock and a faded number.
                var n = r * 3 + k + 1;
                var x = 110 + k * 290;
                var y = 330 + r * 280;
                Sprite(c, ui, "listRow", x, y, 270, 250);
                Label(c, n.ToString(System.Globalization.CultureInfo.InvariantCulture), x + 135, y + 100, 80, n <= 8 ? Ink : A(Ink, 0.35f), false);
                if (n < 8)
                {
                    Centred(c, ui, "iconStar", x + 135, y + 185, 80);
                }
                else if (n == 8)
                {
                    Sprite(c, ui, "focusFrame", x - 14, y - 14, 298, 270);
                }
                else
                {
                    Centred(c, ui, "iconLock", x + 135, y + 185, 80);
                }
            }
        }

        Sprite(c, ui, "buttonRoundRed", 900, 150, 130, 130);
        Centred(c, ui, "iconClose", 965, 208, 76);
    }

    /// <summary>
    /// Uses just the four sprites in UiSheet.LoadingPieces, the ones also saved to the small
    /// loading sheet.
    /// </summary>
    private static void Loading(SKCanvas c, Atlas ui)
    {
        Sprite(c, ui, "loadingBackground", 0, 0, 1080, 1920);
        Centred(c, ui, "titleLogo", 540, 640, 960);
        Sprite(c, ui, "barFrame", 190, 1360, 700, 88);
        Sprite(c, ui, "barFill", 198, 1368, 430, 72);
        Label(c, "Loading…", 540, 1520, 56, SKColors.White, true);
    }

    // Sliced pieces at sizes far from their source, including boxes smaller than their borders.
    private static void Stretch(SKCanvas c, Atlas ui)
    {
        c.Clear(Hex("#3E3668"));
        // At 186 per row the tenth starts at 1704 and ends at 1854; an eleventh would run past
        // 1920.
        string[] sliced = ["buttonWideGreen", "buttonWideOrangePressed", "panel", "panelHeaderGreen", "listRow", "keyPill", "toggleTrackOn", "barFrame", "ribbon", "focusFrame"];
        var y = 30f;
        foreach (var name in sliced)
        {
            Sprite(c, ui, name, 30, y, 600, 150);
            Sprite(c, ui, name, 660, y, 150, 150);
            Sprite(c, ui, name, 840, y, 90, 60);
            // The narrowest box: with side borders of 64 each, NineSlice would scale them by 40 /
            // 128, about 0.31, and the middle column would vanish.
            Sprite(c, ui, name, 960, y, 40, 150);
            y += 186;
        }
    }
}
