using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>A display font with its bold face, sizes and dressing, as <see cref="GameSettings.ApplyFontStyle"/> puts it on a label.</summary>
public class GameFontSetting : SettingsAsset
{
    public FontAsset? fontAsset;
    public FontMaterial? material;
    public FontAsset? fontBoldAsset;
    public FontMaterial? materialBold;
    public bool bold;
    public int size = 48;
    public int boldSize = 48;
    public bool autoSize;
    public int autoSizeMin = 18;

    // Line height as a multiple of the size; scripts with marks above and below (Thai) want more room.
    public float lineSpacing = 1.1f;

    /// <summary>How much larger than asked both faces are drawn, so that the script matches the main font's size.</summary>
    public float sizeScale = 1f;

    protected override void CheckFields(SettingsCheck check)
    {
        check.Field(nameof(size), size is > 0 and <= 400, "1 to 400");
        check.Field(nameof(boldSize), boldSize is > 0 and <= 400, "1 to 400");
        check.Field(nameof(autoSizeMin), autoSizeMin is > 0 and <= 400, "1 to 400");
        check.Field(nameof(lineSpacing), lineSpacing is > 0.5f and <= 4f, "above 0.5, at most 4");
    }
}
