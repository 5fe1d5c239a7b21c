using Switchyard.Engine;

namespace Switchyard.Game;

public class GameFontSetting : SettingsAsset
{
    public FontAsset? fontAsset;
    public int size;

    // 0 keeps the label's own size.
    protected override void CheckFields(SettingsCheck check) => check.Field(nameof(size), size is >= 0 and <= 400, "0 to 400");
}
