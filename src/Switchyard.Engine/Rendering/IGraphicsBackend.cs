using System.Numerics;

namespace Switchyard.Engine;

/// <summary>Loads pictures and measures text; the windowed host draws with them, the headless one only sizes them.</summary>
public interface IGraphicsBackend
{
    /// <summary>Loads a PNG; null when the file is missing or unreadable.</summary>
    Texture? LoadTexture(string fullPath);

    void UnloadTexture(Texture texture);

    /// <summary>Size in pixels of one line of text at a font size.</summary>
    Vector2 MeasureText(FontAsset? font, string text, float fontSize, bool bold);

    /// <summary>Builds the font's glyphs for its <see cref="FontAsset.Characters"/> now, so that no text has to wait for them later.</summary>
    void PrepareFont(FontAsset font, bool bold) { }

    /// <summary>
    /// Starts reading a picture or a font file's glyph atlas on a worker, so that its load soon after only hands it to the
    /// driver; the load takes what was read (waiting for it if need be) and is otherwise unchanged.
    /// </summary>
    void Prefetch(string fullPath) { }
}
