namespace Switchyard.Engine;

/// <summary>A text file.</summary>
public sealed class TextAsset(string text) : Asset
{
    public string Text { get; } = text;
}
