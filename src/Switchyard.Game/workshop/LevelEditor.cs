namespace Switchyard.Game;

/// <summary>
/// The editor's level and its undo: the board (tiles, the start with its one join, stations), the trains (an order
/// with a pause before each, or a bag of counts), the speed and the name. A drag of the track or erase tool is one step
/// of undo, however many cells it crosses. What the editor shows is asked from here; the window only draws it.
/// </summary>
public sealed class LevelEditor
{
    public const int MAX_SIDE = 16;
    public const int MIN_SIDE = 3;
    public const int NEW_WIDTH = 9;
    public const int NEW_HEIGHT = 13;
    public const int MAX_UNDO = 200;
    public const int MAX_ORDER = 60;
    public const int MAX_BAG_COUNT = 20;
    public const float PAUSE_STEP = 0.5f;
    public const float NEW_PAUSE = 3f;
    public const float MAX_PAUSE = 30f;
    public const float SPEED_STEP = 0.05f;
    public const float MIN_SPEED = 0.5f;
    public const float MAX_SPEED = 3f;

    // The start's direction turns clockwise from the top.
    private static readonly (int Dx, int Dy)[] Sides = [(0, 1), (1, 0), (0, -1), (-1, 0)];

    private EditorState _state = new();
    private readonly List<EditorState> _undo = new();
    private readonly List<EditorState> _redo = new();
    private EditorState? _strokeBefore;
    private (int X, int Y)? _strokeAt;
    private bool _keyboardStroke;

    public EditorTool tool = EditorTool.Track;
    public TrainColors colour = TrainColors.Red;
    public int cursorX;
    public int cursorY;

    /// <summary>Raised after every change of the level, an undo and a redo.</summary>
    public event Action? onChanged;

    public int Width => _state.width;
    public int Height => _state.height;
    public string Title => _state.title;
    public float Speed => _state.speed;
    public BaseLevel.SpawnTypes SpawnType => _state.spawnType;
    public IReadOnlyList<(TrainColors Colour, float Pause)> Order => _state.order;
    public int BagCount(TrainColors c) => _state.bag[(int)c];
    public float MinPause => _state.minPause;
    public float MaxPause => _state.maxPause;
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>A drag (or keys) is laying track or erasing; the stroke becomes one step of undo when it ends.</summary>
    public bool IsStroking => _strokeBefore != null;

    /// <summary>The keyboard is laying track as the cursor moves (Enter with the track tool starts and ends it).</summary>
    public bool IsDrawingByKeys => _keyboardStroke;

    /// <summary>Tiles, the start and stations in the board, null for none.</summary>
    internal EditorCell? CellAt(int x, int y) => _state.cells.TryGetValue((x, y), out var c) ? c : null;

    public bool HasCell(int x, int y) => _state.cells.ContainsKey((x, y));

    public bool IsStart(int x, int y) => CellAt(x, y) is { Start: true };

    public TrainColors? StationAt(int x, int y) => CellAt(x, y) is { Station: true } c ? c.Colour : null;

    /// <summary>Whether the cell joins its neighbour on <paramref name="side"/>.</summary>
    public bool Joined(int x, int y, CellSides side) => side switch
    {
        CellSides.Right => _state.joins.Contains((x, y, CellSides.Right)),
        CellSides.Bottom => _state.joins.Contains((x, y, CellSides.Bottom)),
        CellSides.Left => _state.joins.Contains((x - 1, y, CellSides.Right)),
        CellSides.Top => _state.joins.Contains((x, y + 1, CellSides.Bottom)),
        _ => false,
    };

    public int JoinCount(int x, int y)
        => (Joined(x, y, CellSides.Right) ? 1 : 0) + (Joined(x, y, CellSides.Left) ? 1 : 0) + (Joined(x, y, CellSides.Top) ? 1 : 0) + (Joined(x, y, CellSides.Bottom) ? 1 : 0);

    /// <summary>A tile joined three or four ways: the game makes it a switch.</summary>
    public bool IsSwitch(int x, int y) => CellAt(x, y) is { Kind: not TrackKinds.Crossing } && JoinCount(x, y) >= 3;

    /// <summary>The start cell, if there is one.</summary>
    public (int X, int Y)? Start => _state.cells.Where(kv => kv.Value.Start).Select(kv => ((int, int)?)kv.Key).FirstOrDefault();

    // ---- The board: mouse and keys come through these.

    /// <summary>A press of the current tool on a cell; the track and erase tools go on with <see cref="DragTo"/>.</summary>
    public void Press(int x, int y)
    {
        if (!Inside(x, y)) return;
        (cursorX, cursorY) = (x, y);
        switch (tool)
        {
            case EditorTool.Track:
            case EditorTool.Erase:
                BeginStroke(x, y);
                break;
            case EditorTool.Start:
                Edit(s => SetStart(s, x, y));
                break;
            case EditorTool.Station:
                Edit(s => s.cells[(x, y)] = new EditorCell(false, true, colour));
                break;
        }
    }

    /// <summary>The pointer, held since <see cref="Press"/>, is over this cell now.</summary>
    public void DragTo(int x, int y)
    {
        if (_strokeAt is not { } at || _keyboardStroke) return;
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        // A fast drag skips cells: walk along the row first, then the column.
        while (at != (x, y))
        {
            var next = at.X != x ? (at.X + Math.Sign(x - at.X), at.Y) : (at.X, at.Y + Math.Sign(y - at.Y));
            StrokeStep(at, next);
            at = next;
        }
        _strokeAt = at;
        (cursorX, cursorY) = at;
    }

    public void Release()
    {
        if (_keyboardStroke) return;
        EndStroke();
    }

    /// <summary>An arrow key: the cursor moves, laying track behind it while the keys draw.</summary>
    public void MoveCursor(int dx, int dy)
    {
        var next = (Math.Clamp(cursorX + dx, 0, Width - 1), Math.Clamp(cursorY + dy, 0, Height - 1));
        if (_keyboardStroke && _strokeAt is { } at && at != next)
        {
            StrokeStep(at, next);
            _strokeAt = next;
        }
        (cursorX, cursorY) = next;
    }

    /// <summary>Enter or Space: the tool at the cursor; with the track tool it starts or ends drawing by keys.</summary>
    public void ApplyAtCursor()
    {
        if (tool == EditorTool.Track)
        {
            if (_keyboardStroke)
            {
                _keyboardStroke = false;
                EndStroke();
                return;
            }
            BeginStroke(cursorX, cursorY);
            _keyboardStroke = true;
            return;
        }
        Press(cursorX, cursorY);
        EndStroke();
    }

    private void BeginStroke(int x, int y)
    {
        EndStroke();
        _strokeBefore = _state.Clone();
        _strokeAt = (x, y);
        if (tool == EditorTool.Erase) EraseCell(_state, x, y);
        else if (!_state.cells.ContainsKey((x, y))) _state.cells[(x, y)] = EditorCell.Tile;
        onChanged?.Invoke();
    }

    private void StrokeStep((int X, int Y) from, (int X, int Y) to)
    {
        if (tool == EditorTool.Erase)
        {
            EraseCell(_state, to.X, to.Y);
        }
        else
        {
            _state.cells.TryAdd(from, EditorCell.Tile);
            _state.cells.TryAdd(to, EditorCell.Tile);
            _state.joins.Add(JoinOf(from, to));
        }
        onChanged?.Invoke();
    }

    /// <summary>Ends a drag or a line laid by keys as one step of undo; nothing when none is going on.</summary>
    public void EndStroke()
    {
        _keyboardStroke = false;
        _strokeAt = null;
        if (_strokeBefore is not { } before) return;
        _strokeBefore = null;
        if (before.SameAs(_state)) return;
        Push(before);
        onChanged?.Invoke();
    }

    // ---- Undo.

    public void Undo()
    {
        EndStroke();
        if (_undo.Count == 0) return;
        _redo.Add(_state);
        _state = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        onChanged?.Invoke();
    }

    public void Redo()
    {
        EndStroke();
        if (_redo.Count == 0) return;
        _undo.Add(_state);
        _state = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        onChanged?.Invoke();
    }

    private void Edit(Action<EditorState> change)
    {
        EndStroke();
        var before = _state.Clone();
        change(_state);
        if (before.SameAs(_state)) return;
        Push(before);
        onChanged?.Invoke();
    }

    private void Push(EditorState before)
    {
        _undo.Add(before);
        if (_undo.Count > MAX_UNDO) _undo.RemoveAt(0);
        _redo.Clear();
    }


    // ---- The rest of the level.

    public void SetTitle(string title) => Edit(s => s.title = LevelText.CleanTitle(title));

    public void SetSpawnType(BaseLevel.SpawnTypes type) => Edit(s => s.spawnType = type);

    public void AddTrain(TrainColors c) => Edit(s =>
    {
        if (s.order.Count < MAX_ORDER) s.order.Add((c, s.order.Count == 0 ? 0 : NEW_PAUSE));
    });

    public void RemoveLastTrain() => Edit(s =>
    {
        if (s.order.Count > 0) s.order.RemoveAt(s.order.Count - 1);
    });

    /// <summary>The pause before the last train of the order, up or down a step.</summary>
    public void ChangeLastPause(int steps) => Edit(s =>
    {
        if (s.order.Count < 2) return;
        var (c, pause) = s.order[^1];
        s.order[^1] = (c, Math.Clamp(pause + steps * PAUSE_STEP, PAUSE_STEP, MAX_PAUSE));
    });

    /// <summary>The + and - of the train list: a train of the current colour more or the last one less, or the bag's count of it.</summary>
    public void AddOrCount(int delta)
    {
        if (SpawnType == BaseLevel.SpawnTypes.Random) ChangeBag(colour, delta);
        else if (delta > 0) AddTrain(colour);
        else RemoveLastTrain();
    }

    /// <summary>The pause buttons: before the last train of the order, or the bag's range.</summary>
    public void ChangePauses(int steps)
    {
        if (SpawnType == BaseLevel.SpawnTypes.Random) ChangePauseRange(steps);
        else ChangeLastPause(steps);
    }

    public void ChangeBag(TrainColors c, int delta) => Edit(s => s.bag[(int)c] = Math.Clamp(s.bag[(int)c] + delta, 0, MAX_BAG_COUNT));

    public void ChangePauseRange(int steps) => Edit(s =>
    {
        s.minPause = Math.Clamp(s.minPause + steps * PAUSE_STEP, PAUSE_STEP, MAX_PAUSE);
        s.maxPause = s.minPause + 1;
    });

    public void ChangeSpeed(int steps) => Edit(s => s.speed = MathF.Round(Math.Clamp(s.speed + steps * SPEED_STEP, MIN_SPEED, MAX_SPEED) * 100) / 100);

    /// <summary>A bigger or smaller board; what falls outside is cut off.</summary>
    public void Resize(int width, int height) => Edit(s =>
    {
        s.width = Math.Clamp(width, MIN_SIDE, MAX_SIDE);
        s.height = Math.Clamp(height, MIN_SIDE, MAX_SIDE);
        foreach (var at in s.cells.Keys.Where(a => a.X >= s.width || a.Y >= s.height).ToList()) EraseCell(s, at.X, at.Y);
        cursorX = Math.Min(cursorX, s.width - 1);
        cursorY = Math.Min(cursorY, s.height - 1);
    });

    // ---- Board rules.

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    private static (int, int, CellSides) JoinOf((int X, int Y) a, (int X, int Y) b)
    {
        if (a.Y == b.Y) return (Math.Min(a.X, b.X), a.Y, CellSides.Right);
        return (a.X, Math.Max(a.Y, b.Y), CellSides.Bottom);
    }

    private static void EraseCell(EditorState s, int x, int y)
    {
        s.cells.Remove((x, y));
        s.joins.RemoveWhere(j => (j.X, j.Y) == (x, y) || j == (x - 1, y, CellSides.Right) || j == (x, y + 1, CellSides.Bottom));
    }

    private static IEnumerable<(int, int, CellSides)> JoinsOf(EditorState s, int x, int y)
        => Sides.Select(d => JoinOf((x, y), (x + d.Dx, y + d.Dy))).Where(s.joins.Contains);

    // The start joins exactly one cell: pressing the start again turns it to the next side clockwise.
    private static void SetStart(EditorState s, int x, int y)
    {
        var old = s.cells.Where(kv => kv.Value.Start).Select(kv => kv.Key).ToList();
        var side = -1;
        if (old.Contains((x, y)))
        {
            var current = Array.FindIndex(Sides, d => s.joins.Contains(JoinOf((x, y), (x + d.Dx, y + d.Dy))));
            side = NextSide(s, x, y, current);
        }
        foreach (var at in old) s.cells[at] = EditorCell.Tile;
        s.cells[(x, y)] = new EditorCell(true, false, TrainColors.Red);
        if (side < 0)
        {
            // A fresh start keeps the join it has (the first clockwise), or reaches for a neighbour.
            side = Array.FindIndex(Sides, d => s.joins.Contains(JoinOf((x, y), (x + d.Dx, y + d.Dy))));
            if (side < 0) side = Array.FindIndex(Sides, d => s.cells.ContainsKey((x + d.Dx, y + d.Dy)));
            if (side < 0) side = NextSide(s, x, y, -1);
        }
        s.joins.ExceptWith(JoinsOf(s, x, y).ToList());
        if (side < 0) return;
        var to = (x + Sides[side].Dx, y + Sides[side].Dy);
        s.cells.TryAdd(to, EditorCell.Tile);
        s.joins.Add(JoinOf((x, y), to));
    }

    private static int NextSide(EditorState s, int x, int y, int current)
    {
        for (var i = 1; i <= 4; i++)
        {
            var side = ((current < 0 ? -1 : current) + i + 4) % 4;
            var (nx, ny) = (x + Sides[side].Dx, y + Sides[side].Dy);
            if (nx >= 0 && ny >= 0 && nx < s.width && ny < s.height) return side;
        }
        return -1;
    }

    // ---- To and from the level format.

    /// <summary>The level as the loader would read it (not yet checked).</summary>
    internal LevelDescription ToDescription(string name = "Editor") => Describe(_state, name);

    private static LevelDescription Describe(EditorState s, string name = "Editor")
    {
        var level = new LevelDescription { name = name, title = s.title, speed = s.speed, spawnType = s.spawnType };
        foreach (var ((x, y), c) in s.cells)
        {
            var cell = new LevelCell { x = x, y = y, start = c.Start, station = c.Station, trainColor = c.Colour, kind = c.Kind, capacity = c.Capacity };
            if (s.cells.ContainsKey((x + 1, y)) && !s.joins.Contains((x, y, CellSides.Right))) cell.closed |= CellSides.Right;
            if (s.cells.ContainsKey((x - 1, y)) && !s.joins.Contains((x - 1, y, CellSides.Right))) cell.closed |= CellSides.Left;
            if (s.cells.ContainsKey((x, y - 1)) && !s.joins.Contains((x, y, CellSides.Bottom))) cell.closed |= CellSides.Bottom;
            if (s.cells.ContainsKey((x, y + 1)) && !s.joins.Contains((x, y + 1, CellSides.Bottom))) cell.closed |= CellSides.Top;
            level.cells.Add(cell);
        }
        level.cells = level.cells.OrderByDescending(c => c.y).ThenBy(c => c.x).SelectMany(LevelFile.SplitCrossing).ToList();
        if (s.spawnType == BaseLevel.SpawnTypes.Random)
        {
            (level.minDelay, level.maxDelay) = (s.minPause, s.maxPause);
            for (var c = 0; c < s.bag.Length; c++)
                if (s.bag[c] > 0) level.random.Add(new TrainRandomElement { trainColor = (TrainColors)c, count = s.bag[c] });
        }
        else
        {
            foreach (var (c, pause) in s.order) level.order.Add(new TrainOrderElement { trainColor = c, delay = pause });
        }
        return level;
    }

    /// <summary>Opens a level to edit, as one step of undo; false (and nothing changed) for a board larger than the editor's.</summary>
    internal bool Load(LevelDescription level)
    {
        var width = level.cells.Count == 0 ? NEW_WIDTH : level.cells.Max(c => c.x) + 1;
        var height = level.cells.Count == 0 ? NEW_HEIGHT : level.cells.Max(c => c.y) + 1;
        if (width > MAX_SIDE || height > MAX_SIDE) return false;
        Edit(s =>
        {
            s.width = Math.Max(MIN_SIDE, width);
            s.height = Math.Max(MIN_SIDE, height);
            s.cells.Clear();
            s.joins.Clear();
            var cells = LevelFile.MergeCrossings(level.cells);
            var at = cells.ToDictionary(c => (c.x, c.y));
            foreach (var c in cells)
            {
                s.cells[(c.x, c.y)] = new EditorCell(c.start, c.station, c.trainColor, c.kind, c.capacity);
                if (at.ContainsKey((c.x + 1, c.y)) && (c.closed & CellSides.Right) == 0) s.joins.Add((c.x, c.y, CellSides.Right));
                if (at.ContainsKey((c.x, c.y - 1)) && (c.closed & CellSides.Bottom) == 0) s.joins.Add((c.x, c.y, CellSides.Bottom));
            }
            s.title = level.title;
            s.speed = level.speed > 0 ? level.speed : 1f;
            s.spawnType = level.spawnType;
            s.order.Clear();
            s.order.AddRange(level.order.Select(e => (e.trainColor, e.delay)));
            Array.Clear(s.bag);
            foreach (var e in level.random) s.bag[(int)e.trainColor] = Math.Min(MAX_BAG_COUNT, s.bag[(int)e.trainColor] + e.count);
            (s.minPause, s.maxPause) = (level.minDelay, level.maxDelay);
            // The cursor of a bigger board before would lay track outside this one.
            cursorX = Math.Min(cursorX, s.width - 1);
            cursorY = Math.Min(cursorY, s.height - 1);
        });
        return true;
    }

    /// <summary>Forgets every step of undo and redo: what is on the board now is where the history starts.</summary>
    public void ForgetHistory()
    {
        EndStroke();
        _undo.Clear();
        _redo.Clear();
    }

    /// <summary>A fresh board with nothing on it; one step of undo.</summary>
    public void Clear() => Edit(s =>
    {
        s.cells.Clear();
        s.joins.Clear();
        s.order.Clear();
        Array.Clear(s.bag);
        s.title = "";
    });
}
