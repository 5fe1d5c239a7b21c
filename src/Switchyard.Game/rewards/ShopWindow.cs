/*
 * Builds and runs the shop screen. Build creates the key counter, the list, the flying key and the
 * row template, then joins the list to the presenter; after that, each OnWindowShow makes the
 * presenter read the offers again and show them from the top. Keys act through the same paths as
 * presses: Back returns to the menu, and Enter presses the first visible offer's own button.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The free-keys screen: the shop's offers in a scrolling list, the key balance, and the way back to the menu.</summary>
public sealed class ShopWindow : BaseWindow
{
    public ShopPresenter? presenter;
    public ScrollList? scrollList;

    public override void OnWindowShow(object? showParams) => presenter?.Reload();

    public void OnButtonBackClicked()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        WindowManager.ShowWindow(typeof(MenuWindow), true, false, null);
    }

    /// <summary>The offers on screen now, top first.</summary>
    public IEnumerable<ShopCollectionItem> VisibleItems
        => scrollList?.VisibleRows.OrderBy(r => r.Row).Select(r => r.View.GetComponent<ShopCollectionItem>()).OfType<ShopCollectionItem>()
           ?? Enumerable.Empty<ShopCollectionItem>();

    public override bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Back:
                OnButtonBackClicked();
                return true;
            case Key.Enter or Key.Space or Key.V:
                // The offer is the topmost row on screen, not the list's first, so it changes with
                // scrolling. With no row or no joined button the key still counts as handled.
                VisibleItems.FirstOrDefault()?.ItemButton?.Press();
                return true;
            case Key.Up or Key.Down:
                // Moves by 200, less than the 260 of one row (230) and its spacing (30).
                scrollList?.ScrollBy(key == Key.Up ? -200 : 200);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Builds the window on the screens' canvas.</summary>
    public UIButton? backButton;

    /// <summary>
    /// The order matters: the pill must exist before the flying key that targets it, and the
    /// animation before the row template that holds it.
    /// </summary>
    public static ShopWindow Build(ScreenContext ui)
    {
        var o = UIKit.Stretched("ShopWindow", ui.Canvas);
        var window = o.AddComponent<ShopWindow>();
        UIKit.Image(UIKit.Stretched("Background", o), null, GameSettings.Instance.backgroundColor);
        var title = UIKit.Placed("Title", o, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(600, 150));
        UIKit.Text(title, "shop_title", 84).shadowColor = new Color(0, 0, 0, 0.35f);
        window.backButton = UIKit.RoundButton(o, "Back", "Blue", "iconBack", new Vector2(0, 1), new Vector2(36, -60), 150, window.OnButtonBackClicked);
        // A press on the pill does nothing on this screen; it shows the balance and is the place
        // the keys fly to.
        var pill = KeyBar.KeyPill(o, "Keys", new Vector2(1, 1), new Vector2(-36, -73), () => { }, out var count, out var video);
        var counter = pill.AddComponent<KeyCountLabel>();
        counter.count = count;
        counter.video = video;

        var list = UIKit.Placed("List", o, new Vector2(0.5f, 1), new Vector2(0, -280), new Vector2(940, 0));
        var listRect = list.GetComponent<UIRect>()!;
        listRect.anchorMin = new Vector2(0.5f, 0);
        listRect.anchorMax = new Vector2(0.5f, 1);
        listRect.pivot = new Vector2(0.5f, 1);
        // Anchored to the window's full height, the list is 320 shorter than it and starts 280
        // down, which leaves 40 below: in a window 1920 high it is 1600 high and ends at 1880.
        listRect.sizeDelta = new Vector2(940, -320);
        window.scrollList = list.AddComponent<ScrollList>();
        window.scrollList.spacing = 30;
        var animation = KeyBar.FlyingKey(o, pill.GetComponent<UIRect>()!, new Vector2(0.5f, 0.5f));
        window.scrollList.rowTemplate = Row(o, animation);
        window.presenter = o.AddComponent<ShopPresenter>();
        window.presenter.scrollList = window.scrollList;
        window.presenter.rowHeight = 230;
        return window;
    }

    private static GameObject Row(GameObject window, GameWindowAnimation animation)
    {
        var row = UIKit.Stretched("OfferTemplate", window);
        var item = row.AddComponent<ShopCollectionItem>();
        item.hintAnimation = animation;
        var frame = UIKit.Stretched("Frame", row);
        item.freeStroke = UIKit.Image(frame, "listRow", sliced: true);
        // Must sit on the same object as freeStroke, because SetData finds the button through that
        // image; on another object the row couldn't be pressed.
        var button = frame.AddComponent<UIButton>();
        button.targetGraphic = item.freeStroke;
        var icon = UIKit.Placed("Hint", frame, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(140, 140));
        icon.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        item.hintIcon = UIKit.Image(icon, "iconKey", Color.FromHex("#E0A800"));
        // Lets presses on the icon pass to the frame's button.
        item.hintIcon.raycastTarget = false;
        var text = UIKit.Placed("Description", frame, new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(460, 150));
        text.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        item.description = UIKit.Label(text, "", 46, Color.Black, bold: false);
        item.description.alignment = TextAlign.Left;
        item.description.wrap = true;
        var watch = UIKit.Placed("WatchAd", frame, new Vector2(1, 0.5f), new Vector2(-40, 20), new Vector2(110, 110));
        watch.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        item.watchAdIcon = UIKit.Image(watch, "iconVideo", Color.FromHex("#2B6CB0"));
        item.watchAdIcon.raycastTarget = false;
        var free = UIKit.Placed("Free", frame, new Vector2(1, 0.5f), new Vector2(-25, -60), new Vector2(140, 56));
        free.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        item.watchAdText = UIKit.Text(free, "shop_free", 40, Color.FromHex("#2B6CB0"));
        // Inactive, so the template doesn't appear over the window as an offer of its own.
        row.SetActive(false);
        return row;
    }
}
