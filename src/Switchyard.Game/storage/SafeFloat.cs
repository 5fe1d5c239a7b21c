/*
 * Holds a float as a random offset and the sum of the number and that offset, so the plain number
 * is not itself a field. The constructor draws the offset, GetValue subtracts it again, and the
 * operators unmask both sides, with + and - masking their result afresh.
 */
using System.Globalization;

namespace Switchyard.Game;

/// <summary>A float kept masked in memory. Plain float arithmetic: a fractional value may come back with its lowest bits changed.</summary>
public struct SafeFloat : IEquatable<SafeFloat>
{
#pragma warning disable IDE1006 // the masked pair keeps its stored layout and names
    /// <summary>
    /// A default instance has zero in both fields and so reads as 0 without the constructor having
    /// run.
    /// </summary>
    private float offset;
    private float value;
#pragma warning restore IDE1006

    public SafeFloat(float plain)
    {
        offset = URandom.core.Range(-1000, 1000);
        // The sum is rounded to float precision: 0.1 with offset 700 is stored as about 700.09998
        // and comes back as about 0.0999756.
        value = plain + offset;
    }

    public readonly float GetValue() => value - offset;

    public void SetValue(float plain) => this = new SafeFloat(plain);

    internal readonly (float Offset, float Value) StoredPair => (offset, value);

    public override readonly string ToString() => GetValue().ToString("G7", CultureInfo.InvariantCulture);

    public static SafeFloat operator +(SafeFloat a, SafeFloat b) => new(a.GetValue() + b.GetValue());
    public static SafeFloat operator -(SafeFloat a, SafeFloat b) => new(a.GetValue() - b.GetValue());
    /// <summary>
    /// Compares the unmasked floats exactly, so two instances made from the same fraction with
    /// different offsets can be unequal.
    /// </summary>
    public static bool operator ==(SafeFloat a, SafeFloat b) => a.GetValue() == b.GetValue();
    public static bool operator !=(SafeFloat a, SafeFloat b) => a.GetValue() != b.GetValue();
    public static bool operator <(SafeFloat a, SafeFloat b) => a.GetValue() < b.GetValue();
    public static bool operator >(SafeFloat a, SafeFloat b) => a.GetValue() > b.GetValue();
    public static bool operator <(SafeFloat a, float b) => a.GetValue() < b;
    public static bool operator >(SafeFloat a, float b) => a.GetValue() > b;

    /// <summary>
    /// Unlike ==, float.Equals treats NaN as equal to NaN.
    /// </summary>
    public readonly bool Equals(SafeFloat other) => GetValue().Equals(other.GetValue());
    public override readonly bool Equals(object? obj) => obj is SafeFloat other && Equals(other);
    public override readonly int GetHashCode() => GetValue().GetHashCode();
}
