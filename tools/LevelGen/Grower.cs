using Switchyard.Game;

namespace Switchyard.LevelGen;

// Grows a track tree from a start cell on the bottom row: runs of track, each ending at a station or
// at a switch that splits into two or three runs. Tracks never touch except where they join.
internal static class Grower
{
    public static Board? Grow(Random rng, Target target)
    {
        var b = new Board();
        // Mostly from the bottom edge, now and then from a side.
        var side = rng.NextDouble();
        (int X, int Y) dir;
        if (side < 0.7)
        {
            b.start = (rng.Next(1, target.width - 1), 0);
            dir = (0, 1);
        }
        else
        {
            var left = side < 0.85;
            b.start = (left ? 0 : target.width - 1, rng.Next(0, Math.Max(1, target.height / 3)));
            dir = (left ? 1 : -1, 0);
        }
        b.parent[b.start] = null;
        if (!Branch(b, rng, target, b.start, dir, target.leaves, target.trunk, target.trunk + 2)) return null;
        if (b.Width < target.width - 2 || b.Height < target.height - 2) return null;
        var colours = Enum.GetValues<TrainColors>().OrderBy(_ => rng.Next()).Take(target.colours).ToList();
        var leaves = b.Leaves.OrderBy(_ => rng.Next()).ToList();
        for (var i = 0; i < leaves.Count; i++) b.stations[leaves[i]] = colours[i % colours.Count];
        return b;
    }

    private static bool Free(Board b, Target target, (int X, int Y) c, (int X, int Y) from)
    {
        if (c.X < 0 || c.Y < 0 || c.X >= target.width || c.Y >= target.height) return false;
        if (b.parent.ContainsKey(c)) return false;
        foreach (var n in new[] { (c.X + 1, c.Y), (c.X - 1, c.Y), (c.X, c.Y + 1), (c.X, c.Y - 1) })
            if (n != from && b.parent.ContainsKey(n)) return false;
        return true;
    }

    // A run that runs into other track is taken back and tried again a few times.
    private static bool Branch(Board b, Random rng, Target target, (int X, int Y) from, (int X, int Y) d, int budget, int minRun, int maxRun)
    {
        for (var attempt = 0; attempt < 6; attempt++)
        {
            var mark = b.added.Count;
            if (TryBranch(b, rng, target, from, d, budget, minRun, maxRun)) return true;
            for (var i = b.added.Count - 1; i >= mark; i--) b.parent.Remove(b.added[i]);
            b.added.RemoveRange(mark, b.added.Count - mark);
        }
        return false;
    }

    private static bool TryBranch(Board b, Random rng, Target target, (int X, int Y) from, (int X, int Y) d, int budget, int minRun, int maxRun)
    {
        var run = rng.Next(minRun, maxRun + 1);
        var cur = from;
        for (var i = 0; i < run; i++)
        {
            if (i > 0 && rng.NextDouble() < target.turn) d = rng.Next(2) == 0 ? (-d.Y, d.X) : (d.Y, -d.X);
            var next = (cur.X + d.X, cur.Y + d.Y);
            if (!Free(b, target, next, cur)) return false;
            b.parent[next] = cur;
            b.added.Add(next);
            cur = next;
        }
        if (budget == 1) return true;
        var outs = new List<(int X, int Y)> { (-d.Y, d.X), (d.Y, -d.X), d }.OrderBy(_ => rng.Next()).ToList();
        var m = budget >= 3 && rng.NextDouble() < target.fourWay ? 3 : 2;
        var parts = Enumerable.Repeat(1, m).ToArray();
        for (var left = budget - m; left > 0; left--) parts[rng.Next(m)]++;
        for (var k = 0; k < m; k++)
            if (!Branch(b, rng, target, cur, outs[k], parts[k], 1, target.maxRun)) return false;
        return true;
    }
}
