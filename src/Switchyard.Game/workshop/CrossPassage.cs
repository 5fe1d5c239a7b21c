
namespace Switchyard.Game;

/// <summary>One train through one cross: when it appeared, entered and left the cross, by which exit, and where the cross pointed once it had left.</summary>
public sealed class CrossPassage(Rails cross, int train, TrainColors colour, float spawned, float enter)
{
    public Rails Cross { get; } = cross;
    public int Train { get; } = train;
    public TrainColors Colour { get; } = colour;
    public float Spawned { get; } = spawned;
    public float Enter { get; } = enter;
    public float Leave { get; set; }
    public Rails? Exit { get; set; }
    public Rails? After { get; set; }
}
