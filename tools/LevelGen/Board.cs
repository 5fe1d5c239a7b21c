using System.Text;
using Switchyard.Game;

namespace Switchyard.LevelGen;

// A track tree on a grid: every cell but the start has a parent; leaves are stations. A crossing cell carries a
// second line straight through it: the cell after it on that line lists it as parent and is marked as reached through it.
internal sealed class Board
{
    public readonly Dictionary<(int X, int Y), (int X, int Y)?> parent = new();
    public readonly Dictionary<(int X, int Y), TrainColors> stations = new();
    public readonly Dictionary<(int X, int Y), int> capacity = new();
    public readonly Dictionary<(int X, int Y), char> switchKinds = new();
    public readonly HashSet<(int X, int Y)> crossings = new();
    // Cells reached through a crossing, with the cell before the crossing on their line.
    public readonly Dictionary<(int X, int Y), (int X, int Y)> throughCrossing = new();
    public (int X, int Y) start;
    public readonly List<(int X, int Y)> added = new();

    public IEnumerable<(int X, int Y)> Children((int X, int Y) c) => parent.Where(p => p.Value == c).Select(p => p.Key);

    // The next cells along the track: across a crossing, the cell beyond it on the same line.
    public IEnumerable<(int X, int Y)> LineChildren((int X, int Y) c)
        => Children(c).Where(k => !throughCrossing.ContainsKey(k)).Concat(throughCrossing.Where(t => t.Value == c).Select(t => t.Key));

    public IEnumerable<(int X, int Y)> SwitchCells => parent.Keys.Where(c => !crossings.Contains(c) && LineChildren(c).Count() >= 2);
    public int Crosses => SwitchCells.Count();
    public IEnumerable<(int X, int Y)> Leaves => parent.Keys.Where(c => c != start && !LineChildren(c).Any() && !crossings.Contains(c));
    public int Width => parent.Keys.Max(c => c.X) - parent.Keys.Min(c => c.X) + 1;
    public int Height => parent.Keys.Max(c => c.Y) - parent.Keys.Min(c => c.Y) + 1;

    // Track steps from the start to the first cross.
    public int FirstCrossDepth
    {
        get
        {
            var c = start;
            for (var d = 0; ; d++)
            {
                var kids = LineChildren(c).ToList();
                if (kids.Count != 1) return d;
                c = kids[0];
            }
        }
    }

    public static char Letter(TrainColors c) => c switch
    {
        TrainColors.Red => 'r',
        TrainColors.Green => 'g',
        TrainColors.Blue => 'b',
        TrainColors.Black => 'k',
        TrainColors.Yellow => 'y',
        TrainColors.LightBlue => 'l',
        _ => 'p',
    };

    // The second station of a colour that closes gets the capital letter: it takes its own number of trains.
    public char LetterAt((int X, int Y) cell)
    {
        var letter = Letter(stations[cell]);
        if (!capacity.ContainsKey(cell)) return letter;
        var second = stations.Where(p => p.Value == stations[cell] && capacity.ContainsKey(p.Key)).Select(p => p.Key).Order().Skip(1).Contains(cell);
        return second ? char.ToUpperInvariant(letter) : letter;
    }

    public string Draw()
    {
        var minX = parent.Keys.Min(c => c.X);
        var maxX = parent.Keys.Max(c => c.X);
        var minY = parent.Keys.Min(c => c.Y);
        var maxY = parent.Keys.Max(c => c.Y);
        var rows = (maxY - minY) * 2 + 1;
        var cols = (maxX - minX) * 2 + 1;
        var grid = Enumerable.Range(0, rows).Select(_ => Enumerable.Repeat(' ', cols).ToArray()).ToArray();
        void Join((int X, int Y) a, (int X, int Y) b)
        {
            if (a.Y == b.Y) grid[(maxY - a.Y) * 2][(Math.Min(a.X, b.X) - minX) * 2 + 1] = '-';
            else grid[(maxY - Math.Max(a.Y, b.Y)) * 2 + 1][(a.X - minX) * 2] = '|';
        }
        foreach (var (cell, p) in parent)
        {
            var col = (cell.X - minX) * 2;
            var row = (maxY - cell.Y) * 2;
            grid[row][col] = cell == start ? 'S'
                : stations.ContainsKey(cell) ? LetterAt(cell)
                : crossings.Contains(cell) ? '+'
                : switchKinds.TryGetValue(cell, out var kind) ? kind
                : 'o';
            if (p is { } q) Join(q, cell);
        }
        foreach (var (after, before) in throughCrossing) Join(before, parent[after]!.Value);
        var s = new StringBuilder();
        foreach (var line in grid) s.Append("  ").AppendLine(new string(line).TrimEnd());
        return s.ToString();
    }
}
