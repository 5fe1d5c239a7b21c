using System.Numerics;
using System.Text.Json;
using SQLitePCL;
using Switchyard.Engine;
using Switchyard.Engine.Raylib;
using Switchyard.Engine.UI;
using Switchyard.Game;

namespace Switchyard;

/// <summary>
/// What a second copy started on a data folder that another copy holds does: it says so on standard error and in a
/// window of its own, and writes nothing there (no log file, no profile, no analytics, no window size).
/// </summary>
internal static class AlreadyRunning
{
    public const string TEXT = "Switchyard is already running";
    public const string TEXT_ID = "already_running";
    public const string DETAIL = "Close this window and go on playing in the other one.";

    /// <summary>The exit code of a copy that stood aside (as sysexits' EX_TEMPFAIL).</summary>
    public const int EXIT_CODE = 75;

    public static int Run(CommandLine cmd, IDeviceServices device, string contentRoot)
    {
        var log = new Log(new StderrLogSink(cmd.Verbose));
        var language = ProfileLanguage(device.PersistentDataPath) ?? SystemLanguageNames.FromCode(device.SystemLanguage);
        var text = TextFor(contentRoot, language);
        log.Error($"{text} ({device.PersistentDataPath}); this copy leaves the data folder alone");
        var host = new RaylibHost(new RaylibHostOptions
        {
            ScreenshotPath = cmd.ScreenshotPath,
            ScreenshotAfter = cmd.After,
            QuitAfter = cmd.QuitAfter,
            RememberWindowSize = false,
        }, device, log);
        var code = host.Run(contentRoot, TimeProvider.System, scene => Build(scene, language, text));
        return code == 0 ? EXIT_CODE : code;
    }

    /// <summary>
    /// The language the profile keeps, read without a lock or a journal: the first copy owns the file, and this
    /// copy must neither wait for it nor leave anything beside it. Null when there is none to read.
    /// </summary>
    internal static string? ProfileLanguage(string dataPath)
    {
        var file = Path.Combine(dataPath, ProfileStore.FILE_NAME);
        if (!File.Exists(file)) return null;
        Batteries_V2.Init();
        var uri = new Uri(Path.GetFullPath(file)).AbsoluteUri + "?immutable=1";
        if (raw.sqlite3_open_v2(uri, out var db, raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI, null) != raw.SQLITE_OK)
        {
            db?.Dispose();
            return null;
        }
        using (db)
        {
            // A view or trigger in the file never runs here either.
            raw.sqlite3_db_config(db, raw.SQLITE_DBCONFIG_ENABLE_VIEW, 0, out _);
            raw.sqlite3_db_config(db, raw.SQLITE_DBCONFIG_ENABLE_TRIGGER, 0, out _);
            raw.sqlite3_db_config(db, raw.SQLITE_DBCONFIG_TRUSTED_SCHEMA, 0, out _);
            if (raw.sqlite3_prepare_v2(db, $"SELECT value FROM \"{UserTable.TABLE_NAME}\" WHERE field = 'language' ORDER BY id LIMIT 1", out var statement) != raw.SQLITE_OK)
            {
                statement?.Dispose();
                return null;
            }
            using (statement)
            {
                if (raw.sqlite3_step(statement) != raw.SQLITE_ROW) return null;
                var language = raw.sqlite3_column_text(statement, 0).utf8_to_string();
                return language != null && LocaleService.SupportedLanguages.ContainsKey(language) ? language : null;
            }
        }
    }

    /// <summary>The already-running line in a language's table; English when the table lacks it or cannot be read.</summary>
    internal static string TextFor(string contentRoot, string language)
    {
        var code = LocaleService.SupportedLanguages.GetValueOrDefault(language, LocaleService.SupportedLanguages[LocaleService.DefaultLanguage]);
        foreach (var table in new[] { code, LocaleService.SupportedLanguages[LocaleService.DefaultLanguage] })
        {
            try
            {
                var path = Path.Combine(contentRoot, LocaleService.TABLE_PATH + table.ToLowerInvariant() + ".json");
                var entry = LocaleService.ParseTable(BoundedFile.ReadAllText(path, BoundedFile.TEXT_BYTES)).FirstOrDefault(e => e.LocaleId == TEXT_ID && !string.IsNullOrWhiteSpace(e.Text));
                if (entry != null) return entry.Text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                // The next table, or the built-in line.
            }
        }
        return TEXT;
    }

    private static void Build(Scene scene, string language, string text)
    {
        // The language's font draws the line; the scene reads no profile, so nothing is written back.
        LocaleService.Instance.SetLanguage(language);
        new GameObject("Main Camera", scene, null).AddComponent<Camera>().backgroundColor = new Color(0.17f, 0.23f, 0.29f, 1f);
        var root = new GameObject("AlreadyRunning", scene, null);
        root.AddComponent<Canvas>();
        var font = scene.Resources.Load<FontAsset>("Fonts/NotoSans-Regular");
        Label(scene, root, text, font, 44, true, new Vector2(0, 0.5f), new Vector2(1, 0.58f));
        // The second line has no translation: it is shown only in English.
        if (language == LocaleService.DefaultLanguage) Label(scene, root, DETAIL, font, 28, false, new Vector2(0, 0.43f), new Vector2(1, 0.5f));
    }

    private static void Label(Scene scene, GameObject parent, string text, FontAsset? font, float size, bool bold, Vector2 min, Vector2 max)
    {
        var o = new GameObject(text, scene, parent);
        var rect = o.AddComponent<UIRect>();
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.sizeDelta = new Vector2(-60, 0);
        var label = o.AddComponent<UILabel>();
        label.text = text;
        label.font = font;
        label.fontSize = size;
        label.bold = bold;
        label.autoSize = true;
        label.maxSize = size;
        GameSettings.ApplyFontStyle(label, bold, keepFontSize: true);
    }
}
