using Switchyard.Game;

namespace Switchyard.LevelGen;

// Grows a track tree from a start cell on the bottom row: runs of track, each ending at a station or
// at a switch that splits into two or three runs. Tracks never touch except where they join, or where a run
// crosses a straight piece of another at a right angle (when the target asks for crossings).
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

    private static bool Free(Board b, Target target, (int X, int Y) c, (int X, int Y) from, (int X, int Y)? besides = null)
    {
        if (c.X < 0 || c.Y < 0 || c.X >= target.width || c.Y >= target.height) return false;
        if (b.parent.ContainsKey(c)) return false;
        foreach (var n in new[] { (c.X + 1, c.Y), (c.X - 1, c.Y), (c.X, c.Y + 1), (c.X, c.Y - 1) })
            if (n != from && n != besides && b.parent.ContainsKey(n)) return false;
        return true;
    }

    // A straight piece of track running across the direction d, free to become a crossing.
    private static bool Crossable(Board b, (int X, int Y) c, (int X, int Y) d)
    {
        if (!b.parent.TryGetValue(c, out var p) || p is not { } up || c == b.start || b.crossings.Contains(c) || b.throughCrossing.ContainsKey(c)) return false;
        var kids = b.LineChildren(c).ToList();
        if (kids.Count != 1 || b.throughCrossing.ContainsValue(c)) return false;
        var down = kids[0];
        // Both neighbours on the line across d: the piece is straight and at a right angle to the new run.
        return up.X - c.X == c.X - down.X && up.Y - c.Y == c.Y - down.Y && (up.X - c.X) * d.X + (up.Y - c.Y) * d.Y == 0;
    }

    // Three steps at once: up to the other line, across it, and on beyond it.
    private static bool TryCross(Board b, Target target, ref (int X, int Y) cur, (int X, int Y) d)
    {
        var before = (cur.X + d.X, cur.Y + d.Y);
        var line = (before.Item1 + d.X, before.Item2 + d.Y);
        var beyond = (line.Item1 + d.X, line.Item2 + d.Y);
        if (!Crossable(b, line, d) || !Free(b, target, before, cur, line) || !Free(b, target, beyond, line)) return false;
        b.parent[before] = cur;
        b.added.Add(before);
        b.crossings.Add(line);
        b.parent[beyond] = line;
        b.throughCrossing[beyond] = before;
        b.added.Add(beyond);
        cur = beyond;
        return true;
    }

    // A run that runs into other track is taken back and tried again a few times.
    private static bool Branch(Board b, Random rng, Target target, (int X, int Y) from, (int X, int Y) d, int budget, int minRun, int maxRun)
    {
        for (var attempt = 0; attempt < 6; attempt++)
        {
            var mark = b.added.Count;
            if (TryBranch(b, rng, target, from, d, budget, minRun, maxRun)) return true;
            for (var i = b.added.Count - 1; i >= mark; i--)
            {
                var cell = b.added[i];
                if (b.throughCrossing.Remove(cell)) b.crossings.Remove(b.parent[cell]!.Value);
                b.parent.Remove(cell);
            }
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
            if (target.crossing > 0 && rng.NextDouble() < target.crossing && TryCross(b, target, ref cur, d))
            {
                i += 2;
                continue;
            }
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
