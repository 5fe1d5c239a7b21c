using System.Diagnostics;
using System.Globalization;
using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard.KillCheck;

/// <summary>
/// Plays the real level flow in a child process (the game as the program installs it, switches set by the
/// auto-router, level after level) and kills it with SIGKILL, either while a level is being played or right
/// as a completion is reported. Every completion the child reported must still be in the file, which must
/// pass SQLite's integrity check and load without warnings.
/// </summary>
public static class KilledPlayCheck
{
    public const string CHILD_FLAG = "--play-child";
    private const string COMPLETED_PREFIX = "completed ";
    private const string PLAYING_PREFIX = "playing ";

    public sealed record Result(IReadOnlyList<int> Reported, IReadOnlyList<int> Missing, int CompleteCount, string Integrity, bool LoadedClean, string Log)
    {
        public bool Ok => Integrity == "ok" && LoadedClean && Missing.Count == 0 && CompleteCount >= Reported.Count;
    }

    /// <summary>
    /// Kills the child after <paramref name="completions"/> reported completions, at once when
    /// <paramref name="atCompletion"/>, otherwise <paramref name="framesInto"/> frames into the next level.
    /// </summary>
    public static Result RunRound(string dataPath, int completions, bool atCompletion, int framesInto)
    {
        Directory.CreateDirectory(dataPath);
        var reported = RunAndKill(dataPath, completions, atCompletion, framesInto);
        return Inspect(dataPath, reported);
    }

    private static List<int> RunAndKill(string dataPath, int completions, bool atCompletion, int framesInto)
    {
        using var child = KilledSaveCheck.StartChild(CHILD_FLAG, dataPath);
        var reported = new List<int>();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith(COMPLETED_PREFIX, StringComparison.Ordinal))
            {
                reported.Add(int.Parse(line[COMPLETED_PREFIX.Length..], CultureInfo.InvariantCulture));
                if (reported.Count >= completions && atCompletion) break;
            }
            else if (line.StartsWith(PLAYING_PREFIX, StringComparison.Ordinal) && reported.Count >= completions
                     && int.Parse(line[PLAYING_PREFIX.Length..], CultureInfo.InvariantCulture) >= framesInto)
            {
                break;
            }
        }
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        // Lines written before the kill still count: each completion was saved before it was printed.
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (line.StartsWith(COMPLETED_PREFIX, StringComparison.Ordinal))
                reported.Add(int.Parse(line[COMPLETED_PREFIX.Length..], CultureInfo.InvariantCulture));
        return reported;
    }

    private static Result Inspect(string dataPath, List<int> reported)
    {
        var integrity = KilledSaveCheck.IntegrityOf(Path.Combine(dataPath, "user.db"));
        using var bed = new HeadlessBed(dataPath);
        var host = bed.Host;
        host.Draw = false;
        GameLoader.Install(host.Scene, GameLoaderOptions.Bare with { StartStorage = true });
        host.RunUntil(() => UserDBManager.WasInited, 10f);
        var table = UserDBManager.userCompleteLevel;
        var missing = reported.Distinct().Where(n => table?.GetRecordById<UserCompleteLevelRecord>(n) == null).ToList();
        var count = UserDBManager.user?.Current.levelCompleteCount.GetValue() ?? -1;
        var clean = UserDBManager.WasInited && UserDBManager.CanSaveProgress && !host.LogLines.Lines.Any(l => l.Level != LogLevel.Info);
        var log = string.Join("\n", host.LogLines.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));
        return new Result(reported, missing, count, integrity, clean, log);
    }

    /// <summary>The child: plays level after level, printing each completion once the controller has saved it.</summary>
    public static int RunChild(string dataPath)
    {
        using var bed = new HeadlessBed(dataPath);
        var host = bed.Host;
        host.Draw = false;
        // The child drives the controller itself, without the screens' countdowns.
        GameLoader.Install(host.Scene, GameLoaderOptions.Full with { Screens = false });
        if (!host.RunUntil(() => UserDBManager.WasInited, 10f)) return 2;
        var controller = GameController.instance!;
        var completed = false;
        controller.onLevelComplete += () =>
        {
            Console.Out.WriteLine(COMPLETED_PREFIX + controller.LevelIndex.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            completed = true;
        };
        controller.LoadCurrentLevel();
        for (var frame = 0; ; frame++)
        {
            if (completed)
            {
                completed = false;
                frame = 0;
                controller.NextLevel();
                controller.LoadCurrentLevel();
            }
            if (controller.currentLevel is { } level) AutoRouter.Route(level);
            host.Step();
            if (frame % 20 == 0)
            {
                Console.Out.WriteLine(PLAYING_PREFIX + frame.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }
    }
}
