namespace Switchyard.Game;

/// <summary>
/// What a tile does beyond its shape. A spring switch turns back to the path it first showed once a train has
/// left it; a flip switch is turned to its next path by every train that leaves it; a crossing carries two lines
/// over each other without joining them (each line is a tile of its own on the same cell).
/// </summary>
public enum TrackKinds
{
    Plain = 0,
    SpringSwitch = 1,
    FlipSwitch = 2,
    Crossing = 3,
}
