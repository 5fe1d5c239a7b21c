namespace Switchyard.Engine;

/// <summary>The gamepad buttons the game uses, by their place on a common pad (A the lower face button).</summary>
public enum PadButton
{
    Up,
    Down,
    Left,
    Right,
    A,
    B,
    Start,
}
