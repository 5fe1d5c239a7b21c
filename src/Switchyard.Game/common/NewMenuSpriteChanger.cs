using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>Swaps an image for its new look at start, sized to the new picture.</summary>
public sealed class NewMenuSpriteChanger : Behaviour
{
    public UIImage? image;
    public Sprite? newMenuSprite;
    public Sprite? oldSprite;

    protected override void Start()
    {
        if (image == null || newMenuSprite == null) return;
        image.sprite = newMenuSprite;
        if (image.GetComponent<UIRect>() is { } rect) rect.sizeDelta = new Vector2(newMenuSprite.Rect.Width, newMenuSprite.Rect.Height);
    }
}
