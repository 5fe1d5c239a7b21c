using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>One visible row of a scrolling list, on a recycled row view; <see cref="SetData"/> fills it.</summary>
public abstract class AbstractScrollableItem : Behaviour
{
    public virtual void SetData(AbstractScrollableItemData? data)
    {
    }
}
