using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>A recycled row view of the level list.</summary>
public abstract class BaseCollectionItem : Behaviour
{
    public virtual void SetData(BaseCollectionData? data)
    {
    }
}
