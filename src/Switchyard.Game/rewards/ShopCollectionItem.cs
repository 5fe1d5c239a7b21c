/*
 * Shows one offer and turns a press on it into a key. SetData fills the row and joins
 * OnItemPressed to the frame's button; a press on an offer without a shop id asks AdsManager for a
 * video, whose reward callback starts the key flight, and the landing credits one key. The row is
 * refilled for other offers, so SetData must set each changing part anew.
 */
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>One offer on screen: its picture, its description, and its frame, which is its button. A watched video gives one key, credited when it lands.</summary>
public sealed class ShopCollectionItem : AbstractScrollableItem
{
    public const string SOURCE_SHOP = "shop_hint_x1";

    public UIImage? hintIcon;
    public UILabel? description;
    public UIImage? watchAdIcon;
    public UILabel? watchAdText;
    public UIImage? freeStroke;
    public GameWindowAnimation? hintAnimation;

    private string _shopId = "";
    private UIButton? _itemButton;

    public override void SetData(AbstractScrollableItemData data)
    {
        if (data is not ShopItemData item)
        {
            Scene.Log.Error("Shop row given " + (data?.GetType().Name ?? "nothing") + " instead of an offer");
            return;
        }
        hintIcon?.GameObject.SetActive(item.leftIconType == ShopItemData.LeftIcon.Hint);
        if (description != null)
        {
            description.text = item.isDescriptionLocalized ? LocaleService.Instance.GetString(item.itemDescription) : item.itemDescription;
            description.color = item.descriptionColor;
        }
        var free = item.rightIconType == ShopItemData.RightIcon.Free;
        watchAdIcon?.GameObject.SetActive(free);
        watchAdText?.GameObject.SetActive(free);
        var stroke = item.strokeType == ShopItemData.Stroke.Free;
        freeStroke?.GameObject.SetActive(stroke);
        // A recycled row keeps its button: it is joined once, whatever row it shows.
        var button = stroke ? freeStroke?.GetComponent<UIButton>() : null;
        // Without this check each refill would add another handler, and one press would ask for
        // several videos.
        if (_itemButton != button)
        {
            if (_itemButton != null) _itemButton.onClick -= OnItemPressed;
            _itemButton = button;
            if (_itemButton != null) _itemButton.onClick += OnItemPressed;
        }
        // Read at press time, so the handler joined earlier follows the offer now shown.
        _shopId = item.shopId ?? "";
    }

    public UIButton? ItemButton => _itemButton;

    private void OnItemPressed()
    {
        if (string.IsNullOrEmpty(_shopId)) OnShowVideoClicked();
    }

    public void OnShowVideoClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        AdsManager.Instance?.ShowVideo(true, SOURCE_SHOP, OnVideoWatched, false);
    }

    private void OnVideoWatched()
    {
        if (hintAnimation != null) hintAnimation.LaunchFlyKey(1, OnKeyAnimationEnd);
        else OnKeyAnimationEnd(1);
    }

    /// <summary>
    /// Static: the credit needs nothing from the row, which may show another offer by the time the
    /// key lands.
    /// </summary>
    private static void OnKeyAnimationEnd(int count) => UserDBManager.user?.AddKey(count);
}
