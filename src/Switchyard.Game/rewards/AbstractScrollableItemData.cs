namespace Switchyard.Game;

/// <summary>The data of one row of a scrolling list.</summary>
public abstract class AbstractScrollableItemData
{
}
