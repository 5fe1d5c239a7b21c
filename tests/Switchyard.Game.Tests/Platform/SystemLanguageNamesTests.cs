/*
 * Checks the mapping from system language codes to language names: either separator is accepted
 * and the region is normally ignored, but for Chinese the script or region selects the variant,
 * and an unknown, empty or null code gives English.
 */
namespace Switchyard.Game.Tests;

public class SystemLanguageNamesTests
{
    [Theory]
    [InlineData("en", "English")]
    [InlineData("ru_RU", "Russian")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("es-419", "Spanish")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("id", "Indonesian")]
    [InlineData("nb", "NorwegianBokmål")]
    [InlineData("xx", "English")]
    [InlineData("C", "English")]
    [InlineData("", "English")]
    [InlineData(null, "English")]
    public void System_language_codes_become_the_platform_names(string? code, string expected)
    {
        Assert.Equal(expected, SystemLanguageNames.FromCode(code));
    }
}
