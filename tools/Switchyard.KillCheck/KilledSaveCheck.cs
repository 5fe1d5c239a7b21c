using System.Diagnostics;
using System.Globalization;
using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard.KillCheck;

/// <summary>
/// Runs profile saves in a child process, kills it with SIGKILL in the middle of them, and checks what the file kept:
/// it must pass SQLite's integrity check, load without integrity warnings, and hold every save the child saw committed.
/// </summary>
public static class KilledSaveCheck
{
    public const string CHILD_FLAG = "--child";
    private const string COMMITTED_PREFIX = "committed ";

    /// <param name="JournalLeft">A rollback journal was left beside the file: the kill landed inside a transaction.</param>
    public sealed record Result(int CommittedKeys, int StoredKeys, string Integrity, bool LoadedClean, bool LastLevelKept, bool JournalLeft, string Log)
    {
        public bool Ok => Integrity == "ok" && LoadedClean && LastLevelKept && StoredKeys >= CommittedKeys && StoredKeys <= CommittedKeys + 1;
    }

    /// <summary>Starts the child on <paramref name="dataPath"/>, kills it once it has reported <paramref name="commitsBeforeKill"/> commits, and checks the file.</summary>
    public static Result RunRound(string dataPath, int commitsBeforeKill)
    {
        Directory.CreateDirectory(dataPath);
        var committed = RunAndKill(dataPath, commitsBeforeKill);
        var journalLeft = File.Exists(Path.Combine(dataPath, "user.db-journal"));
        return Inspect(dataPath, committed) with { JournalLeft = journalLeft };
    }

    private static int RunAndKill(string dataPath, int commitsBeforeKill)
    {
        using var child = StartChild(CHILD_FLAG, dataPath);
        var last = 0;
        var seen = 0;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith(COMMITTED_PREFIX, StringComparison.Ordinal)) continue;
            last = int.Parse(line[COMMITTED_PREFIX.Length..], CultureInfo.InvariantCulture);
            if (++seen < commitsBeforeKill) continue;
            child.Kill(entireProcessTree: true);
            break;
        }
        child.WaitForExit();
        // Lines already written before the kill still count: those saves were committed before they were printed.
        while ((line = child.StandardOutput.ReadLine()) != null)
            if (line.StartsWith(COMMITTED_PREFIX, StringComparison.Ordinal))
                last = int.Parse(line[COMMITTED_PREFIX.Length..], CultureInfo.InvariantCulture);
        if (seen == 0) throw new InvalidOperationException("The child exited before committing anything");
        return last;
    }

    /// <summary>This program again, as the child named by <paramref name="flag"/>, its output read line by line and its errors drained.</summary>
    internal static Process StartChild(string flag, string dataPath)
    {
        var psi = StartInfoForSelf();
        psi.ArgumentList.Add(flag);
        psi.ArgumentList.Add(dataPath);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        var child = Process.Start(psi) ?? throw new InvalidOperationException("The child process did not start");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        return child;
    }

    private static ProcessStartInfo StartInfoForSelf()
    {
        var assembly = typeof(KilledSaveCheck).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host))
        {
            var current = Environment.ProcessPath ?? "dotnet";
            host = Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
        }
        var psi = new ProcessStartInfo(host);
        psi.ArgumentList.Add(assembly);
        return psi;
    }

    private static Result Inspect(string dataPath, int committed)
    {
        var integrity = IntegrityOf(Path.Combine(dataPath, "user.db"));
        using var bed = new HeadlessBed(dataPath);
        var host = bed.Host;
        GameLoader.Install(host.Scene, GameLoaderOptions.Bare with { StartStorage = true });
        host.RunUntil(() => UserDBManager.WasInited, 10f);
        var stored = UserDBManager.user?.Current.keyCount.GetValue() ?? -1;
        var clean = UserDBManager.WasInited && UserDBManager.CanSaveProgress && !host.LogLines.Lines.Any(l => l.Level != LogLevel.Info);
        var lastLevelKept = UserDBManager.userCompleteLevel?.GetLevelCompleteTime(committed) == committed;
        var log = string.Join("\n", host.LogLines.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));
        return new Result(committed, stored, integrity, clean, lastLevelKept, false, log);
    }

    internal static string IntegrityOf(string file)
    {
        using var db = new SQLiteDB2();
        db.Open(file, false);
        using var q = db.Query("PRAGMA integrity_check;");
        return q.Step() ? q.GetString("integrity_check") : "no answer";
    }

    /// <summary>The child: saves forever, printing each save after it committed.</summary>
    public static int RunChild(string dataPath)
    {
        using var bed = new HeadlessBed(dataPath);
        var host = bed.Host;
        host.Draw = false;
        GameSettings.Instance.keyCountOnStart = 0;
        GameSettings.Instance.levelOrders = Enumerable.Range(1, 100000).ToArray();
        GameLoader.Install(host.Scene, GameLoaderOptions.Bare with { StartStorage = true });
        if (!host.RunUntil(() => UserDBManager.WasInited, 10f)) return 2;
        var users = UserDBManager.user!;
        var levels = UserDBManager.userCompleteLevel!;
        for (var n = 1; ; n++)
        {
            levels.SetCompleteLevel(n, n, "");
            users.AddKey(1);
            if (users.Current.keyCount.GetValue() != n) return 3;
            Console.Out.WriteLine(COMMITTED_PREFIX + n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
