using Switchyard.Engine;

namespace Switchyard.Game;

public static class TextureExtentions
{
    /// <summary>A texture of the same size over the same picture in video memory: nothing is copied, and the original stays as it is.</summary>
    public static Texture ToTexture2D(this Texture texture) => new(texture.Width, texture.Height, texture.Handle);
}
