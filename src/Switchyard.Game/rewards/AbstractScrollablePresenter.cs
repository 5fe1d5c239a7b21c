using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game;

/// <summary>
/// Supplies a scrolling list's rows: <see cref="LoadData"/> gives the data, and the presenter feeds it to the
/// engine's recycling list, filling each row view through its <see cref="AbstractScrollableItem"/>.
/// </summary>
public abstract class AbstractScrollablePresenter : Behaviour, IScrollListSource
{
    public ScrollList? scrollList;
    public float rowHeight = 200;

    private List<AbstractScrollableItemData> _data = new();

    public IReadOnlyList<AbstractScrollableItemData> Data => _data;

    public virtual List<AbstractScrollableItemData> LoadData() => new();

    /// <summary>Reads the data again and shows it from the top.</summary>
    public void Reload()
    {
        _data = LoadData();
        if (scrollList == null) return;
        scrollList.source = this;
        scrollList.Reload();
        scrollList.JumpToRow(0);
    }

    public int RowCount => _data.Count;

    public float RowHeight(int row) => rowHeight;

    public void ShowRow(int row, GameObject view)
    {
        if (row < 0 || row >= _data.Count) return;
        view.GetComponent<AbstractScrollableItem>()?.SetData(_data[row]);
    }
}
