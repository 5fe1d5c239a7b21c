/*
 * Angle helpers in degrees that keep no state, for headings and turns between directions.
 */
using System.Numerics;

namespace Switchyard.Game;

public static class MathExt
{
    // Heading of pos2 - pos1 in degrees, clockwise from up: up 0, right 90, down 180, left 270.
    public static float CalculateHorizontalAngle(Vector3 pos1, Vector3 pos2)
    {
        var dx = pos2.X - pos1.X;
        var dy = pos2.Y - pos1.Y;
        // A vertical step would divide by zero below; equal points count as up.
        if (MathF.Abs(dx) < 0.0001f) return dy >= 0 ? 0f : 180f;
        var angle = 90f + MathF.Atan((pos1.Y - pos2.Y) / dx) * 57.29578f;
        return pos2.X < pos1.X ? angle + 180f : angle;
    }

    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-12f) return 0f;
        // Rounding can push the ratio just past 1, where Acos gives NaN.
        var cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        var angle = MathF.Acos(cos) * 57.29578f;
        return Vector3.Cross(a, b).Y < 0 ? -angle : angle;
    }

    public static float GetDeltaAngle(float fromAngle, float toAngle)
    {
        // Takes the shorter way round: 350 to 10 gives -340, then 20.
        var delta = toAngle - fromAngle;
        while (delta > 180f) delta -= 360f;
        while (delta < -180f) delta += 360f;
        return delta;
    }
}
