using System.Numerics;

namespace Switchyard.Engine;

/// <summary>A renderer that only counts and remembers what it was asked to draw.</summary>
public sealed class RecordingRenderer(int width, int height) : IRenderer
{
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;

    /// <summary>Every quad of the frame: its texture, centre, source pixels and screen bounds.</summary>
    public List<(Texture Texture, Vector2 Center, RectF Source, RectF Screen)> Quads { get; } = new();
    public List<string> Texts { get; } = new();
    public int TextureSwitches { get; private set; }
    private Texture? _last;

    // The scene's bound, which grows only when objects are made: keeping the quads grows no list in the middle of play.
    public void Reserve(int quads) => Quads.EnsureCapacity(quads);

    public void Clear(Color background)
    {
        // The texts of a frame come and go with the screens, not with the trains: room for twice the last frame's.
        // Twice the room the last frame took, and some: the frame in which a board appears sizes the lists,
        // and a frame a little busier than those before it (more trains, more smoke) then grows nothing.
        Quads.EnsureCapacity(2 * Quads.Count + 256);
        Texts.EnsureCapacity(2 * Texts.Count + 64);
        Quads.Clear();
        Texts.Clear();
        TextureSwitches = 0;
        _last = null;
    }

    public void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        if (_last != texture) TextureSwitches++;
        _last = texture;
        var min = Vector2.Min(Vector2.Min(topLeft, topRight), Vector2.Min(bottomRight, bottomLeft));
        var max = Vector2.Max(Vector2.Max(topLeft, topRight), Vector2.Max(bottomRight, bottomLeft));
        Quads.Add((texture, (topLeft + bottomRight) / 2, source, RectF.FromMinMax(min, max)));
    }

    public void DrawRect(RectF rect, Color color) { }
    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Color color) => Texts.Add(text);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
