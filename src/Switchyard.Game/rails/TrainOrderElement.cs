namespace Switchyard.Game;

/// <summary>
/// One train of a fixed order; delay is the pause after the train before it (unused for the first).
/// </summary>
public sealed class TrainOrderElement
{
    public TrainColors trainColor;
    public float delay;
}
