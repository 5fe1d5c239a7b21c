using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Switchyard.Engine;

/// <summary>
/// Checks the fields of a settings asset just read from its file. A field outside its range is logged once, with its
/// name, its value and the range, and takes the value a fresh asset carries (or the fallback given).
/// </summary>
public sealed class SettingsCheck
{
    private const int SHOWN_LENGTH = 60;

    private readonly SettingsAsset _asset;
    private readonly string _path;
    private readonly Log _log;
    private SettingsAsset? _fresh;

    internal SettingsCheck(SettingsAsset asset, string path, Log log)
    {
        _asset = asset;
        _path = path;
        _log = log;
    }

    private SettingsAsset Fresh => _fresh ??= (SettingsAsset)Activator.CreateInstance(_asset.GetType())!;

    /// <summary>Keeps the field when <paramref name="valid"/>; otherwise logs it and puts back the default. True when it was kept.</summary>
    public bool Field(string name, bool valid, string range) => Field(name, valid, range, null);

    /// <summary>As <see cref="Field(string, bool, string)"/>, putting back <paramref name="fallback"/> when one is given.</summary>
    public bool Field(string name, bool valid, string range, object? fallback)
    {
        if (valid) return true;
        var field = FieldOf(name);
        var replacement = fallback ?? field.GetValue(Fresh);
        _log.Error($"Settings '{_path}': {name} is {Show(field.GetValue(_asset))}, outside its range ({range}); {Show(replacement)} is used");
        field.SetValue(_asset, replacement);
        return false;
    }

    /// <summary>A colour's four parts are finite numbers from 0 to 1.</summary>
    public static bool IsColour(Color c) => IsUnit(c.r) && IsUnit(c.g) && IsUnit(c.b) && IsUnit(c.a);

    private static bool IsUnit(float v) => v is >= 0 and <= 1;

    // JSON null in place of a list, a text or an object that the asset always holds.
    internal void RestoreNulls()
    {
        foreach (var field in _asset.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetValue(_asset) != null) continue;
            var fresh = field.GetValue(Fresh);
            if (fresh == null) continue;
            _log.Error($"Settings '{_path}': {field.Name} is null; {Show(fresh)} is used");
            field.SetValue(_asset, fresh);
        }
    }

    private FieldInfo FieldOf(string name)
        => _asset.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)
           ?? throw new ArgumentException($"{_asset.GetType().Name} has no field {name}", nameof(name));

    private static string Show(object? value)
    {
        var text = value switch
        {
            null => "null",
            string s => "\"" + s + "\"",
            Color c => string.Create(CultureInfo.InvariantCulture, $"({c.r}, {c.g}, {c.b}, {c.a})"),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Take(12).Select(Show)) + "]",
            _ => value.ToString() ?? "",
        };
        return text.Length <= SHOWN_LENGTH ? text : text[..SHOWN_LENGTH] + "…";
    }
}
