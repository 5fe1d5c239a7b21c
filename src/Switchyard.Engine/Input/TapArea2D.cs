using System.Numerics;

namespace Switchyard.Engine;

/// <summary>A box in the world (in its object's local space) that takes pointer presses while enabled.</summary>
public sealed class TapArea2D : Behaviour
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;

    /// <summary>Where areas overlap, the higher priority wins.</summary>
    public int priority;

    protected override void OnEnable() => Scene.RegisterTapArea(this);

    protected override void OnDisable() => Scene.UnregisterTapArea(this);

    /// <summary>True when the box, as the camera sees it (projected onto the screen plane), covers the point.</summary>
    public bool Contains(Vector3 world)
    {
        // A box tilted about x or y looks squashed and covers less; edge-on it covers nothing.
        var m = Transform.LocalToWorld;
        var det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-6f) return false;
        var dx = world.X - m.M41;
        var dy = world.Y - m.M42;
        var x = (dx * m.M22 - dy * m.M21) / det;
        var y = (dy * m.M11 - dx * m.M12) / det;
        return MathF.Abs(x - offset.X) <= size.X / 2 && MathF.Abs(y - offset.Y) <= size.Y / 2;
    }
}
