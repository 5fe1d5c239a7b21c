/*
 * Puts the rank list in a modal layer over the window and drives it. Build wires the scroll list,
 * the IQCollectionScroller that feeds it, the presenter and the row template, then leaves the
 * layer hidden. Open only activates the layer; OnEnable does the loading, so the ranks are read
 * afresh at each opening.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>The rank list: every rank of the ladder, those reached lit; the wheel, a drag or the arrow keys scroll it.</summary>
public sealed class IQLevelListWidget : Behaviour
{
    public ScrollList? enhancedScroller;
    public IQCollectionScroller? collection;
    public UIButton? closeButton;

    public bool IsOpen => GameObject.ActiveInHierarchy;

    public static IQLevelListWidget Build(GameObject window)
    {
        var layer = ModalPanel.Create("IQLevelListWidget", window, 0.7f).GameObject;
        var widget = layer.AddComponent<IQLevelListWidget>();
        var panel = UIKit.Panel(layer, "Panel", "Orange", "menu_ranks", new Vector2(1000, 1560));
        widget.closeButton = UIKit.RoundButton(panel, "Close", "Red", "iconClose", Anchors.TopRight, new Vector2(20, 60), 130, widget.Close);
        var list = widget.enhancedScroller = UIKit.ListUnderHeader(panel, 14);
        var listObject = list.GameObject;
        var templates = UIKit.Stretched("Templates", layer);
        // Switched off before the template is built inside it, so the template row is not drawn
        // with the panel.
        templates.SetActive(false);
        var scroller = widget.collection = listObject.AddComponent<IQCollectionScroller>();
        scroller.scroller = list;
        // Replaces the default of 300 with the height of the template row.
        scroller.levelSize = 240;
        scroller.viewPrefab = IQLevelCollectionItem.BuildTemplate(templates);
        scroller.presenter = listObject.AddComponent<IQLevelPresenter>();
        layer.SetActive(false);
        return widget;
    }

    /// <summary>
    /// The ranks are loaded before the jump because the target row must exist. The jump goes one
    /// row above the player's: rank index 5 scrolls to row 4, and index 0 stays at row 0.
    /// </summary>
    protected override void OnEnable()
    {
        collection?.LoadData();
        // Opens at the rank the player holds.
        if (collection?.presenter is { } presenter) enhancedScroller?.JumpToRow(Math.Max(0, presenter.GetPlayerIQLevel() - 1));
    }

    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns true for any key, so the caller sees even unused keys as handled while the list has
    /// them.
    /// </summary>
    public bool HandleKey(Key key)
    {
        if (enhancedScroller is not { } list) return true;
        var page = list.ViewportHeight;
        switch (key)
        {
            // A step of 120 is half a row, so two presses move one rank.
            case Key.Up: list.ScrollTo(list.TargetScroll - 120, true); break;
            case Key.Down: list.ScrollTo(list.TargetScroll + 120, true); break;
            case Key.PageUp: list.ScrollTo(list.TargetScroll - page, true); break;
            case Key.PageDown: list.ScrollTo(list.TargetScroll + page, true); break;
            case Key.Home: list.ScrollTo(0, true); break;
            // Leaves it to ScrollTo to stop at the end of the list.
            case Key.End: list.ScrollTo(float.MaxValue, true); break;
            case Key.Back or Key.Enter: Close(); break;
        }
        return true;
    }
}
