/*
 * Stores an int as a random offset plus the masked sum, and recovers it by subtraction. Every
 * write goes through the constructor and so draws a new offset, while comparisons, equality and
 * hashing use the recovered number, which keeps them independent of the mask.
 */
using System.Globalization;

namespace Switchyard.Game;

/// <summary>A 32-bit counter kept masked in memory: a fresh random offset and the sum of value and offset.</summary>
public struct SafeInt : IEquatable<SafeInt>
{
#pragma warning disable IDE1006 // the masked pair keeps its stored layout and names
    private int offset;
    private int value;
#pragma warning restore IDE1006

    public SafeInt(int plain)
    {
        offset = URandom.core.Range(-1000, 1000);
        // Overflow is allowed because the subtraction in GetValue wraps back: int.MaxValue with
        // offset 500 is stored as -2147483149 and still reads as int.MaxValue.
        value = unchecked(plain + offset);
    }

    public readonly int GetValue() => unchecked(value - offset);

    /// <summary>
    /// Replaces both fields together; changing one alone would alter the number read back.
    /// </summary>
    public void SetValue(int plain) => this = new SafeInt(plain);

    internal readonly (int Offset, int Value) StoredPair => (offset, value);

    public override readonly string ToString() => GetValue().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The arithmetic wraps as well, so int.MaxValue plus 1 gives int.MinValue without an
    /// exception.
    /// </summary>
    public static SafeInt operator +(SafeInt a, SafeInt b) => new(unchecked(a.GetValue() + b.GetValue()));
    public static SafeInt operator -(SafeInt a, SafeInt b) => new(unchecked(a.GetValue() - b.GetValue()));
    public static bool operator ==(SafeInt a, SafeInt b) => a.GetValue() == b.GetValue();
    public static bool operator !=(SafeInt a, SafeInt b) => a.GetValue() != b.GetValue();
    public static bool operator <(SafeInt a, SafeInt b) => a.GetValue() < b.GetValue();
    public static bool operator >(SafeInt a, SafeInt b) => a.GetValue() > b.GetValue();
    public static bool operator <(SafeInt a, int b) => a.GetValue() < b;
    public static bool operator >(SafeInt a, int b) => a.GetValue() > b;

    public readonly bool Equals(SafeInt other) => GetValue() == other.GetValue();
    public override readonly bool Equals(object? obj) => obj is SafeInt other && Equals(other);
    public override readonly int GetHashCode() => GetValue().GetHashCode();
}
