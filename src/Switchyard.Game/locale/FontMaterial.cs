using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>How a display font is dressed on a label: what our labels can draw besides the glyphs.</summary>
public sealed class FontMaterial
{
    public Color shadowColor = Color.Clear;
    public float shadowOffsetX;
    public float shadowOffsetY = 4;
}
