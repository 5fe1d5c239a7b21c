using System.Collections.ObjectModel;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The texts of the current language by text id, with English behind blank texts; switches the language,
/// keeps it in the profile, and refreshes the labels that show localized texts. One service per scene.
/// </summary>
public sealed class LocaleService
{
#pragma warning disable IDE1006 // the name other code and the tables' rules use
    public const string DefaultLanguage = "English";
#pragma warning restore IDE1006
    public const string TABLE_PATH = "Localization/text_";

    /// <summary>Language names and their table codes, in the order the language button steps through them.</summary>
    public static IReadOnlyDictionary<string, string> SupportedLanguages { get; } = new ReadOnlyDictionary<string, string>(new OrderedDictionary<string, string>
    {
        ["English"] = "EN",
        ["Russian"] = "RU",
        ["German"] = "DE",
        ["Spanish"] = "ES-EU",
        ["French"] = "FR",
        ["Spanish(LATAM)"] = "ES_LA",
        ["Portuguese"] = "PT-EU",
        ["Portuguese(BR)"] = "PT-BR",
        ["Korean"] = "KO",
        ["Japanese"] = "JA",
        ["ChineseSimplified"] = "ZH-S",
        ["ChineseTraditional"] = "ZH-T",
        ["Italian"] = "IT",
        ["Thai"] = "TH",
        ["Indonesian"] = "ID",
        ["Vietnamese"] = "VI",
        ["Polish"] = "PL",
        ["Turkish"] = "TR",
    });


    private readonly Scene _scene;
    private Dictionary<string, LocaleData> _locales = new();
    private readonly Dictionary<string, LocaleData> _defaultLocales = new();
    private List<LocaleData> _defaultTable = new();
    private bool _started;
    private bool _profileLanguageApplied;
    private string _currentLanguage = DefaultLanguage;

    /// <summary>Labels whose text is produced again on every language switch.</summary>
    public List<Pair<UILabel, Func<string>>> LocalizedFieldAction { get; } = new();

    /// <summary>Raised after every language switch, before the registered labels are refreshed.</summary>
    public event Action? onLanguageChanged;

    /// <summary>The language in force: always a name of <see cref="SupportedLanguages"/>.</summary>
    public string CurrentLanguage
    {
        get
        {
            Begin();
            return _currentLanguage;
        }
        private set => _currentLanguage = value;
    }

    /// <summary>
    /// The service of the running scene, made by <see cref="GameLoader.Install"/>. A scene put together without it
    /// gets one on its first use.
    /// </summary>
    public static LocaleService Instance
    {
        get
        {
            var scene = Scene.Current ?? throw new InvalidOperationException("No scene is running");
            return scene.Singleton<LocaleServiceHost>()?.service ?? Create(scene);
        }
    }

    /// <summary>Makes the scene's service on an object of its own, which publishes it; nothing is read until it is used.</summary>
    internal static LocaleService Create(Scene scene)
    {
        var host = new GameObject("LocaleService", scene, null).AddComponent<LocaleServiceHost>();
        return host.service = new LocaleService(scene);
    }

    private LocaleService(Scene scene) => _scene = scene;

    private Log Log => _scene.Log;

    // The tables are read and the fonts built at the first use, not when the service is made: the game makes it
    // before the loading screen's first frame, and a scene that shows no text reads none.
    private void Begin()
    {
        if (_started) return;
        _started = true;
        _defaultTable = LoadTable(SupportedLanguages[DefaultLanguage]) ?? new List<LocaleData>();
        foreach (var entry in _defaultTable) SetDefaultLocale(entry);
        Log.Info("Default Language changed: " + DefaultLanguage);
        ApplyStartLanguage();
        Log.Info("<color=yellow>LocaleService Run</color>");
    }

    /// <summary>
    /// Once the profile is loaded its language wins over the desktop's, which a service used before (the screens
    /// built behind the loading screen) had to take. Start-up calls this as soon as the profile is there.
    /// </summary>
    internal void UseProfileLanguage()
    {
        if (_started && !_profileLanguageApplied && UserDBManager.WasInited) ApplyStartLanguage();
    }

    private void ApplyStartLanguage()
    {
        _profileLanguageApplied = UserDBManager.WasInited;
        var saved = UserDBManager.WasInited ? UserDBManager.user!.Current.language : null;
        SetLanguage(!string.IsNullOrEmpty(saved) ? saved : SystemLanguageNames.FromCode(_scene.Device.SystemLanguage));
    }

    /// <summary>
    /// The text of an id; English when the current table's text is blank or the table lacks the id (a player should
    /// never read an error code); "[Error=id]" only when English lacks it too.
    /// </summary>
    public string GetString(string id)
    {
        Begin();
        if (_locales.TryGetValue(id, out var data) && !string.IsNullOrWhiteSpace(data.Text)) return data.Text;
        if (_defaultLocales.TryGetValue(id, out var english)) return english.Text;
        return data?.Text ?? "[Error=" + id + "]";
    }

    /// <summary><see cref="GetString"/> split at every <paramref name="delimiter"/>; empty pieces stay.</summary>
    public string[] GetStringArray(string id, char delimiter) => GetString(id).Split(delimiter);

    /// <summary>
    /// The text of an id used as a composite format. A translation whose placeholders do not match the
    /// arguments is logged and shown unformatted rather than failing the screen that asked.
    /// </summary>
    public string Format(string id, params object?[] args) => SafeFormat(GetString(id), args, Log);

    internal static string SafeFormat(string format, object?[] args, Log log)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            log.Error("Text cannot be formatted with " + args.Length + " values: " + format);
            return format;
        }
    }

    public bool IsContainsLocale(string id)
    {
        Begin();
        return _locales.ContainsKey(id);
    }

    public string? GetLanguageCode(string lang) => SupportedLanguages.GetValueOrDefault(lang);

    /// <summary>
    /// Switches to a language (English when it is not supported or its table cannot be read), stores the
    /// name asked for in the profile, refreshes every localized label and builds the language's font atlases.
    /// </summary>
    public Pair<string, string> SetLanguage(string lang, Action? callback = null)
    {
        Begin();
        CurrentLanguage = lang;
        if (UserDBManager.WasInited)
        {
            var user = UserDBManager.user!.Current;
            user.language = lang;
            user.Save();
        }
        if (!SupportedLanguages.ContainsKey(CurrentLanguage)) CurrentLanguage = DefaultLanguage;
        var table = CurrentLanguage == DefaultLanguage ? _defaultTable : LoadTable(SupportedLanguages[CurrentLanguage]);
        if (table == null)
        {
            CurrentLanguage = DefaultLanguage;
            table = _defaultTable;
        }
        // A fresh map: an id the new table lacks must not keep the text of the language before.
        _locales = new Dictionary<string, LocaleData>();
        foreach (var entry in table) SetLocale(entry);
        PrepareFonts();
        onLanguageChanged?.Invoke();
        Log.Info("Language changed: " + lang + ", result: " + CurrentLanguage);
        RunLocalizedFieldAction();
        callback?.Invoke();
        return new Pair<string, string>(CurrentLanguage, SupportedLanguages[CurrentLanguage]);
    }

    public void SetLocale(LocaleData? data)
    {
        Begin();
        if (data == null || string.IsNullOrEmpty(data.LocaleId)) return;
        _locales[data.LocaleId] = data;
    }

    public void SetDefaultLocale(LocaleData? data)
    {
        Begin();
        if (data == null || string.IsNullOrEmpty(data.LocaleId)) return;
        _defaultLocales[data.LocaleId] = data;
    }

    public void SetString(string id, string text) => SetLocale(new LocaleData(id, text));

    /// <summary>Shows <paramref name="text"/>'s result on the label now and again after every language switch, while the label exists.</summary>
    public void AddLocalizedFieldAction(UILabel label, Func<string> text)
    {
        Begin();
        LocalizedFieldAction.Add(new Pair<UILabel, Func<string>>(label, text));
        label.text = text();
    }

    private void RunLocalizedFieldAction()
    {
        for (var i = 0; i < LocalizedFieldAction.Count;)
        {
            var pair = LocalizedFieldAction[i];
            if (pair.First.IsDestroyed)
            {
                LocalizedFieldAction.RemoveAt(i);
                continue;
            }
            pair.First.text = pair.Second();
            i++;
        }
    }

    /// <summary>Logs every distinct character of the current texts once, in first-seen order.</summary>
    public void PrintCharList()
    {
        Begin();
        Log.Info(DistinctCharacters(_locales.Values.Select(e => e.Text)));
    }

    private static string DistinctCharacters(IEnumerable<string> texts)
    {
        var seen = new HashSet<int>();
        var chars = new StringBuilder();
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (seen.Add(rune.Value)) chars.Append(rune.ToString());
        return chars.ToString();
    }

    // The language's fonts stand in for the main font on every label, and their atlases are built now,
    // with every character its texts (and English) use.
    private void PrepareFonts()
    {
        var settings = GameSettings.Instance;
        var setting = settings.FontSettingFor(CurrentLanguage);
        if (setting == null) return;
        var main = settings.mainGameFontSetting;
        var own = setting != main;
        if (main?.fontAsset != null) main.fontAsset.Substitute = own ? setting.fontAsset : null;
        if (main?.fontBoldAsset != null) main.fontBoldAsset.Substitute = own ? setting.fontBoldAsset ?? setting.fontAsset : null;
        var texts = _locales.Values.Concat(_defaultLocales.Values).Select(e => e.Text).ToList();
        foreach (var (font, bold) in new[] { (setting.fontAsset, false), (setting.fontBoldAsset ?? setting.fontAsset, true) })
        {
            if (font == null) continue;
            font.SizeScale = setting.sizeScale;
            font.Characters = DistinctCharacters(texts.Prepend(font.Characters));
            _scene.Services.Graphics.PrepareFont(font, bold);
        }
    }

    /// <summary>
    /// Reads "Localization/text_" + code (file names in lower case). A missing or unreadable table gives null
    /// and one error line.
    /// </summary>
    private List<LocaleData>? LoadTable(string code)
    {
        var path = TABLE_PATH + code.ToLowerInvariant();
        var asset = _scene.Resources.Load<TextAsset>(path);
        if (asset == null)
        {
            Log.Error("String table " + path + " is missing");
            return null;
        }
        try
        {
            var problems = new List<string>();
            var table = ParseTable(asset.Text, problems);
            if (problems.Count > 0)
                Log.Error("String table " + path + ": " + string.Join("; ", problems.Take(REPORTED_PROBLEMS))
                          + (problems.Count > REPORTED_PROBLEMS ? $"; and {problems.Count - REPORTED_PROBLEMS} more" : "") + "; the rest of the table is used");
            return table;
        }
        catch (JsonException e)
        {
            Log.Error("String table " + path + " cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// An array of {"id", "text"} objects; a missing or null "text" reads as a blank, so English shows. Entries that are not
    /// such objects are left out and named in <paramref name="problems"/>; a text is cut to <see cref="MAX_TEXT_LENGTH"/>
    /// characters and a run of combining marks to <see cref="MAX_COMBINING_RUN"/>, which no language needs more of.
    /// </summary>
    internal static List<LocaleData> ParseTable(string json, List<string>? problems = null)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("the top level is not an array");
        var entries = new List<LocaleData>();
        var index = -1;
        foreach (var item in doc.RootElement.EnumerateArray())
        {
            index++;
            if (item.ValueKind != JsonValueKind.Object)
            {
                problems?.Add($"entry {index} is {KindOf(item)}, not an object");
                continue;
            }
            if (!item.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String)
            {
                problems?.Add($"entry {index} has {(id.ValueKind == JsonValueKind.Undefined ? "no id" : "an id that is " + KindOf(id))}");
                continue;
            }
            var name = id.GetString()!;
            var text = " ";
            if (item.TryGetProperty("text", out var t))
            {
                if (t.ValueKind == JsonValueKind.String) text = Tame(t.GetString()!, name, problems);
                else if (t.ValueKind != JsonValueKind.Null) problems?.Add($"entry {index} ({name}) has a text that is {KindOf(t)}");
            }
            entries.Add(new LocaleData(name, text));
        }
        return entries;
    }

    public const int MAX_TEXT_LENGTH = 1000;
    public const int MAX_COMBINING_RUN = 4;
    private const int REPORTED_PROBLEMS = 5;

    private static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Object => "an object",
        _ => "a text",
    };

    // A text that would take the text layout seconds (millions of stacked marks) is cut down to what a language uses.
    private static string Tame(string text, string id, List<string>? problems)
    {
        var longest = 0;
        var run = 0;
        foreach (var ch in text)
        {
            run = IsCombining(ch) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        if (text.Length <= MAX_TEXT_LENGTH && longest <= MAX_COMBINING_RUN) return text;
        var kept = new StringBuilder(Math.Min(text.Length, MAX_TEXT_LENGTH));
        run = 0;
        foreach (var ch in text)
        {
            run = IsCombining(ch) ? run + 1 : 0;
            if (run > MAX_COMBINING_RUN) continue;
            if (kept.Length >= MAX_TEXT_LENGTH - 1 && !char.IsLowSurrogate(ch)) break;
            kept.Append(ch);
        }
        if (kept.Length > 0 && char.IsHighSurrogate(kept[^1])) kept.Length--;
        problems?.Add($"the text of {id} has {text.Length} characters and runs of up to {longest} combining marks; it is cut to {MAX_TEXT_LENGTH} and {MAX_COMBINING_RUN}");
        return kept.ToString();
    }

    private static bool IsCombining(char ch) => CharUnicodeInfo.GetUnicodeCategory(ch) is UnicodeCategory.NonSpacingMark
        or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
