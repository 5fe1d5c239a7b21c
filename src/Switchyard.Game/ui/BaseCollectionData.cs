namespace Switchyard.Game;

/// <summary>One row of the level list.</summary>
public abstract class BaseCollectionData
{
}
