/*
 * Creates the key-related controls in code and stores them in the fields of the game window or of
 * the widget that drives them. Build makes the row first, then the two modal panels, then the
 * flying key, which needs the counter's rect as its target. KeyPill, FlyingKey and Text are public
 * pieces that can be used without the rest. BuildWatchForKeys is not called by Build and needs its
 * own call with the complete panel's layer. The class keeps no state beyond constants. Panels and
 * optional marks are built hidden, and the code that owns them switches them on.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// Builds the key side of the game window: the second row of the top panel (the key counter, slow time, hint
/// and skip), the complete panel's video for keys, the get-more-keys panel, the hint panel and the flying key.
/// The no-video panel builds itself above the windows (<see cref="AdNotReadyPanel"/>).
/// </summary>
public static class KeyBar
{
    /// <summary>Where the row sits in the top panel, from its top edge.</summary>
    public const float ROW_Y = -205;
    /// <summary>
    /// Height of the pill and size given to each round button, so the row stays level; it also sets
    /// the step between the buttons in Build.
    /// </summary>
    public const float ROW_HEIGHT = 124;

    /// <summary>
    /// Anchors run from (0, 0) at the bottom left to (1, 1) at the top right, so from a top anchor
    /// a negative y goes down and from a right anchor a negative x goes left.
    /// </summary>
    private static readonly Vector2 TOP_LEFT = new(0, 1), TOP_RIGHT = new(1, 1), CENTRE = new(0.5f, 0.5f), BOTTOM = new(0.5f, 0);
    private static readonly Color INK = Color.FromHex("#2B3A4A");

    /// <summary>
    /// Fills the window's key fields and binds its handlers to the buttons. Each child is placed
    /// relative to its parent's edges, so the parents must exist before their children are made.
    /// </summary>
    public static void Build(GameWindow game, GameObject window, GameObject topPanel)
    {
        var counter = KeyPill(topPanel, "Keys", TOP_LEFT, new Vector2(36, ROW_Y), game.OnShowAdButtonClicked, out var label, out var video);
        game.keyCounterButton = counter.GetComponent<UIButton>();
        // The window takes collections of counters and video icons; this row supplies one of each,
        // and they must come from the same pill because they share one slot.
        game.keyCountText = [label];
        game.iconWatchedAd = [video];

        // The buttons are laid out from the right edge in steps of ROW_HEIGHT + 26 = 150: skip at
        // -36, hint at -186, slow time at -336. A fourth would go at -486, towards the pill on the
        // left.
        var skip = UIKit.RoundButton(topPanel, "Skip", "Orange", "iconSkip", TOP_RIGHT, new Vector2(-36, ROW_Y), ROW_HEIGHT, game.OnButtonSkipClicked);
        game.buttonSkip = skip.GameObject;
        game.hintButton = UIKit.RoundButton(topPanel, "Hint", "Green", "iconHint", TOP_RIGHT, new Vector2(-36 - (ROW_HEIGHT + 26), ROW_Y), ROW_HEIGHT, game.OnShowHintButtonClicked);
        var slow = game.slowTimeButton = UIKit.RoundButton(topPanel, "SlowTime", "Blue", "iconSlowTime", TOP_RIGHT, new Vector2(-36 - 2 * (ROW_HEIGHT + 26), ROW_Y), ROW_HEIGHT, game.OnButtonSlowTimeClicked);
        // Not bought yet: a key badge tells the price. Bought: the button glows green with a tick.
        var price = UIKit.Placed("Price", slow.GameObject, new Vector2(1, 0), new Vector2(14, -10), new Vector2(64, 64));
        // With the pivot in the badge's own bottom right corner, the offset (14, -10) makes it
        // overhang the button's corner by 14 to the right and 10 below.
        price.GetComponent<UIRect>()!.pivot = new Vector2(1, 0);
        UIKit.Image(price, "toggleKnob", Color.FromHex("#FFC83D")).raycastTarget = false;
        var priceKey = UIKit.Stretched("Key", price);
        // On a stretched rect sizeDelta is added to the parent's size, so the key is 64 - 16 = 48
        // units across inside the badge.
        priceKey.GetComponent<UIRect>()!.sizeDelta = new Vector2(-16, -16);
        UIKit.Image(priceKey, "iconKey", INK).raycastTarget = false;
        game.notActivatedHint = price;
        // This green face covers the whole button, its icon included, so the icon is drawn again
        // on top of it.
        var used = UIKit.Stretched("InUse", slow.GameObject);
        UIKit.Image(used, "buttonRoundGreen").raycastTarget = false;
        var usedIcon = UIKit.Stretched("Icon", used);
        var usedRect = usedIcon.GetComponent<UIRect>()!;
        // The anchors span 0.56 of the button each way, about 69 of its 124 units, with the centre
        // at 0.54 of the height, a little above the middle.
        usedRect.anchorMin = new Vector2(0.22f, 0.26f);
        usedRect.anchorMax = new Vector2(0.78f, 0.82f);
        UIKit.Image(usedIcon, "iconSlowTime").raycastTarget = false;
        // The row starts in the not-bought look: price badge visible, green face hidden. The
        // window swaps the two through notActivatedHint and activatedHint.
        used.SetActive(false);
        game.activatedHint = used;

        game.getMoreKeysWidget = BuildMoreKeys(window);
        game.hintWidget = BuildHint(window);
        // Last, so that a key flies over the panel that granted it.
        game.keyAnimation = FlyingKey(window, counter.GetComponent<UIRect>()!, new Vector2(0.5f, 0.5f));
    }

    /// <summary>A key pill: the balance beside a key, or a video icon when there is none. Pressing it asks for more keys.</summary>
    public static GameObject KeyPill(GameObject parent, string name, Vector2 anchor, Vector2 position, Action onClick, out UILabel count, out GameObject video)
    {
        // The pill's own image is both the picture and the button's target graphic. The key and
        // video images ignore raycasts so that a press on them reaches the pill.
        var pill = UIKit.Placed(name, parent, anchor, position, new Vector2(250, ROW_HEIGHT));
        var face = UIKit.Image(pill, "keyPill", sliced: true);
        var button = pill.AddComponent<UIButton>();
        button.targetGraphic = face;
        button.onClick += onClick;
        var key = UIKit.Placed("Key", pill, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(96, 96));
        key.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);
        UIKit.Image(key, "iconKey", Color.FromHex("#FFC83D")).raycastTarget = false;
        var text = UIKit.Placed("Count", pill, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(120, 90));
        text.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        count = UIKit.Label(text, "0", 64);
        count.alignment = TextAlign.Right;
        // Takes the same place as the count, 24 units in from the right edge, so the owner must
        // show only one of them at a time, as KeyCountLabel does by testing for a balance above
        // zero.
        video = UIKit.Placed("Video", pill, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(96, 96));
        video.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        UIKit.Image(video, "iconVideo").raycastTarget = false;
        video.SetActive(false);
        return pill;
    }

    /// <summary>The key picture that flies to <paramref name="target"/>, starting at <paramref name="start"/> of its layer.</summary>
    public static GameWindowAnimation FlyingKey(GameObject layer, UIRect target, Vector2 start)
    {
        // The animation sits on the holder, which stays active, while only the key inside is
        // switched on and off. The flight can fall back to running on this component, so it must
        // not sit on the hidden key.
        var holder = UIKit.Stretched("FlyKey", layer);
        // The zero offset from the start anchor is what GameWindowAnimation records as its start
        // point and returns to at each launch. With (0.5, 0.5) the key leaves from the middle of
        // the layer.
        var key = UIKit.Placed("Key", holder, start, Vector2.Zero, new Vector2(150, 150));
        key.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(key, "iconKey", Color.FromHex("#FFC83D")).raycastTarget = false;
        // The group lets the flight fade the whole key through one alpha, and with raycasts off
        // the key takes no presses from what it passes over.
        var group = key.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        key.SetActive(false);
        var animation = holder.AddComponent<GameWindowAnimation>();
        animation.flyKey = group;
        animation.flyKeyTarget = target;
        return animation;
    }

    /// <summary>
    /// The widget is added before the buttons because their handlers are its methods. It sits on
    /// the layer itself, so switching the layer switches the entire panel.
    /// </summary>
    private static NeedMoreKeysWidget BuildMoreKeys(GameObject window)
    {
        var layer = ModalPanel.Create("MoreKeysPanel", window).GameObject;
        var widget = layer.AddComponent<NeedMoreKeysWidget>();
        var panel = UIKit.Panel(layer, "Panel", "Blue", "keys_need_more_title", new Vector2(820, 820));
        var key = UIKit.Placed("Key", panel, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(170, 170));
        UIKit.Image(key, "iconKey", Color.FromHex("#FFC83D")).raycastTarget = false;
        Text(panel, "keys_need_more_text", new Vector2(0, -320), new Vector2(700, 130));
        widget.watchButton = UIKit.WideButton(panel, "Watch", "Green", "keys_watch_video", BOTTOM, new Vector2(0, 300), new Vector2(560, 180), widget.OnButtonWatchAdClicked);
        widget.closeButton = UIKit.WideButton(panel, "NoThanks", "Blue", "keys_no_thanks", BOTTOM, new Vector2(0, 120), new Vector2(440, 150), widget.OnButtonCloseClicked);
        layer.SetActive(false);
        return widget;
    }

    /// <summary>
    /// Only the structure is made here; HintWidget.Show fills in the first hint, the picture and
    /// the price each time the panel opens.
    /// </summary>
    private static HintWidget BuildHint(GameObject window)
    {
        var layer = ModalPanel.Create("HintPanel", window).GameObject;
        var widget = layer.AddComponent<HintWidget>();
        var panel = UIKit.Panel(layer, "Panel", "Green", "hint_title", new Vector2(900, 1300));
        widget.closeButton = UIKit.RoundButton(panel, "Close", "Red", "iconClose", TOP_RIGHT, new Vector2(40, 60), 120, widget.OnButtonCloseClicked);
        widget.hintText = Text(panel, null, new Vector2(0, -120), new Vector2(780, 230));
        // The picture and the second hint's words occupy the same area below the first hint. When
        // the second hint opens, its picture is used if there is one, and the words otherwise.
        var picture = UIKit.Placed("Picture", panel, new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(760, 640));
        widget.image = UIKit.Image(picture, null);
        widget.image.preserveAspect = true;
        widget.image.raycastTarget = false;
        picture.SetActive(false);
        widget.hintText2 = Text(panel, null, new Vector2(0, -420), new Vector2(780, 300));
        widget.hintText2.GameObject.SetActive(false);

        var second = UIKit.WideButton(panel, "Second", "Blue", "hint_second_button", BOTTOM, new Vector2(0, 250), new Vector2(560, 180), widget.OnButtonGetHint);
        widget.getHintButton = second;
        var badge = UIKit.Placed("Number2", second.GameObject, new Vector2(0, 1), new Vector2(-20, 20), new Vector2(90, 90));
        UIKit.Image(badge, "toggleKnob", Color.FromHex("#FFC83D")).raycastTarget = false;
        // A plain label, since the digit needs no translation.
        UIKit.Label(UIKit.Stretched("Digit", badge), "2", 56, INK);
        widget.number2 = badge;
        var cost = UIKit.Placed("Cost", panel, BOTTOM, new Vector2(-40, 110), new Vector2(300, 80));
        cost.GetComponent<UIRect>()!.pivot = CENTRE;
        // The "1" is only an initial text: Show replaces it with hintCostInKeys. It is
        // right-aligned so that the number ends beside the key icon however many digits it has.
        widget.costText = UIKit.Label(cost, "1", 54, INK);
        widget.costText.alignment = TextAlign.Right;
        var costKey = UIKit.Placed("CostKey", panel, BOTTOM, new Vector2(160, 110), new Vector2(80, 80));
        costKey.GetComponent<UIRect>()!.pivot = CENTRE;
        UIKit.Image(costKey, "iconKey", Color.FromHex("#E0A800")).raycastTarget = false;
        widget.imageKey = costKey;
        // HintWidget.IsOpen reads this active flag, so the layer must start hidden. Otherwise the
        // first Show would take the panel for open and not raise OnHintShow.
        layer.SetActive(false);
        return widget;
    }

    /// <summary>A wrapped dark text on a panel, localized when given an id.</summary>
    public static UILabel Text(GameObject panel, string? id, Vector2 position, Vector2 size)
    {
        // Anchored to the middle of the panel's top edge, so callers pass a negative y to go down.
        // A null id gives an empty label for the caller to fill through the returned reference.
        var o = UIKit.Placed("Text", panel, new Vector2(0.5f, 1), position, size);
        var label = id == null ? UIKit.Label(o, "", 44, INK, bold: false) : UIKit.Text(o, id, 44, INK, bold: false);
        label.wrap = true;
        return label;
    }

    /// <summary>The complete panel's button: a video for keys.</summary>
    public static void BuildWatchForKeys(GameWindow game, GameObject completeLayer)
    {
        // The caption is left empty here because it contains a number: ShowNumber writes it next,
        // using addKeyForReward as it stands when the button is built.
        var button = UIKit.WideButton(completeLayer, "WatchForKeys", "Orange", "", new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(600, 170), game.OnButtonShowRewardVideoForKeys);
        UIKit.ShowNumber(button.GameObject.GetComponentInChildren<UILabel>(true), "complete_watch_video", GameSettings.Instance.addKeyForReward);
        var icon = UIKit.Placed("Key", button.GameObject, new Vector2(1, 0.5f), new Vector2(-30, 10), new Vector2(80, 80));
        icon.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        UIKit.Image(icon, "iconKey", Color.FromHex("#FFE066")).raycastTarget = false;
        game.buttonWatchAd = button;
        // Built hidden; the window decides through buttonWatchAd when the offer appears.
        button.GameObject.SetActive(false);
    }
}
