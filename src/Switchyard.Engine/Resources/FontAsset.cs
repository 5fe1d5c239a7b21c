namespace Switchyard.Engine;

/// <summary>A font file; the graphics backend rasterises it at the sizes and characters asked for.</summary>
public sealed class FontAsset(string filePath) : Asset
{
    public string FilePath { get; } = filePath;

    /// <summary>Characters beyond the base Latin and Cyrillic sets that the backend should rasterise up front.</summary>
    public string Characters { get; set; } = "";
}
