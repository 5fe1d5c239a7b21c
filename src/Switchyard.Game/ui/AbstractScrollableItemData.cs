namespace Switchyard.Game;

/// <summary>One row's data of a scrolling list of the game; the list's own kind of row derives from it.</summary>
public abstract class AbstractScrollableItemData
{
}
