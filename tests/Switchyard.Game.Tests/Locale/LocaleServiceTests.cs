/*
 * Tests how the locale service picks a language, looks up texts and copes with damaged tables, by
 * running a game scene over small English and Russian tables. Start builds a LocaleTestHost on the
 * test's own data folder; the test then calls SetLanguage and compares the texts, the language
 * stored in the profile and the logged errors. Two hosts opened one after the other share that
 * folder, so the second acts as the next start of the game. The first is disposed before the
 * second is built, because service, profile and settings are reached through statics.
 */
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game.Tests;

/// <summary>
/// xunit runs the tests of one collection one after another, which is needed because
/// LocaleService.Instance, UserDBManager and GameSettings.Instance are shared by the whole process.
/// </summary>
[Collection("Game")]
public sealed class LocaleServiceTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DataPath => _folder.File("data");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The content callback runs after the default tables are written and before the game is
    /// installed, so a file it writes replaces the default of the same name in time to be loaded.
    /// With startUp the host is returned before the profile is open.
    /// </summary>
    private LocaleTestHost Start(string systemLanguage = "en", bool profile = true, Action<LocaleTestHost>? content = null, bool startUp = false)
        => new(DataPath, systemLanguage, profile, content, startUp);

    [Theory]
    [InlineData("greeting", "Здравствуйте")] // the later of two entries wins
    [InlineData("blank_here", "Only in English")]
    [InlineData("no_text", "English for no text")]
    [InlineData("absent_here", "English only")] // a player never reads an error code where English has the text
    [InlineData("nowhere", "[Error=nowhere]")]
    public void A_blank_or_absent_text_falls_back_to_English_and_an_id_English_lacks_shows_the_placeholder(string id, string expected)
    {
        using var host = Start();
        host.Locale.SetLanguage("Russian");

        Assert.Equal(expected, host.Locale.GetString(id));
        // IsContainsLocale goes by the id in the current language's table, not by what GetString
        // can show: no_text has a Russian entry without a text and counts as contained, while
        // absent_here is readable through English and does not.
        Assert.Equal(id != "absent_here" && id != "nowhere", host.Locale.IsContainsLocale(id));
    }

    [Fact]
    public void An_unsupported_language_shows_English_while_the_profile_keeps_the_name_asked_for()
    {
        using (var host = Start())
        {
            var result = host.Locale.SetLanguage("Chinese");

            Assert.Equal(("English", "EN"), (result.First, result.Second));
            Assert.Equal("English", host.Locale.CurrentLanguage);
            Assert.Equal("Hello", host.Locale.GetString("greeting"));
            Assert.Equal("Chinese", host.ProfileLanguage);
            Assert.True(host.Host.LogLines.Contains("Language changed: Chinese, result: English"));
        }
        // The desktop is Russian this time, so English can only come from the stored "Chinese"
        // being resolved again; a service that ignored an unsupported stored name would show
        // Russian here.
        using (var next = Start(systemLanguage: "ru"))
        {
            Assert.Equal("English", next.Locale.CurrentLanguage);
            Assert.Equal("Chinese", next.ProfileLanguage);
        }
    }

    [Fact]
    public void The_first_language_follows_the_desktop_and_the_profile_keeps_it_for_the_next_start()
    {
        using (var host = Start(systemLanguage: "ru-RU"))
        {
            Assert.Equal("Russian", host.Locale.CurrentLanguage);
            Assert.Equal("Russian", host.ProfileLanguage);
        }
        using (var next = Start(systemLanguage: "en-US"))
            Assert.Equal("Russian", next.Locale.CurrentLanguage);
    }

    [Fact]
    public void A_service_used_before_the_profile_loaded_takes_the_profile_language_once_it_is_there()
    {
        using (var first = Start())
            first.Locale.SetLanguage("Russian");
        // The profile stays closed until frames run, so the next line uses the service early and
        // gets English from the system language. Reading it after RunUntil would no longer test
        // the late change.
        using var host = Start(startUp: true);
        Assert.Equal("English", host.Locale.CurrentLanguage);

        // Start-up opens the profile and gives its language to the service at once.
        Assert.True(host.Host.RunUntil(() => host.Loader.isLoaded, 5f));

        Assert.Equal("Russian", host.Locale.CurrentLanguage);
    }

    /// <summary>
    /// The three cases fail at different stages: no file at all (null writes nothing), text that
    /// does not parse, and valid JSON whose root is an object where a list of entries is expected.
    /// </summary>
    [Theory]
    [InlineData("Vietnamese", "vi", null)] // a supported language without a table
    [InlineData("Russian", "ru", "{ not json")]
    [InlineData("Russian", "ru", """{ "id": "greeting", "text": "Привет" }""")]
    public void A_missing_or_junk_table_gives_English_and_one_error_line(string language, string code, string? table)
    {
        using var host = Start(content: h => { if (table != null) h.WriteContent($"Localization/text_{code}.json", table); });
        // Errors logged while the host started are counted first and skipped later, so only those
        // caused by the switch are judged.
        var before = host.Errors.Count();

        host.Locale.SetLanguage(language);

        Assert.Equal("English", host.Locale.CurrentLanguage);
        Assert.Equal("Hello", host.Locale.GetString("greeting"));
        Assert.Equal(language, host.ProfileLanguage);
        var errors = host.Errors.Skip(before).ToList();
        Assert.Single(errors);
        Assert.Contains("Localization/text_" + code, errors[0]);
    }

    /// <summary>
    /// Each row holds the Russian table, the wording expected in the error line, an id to look up
    /// and the text it must show. In the first row level_number has no text, which is not reported
    /// and falls back to English. The long texts are reported with their full length, 5 + 100000 +
    /// 1 = 100006 characters, but shown shortened: a run of marks is cut to MAX_COMBINING_RUN with
    /// the letter after it kept, and the plain text ends up with MAX_TEXT_LENGTH - 1 characters.
    /// </summary>
    public static TheoryData<string, string, string, string> BadEntries => new()
    {
        { """[{"id":5,"text":[1]},null,7,{"id":"level_number"},{"id":"greeting","text":"Привет"}]""", "entry 0 has an id that is a number; entry 1 is null, not an object; entry 2 is a number, not an object", "level_number", "Level {0}" },
        { """[{"text":"x"},{"id":"greeting","text":[1]},{"id":"parts","text":"а,,б"}]""", "entry 0 has no id; entry 1 (greeting) has a text that is a list", "parts", "а,,б" },
        { """[{"id":"greeting","text":"Приве""" + new string('\u0301', 100_000) + "т\"}]", "the text of greeting has 100006 characters and runs of up to 100000 combining marks", "greeting", "Приве" + new string('\u0301', LocaleService.MAX_COMBINING_RUN) + "т" },
        { """[{"id":"greeting","text":"П""" + new string('р', 50_000) + "\"}]", "the text of greeting has 50001 characters", "greeting", "П" + new string('р', LocaleService.MAX_TEXT_LENGTH - 2) },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void Bad_entries_of_a_table_are_named_in_one_line_and_the_good_ones_are_shown(string table, string named, string id, string shown)
    {
        using var host = Start(content: h => h.WriteContent("Localization/text_ru.json", table));
        var before = host.Errors.Count();

        host.Locale.SetLanguage("Russian");

        Assert.Equal("Russian", host.Locale.CurrentLanguage);
        Assert.Equal(shown, host.Locale.GetString(id));
        var error = Assert.Single(host.Errors.Skip(before));
        Assert.Contains("Localization/text_ru", error);
        Assert.Contains(named, error);
    }

    [Fact]
    public void A_junk_English_table_is_reported_once_and_leaves_blank_texts_blank()
    {
        using var host = Start(content: h => h.WriteContent("Localization/text_en.json", "[ { \"id\": "));
        host.Locale.SetLanguage("Russian");
        // With no English text to fall back on, the two spaces of the Russian entry are returned
        // as they stand rather than the error placeholder.
        Assert.Equal("  ", host.Locale.GetString("blank_here"));
        host.Locale.SetLanguage("English");

        Assert.Equal("[Error=greeting]", host.Locale.GetString("greeting"));
        // The whole log is searched, start-up included, so selecting English again after the first
        // failure must not add a second line.
        Assert.Single(host.Errors, e => e.Contains("Localization/text_en"));
    }

    [Fact]
    public void An_id_the_new_language_lacks_shows_English_not_the_text_of_the_language_before()
    {
        using var host = Start(content: h => h.WriteContent("Localization/text_de.json", """[ { "id": "level_number", "text": "Level {0}" } ]"""));
        // Russian has to come first: its "Здравствуйте" is the text that would show if entries of
        // the previous table survived the switch to German, which only defines level_number.
        host.Locale.SetLanguage("Russian");
        host.Locale.SetLanguage("German");

        Assert.Equal("Hello", host.Locale.GetString("greeting"));
    }

    /// <summary>
    /// The cases cover an empty piece between two commas, a text without the delimiter, which gives
    /// an array of one, and a placeholder, which is returned unfilled.
    /// </summary>
    [Theory]
    [InlineData("parts", ',', new[] { "а", "", "б" })]
    [InlineData("greeting", ',', new[] { "Здравствуйте" })]
    [InlineData("level_number", ' ', new[] { "Уровень", "{0}" })]
    public void GetStringArray_splits_at_every_delimiter_and_keeps_empty_pieces(string id, char delimiter, string[] expected)
    {
        using var host = Start();
        host.Locale.SetLanguage("Russian");

        Assert.Equal(expected, host.Locale.GetStringArray(id, delimiter));
    }

    [Fact]
    public void A_switch_refreshes_registered_labels_and_drops_those_that_are_gone()
    {
        using var host = Start();
        var service = host.Locale;
        var kept = new GameObject("Kept").AddComponent<UILabel>();
        var gone = new GameObject("Gone").AddComponent<UILabel>();
        var later = new GameObject("Later").AddComponent<UILabel>();
        var calls = 0;
        // Registering runs the action at once, which is why kept reads "Level 3" before any switch
        // and calls is already 1 for gone.
        service.AddLocalizedFieldAction(kept, () => service.Format("level_number", 3));
        service.AddLocalizedFieldAction(gone, () => { calls++; return service.GetString("greeting"); });
        // Registered after gone on purpose: if dropping the dead entry made the loop skip its
        // neighbour, this label would keep its English text.
        service.AddLocalizedFieldAction(later, () => service.GetString("greeting"));
        Assert.Equal("Level 3", kept.text);

        GameObject.Destroy(gone.GameObject);
        // Destroy is followed by a frame so that the object is really gone when the switch goes
        // through the registered labels.
        host.Host.Step();
        service.SetLanguage("Russian");

        Assert.Equal("Уровень 3", kept.text);
        Assert.Equal("Здравствуйте", later.text);
        Assert.Equal(1, calls);
        Assert.Equal(new[] { kept, later }, service.LocalizedFieldAction.Select(p => p.First));
    }

    [Fact]
    public void A_language_with_its_own_font_puts_it_in_place_of_the_main_font_with_every_character_of_its_texts()
    {
        using var host = Start(content: h =>
        {
            // This replaces the settings file the host wrote by default. Russian names only a
            // regular font, so the test also shows what happens to the bold one.
            h.WriteContent("Settings/GameSettings.json", """
                {
                  "mainGameFontSetting": { "fontAsset": "Fonts/Main-Regular", "fontBoldAsset": "Fonts/Main-Bold" },
                  "customFontSettings": [ { "lang": "Russian", "gameFontSetting": { "fontAsset": "Fonts/Ru-Regular" } } ]
                }
                """);
            foreach (var name in new[] { "Main-Regular", "Main-Bold", "Ru-Regular" }) h.WriteContent($"Fonts/{name}.ttf", "");
        });
        var settings = GameSettings.Instance;
        var main = settings.mainGameFontSetting!;
        var russian = settings.FontSettingFor("Russian")!.fontAsset!;

        host.Locale.SetLanguage("Russian");

        Assert.Same(russian, main.fontAsset!.Substitute);
        // Without a bold font of its own, the language's regular font stands in for the main bold
        // as well.
        Assert.Same(russian, main.fontBoldAsset!.Substitute);
        // The Latin letters of "Hello" are included because a text missing in Russian is shown in
        // English, with this same font.
        Assert.All("ЗдравствуйтеУровеньHello".Distinct(), c => Assert.Contains(c, russian.Characters));
        Assert.Equal(russian.Characters.Length, russian.Characters.Distinct().Count());

        host.Locale.SetLanguage("English");

        // A language without a font setting must clear the substitutes, or English would go on
        // being drawn with the Russian font.
        Assert.Null(main.fontAsset.Substitute);
        Assert.Null(main.fontBoldAsset.Substitute);
    }
}
