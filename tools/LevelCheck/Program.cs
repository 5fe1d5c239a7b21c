// Checks every level under content/Levels (or the content folder given): the boards the game would
// reject, then a play of each level by the automatic player at the level's speed (random levels once per
// seed). Writes docs/levels.md and its chart. Exit code 1 when any level fails.
//
//   dotnet run --project tools/LevelCheck -- [CONTENT] [--seeds N] [--levels 1,2,7] [--no-doc]
using System.Globalization;
using Switchyard.Engine;
using Switchyard.LevelCheck;

string? contentArg = null;
var seeds = 50;
List<int>? only = null;
var writeDoc = true;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seeds" when i + 1 < args.Length:
            seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--levels" when i + 1 < args.Length:
            only = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
            break;
        case "--no-doc":
            writeDoc = false;
            break;
        default:
            contentArg = args[i];
            break;
    }
}
var contentRoot = contentArg != null ? Path.GetFullPath(contentArg) : SceneServices.FindContentRoot();
if (!Directory.Exists(Path.Combine(contentRoot, "Levels")))
{
    Console.Error.WriteLine($"No Levels folder under {contentRoot}");
    return 2;
}

var reports = LevelChecker.CheckAll(contentRoot, seeds, only);
var failed = 0;
foreach (var r in reports)
{
    var name = $"Level{r.Number:0000}";
    if (r.Problems.Any(p => p.StartsWith("rejected", StringComparison.Ordinal)))
    {
        // The reasons are also on standard error, from the game's log.
        Console.WriteLine($"{name}: rejected");
        failed++;
        continue;
    }
    var window = float.IsPositiveInfinity(r.Window) ? "-" : r.Window.ToString("0.00", CultureInfo.InvariantCulture) + " s";
    var turns = r.MinTurns == r.MaxTurns ? $"{r.MinTurns}" : $"{r.MinTurns}-{r.MaxTurns}";
    Console.WriteLine($"{name}: {(r.Passed ? "ok" : "FAILED")}, index {r.Index}, speed {r.Speed:0.##}, {r.Tiles} tiles, {r.Switches} switches, "
                      + $"{r.Colours} colours, {r.Trains} trains{(r.Random ? $" (random, {r.Runs.Count} seeds)" : "")}, turns {turns}, window {window}");
    foreach (var p in r.Problems.Take(5)) Console.WriteLine("  " + p);
    if (!r.Passed) failed++;
}
if (writeDoc && only == null)
{
    var docs = Path.Combine(Path.GetDirectoryName(contentRoot)!, "docs");
    LevelsDoc.Write(docs, reports, seeds);
    Console.WriteLine($"Wrote {Path.Combine("docs", LevelsDoc.TABLE)} and {Path.Combine("docs", LevelsDoc.CHART)}");
}
Console.WriteLine($"{reports.Count} levels, {failed} failed");
return failed == 0 ? 0 : 1;
