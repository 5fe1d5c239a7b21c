using System.Globalization;
using Switchyard.Game;

namespace Switchyard.LevelCheck;

/// <summary>
/// Proves a level playable: the game accepts its board, every colour it sends can reach a station of
/// its own, and the automatic player delivers every train at the level's speed with decision windows of
/// at least <see cref="LevelReport.MIN_WINDOW"/> seconds. A random level is played once per seed.
/// </summary>
public static class LevelChecker
{
    // Time the last train may take beyond the sum of the pauses before a run counts as stuck.
    private const float EXTRA_SECONDS = 90f;

    /// <summary>The level numbers with a file under the content's Levels folder, in order.</summary>
    public static IReadOnlyList<int> LevelNumbers(string contentRoot)
        => Directory.GetFiles(Path.Combine(contentRoot, "Levels"), "Level*.level")
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f)["Level".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1)
            .Where(n => n >= 0)
            .Order()
            .ToList();

    /// <summary>Checks the given levels (all by default), runs side by side, each run in a scene of its own.</summary>
    public static IReadOnlyList<LevelReport> CheckAll(string contentRoot, int seeds, IEnumerable<int>? numbers = null, int threads = 0)
    {
        var plans = (numbers ?? LevelNumbers(contentRoot)).Select(n => Plan(contentRoot, n, seeds)).ToList();
        var work = plans.SelectMany(p => p.Seeds.Select(s => (Plan: p, Seed: s))).ToList();
        var results = new RunResult?[work.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads > 0 ? threads : Environment.ProcessorCount };
        Parallel.For(0, work.Count, options, i => results[i] = Play(contentRoot, work[i].Plan, work[i].Seed));
        return plans.Select(p => Report(p, Enumerable.Range(0, work.Count).Where(i => work[i].Plan == p).Select(i => results[i]!).ToList())).ToList();
    }

    /// <summary>Checks one level on this thread.</summary>
    public static LevelReport Check(string contentRoot, int number, int seeds)
    {
        var plan = Plan(contentRoot, number, seeds);
        return Report(plan, plan.Seeds.Select(s => Play(contentRoot, plan, s)).ToList());
    }

    /// <summary>A level's index in the order; a level outside the order is checked past its end, at the speed of the last range.</summary>
    public static int IndexOf(GameSettings settings, int number)
    {
        var at = settings.GetIndexByLevelNumber(number);
        return at >= 0 ? at + 1 : settings.levelOrders.Length + 1;
    }

    /// <summary>
    /// Plays one level as the check does (a random level with its first seed) and hands the finished run to
    /// <paramref name="inspect"/> while its scene is still up.
    /// </summary>
    public static bool Solve(string contentRoot, int number, Action<BaseLevel, AutoPlayer> inspect)
    {
        var plan = Plan(contentRoot, number, 1);
        if (plan.Rejected != null || plan.Seeds.Count == 0) return false;
        return Play(contentRoot, plan, plan.Seeds[0], inspect).Completed;
    }

    private sealed record LevelPlan(string ContentRoot, int Number, int Index, bool InOrder, int Pack, float Speed, bool Random, string? Rejected, IReadOnlyList<int> Seeds);

    private static LevelPlan Plan(string contentRoot, int number, int seeds)
    {
        using var host = new CheckHost(contentRoot, 0);
        var settings = GameSettings.Instance;
        var index = IndexOf(settings, number);
        var pack = (index - 1) / Math.Max(1, settings.changePackEveryLevels) % 6 + 1;
        var template = host.LoadTemplate(number);
        var errors = host.Errors.ToList();
        string? rejected = template == null || errors.Count > 0 ? string.Join("; ", errors.DefaultIfEmpty("the game does not load it")) : null;
        var random = template?.spawnType == BaseLevel.SpawnTypes.Random;
        IReadOnlyList<int> runs = rejected != null ? [] : random ? [.. Enumerable.Range(1, Math.Max(1, seeds))] : [0];
        return new LevelPlan(contentRoot, number, index, settings.GetIndexByLevelNumber(number) >= 0, pack, settings.GetSpeedMul(index), random, rejected, runs);
    }

    private static LevelReport Report(LevelPlan plan, IReadOnlyList<RunResult> runs)
    {
        var problems = new List<string>();
        if (plan.Rejected != null) problems.Add("rejected: " + plan.Rejected);
        if (plan.InOrder) problems.AddRange(HintCheck.Problems(plan.ContentRoot, plan.Number));
        foreach (var run in runs)
            problems.AddRange(run.Problems.Select(p => plan.Random ? $"seed {run.Seed}: {p}" : p));
        var first = runs.FirstOrDefault();
        return new LevelReport(plan.Number, plan.Index, plan.InOrder, plan.Pack, plan.Speed, plan.Random,
            first?.Tiles ?? 0, first?.Switches ?? 0, first?.Colours ?? 0, first?.Trains ?? 0, runs, problems);
    }

    private static RunResult Play(string contentRoot, LevelPlan plan, int seed, Action<BaseLevel, AutoPlayer>? inspect = null)
    {
        using var host = new CheckHost(contentRoot, plan.Index);
        var problems = new List<string>();
        var template = host.LoadTemplate(plan.Number)!;
        var level = host.Place(template, l =>
        {
            if (l.spawnType != BaseLevel.SpawnTypes.Random) return;
            l.trainOrderElements = BagDraw.Draw(l.trainRandomElements, l.minDelay, l.maxDelay, plan.Number * 7919 + seed);
            l.spawnType = BaseLevel.SpawnTypes.Order;
        });
        var colours = level.trainOrderElements.Select(e => e.trainColor).Distinct().ToList();
        var trains = level.trainOrderElements.Length;
        var player = new AutoPlayer(level);
        var limit = level.trainOrderElements.Sum(e => e.delay) + EXTRA_SECONDS;

        var mostAtOnce = 0;
        while (!level.complete && level.GetLife() >= 1 && host.Seconds < limit)
        {
            player.Act();
            host.Step();
            player.Observe(host.Seconds);
            mostAtOnce = Math.Max(mostAtOnce, level.TrainMotors.Count(t => !t.IsDestroyed && !t.GameObject.IsDestroyed));
        }

        var grid = level.railsGrid!;
        var tiles = grid.railsArray.Length;
        var crosses = grid.railsArray.Count(r => r.railsType == Rails.RailsTypes.Cross);
        var start = grid.startRails;
        foreach (var colour in colours)
            if (start == null || !start.pathColors.Contains(colour)) problems.Add($"{colour} trains cannot reach a {colour} station");
        if (!level.complete) problems.Add(level.GetLife() < 1 ? "the player lost every life" : $"not complete after {host.Seconds:0} s");
        if (level.ErrorCount > 0) problems.Add($"{level.ErrorCount} train(s) reached a station of another colour");
        if (level.complete && level.CompleteCount != trains) problems.Add($"{level.CompleteCount} of {trains} trains delivered");
        problems.AddRange(host.Errors.Distinct().Select(e => "log: " + e));

        var (window, at) = Windows.Shortest(player.Passages, player.FirstSettings);
        if (window < LevelReport.MIN_WINDOW) problems.Add($"decision window {window:0.00} s at {at}");
        inspect?.Invoke(level, player);
        return new RunResult(seed, tiles, crosses, colours.Count, trains, level.complete, level.CompleteCount, level.ErrorCount,
            player.Presses, mostAtOnce, window, at, host.Seconds, problems);
    }
}
