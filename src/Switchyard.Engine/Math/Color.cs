/*
 * Holds a colour as four float channels and converts it to and from hex text, which
 * ColorJsonConverter uses for JSON. The constructor and the fields take values as they come, so
 * channels may leave the 0 to 1 range; only ToHex clamps them. Equality compares the exact floats,
 * so a colour that went through hex text may differ from the one it came from.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Switchyard.Engine;

/// <summary>A colour as four floats from 0 to 1.</summary>
[JsonConverter(typeof(ColorJsonConverter))]
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Leading # signs are optional here; the length check counts only what follows them.
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        // i is the offset of a digit pair: "FF8000" gives 255/255, 128/255 and 0/255, with alpha 1
        // as there is no fourth pair.
        float Part(int i) => int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : 1f);
    }

    public readonly string ToHex()
    {
        // Clamping keeps each channel to two digits; 0.5 becomes 127.5, rounds to the even 128 and
        // prints as 80.
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{B(r):X2}{B(g):X2}{B(b):X2}{B(a):X2}";
    }

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => ToHex();
}
