using System.Globalization;

namespace Switchyard.Engine.Raylib;

/// <summary>Frame durations of a bench run, kept in a preallocated buffer so that recording allocates nothing.</summary>
internal sealed class FrameStats(int capacity)
{
    private double[] _frames = new double[Math.Max(16, capacity)];

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count == _frames.Length) Array.Resize(ref _frames, _frames.Length * 2);
        _frames[Count++] = milliseconds;
    }

    public double Mean => Count == 0 ? 0 : _frames.AsSpan(0, Count).ToArray().Average();

    /// <summary>The duration that 99 % of the frames stay within.</summary>
    public double P99
    {
        get
        {
            if (Count == 0) return 0;
            var sorted = _frames.AsSpan(0, Count).ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(Count - 1, (int)Math.Ceiling(Count * 0.99) - 1)];
        }
    }

    public string Line() => string.Format(CultureInfo.InvariantCulture, "frames: {0}, mean {1:F3} ms, p99 {2:F3} ms", Count, Mean, P99);
}
