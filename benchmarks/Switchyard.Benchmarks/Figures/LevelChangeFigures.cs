using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Switchyard.Engine;
using Switchyard.Engine.Raylib;
using Switchyard.Game;

namespace Switchyard.Benchmarks;

/// <summary>
/// The frames of a level change in the game's window at its frame-rate cap: the whole game with its screens plays a
/// level, wins it and loads it again, in a fresh process each round so that the first change of a run (with the
/// code it runs for the first time) is in the figures. Every change frame is held against the steady frame of play.
/// </summary>
internal static partial class LevelChangeFigures
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    [GeneratedRegex(@"change: steady p99 ([\d.]+) ms, changes (\d+), first change max ([\d.]+) ms, later changes p99 ([\d.]+) ms, max ([\d.]+) ms")]
    private static partial Regex ChangeLine();

    public static void Change(int level, double seconds, int rounds)
    {
        var dir = Directory.CreateTempSubdirectory("switchyard-bench-").FullName;
        var self = Environment.ProcessPath!;
        var rows = new List<(double Steady, double First, double LaterP99, double LaterMax)>();
        for (var round = 0; round < rounds; round++)
        {
            var info = new ProcessStartInfo(self) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "change-game", level.ToString(Inv), seconds.ToString(Inv), Path.Combine(dir, "round-" + round) }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var m = ChangeLine().Match(stdout);
            if (!m.Success) throw new InvalidOperationException($"the level-change run gave no figures:\n{stdout}\n{stderr.Result}");
            double G(int i) => double.Parse(m.Groups[i].Value, Inv);
            rows.Add((G(1), G(3), G(4), G(5)));
            Console.WriteLine("  round " + (round + 1) + ": " + m.Value);
            foreach (var line in stderr.Result.Split('\n').Where(l => l.StartsWith("  change ", StringComparison.Ordinal))) Console.WriteLine("  " + line);
        }
        string Ratio(Func<(double Steady, double First, double LaterP99, double LaterMax), double> pick)
        {
            var ratios = rows.Select(r => pick(r) / r.Steady).OrderBy(x => x).ToArray();
            return string.Format(Inv, "{0:F2}x ({1:F2}-{2:F2})", ratios[ratios.Length / 2], ratios[0], ratios[^1]);
        }
        Console.WriteLine(string.Format(Inv,
            "level change, level {0} at the window's frame-rate cap: steady p99 {1:F1} ms; the first change's longest frame {2}, later changes p99 {3}, longest {4} the steady p99 (medians of {5} runs, lowest-highest); goal at most 2x",
            level, rows.Select(r => r.Steady).OrderBy(x => x).ElementAt(rows.Count / 2), Ratio(r => r.First), Ratio(r => r.LaterP99), Ratio(r => r.LaterMax), rounds));
        Directory.Delete(dir, true);
    }

    /// <summary>In the child process: the whole game in its window, the level won again and again, each frame timed.</summary>
    public static int ChangeGame(int level, double seconds, string dataPath)
    {
        var log = new Log(new StderrLogSink(verbose: Environment.GetEnvironmentVariable("SWITCHYARD_BENCH_DUMP") != null));
        var host = new RaylibHost(new RaylibHostOptions { QuitAfter = (float)seconds, RememberWindowSize = false },
            new DesktopDevice("bench", "bench.switchyard", dataPath, dataPath + "-cache"), log);
        FrameWatch? watch = null;
        var code = host.Run(SceneServices.FindContentRoot(), TimeProvider.System, scene =>
        {
            // A new player: the first level starts at once, and each win goes on to the next level as the button does.
            BoardScene.BuildWithScreens(scene, level, nextLevels: true);
            watch = new GameObject("FrameWatch", scene, null).AddComponent<FrameWatch>();
        });
        Console.WriteLine(watch!.Line());
        return code;
    }

    // Times each frame from one update to the next and notes whether a level was in play then.
    private sealed class FrameWatch : Behaviour
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly List<double> _ms = new(20000);
        private readonly List<bool> _inPlay = new(20000);
        private readonly List<object?> _level = new(20000);
        // What the frame did, for the detail lines: the level was placed, its board built, it was won, the next-level button showed.
        private readonly List<string> _events = new(20000);
        private (bool Built, bool Complete, bool Button) _was;
        private double _last = -1;

        protected override void Update()
        {
            var now = _clock.Elapsed.TotalMilliseconds;
            if (_last >= 0)
            {
                _ms.Add(now - _last);
                var level = GameController.instance?.currentLevel;
                _inPlay.Add(level is { IsInPlay: true });
                _level.Add(level);
                var now2 = (level?.railsGrid is { IsBuilt: true }, level is { complete: true }, Scene.FindAll<GameWindow>().FirstOrDefault() is { IsNextLevelShown: true });
                var tag = (_level.Count > 1 && !ReferenceEquals(_level[^2], level) ? "placed " : "") + (now2.Item1 && !_was.Built ? "built " : "")
                          + (now2.Item2 && !_was.Complete ? "won " : "") + (now2.Item3 && !_was.Button ? "button " : "");
                _was = now2;
                _events.Add(tag);
            }
            _last = now;
        }

        public string Line()
        {
            var n = _ms.Count;
            // A frame belongs to a change when a level was out of play at its start or its end.
            var change = new bool[n];
            for (var i = 0; i < n; i++) change[i] = !_inPlay[i] || (i > 0 && !_inPlay[i - 1]) || (i + 1 < n && !_inPlay[i + 1]);
            var firstPlay = _inPlay.IndexOf(true);
            if (firstPlay < 0) return "change: no level came into play";
            var steady = new List<double>();
            var changes = new List<List<double>>();
            for (var i = firstPlay; i < n; i++)
            {
                if (!change[i])
                {
                    steady.Add(_ms[i]);
                    continue;
                }
                if (i == firstPlay || !change[i - 1]) changes.Add(new List<double>());
                changes[^1].Add(_ms[i]);
                // A stretch out of play that ends on the same level (a moment's pause) is no change.
                if (i + 1 < n && !change[i + 1] && ReferenceEquals(_level[i + 1], _level[i - changes[^1].Count]))
                {
                    steady.AddRange(changes[^1]);
                    changes.RemoveAt(changes.Count - 1);
                }
            }
            // The run's last change may be cut off by its end; only complete ones count.
            if (change[n - 1] && changes.Count > 0) changes.RemoveAt(changes.Count - 1);
            if (changes.Count == 0 || steady.Count == 0) return "change: no level change was seen";
            var later = changes.Skip(1).SelectMany(c => c).OrderBy(x => x).ToArray();
            for (var c = 0; c < changes.Count; c++)
                Console.Error.WriteLine(string.Format(Inv, "  change {0}: {1} frames, longest {2} (frame {3} of the change)", c + 1, changes[c].Count,
                    string.Join(", ", changes[c].OrderByDescending(x => x).Take(4).Select(x => x.ToString("F1", Inv))), changes[c].IndexOf(changes[c].Max()) + 1)
                    + " " + string.Join("; ", Enumerable.Range(firstPlay, n - firstPlay).Where(i => _ms[i] > 25 && change[i]).Select(i => $"{_ms[i]:F0} ms at frame {i}: {_events[i]}|{(i > 0 ? _events[i - 1] : "")}")));
            return string.Format(Inv, "change: steady p99 {0:F2} ms, changes {1}, first change max {2:F2} ms, later changes p99 {3:F2} ms, max {4:F2} ms",
                P99(steady.OrderBy(x => x).ToArray()), changes.Count, changes[0].Max(),
                later.Length == 0 ? 0 : P99(later), later.Length == 0 ? 0 : later[^1]);
        }

        private static double P99(double[] sorted) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
    }
}
