using System.Globalization;

namespace Switchyard.Game;

/// <summary>Turns a language code of the system ("ru", "pt-BR", "zh-Hant") into the platform's English language name.</summary>
public static class SystemLanguageNames
{
    public const string FALLBACK = "English";

    public static string FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return FALLBACK;
        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(code.Trim().Replace('_', '-'));
        }
        catch (CultureNotFoundException)
        {
            return FALLBACK;
        }
        if (culture.TwoLetterISOLanguageName == "zh") return IsTraditionalChinese(culture) ? "ChineseTraditional" : "ChineseSimplified";
        while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture) culture = culture.Parent;
        if (culture.Equals(CultureInfo.InvariantCulture) || culture.TwoLetterISOLanguageName == "iv") return FALLBACK;
        // "Norwegian Bokmål" → "NorwegianBokmål": the platform's names carry no spaces.
        var name = culture.EnglishName;
        // A well-formed code that names no known language comes back named after itself.
        if (string.Equals(name, culture.Name, StringComparison.OrdinalIgnoreCase)) return FALLBACK;
        var bracket = name.IndexOf(" (", StringComparison.Ordinal);
        if (bracket > 0) name = name[..bracket];
        return name.Replace(" ", "", StringComparison.Ordinal);
    }

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
            if (c.Name is "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO") return true;
        return false;
    }
}
