using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// One path through a tile: a polyline of way points, read in world coordinates when asked.
/// </summary>
public sealed class RailsSegment : Behaviour
{
    public Rails[] nearRails = Array.Empty<Rails>();
    public Transform[] wayPoints = Array.Empty<Transform>();
    public SpriteRenderer? spriteRenderer;

    /// <summary>A cross path's dimmed copy beside it on the tile, shown while the path can be chosen but is not set.</summary>
    public SpriteRenderer? dimmedView;

    public float GetLength()
    {
        var length = 0f;
        for (var i = 1; i < wayPoints.Length; i++)
            length += Vector3.Distance(wayPoints[i - 1].Position, wayPoints[i].Position);
        return length;
    }

    // A length of zero or less lies on the line of the first piece, at or before its start;
    // one beyond the end gives the last point of the walk.
    public Vector3 GetPosition(float targetLen, bool isForward)
    {
        var count = wayPoints.Length;
        if (count == 0) return Transform.Position;
        Vector3 At(int i) => wayPoints[isForward ? i : count - 1 - i].Position;
        var total = 0f;
        for (var i = 1; i < count; i++)
        {
            var from = At(i - 1);
            var to = At(i);
            var piece = Vector3.Distance(from, to);
            if (total + piece >= targetLen)
            {
                var t = piece > 0 ? (targetLen - total) / piece : 0f;
                return from + (to - from) * t;
            }
            total += piece;
        }
        return At(count - 1);
    }

    public bool IsForward(Vector3 pos)
    {
        if (wayPoints.Length == 0) return true;
        return Vector3.DistanceSquared(pos, wayPoints[0].Position) < Vector3.DistanceSquared(pos, wayPoints[^1].Position);
    }
}
