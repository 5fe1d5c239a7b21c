using System.Text;

namespace Switchyard.Benchmarks;

/// <summary>
/// Level texts for large boards: a trunk up the middle from the start, a branch to each side on every
/// other row, and short spurs hanging from the branches. Every branch and spur ends in a station.
/// </summary>
internal static class BigBoard
{
    private static readonly string[] Colours = ["Red", "Green", "Blue", "Black", "Yellow", "LightBlue", "Rose"];
    private const string Letters = "rgbkylp";

    /// <summary>A board of <paramref name="columns"/> by <paramref name="rows"/> cells; 20 by 30 has 84 switches.</summary>
    public static string Text(int columns = 20, int rows = 30, int trains = 40, float delay = 1.5f)
    {
        var trunk = columns / 2;
        var cells = new char[rows, columns];
        var right = new bool[rows, columns]; // joined to the cell on its right
        var down = new bool[rows, columns];  // joined to the cell below
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
                cells[y, x] = '.';
        var station = 0;
        char Next() => Letters[station++ % Letters.Length];

        // Row 0 is the bottom row: the start, then the trunk up to a station at the top.
        for (var y = 0; y < rows; y++)
        {
            cells[y, trunk] = y == 0 ? 'S' : y == rows - 1 ? Next() : 'o';
            if (y > 0) down[y, trunk] = true;
        }
        for (var y = 2; y < rows - 1; y += 2)
        {
            right[y, trunk] = true;
            for (var x = 0; x < columns; x++)
            {
                if (x == trunk) continue;
                cells[y, x] = x == 0 || x == columns - 1 ? Next() : 'o';
                if (x < columns - 1) right[y, x] = true;
            }
            // Spurs one cell down from the branch, away from the ends and the trunk.
            foreach (var x in SpurColumns(columns, trunk))
            {
                cells[y - 1, x] = Next();
                down[y, x] = true;
            }
        }

        var text = new StringBuilder();
        text.Append("# A large board for benchmarks.\ntrains: order\n");
        for (var i = 0; i < trains; i++)
            text.Append("  ").Append(Colours[i % Colours.Length]).Append(i == 0 ? "" : $" {delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}s").Append('\n');
        text.Append("board:\n");
        for (var y = rows - 1; y >= 0; y--)
        {
            var line = new StringBuilder("  ");
            var under = new StringBuilder("  ");
            for (var x = 0; x < columns; x++)
            {
                line.Append(cells[y, x]);
                if (x < columns - 1) line.Append(right[y, x] ? '-' : ' ');
                under.Append(y > 0 && down[y, x] ? '|' : ' ');
                if (x < columns - 1) under.Append(' ');
            }
            text.Append(line.ToString().TrimEnd()).Append('\n');
            if (y > 0) text.Append(under.ToString().TrimEnd()).Append('\n');
        }
        text.Append("stations:\n");
        for (var i = 0; i < Letters.Length; i++) text.Append("  ").Append(Letters[i]).Append(' ').Append(Colours[i]).Append('\n');
        return text.ToString();
    }

    // Five spurs on a 20-wide board (three left of the trunk, two right), spread the same way on other widths.
    private static IEnumerable<int> SpurColumns(int columns, int trunk)
    {
        for (var x = 1; x < trunk - 1; x += 3) yield return x;
        for (var x = trunk + 3; x < columns - 1; x += 3) yield return x;
    }
}
