namespace Switchyard.Game;

/// <summary>
/// One colour of a random bag; count is decremented as its trains are sent.
/// </summary>
public sealed class TrainRandomElement
{
    public TrainColors trainColor;
    public int count;
}
