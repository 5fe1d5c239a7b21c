using System.Text.Json;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The texts of the screens by id, in English: the string tables "Localization/text_en.json" and
/// "Localization/screens_en.json" (JSON arrays of {"id", "text"}). An id no table has shows as "[Error=id]".
/// One service per scene, made on first use.
/// </summary>
public sealed class LocaleService
{
    private static readonly string[] TABLES = ["Localization/text_en", "Localization/screens_en"];

    [ThreadStatic] private static LocaleService? _instance;

    private readonly Scene _scene;
    private readonly Dictionary<string, string> _texts = new();

    private LocaleService(Scene scene)
    {
        _scene = scene;
        foreach (var table in TABLES) Read(table);
    }

    /// <summary>The service of the running scene.</summary>
    public static LocaleService Instance
    {
        get
        {
            var scene = Scene.Current ?? throw new InvalidOperationException("No scene is running");
            if (_instance == null || _instance._scene != scene) _instance = new LocaleService(scene);
            return _instance;
        }
    }

    public string GetString(string id) => _texts.TryGetValue(id, out var text) ? text : "[Error=" + id + "]";

    private void Read(string table)
    {
        var path = _scene.Resources.Resolve(table, ".json");
        if (path == null) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String) continue;
                _texts[id.GetString()!] = item.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            _scene.Log.Error($"String table {table} not read: {e.Message}");
        }
    }
}
