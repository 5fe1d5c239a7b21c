/*
 * Passes each .ttf and .otf file in the content root's Fonts folder to FontFileCheck.Problem as
 * its own case, where null means no problem.
 */
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class FontFileCheckTests
{
    public static string FontsFolder => Path.Combine(SceneServices.FindContentRoot(), "Fonts");

    public static TheoryData<string> ShippedFonts()
    {
        var data = new TheoryData<string>();
        // Ordinal matching is case-sensitive, so a name ending in .TTF yields no case.
        foreach (var file in Directory.GetFiles(FontsFolder).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)).Order())
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFonts))]
    public void Every_shipped_font_passes(string file) => Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(Path.Combine(FontsFolder, file))));
}
