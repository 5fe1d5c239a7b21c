namespace Switchyard.Engine;

/// <summary>Something the camera draws in the world.</summary>
public interface IRenderable
{
    int SortingOrder { get; }

    /// <summary>Texture used, so draws can be grouped; null for untextured.</summary>
    Texture? BatchTexture { get; }

    int Layer { get; }

    void Draw(IRenderer renderer, Camera camera);

    /// <summary>The most quads one draw makes (a particle system makes one per particle).</summary>
    int MostQuads => 1;
}
