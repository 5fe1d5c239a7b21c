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

    /// <summary>Checks the given levels (all by default), runs side by side, each run in a scene of its own.</summary>
    public static IReadOnlyList<LevelReport> CheckAll(string contentRoot, int seeds, IEnumerable<int>? numbers = null, int threads = 0)
    {
        var plans = (numbers ?? LevelNumbers(contentRoot)).Select(n => Plan(contentRoot, n, seeds)).ToList();
        var work = plans.SelectMany(p => p.Seeds.SelectMany(s => p.Speeds.Select(replay => (Plan: p, Seed: s, Replay: replay)))).ToList();
        var results = new RunResult?[work.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads > 0 ? threads : Environment.ProcessorCount };
        Parallel.For(0, work.Count, options, i => results[i] = Play(contentRoot, work[i].Plan, work[i].Seed, work[i].Replay));
        return plans.Select(p => Report(p, Enumerable.Range(0, work.Count).Where(i => work[i].Plan == p).Select(i => results[i]!).ToList())).ToList();
    }

    /// <summary>Checks one level on this thread.</summary>
    public static LevelReport Check(string contentRoot, int number, int seeds)
    {
        var plan = Plan(contentRoot, number, seeds);
        return Report(plan, plan.Seeds.SelectMany(s => plan.Speeds.Select(replay => Play(contentRoot, plan, s, replay))).ToList());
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
        var plan = Plan(contentRoot, number, 1);
        if (plan.Rejected != null || plan.Seeds.Count == 0) return false;
        return Play(contentRoot, plan, plan.Seeds[0], false, inspect).Completed;
    }

    private sealed record LevelPlan(string ContentRoot, int Number, int Index, bool InOrder, int Pack, float Speed, float ReplaySpeed, bool Random, string? Rejected,
        IReadOnlyList<int> Seeds, IReadOnlyList<bool> Speeds);

    private static LevelPlan Plan(string contentRoot, int number, int seeds)
    {
        using var host = new CheckHost(contentRoot, 0);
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
        return new LevelPlan(contentRoot, number, index, inOrder, pack, settings.GetSpeedMul(index), settings.GetSpeedMul(index) * settings.trainRandomSpeedMul,
            random, rejected, runs, speeds);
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

    private static RunResult Play(string contentRoot, LevelPlan plan, int seed, bool replay, Action<BaseLevel, AutoPlayer>? inspect = null)
    {
        using var host = new CheckHost(contentRoot, plan.Index);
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
