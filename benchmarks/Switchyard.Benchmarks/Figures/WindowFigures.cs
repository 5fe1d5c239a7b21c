using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Switchyard.Engine;
using Switchyard.Engine.Raylib;

namespace Switchyard.Benchmarks;

/// <summary>
/// Figures of the windowed game beside bare raylib programs, measured in the same run and interleaved
/// (game, floor, game, floor...) because absolute times on a shared machine drift. Run under a display
/// (xvfb-run on a headless machine).
/// </summary>
internal static partial class WindowFigures
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    [GeneratedRegex(@"frames: (\d+), mean ([\d.]+) ms, p99 ([\d.]+) ms")]
    private static partial Regex FramesLine();

    [GeneratedRegex(@"main thread CPU ([\d.]+) ms per frame")]
    private static partial Regex CpuLine();

    /// <summary>Frame time and main-thread CPU of a board in the game's window against a bare replay of its recorded draw list.</summary>
    public static void Frame(string name, int level, double seconds, int rounds)
    {
        var dir = Directory.CreateTempSubdirectory("switchyard-bench-").FullName;
        var drawList = Path.Combine(dir, "frame.draw");
        var self = Environment.ProcessPath!;
        var floor = FindBuilt("benchmarks/Switchyard.Floor", "Switchyard.Floor");
        var ratios = new List<(double Frame, double Cpu)>();
        for (var round = 0; round < rounds; round++)
        {
            var game = Measure(self, ["frame-game", level.ToString(Inv), seconds.ToString(Inv), drawList], dir);
            var bare = Measure(floor, ["replay", drawList, seconds.ToString(Inv)], dir);
            Console.WriteLine(string.Format(Inv,
                "  round {0}: game {1:F3} ms per frame ({2} frames, p99 {3:F3}), main thread {4:F3} ms; floor {5:F3} ms ({6} frames, p99 {7:F3}), main thread {8:F3} ms",
                round + 1, game.Mean, game.Frames, game.P99, game.Cpu, bare.Mean, bare.Frames, bare.P99, bare.Cpu));
            ratios.Add((game.Mean / bare.Mean, game.Cpu / bare.Cpu));
        }
        Console.WriteLine(string.Format(Inv, "frame {0}: {1:F2}x the floor's frame time, {2:F2}x its main-thread CPU (median of {3} interleaved rounds); goal at most 1.2x on both",
            name, Median(ratios.Select(r => r.Frame)), Median(ratios.Select(r => r.Cpu)), rounds));
        var quads = File.ReadLines(drawList).Count(l => l.StartsWith("quad ", StringComparison.Ordinal));
        Console.WriteLine($"  (the recorded frame: {quads} quads, {File.ReadLines(drawList).Count(l => l.StartsWith("texture ", StringComparison.Ordinal))} textures)");
        Directory.Delete(dir, true);
    }

    /// <summary>In the child process: the board in the game's own window host, uncapped, recording the last frame.</summary>
    public static int FrameGame(int level, double seconds, string drawList)
    {
        var dataPath = Path.Combine(Path.GetDirectoryName(drawList)!, "data-" + Environment.ProcessId);
        var log = new Log(new StderrLogSink(verbose: true));
        var host = new RaylibHost(new RaylibHostOptions { BenchSeconds = (float)seconds, BenchWarmupSeconds = 3, DrawListPath = drawList },
            new DesktopDevice("bench", "bench.switchyard", dataPath, dataPath + "-cache"), log);
        return host.Run(SceneServices.FindContentRoot(), TimeProvider.System,
            scene => BoardScene.Build(scene, dataPath, level, level == 0 ? BigBoard.Text() : null));
    }

    /// <summary>
    /// Process start to the first drawn frame: the game against a bare window that draws one frame, for a true first
    /// start (empty data and cache folders, so no profile, no picture cache and no shader cache) and for a returning
    /// player (both folders kept from the run before). The game shows its window's black frame first, then its loading
    /// screen; the first frame with the level in it and the moment its first switch takes a click are given too.
    /// </summary>
    public static void ColdStart(int rounds)
    {
        var dir = Directory.CreateTempSubdirectory("switchyard-bench-").FullName;
        // What `dotnet run --project src/Switchyard` starts: the ready-to-run copy of a Release build.
        var game = FindBuilt("src/Switchyard", "Switchyard", "bin/Release/ready-to-run");
        var floor = FindBuilt("benchmarks/Switchyard.Floor", "Switchyard.Floor");
        string[] gameArgs = ["--verbose", "--quit-after", "10"];
        string[] markers = ["window shown", "first frame drawn", "the first level is on screen", "the first level is playable"];
        var returning = Path.Combine(dir, "returning");
        // One run of each first: file caches warm, and the returning player's profile and picture cache exist.
        FirstFrames(game, gameArgs, returning, markers);
        FirstFrames(floor, ["cold"], dir, "first frame drawn");
        var first = new List<double[]>();
        var again = new List<double[]>();
        var floors = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            // Interleaved: a first start, the floor, a returning player.
            var fresh = Path.Combine(dir, "first-" + round);
            var f1 = FirstFrames(game, gameArgs, fresh, markers);
            var f = FirstFrames(floor, ["cold"], dir, "first frame drawn")[0];
            var r = FirstFrames(game, gameArgs, returning, markers);
            Directory.Delete(fresh, true);
            first.Add(f1);
            again.Add(r);
            floors.Add(f);
            Console.WriteLine(string.Format(Inv,
                "  round {0}: floor {1:F0} ms; first start: window {2:F0}, loading screen {3:F0}, level {4:F0}, playable {5:F0} ms; returning: window {6:F0}, loading screen {7:F0}, level {8:F0}, playable {9:F0} ms",
                round + 1, f, f1[0], f1[1], f1[2], f1[3], r[0], r[1], r[2], r[3]));
        }
        Console.WriteLine(string.Format(Inv, "cold start: floor {0:F0} ms to its frame (median of {1} interleaved rounds; each figure below is the median of its per-round ratios to the floor, with the lowest and highest)",
            Median(floors), rounds));
        string Figure(List<double[]> runs, int marker, double goal)
        {
            var ratios = runs.Zip(floors, (g, fl) => g[marker] / fl).OrderBy(x => x).ToArray();
            return string.Format(Inv, "{0:F0} ms, {1:F2}x ({2:F2}-{3:F2}; goal {4:F1}x)", Median(runs.Select(g => g[marker])), Median(ratios), ratios[0], ratios[^1], goal);
        }
        Console.WriteLine("cold start, first start (empty data and cache folders): first frame it draws (its loading screen) " + Figure(first, 1, 1.5)
                          + "; the first level on screen " + Figure(first, 2, 3) + "; the first level playable " + Figure(first, 3, 4)
                          + "; window's first frame " + Figure(first, 0, 1.5));
        Console.WriteLine("cold start, returning player: first frame it draws (its loading screen) " + Figure(again, 1, 1.3)
                          + "; the first level on screen " + Figure(again, 2, 2.5) + "; the first level playable " + Figure(again, 3, 4)
                          + "; window's first frame " + Figure(again, 0, 1.3));
        Directory.Delete(dir, true);
    }

    // Milliseconds from starting the program to each marker line on its standard error, in order.
    private static double[] FirstFrames(string program, string[] args, string dir, params string[] markers)
    {
        var info = Start(program, args, dir);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEndAsync();
        var at = new List<double>();
        string? line;
        while (at.Count < markers.Length && (line = p.StandardError.ReadLine()) != null)
            if (line.Contains(markers[at.Count], StringComparison.Ordinal)) at.Add(sw.Elapsed.TotalMilliseconds);
        try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        return at.Count == markers.Length ? at.ToArray()
            : throw new InvalidOperationException($"{Path.GetFileName(program)} never logged \"{markers[at.Count]}\"");
    }

    private readonly record struct Run(int Frames, double Mean, double P99, double Cpu);

    private static Run Measure(string program, string[] args, string dir)
    {
        using var p = Process.Start(Start(program, args, dir))!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var frames = FramesLine().Match(stdout);
        var cpu = CpuLine().Match(stderr.Result);
        if (!frames.Success || !cpu.Success)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} gave no figures:\n{stdout}\n{stderr.Result}");
        return new Run(int.Parse(frames.Groups[1].Value, Inv), double.Parse(frames.Groups[2].Value, Inv), double.Parse(frames.Groups[3].Value, Inv),
            double.Parse(cpu.Groups[1].Value, Inv));
    }

    private static ProcessStartInfo Start(string program, string[] args, string dir)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // The game keeps its profile, log and window settings, and its picture cache, in folders of this run.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "xdg");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "xdg-cache");
        return info;
    }

    // A built program of this repository, in the configuration this benchmark was built in.
    internal static string FindBuilt(string project, string name, string? preferred = null)
    {
        var configuration = AppContext.BaseDirectory.Contains("/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (preferred != null && configuration == "Release" && File.Exists(Path.Combine(d.FullName, project, preferred, name)))
                return Path.Combine(d.FullName, project, preferred, name);
            var candidate = Path.Combine(d.FullName, project, "bin", configuration, "net10.0", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{project} is not built ({configuration}); build this benchmark project first");
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
