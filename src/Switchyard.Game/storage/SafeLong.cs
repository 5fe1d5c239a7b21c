/*
 * The 64-bit form of the masked counter: the constructor adds a random offset to the number and
 * GetValue takes it off again. Sums and differences are worked out on the plain numbers and masked
 * anew, and comparisons never look at the stored pair directly.
 */
using System.Globalization;

namespace Switchyard.Game;

/// <summary>A 64-bit counter kept masked in memory: a fresh random offset and the sum of value and offset.</summary>
public struct SafeLong : IEquatable<SafeLong>
{
#pragma warning disable IDE1006 // the masked pair keeps its stored layout and names
    private long offset;
    private long value;
#pragma warning restore IDE1006

    public SafeLong(long plain)
    {
        offset = URandom.core.Range(-1000, 1000);
        // With offset -300 the number 5 is stored as -295, and subtracting -300 restores 5. Near
        // the limits the sum may wrap, but the subtraction wraps back by the same amount, so the
        // round trip is exact for any long.
        value = unchecked(plain + offset);
    }

    public readonly long GetValue() => unchecked(value - offset);

    public void SetValue(long plain) => this = new SafeLong(plain);

    /// <summary>
    /// The masked fields as they are; Value minus Offset, with wrapping, is the plain number.
    /// </summary>
    internal readonly (long Offset, long Value) StoredPair => (offset, value);

    public override readonly string ToString() => GetValue().ToString(CultureInfo.InvariantCulture);

    public static SafeLong operator +(SafeLong a, SafeLong b) => new(unchecked(a.GetValue() + b.GetValue()));
    public static SafeLong operator -(SafeLong a, SafeLong b) => new(unchecked(a.GetValue() - b.GetValue()));
    public static bool operator ==(SafeLong a, SafeLong b) => a.GetValue() == b.GetValue();
    public static bool operator !=(SafeLong a, SafeLong b) => a.GetValue() != b.GetValue();
    public static bool operator <(SafeLong a, SafeLong b) => a.GetValue() < b.GetValue();
    public static bool operator >(SafeLong a, SafeLong b) => a.GetValue() > b.GetValue();
    public static bool operator <(SafeLong a, long b) => a.GetValue() < b;
    public static bool operator >(SafeLong a, long b) => a.GetValue() > b;

    /// <summary>
    /// Equal numbers compare equal whatever their offsets, and GetHashCode follows the same rule,
    /// so instances can serve as dictionary keys.
    /// </summary>
    public readonly bool Equals(SafeLong other) => GetValue() == other.GetValue();
    public override readonly bool Equals(object? obj) => obj is SafeLong other && Equals(other);
    public override readonly int GetHashCode() => GetValue().GetHashCode();
}
