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
    /// Process start to the first drawn frame: the game against a bare window that draws one frame. The game shows
    /// its window's black frame first, then its loading screen; the first frame with the level in it is given too.
    /// </summary>
    public static void ColdStart(int rounds)
    {
        var dir = Directory.CreateTempSubdirectory("switchyard-bench-").FullName;
        // What `dotnet run --project src/Switchyard` starts: the ready-to-run copy of a Release build.
        var game = FindBuilt("src/Switchyard", "Switchyard", "bin/Release/ready-to-run");
        var floor = FindBuilt("benchmarks/Switchyard.Floor", "Switchyard.Floor");
        string[] gameArgs = ["--verbose", "--quit-after", "5"];
        string[] markers = ["window shown", "first frame drawn", "the first level is on screen"];
        // One run of each first: file caches warm, and the game's profile exists as it does for a returning player.
        FirstFrames(game, gameArgs, dir, markers);
        FirstFrames(floor, ["cold"], dir, "first frame drawn");
        var windows = new List<double>();
        var loadings = new List<double>();
        var levels = new List<double>();
        var floors = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var g = FirstFrames(game, gameArgs, dir, markers);
            var f = FirstFrames(floor, ["cold"], dir, "first frame drawn")[0];
            windows.Add(g[0]);
            loadings.Add(g[1]);
            levels.Add(g[2]);
            floors.Add(f);
            Console.WriteLine(string.Format(Inv, "  round {0}: game window {1:F0} ms, loading screen {2:F0} ms, level {3:F0} ms; floor {4:F0} ms", round + 1, g[0], g[1], g[2], f));
        }
        double Ratio(List<double> game) => Median(game.Zip(floors, (a, b) => a / b));
        Console.WriteLine(string.Format(Inv,
            "cold start: floor {0:F0} ms to its frame; game {1:F0} ms to its window's first frame ({2:F2}x the floor), {3:F0} ms to the first frame it draws, its loading screen ({4:F2}x), {5:F0} ms to the first level on screen ({6:F2}x) (medians of {7} interleaved rounds); goal at most 1.5x",
            Median(floors), Median(windows), Ratio(windows), Median(loadings), Ratio(loadings), Median(levels), Ratio(levels), rounds));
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
        // The game keeps its profile, log and window settings in a folder of this run.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "xdg");
        return info;
    }

    // A built program of this repository, in the configuration this benchmark was built in.
    private static string FindBuilt(string project, string name, string? preferred = null)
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

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
