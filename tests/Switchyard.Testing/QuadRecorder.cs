/*
 * Lets a test read back what was drawn: DrawQuad and PushClip append to public lists in call
 * order, while the other drawing calls leave no trace. Nothing here empties the lists, so a test
 * that wants one frame has to clear them first.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Testing;

/// <summary>A renderer that keeps every quad of a frame exactly as asked (corners and tint), and the clips pushed.</summary>
public sealed class QuadRecorder(int width, int height) : IRenderer
{
    public readonly List<(int Texture, RectF Source, Vector2 TL, Vector2 TR, Vector2 BR, Vector2 BL, Color Tint)> quads = new();
    public readonly List<RectF> clips = new();
    public int ScreenWidth => width;
    public int ScreenHeight => height;
    public void Clear(Color background) { }
    public void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
        => quads.Add((texture.Id, source, topLeft, topRight, bottomRight, bottomLeft, tint));
    public void DrawRect(RectF rect, Color color) { }
    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Color color) { }
    /// <summary>
    /// Kept as given, not cut to the clips around it.
    /// </summary>
    public void PushClip(RectF rect) => clips.Add(rect);
    public void PopClip() { }
}
