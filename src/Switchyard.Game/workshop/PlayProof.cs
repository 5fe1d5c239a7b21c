using System.Globalization;

namespace Switchyard.Game;

/// <summary>
/// The editor's proof: the board's own checks first (<see cref="BoardProof"/>), then the level checker's automatic player
/// (<see cref="ProofRun"/>) plays it at its speed, a random bag over <see cref="SEEDS"/> seeds. Each run has a scene of its
/// own on a worker thread, so the game's scene is left as it is; the answer comes back before the press is done.
/// </summary>
internal sealed class PlayProof(string contentRoot) : ILevelProof
{
    public const int SEEDS = 5;

    public ProofResult Prove(LevelDescription level)
    {
        var result = new BoardProof().Prove(level);
        if (!result.solvable) return result;
        var text = LevelText.Write(level);
        var seeds = level.spawnType == BaseLevel.SpawnTypes.Random ? Enumerable.Range(1, SEEDS).ToArray() : [0];
        // Threads of their own, never the caller's: a scene made on this thread would become its current scene.
        var results = new ProofRunResult?[seeds.Length];
        var threads = seeds.Select((seed, i) => new Thread(() => results[i] = Run(text, seed)) { IsBackground = true }).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        foreach (var (run, seed) in results.Select((r, i) => (r, seeds[i])))
        {
            if (run == null)
            {
                result.reasons.Add(("the game does not load the level", null));
                continue;
            }
            var prefix = seeds.Length > 1 ? $"seed {seed}: " : "";
            foreach (var p in run.Problems)
                result.reasons.Add((prefix + p, p.StartsWith("decision window", StringComparison.Ordinal) ? run.WindowCell : null));
            result.trainsAtOnce = Math.Max(result.trainsAtOnce ?? 0, run.MostAtOnce);
            if (float.IsFinite(run.Window)) result.shortestWindow = Math.Min(result.shortestWindow ?? float.MaxValue, run.Window);
        }
        result.solvable = result.reasons.Count == 0;
        return result;
    }

    private ProofRunResult? Run(string text, int seed)
    {
        try
        {
            return Play(text, seed);
        }
        catch (Exception e)
        {
            // A fault of the game under this level must not take the game down with it: the level is not proven.
            return new ProofRunResult(0, 0, 0, 0, false, 0, 0, 0, 0, float.PositiveInfinity, "", null, 0, ["the proof stopped: " + e.Message]);
        }
    }

    private ProofRunResult? Play(string text, int seed)
    {
        using var host = new CheckHost(contentRoot, 0);
        var template = LevelLoader.Load(host.Host.Scene.Resources, LevelLoader.LEVELS_FOLDER + "Proof", text);
        return template == null ? null : ProofRun.Play(host, template, seed * 7919);
    }

    /// <summary>The figures of a proven level, as the checker writes them: switches, trains at once, shortest window.</summary>
    public static string Figures(ProofResult r)
        => string.Format(CultureInfo.InvariantCulture, "{0} / {1} / {2}", r.switches, r.trainsAtOnce?.ToString(CultureInfo.InvariantCulture) ?? "-",
            r.shortestWindow is { } w ? w.ToString("0.00", CultureInfo.InvariantCulture) + " s" : "-");
}
