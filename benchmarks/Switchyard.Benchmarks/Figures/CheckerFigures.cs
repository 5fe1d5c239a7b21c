using System.Diagnostics;
using System.Globalization;

namespace Switchyard.Benchmarks;

/// <summary>The level checker over every level as its own program runs it, wall time against the goal of 5 s.</summary>
internal static class CheckerFigures
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const double GOAL_SECONDS = 5;

    public static void Check(int seeds, int rounds)
    {
        var checker = WindowFigures.FindBuilt("tools/LevelCheck", "LevelCheck");
        var times = new List<double>();
        // One untimed run first: the file caches warm, as they are for a developer who runs it again.
        RunOnce(checker, seeds);
        for (var round = 0; round < rounds; round++)
        {
            var seconds = RunOnce(checker, seeds);
            times.Add(seconds);
            Console.WriteLine(string.Format(Inv, "  round {0}: {1:F2} s", round + 1, seconds));
        }
        var sorted = times.OrderBy(t => t).ToArray();
        Console.WriteLine(string.Format(Inv,
            "level checker, every level with {0} seeds: {1:F2} s ({2:F2}-{3:F2}, median of {4} runs), {5:F2}x the goal of {6} s; {7} cores, load average {8}",
            seeds, WindowFigures.Median(sorted), sorted[0], sorted[^1], rounds, WindowFigures.Median(sorted) / GOAL_SECONDS, GOAL_SECONDS,
            Environment.ProcessorCount, LoadAverage()));
    }

    private static double RunOnce(string checker, int seeds)
    {
        var info = new ProcessStartInfo(checker) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--seeds", seeds.ToString(Inv), "--no-doc" }) info.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        // A failing level still times the whole check; only a checker that did not run is no figure.
        if (!stdout.Contains(" levels, ", StringComparison.Ordinal))
            throw new InvalidOperationException($"the level checker did not finish:\n{stdout}\n{stderr.Result}");
        return sw.Elapsed.TotalSeconds;
    }

    internal static string LoadAverage()
        => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
