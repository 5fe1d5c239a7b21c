// Checks every level under content/Levels (or the content folder given): the boards the game would
// reject, then a play of each level by the automatic player at the level's speed (random levels once per
// seed, and again at the speed of the random replays after the order), then the rules over the whole order:
// variety of boards and the curve of each world. Writes docs/levels.md and its chart. Exit code 1 when any
// level or rule fails. --shapes lists each level's ideas and reduced board tree.
//
//   dotnet run --project tools/LevelCheck -- [CONTENT] [--seeds N] [--levels 1,2,7] [--no-doc] [--shapes]
using System.Globalization;
using Switchyard.Engine;
using Switchyard.LevelCheck;

string? contentArg = null;
var seeds = 50;
List<int>? only = null;
var writeDoc = true;
var shapes = false;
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
        case "--shapes":
            shapes = true;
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

var clock = System.Diagnostics.Stopwatch.StartNew();
var reports = LevelChecker.CheckAll(contentRoot, seeds, only);
var failed = 0;
foreach (var r in reports)
{
    var name = $"Level{r.Number:0000}";
    if (shapes) Console.WriteLine($"shape {r.Number} {r.Index} {(r.InOrder ? "in" : "out")} {r.Window.ToString("0.00", CultureInfo.InvariantCulture)} {r.ReplayWindow.ToString("0.00", CultureInfo.InvariantCulture)} {r.Switches} [{string.Join(",", r.Ideas)}] {r.Tree}");
    if (r.Problems.Any(p => p.StartsWith("rejected", StringComparison.Ordinal)))
    {
        // The reasons are also on standard error, from the game's log.
        Console.WriteLine($"{name}: rejected");
        failed++;
        continue;
    }
    var window = float.IsPositiveInfinity(r.Window) ? "-" : r.Window.ToString("0.00", CultureInfo.InvariantCulture) + " s";
    var replay = float.IsPositiveInfinity(r.ReplayWindow) ? "" : $" (at replay speed {r.ReplayWindow.ToString("0.00", CultureInfo.InvariantCulture)} s)";
    var turns = r.MinTurns == r.MaxTurns ? $"{r.MinTurns}" : $"{r.MinTurns}-{r.MaxTurns}";
    Console.WriteLine($"{name}: {(r.Passed ? "ok" : "FAILED")}, index {r.Index}, speed {r.Speed:0.##}, {r.Tiles} tiles, {r.Switches} switches, "
                      + $"{r.Colours} colours, {r.Trains} trains{(r.Random ? $" (random, {r.Runs.Count(run => !run.Replay)} seeds)" : "")}, turns {turns}, window {window}{replay}");
    foreach (var p in r.Problems.Take(5)) Console.WriteLine("  " + p);
    if (!r.Passed) failed++;
}
var worldProblems = new List<string>();
var settings = LevelChecker.Settings(contentRoot);
var worlds = World.Read(contentRoot, settings.levelOrders.Length, Math.Max(1, settings.changePackEveryLevels), worldProblems);
if (only == null)
{
    worldProblems.AddRange(SetRules.Check(reports, worlds));
    foreach (var p in worldProblems) Console.WriteLine("order: " + p);
}
if (writeDoc && only == null)
{
    var docs = Path.Combine(Path.GetDirectoryName(contentRoot)!, "docs");
    LevelsDoc.Write(docs, reports, worlds, seeds);
    Console.WriteLine($"Wrote {Path.Combine("docs", LevelsDoc.TABLE)} and {Path.Combine("docs", LevelsDoc.CHART)}");
}
Console.WriteLine($"{reports.Count} levels, {failed} failed, {worldProblems.Count} rule(s) of the order broken, in {clock.Elapsed.TotalSeconds:0} s");
return failed == 0 && worldProblems.Count == 0 ? 0 : 1;
