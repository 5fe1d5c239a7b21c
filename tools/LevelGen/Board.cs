/*
 * Holds a track tree as a map from each cell to its parent, which Grower fills as it lays track
 * and prunes when a run fails. Children, crosses, leaves and sizes are worked out from that map on
 * each call, so they follow every change but rescan it. Stations are given to the leaves once the
 * tree has grown, and Draw turns the board into text.
 */
using System.Text;
using Switchyard.Game;

namespace Switchyard.LevelGen;

// A track tree on a grid: every cell but the start has a parent; leaves are stations.
internal sealed class Board
{
    public readonly Dictionary<(int X, int Y), (int X, int Y)?> parent = new();
    public readonly Dictionary<(int X, int Y), TrainColors> stations = new();
    public (int X, int Y) start;
    /// <summary>
    /// Cells in the order laid, without the start. Grower cuts this back to a mark and removes the
    /// same cells from parent, so both must change together.
    /// </summary>
    public readonly List<(int X, int Y)> added = new();

    public IEnumerable<(int X, int Y)> Children((int X, int Y) c) => parent.Where(p => p.Value == c).Select(p => p.Key);
    public int Crosses => parent.Keys.Count(c => Children(c).Count() >= 2);
    public IEnumerable<(int X, int Y)> Leaves => parent.Keys.Where(c => c != start && !Children(c).Any());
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
                var kids = Children(c).ToList();
                // No children also ends the walk, so a board without a cross gives the length of
                // its single run.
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

    public string Draw()
    {
        var minX = parent.Keys.Min(c => c.X);
        var maxX = parent.Keys.Max(c => c.X);
        var minY = parent.Keys.Min(c => c.Y);
        var maxY = parent.Keys.Max(c => c.Y);
        // Cells take even rows and columns, links the odd ones between: 3 cells across give 5
        // columns.
        var rows = (maxY - minY) * 2 + 1;
        var cols = (maxX - minX) * 2 + 1;
        var grid = Enumerable.Range(0, rows).Select(_ => Enumerable.Repeat(' ', cols).ToArray()).ToArray();
        foreach (var (cell, p) in parent)
        {
            var col = (cell.X - minX) * 2;
            // Y grows upwards but text runs down, so the highest Y lands on row 0.
            var row = (maxY - cell.Y) * 2;
            grid[row][col] = cell == start ? 'S' : stations.TryGetValue(cell, out var colour) ? Letter(colour) : 'o';
            if (p is not { } q) continue;
            if (q.Y == cell.Y) grid[row][(Math.Min(q.X, cell.X) - minX) * 2 + 1] = '-';
            else grid[(maxY - Math.Max(q.Y, cell.Y)) * 2 + 1][col] = '|';
        }
        var s = new StringBuilder();
        foreach (var line in grid) s.Append("  ").AppendLine(new string(line).TrimEnd());
        return s.ToString();
    }
}
