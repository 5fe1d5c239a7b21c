using System.Globalization;

namespace Switchyard.LevelCheck;

/// <summary>
/// Rules over the whole order rather than one level: no two levels on the same board (the same reduced tree with the
/// same lengths); no level tighter than every level of the world before it by more than <see cref="SPIKE_MARGIN"/>;
/// every world ending on its hardest level (its shortest decision window); and each world's first level using only the
/// ideas taught before and the world's own, which it shows.
/// </summary>
public static class SetRules
{
    /// <summary>How much tighter, in seconds, a level may be than the tightest level of the world before it.</summary>
    public const float SPIKE_MARGIN = 0.3f;

    // Windows this close count as equally hard: frames are 1/60 s.
    private const float SAME_WINDOW = 0.02f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static List<string> Check(IReadOnlyList<LevelReport> reports, IReadOnlyList<World> worlds)
    {
        var problems = new List<string>();
        var order = reports.Where(r => r.InOrder && r.Runs.Count > 0).OrderBy(r => r.Index).ToList();

        foreach (var same in order.GroupBy(r => r.Tree).Where(g => g.Key.Length > 0 && g.Count() > 1))
            problems.Add($"{string.Join(", ", same.Select(Name))} share one board tree with the same lengths");

        var taught = new HashSet<string>();
        World? before = null;
        foreach (var world in worlds)
        {
            var levels = order.Where(r => world.Holds(r.Index)).ToList();
            if (levels.Count == 0) continue;
            if (before != null)
            {
                var previous = order.Where(r => before.Holds(r.Index) && Finite(r.Window)).ToList();
                if (previous.Count > 0)
                {
                    var tightest = previous.Min(r => r.Window);
                    foreach (var r in levels.Where(r => r.Window < tightest - SPIKE_MARGIN))
                        problems.Add($"{Name(r)} in world {world.Number}: its window {S(r.Window)} is tighter than every level of world {before.Number} "
                                     + $"(tightest {S(tightest)}) by more than {S(SPIKE_MARGIN)}");
                }
            }
            var last = levels[^1];
            var harder = levels.Where(r => r != last && Finite(r.Window) && r.Window < last.Window - SAME_WINDOW).OrderBy(r => r.Window).FirstOrDefault();
            if (levels.Count > 1 && (harder != null || !Finite(last.Window)))
                problems.Add($"world {world.Number} ends on {Name(last)} (window {S(last.Window)}), not on its hardest level"
                             + (harder != null ? $": {Name(harder)} is tighter ({S(harder.Window)})" : ""));
            if (world.Idea.Length > 0)
            {
                var first = levels[0];
                if (first.Index == world.First)
                {
                    var untaught = first.Ideas.Where(i => i != world.Idea && !taught.Contains(i)).ToList();
                    if (untaught.Count > 0)
                        problems.Add($"world {world.Number}'s first level {Name(first)} uses {string.Join(", ", untaught)}, not yet taught (the world teaches {world.Idea})");
                    if (!first.Ideas.Contains(world.Idea))
                        problems.Add($"world {world.Number}'s first level {Name(first)} does not show {world.Idea}, the idea the world teaches");
                }
                taught.Add(world.Idea);
            }
            before = world;
        }
        return problems;
    }

    private static bool Finite(float w) => !float.IsInfinity(w);

    private static string Name(LevelReport r) => $"Level{r.Number:0000} (index {r.Index})";

    private static string S(float seconds) => Finite(seconds) ? seconds.ToString("0.00", Inv) + " s" : "none";
}
