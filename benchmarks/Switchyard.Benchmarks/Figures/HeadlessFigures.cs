using System.Diagnostics;
using System.Globalization;
using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard.Benchmarks;

/// <summary>
/// Figures of the headless game, timed with a stopwatch: play speed, managed allocations per frame and load
/// time against board size. Each prints its ratio to the goal it is held to.
/// </summary>
internal static class HeadlessFigures
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Simulated seconds per wall second of level 5 with drawing into a recording renderer.</summary>
    public static void Play(int level, double warmupSeconds, double measureSeconds)
    {
        using var run = new Run(level, level == 0 ? BigBoard.Text() : null);
        run.RunFor(warmupSeconds);
        var (frames, wall) = run.RunFor(measureSeconds);
        var simulated = frames * run.Host.StepSeconds;
        var speed = simulated / wall;
        // The goal is held for the shipped levels; the big board's is its window frame against the floor.
        Console.WriteLine(string.Format(Inv,
            "play {0}: {1:F0} simulated s per wall s ({2} frames, mean {3:F3} ms per frame, after {4:F0} s warm-up){5}",
            level == 0 ? "20x30 board" : "level " + level, speed, frames, wall * 1000 / frames, warmupSeconds,
            level == 0 ? "" : string.Format(Inv, "; {0:F2}x the goal of 500, {1:F2}x the goal of 1000 after a long warm-up", speed / 500, speed / 1000)));
    }

    /// <summary>
    /// Managed bytes allocated by the frame loop's thread, per frame: in steady frames (no train comes or goes), and over
    /// every frame of play, which leaves out only the frames that load, fold in or end a board.
    /// </summary>
    public static void Allocations(string name, int level, string? text, int warmupFrames, int frames, bool types = false, bool screens = false)
    {
        using var run = new Run(level, text, screens);
        run.Host.Step(warmupFrames);
        using var sampler = types ? new AllocationTypes() : null;
        sampler?.Start();
        var perFrame = new long[frames];
        var states = new string[frames];
        var eventful = new bool[frames];
        var loading = new bool[frames];
        var dump = Environment.GetEnvironmentVariable("SWITCHYARD_BENCH_DUMP") != null;
        for (var i = 0; i < frames; i++)
        {
            var before = Snapshot(run);
            var start = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - start;
            var after = Snapshot(run);
            eventful[i] = after != before || after.Item4;
            loading[i] = run.Board.Level is not { IsInPlay: true };
            if (dump)
                states[i] = $"complete {run.Board.Level?.complete}, trains {run.Board.Level?.TrainMotors.Count(t => !t.IsDestroyed)}, arrived {run.Board.Level?.CompleteCount + run.Board.Level?.ErrorCount}";
        }
        // Objects made in one frame start in the next: that frame belongs to the event too.
        for (var i = frames - 1; i > 0; i--)
        {
            eventful[i] |= eventful[i - 1];
            loading[i] |= loading[i - 1];
        }
        if (dump)
            for (var i = 0; i < frames; i++)
                if (!loading[i] && perFrame[i] > 0) Console.WriteLine($"  frame {i}: {perFrame[i]} B{(eventful[i] ? " (event)" : "")}; {states[i]}");
        var total = perFrame.Sum();
        var steady = Enumerable.Range(0, frames).Where(i => !eventful[i]).ToArray();
        var steadyBytes = steady.Sum(i => perFrame[i]);
        var allocating = steady.Count(i => perFrame[i] > 0);
        Console.WriteLine(string.Format(Inv,
            "allocations {0}: {1:F1} B per frame in steady frames ({2} of {3} frames; {4} of them allocate), {5:F1} B per frame over all {3} frames, {6} of them spawning, arriving, loading or folding in a board (or the frame after); goal 0 in steady frames",
            name, steady.Length == 0 ? 0 : steadyBytes / (double)steady.Length, steady.Length, frames, allocating, total / (double)frames, frames - steady.Length));
        var play = Enumerable.Range(0, frames).Where(i => !loading[i]).ToArray();
        var playBytes = play.Sum(i => perFrame[i]);
        Console.WriteLine(string.Format(Inv,
            "allocations {0}: {1:F1} B per frame over all play frames, trains spawning, moving, switching and arriving ({2} of {3} frames; {4} of them allocate, {5} B in all), leaving out only the {6} frames that load, fold in or end a board (or the frame after); goal 0",
            name, play.Length == 0 ? 0 : playBytes / (double)play.Length, play.Length, frames, play.Count(i => perFrame[i] > 0), playBytes, frames - play.Length));
        sampler?.Print();
    }

    // What changes when objects come and go: a spawn, an arrival, a new level and its board folding in.
    private static (object?, int, int, bool) Snapshot(Run run)
    {
        var level = run.Board.Level;
        var folding = level?.railsGrid is not { IsBuilt: true, IsFolding: false };
        return (level, level?.TrainMotors.Count ?? 0, (level?.CompleteCount ?? 0) + (level?.ErrorCount ?? 0), folding);
    }

    /// <summary>Parse, build, place and the first frame of boards growing in cells; linear load keeps the time per cell flat.</summary>
    public static (int, int)[] Sizes = [(10, 15), (20, 30), (28, 42), (40, 60)];

    public static void Load(int rounds)
    {
        var sizes = Sizes;
        // Warm up the code paths once before timing.
        foreach (var (c, r) in sizes) LoadOnce(BigBoard.Text(c, r));
        var results = new List<(int Cells, double Ms)>();
        foreach (var (c, r) in sizes)
        {
            var text = BigBoard.Text(c, r);
            var times = new List<double>();
            var cells = 0;
            for (var i = 0; i < rounds; i++)
            {
                var (ms, n) = LoadOnce(text);
                times.Add(ms);
                cells = n;
            }
            times.Sort();
            results.Add((cells, times[times.Count / 2]));
        }
        var baseline = results[0].Ms / results[0].Cells;
        foreach (var (cells, ms) in results)
            Console.WriteLine(string.Format(Inv, "load {0,4} cells: {1,7:F2} ms, {2,6:F1} us per cell, {3:F2}x the per-cell time of the smallest board (linear: 1)",
                cells, ms, ms * 1000 / cells, ms / cells / baseline));
    }

    private static (double Ms, int Cells) LoadOnce(string text)
    {
        using var run = new Run(0, null);
        run.Host.Step(2);
        var board = run.Board;
        var sw = Stopwatch.StartNew();
        board.UseLevel(0, text);
        // The runner places the level on the first frame; the board builds itself on the level's first frame.
        var frames = 0;
        while (board.Level?.railsGrid is not { IsBuilt: true })
        {
            run.Host.Step();
            if (++frames > 10) throw new InvalidOperationException("The board was not built");
        }
        sw.Stop();
        var cells = board.Level.railsGrid.railsArray.Length;
        if (Environment.GetEnvironmentVariable("SWITCHYARD_BENCH_DUMP") != null)
        {
            // How much of it is cloning tiles: the same number of clones of the tile template alone.
            var tile = board.Level.railsGrid.railsPrefab!;
            var gc0 = GC.CollectionCount(0); var gc1 = GC.CollectionCount(1); var gc2 = GC.CollectionCount(2); var gcp = GC.GetTotalPauseDuration();
            var clone = Stopwatch.StartNew();
            for (var i = 0; i < cells; i++) GameObject.Instantiate(tile, board.Level.railsGrid.Transform);
            Console.WriteLine($"   gc {GC.CollectionCount(0) - gc0}/{GC.CollectionCount(1) - gc1}/{GC.CollectionCount(2) - gc2} pause {(GC.GetTotalPauseDuration() - gcp).TotalMilliseconds:F1} ms");
            Console.WriteLine(string.Format(Inv, "  {0} cells: load {1:F1} ms, {0} tile clones alone {2:F1} ms", cells, sw.Elapsed.TotalMilliseconds, clone.Elapsed.TotalMilliseconds));
        }
        return (sw.Elapsed.TotalMilliseconds, cells);
    }

    private sealed class Run : IDisposable
    {
        private readonly HeadlessBed _bed = new();

        public Run(int level, string? text, bool screens = false)
        {
            Board = screens ? BoardScene.BuildWithScreens(Host.Scene, level) : BoardScene.Build(Host.Scene, _bed.DataPath, level, text);
        }

        public HeadlessHost Host => _bed.Host;
        public BoardScene Board { get; }

        public (long Frames, double Seconds) RunFor(double seconds)
        {
            var sw = Stopwatch.StartNew();
            long frames = 0;
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                Host.Step(60);
                frames += 60;
            }
            return (frames, sw.Elapsed.TotalSeconds);
        }

        public void Dispose() => _bed.Dispose();
    }
}
