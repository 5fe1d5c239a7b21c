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
    private readonly List<LocaleData> _defaultTable;
    private bool _profileLanguageApplied;

    /// <summary>Labels whose text is produced again on every language switch.</summary>
    public List<Pair<UILabel, Func<string>>> LocalizedFieldAction { get; } = new();

    /// <summary>Raised after every language switch, before the registered labels are refreshed.</summary>
    public event Action? onLanguageChanged;

    /// <summary>The language in force: always a name of <see cref="SupportedLanguages"/>.</summary>
    public string CurrentLanguage { get; private set; } = DefaultLanguage;

    /// <summary>The service of the running scene, created on first use.</summary>
    public static LocaleService Instance
    {
        get
        {
            var scene = Scene.Current ?? throw new InvalidOperationException("No scene is running");
            // The service lives with its scene, on an object of its own that publishes it.
            var host = scene.Singleton<LocaleServiceHost>();
            if (host?.service == null)
            {
                host ??= new GameObject("LocaleService", scene, null).AddComponent<LocaleServiceHost>();
                host.service = new LocaleService(scene);
                host.service.Start();
            }
            else if (!host.service._profileLanguageApplied && UserDBManager.WasInited)
            {
                // Used before the profile was loaded (the loading screen): the profile's choice wins once it is there.
                host.service.ApplyStartLanguage();
            }
            return host.service;
        }
    }

    private LocaleService(Scene scene)
    {
        _scene = scene;
        _defaultTable = LoadTable(SupportedLanguages[DefaultLanguage]) ?? new List<LocaleData>();
    }

    private Log Log => _scene.Log;

    private void Start()
    {
        foreach (var entry in _defaultTable) SetDefaultLocale(entry);
        Log.Info("Default Language changed: " + DefaultLanguage);
        ApplyStartLanguage();
        Log.Info("<color=yellow>LocaleService Run</color>");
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

    public bool IsContainsLocale(string id) => _locales.ContainsKey(id);

    public string? GetLanguageCode(string lang) => SupportedLanguages.GetValueOrDefault(lang);

    /// <summary>
    /// Switches to a language (English when it is not supported or its table cannot be read), stores the
    /// name asked for in the profile, refreshes every localized label and builds the language's font atlases.
    /// </summary>
    public Pair<string, string> SetLanguage(string lang, Action? callback = null)
    {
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
        if (data == null || string.IsNullOrEmpty(data.LocaleId)) return;
        _locales[data.LocaleId] = data;
    }

    public void SetDefaultLocale(LocaleData? data)
    {
        if (data == null || string.IsNullOrEmpty(data.LocaleId)) return;
        _defaultLocales[data.LocaleId] = data;
    }

    public void SetString(string id, string text) => SetLocale(new LocaleData(id, text));

    /// <summary>Shows <paramref name="text"/>'s result on the label now and again after every language switch, while the label exists.</summary>
    public void AddLocalizedFieldAction(UILabel label, Func<string> text)
    {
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
    public void PrintCharList() => Log.Info(DistinctCharacters(_locales.Values.Select(e => e.Text)));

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
            return ParseTable(asset.Text);
        }
        catch (JsonException e)
        {
            Log.Error("String table " + path + " cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>An array of {"id", "text"} objects; a missing or null "text" reads as a blank, so English shows.</summary>
    internal static List<LocaleData> ParseTable(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("the top level is not an array");
        var entries = new List<LocaleData>();
        foreach (var item in doc.RootElement.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) continue;
            if (!item.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String) continue;
            var text = item.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : " ";
            entries.Add(new LocaleData(id.GetString()!, text));
        }
        return entries;
    }
}
