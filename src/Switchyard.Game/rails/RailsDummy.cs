using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// A level's cell marker; the grid turns each one into a tile. A closed side never connects,
/// even when a tile lies next to it.
/// </summary>
public sealed class RailsDummy : Behaviour
{
    public bool station;
    public TrainColors trainColor;
    public bool closeTop;
    public bool closeBot;
    public bool closeLeft;
    public bool closeRight;
    public TrackKinds trackKind;
    public int stationCapacity;

    public CellSides ClosedSides =>
        (closeTop ? CellSides.Top : 0) | (closeBot ? CellSides.Bottom : 0) | (closeLeft ? CellSides.Left : 0) | (closeRight ? CellSides.Right : 0);
}
