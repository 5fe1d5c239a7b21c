using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// The level list over the game window: every level as a cell, three to a row, scrolled by the wheel, a drag or the
/// keys (arrows, Page Up/Down, Home/End; Enter plays the focused cell). It opens at the current level.
/// </summary>
public sealed class LevelListWidget : Behaviour
{
    /// <summary>Rows that Page Up and Page Down move.</summary>
    public const int PAGE_ROWS = 4;

    public ScrollList? enhancedScroller;
    public GameObject? buttonSettings;
    public GameObject? levelListBlocker;
    public CollectionScroller? collection;
    public UIButton? closeButton;

    private int _focus = -1;

    /// <summary>The cell the keys have reached, counted from 0 in play order; −1 before any key.</summary>
    public int FocusedCell => _focus;

    public bool IsOpen => GameObject.ActiveInHierarchy;

    public event Action? onClosed;

    public static LevelListWidget Build(GameObject window, GameWindow game)
    {
        var layer = ModalPanel.Create("LevelListWidget", window, 0.7f).GameObject;
        var widget = layer.AddComponent<LevelListWidget>();
        var panel = UIKit.Panel(layer, "Panel", "Blue", "levels_title", new Vector2(1000, 1560));
        widget.closeButton = UIKit.RoundButton(panel, "Close", "Red", "iconClose", Anchors.TopRight, new Vector2(20, 60), 130, widget.Close);
        widget.buttonSettings = UIKit.RoundButton(panel, "Settings", "Blue", "iconSettings", Anchors.TopLeft, new Vector2(-20, 60), 130,
            game.OnButtonSettings).GameObject;

        var list = widget.enhancedScroller = UIKit.ListUnderHeader(panel, 10);
        var listObject = list.GameObject;

        var templates = UIKit.Stretched("Templates", layer);
        templates.SetActive(false);
        var row = UIKit.Placed("Row", templates, Anchors.Top, Vector2.Zero, new Vector2(0, 300));
        var group = row.AddComponent<LevelGroupItem>();
        group.levelCollectionItemPrefab = LevelCollectionItem.BuildTemplate(templates);
        var soon = UIKit.Stretched("ComingSoon", row);
        UIKit.Label(soon, LevelCollectionItem.COMING_SOON, 56);
        soon.AddComponent<ComingSoonCollectionItem>();
        soon.SetActive(false);
        list.rowTemplate = row;

        var collection = widget.collection = listObject.AddComponent<CollectionScroller>();
        collection.scroller = list;
        collection.LevelGroupItemPrefab = group;
        collection.ComingSoonPrefab = soon.GetComponent<ComingSoonCollectionItem>();

        // Once a level is chosen no further press reaches the list, until it opens again.
        widget.levelListBlocker = UIKit.Stretched("Blocker", layer);
        UIKit.Image(widget.levelListBlocker, null, Color.Clear);
        widget.levelListBlocker.SetActive(false);
        layer.SetActive(false);
        return widget;
    }

    /// <summary>The row the list opens at: the current level's, held back from the end so that the last page is full.</summary>
    public static int OpeningRow(int currentIndex, int levelCount) => Math.Max((Math.Min(currentIndex, levelCount - 7) - 1) / 3, 0);

    protected override void OnEnable()
    {
        var n = GameSettings.Instance.levelOrders.Length;
        var current = GameController.instance?.CurrentLevelIndex ?? 0;
        // The profile may have moved since the rows were built (a skip records no completion).
        if (GameController.instance != null) collection?.LoadData();
        enhancedScroller?.JumpToRow(OpeningRow(current, n));
        levelListBlocker?.SetActive(false);
        _focus = Math.Clamp(current - 1, 0, n);
        ShowFocus();
    }

    public void Close()
    {
        if (!IsOpen) return;
        AudioSettings.Instance.PlaySound(AudioSettings.SoundTypes.TapButton);
        GameObject.SetActive(false);
        onClosed?.Invoke();
    }

    /// <summary>The view of the cell for level <paramref name="levelNumber"/>, when its row is in view.</summary>
    public LevelCollectionItem? CellOf(int levelNumber)
    {
        if (enhancedScroller == null) return null;
        foreach (var (_, view) in enhancedScroller.VisibleRows)
        {
            if (view.GetComponent<LevelGroupItem>() is not { } group) continue;
            foreach (var cell in group.Cells)
                if (cell.GameObject.ActiveSelf && cell.Data?.levelNumber == levelNumber) return cell;
        }
        return null;
    }

    public bool HandleKey(Key key)
    {
        var cells = GameSettings.Instance.levelOrders.Length + 1;
        var step = key switch
        {
            Key.Left => -1,
            Key.Right or Key.Tab => 1,
            Key.Up => -CollectionScroller.CELLS_PER_ROW,
            Key.Down => CollectionScroller.CELLS_PER_ROW,
            Key.PageUp => -CollectionScroller.CELLS_PER_ROW * PAGE_ROWS,
            Key.PageDown => CollectionScroller.CELLS_PER_ROW * PAGE_ROWS,
            Key.Home => -cells,
            Key.End => cells,
            _ => 0,
        };
        if (step != 0)
        {
            _focus = Math.Clamp((_focus < 0 ? 0 : _focus) + step, 0, cells - 1);
            BringIntoView(_focus / CollectionScroller.CELLS_PER_ROW);
            ShowFocus();
            return true;
        }
        switch (key)
        {
            case Key.Enter or Key.Space:
                if (_focus < 0 || levelListBlocker is { ActiveSelf: true }) return true;
                // The focused row may still be gliding into view: arrive at once, so that its cell exists.
                BringIntoView(_focus / CollectionScroller.CELLS_PER_ROW);
                enhancedScroller?.ScrollTo(enhancedScroller.TargetScroll, false);
                CellOf(_focus + 1)?.OnLoadLevelButtonClicked();
                return true;
            case Key.Back:
                Close();
                return true;
            default:
                return true;
        }
    }

    // Glides just far enough that the row is whole in view.
    private void BringIntoView(int row)
    {
        if (enhancedScroller is not { } list) return;
        var top = list.RowTop(row);
        var bottom = list.RowTop(row + 1) - list.spacing;
        var view = list.ViewportHeight;
        var scroll = list.TargetScroll;
        if (top < scroll) list.ScrollTo(top, true);
        else if (bottom > scroll + view) list.ScrollTo(bottom - view, true);
    }

    protected override void LateUpdate() => ShowFocus();

    private void ShowFocus()
    {
        if (enhancedScroller == null) return;
        foreach (var (_, view) in enhancedScroller.VisibleRows)
        {
            if (view.GetComponent<LevelGroupItem>() is not { } group) continue;
            foreach (var cell in group.Cells)
                cell.focusMark?.SetActive(cell.Data != null && cell.Data.levelNumber == _focus + 1);
        }
    }
}
