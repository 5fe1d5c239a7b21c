/*
 * Fills one list row with level cells. The first SetData that finds a prefab clones it once per
 * column under this row; later calls keep those cells and only hand them new data, so the same row
 * can be refilled with other levels. Without a prefab there are no cells and SetData does nothing.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>A row of the level list: three cells made from <see cref="levelCollectionItemPrefab"/> the first time it is filled.</summary>
public sealed class LevelGroupItem : BaseCollectionItem
{
    public LevelCollectionItem? levelCollectionItemPrefab;

    private readonly List<LevelCollectionItem> _cells = new(CollectionScroller.CELLS_PER_ROW);

    public IReadOnlyList<LevelCollectionItem> Cells => _cells;

    public override void SetData(BaseCollectionData? data)
    {
        if (_cells.Count == 0 && levelCollectionItemPrefab != null)
        {
            for (var k = 0; k < CollectionScroller.CELLS_PER_ROW; k++)
            {
                var cell = GameObject.Instantiate(levelCollectionItemPrefab.GameObject, Transform);
                cell.Name = "Cell" + k;
                if (cell.GetComponent<Engine.UI.UIRect>() is { } rect)
                {
                    // With three to a row the anchors fall at 1/6, 1/2 and 5/6 of the row's width,
                    // so the spacing follows the width.
                    rect.anchorMin = rect.anchorMax = new Vector2((k + 0.5f) / CollectionScroller.CELLS_PER_ROW, 0.5f);
                    rect.pivot = new Vector2(0.5f, 0.5f);
                    rect.anchoredPosition = Vector2.Zero;
                }
                cell.SetActive(true);
                _cells.Add(cell.GetComponent<LevelCollectionItem>()!);
            }
        }
        // Null, or data of another type, counts as 0 levels and hides the whole row.
        var cells = (data as LevelGroupCollectionData)?.levelCollectionDatas;
        var count = cells?.Count ?? 0;
        for (var k = 0; k < _cells.Count; k++)
        {
            if (k < count)
            {
                _cells[k].GameObject.SetActive(true);
                _cells[k].SetData(cells![k]);
            }
            else
            {
                _cells[k].GameObject.SetActive(false);
                _cells[k].SetData(null);
            }
        }
    }
}
