using System.Numerics;

namespace Switchyard.Engine;

/// <summary>One textured quad of a frame, in screen pixels: what <see cref="IRenderer.DrawQuad"/> takes, as one value.</summary>
public struct Quad
{
    public Texture texture;

    /// <summary>Pixels of the texture; a negative width or height reverses the picture.</summary>
    public RectF source;

    public Vector2 topLeft;
    public Vector2 topRight;
    public Vector2 bottomRight;
    public Vector2 bottomLeft;
    public Color tint;
}
