using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// A game scene over a content folder of its own holding small string tables, with a fixed system language
/// and, when asked, the profile loaded from a given data folder (so that a second host is the next start).
/// </summary>
public sealed class LocaleTestHost : IDisposable
{
    public const string English = """
        [
          { "id": "greeting", "text": "Hello" },
          { "id": "blank_here", "text": "Only in English" },
          { "id": "no_text", "text": "English for no text" },
          { "id": "absent_here", "text": "English only" },
          { "id": "level_number", "text": "Level {0}" },
          { "id": "parts", "text": "a,,b" }
        ]
        """;

    public const string Russian = """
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

    public LocaleTestHost(string dataPath, string systemLanguage = "en", bool profile = true, Action<LocaleTestHost>? content = null)
    {
        _game = new GameTestHost((_, _) => new ProfileTestHost.TestDevice(dataPath, systemLanguage), ownContent: true);
        WriteContent("Settings/GameSettings.json", "{}");
        WriteContent("Localization/text_en.json", English);
        WriteContent("Localization/text_ru.json", Russian);
        content?.Invoke(this);
        if (!profile) return;
        var loader = new GameObject("Loader", Scene, null).AddComponent<ProfileTestHost.RoutineHost>();
        DBManager.Init(loader);
        Assert.True(Host.RunUntil(() => UserDBManager.WasInited, 5f), "the profile did not finish loading");
    }

    public HeadlessHost Host => _game.Host;
    public Scene Scene => _game.Scene;
    public LocaleService Locale => LocaleService.Instance;
    public string? ProfileLanguage => UserDBManager.user!.Current.language;

    public IEnumerable<string> Errors => Host.LogLines.Errors;

    public void WriteContent(string relative, string text) => _game.WriteContent(relative, text);

    public void Dispose() => _game.Dispose();
}
