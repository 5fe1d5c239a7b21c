namespace Switchyard.Game;

/// <summary>
/// The value names are part of resource paths ("Trains/" + name + "TrainsSpriteSettings").
/// </summary>
public enum TrainColors
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Black = 3,
    Yellow = 4,
    LightBlue = 5,
    Rose = 6,
}
