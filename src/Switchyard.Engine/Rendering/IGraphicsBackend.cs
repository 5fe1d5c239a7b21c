using System.Numerics;

namespace Switchyard.Engine;

/// <summary>Loads pictures and measures text; the windowed host draws with them, the headless one only sizes them.</summary>
public interface IGraphicsBackend
{
    /// <summary>Loads a PNG; null when the file is missing or unreadable.</summary>
    Texture? LoadTexture(string fullPath);

    void UnloadTexture(Texture texture);

    /// <summary>Size in pixels of one line of text at a font size.</summary>
    Vector2 MeasureText(FontAsset? font, string text, float fontSize, bool bold);
}

/// <summary>One frame's drawing commands, in screen pixels with y down.</summary>
public interface IRenderer
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void Clear(Color background);

    /// <summary>Draws part of a texture onto a quad given by its four corners (top-left, top-right, bottom-right, bottom-left).</summary>
    void DrawQuad(Texture texture, RectF source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint);

    void DrawRect(RectF rect, Color color);

    void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, bool bold, Color color);

    /// <summary>Limits drawing to a screen rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(RectF rect);

    void PopClip();
}

/// <summary>Something the camera draws in the world.</summary>
public interface IRenderable
{
    int SortingOrder { get; }

    /// <summary>Texture used, so draws can be grouped; null for untextured.</summary>
    Texture? BatchTexture { get; }

    int Layer { get; }

    void Draw(IRenderer renderer, Camera camera);
}
