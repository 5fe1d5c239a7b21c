using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

internal delegate void DecorDraw(SKCanvas c, Random rng);

internal sealed class Theme
{
    public required string Name { get; init; }
    public required SKColor Background { get; init; }

    // Ballast is a translucent darkening so it sits naturally on any ground colour.
    public required SKColor Ballast { get; init; }
    public required SKColor Sleeper { get; init; }
    public required SKColor Rail { get; init; }
    public required SKColor Accent { get; init; }
    public required SKColor Hill { get; init; }
    public required SKColor Stone { get; init; }
    public SKColor Plate { get; init; } = new(0, 0, 0, 40);
    public bool Snowy { get; init; }
    public DecorDraw[] Decor { get; init; } = [];

    /// <summary>Neutral track used by pieces shared between packs (stations).</summary>
    public static Theme Neutral { get; } = new()
    {
        Name = "neutral",
        Background = Hex("#9ACD72"),
        Ballast = new SKColor(40, 34, 28, 40),
        Sleeper = Hex("#8C5B3A"),
        Rail = Hex("#A3AAB4"),
        Accent = Hex("#FF9F1C"),
        Hill = Hex("#5FAE4A"),
        Stone = Hex("#CFC8BA"),
    };
}
