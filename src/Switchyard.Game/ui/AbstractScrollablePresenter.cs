using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>Supplies the rows of a scrolling list.</summary>
public abstract class AbstractScrollablePresenter : Behaviour
{
    public virtual List<AbstractScrollableItemData> LoadData() => new();
}
