// Writes the two hints of every level of the order: the route picture (content/Hints/HintNNNN.png) drawn
// from the solution the level checker's automatic player proves, and, where a string table has none yet,
// the first hint's words ("level_hint_N") in every table. Deterministic; hand-written hints are kept.
//
//   dotnet run --project tools/HintGen -- [CONTENT] [--levels 1,2,7]
using System.Globalization;
using System.Text.Json;
using Switchyard.Engine;
using Switchyard.Game;
using Switchyard.HintGen;
using Switchyard.LevelCheck;

string? contentArg = null;
List<int>? only = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--levels" && i + 1 < args.Length) only = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
    else contentArg = args[i];
}
var root = contentArg != null ? Path.GetFullPath(contentArg) : SceneServices.FindContentRoot();
int[] order;
using (var host = new CheckHost(root, 0)) order = GameSettings.Instance.levelOrders.Distinct().Order().ToArray();
var numbers = only?.ToArray() ?? order;

var boards = new SolvedBoard?[numbers.Length];
Parallel.For(0, numbers.Length, i => boards[i] = SolvedBoard.Solve(root, numbers[i]));
var failed = numbers.Where((n, i) => boards[i] == null).ToList();
foreach (var n in failed) Console.Error.WriteLine($"Level{n:0000}: the automatic player found no solution; no hint written");

foreach (var board in boards.OfType<SolvedBoard>()) HintPicture.Write(board, HintCheck.PicturePath(root, board.Number));

var added = 0;
foreach (var (table, _) in HintTexts.byTable)
{
    var file = Path.Combine(root, "Localization", $"text_{table}.json");
    var text = File.ReadAllText(file).TrimEnd();
    var have = JsonDocument.Parse(text).RootElement.EnumerateArray()
        .Where(e => e.TryGetProperty("text", out var t) && !string.IsNullOrWhiteSpace(t.GetString()))
        .Select(e => e.GetProperty("id").GetString()).ToHashSet();
    var missing = boards.OfType<SolvedBoard>().Where(b => !have.Contains(HintCheck.TextId(b.Number))).ToList();
    if (missing.Count == 0) continue;
    // New ids go at the end of the table, in the table's own layout.
    var body = text[..^1].TrimEnd();
    var options = new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    foreach (var board in missing)
        body += $",\n {{\n  \"id\": {JsonSerializer.Serialize(HintCheck.TextId(board.Number), options)},\n  \"text\": {JsonSerializer.Serialize(HintTexts.For(table, board), options)}\n }}";
    File.WriteAllText(file, body + "\n]\n");
    added += missing.Count;
}
Console.WriteLine($"{boards.Count(b => b != null)} pictures written under {HintCheck.PICTURE_FOLDER}/, {added} hint texts added, {failed.Count} levels without a solution");
return failed.Count == 0 ? 0 : 1;
