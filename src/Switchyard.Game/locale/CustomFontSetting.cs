namespace Switchyard.Game;

/// <summary>The display font of one language (a name of <see cref="LocaleService.SupportedLanguages"/>).</summary>
public sealed class CustomFontSetting
{
    public string lang = "";
    public GameFontSetting? gameFontSetting;
}
