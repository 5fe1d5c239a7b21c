namespace Switchyard.Game;

// One train of a fixed order; delay is the pause after the train before it (unused for the first).
public sealed class TrainOrderElement
{
    public TrainColors trainColor;
    public float delay;
}
