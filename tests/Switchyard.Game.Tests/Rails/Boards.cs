/*
 * Builds level texts for tests: Text puts each comma-separated train on its own line and indents
 * section contents by two spaces, which shifts reported columns.
 */
namespace Switchyard.Game.Tests;

// Level texts for small test boards.
internal static class Boards
{
    public const string LEGEND = "r Red\nb Blue\ny Yellow\ng Green\nk Black";

    public static string Text(string board, string trains = "Red", string stations = LEGEND)
        => $"trains: order\n{Indent(trains.Replace(", ", "\n"))}\nboard:\n{Indent(board)}\nstations:\n{Indent(stations)}\n";

    private static string Indent(string lines) => string.Join("\n", lines.Split('\n').Select(l => "  " + l));
}
