namespace Switchyard.Engine.UI;

/// <summary>What a <see cref="ScrollList"/> shows: a number of rows, each with a height and a way to fill a row view.</summary>
public interface IScrollListSource
{
    int RowCount { get; }

    /// <summary>Height of a row in reference units.</summary>
    float RowHeight(int row);

    /// <summary>Fills a (possibly recycled) row view for a row.</summary>
    void ShowRow(int row, GameObject view);
}
