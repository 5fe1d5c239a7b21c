using System.Globalization;
using Switchyard.Game;

namespace Switchyard.LevelCheck;

/// <summary>
/// Proves a level playable: the game accepts its board, every colour it sends can reach a station of
/// its own, and the automatic player delivers every train at the level's speed with decision windows of
/// at least <see cref="ProofRun.MIN_WINDOW"/> seconds (the game's own proof, <see cref="ProofRun"/>). A random level is played once per seed. A level that the
/// random replays after the end of the order may pick is played again at that faster speed.
/// </summary>
public static class LevelChecker
{
    /// <summary>The level numbers with a file under the content's Levels folder, in order.</summary>
    public static IReadOnlyList<int> LevelNumbers(string contentRoot)
        => Directory.GetFiles(Path.Combine(contentRoot, "Levels"), "Level*.level")
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f)["Level".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1)
            .Where(n => n >= 0)
            .Order()
            .ToList();

    /// <summary>
    /// Checks the given levels (all by default), runs side by side: each worker thread plays its runs one after another
    /// in a host of its own, standing it at each run's level as a new host would stand.
    /// </summary>
    public static IReadOnlyList<LevelReport> CheckAll(string contentRoot, int seeds, IEnumerable<int>? numbers = null, int threads = 0)
    {
        var levels = (numbers ?? LevelNumbers(contentRoot)).ToList();
        using var pool = new HostPool(contentRoot, threads > 0 ? threads : Environment.ProcessorCount);
        var plans = new LevelPlan[levels.Count];
        pool.Run([.. Enumerable.Range(0, levels.Count)], (host, i) => plans[i] = Plan(host, contentRoot, levels[i], seeds));
        var work = plans.SelectMany((p, at) => p.Seeds.SelectMany(s => p.Speeds.Select(replay => (Plan: p, At: at, Seed: s, Replay: replay)))).ToList();
        var results = new RunResult?[work.Count];
        // The longest runs first, so that none is left to one worker at the end.
        var longestFirst = Enumerable.Range(0, work.Count).OrderByDescending(i => work[i].Plan.Seconds / (work[i].Replay ? work[i].Plan.ReplaySpeed : work[i].Plan.Speed)).ToList();
        pool.Run(longestFirst, (host, i) => results[i] = Play(host, work[i].Plan, work[i].Seed, work[i].Replay));
        var runs = plans.Select(_ => new List<RunResult>()).ToArray();
        for (var i = 0; i < work.Count; i++) runs[work[i].At].Add(results[i]!);
        return plans.Select((p, at) => Report(p, runs[at])).ToList();
    }

    /// <summary>Checks one level on this thread.</summary>
    public static LevelReport Check(string contentRoot, int number, int seeds)
    {
        using var host = new CheckHost(contentRoot, 0);
        var plan = Plan(host, contentRoot, number, seeds);
        return Report(plan, plan.Seeds.SelectMany(s => plan.Speeds.Select(replay => Play(host, plan, s, replay))).ToList());
    }

    /// <summary>The game's settings as the content folder gives them.</summary>
    public static GameSettings Settings(string contentRoot)
    {
        using var host = new CheckHost(contentRoot, 0);
        return GameSettings.Instance;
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
        using var host = new CheckHost(contentRoot, 0);
        var plan = Plan(host, contentRoot, number, 1);
        if (plan.Rejected != null || plan.Seeds.Count == 0) return false;
        return Play(host, plan, plan.Seeds[0], false, inspect).Completed;
    }

    // Seconds: how long the level's trains take to leave at speed 1, what its runs are ordered by.
    private sealed record LevelPlan(string ContentRoot, int Number, int Index, bool InOrder, int Pack, float Speed, float ReplaySpeed, bool Random, string? Rejected,
        IReadOnlyList<int> Seeds, IReadOnlyList<bool> Speeds, float Seconds);

    private static LevelPlan Plan(CheckHost host, string contentRoot, int number, int seeds)
    {
        host.StandAt(0);
        var settings = GameSettings.Instance;
        var index = IndexOf(settings, number);
        var pack = GameController.PackNumberOf(index);
        var template = host.LoadTemplate(number);
        var errors = host.Errors.ToList();
        string? rejected = template == null || errors.Count > 0 ? string.Join("; ", errors.DefaultIfEmpty("the game does not load it")) : null;
        var random = template?.spawnType == BaseLevel.SpawnTypes.Random;
        IReadOnlyList<int> runs = rejected != null ? [] : random ? [.. Enumerable.Range(1, Math.Max(1, seeds))] : [0];
        var inOrder = settings.GetIndexByLevelNumber(number) >= 0;
        // The replays after the order never pick a tutorial level.
        IReadOnlyList<bool> speeds = inOrder && index > settings.tutorialLevelCount ? [false, true] : [false];
        var seconds = template == null ? 0 : random
            ? template.trainRandomElements.Sum(e => (float)e.count) * (template.minDelay + template.maxDelay) / 2
            : template.trainOrderElements.Sum(e => e.delay);
        return new LevelPlan(contentRoot, number, index, inOrder, pack, settings.GetSpeedMul(index), settings.GetSpeedMul(index) * settings.trainRandomSpeedMul,
            random, rejected, runs, speeds, seconds);
    }

    private static LevelReport Report(LevelPlan plan, IReadOnlyList<RunResult> runs)
    {
        var problems = new List<string>();
        if (plan.Rejected != null) problems.Add("rejected: " + plan.Rejected);
        if (plan.InOrder) problems.AddRange(HintCheck.Problems(plan.ContentRoot, plan.Number));
        foreach (var run in runs)
            problems.AddRange(run.Problems.Select(p => (run.Replay ? "at replay speed, " : "") + (plan.Random ? $"seed {run.Seed}: {p}" : p)));
        var first = runs.FirstOrDefault();
        return new LevelReport(plan.Number, plan.Index, plan.InOrder, plan.Pack, plan.Speed, plan.Speeds.Count > 1 ? plan.ReplaySpeed : 0, plan.Random,
            first?.Tiles ?? 0, first?.Switches ?? 0, first?.Colours ?? 0, first?.Trains ?? 0,
            first?.Ideas ?? new SortedSet<string>(), first?.Tree ?? "", runs, problems);
    }

    private static RunResult Play(CheckHost host, LevelPlan plan, int seed, bool replay, Action<BaseLevel, AutoPlayer>? inspect = null)
    {
        host.StandAt(plan.Index);
        var template = host.LoadTemplate(plan.Number)!;
        IReadOnlySet<string> ideas = new SortedSet<string>();
        var tree = "";
        var run = ProofRun.Play(host, template, plan.Number * 7919 + seed, replay ? plan.ReplaySpeed : null, (level, player) =>
        {
            ideas = BoardShape.Ideas(level.railsGrid!, plan.Random);
            tree = BoardShape.Tree(level.railsGrid!);
            inspect?.Invoke(level, player);
        });
        return new RunResult(seed, replay, run.Tiles, run.Switches, run.Colours, run.Trains, ideas, tree, run.Completed, run.Delivered, run.Errors,
            run.Turns, run.MostAtOnce, run.Window, run.WindowAt, run.Seconds, run.Problems);
    }
}
