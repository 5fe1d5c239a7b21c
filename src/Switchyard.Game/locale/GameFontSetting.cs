using Switchyard.Engine;

namespace Switchyard.Game;

public class GameFontSetting : SettingsAsset
{
    public FontAsset? fontAsset;
    public int size;
}
