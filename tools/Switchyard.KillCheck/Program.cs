using System.Globalization;
using Switchyard.KillCheck;

if (args.Length == 2 && args[0] == KilledSaveCheck.CHILD_FLAG) return KilledSaveCheck.RunChild(args[1]);
if (args.Length == 2 && args[0] == KilledPlayCheck.CHILD_FLAG) return KilledPlayCheck.RunChild(args[1]);

// N rounds of each kind: kills in the middle of a run of saves, and kills during play and at a completion.
var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
var root = Path.Combine(Path.GetTempPath(), "switchyard-kill-check-" + Guid.NewGuid().ToString("N"));
var failed = 0;
try
{
    for (var round = 0; round < rounds; round++)
    {
        // Kill points spread from the first saves to a few hundred in.
        var commits = 1 + round * 37 % 400;
        var result = KilledSaveCheck.RunRound(Path.Combine(root, "save" + round), commits);
        Console.WriteLine($"save round {round}: killed after {result.CommittedKeys} commits, file holds {result.StoredKeys} keys, integrity {result.Integrity}, loads clean {result.LoadedClean}, last level kept {result.LastLevelKept}, journal left {result.JournalLeft} => {(result.Ok ? "ok" : "FAILED")}");
        if (!result.Ok)
        {
            failed++;
            Console.WriteLine(result.Log);
        }
    }
    for (var round = 0; round < rounds; round++)
    {
        // Every other round dies right at a completion, the rest somewhere in the level after it.
        var completions = round % 4;
        var atCompletion = round % 2 == 1 && completions > 0;
        var frames = round * 53 % 1500;
        var result = KilledPlayCheck.RunRound(Path.Combine(root, "play" + round), completions, atCompletion, frames);
        var where = atCompletion ? "at completion" : $"{frames} frames into a level";
        Console.WriteLine($"play round {round}: killed {where} after {result.Reported.Count} reported completions, {result.Missing.Count} missing, completed count {result.CompleteCount}, integrity {result.Integrity}, loads clean {result.LoadedClean} => {(result.Ok ? "ok" : "FAILED")}");
        if (!result.Ok)
        {
            failed++;
            Console.WriteLine(result.Log);
        }
    }
}
finally
{
    try { Directory.Delete(root, true); } catch (IOException) { }
}
Console.WriteLine($"{2 * rounds - failed} passed, {failed} failed");
return failed == 0 ? 0 : 1;
