using Switchyard.Engine;
using Switchyard.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Switchyard.FontProbe;

internal static unsafe class Rasteriser
{
    /// <summary>Rasterises every codepoint through the game's own path; false when the check refused the file.</summary>
    public static bool Rasterise(string font, int[] codepoints, int size, Log log)
    {
        var glyphs = RaylibGraphics.LoadGlyphs(font, codepoints, log, size);
        if (glyphs == null) return false;
        RL.UnloadFontData(glyphs, codepoints.Length);
        return true;
    }
}
