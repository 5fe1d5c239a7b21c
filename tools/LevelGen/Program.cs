// Proposes levels for the order: a board grown to the index's size and colours, and a train list
// tuned until the checker's decision window falls in the range the index's role asks for.
// Every proposal is looked at on screen before it ships. Index N is written as LevelNNNN (over any file
// of that number); GameSettings' levelOrders decides where each file plays.
//
//   dotnet run --project tools/LevelGen -- FIRST-LAST [--seed N] [--out DIR]
using System.Globalization;
using System.Text;
using Switchyard.Engine;
using Switchyard.Game;
using Switchyard.LevelCheck;
using Switchyard.LevelGen;

var range = args.Length > 0 ? args[0].Split('-') : ["10", "120"];
var first = int.Parse(range[0], CultureInfo.InvariantCulture);
var last = int.Parse(range[^1], CultureInfo.InvariantCulture);
var seed = 1;
var contentRoot = SceneServices.FindContentRoot();
var outDir = Path.Combine(contentRoot, "Levels");
for (var i = 1; i < args.Length; i++)
{
    if (args[i] == "--seed") seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--out") outDir = Path.GetFullPath(args[++i]);
}

// A scratch content folder: all the game loads (fonts, sounds, texts, pictures, settings) but the levels,
// with one candidate level at a time per index.
var scratch = Path.Combine(Path.GetTempPath(), "switchyard-levelgen-" + Guid.NewGuid().ToString("N"));
Copy(contentRoot, scratch, Path.Combine(contentRoot, "Levels"));
Directory.CreateDirectory(Path.Combine(scratch, "Levels"));
Directory.CreateDirectory(outDir);

Parallel.For(first, last + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, index =>
{
    var rng = new Random(seed * 100_003 + index);
    var target = Target.For(index, rng);
    var boardsFound = 0;
    var lastWhy = "";
    for (var attempt = 0; attempt < 40; attempt++)
    {
        var board = BestBoard(rng, target);
        if (board == null) continue;
        boardsFound++;
        var text = Tune(rng, target, board, index, out lastWhy);
        if (text == null) continue;
        File.WriteAllText(Path.Combine(outDir, $"Level{index:0000}.level"), text);
        Console.WriteLine($"{index}: {target.role}, {board.Width}x{board.Height}, {board.Crosses} switches, {target.colours} colours");
        return;
    }
    Console.WriteLine($"{index}: no level found ({target.role}, {target.width}x{target.height}, {target.leaves} stations, boards {boardsFound}, last {lastWhy})");
});
try { Directory.Delete(scratch, true); } catch (IOException) { }
return 0;

Board? BestBoard(Random rng, Target target)
{
    Board? best = null;
    var bestScore = double.MinValue;
    for (var i = 0; i < 3000; i++)
    {
        var b = Grower.Grow(rng, target);
        if (b == null) continue;
        var tiles = b.parent.Count;
        if (tiles > target.width * target.height * 0.5) continue;
        var score = b.Width * b.Height + tiles * 0.3 + rng.NextDouble() * 4;
        if (score > bestScore) (best, bestScore) = (b, score);
    }
    return best;
}

string? Tune(Random rng, Target target, Board board, int index, out string why)
{
    why = "";
    var colours = board.stations.Values.Distinct().ToList();
    var delay = target.baseDelay;
    for (var round = 0; round < 14; round++)
    {
        var text = Text(rng, target, board, colours, delay);
        var file = Path.Combine(scratch, "Levels", $"Level{index:0000}.level");
        File.WriteAllText(file, text);
        var report = LevelChecker.Check(scratch, index, target.random ? 16 : 1);
        var w = report.Window;
        var problems = report.Problems.Where(p => !p.Contains("decision window", StringComparison.Ordinal)).ToList();
        why = $"window {w:0.00} at delay {delay}: {string.Join("; ", problems.Take(2))}";
        if (problems.Count > 0 && !report.Problems.Any(p => p.Contains("reached a station", StringComparison.Ordinal))) return null;
        if (problems.Count == 0 && w >= target.minWindow && w <= target.maxWindow) return text;
        delay += w < target.minWindow || problems.Count > 0 ? 0.25f : -0.25f;
        if (delay < 1.5f) return null;
    }
    return null;
}

string Text(Random rng, Target target, Board board, List<TrainColors> colours, float delay)
{
    var s = new StringBuilder();
    s.AppendLine("# " + Comment(target, board, colours.Count));
    if (target.random)
    {
        var counts = colours.ToDictionary(c => c, _ => 1);
        for (var left = Math.Max(0, target.trains - colours.Count); left > 0; left--) counts[colours[rng.Next(colours.Count)]]++;
        var low = MathF.Round(delay * 4) / 4;
        s.AppendLine(F($"trains: random {low:0.##}..{low + 0.5f:0.##}"));
        foreach (var c in colours) s.AppendLine($"  {c,-9} x{counts[c]}");
    }
    else
    {
        s.AppendLine("trains: order");
        var order = colours.OrderBy(_ => rng.Next()).ToList();
        while (order.Count < target.trains)
        {
            var c = colours[rng.Next(colours.Count)];
            if (c != order[^1] || rng.NextDouble() < 0.15) order.Add(c);
        }
        for (var i = 0; i < order.Count; i++)
        {
            var pause = MathF.Round((delay + (float)(rng.NextDouble() - 0.5)) * 4) / 4;
            s.AppendLine(i == 0 ? $"  {order[i]}" : F($"  {order[i],-9} {Math.Max(1.5f, pause):0.##}s"));
        }
    }
    s.AppendLine();
    s.AppendLine("board:");
    s.Append(board.Draw());
    s.AppendLine();
    s.AppendLine("stations:");
    foreach (var c in colours) s.AppendLine($"  {Board.Letter(c)} {c}");
    return s.ToString();
}

static string Comment(Target target, Board board, int colours)
{
    var lead = target.role switch
    {
        "easy" => "Warm-up",
        "medium" => "Steady",
        "hard" => "Busy",
        _ => "A breather",
    };
    var shared = board.stations.Count > colours ? $", {board.stations.Count - colours} colour(s) with two stations to choose from" : "";
    var sent = target.random ? ", trains drawn at random" : "";
    return $"{lead}: {colours} colours, {board.Crosses} switches{shared}{sent}.";
}

static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

static void Copy(string from, string to, string leftOut)
{
    Directory.CreateDirectory(to);
    foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
    {
        if (file.StartsWith(leftOut + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
        var target = Path.Combine(to, Path.GetRelativePath(from, file));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(file, target, true);
    }
}
