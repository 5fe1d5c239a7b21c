using System.Globalization;

namespace Switchyard.Game;

/// <summary>Whole numbers as text, each made once: a counter shown every frame allocates nothing.</summary>
public static class NumberText
{
    private const int CACHED = 1000;

    // Shared by every scene: the texts never change, and two threads at worst make one twice.
    private static readonly string?[] Texts = new string?[CACHED];

    public static string Of(int value)
        => (uint)value < CACHED ? Texts[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
