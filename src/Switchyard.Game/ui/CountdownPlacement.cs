using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Where the start countdown stands: over the board, in the free spot nearest the board's middle that covers no
/// tile (the player plans the switches while it counts), at full size if it fits there, else smaller.
/// </summary>
public static class CountdownPlacement
{
    private static readonly float[] Scales = [1f, 0.75f, 0.5f, 0.35f];
    private const int STEPS = 24;

    /// <summary>
    /// The centre and scale of a box of <paramref name="size"/> inside <paramref name="area"/> that meets none of
    /// <paramref name="tiles"/>; null when even the smallest size finds no room.
    /// </summary>
    public static (Vector2 Centre, float Scale)? Find(RectF area, IReadOnlyList<RectF> tiles, Vector2 size)
    {
        var middle = area.Center;
        foreach (var scale in Scales)
        {
            var half = size * scale / 2;
            if (half.X * 2 > area.Width || half.Y * 2 > area.Height) continue;
            (Vector2 Centre, float Distance)? best = null;
            // Candidates on a grid over the area; the nearest free one to the middle wins.
            for (var i = 0; i <= STEPS; i++)
            {
                for (var j = 0; j <= STEPS; j++)
                {
                    var c = new Vector2(area.X + half.X + (area.Width - 2 * half.X) * i / STEPS, area.Y + half.Y + (area.Height - 2 * half.Y) * j / STEPS);
                    var d = Vector2.DistanceSquared(c, middle);
                    if (best is { } b && b.Distance <= d) continue;
                    if (IsFree(new RectF(c.X - half.X, c.Y - half.Y, half.X * 2, half.Y * 2), tiles)) best = (c, d);
                }
            }
            if (best is { } found) return (found.Centre, scale);
        }
        return null;
    }

    public static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool IsFree(RectF box, IReadOnlyList<RectF> tiles)
    {
        for (var i = 0; i < tiles.Count; i++)
            if (Overlaps(box, tiles[i])) return false;
        return true;
    }
}
