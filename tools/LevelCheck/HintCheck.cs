using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Switchyard.LevelCheck;

/// <summary>
/// Every level of the order has its two hints: the words ("level_hint_N") in every string table, and the
/// picture of its routes under Hints/. Tools/HintGen writes both.
/// </summary>
public static class HintCheck
{
    public const string PICTURE_FOLDER = "Hints";

    private static readonly ConcurrentDictionary<string, IReadOnlyList<(string File, HashSet<string> Ids)>> Tables = new();

    public static string PicturePath(string contentRoot, int number)
        => Path.Combine(contentRoot, PICTURE_FOLDER, string.Format(CultureInfo.InvariantCulture, "Hint{0:0000}.png", number));

    public static string TextId(int number) => string.Format(CultureInfo.InvariantCulture, "level_hint_{0}", number);

    public static IEnumerable<string> Problems(string contentRoot, int number)
    {
        var id = TextId(number);
        var lacking = TablesOf(contentRoot).Where(t => !t.Ids.Contains(id)).Select(t => t.File).ToList();
        if (lacking.Count > 0) yield return $"no first hint {id} in {string.Join(", ", lacking)}";
        if (!File.Exists(PicturePath(contentRoot, number))) yield return $"no second hint picture {Path.Combine(PICTURE_FOLDER, Path.GetFileName(PicturePath(contentRoot, number)))}";
    }

    // The ids with a text of their own: a blank text would show the English one.
    private static IReadOnlyList<(string File, HashSet<string> Ids)> TablesOf(string contentRoot) => Tables.GetOrAdd(contentRoot, root =>
    {
        var folder = Path.Combine(root, "Localization");
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "text_*.json").Order(StringComparer.Ordinal).Select(file =>
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var ids = doc.RootElement.EnumerateArray()
                .Where(e => e.TryGetProperty("text", out var t) && !string.IsNullOrWhiteSpace(t.GetString()))
                .Select(e => e.GetProperty("id").GetString()!).ToHashSet();
            return (Path.GetFileName(file), ids);
        }).ToList();
    });
}
