/*
 * Key values index the flag array in PointerInput, so they must run from zero without gaps.
 */
namespace Switchyard.Engine;

public enum Key
{
    Back,
    Enter,
    Space,
    Tab,
    Up,
    Down,
    Left,
    Right,
    P,
    R,
    N,
    F1,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
}
