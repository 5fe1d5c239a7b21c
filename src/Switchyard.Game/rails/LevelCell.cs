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
    public TrackKinds kind;
    // Trains a station takes before it closes; 0 takes any number.
    public int capacity;
    public int line;
    public int column;

    public LevelCell Copy() => (LevelCell)MemberwiseClone();

    public string Where => $"cell ({x}, {y}) at line {line}, column {column}";
}
