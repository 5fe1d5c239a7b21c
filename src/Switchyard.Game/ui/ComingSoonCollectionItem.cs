namespace Switchyard.Game;

/// <summary>A row view that only says more levels are coming; it has nothing to fill.</summary>
public sealed class ComingSoonCollectionItem : BaseCollectionItem
{
    public void SetData(LevelGroupCollectionData? data)
    {
    }
}
