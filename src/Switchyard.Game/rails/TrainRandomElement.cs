namespace Switchyard.Game;

// One colour of a random bag; count is decremented as its trains are sent.
public sealed class TrainRandomElement
{
    public TrainColors trainColor;
    public int count;
}
