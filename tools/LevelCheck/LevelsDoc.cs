using System.Globalization;
using System.Text;

namespace Switchyard.LevelCheck;

/// <summary>Writes the table of every level's figures and the difficulty-curve chart beside it.</summary>
public static class LevelsDoc
{
    public const string TABLE = "levels.md";
    public const string CHART = "levels-curve.svg";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(string folder, IReadOnlyList<LevelReport> reports, IReadOnlyList<World> worlds, int seeds)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, TABLE), Table(reports, worlds, seeds));
        File.WriteAllText(Path.Combine(folder, CHART), Chart(reports, worlds));
    }

    public static string Table(IReadOnlyList<LevelReport> reports, IReadOnlyList<World> worlds, int seeds)
    {
        var s = new StringBuilder();
        s.AppendLine("# Levels");
        s.AppendLine();
        s.AppendLine("Written by `dotnet run --project tools/LevelCheck`; do not edit by hand.");
        s.AppendLine();
        s.AppendLine($"Every level is played by the checker's automatic player in the headless host at 1/60 s steps, at the speed of its index in the order. "
                     + $"It sees a train's colour when the train appears and turns a switch only through its marker, only when the next train bound for it needs it. "
                     + $"Random levels are played once per seed ({seeds} seeds). Every level the random replays after the order may pick is played "
                     + $"again at their speed (the level's speed times `trainRandomSpeedMul`).");
        s.AppendLine();
        s.AppendLine("**index** is the place in the order: the number the level's title shows and `--board N` takes. **level** is the file "
                     + "(`content/Levels/LevelNNNN.level`): the number that completions are stored under, that hints are written for and that `--board-file` reads.");
        s.AppendLine();
        s.AppendLine($"- **turns**: switch turns the player made (the range over the seeds of a random level).");
        s.AppendLine($"- **at once**: the most trains on the board at the same time.");
        s.AppendLine($"- **window**: the shortest decision window, in seconds of play: at a switch, from the moment its setting stops mattering for one train "
                     + $"(the train has left it) or the next train's colour is first seen, whichever is later, to the moment that next train enters it needing the other exit. "
                     + $"A window opens no earlier than the moment the switch's marker can be clicked, once the board has folded in. "
                     + $"Under {LevelReport.MIN_WINDOW.ToString("0.0", Inv)} s fails the check, at either speed. `-`: no switch ever has to turn.");
        s.AppendLine($"- **replay**: the same window at the speed of the random replays.");
        s.AppendLine($"- **ideas**: what the board uses, by the keys of the worlds below.");
        s.AppendLine();
        s.AppendLine($"Difficulty curve: [{CHART}]({CHART}) (decision window and switch count against level number).");
        s.AppendLine();
        s.AppendLine($"![Difficulty curve]({CHART})");
        s.AppendLine();
        s.AppendLine("## Worlds");
        s.AppendLine();
        s.AppendLine($"A world is {(worlds.Count > 0 ? worlds[0].Size : 0)} levels of one pack (`changePackEveryLevels`), built around the idea its first levels teach alone "
                     + $"(listed in `content/Levels/{World.FILE}`) and ending on its hardest level. The checker fails the order when two levels share a board tree with the same lengths, "
                     + $"when a level is tighter than every level of the world before it by more than {SetRules.SPIKE_MARGIN.ToString("0.0#", Inv)} s, when a world does not end on "
                     + "its tightest window, or when a world's first level uses an idea not yet taught.");
        s.AppendLine();
        s.AppendLine("| world | indices | pack | idea | teaches | windows (s) | switches | speed |");
        s.AppendLine("|---:|:---|---:|:---|:---|:---|:---|:---|");
        var inOrder = reports.Where(r => r.InOrder).ToList();
        foreach (var w in worlds)
        {
            var levels = inOrder.Where(r => w.Holds(r.Index)).ToList();
            if (levels.Count == 0) continue;
            var windows = levels.Where(r => !float.IsPositiveInfinity(r.Window)).Select(r => r.Window).DefaultIfEmpty(float.PositiveInfinity).ToList();
            s.AppendLine(string.Join(" | ", "", w.Number.ToString(Inv), $"{w.First}–{w.Last}", levels[0].Pack.ToString(Inv), w.Idea.Length > 0 ? $"`{w.Idea}`" : "-", w.Name,
                $"{WindowText(windows.Min())}–{WindowText(windows.Max())}", $"{levels.Min(r => r.Switches)}–{levels.Max(r => r.Switches)}",
                Range(levels.Min(r => r.Speed), levels.Max(r => r.Speed)), "").Trim());
        }
        s.AppendLine();
        s.AppendLine("## Levels");
        s.AppendLine();
        s.AppendLine("A level outside the order (the fallback board, and the files the order no longer plays) is checked at the speed of the last range.");
        s.AppendLine();
        s.AppendLine("| index | world | level | pack | speed | tiles | switches | colours | trains | trains sent | turns | at once | window (s) | replay (s) | ideas | check |");
        s.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|:---|---:|---:|---:|---:|:---|:---|");
        foreach (var r in reports.OrderBy(r => r.InOrder ? 0 : 1).ThenBy(r => r.Index).ThenBy(r => r.Number))
        {
            var turns = r.MinTurns == r.MaxTurns ? $"{r.MinTurns}" : $"{r.MinTurns}–{r.MaxTurns}";
            var check = r.Passed ? "ok" : "**failed**: " + r.Problems[0].Replace("|", "\\|");
            var world = r.InOrder ? worlds.FirstOrDefault(w => w.Holds(r.Index))?.Number.ToString(Inv) ?? "" : "";
            s.AppendLine(string.Join(" | ", "", r.InOrder ? r.Index.ToString(Inv) : "not in the order", world, $"[{r.Number:0000}](../content/Levels/Level{r.Number:0000}.level)", r.Pack.ToString(Inv),
                r.Speed.ToString("0.00", Inv), r.Tiles.ToString(Inv), r.Switches.ToString(Inv), r.Colours.ToString(Inv), r.Trains.ToString(Inv),
                r.Random ? "random" : "order", turns, r.MostAtOnce.ToString(Inv), WindowText(r.Window), WindowText(r.ReplayWindow), string.Join(", ", r.Ideas), check, "").Trim());
        }
        return s.ToString();
    }

    private static string Range(float low, float high) => low == high ? low.ToString("0.00", Inv) : $"{low.ToString("0.00", Inv)}–{high.ToString("0.00", Inv)}";

    private static string WindowText(float w) => float.IsPositiveInfinity(w) ? "-" : w.ToString("0.00", Inv);

    // Two series over the level index: the decision window (left axis, seconds) and the switch count (right axis).
    public static string Chart(IReadOnlyList<LevelReport> reports, IReadOnlyList<World> worlds)
    {
        var levels = reports.Where(r => r.InOrder).OrderBy(r => r.Index).ToList();
        const int W = 960, H = 360, L = 56, R = 56, T = 36, B = 44;
        var maxIndex = Math.Max(2, levels.Count == 0 ? 2 : levels.Max(r => r.Index));
        var windows = levels.Where(r => !float.IsPositiveInfinity(r.Window)).Select(r => r.Window).DefaultIfEmpty(1).ToList();
        var maxWindow = Math.Max(2f, MathF.Ceiling(windows.Max()));
        var maxSwitches = Math.Max(4, levels.Select(r => r.Switches).DefaultIfEmpty(1).Max());
        double X(int index) => L + (W - L - R) * (index - 1) / (double)(maxIndex - 1);
        double YW(float w) => H - B - (H - T - B) * Math.Min(w, maxWindow) / maxWindow;
        double YS(int n) => H - B - (H - T - B) * n / (double)maxSwitches;
        string F(double v) => v.ToString("0.#", Inv);

        var s = new StringBuilder();
        s.AppendLine($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" viewBox=\"0 0 {W} {H}\" font-family=\"sans-serif\" font-size=\"12\">");
        s.AppendLine($"<rect width=\"{W}\" height=\"{H}\" fill=\"#ffffff\"/>");
        s.AppendLine($"<text x=\"{W / 2}\" y=\"20\" text-anchor=\"middle\" font-size=\"14\">Difficulty curve: shortest decision window (blue, s) and switches (orange) by level</text>");
        foreach (var r in levels)
            s.AppendLine($"<rect x=\"{F(X(r.Index) - 1.5)}\" y=\"{F(YS(r.Switches))}\" width=\"3\" height=\"{F(H - B - YS(r.Switches))}\" fill=\"#f0b27a\" fill-opacity=\"0.7\" stroke=\"none\"/>");
        for (var w = 0; w <= (int)maxWindow; w++)
        {
            var y = F(YW(w));
            s.AppendLine($"<line x1=\"{L}\" y1=\"{y}\" x2=\"{W - R}\" y2=\"{y}\" stroke=\"#e4e4e4\"/>");
            s.AppendLine($"<text x=\"{L - 6}\" y=\"{y}\" text-anchor=\"end\" dominant-baseline=\"middle\" fill=\"#2f6db5\">{w}</text>");
        }
        for (var n = 0; n <= maxSwitches; n += Math.Max(1, maxSwitches / 8))
            s.AppendLine($"<text x=\"{W - R + 6}\" y=\"{F(YS(n))}\" dominant-baseline=\"middle\" fill=\"#d9822b\">{n}</text>");
        var limit = F(YW(LevelReport.MIN_WINDOW));
        s.AppendLine($"<line x1=\"{L}\" y1=\"{limit}\" x2=\"{W - R}\" y2=\"{limit}\" stroke=\"#c0392b\" stroke-dasharray=\"6 4\"/>");
        s.AppendLine($"<text x=\"{L + 6}\" y=\"{F(YW(LevelReport.MIN_WINDOW) + 14)}\" fill=\"#c0392b\">{LevelReport.MIN_WINDOW.ToString("0.0", Inv)} s: the check's limit</text>");
        // World boundaries, each world numbered at its top.
        foreach (var w in worlds.Where(w => w.First <= maxIndex))
        {
            var x = F(X(w.First) - (w.First > 1 ? 0.5 * (W - L - R) / (maxIndex - 1) : 0));
            s.AppendLine($"<line x1=\"{x}\" y1=\"{T}\" x2=\"{x}\" y2=\"{H - B}\" stroke=\"#9b59b6\" stroke-opacity=\"0.5\" stroke-dasharray=\"3 3\"/>");
            s.AppendLine($"<text x=\"{F(X(Math.Min(maxIndex, w.First + (w.Size - 1) / 2)))}\" y=\"{T + 12}\" text-anchor=\"middle\" fill=\"#7d3c98\">{(w.Idea.Length > 0 ? w.Idea : "world " + w.Number)}</text>");
        }
        for (var i = 1; i <= maxIndex; i += 10)
            s.AppendLine($"<text x=\"{F(X(i))}\" y=\"{H - B + 16}\" text-anchor=\"middle\">{i}</text>");
        s.AppendLine($"<text x=\"{W / 2}\" y=\"{H - 8}\" text-anchor=\"middle\">level (place in the order)</text>");
        s.AppendLine($"<line x1=\"{L}\" y1=\"{H - B}\" x2=\"{W - R}\" y2=\"{H - B}\" stroke=\"#888\"/>");

        var points = levels.Where(r => !float.IsPositiveInfinity(r.Window)).Select(r => $"{F(X(r.Index))},{F(YW(r.Window))}");
        s.AppendLine($"<polyline fill=\"none\" stroke=\"#2f6db5\" stroke-width=\"2\" points=\"{string.Join(' ', points)}\"/>");
        foreach (var r in levels.Where(r => !float.IsPositiveInfinity(r.Window)))
            s.AppendLine($"<circle cx=\"{F(X(r.Index))}\" cy=\"{F(YW(r.Window))}\" r=\"2.5\" fill=\"{(r.Random ? "#ffffff" : "#2f6db5")}\" stroke=\"#2f6db5\"><title>level {r.Index}: {WindowText(r.Window)} s, {r.Switches} switches</title></circle>");
        s.AppendLine("</svg>");
        return s.ToString();
    }
}
