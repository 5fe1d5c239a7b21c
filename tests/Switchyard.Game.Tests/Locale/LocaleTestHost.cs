using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// A game scene over a content folder of its own holding small string tables, with a fixed system language
/// and, when asked, the profile loaded from a given data folder (so that a second host is the next start),
/// or the loader's own start-up left to load it as the frames run.
/// </summary>
public sealed class LocaleTestHost : IDisposable
{
    public const string ENGLISH = """
        [
          { "id": "greeting", "text": "Hello" },
          { "id": "blank_here", "text": "Only in English" },
          { "id": "no_text", "text": "English for no text" },
          { "id": "absent_here", "text": "English only" },
          { "id": "level_number", "text": "Level {0}" },
          { "id": "parts", "text": "a,,b" }
        ]
        """;

    /// <summary>
    /// Irregular on purpose: a blank text, an entry without text, a missing absent_here and a
    /// repeated greeting. The tests rely on "Здравствуйте" being the later of the two greetings.
    /// </summary>
    public const string RUSSIAN = """
        [
          { "id": "greeting", "text": "Привет" },
          { "id": "blank_here", "text": "  " },
          { "id": "no_text" },
          { "id": "level_number", "text": "Уровень {0}" },
          { "id": "parts", "text": "а,,б" },
          { "id": "greeting", "text": "Здравствуйте" }
        ]
        """;

    private readonly GameTestHost _game;

    public LocaleTestHost(string dataPath, string systemLanguage = "en", bool profile = true, Action<LocaleTestHost>? content = null,
        bool startUp = false)
    {
        _game = new GameTestHost((_, _) => new ProfileTestHost.TestDevice(dataPath, systemLanguage), ownContent: true);
        WriteContent("Settings/GameSettings.json", """{ "levelOrders": [1], "dailyRewards": [1] }""");
        WriteContent("Localization/text_en.json", ENGLISH);
        WriteContent("Localization/text_ru.json", RUSSIAN);
        content?.Invoke(this);
        Loader = _game.Install(startUp ? GameLoaderOptions.Bare with { StartStorage = true } : GameLoaderOptions.Bare);
        if (!profile || startUp) return;
        DBManager.Init(Loader);
        Assert.True(Host.RunUntil(() => UserDBManager.WasInited, 5f), "the profile did not finish loading");
    }

    public GameLoader Loader { get; }

    public HeadlessHost Host => _game.Host;
    public Scene Scene => _game.Scene;
    public LocaleService Locale => LocaleService.Instance;
    /// <summary>
    /// Usable only once user is set; the "!" silences the compiler and checks nothing at run time.
    /// </summary>
    public string? ProfileLanguage => UserDBManager.user!.Current.language;

    public IEnumerable<string> Errors => Host.LogLines.Errors;

    public void WriteContent(string relative, string text) => _game.WriteContent(relative, text);

    public void Dispose() => _game.Dispose();
}
