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
        var cpu = new List<double>();
        // One untimed run first: the file caches warm, as they are for a developer who runs it again.
        RunOnce(checker, seeds);
        for (var round = 0; round < rounds; round++)
        {
            var before = ChildrenCpuSeconds();
            var seconds = RunOnce(checker, seeds);
            times.Add(seconds);
            cpu.Add(ChildrenCpuSeconds() - before);
            Console.WriteLine(string.Format(Inv, "  round {0}: {1:F2} s, CPU {2:F1} s; load average {3}", round + 1, seconds, cpu[^1], LoadAverage()));
        }
        var sorted = times.OrderBy(t => t).ToArray();
        Console.WriteLine(string.Format(Inv,
            "level checker, every level with {0} seeds: {1:F2} s ({2:F2}-{3:F2}, median of {4} runs), {5:F2}x the goal of {6} s, CPU {7:F1} s; {8} cores, load average {9}",
            seeds, WindowFigures.Median(sorted), sorted[0], sorted[^1], rounds, WindowFigures.Median(sorted) / GOAL_SECONDS, GOAL_SECONDS,
            WindowFigures.Median(cpu), Environment.ProcessorCount, LoadAverage()));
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

    // User and system time of the children this process has waited for: the 16th and 17th fields of its stat, in ticks of 1/100 s.
    private static double ChildrenCpuSeconds()
    {
        if (!File.Exists("/proc/self/stat")) return double.NaN;
        var stat = File.ReadAllText("/proc/self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[13], Inv) + long.Parse(fields[14], Inv)) / 100.0;
    }

    internal static string LoadAverage()
        => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
