/*
 * Wraps a texture in a new sprite and puts it on the renderer found in Awake; after changing the
 * texture later, call UpdateSprite again.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>Shows a whole texture on its object's sprite renderer: centred, 100 pixels to a unit.</summary>
public sealed class SpriteFromTexture : Behaviour
{
    public const float PIXELS_PER_UNIT = 100f;

    public Texture? texture;

    private SpriteRenderer? _spriteRenderer;

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        UpdateSprite();
    }

    public void UpdateSprite()
    {
        if (_spriteRenderer == null || texture == null) return;
        _spriteRenderer.sprite = ConvertSpriteFromTexture(texture.ToTexture2D());
    }

    /// <summary>
    /// The rectangle covers the full texture and the pivot is its middle: 200 by 100 pixels become
    /// 2 by 1 units.
    /// </summary>
    public static Sprite ConvertSpriteFromTexture(Texture texture)
        => new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PIXELS_PER_UNIT);
}
