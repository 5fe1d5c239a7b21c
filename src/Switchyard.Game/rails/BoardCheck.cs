namespace Switchyard.Game;

/// <summary>
/// The boards the rail logic handles: one tree of tiles rooted at a start tile that joins exactly one
/// other tile, every branch ending at a station, every train colour with a station to go to.
/// </summary>
internal static class BoardCheck
{
    public static void Check(LevelDescription level, List<string> problems)
    {
        var cells = level.cells;
        if (!level.TrainColours.Any()) problems.Add("the level sends no trains");
        if (cells.Count < 2)
        {
            problems.Add("the board needs at least two tiles");
            return;
        }
        var starts = cells.Where(c => c.start).ToList();
        if (starts.Count == 0)
        {
            problems.Add("the board has no start cell 'S'");
            return;
        }
        foreach (var extra in starts.Skip(1)) problems.Add($"{extra.Where} is a second start");
        var start = starts[0];

        // Only the four side cells can join: looked up by cell, so a big board is checked in time linear in its tiles.
        var byCell = cells.Select((c, i) => (Cell: c, Index: i)).ToLookup(p => (p.Cell.x, p.Cell.y));
        var near = cells.ToDictionary(c => c, c => CellSide.SideSteps
            .SelectMany(d => byCell[(c.x + d.Dx, c.y + d.Dy)])
            .Where(o => o.Cell != c && CellSide.Joins(o.Cell.x - c.x, o.Cell.y - c.y, c.closed, o.Cell.closed))
            .OrderBy(o => o.Index) // in the board's order, as a scan of every cell gives them
            .Select(o => o.Cell)
            .ToList());
        foreach (var c in cells)
            if (near[c].Count == 0) problems.Add($"{c.Where} has no neighbouring tile");
        if (near[start].Count != 1)
            problems.Add($"the start {start.Where} must join exactly one tile, it joins {near[start].Count}");

        // Walk the track from the start; meeting a numbered tile again other than the one we came from closes a loop.
        var depth = new Dictionary<LevelCell, int> { [start] = 0 };
        var from = new Dictionary<LevelCell, LevelCell?> { [start] = null };
        var queue = new Queue<LevelCell>([start]);
        var loopReported = false;
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            foreach (var n in near[cell])
            {
                if (n == from[cell]) continue;
                if (depth.ContainsKey(n))
                {
                    if (!loopReported) problems.Add($"the track forms a loop that closes at {n.Where}");
                    loopReported = true;
                    continue;
                }
                depth[n] = depth[cell] + 1;
                from[n] = cell;
                queue.Enqueue(n);
            }
        }
        foreach (var c in cells)
            if (!depth.ContainsKey(c) && near[c].Count > 0) problems.Add($"{c.Where} cannot be reached from the start");

        foreach (var c in cells)
        {
            if (c.start) continue;
            if (near[c].Count == 1 && !c.station) problems.Add($"the branch ending at {c.Where} has no station");
            if (near[c].Count > 1 && c.station) problems.Add($"the station at {c.Where} is not at the end of a branch");
            if (near[c].Count > 2 && depth.ContainsKey(c) && !HasAvailablePath(c, near[c], depth))
                problems.Add($"the cross at {c.Where} has no path from the side trains come from");
            if (c.kind is TrackKinds.SpringSwitch or TrackKinds.FlipSwitch && near[c].Count < 3)
                problems.Add($"the {KindName(c.kind)} at {c.Where} joins {near[c].Count} tiles; a switch joins three or four");
            if (c.kind == TrackKinds.Crossing && near[c].Count != 2)
                problems.Add($"the crossing at {c.Where} needs a joined tile on each of its four sides");
        }
        if (start.station) problems.Add($"the start {start.Where} cannot be a station");

        var stationColours = cells.Where(c => c.station).Select(c => c.trainColor).ToHashSet();
        foreach (var colour in level.TrainColours.Distinct())
            if (!stationColours.Contains(colour)) problems.Add($"{colour} trains have no {colour} station to go to");
        CheckCapacity(level, problems);
    }

    private static string KindName(TrackKinds kind) => kind == TrackKinds.SpringSwitch ? "spring switch" : "flip switch";

    // Stations that close must still take every train of their colour, or the level cannot be won.
    private static void CheckCapacity(LevelDescription level, List<string> problems)
    {
        var sent = level.spawnType == BaseLevel.SpawnTypes.Random
            ? level.random.GroupBy(e => e.trainColor).ToDictionary(g => g.Key, g => g.Sum(e => (long)e.count))
            : level.order.GroupBy(e => e.trainColor).ToDictionary(g => g.Key, g => (long)g.Count());
        foreach (var (colour, count) in sent)
        {
            var stations = level.cells.Where(c => c.station && c.trainColor == colour).ToList();
            if (stations.Count == 0 || stations.Any(c => c.capacity == 0)) continue;
            var takes = stations.Sum(c => c.capacity);
            if (takes < count) problems.Add($"the level sends {count} {colour} trains but its {colour} stations take only {takes}");
        }
    }

    // A cross path joins a side trains come from with a side they may leave by.
    private static bool HasAvailablePath(LevelCell cross, List<LevelCell> near, Dictionary<LevelCell, int> depth)
    {
        var mine = depth[cross];
        var comesIn = near.Any(n => depth.TryGetValue(n, out var d) && d < mine);
        var goesOut = near.Any(n => depth.TryGetValue(n, out var d) && d > mine);
        return comesIn && goesOut;
    }
}
