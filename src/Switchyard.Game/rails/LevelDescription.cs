namespace Switchyard.Game;

/// <summary>
/// What a level file says: its board and the trains it sends.
/// </summary>
internal sealed class LevelDescription
{
    public string name = "";
    /// <summary>The name a player gave the level ("level:" section); empty for shipped levels.</summary>
    public string title = "";
    /// <summary>The trains' speed factor; 0 leaves it to the level's place in the order.</summary>
    public float speed;
    /// <summary>The mark of the proof a player's level passed ("level:" section), empty when unproven.</summary>
    public string proof = "";
    public BaseLevel.SpawnTypes spawnType = BaseLevel.SpawnTypes.Order;
    public List<TrainOrderElement> order = new();
    public List<TrainRandomElement> random = new();
    public float minDelay = 2f;
    public float maxDelay = 2.5f;
    public List<LevelCell> cells = new();

    public IEnumerable<TrainColors> TrainColours => spawnType == BaseLevel.SpawnTypes.Random
        ? random.Select(e => e.trainColor)
        : order.Select(e => e.trainColor);
}
