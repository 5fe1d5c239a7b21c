namespace Switchyard.Engine;

/// <summary>A clipboard of the scene's own, where the host has no desktop one (tests, tools).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public void SetText(string text) => _text = text;
}
