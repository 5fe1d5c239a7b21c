using System.Numerics;

namespace Switchyard.Engine;

/// <summary>One frame's drawing commands, in screen pixels with y down.</summary>
public interface IRenderer
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void Clear(Color background);

    /// <summary>The most quads this frame can draw, told before it draws: a renderer that keeps them makes room ahead.</summary>
    void Reserve(int quads) { }

    /// <summary>Draws part of a texture onto a quad given by its four corners (top-left, top-right, bottom-right, bottom-left).</summary>
    void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint);

    /// <summary>Draws quads in order, as that many <see cref="DrawQuad"/> calls would; a backend may hand them on in one go.</summary>
    void DrawQuads(ReadOnlySpan<Quad> quads)
    {
        foreach (ref readonly var q in quads) DrawQuad(q.texture, q.source, q.topLeft, q.topRight, q.bottomRight, q.bottomLeft, q.tint);
    }

    /// <summary>
    /// Draws quads that the caller keeps unchanged until it draws its next frame, as <see cref="DrawQuads"/> does; a
    /// renderer that only remembers the frame may remember where they are instead of copying them.
    /// </summary>
    void DrawKeptQuads(Quad[] quads, int start, int count) => DrawQuads(quads.AsSpan(start, count));

    void DrawRect(RectF rect, Color color);

    void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Color color);

    /// <summary>Limits drawing to a screen rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(RectF rect);

    void PopClip();
}
