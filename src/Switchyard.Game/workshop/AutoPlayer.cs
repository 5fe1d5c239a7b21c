using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Plays a level the way a careful person would: it knows a train's colour once the train is on the board,
/// and turns a cross (through its marker, one press a frame) only while the next train bound for it is on its
/// way and the cross points elsewhere. It counts the room left in stations that close, sending a train only where a
/// station of its colour still has room for it after the trains already on their way there. It also keeps the trace
/// of every train through every cross and the moment each cross's marker first showed.
/// </summary>
public sealed class AutoPlayer
{
    private readonly BaseLevel _level;
    private readonly Dictionary<TrainMotor, Rails?> _onTile = new();
    private readonly Dictionary<TrainMotor, float> _spawned = new();
    private readonly Dictionary<(TrainMotor, Rails), CrossPassage> _open = new();
    private readonly List<CrossPassage> _passages = new();
    private readonly Dictionary<Rails, Rails?> _firstSetting = new();
    private readonly Dictionary<Rails, float> _markerShown = new();
    private int _order;
    private readonly Dictionary<TrainMotor, int> _ordinal = new();
    private readonly Dictionary<TrainMotor, List<Rails>> _paths = new();
    // Kept from frame to frame: a new table every frame was most of what a checker's run allocated.
    private readonly Dictionary<Rails, (TrainMotor Train, int Distance)> _claims = new();
    private Rails[] _crosses = [];
    private Rails[]? _crossesOf;

    public AutoPlayer(BaseLevel level) => _level = level;

    public int Presses { get; private set; }
    public IReadOnlyList<CrossPassage> Passages => _passages;

    /// <summary>Every train's tiles from the start to where it stopped, in the order the trains left.</summary>
    public IEnumerable<(TrainColors Colour, IReadOnlyList<Rails> Tiles)> Paths
        => _paths.OrderBy(p => _ordinal[p.Key]).Select(p => (p.Key.trainColor, (IReadOnlyList<Rails>)p.Value));

    /// <summary>The setting each cross showed when the board was up, before any press.</summary>
    public IReadOnlyDictionary<Rails, Rails?> FirstSettings => _firstSetting;

    /// <summary>The colours that had a station to reach when the board was up.</summary>
    public IReadOnlySet<TrainColors> Reachable => _reachable;

    private HashSet<TrainColors> _reachable = [];

    /// <summary>When each cross's marker could first be clicked: no decision can be taken before it, while the board folds in.</summary>
    public IReadOnlyDictionary<Rails, float> MarkerShown => _markerShown;

    // The built board's crosses, found once; while the board is still being built they are looked for each frame.
    private Rails[] Crosses
    {
        get
        {
            if (_level.railsGrid is not { } grid) return [];
            if (!grid.IsBuilt) return [.. grid.railsArray.Where(r => r.railsType == Rails.RailsTypes.Cross)];
            if (!ReferenceEquals(grid.railsArray, _crossesOf))
            {
                _crossesOf = grid.railsArray;
                _crosses = [.. grid.railsArray.Where(r => r.railsType == Rails.RailsTypes.Cross)];
            }
            return _crosses;
        }
    }

    /// <summary>Reads where the trains are after a frame and records their passages through crosses.</summary>
    public void Observe(float now)
    {
        if (_firstSetting.Count == 0 && _level.railsGrid is { IsBuilt: true } grid)
        {
            foreach (var cross in Crosses) _firstSetting[cross] = cross.GetNextRails();
            // Before any station has closed and left the colours of its path.
            _reachable = grid.startRails?.pathColors.ToHashSet() ?? [];
        }
        foreach (var cross in Crosses)
            if (!_markerShown.ContainsKey(cross) && cross.crossMarker is { } marker && marker.GameObject.ActiveInHierarchy) _markerShown[cross] = now;
        var trains = _level.TrainMotors;
        for (var i = 0; i < trains.Count; i++)
        {
            var train = trains[i];
            var alive = !train.IsDestroyed && !train.GameObject.IsDestroyed && train.currentRails != null;
            var tile = alive ? train.currentRails : null;
            if (!_onTile.TryGetValue(train, out var was))
            {
                if (!alive) continue;
                _spawned[train] = now;
                _ordinal[train] = ++_order;
                was = null;
            }
            if (was == tile) continue;
            if (tile != null)
            {
                if (!_paths.TryGetValue(train, out var path)) _paths[train] = path = new List<Rails>();
                path.Add(tile);
            }
            if (was != null && _open.Remove((train, was), out var leaving))
            {
                leaving.Leave = now;
                leaving.Exit = tile;
                // A spring or flip switch has turned by itself as the train left it.
                leaving.After = leaving.Cross.GetNextRails();
                _passages.Add(leaving);
            }
            if (tile is { railsType: Rails.RailsTypes.Cross })
                _open[(train, tile)] = new CrossPassage(tile, _ordinal[train], train.trainColor, _spawned[train], now);
            _onTile[train] = tile;
        }
    }

    /// <summary>Presses the markers that need it before the next frame.</summary>
    public void Act()
    {
        var claims = _claims;
        claims.Clear();
        var trains = _level.TrainMotors;
        for (var i = 0; i < trains.Count; i++)
        {
            var train = trains[i];
            if (train.IsDestroyed || train.GameObject.IsDestroyed || train.currentRails == null) continue;
            var distance = 0;
            for (var tile = train.currentRails; tile != null; distance++)
            {
                if (tile.railsType != Rails.RailsTypes.Cross)
                {
                    tile = tile.GetNextRails();
                    continue;
                }
                if (!claims.TryGetValue(tile, out var claim) || distance < claim.Distance) claims[tile] = (train, distance);
                tile = Towards(tile, train.trainColor);
            }
        }
        foreach (var (cross, claim) in claims)
        {
            if (Leads(cross.GetNextRails(), claim.Train.trainColor) || Towards(cross, claim.Train.trainColor) == null) continue;
            if (cross.crossMarker is { } marker)
            {
                // A person can only press a marker that is on screen.
                if (!marker.GameObject.ActiveInHierarchy) continue;
                marker.OnPointerDown(new PointerEvent { WorldPosition = cross.Transform.Position });
            }
            else
            {
                cross.ChangeCross();
            }
            Presses++;
        }
    }

    private bool Leads(Rails? next, TrainColors colour) => next != null && next.pathColors.Contains(colour) && AutoRouter.HasRoom(_level, next, colour);

    // The exit of a cross a train of this colour should take: the current one when it leads there, else the first that does.
    private Rails? Towards(Rails cross, TrainColors colour)
    {
        var next = cross.GetNextRails();
        if (Leads(next, colour)) return next;
        foreach (var n in cross.nearRails)
            if (n.pathId > cross.pathId && Leads(n, colour)) return n;
        return null;
    }
}
