using System.Globalization;
using System.Text;

namespace Switchyard.Game;

/// <summary>
/// Writes a level back as level file text, the format content/Levels holds, so a player's level is a plain
/// file that <c>--board-file</c> plays and the loader checks like any other.
/// </summary>
internal static class LevelText
{
    // One letter per colour in the stations legend (never S or o, which the board uses itself).
    private static readonly char[] Letters = ['r', 'g', 'b', 'k', 'y', 'l', 'p'];

    public static char LetterOf(TrainColors colour) => Letters[(int)colour];

    public static string Write(LevelDescription level)
    {
        var sb = new StringBuilder();
        if (level.title.Length > 0 || level.speed > 0 || level.proof.Length > 0)
        {
            sb.Append("level:\n");
            if (level.title.Length > 0) sb.Append("  name ").Append(CleanTitle(level.title)).Append('\n');
            if (level.speed > 0) sb.Append("  speed ").Append(Number(level.speed)).Append('\n');
            if (level.proof.Length > 0) sb.Append("  proven ").Append(level.proof).Append('\n');
        }
        if (level.spawnType == BaseLevel.SpawnTypes.Random)
        {
            sb.Append("trains: random ").Append(Number(level.minDelay)).Append("..").Append(Number(level.maxDelay)).Append('\n');
            foreach (var e in level.random) sb.Append("  ").Append(e.trainColor).Append(" x").Append(e.count).Append('\n');
        }
        else
        {
            sb.Append("trains: order\n");
            foreach (var e in level.order)
            {
                sb.Append("  ").Append(e.trainColor);
                if (e.delay != 0) sb.Append(' ').Append(Number(e.delay)).Append('s');
                sb.Append('\n');
            }
        }
        sb.Append("board:\n");
        var cells = LevelFile.MergeCrossings(level.cells);
        var legend = Legend(cells);
        WriteBoard(sb, cells, legend);
        if (legend.Count > 0)
        {
            sb.Append("stations:\n");
            foreach (var ((colour, capacity), letter) in legend.OrderBy(kv => kv.Value))
            {
                sb.Append("  ").Append(letter).Append(' ').Append(colour);
                if (capacity > 0) sb.Append(" x").Append(capacity);
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>A name as a level file can hold it: one line, no comment mark, at most its length.</summary>
    public static string CleanTitle(string title)
    {
        var words = new string(title.Select(ch => char.IsControl(ch) || ch == '#' ? ' ' : ch).ToArray()).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var clean = string.Join(' ', words);
        if (clean.Length > LevelFile.MAX_TITLE_LENGTH) clean = clean[..LevelFile.MAX_TITLE_LENGTH];
        // Never half of a character outside the basic plane (cut here, or by a full text entry): it would be written as a replacement mark.
        if (clean.Length > 0 && char.IsHighSurrogate(clean[^1])) clean = clean[..^1];
        return clean.TrimEnd();
    }

    // Letters for stations that close after a number of trains: one a colour and count, never S or o.
    private const string MORE_LETTERS = "acdefhijmnqtuvwxzABCDEFGHIJKLMNOPQRTUVWXYZ";

    private static Dictionary<(TrainColors, int), char> Legend(List<LevelCell> cells)
    {
        var legend = new Dictionary<(TrainColors, int), char>();
        var more = 0;
        foreach (var c in cells.Where(c => c.station).OrderBy(c => c.trainColor).ThenBy(c => c.capacity))
        {
            if (legend.ContainsKey((c.trainColor, c.capacity))) continue;
            legend[(c.trainColor, c.capacity)] = c.capacity == 0 ? LetterOf(c.trainColor) : MORE_LETTERS[more++ % MORE_LETTERS.Length];
        }
        return legend;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static char KindLetter(LevelCell cell) => cell.kind switch
    {
        TrackKinds.SpringSwitch => '*',
        TrackKinds.FlipSwitch => '~',
        TrackKinds.Crossing => '+',
        _ => 'o',
    };

    private static void WriteBoard(StringBuilder sb, List<LevelCell> cells, Dictionary<(TrainColors, int), char> legend)
    {
        if (cells.Count == 0) return;
        var at = cells.ToDictionary(c => (c.x, c.y));
        var width = cells.Max(c => c.x) + 1;
        var height = cells.Max(c => c.y) + 1;
        for (var y = height - 1; y >= 0; y--)
        {
            var row = new StringBuilder("  ");
            var joins = new StringBuilder("  ");
            for (var x = 0; x < width; x++)
            {
                at.TryGetValue((x, y), out var cell);
                // A '.' in the first column keeps the board's left edge where it is when that column is empty.
                row.Append(cell == null ? (x == 0 ? '.' : ' ') : cell.start ? 'S' : cell.station ? legend[(cell.trainColor, cell.capacity)] : KindLetter(cell));
                if (x + 1 < width)
                    row.Append(cell != null && at.ContainsKey((x + 1, y)) && (cell.closed & CellSides.Right) == 0 ? '-' : ' ');
                if (y > 0) joins.Append(cell != null && at.ContainsKey((x, y - 1)) && (cell.closed & CellSides.Bottom) == 0 ? "| " : "  ");
            }
            sb.Append(row.ToString().TrimEnd()).Append('\n');
            if (y > 0) sb.Append(joins.ToString().TrimEnd()).Append('\n');
        }
    }
}
