/*
 * Holds two values of independent types in a mutable object, compared by reference.
 */
namespace Switchyard.Game;

public sealed class Pair<TFirst, TSecond>
{
    public Pair(TFirst first, TSecond second)
    {
        First = first;
        Second = second;
    }

    public TFirst First { get; set; }
    public TSecond Second { get; set; }
}
