using System.Numerics;

namespace Switchyard.Game;

/// <summary>The anchors the screens place their objects by, as fractions of the parent (0, 0 is bottom left).</summary>
public static class Anchors
{
    public static Vector2 Top => new(0.5f, 1);
    public static Vector2 Bottom => new(0.5f, 0);
    public static Vector2 Centre => new(0.5f, 0.5f);
    public static Vector2 TopLeft => new(0, 1);
    public static Vector2 TopRight => new(1, 1);
    public static Vector2 BottomLeft => new(0, 0);
    public static Vector2 BottomRight => new(1, 0);
}
