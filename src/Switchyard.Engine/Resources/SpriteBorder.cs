namespace Switchyard.Engine;

/// <summary>
/// Edges of a sprite, in its own pixels, that keep their size when it is stretched (nine-slice):
/// the corners stay as drawn, the edges stretch along one axis and the middle along both.
/// </summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
