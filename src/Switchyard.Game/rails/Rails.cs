using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// One tile of the board. It chooses its shape from its neighbours once the grid has numbered
/// the tiles; a cross offers several paths and the switch marker cycles through them.
/// </summary>
public sealed partial class Rails : Behaviour
{
    public enum RailsTypes
    {
        Vertical = 0,
        Horizontal = 1,
        Corner = 2,
        Cross = 3,
    }

    public RailsTypes railsType;
    /// <summary>
    /// Up to four side neighbours in board order. GetNextRails on a plain tile and GetPrevRails
    /// take the first match, so the order decides when several qualify.
    /// </summary>
    public List<Rails> nearRails = new();

    // The paths, stubs, switch marker and station view are in Rails.Parts: a tile copies them from its template on first need.
    public bool hasStation;
    public TrainColors stationColor;
    /// <summary>
    /// Grows with distance from the start: a neighbour with a lower value leads back, one with a
    /// higher value leads on.
    /// </summary>
    public int pathId = -1;
    /// <summary>
    /// Colours of the stations reached through this tile; a colour is repeated when two stations
    /// share it.
    /// </summary>
    public List<TrainColors> pathColors = new();

    public event Action? onCrossChanged;

    // The trains on this tile, linked through TrainMotor.nextOnTile: told of a turn of the cross
    // without an event subscription per tile, which would allocate whenever two trains share a tile.
    internal TrainMotor? firstTrain;

    /// <summary>
    /// Null until ShowSegment runs. A cross without a usable path keeps it null, and GetPosition
    /// then falls back to the tile's own position.
    /// </summary>
    private RailsSegment? _currentRailsSegment;
    private List<RailsSegment> _crossSegmentsAvialable = new();
    private int _segmentIndex;
    private float _length;
    private bool _markerPending;

    public RailsSegment? CurrentSegment => _currentRailsSegment;
    public IReadOnlyList<RailsSegment> AvailableCrossSegments => _crossSegmentsAvialable;

    // As the fields hold them, pieces not copied yet being the template's (see Rails.Parts); read in place, as a row
    // made per call would be garbage for every tile of a board.
    private RailsSegment? PlainSegment(int i) => i switch
    {
        0 => _verticalRailsSegment,
        1 => _horizontalRailsSegment,
        2 => _topRightRailsSegment,
        3 => _topLeftRailsSegment,
        4 => _bottomRightRailsSegment,
        _ => _bottomLeftRailsSegment,
    };

    private RailsSegment? CrossSegment(int i) => i switch
    {
        0 => _verticalCrossSegment,
        1 => _horizontalCrossSegment,
        2 => _topRightCrossSegment,
        3 => _topLeftCrossSegment,
        4 => _bottomRightCrossSegment,
        _ => _bottomLeftCrossSegment,
    };

    private const int SEGMENTS_PER_SET = 6;

    private GameObject? Stub(int i) => i switch
    {
        0 => _topSmallForward,
        1 => _bottomSmallForward,
        2 => _rightSmallForward,
        _ => _leftSmallForward,
    };

    private const int STUB_COUNT = 4;

    public void ApplySettings(ResourcePackSetting? pack)
    {
        if (pack == null)
        {
            ResourcePackSetting.LogEmpty();
            return;
        }
        SetSprite(verticalRailsSegment, pack.railsForward);
        SetSprite(horizontalRailsSegment, pack.railsForward);
        SetSprite(topRightRailsSegment, pack.railsCornerTopRight);
        SetSprite(topLeftRailsSegment, pack.railsCornerTopLeft);
        SetSprite(bottomRightRailsSegment, pack.railsCornerBottomRight);
        SetSprite(bottomLeftRailsSegment, pack.railsCornerBottomLeft);
        foreach (var turn in new[] { topRightCrossSegment, topLeftCrossSegment, bottomRightCrossSegment, bottomLeftCrossSegment })
            SetSprite(turn, pack.railsCrossTurn);
        SetSprite(verticalCrossSegment, pack.railsCrossForward);
        SetSprite(horizontalCrossSegment, pack.railsCrossForward);
        foreach (var stub in new[] { topSmallForward, bottomSmallForward, rightSmallForward, leftSmallForward })
        {
            var view = stub?.GetComponentInChildren<SpriteRenderer>(true);
            if (view != null) view.sprite = pack.railsForwardSmall;
        }
        crossMarker?.ApplySettings(pack);
        ApplyKindSettings(pack, false);
    }

    private static void SetSprite(RailsSegment? segment, Sprite? sprite)
    {
        if (segment?.spriteRenderer != null) segment.spriteRenderer.sprite = sprite;
        if (segment?.dimmedView != null) segment.dimmedView.sprite = sprite;
    }

    public void SetStation(TrainColors trainColor)
    {
        hasStation = true;
        stationColor = trainColor;
        // Copied now, with the tile: the view sets itself up on the board's next frame, as every tile's did.
        _ = station;
    }

    // The board cell, kept from when the grid snapped the tile: while it folds in, its position is between cells.
    public (int X, int Y) Cell => _cell ?? (Mathf.RoundToInt(Transform.LocalPosition.X), Mathf.RoundToInt(Transform.LocalPosition.Y));

    /// <summary>
    /// Null until SnapToCell runs; until then Cell rounds the live position.
    /// </summary>
    private (int X, int Y)? _cell;

    internal void SnapToCell()
    {
        var p = Transform.LocalPosition;
        _cell = (Mathf.RoundToInt(p.X), Mathf.RoundToInt(p.Y));
        Transform.LocalPosition = new Vector3(_cell.Value.X, _cell.Value.Y, p.Z);
    }

    public void FindNearRails()
    {
        nearRails.Clear();
        var grid = GameObject.GetComponentInParent<RailsGrid>();
        if (grid == null) return;
        var tiles = grid.railsArray;
        var markers = grid.GetRaileDummies();
        var index = grid.IndexOfTile(this);
        var mine = index >= 0 && index < markers.Count ? markers[index].ClosedSides : CellSides.None;
        var (x, y) = Cell;
        // Only the four side cells can join; the neighbours keep the board's order, as a scan of every tile would give:
        // the first four in it, kept in order as they are found.
        Span<int> found = stackalloc int[MAX_NEAR];
        var count = 0;
        foreach (var (dx, dy) in CellSide.SideSteps)
        {
            foreach (var i in grid.TilesAt(x + dx, y + dy))
            {
                var other = tiles[i];
                if (other == null || other == this) continue;
                var theirs = i < markers.Count ? markers[i].ClosedSides : CellSides.None;
                if (!CellSide.Joins(dx, dy, mine, theirs)) continue;
                var at = count;
                while (at > 0 && found[at - 1] > i) at--;
                if (at == MAX_NEAR) continue;
                if (count < MAX_NEAR) count++;
                for (var j = count - 1; j > at; j--) found[j] = found[j - 1];
                found[at] = i;
            }
        }
        for (var j = 0; j < count; j++) nearRails.Add(tiles[found[j]]);
    }

    private const int MAX_NEAR = 4;

    public void ConnectAll()
    {
        switch (nearRails.Count)
        {
            case 0:
                // A lone tile has no shape; the level loader rejects such boards, this keeps a hand-made one from crashing.
                SetSegmentType(RailsTypes.Vertical);
                Scene.Log.Error($"Rails at {Cell} has no neighbour");
                return;
            case 1:
                ConnectEnd();
                break;
            case 2:
                ConnectTwo();
                break;
            default:
                ConnectCross();
                break;
        }
        ShowKind();
        StartAppearance();
    }

    private void ConnectEnd()
    {
        var neighbour = nearRails[0];
        // The straight piece lies along the line to the neighbour: from (2, 2) to (3, 2) X
        // differs, so it is horizontal.
        SetSegmentType(neighbour.Cell.X != Cell.X ? RailsTypes.Horizontal : RailsTypes.Vertical);
        if (_currentRailsSegment != null) _currentRailsSegment.nearRails = [neighbour];
    }

    private void ConnectTwo()
    {
        // Both sides go into one flag value, so the order of the neighbours does not matter.
        var sides = CellSides.None;
        foreach (var n in nearRails) sides |= SideOf(n);
        switch (sides)
        {
            case CellSides.Top | CellSides.Bottom:
                SetSegmentType(RailsTypes.Vertical);
                break;
            case CellSides.Left | CellSides.Right:
                SetSegmentType(RailsTypes.Horizontal);
                break;
            default:
                SetSegmentType(RailsTypes.Corner);
                // SetSegmentType shows nothing for a corner and clears the current segment, so the
                // fitting one has to be shown after it.
                ShowSegment(sides switch
                {
                    CellSides.Top | CellSides.Right => topRightRailsSegment,
                    CellSides.Top | CellSides.Left => topLeftRailsSegment,
                    CellSides.Bottom | CellSides.Right => bottomRightRailsSegment,
                    _ => bottomLeftRailsSegment,
                });
                break;
        }
        if (_currentRailsSegment != null) _currentRailsSegment.nearRails = nearRails.ToArray();
    }

    // The side a neighbour lies on, by local position.
    private CellSides SideOf(Rails other)
    {
        // Reads live positions, so neighbours must not be folding yet: one above at (0, 1) that
        // folds in from (1, 1) would start at (0.5, 1) and count as Right of a tile at (0, 0).
        var d = other.Transform.LocalPosition - Transform.LocalPosition;
        if (d.X > 0) return CellSides.Right;
        if (d.X < 0) return CellSides.Left;
        return d.Y > 0 ? CellSides.Top : CellSides.Bottom;
    }

    /// <summary>
    /// The order here is the order in which ChangeCross goes through the usable paths. Each
    /// function takes the tile as its argument, so one static table serves all tiles.
    /// </summary>
    private static readonly (Func<Rails, RailsSegment?> Path, CellSides First, CellSides Second)[] CrossTable =
    [
        (r => r.verticalCrossSegment, CellSides.Top, CellSides.Bottom),
        (r => r.horizontalCrossSegment, CellSides.Right, CellSides.Left),
        (r => r.topRightCrossSegment, CellSides.Top, CellSides.Right),
        (r => r.topLeftCrossSegment, CellSides.Top, CellSides.Left),
        (r => r.bottomRightCrossSegment, CellSides.Bottom, CellSides.Right),
        (r => r.bottomLeftCrossSegment, CellSides.Bottom, CellSides.Left),
    ];

    private void ConnectCross()
    {
        for (var i = 0; i < STUB_COUNT; i++) Made(Stub(i))?.SetActive(false);
        _crossSegmentsAvialable = new List<RailsSegment>();
        bool In(CellSides s) => NearOn(s) is { } n && n.pathId < pathId;
        bool Out(CellSides s) => NearOn(s) is { } n && n.pathId > pathId;
        foreach (var (pathOf, first, second) in CrossTable)
        {
            // Only the paths a train can take are copied from the template.
            if (!((In(first) && Out(second)) || (Out(first) && In(second))) || pathOf(this) is not { } path) continue;
            StubAt(first)?.SetActive(true);
            StubAt(second)?.SetActive(true);
            _crossSegmentsAvialable.Add(path);
            path.nearRails = [NearOn(first)!, NearOn(second)!];
        }
        SetSegmentType(RailsTypes.Cross);
        if (_crossSegmentsAvialable.Count == 0)
        {
            Scene.Log.Error($"Cross at {Cell} has no available path");
            return;
        }
        ChangeCross();
        _homeIndex = _segmentIndex;
        // Shown once the tile lies flat (Rails.Appearance): an edge-on tile's tap areas would reach along a whole column.
        _markerPending = true;
    }

    // The first neighbour on that side: at most four to look through, where a table per cross was garbage.
    private Rails? NearOn(CellSides side)
    {
        foreach (var n in nearRails)
            if (SideOf(n) == side) return n;
        return null;
    }

    private GameObject? StubAt(CellSides side) => side switch
    {
        CellSides.Top => topSmallForward,
        CellSides.Bottom => bottomSmallForward,
        CellSides.Right => rightSmallForward,
        _ => leftSmallForward,
    };

    private void SetSegmentType(RailsTypes type)
    {
        railsType = type;
        for (var i = 0; i < SEGMENTS_PER_SET; i++) Made(PlainSegment(i))?.GameObject.SetActive(false);
        Made(_crossMarker)?.GameObject.SetActive(false);
        for (var i = 0; i < SEGMENTS_PER_SET; i++)
        {
            var s = Made(CrossSegment(i));
            s?.GameObject.SetActive(false);
            s?.dimmedView?.GameObject.SetActive(false);
        }
        _currentRailsSegment = null;
        if (type == RailsTypes.Horizontal) ShowSegment(horizontalRailsSegment);
        else if (type == RailsTypes.Vertical) ShowSegment(verticalRailsSegment);
    }

    private void ShowSegment(RailsSegment? segment)
    {
        // A missing segment changes nothing, so after SetSegmentType the tile is left without a
        // current one.
        if (segment == null) return;
        segment.GameObject.SetActive(true);
        _currentRailsSegment = segment;
        _length = segment.GetLength();
    }

    public void ChangeCross()
    {
        if (railsType != RailsTypes.Cross || _crossSegmentsAvialable.Count == 0) return;
        TurnTo((_segmentIndex + 1) % _crossSegmentsAvialable.Count);
    }

    private void TurnTo(int index)
    {
        _crossSegmentsAvialable[_segmentIndex].GameObject.SetActive(false);
        _segmentIndex = index;
        ShowSegment(_crossSegmentsAvialable[_segmentIndex]);
        // The ways not set stay in view, dimmed: which one is set reads by brightness, not by a gap in the track.
        for (var i = 0; i < _crossSegmentsAvialable.Count; i++)
            _crossSegmentsAvialable[i].dimmedView?.GameObject.SetActive(i != _segmentIndex);
        crossMarker?.ShowWay(CurrentWay());
        for (var train = firstTrain; train != null; train = train.nextOnTile) train.OnCrossChanged();
        onCrossChanged?.Invoke();
    }

    /// <summary>The sides the current path joins: the one trains come in by (the lower-numbered neighbour) and the one they leave by.</summary>
    public (CellSides From, CellSides To) CurrentWay()
    {
        var near = _currentRailsSegment?.nearRails;
        if (near is not { Length: 2 }) return (CellSides.None, CellSides.None);
        var (a, b) = near[0].pathId <= near[1].pathId ? (near[0], near[1]) : (near[1], near[0]);
        return (CellSideOf(a), CellSideOf(b));
    }

    // By board cell: while a tile folds in, its position lies between cells.
    private CellSides CellSideOf(Rails other)
    {
        var (dx, dy) = (other.Cell.X - Cell.X, other.Cell.Y - Cell.Y);
        if (dx != 0) return dx > 0 ? CellSides.Right : CellSides.Left;
        return dy > 0 ? CellSides.Top : CellSides.Bottom;
    }

    public void FillPathColor()
    {
        if (!hasStation) return;
        // Walks from the station back towards the start. GetPrevRails returns only tiles with a
        // lower pathId, so the walk ends. Tiles before a fork collect one entry per station beyond
        // it.
        for (var tile = this; tile != null; tile = tile.GetPrevRails())
            tile.pathColors.Add(stationColor);
    }
}
