using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>Feeds the rank list from its presenter: one item per rank, every item <see cref="levelSize"/> high.</summary>
public sealed class IQCollectionScroller : Behaviour, IScrollListSource
{
    public ScrollList? scroller;
    public IQLevelCollectionItem? viewPrefab;
    public IQLevelPresenter? presenter;
    public int levelSize = 300;

    private List<AbstractScrollableItemData> _data = new();

    public IReadOnlyList<AbstractScrollableItemData> Items => _data;

    public void LoadData()
    {
        if (scroller != null)
        {
            scroller.source = this;
            if (viewPrefab != null) scroller.rowTemplate = viewPrefab.GameObject;
        }
        AddData();
        scroller?.Reload();
    }

    /// <summary>Takes the ranks from the presenter again without reloading the list.</summary>
    public void AddData() => _data = presenter?.LoadData() ?? new List<AbstractScrollableItemData>();

    public int RowCount => _data.Count;

    public float RowHeight(int row) => levelSize;

    public void ShowRow(int row, GameObject view)
    {
        if (view.GetComponent<IQLevelCollectionItem>() is not { } item)
        {
            Scene.Log.Error(GameObject.Name + " GetCellView cellView is null");
            return;
        }
        view.Name = "[Item] " + row;
        item.SetData(_data[row]);
        view.SetActive(true);
    }
}
