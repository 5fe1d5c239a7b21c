// Proposes levels for the order: a board grown to the index's size and colours, and a train list
// tuned until the checker's decision window falls in the range the index's role asks for.
// Every proposal is looked at on screen before it ships. Index N is written as LevelNNNN (over any file
// of that number); GameSettings' levelOrders decides where each file plays.
//
// With --world W the numbers are new files for world W of the order, from its easiest to its hardest: the
// world's idea decides the track kinds (spring and flip switches, crossings, stations that close) and the
// level is tuned at the speed given (--speed, the world's speed in speedRanges).
//
//   dotnet run --project tools/LevelGen -- FIRST-LAST [--seed N] [--out DIR] [--world W --speed S]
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
var world = 0;
var speed = 1f;
for (var i = 1; i < args.Length; i++)
{
    if (args[i] == "--seed") seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--out") outDir = Path.GetFullPath(args[++i]);
    else if (args[i] == "--world") world = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--speed") speed = float.Parse(args[++i], CultureInfo.InvariantCulture);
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
    var target = world > 0 ? Target.ForWorld(world, last > first ? (index - first) / (double)(last - first) : 0, rng) : Target.For(index, rng);
    var levelRoot = world > 0 ? WorldScratch(index) : scratch;
    var boardsFound = 0;
    var lastWhy = "";
    for (var attempt = 0; attempt < 40; attempt++)
    {
        var board = BestBoard(rng, target);
        if (board == null) continue;
        boardsFound++;
        var text = Tune(rng, target, board, index, levelRoot, out lastWhy);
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
        if (b == null || !Kinds(rng, target, b)) continue;
        var tiles = b.parent.Count;
        if (tiles > target.width * target.height * 0.5) continue;
        var score = b.Width * b.Height + tiles * 0.3 + rng.NextDouble() * 4;
        if (score > bestScore) (best, bestScore) = (b, score);
    }
    return best;
}

// The world's switches and crossings: false when the board cannot show what the world teaches.
static bool Kinds(Random rng, Target target, Board b)
{
    if (b.crossings.Count < target.minCrossings) return false;
    var switches = b.SwitchCells.OrderBy(c => c.Y).ThenBy(c => c.X).ToList();
    if (switches.Count == 0) return false;
    foreach (var c in switches)
    {
        var roll = rng.NextDouble();
        if (roll < target.spring) b.switchKinds[c] = '*';
        else if (roll < target.spring + target.flip) b.switchKinds[c] = '~';
    }
    if (target.spring > 0.5 && !b.switchKinds.ContainsValue('*')) b.switchKinds[switches[rng.Next(switches.Count)]] = '*';
    if (target.flip > 0.4 && !b.switchKinds.ContainsValue('~')) b.switchKinds[switches[rng.Next(switches.Count)]] = '~';
    if (target.closing && b.stations.Count <= b.stations.Values.Distinct().Count()) return false;
    return true;
}

// A scratch folder of its own per level: the level plays at index 1 of an order of one, at the world's speed.
string WorldScratch(int number)
{
    var root = Path.Combine(scratch, $"w{number}");
    // All the game loads, as the shared scratch has it; the settings' order is replaced below.
    Copy(contentRoot, root, Path.Combine(contentRoot, "Levels"), Path.Combine(contentRoot, HintCheck.PICTURE_FOLDER));
    Directory.CreateDirectory(Path.Combine(root, "Levels"));
    var ranges = "[{ \"minLevelNumber\": 1, \"maxLevelNumber\": 100000, \"speedMul\": " + speed.ToString(CultureInfo.InvariantCulture) + " }]";
    File.WriteAllText(Path.Combine(root, "Settings", "GameSettings.json"),
        "{ \"levelOrders\": [" + number.ToString(CultureInfo.InvariantCulture) + "], \"dailyRewards\": [1], \"tutorialLevelCount\": 0, \"speedRanges\": " + ranges + " }");
    return root;
}

string? Tune(Random rng, Target target, Board board, int index, string levelRoot, out string why)
{
    why = "";
    var colours = board.stations.Values.Distinct().ToList();
    var delay = target.baseDelay;
    for (var round = 0; round < 14; round++)
    {
        var text = Text(rng, target, board, colours, delay);
        var file = Path.Combine(levelRoot, "Levels", $"Level{index:0000}.level");
        File.WriteAllText(file, text);
        var report = LevelChecker.Check(levelRoot, index, target.random ? 16 : 1);
        var w = report.Window;
        // A proposal has no hints yet: tools/HintGen draws them once the level is chosen.
        var problems = report.Problems.Where(p => !p.Contains("decision window", StringComparison.Ordinal) && !IsHintProblem(p)).ToList();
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
        // A colour with two stations that close needs at least one train for each.
        if (target.closing)
            foreach (var c in Twins(board)) counts[c] = Math.Max(counts[c], 2);
        if (target.closing) Capacities(board, counts);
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
        if (target.closing)
            foreach (var c in Twins(board))
                while (order.Count(o => o == c) < 2) order.Insert(1 + rng.Next(order.Count), c);
        for (var i = 0; i < order.Count; i++)
        {
            var pause = MathF.Round((delay + (float)(rng.NextDouble() - 0.5)) * 4) / 4;
            s.AppendLine(i == 0 ? $"  {order[i]}" : F($"  {order[i],-9} {Math.Max(1.5f, pause):0.##}s"));
        }
        if (target.closing) Capacities(board, colours.ToDictionary(c => c, c => order.Count(o => o == c)));
    }
    s.AppendLine();
    s.AppendLine("board:");
    s.Append(board.Draw());
    s.AppendLine();
    s.AppendLine("stations:");
    var letters = board.stations.Keys.Select(cell => (Letter: board.LetterAt(cell), Colour: board.stations[cell], Room: board.capacity.GetValueOrDefault(cell)))
        .Distinct().OrderBy(l => l.Colour).ThenBy(l => l.Letter);
    foreach (var (letter, colour, room) in letters) s.AppendLine(room > 0 ? $"  {letter} {colour} x{room}" : $"  {letter} {colour}");
    return s.ToString();
}

static IEnumerable<TrainColors> Twins(Board board) => board.stations.GroupBy(p => p.Value).Where(g => g.Count() == 2).Select(g => g.Key).ToList();

// A colour with two stations shares its trains between them: each takes part of them and then closes.
static void Capacities(Board board, Dictionary<TrainColors, int> counts)
{
    board.capacity.Clear();
    foreach (var group in board.stations.GroupBy(p => p.Value).Where(g => g.Count() == 2))
    {
        var n = counts.GetValueOrDefault(group.Key);
        if (n < 2 || n > 2 * Target.MAX_STATION_CAPACITY) continue;
        var cells = group.Select(p => p.Key).Order().ToList();
        board.capacity[cells[0]] = (n + 1) / 2;
        board.capacity[cells[1]] = n / 2;
    }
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
    if (target.role.StartsWith("world", StringComparison.Ordinal)) lead = "Proposed for " + target.role;
    var shared = board.stations.Count > colours ? $", {board.stations.Count - colours} colour(s) with two stations" + (board.capacity.Count > 0 ? " that close" : " to choose from") : "";
    var sent = target.random ? ", trains drawn at random" : "";
    var springs = board.switchKinds.Values.Count(k => k == '*');
    var flips = board.switchKinds.Values.Count(k => k == '~');
    var kinds = (springs > 0 ? $", {springs} spring" : "") + (flips > 0 ? $", {flips} flip" : "") + (board.crossings.Count > 0 ? $", {board.crossings.Count} crossing(s)" : "");
    return $"{lead}: {colours} colours, {board.Crosses} switches{kinds}{shared}{sent}.";
}

// Taking a FormattableString delays the formatting until the culture is fixed, so pauses get a
// decimal point on any machine.
static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

static bool IsHintProblem(string problem)
    => problem.StartsWith("no first hint", StringComparison.Ordinal) || problem.StartsWith("no second hint", StringComparison.Ordinal);

static void Copy(string from, string to, params string[] leftOut)
{
    Directory.CreateDirectory(to);
    foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
    {
        if (leftOut.Any(folder => file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))) continue;
        var target = Path.Combine(to, Path.GetRelativePath(from, file));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(file, target, true);
    }
}
