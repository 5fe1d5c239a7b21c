using System.Globalization;
using System.Text;
using SkiaSharp;

namespace ArtGen;

/// <summary>Lays out the UI sheet (content/UI/atlas): every sprite the game's screens load as "UI/atlas#name".</summary>
internal static class UiSheet
{
    /// <summary>Every sprite of the sheet; true for those that carry a nine-slice border.</summary>
    public static IEnumerable<(string Name, bool Sliced)> Expected()
    {
        foreach (var col in UiColour.All)
        {
            yield return ($"buttonWide{col.Name}", true);
            yield return ($"buttonWide{col.Name}Pressed", true);
            yield return ($"buttonRound{col.Name}", false);
            yield return ($"buttonRound{col.Name}Pressed", false);
            yield return ($"panelHeader{col.Name}", true);
        }

        yield return ("buttonWideDisabled", true);
        yield return ("buttonRoundDisabled", false);
        foreach (var (name, _) in UiIcons.Glyphs.Concat(UiIcons.Items))
        {
            yield return (name, false);
        }

        string[] sliced = ["panel", "panelInner", "listRow", "ribbon", "toggleTrackOn", "toggleTrackOff", "toggleTrack",
            "focusFrame", "keyPill", "barFrame", "barFill"];
        string[] whole = ["overlay", "starBig", "rays", "loadingBackground", "toggleKnob", "focusRing", "errorMark", "blockEmpty", "blockFilled",
            "confetti0", "confetti1", "confetti2", "confetti3", "confetti4", "titleLogo"];
        foreach (var n in sliced)
        {
            yield return (n, true);
        }

        foreach (var n in whole)
        {
            yield return (n, false);
        }
    }

    /// <summary>What the loading screen shows, tallest first: also written to "Loading/atlas".</summary>
    public static readonly string[] LoadingPieces = ["loadingBackground", "titleLogo", "barFrame", "barFill"];

    public static Atlas Build(string content)
    {
        UiKit.UseFonts(content);
        var list = new List<(string Name, SKBitmap Bmp, (int, int, int, int)? Border)>();
        void Add(string name, SKBitmap bmp, (int, int, int, int)? border = null) => list.Add((name, bmp, border));
        foreach (var col in UiColour.All)
        {
            Add($"buttonWide{col.Name}", UiWidgets.Wide(col, ButtonLook.Normal), UiWidgets.WideBorder);
            Add($"buttonWide{col.Name}Pressed", UiWidgets.Wide(col, ButtonLook.Pressed), UiWidgets.WideBorder);
        }

        Add("buttonWideDisabled", UiWidgets.Wide(UiColour.Disabled, ButtonLook.Disabled), UiWidgets.WideBorder);
        foreach (var col in UiColour.All)
        {
            Add($"buttonRound{col.Name}", UiWidgets.Round(col, ButtonLook.Normal));
            Add($"buttonRound{col.Name}Pressed", UiWidgets.Round(col, ButtonLook.Pressed));
        }

        Add("buttonRoundDisabled", UiWidgets.Round(UiColour.Disabled, ButtonLook.Disabled));
        foreach (var (name, draw) in UiIcons.Glyphs)
        {
            Add(name, UiIcons.Glyph(draw));
        }

        foreach (var (name, draw) in UiIcons.Items)
        {
            Add(name, UiIcons.Item(draw));
        }

        Add("panel", UiWidgets.Panel(), UiWidgets.PanelBorder);
        foreach (var col in UiColour.All)
        {
            Add($"panelHeader{col.Name}", UiWidgets.Header(col), UiWidgets.HeaderBorder);
        }

        Add("panelInner", UiWidgets.Inner(), UiWidgets.InnerBorder);
        Add("listRow", UiWidgets.Row(), UiWidgets.RowBorder);
        Add("overlay", UiWidgets.Overlay());
        Add("starBig", UiWidgets.StarBig());
        Add("rays", UiWidgets.Rays());
        Add("loadingBackground", UiWidgets.LoadingBackground());
        Add("ribbon", UiWidgets.Ribbon(), UiWidgets.RibbonBorder);
        Add("toggleTrackOn", UiWidgets.Track(UiColour.All[0].Face, false), UiWidgets.TrackBorder);
        Add("toggleTrackOff", UiWidgets.Track(UiKit.Grey, false), UiWidgets.TrackBorder);
        Add("toggleTrack", UiWidgets.Track(SKColors.White, true), UiWidgets.TrackBorder);
        Add("toggleKnob", UiWidgets.Knob());
        Add("focusRing", UiWidgets.FocusRing());
        Add("focusFrame", UiWidgets.FocusFrame(), UiWidgets.FocusFrameBorder);
        Add("errorMark", UiWidgets.ErrorMark());
        Add("keyPill", UiWidgets.Pill(), UiWidgets.PillBorder);
        Add("barFrame", UiWidgets.BarFrame(), UiWidgets.BarFrameBorder);
        Add("barFill", UiWidgets.BarFill(), UiWidgets.BarFillBorder);
        Add("blockEmpty", UiWidgets.Block(false));
        Add("blockFilled", UiWidgets.Block(true));
        for (var i = 0; i < 5; i++)
        {
            Add($"confetti{i}", UiWidgets.Confetti(i));
        }

        Add("titleLogo", UiLogo.Render());
        // Shelves of similar height waste the least sheet; the sort is stable, so the order stays fixed.
        var a = new Atlas(2048, 4);
        foreach (var (name, bmp, border) in list.OrderByDescending(s => s.Bmp.Height))
        {
            if (border is { } b)
            {
                a.Add(name, bmp, b);
            }
            else
            {
                a.Add(name, bmp);
            }
        }

        a.Save(Path.Combine(content, "UI"));
        WriteIndex(Path.Combine(content, "UI", "README.md"), a);

        // The loading screen's pieces again on a small sheet of their own: the first frame need not wait
        // for the whole UI sheet to be read.
        var loading = new Atlas(2048, 4);
        foreach (var name in LoadingPieces)
        {
            var piece = list.First(s => s.Name == name);
            if (piece.Border is { } b) loading.Add(name, piece.Bmp, b);
            else loading.Add(name, piece.Bmp);
        }

        loading.Save(Path.Combine(content, "Loading"));
        return a;
    }

    // A list of what the sheet holds, for whoever builds screens from it.
    private static void WriteIndex(string path, Atlas a)
    {
        var sb = new StringBuilder();
        sb.Append("""
            # UI sheet

            Drawn by `tools/ArtGen` (see its README); do not edit by hand. Load a sprite as `"UI/atlas#name"`.

            Sprites with a border stretch by nine-slice: give their `UIImage` `imageType = ImageType.Sliced`.
            Borders are in sprite pixels (left, top, right, bottom). At `pixelsPerUnitMultiplier = 1` a border
            pixel is one canvas unit (the 1080 × 1920 reference), so a wide button keeps 64-unit rounded ends
            at any width; raise the multiplier (1.5, 2) for smaller buttons. A box smaller than its borders
            shrinks them in proportion. Glyph icons, blocks, `toggleTrack`, `confetti*` and `rays` are white
            so `color` tints them; the rest carry their own colours.

            Where to put things: a wide button's face is centred at 44 % of its height from the top (the lip
            takes the rest), so its label sits a little above the middle, and the pressed face sinks by 9 of its
            200 px (8 of 200 on a round button): move the label or icon down with it. The ribbon's band spans 30 to 134 of
            its 200 px; the tutorial hand's fingertip is at (57, 10) of its 128 px; `focusRing` is drawn at the
            board's 128 px per tile and fits round a switch marker when given the tile's size.

            | sprite | size | border |
            | --- | --- | --- |

            """);
        foreach (var (name, bmp, _, _) in a.Sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            var border = a.Border(name) is { } b ? $"{b.L}, {b.T}, {b.R}, {b.B}" : "";
            sb.Append(CultureInfo.InvariantCulture, $"| `{name}` | {bmp.Width} × {bmp.Height} | {border} |\n");
        }

        File.WriteAllText(path, sb.ToString().Replace("\r\n", "\n", StringComparison.Ordinal), new UTF8Encoding(false));
    }
}
