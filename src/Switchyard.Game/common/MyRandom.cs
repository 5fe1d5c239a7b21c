namespace Switchyard.Game;

public sealed class MyRandom
{
    private readonly Random _random;

    public MyRandom(int seed) => _random = new Random(seed);

    public float value => (float)_random.NextDouble();

    // Upper bound excluded; min == max gives min.
    public int Range(int min, int max) => min == max ? min : _random.Next(min, max);

    public float Range(float min, float max) => min + (max - min) * value;
}
