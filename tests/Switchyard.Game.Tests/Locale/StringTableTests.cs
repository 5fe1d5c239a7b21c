/*
 * Reads the real content folder and checks that each translation can be shown: ids complete,
 * placeholders intact, accents composed, glyphs present. Tables lists the files and feeds the two
 * per-language theories, while Read parses a file with the service's own parser. A new text_*.json
 * is therefore covered without changing the tests, but its code must belong to a supported
 * language.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>The shipped string tables against the English one, the translators' guide and the fonts.</summary>
public sealed partial class StringTableTests
{
    private static readonly string Content = SceneServices.FindContentRoot();
    private static string Folder => Path.Combine(Content, "Localization");

    /// <summary>
    /// Sorted because the file system promises no order. Only the names are passed on, so test
    /// names do not depend on the folder.
    /// </summary>
    public static TheoryData<string> Tables()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder, "text_*.json").Order()) data.Add(Path.GetFileName(file));
        return data;
    }

    private static List<LocaleData> Read(string file) => LocaleService.ParseTable(File.ReadAllText(Path.Combine(Folder, file)));

    /// <summary>
    /// Matches a bare number in braces; a placeholder with a format part, such as "{0:N1}", is not
    /// matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Sorted, so a translation may change the word order: "{1} of {0}" and "{0} of {1}" both give
    /// "{0} {1}". Repeats are kept, so using "{0}" twice differs from using it once.
    /// </summary>
    private static string Placeholders(string text) => string.Join(" ", Placeholder().Matches(text).Select(m => m.Value).Order());

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_holds_every_English_id_with_the_same_placeholders(string file)
    {
        // Cuts the language code out of the file name: "text_ru.json" gives "ru".
        var code = file["text_".Length..^".json".Length];
        Assert.Contains(code, LocaleService.SupportedLanguages.Values.Select(c => c.ToLowerInvariant()));
        var english = Read("text_en.json");
        // The last of several entries with one id wins, as it does in the running service.
        var table = Read(file).GroupBy(e => e.LocaleId).ToDictionary(g => g.Key, g => g.Last().Text);

        // Has to be asserted before the placeholder check, which looks up each English id in the
        // table and would throw on a missing one. All missing ids are collected, so one run names
        // them all.
        var missing = english.Where(e => !table.ContainsKey(e.LocaleId)).Select(e => e.LocaleId).ToList();
        Assert.True(missing.Count == 0, file + " lacks " + string.Join(", ", missing));
        // Blank texts are let through because the service shows the English text in their place.
        var wrong = english.Where(e => !string.IsNullOrWhiteSpace(table[e.LocaleId]) && Placeholders(table[e.LocaleId]) != Placeholders(e.Text))
            .Select(e => $"{e.LocaleId}: \"{table[e.LocaleId]}\"").ToList();
        Assert.True(wrong.Count == 0, file + " changes placeholders of " + string.Join("; ", wrong));
        // Letters are drawn one codepoint at a time: decomposed accents would sit beside their letters.
        var decomposed = table.Where(p => !p.Value.IsNormalized(System.Text.NormalizationForm.FormC)).Select(p => p.Key).ToList();
        Assert.True(decomposed.Count == 0, file + " has texts not in NFC: " + string.Join(", ", decomposed));
    }

    [Fact]
    public void The_English_table_has_a_text_for_every_id_and_the_guide_a_line_for_each()
    {
        var english = Read("text_en.json");
        var guide = File.ReadAllText(Path.Combine(Folder, "README.md"));

        Assert.Equal(english.Count, english.Select(e => e.LocaleId).Distinct().Count());
        Assert.All(english, e => Assert.False(string.IsNullOrWhiteSpace(e.Text), e.LocaleId));
        // The guide must contain a table cell of exactly this form, for example "| `greeting` |".
        Assert.All(english, e => Assert.Contains("| `" + e.LocaleId + "` |", guide));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_fonts_of_a_language_hold_every_character_of_its_table(string file)
    {
        var code = file["text_".Length..^".json".Length];
        var language = LocaleService.SupportedLanguages.First(p => p.Value.Equals(code, StringComparison.OrdinalIgnoreCase)).Key;
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "Settings", "GameSettings.json")));
        // Takes the font setting made for this language, or the main one if there is none.
        var font = settings.RootElement.GetProperty("customFontSettings").EnumerateArray()
            .Where(r => r.GetProperty("lang").GetString() == language).Select(r => r.GetProperty("gameFontSetting"))
            .DefaultIfEmpty(settings.RootElement.GetProperty("mainGameFontSetting")).First();
        // English texts are added because they fill in for blank entries. Runes keep a character
        // outside the basic plane whole, and control characters such as line breaks need no glyph.
        var needed = Read(file).Concat(Read("text_en.json")).SelectMany(e => e.Text.EnumerateRunes()).Select(r => r.Value)
            .Where(c => c >= 0x20).ToHashSet();

        // Both faces must be named in the chosen setting, since GetProperty throws on a missing
        // one.
        foreach (var face in new[] { "fontAsset", "fontBoldAsset" })
        {
            var path = font.GetProperty(face).GetString()!;
            // The setting gives a path without extension; Single demands exactly one .ttf or .otf
            // file for it.
            var full = Directory.GetFiles(Path.Combine(Content, Path.GetDirectoryName(path)!), Path.GetFileName(path) + ".*")
                .Single(f => f.EndsWith(".ttf") || f.EndsWith(".otf"));
            var lacking = needed.Except(FontCharacters.Read(full)).Select(char.ConvertFromUtf32).ToList();
            Assert.True(lacking.Count == 0,
                $"{Path.GetFileName(full)} lacks {string.Join(" ", lacking)} of {file}: run tools/FontCut/fontcut.py");
        }
    }
}
