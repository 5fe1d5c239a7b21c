using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The tile kinds beyond plain track: spring and flip switches, the two lines of a crossing, and stations
/// that take a given number of trains and then close.
/// </summary>
public sealed partial class Rails
{
    private const float PIP_SPACING = 0.22f;
    private const float PIP_EDGE = 0.3f;

    public TrackKinds trackKind;
    // Trains the station takes before it closes; 0 takes any number.
    public int stationCapacity;

    private int _homeIndex;
    private int _taken;

    public bool IsStationClosed => hasStation && stationCapacity > 0 && _taken >= stationCapacity;

    /// <summary>Trains the station still takes; <see cref="int.MaxValue"/> for one that never closes.</summary>
    public int StationRoom => !hasStation ? 0 : stationCapacity == 0 ? int.MaxValue : Math.Max(0, stationCapacity - _taken);

    public bool IsVerticalCrossingLine => trackKind == TrackKinds.Crossing && railsType == RailsTypes.Vertical;

    // Only to the views the tile has copied, when madeOnly: the others are the template's, which has the pack already.
    private void ApplyKindSettings(ResourcePackSetting pack, bool madeOnly)
    {
        if ((madeOnly ? Made(_kindBadge) : kindBadge) is { } badge)
            badge.sprite = trackKind == TrackKinds.FlipSwitch ? pack.railsFlipBadge : pack.railsSpringBadge;
        if ((madeOnly ? Made(_crossingView) : crossingView) is { } crossing) crossing.sprite = pack.railsCrossing;
        if ((madeOnly ? Made(_closedView) : closedView) is { } closed) closed.sprite = pack.stationClosed;
        foreach (var pip in madeOnly ? _capacityPips : capacityPips)
            if ((madeOnly ? Made(pip) : pip) is { } made) made.sprite = pack.stationPip;
    }

    // After the shape is known: the badge of a spring or flip switch, one picture for both lines of a crossing, a station's pips.
    private void ShowKind()
    {
        var badge = railsType == RailsTypes.Cross && trackKind is TrackKinds.SpringSwitch or TrackKinds.FlipSwitch;
        var crossing = trackKind == TrackKinds.Crossing && IsVerticalCrossingLine;
        // What this tile shows, now or once its station closes, is copied before the pack is applied to it.
        if (badge) _ = kindBadge;
        if (crossing) _ = crossingView;
        if (hasStation && stationCapacity > 0)
        {
            _ = closedView;
            _ = capacityPips;
        }
        var pack = GameController.instance?.resourcePackSetting;
        if (pack != null) ApplyKindSettings(pack, true);
        Made(_kindBadge)?.GameObject.SetActive(badge);
        if (trackKind == TrackKinds.Crossing)
        {
            // The vertical line draws the crossing; the horizontal line's own picture would lie over it.
            _currentRailsSegment?.spriteRenderer?.GameObject.SetActive(false);
            Made(_crossingView)?.GameObject.SetActive(crossing);
        }
        ShowRoom();
    }

    private void ShowRoom()
    {
        var limited = hasStation && stationCapacity > 0;
        Made(_closedView)?.GameObject.SetActive(limited && IsStationClosed);
        if (!limited)
        {
            foreach (var pip in _capacityPips) Made(pip)?.GameObject.SetActive(false);
            return;
        }
        var room = StationRoom;
        // The pips lie along the edge across the track, so the train pulling in does not cover them.
        var along = MathF.Abs(FirstNeighbourOffset.X) > MathF.Abs(FirstNeighbourOffset.Y) ? new Vector3(1, 0, 0) : new Vector3(0, 1, 0);
        var edge = along.X != 0 ? new Vector3(0, PIP_EDGE, 0) : new Vector3(PIP_EDGE, 0, 0);
        for (var i = 0; i < capacityPips.Length; i++)
        {
            var pip = capacityPips[i];
            if (pip == null) continue;
            pip.GameObject.SetActive(i < room);
            pip.Transform.LocalPosition = edge + along * ((i - (room - 1) / 2f) * PIP_SPACING);
        }
    }

    /// <summary>
    /// Whether the stations of the colour on this tile or beyond it take one more train than those already on their way
    /// into it (always, when one of them never closes).
    /// </summary>
    public bool HasRoomFor(TrainColors colour)
    {
        var room = 0L;
        return AddRoom(this, colour, ref room) || room > 0;
    }

    // Adds the branch's room for the colour less its trains of that colour; true at once on a station that never closes.
    // Asked every frame of the slow-time help, so it walks a run of track in a loop and takes only a switch's other ways
    // by recursion, and allocates nothing.
    private static bool AddRoom(Rails? tile, TrainColors colour, ref long room)
    {
        while (tile != null)
        {
            if (tile.hasStation && tile.stationColor == colour && !tile.IsStationClosed)
            {
                if (tile.stationCapacity == 0) return true;
                room += tile.StationRoom;
            }
            for (var train = tile.firstTrain; train != null; train = train.nextOnTile)
                if (train.trainColor == colour) room--;
            Rails? next = null;
            foreach (var n in tile.nearRails)
            {
                if (n.pathId <= tile.pathId) continue;
                if (next == null) next = n;
                else if (AddRoom(n, colour, ref room)) return true;
            }
            tile = next;
        }
        return false;
    }

    // Every train that leaves a switch for the next tile passes through here.
    internal void OnTrainLeft()
    {
        if (railsType != RailsTypes.Cross || _crossSegmentsAvialable.Count < 2) return;
        if (trackKind == TrackKinds.SpringSwitch && _segmentIndex != _homeIndex) TurnTo(_homeIndex);
        else if (trackKind == TrackKinds.FlipSwitch) ChangeCross();
    }

    /// <summary>A train of the station's colour pulls in: true when the station still had room for it.</summary>
    internal bool TakeTrain()
    {
        if (IsStationClosed) return false;
        _taken++;
        if (IsStationClosed) Close();
        ShowRoom();
        return true;
    }

    // A closed station no longer counts as a way for its colour: hints and the slow-time help stop pointing at it.
    private void Close()
    {
        for (var tile = this; tile != null; tile = tile.GetPrevRails()) tile.pathColors.Remove(stationColor);
    }
}
