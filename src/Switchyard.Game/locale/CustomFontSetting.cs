namespace Switchyard.Game;

public sealed class CustomFontSetting
{
    public string lang = "";
    public GameFontSetting? gameFontSetting;
}
