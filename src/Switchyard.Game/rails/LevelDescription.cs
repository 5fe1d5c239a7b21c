namespace Switchyard.Game;

/// <summary>
/// What a level file says: its board and the trains it sends.
/// </summary>
internal sealed class LevelDescription
{
    public string name = "";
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
