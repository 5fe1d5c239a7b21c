using RL = Raylib_cs.Raylib;

namespace Switchyard.Engine.Raylib;

/// <summary>The desktop's clipboard through the window; used only while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        var text = RL.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => RL.SetClipboardText(text);
}
