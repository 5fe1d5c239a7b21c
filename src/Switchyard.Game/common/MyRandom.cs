namespace Switchyard.Game;

/// <summary>A uniform pseudo-random source. Safe to share between threads (test runners use several).</summary>
public sealed class MyRandom
{
    private readonly Random _random;
    private readonly Lock _lock = new();

    public MyRandom(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [0, 1).</summary>
    public float value
    {
        get
        {
            // A double just below 1 may round up to 1f; keep the upper bound open.
            var v = (float)NextDouble();
            return v < 1f ? v : 0.99999994f;
        }
    }

    /// <summary>Uniform integer with min ≤ result &lt; max; min when they are equal.</summary>
    public int Range(int min, int max)
    {
        if (min > max) throw new ArgumentOutOfRangeException(nameof(min), $"Range({min}, {max}): min is greater than max");
        lock (_lock) return _random.Next(min, max);
    }

    public float Range(float min, float max) => min + (max - min) * value;

    private double NextDouble()
    {
        lock (_lock) return _random.NextDouble();
    }
}
