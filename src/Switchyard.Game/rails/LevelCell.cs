namespace Switchyard.Game;

/// <summary>
/// One cell of a level file's board, with where it was written (for messages).
/// </summary>
internal sealed class LevelCell
{
    public int x;
    public int y;
    public bool start;
    public bool station;
    public TrainColors trainColor;
    public CellSides closed;
    public int line;
    public int column;

    public string Where => $"cell ({x}, {y}) at line {line}, column {column}";
}
