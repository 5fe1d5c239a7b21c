using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>One visible row of a scrolling list, on a row view the list recycles; it is filled again for each row it shows.</summary>
public abstract class AbstractScrollableItem : Behaviour
{
    public virtual void SetData(AbstractScrollableItemData data)
    {
    }
}
