using System.Globalization;
using Switchyard.KillCheck;

if (args.Length == 2 && args[0] == KilledSaveCheck.CHILD_FLAG) return KilledSaveCheck.RunChild(args[1]);

var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
var root = Path.Combine(Path.GetTempPath(), "switchyard-kill-check-" + Guid.NewGuid().ToString("N"));
var failed = 0;
try
{
    for (var round = 0; round < rounds; round++)
    {
        // Kill points spread from the first saves to a few hundred in.
        var commits = 1 + round * 37 % 400;
        var result = KilledSaveCheck.RunRound(Path.Combine(root, "round" + round), commits);
        Console.WriteLine($"round {round}: killed after {result.CommittedKeys} commits, file holds {result.StoredKeys} keys, integrity {result.Integrity}, loads clean {result.LoadedClean}, last level kept {result.LastLevelKept}, journal left {result.JournalLeft} => {(result.Ok ? "ok" : "FAILED")}");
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
Console.WriteLine($"{rounds - failed} passed, {failed} failed");
return failed == 0 ? 0 : 1;
