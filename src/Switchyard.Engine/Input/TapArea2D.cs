using System.Numerics;

namespace Switchyard.Engine;

/// <summary>A box in the world (in its object's local space) that takes pointer presses while enabled.</summary>
public sealed class TapArea2D : Behaviour
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;

    /// <summary>Where areas overlap, the higher priority wins.</summary>
    public int priority;

    public bool Contains(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return MathF.Abs(local.X - offset.X) <= size.X / 2 && MathF.Abs(local.Y - offset.Y) <= size.Y / 2;
    }
}
