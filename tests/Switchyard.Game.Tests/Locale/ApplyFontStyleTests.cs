/*
 * Checks which font a label gets, first with settings written for the test and then with the
 * shipped ones. The first test sets a language in a LocaleTestHost, calls
 * GameSettings.ApplyFontStyle on a label and compares font file, sizes, boldness, shadow and line
 * spacing. The second asks the shipped settings for the font of a language. xUnit creates the
 * class anew for each case, so each has its own temporary folder, disposed after it.
 */
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class ApplyFontStyleTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private const string SETTINGS = """
        {
          "mainGameFontSetting": { "fontAsset": "Fonts/Main-Regular", "fontBoldAsset": "Fonts/Main-Bold", "size": 40, "boldSize": 50, "autoSizeMin": 12 },
          "customFontSettings": [
            { "lang": "Russian", "gameFontSetting": { "fontAsset": "Fonts/Ru-Regular", "size": 30, "boldSize": 36, "autoSizeMin": 10,
              "bold": true, "materialBold": { "shadowColor": "#000000FF" }, "lineSpacing": 1.3 } }
          ]
        }
        """;

    /// <summary>
    /// With keepFontSize the label's own 99 and 5 survive. In the Russian rows the label is bold
    /// both times, because the setting itself says so, but the shadow from materialBold appears
    /// only when bold is asked for: alpha 1 against 0.
    /// </summary>
    [Theory]
    [InlineData("English", true, false, "Main-Bold", 50, 12, false, 0, 1.1f)]
    [InlineData("English", false, true, "Main-Regular", 99, 5, false, 0, 1.1f)]
    // No bold face: the regular one stands in, with the bold size and the bold dressing.
    [InlineData("Russian", true, false, "Ru-Regular", 36, 10, true, 1, 1.3f)]
    [InlineData("Russian", false, false, "Ru-Regular", 30, 10, true, 0, 1.3f)]
    public void A_label_gets_the_font_of_the_current_language(string language, bool bold, bool keepFontSize,
        string file, float size, float minSize, bool labelBold, float shadowAlpha, float lineSpacing)
    {
        using var host = new LocaleTestHost(_folder.File("data"), content: h =>
        {
            h.WriteContent("Settings/GameSettings.json", SETTINGS);
            // The font files can be empty because the test compares only their paths.
            foreach (var name in new[] { "Main-Regular", "Main-Bold", "Ru-Regular" }) h.WriteContent($"Fonts/{name}.ttf", "");
        });
        host.Locale.SetLanguage(language);
        var label = new GameObject("Title").AddComponent<UILabel>();
        // 99 and 5 occur in no font setting above, so a size that was kept can be told from one
        // that was applied.
        label.fontSize = label.maxSize = 99;
        label.minSize = 5;

        GameSettings.ApplyFontStyle(label, bold, keepFontSize);

        Assert.Equal(file + ".ttf", Path.GetFileName(label.font!.FilePath));
        Assert.Equal((size, size, minSize), (label.fontSize, label.maxSize, label.minSize));
        Assert.Equal(labelBold, label.bold);
        Assert.Equal(shadowAlpha, label.shadowColor.a);
        Assert.Equal(lineSpacing, label.lineSpacing);
    }

    /// <summary>
    /// Vietnamese is expected to share the Latin font with English; the other rows each have a
    /// family of their own.
    /// </summary>
    [Theory]
    [InlineData("English", "NotoSans")]
    [InlineData("Vietnamese", "NotoSans")]
    [InlineData("Japanese", "NotoSansJP")]
    [InlineData("Korean", "NotoSansKR")]
    [InlineData("ChineseSimplified", "NotoSansSC")]
    [InlineData("ChineseTraditional", "NotoSansTC")]
    [InlineData("Thai", "Loma")]
    public void Each_script_has_its_own_shipped_font(string language, string family)
    {
        using var host = new GameTestHost();
        var setting = GameSettings.Instance.FontSettingFor(language)!;

        Assert.Equal(family + "-Regular", Path.GetFileNameWithoutExtension(setting.fontAsset!.FilePath));
        Assert.Equal(family + "-Bold", Path.GetFileNameWithoutExtension(setting.fontBoldAsset!.FilePath));
        Assert.Empty(host.Host.LogLines.Errors);
    }
}
