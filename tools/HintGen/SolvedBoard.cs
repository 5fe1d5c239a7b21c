using Switchyard.Engine;
using Switchyard.Game;
using Switchyard.LevelCheck;

namespace Switchyard.HintGen;

/// <summary>What a hint is made from: the board's tiles, the route each colour took in the proven solution, and the busiest switch.</summary>
public sealed record SolvedBoard(
    int Number,
    Color Ground,
    IReadOnlyList<SolvedBoard.Tile> Tiles,
    (int X, int Y) Start,
    IReadOnlyList<(TrainColors Colour, IReadOnlyList<(int X, int Y)> Cells)> Routes,
    (int X, int Y)? KeySwitch,
    int KeySwitchTurns)
{
    public sealed record Tile((int X, int Y) Cell, IReadOnlyList<(int X, int Y)> Neighbours, bool Cross, TrainColors? Station);

    /// <summary>Plays the level through the level checker's automatic player and reads the solution off the finished run.</summary>
    public static SolvedBoard? Solve(string contentRoot, int number)
    {
        SolvedBoard? board = null;
        LevelChecker.Solve(contentRoot, number, (level, player) => board = Read(number, level, player));
        return board;
    }

    private static SolvedBoard? Read(int number, BaseLevel level, AutoPlayer player)
    {
        if (level.railsGrid is not { startRails: { } start } grid) return null;
        var tiles = grid.railsArray.Where(r => r is { IsDestroyed: false })
            .Select(r => new Tile(r.Cell, r.nearRails.Select(n => n.Cell).ToList(), r.railsType == Rails.RailsTypes.Cross, r.hasStation ? r.stationColor : null))
            .OrderBy(t => t.Cell.Y).ThenBy(t => t.Cell.X).ToList();
        // The first train of each colour that reached a station of its own shows that colour's way.
        var routes = new List<(TrainColors, IReadOnlyList<(int, int)>)>();
        foreach (var (colour, path) in player.Paths)
        {
            if (routes.Any(r => r.Item1 == colour) || path.Count == 0 || path[^1] is not { hasStation: true } end || end.stationColor != colour) continue;
            routes.Add((colour, path.Select(t => t.Cell).ToList()));
        }
        // The switch whose way changes most often from one train to the next.
        var turns = player.Passages.GroupBy(p => p.Cross)
            .Select(g =>
            {
                var exits = g.OrderBy(p => p.Enter).Select(p => p.Exit).ToList();
                return (Cross: g.Key, Turns: exits.Zip(exits.Skip(1)).Count(e => e.First != e.Second));
            })
            .OrderByDescending(c => c.Turns).ThenBy(c => c.Cross.pathId).FirstOrDefault();
        var ground = GameController.instance?.resourcePackSetting?.backgroundColor ?? Color.FromHex("#93CC68");
        return new SolvedBoard(number, ground, tiles, start.Cell, routes, turns.Cross?.Cell, turns.Turns);
    }

    /// <summary>Where the key switch lies on the board, 0 to 8: the top row left to right, then the middle, then the bottom.</summary>
    public int Region()
    {
        if (KeySwitch is not { } at) return 4;
        var minX = Tiles.Min(t => t.Cell.X);
        var maxX = Tiles.Max(t => t.Cell.X);
        var minY = Tiles.Min(t => t.Cell.Y);
        var maxY = Tiles.Max(t => t.Cell.Y);
        static int Third(int v, int min, int max) => max == min ? 1 : Math.Clamp((int)((v - min) * 3f / (max - min + 1)), 0, 2);
        var column = Third(at.X, minX, maxX);
        // Rows grow upwards on the board.
        var row = 2 - Third(at.Y, minY, maxY);
        return row * 3 + column;
    }
}
