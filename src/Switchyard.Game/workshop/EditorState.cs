namespace Switchyard.Game;

/// <summary>Everything the editor edits, copied whole for each step of undo.</summary>
internal sealed class EditorState
{
    public int width = LevelEditor.NEW_WIDTH;
    public int height = LevelEditor.NEW_HEIGHT;
    public readonly Dictionary<(int X, int Y), EditorCell> cells = new();
    // A join is kept from the cell to its right (Right) or below it (Bottom).
    public readonly HashSet<(int X, int Y, CellSides Side)> joins = new();
    public string title = "";
    public float speed = 1f;
    public BaseLevel.SpawnTypes spawnType = BaseLevel.SpawnTypes.Order;
    public readonly List<(TrainColors Colour, float Pause)> order = new();
    public readonly int[] bag = new int[7];
    public float minPause = 2f;
    public float maxPause = 3f;

    public bool SameAs(EditorState o)
        => width == o.width && height == o.height && title == o.title && speed == o.speed && spawnType == o.spawnType
           && minPause == o.minPause && maxPause == o.maxPause && bag.AsSpan().SequenceEqual(o.bag) && order.SequenceEqual(o.order)
           && joins.SetEquals(o.joins) && cells.Count == o.cells.Count && cells.All(kv => o.cells.TryGetValue(kv.Key, out var c) && c == kv.Value);

    public EditorState Clone()
    {
        var copy = new EditorState
        {
            width = width, height = height, title = title, speed = speed, spawnType = spawnType, minPause = minPause, maxPause = maxPause,
        };
        foreach (var (at, cell) in cells) copy.cells[at] = cell;
        copy.joins.UnionWith(joins);
        copy.order.AddRange(order);
        bag.CopyTo(copy.bag, 0);
        return copy;
    }
}

/// <summary>
/// One cell of the editor's board: a plain tile, the start or a station of a colour; a level opened from a file or a code
/// may also bring special tiles and stations that close, which the editor keeps as they are.
/// </summary>
internal readonly record struct EditorCell(bool Start, bool Station, TrainColors Colour, TrackKinds Kind = TrackKinds.Plain, int Capacity = 0)
{
    public static EditorCell Tile => new(false, false, TrainColors.Red);
}
