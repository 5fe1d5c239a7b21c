using System.Numerics;

namespace Switchyard.Engine;

/// <summary>A renderer that only counts and remembers what it was asked to draw.</summary>
public sealed class RecordingRenderer(int width, int height) : IRenderer
{
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;

    public List<(Texture Texture, Vector2 Center)> Quads { get; } = new();
    public List<string> Texts { get; } = new();
    public int TextureSwitches { get; private set; }
    private Texture? _last;

    public void Clear(Color background)
    {
        Quads.Clear();
        Texts.Clear();
        TextureSwitches = 0;
        _last = null;
    }

    public void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        if (_last != texture) TextureSwitches++;
        _last = texture;
        Quads.Add((texture, (topLeft + bottomRight) / 2));
    }

    public void DrawRect(RectF rect, Color color) { }
    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Color color) => Texts.Add(text);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
