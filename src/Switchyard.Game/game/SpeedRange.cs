/*
 * Ties a speed factor to an inclusive span of level numbers.
 */
namespace Switchyard.Game;

public sealed class SpeedRange
{
    public int minLevelNumber;
    public int maxLevelNumber;
    public float speedMul = 1f;
}
