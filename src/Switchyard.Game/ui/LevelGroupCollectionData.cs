namespace Switchyard.Game;

/// <summary>A row of up to three level cells.</summary>
public sealed class LevelGroupCollectionData : BaseCollectionData
{
    public List<LevelCollectionData> levelCollectionDatas = new(3);
}
