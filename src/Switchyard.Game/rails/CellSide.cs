namespace Switchyard.Game;

public static class CellSide
{
    // The steps to the four side cells, the only ones that can join; the board check and the tiles walk them in this order.
    internal static (int Dx, int Dy)[] SideSteps { get; } = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    // Two cells join when they share a side that neither of them closes; diagonals never join.
    public static bool Joins(int dx, int dy, CellSides mineClosed, CellSides otherClosed) => (dx, dy) switch
    {
        (-1, 0) => (mineClosed & CellSides.Left) == 0 && (otherClosed & CellSides.Right) == 0,
        (1, 0) => (mineClosed & CellSides.Right) == 0 && (otherClosed & CellSides.Left) == 0,
        (0, 1) => (mineClosed & CellSides.Top) == 0 && (otherClosed & CellSides.Bottom) == 0,
        (0, -1) => (mineClosed & CellSides.Bottom) == 0 && (otherClosed & CellSides.Top) == 0,
        _ => false,
    };

    public static int Key(int x, int y) => x + RailsGrid.KEY_STRIDE * y;
}
