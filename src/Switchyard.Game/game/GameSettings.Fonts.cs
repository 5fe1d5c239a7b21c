using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

public sealed partial class GameSettings
{
    /// <summary>The font row of a language, or the main font when the language has none.</summary>
    public GameFontSetting? FontSettingFor(string language)
    {
        foreach (var row in customFontSettings)
            if (row != null && row.lang == language && row.gameFontSetting != null)
                return row.gameFontSetting;
        return mainGameFontSetting;
    }

    /// <summary>
    /// Puts the current language's display font on a label: the bold face when <paramref name="bold"/> is asked
    /// and there is one, its sizes unless <paramref name="keepFontSize"/>, its style flag, dressing and line height.
    /// </summary>
    public static void ApplyFontStyle(UILabel label, bool bold, bool keepFontSize)
    {
        var setting = Instance.FontSettingFor(LocaleService.Instance.CurrentLanguage);
        if (setting == null) return;
        label.font = bold && setting.fontBoldAsset != null ? setting.fontBoldAsset : setting.fontAsset;
        if (!keepFontSize)
        {
            label.fontSize = label.maxSize = bold ? setting.boldSize : setting.size;
            label.minSize = setting.autoSizeMin;
        }
        label.bold = setting.bold;
        // The bold dressing goes with bold text even when the regular face stands in for a missing bold one.
        var material = bold ? setting.materialBold : setting.material;
        label.shadowColor = material?.shadowColor ?? Color.Clear;
        label.shadowOffset = material == null ? label.shadowOffset : new Vector2(material.shadowOffsetX, material.shadowOffsetY);
        label.lineSpacing = setting.lineSpacing;
    }
}
