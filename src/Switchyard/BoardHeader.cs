/*
 * Builds a canvas with one bold label across the top of the window and hands back the behaviour
 * that owns it. Create does the one-time layout; the board demo and the level flow keep the result
 * and call Show for each level they place or load, which swaps the text and recolours it to suit
 * the pack.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;
using Switchyard.Game;

namespace Switchyard;

/// <summary>The title over the board until the game screens exist: the level's number in the pack's lettering.</summary>
public sealed class BoardHeader : Behaviour
{
    public UILabel? label;

    public static BoardHeader Create(Scene scene)
    {
        var root = new GameObject("Header", scene, null);
        root.AddComponent<Canvas>().receivesInput = false;
        var o = new GameObject("Title", scene, root);
        var rect = o.AddComponent<UIRect>();
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0.5f, 1);
        rect.anchoredPosition = new Vector2(0, -40);
        rect.sizeDelta = new Vector2(-80, 130);
        var label = o.AddComponent<UILabel>();
        label.font = scene.Resources.Load<FontAsset>("Fonts/NotoSans-Regular");
        label.bold = true;
        label.fontSize = 84;
        label.color = Color.White;
        label.shadowColor = new Color(0, 0, 0, 0.45f);
        var header = root.AddComponent<BoardHeader>();
        header.label = label;
        return header;
    }

    public void Show(string text, ResourcePackSetting? pack)
    {
        // Without a label there is nothing to write on, so the call does nothing.
        if (label == null) return;
        label.text = text;
        // Light packs (snow, sand) get dark lettering.
        var bg = pack?.backgroundColor ?? Color.Black;
        // Weighted brightness from 0 to 1: a background of (0.9, 0.9, 0.9) gives 0.9 and dark
        // lettering. No pack counts as black, gives 0 and keeps the lettering white.
        var light = 0.2126f * bg.r + 0.7152f * bg.g + 0.0722f * bg.b > 0.7f;
        label.color = light ? Color.FromHex("#2B3A4A") : Color.White;
        label.shadowColor = light ? new Color(1, 1, 1, 0.6f) : new Color(0, 0, 0, 0.45f);
    }
}
