using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>One offer of the shop; every offer of this game is free: a video for a key.</summary>
public sealed class ShopItemData : AbstractScrollableItemData
{
    public enum LeftIcon
    {
        Hint = 0,
    }

    public enum RightIcon
    {
        Free = 0,
    }

    public enum Stroke
    {
        Free = 0,
    }

    public LeftIcon leftIconType;
    public RightIcon rightIconType;
    public bool isDescriptionLocalized;
    public string itemDescription = "";
    public bool isRightTextLocalized;
    public string shopId = "";
    public Stroke strokeType;
    public Color descriptionColor = Color.Black;
}
