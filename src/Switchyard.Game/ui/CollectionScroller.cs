using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// Feeds the level list: every level of the play order as a numbered cell, three to a row, and one more cell
/// after the last level that says more are coming. Only the visible rows exist as views, refilled as the list scrolls.
/// </summary>
public sealed class CollectionScroller : Behaviour, IScrollListSource
{
    public const int CELLS_PER_ROW = 3;

    public ScrollList? scroller;
#pragma warning disable IDE1006 // the two row templates keep the names the level list's design gives them
    public LevelGroupItem? LevelGroupItemPrefab;
    public ComingSoonCollectionItem? ComingSoonPrefab;
#pragma warning restore IDE1006
    public int levelSize = 300;

    private List<BaseCollectionData> _data = new();

    public IReadOnlyList<BaseCollectionData> Rows => _data;

    /// <summary>Builds the rows again from the profile and reloads the list at its start.</summary>
    public void LoadData()
    {
        if (scroller != null) scroller.source = this;
        _data = new List<BaseCollectionData>();
        AddData(_data, GameSettings.Instance.levelOrders, UserDBManager.userCompleteLevel);
        if (scroller == null) return;
        scroller.Reload();
        // A list the player is looking at stays where it is.
        if (!scroller.GameObject.ActiveInHierarchy) scroller.JumpToRow(0);
    }

    /// <summary>
    /// Appends the rows for <paramref name="levelOrders"/>: one cell per level with what its completion record holds,
    /// then the "Coming soon!" cell; ceil((N + 1) / 3) rows in all.
    /// </summary>
    public static void AddData(List<BaseCollectionData> rows, IReadOnlyList<int> levelOrders, UserCompleteLevelTable? completed)
    {
        var n = levelOrders.Count;
        var row = new LevelGroupCollectionData();
        for (var i = 0; i <= n; i++)
        {
            if (row.levelCollectionDatas.Count == CELLS_PER_ROW)
            {
                rows.Add(row);
                row = new LevelGroupCollectionData();
            }
            var cell = new LevelCollectionData { levelNumber = i + 1 };
            if (i < n && completed?.GetRecordById<UserCompleteLevelRecord>(levelOrders[i]) is { } record)
            {
                cell.time = record.time;
                cell.error = record.error ?? "";
                cell.bestTime = record.BestTime;
                cell.fewestMistakes = record.FewestMistakes;
                cell.withoutHelp = record.FinishedWithoutHelp;
            }
            cell.isComplete = cell.time > 0 || cell.error.Length > 0;
            row.levelCollectionDatas.Add(cell);
        }
        if (row.levelCollectionDatas.Count > 0) rows.Add(row);
    }

    public int GetNumberOfCells(ScrollList list) => _data.Count;

    public float GetCellViewSize(ScrollList list, int dataIndex) => _data[dataIndex] is LevelGroupCollectionData ? levelSize : 100;

    /// <summary>Fills a recycled row view with the row at <paramref name="dataIndex"/>: the level cells, or the coming-soon look.</summary>
    public GameObject? GetCellView(ScrollList list, int dataIndex, GameObject view)
    {
        var group = view.GetComponent<LevelGroupItem>();
        var soon = view.GetComponentInChildren<ComingSoonCollectionItem>(true);
        switch (_data[dataIndex])
        {
            case LevelGroupCollectionData rowData when group != null:
                view.Name = "[Level] " + dataIndex;
                soon?.GameObject.SetActive(false);
                group.SetData(rowData);
                break;
            case ComingSoonCollectionData rowData when soon != null:
                group?.SetData(null);
                soon.GameObject.SetActive(true);
                soon.SetData(rowData);
                break;
            default:
                return null;
        }
        view.SetActive(true);
        return view;
    }

    int IScrollListSource.RowCount => scroller == null ? _data.Count : GetNumberOfCells(scroller);

    float IScrollListSource.RowHeight(int row) => scroller == null ? levelSize : GetCellViewSize(scroller, row);

    void IScrollListSource.ShowRow(int row, GameObject view)
    {
        if (scroller != null) GetCellView(scroller, row, view);
    }
}
