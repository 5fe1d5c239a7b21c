using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>Small builders for the screens' objects: rectangles, images from the UI sheet, labels and buttons.</summary>
public static class UIKit
{
    public const string SHEET = "UI/atlas#";
    public const string FONT = "Fonts/NotoSans-Regular";

    /// <summary>A label showing text <paramref name="id"/> in the current language, and again after every language switch.</summary>
    public static UILabel Text(GameObject o, string id, float size, Color? color = null, bool bold = true)
    {
        var label = Label(o, "", size, color, bold);
        var item = o.AddComponent<LocalizedItem>();
        item.textField = label;
        item.Localize(id);
        return label;
    }

    /// <summary>
    /// Points a label made by <see cref="Text"/> (or holding a <see cref="LocalizedItem"/>) at text <paramref name="id"/>
    /// formatted with <paramref name="number"/>, kept in the language; no number empties it.
    /// </summary>
    public static void ShowNumber(UILabel? label, string id, int? number)
    {
        if (label?.GetComponent<LocalizedItem>() is not { } item) return;
        if (number is { } n)
        {
            item.Localize(id, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        item.stringId = "";
        label.text = "";
    }

    public static Sprite? Sprite(Scene scene, string name) => scene.Resources.Load<Sprite>(SHEET + name);

    public static GameObject Node(string name, GameObject parent, out UIRect rect)
    {
        var o = new GameObject(name, parent.Scene, parent);
        rect = o.AddComponent<UIRect>();
        return o;
    }

    /// <summary>An object stretched over its parent.</summary>
    public static GameObject Stretched(string name, GameObject parent)
    {
        var o = Node(name, parent, out var rect);
        rect.Stretch();
        return o;
    }

    /// <summary>A scroll list filling a panel under its header, with a margin at the panel's edge.</summary>
    public static ScrollList ListUnderHeader(GameObject panel, float spacing)
    {
        var o = Node("List", panel, out var rect);
        rect.Stretch();
        rect.sizeDelta = new Vector2(-70, -190);
        rect.anchoredPosition = new Vector2(0, -60);
        var list = o.AddComponent<ScrollList>();
        list.spacing = spacing;
        list.wheelStep = 160;
        return list;
    }

    public static GameObject Placed(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Node(name, parent, out var rect);
        rect.Place(anchor, position, size);
        rect.pivot = anchor;
        return o;
    }

    public static UIImage Image(GameObject o, string? sprite, Color? color = null, bool sliced = false)
    {
        var image = o.AddComponent<UIImage>();
        if (sprite != null) image.sprite = Sprite(o.Scene, sprite);
        image.color = color ?? Color.White;
        if (sliced) image.imageType = ImageType.Sliced;
        return image;
    }

    public static UILabel Label(GameObject o, string text, float size, Color? color = null, bool bold = true)
    {
        var label = o.AddComponent<UILabel>();
        label.font = o.Scene.Resources.Load<FontAsset>(FONT);
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.color = color ?? Color.White;
        label.autoSize = true;
        label.maxSize = size;
        label.minSize = MathF.Min(18, size);
        label.wrap = false;
        return label;
    }

    /// <summary>A wide nine-sliced button ("Green", "Blue", "Orange", "Red") with the text of <paramref name="textId"/>; it shows its pressed face while held.</summary>
    public static UIButton WideButton(GameObject parent, string name, string colour, string textId, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var o = Placed(name, parent, anchor, position, size);
        o.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        var button = Button(o, Image(o, "buttonWide" + colour, sliced: true), "buttonWide", colour);
        var face = Stretched("Label", o);
        var faceRect = face.GetComponent<UIRect>()!;
        // The face sits a little above the middle; the lip takes the rest.
        faceRect.anchorMin = new Vector2(0, 0.22f);
        faceRect.anchorMax = new Vector2(1, 0.9f);
        faceRect.sizeDelta = new Vector2(-60, 0);
        var label = Text(face, textId, size.Y * 0.36f);
        label.shadowColor = new Color(0, 0, 0, 0.3f);
        label.shadowOffset = new Vector2(0, 3);
        o.AddComponent<PressedOffset>().face = faceRect;
        button.onClick += onClick;
        return button;
    }

    // The button on its face, with the sheet's pressed and disabled looks of that kind and colour.
    private static UIButton Button(GameObject o, UIImage face, string kind, string colour)
    {
        var button = o.AddComponent<UIButton>();
        button.targetGraphic = face;
        button.pressedSprite = Sprite(o.Scene, kind + colour + "Pressed");
        button.disabledSprite = Sprite(o.Scene, kind + "Disabled");
        return button;
    }

    /// <summary>A round button with a white icon from the sheet.</summary>
    public static UIButton RoundButton(GameObject parent, string name, string colour, string icon, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var o = Placed(name, parent, anchor, position, new Vector2(size, size));
        var image = Image(o, "buttonRound" + colour);
        image.preserveAspect = true;
        var button = Button(o, image, "buttonRound", colour);
        var glyph = Stretched("Icon", o);
        var glyphRect = glyph.GetComponent<UIRect>()!;
        glyphRect.anchorMin = new Vector2(0.22f, 0.26f);
        glyphRect.anchorMax = new Vector2(0.78f, 0.82f);
        var iconImage = Image(glyph, icon);
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;
        o.AddComponent<PressedOffset>().face = glyphRect;
        button.onClick += onClick;
        return button;
    }

    /// <summary>A dark full-screen layer that takes every press under a panel.</summary>
    public static GameObject Overlay(string name, GameObject parent, float alpha = 0.6f)
    {
        var o = Stretched(name, parent);
        Image(o, null, new Color(0.05f, 0.08f, 0.12f, alpha));
        return o;
    }

    /// <summary>A panel with a coloured header and the title of <paramref name="titleId"/>.</summary>
    public static GameObject Panel(GameObject parent, string name, string headerColour, string titleId, Vector2 size)
    {
        var panel = Placed(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Image(panel, "panel", sliced: true);
        var header = Placed("Header", panel, new Vector2(0.5f, 1), new Vector2(0, 40), new Vector2(size.X - 80, 150));
        Image(header, "panelHeader" + headerColour, sliced: true);
        var text = Stretched("Title", header);
        text.GetComponent<UIRect>()!.sizeDelta = new Vector2(-60, -20);
        var titleLabel = Text(text, titleId, 64);
        titleLabel.shadowColor = new Color(0, 0, 0, 0.3f);
        return panel;
    }
}
