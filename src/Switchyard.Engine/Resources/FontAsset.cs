namespace Switchyard.Engine;

/// <summary>A font file; the graphics backend rasterises it at the sizes and characters asked for.</summary>
public sealed class FontAsset(string filePath) : Asset
{
    public string FilePath { get; } = filePath;

    /// <summary>
    /// Characters beyond the base Latin and Cyrillic sets that the backend rasterises up front; the locale
    /// service adds those of a language's texts when the language is chosen.
    /// </summary>
    public string Characters { get; set; } = "";

    /// <summary>
    /// When set, text in this font is drawn in that one instead: the locale service points the main font at
    /// the current language's font, so that every label shows the language's script.
    /// </summary>
    public FontAsset? Substitute { get; set; }

    /// <summary>
    /// Text in this font is drawn this many times larger than asked, centred on the same line: fonts size their
    /// glyphs by their own line height, and one with tall room for stacked marks (Thai) looks small beside the others.
    /// </summary>
    public float SizeScale { get; set; } = 1f;
}
