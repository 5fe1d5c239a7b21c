using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The board of a level: turns the cell markers into tiles on its first frame, numbers them
/// outwards from the start, and spawns trains at the start tile.
/// </summary>
public sealed class RailsGrid : Behaviour
{
    /// <summary>
    /// Step between rows in a cell key: Decorate computes x + 15 * y, so cell (2, 3) is 47, with 62
    /// above it and 32 below. The keys in _closedPoints must use the same stride.
    /// </summary>
    public const int KEY_STRIDE = 15;
    /// <summary>
    /// A squared distance: a tile counts as the start within about 0.71 of startPoint, less than
    /// the step of 1 to a neighbouring cell.
    /// </summary>
    private const float START_MATCH_SQUARED = 0.5f;

    public Rails? railsPrefab;
    public TrainMotor? trainMotorPrefab;
    public SpawnPointAnimation? spawnPointAnimationPrefab;
    public Decoration? decorationPrefab;
    public Rails[] railsArray = Array.Empty<Rails>();
    public Transform? startPoint;
    /// <summary>
    /// Found anew by RefreshPathIds, so a value set beforehand is dropped; null when no tile lies
    /// near startPoint.
    /// </summary>
    public Rails? startRails;

    private int _minX, _minY, _maxX, _maxY;
    private List<int> _closedPoints = new();
    private List<RailsDummy> _dummies = new();
    private readonly Dictionary<(int X, int Y), List<int>> _tilesByCell = new();
    private readonly Dictionary<Rails, int> _tileIndex = new();
    private readonly List<GameObject> _extras = new();
    // Trains made with the board, each sent once: sending one clones nothing in the middle of play.
    private readonly Queue<TrainMotor> _readyTrains = new();
    /// <summary>
    /// Set at the end of a full build; a build without a tile template returns before reaching it.
    /// </summary>
    private bool _built;

    private static readonly string[] TrainNames = Enum.GetValues<TrainColors>().Select(c => "Train " + c).ToArray();

    public bool IsBuilt => _built;

    /// <summary>True while some tile still swings into place.</summary>
    public bool IsFolding
    {
        get
        {
            foreach (var tile in railsArray)
                if (tile.IsFolding) return true;
            return false;
        }
    }

    // A train set down while the start tile still swings into place would read its path edge-on.
    public bool IsReadyForTrains => _built && startRails != null && !startRails.IsFolding;
    public (int MinX, int MinY, int MaxX, int MaxY) Bounds => (_minX, _minY, _maxX, _maxY);
    public IReadOnlyList<int> ClosedPoints => _closedPoints;

    // The pack came with the level; a grid placed on its own takes the controller's.
    private ResourcePackSetting? Pack => GameObject.GetComponentInParent<BaseLevel>()?.pack ?? GameController.instance?.resourcePackSetting;

    protected override void Start()
    {
        var pack = Pack;
        if (pack != null && Scene.MainCamera != null) Scene.MainCamera.backgroundColor = pack.backgroundColor;
        // Private copies outside the board, so that a rebuild cannot destroy them.
        if (railsPrefab != null)
        {
            railsPrefab = GameObject.Instantiate(railsPrefab, Transform.Parent);
            railsPrefab.ApplySettings(pack);
            railsPrefab.GameObject.SetActive(false);
        }
        if (spawnPointAnimationPrefab != null)
        {
            spawnPointAnimationPrefab = GameObject.Instantiate(spawnPointAnimationPrefab, Transform.Parent);
            spawnPointAnimationPrefab.ApplySettings(pack);
            spawnPointAnimationPrefab.GameObject.SetActive(false);
        }
        RefreshPositions();
    }

    public IReadOnlyList<RailsDummy> GetRaileDummies() => _dummies;

    public void RefreshPositions()
    {
        foreach (var old in GameObject.GetComponentsInChildren<Rails>(true)) GameObject.DestroyImmediate(old.GameObject);
        foreach (var extra in _extras) GameObject.DestroyImmediate(extra);
        _extras.Clear();

        _dummies = GameObject.GetComponentsInChildren<RailsDummy>();
        railsArray = new Rails[_dummies.Count];
        _minX = _minY = _maxX = _maxY = 0;
        _closedPoints = new List<int>();

        for (var i = 0; i < _dummies.Count; i++)
        {
            var marker = _dummies[i];
            var local = marker.Transform.LocalPosition;
            var x = Mathf.RoundToInt(local.X);
            var y = Mathf.RoundToInt(local.Y);
            if (x < _minX) _minX = x;
            else if (x > _maxX) _maxX = x;
            if (y < _minY) _minY = y;
            else if (y > _maxY) _maxY = y;
            var key = CellSide.Key(x, y);
            _closedPoints.Add(key);
            marker.Transform.LocalPosition = new Vector3(x, y, local.Z);

            if (railsPrefab == null) continue;
            var tile = GameObject.Instantiate(railsPrefab, Transform);
            tile.GameObject.Name = $"Rails ({x}, {y})";
            tile.Transform.Position = marker.Transform.Position;
            tile.GameObject.SetActive(true);
            tile.trackKind = marker.trackKind;
            tile.stationCapacity = marker.stationCapacity;
            if (marker.station)
            {
                CloseAround(key);
                tile.SetStation(marker.trainColor);
            }
            if (marker.Transform == startPoint)
            {
                CloseAround(key);
                _closedPoints.AddRange([key + KEY_STRIDE + 1, key + KEY_STRIDE - 1]);
            }
            railsArray[i] = tile;
        }
        if (railsPrefab == null)
        {
            Scene.Log.Error($"RailsGrid '{GameObject.Name}' has no tile template");
            railsArray = Array.Empty<Rails>();
            return;
        }

        foreach (var tile in railsArray) tile.SnapToCell();
        IndexTiles();
        foreach (var tile in railsArray)
        {
            tile.FindNearRails();
            if (tile.nearRails.Count <= 2) continue;
            CloseAround(CellSide.Key(tile.Cell.X, tile.Cell.Y));
        }
        RefreshPathIds();
        foreach (var tile in railsArray) tile.ConnectAll();
        foreach (var tile in railsArray) tile.FillPathColor();

        if (startRails != null && spawnPointAnimationPrefab != null)
        {
            var arrow = GameObject.Instantiate(spawnPointAnimationPrefab, Transform);
            arrow.Transform.Position = startRails.Transform.Position;
            arrow.GameObject.SetActive(true);
            arrow.SetRails(startRails);
            _extras.Add(arrow.GameObject);
        }
        Decorate(KEY_STRIDE);
        _built = true;
    }

    // Neighbour searches look up cells instead of scanning the board: placing a board stays linear in its tiles.
    private void IndexTiles()
    {
        _tilesByCell.Clear();
        _tileIndex.Clear();
        for (var i = 0; i < railsArray.Length; i++)
        {
            var tile = railsArray[i];
            _tileIndex.TryAdd(tile, i);
            if (!_tilesByCell.TryGetValue(tile.Cell, out var list)) _tilesByCell[tile.Cell] = list = new List<int>(1);
            list.Add(i);
        }
    }

    internal int IndexOfTile(Rails tile) => _tileIndex.TryGetValue(tile, out var i) ? i : -1;

    // A list, not an interface: a walk over it makes no enumerator, once per side of every tile.
    internal List<int> TilesAt(int x, int y) => _tilesByCell.TryGetValue((x, y), out var list) ? list : NoTiles;

    private static readonly List<int> NoTiles = new();

    // No decoration on the four cells beside this one (above, below, right, left).
    private void CloseAround(int key) => _closedPoints.AddRange([key + KEY_STRIDE, key - KEY_STRIDE, key + 1, key - 1]);

    // Breadth first from the start: on a tree of tiles, pathId is the number of steps from the start.
    public void RefreshPathIds()
    {
        var queue = new Queue<Rails>();
        // Marks a tile as unvisited; tiles that cannot be reached from the start keep -1.
        foreach (var tile in railsArray) tile.pathId = -1;
        startRails = null;
        if (startPoint != null)
        {
            foreach (var tile in railsArray)
            {
                if (Vector3.DistanceSquared(tile.Transform.LocalPosition, startPoint.LocalPosition) >= START_MATCH_SQUARED) continue;
                queue.Enqueue(tile);
                // If several tiles match, each seeds the search and the last becomes startRails.
                startRails = tile;
            }
        }
        while (queue.Count > 0)
        {
            var head = queue.Peek();
            var max = -1;
            foreach (var n in head.nearRails) max = Math.Max(max, n.pathId);
            // Unnumbered neighbours count as -1, so the start gets 0, the next tile 1, then 2. On
            // a loop the largest neighbour wins: a triangle of tiles gets 0, 1 and 2, although the
            // last lies one step from the start.
            head.pathId = max + 1;
            // Two neighbours may queue the same tile, but once numbered it is not queued again, so
            // the walk ends.
            foreach (var n in head.nearRails)
                if (n.pathId < 0) queue.Enqueue(n);
            queue.Dequeue();
        }
    }

    private void Decorate(int maxWidth)
    {
        if (decorationPrefab == null) return;
        var pack = Pack;
        var closed = _closedPoints.ToHashSet();
        for (var x = _minX - 2; x <= _maxX + 1; x++)
        {
            for (var y = _minY - 2; y <= _maxY + 1; y++)
            {
                if (closed.Contains(x + maxWidth * y) || URandom.gameplay.value < 0.5f) continue;
                var decoration = GameObject.Instantiate(decorationPrefab, Transform);
                decoration.Transform.LocalPosition = new Vector3(x, y, 0);
                decoration.GameObject.SetActive(true);
                decoration.ApplySettings(pack);
                _extras.Add(decoration.GameObject);
            }
        }
    }

    /// <summary>Makes trains ahead, up to <paramref name="count"/> in waiting, for the level to send without cloning one then.</summary>
    public void MakeTrains(int count)
    {
        if (trainMotorPrefab == null) return;
        // Tops the queue up rather than adding count: with 2 waiting and a count of 5 it makes 3.
        while (_readyTrains.Count < count)
        {
            var train = GameObject.Instantiate(trainMotorPrefab, Transform);
            // The template is kept inactive; a train waits so until it is sent.
            train.GameObject.SetActive(false);
            _readyTrains.Enqueue(train);
        }
    }

    public int ReadyTrainCount => _readyTrains.Count;

    public TrainMotor? SpawnTrain(TrainColors trainColor)
    {
        if (trainMotorPrefab == null || startRails == null) return null;
        var train = _readyTrains.Count > 0 ? _readyTrains.Dequeue() : GameObject.Instantiate(trainMotorPrefab, Transform);
        // The unsigned cast turns a negative colour into a huge number, so one comparison guards
        // both ends of the table.
        train.GameObject.Name = (uint)trainColor < TrainNames.Length ? TrainNames[(int)trainColor] : "Train " + trainColor;
        // Set before activation, because TrainAnimation picks its sprites by this colour in its
        // Start.
        train.trainColor = trainColor;
        train.GameObject.SetActive(true);
        train.SetRails(startRails);
        return train;
    }
}
