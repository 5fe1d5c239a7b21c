/*
 * Holds the colours and decorations of six scenery packs, built together when the class is first
 * used and then shared by its readers. An entry only describes a look: its Decor list is filled by
 * factory calls, and drawing happens later, when code such as Logo passes an item to a renderer.
 * The tile code in Pieces takes a Theme and picks its colours by role, such as Hill and Stone for
 * the tunnel or Accent for the junction marker. Changing a value here therefore alters the images
 * drawn from it without any change to the drawing code.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

internal static class Packs
{
    /// <summary>
    /// Order matters: Logo takes the first entry as its meadow and reads its decorations 0 to 3 by
    /// position, so reordering packs or their lists changes the logo. Each pack lists six
    /// decorations. The readonly keyword protects only the array reference, so a write to an
    /// element or a Theme would be seen by later readers. A malformed hex string makes parsing
    /// throw while this field is being initialised, which makes the whole class unusable rather
    /// than one pack.
    /// </summary>
    public static readonly Theme[] All =
    [
        new()
        {
            // Six-digit hex colours are opaque. Ballast and Plate instead carry a low alpha as
            // their last argument, 50 and 60 here, so what lies beneath shows through. Snowy is
            // set only for Winter; the others keep Theme's default.
            Name = "Meadow",
            Background = Hex("#93CC68"),
            Ballast = new SKColor(60, 48, 20, 50),
            Sleeper = Hex("#8C5B3A"),
            Rail = Hex("#A7AEB8"),
            Accent = Hex("#FF8A1F"),
            Hill = Hex("#5DA845"),
            Stone = Hex("#CFC7B6"),
            Plate = new SKColor(40, 70, 20, 60),
            Decor =
            [
                Decor.RoundTree(Hex("#4FA545")),
                Decor.RoundTree(Hex("#3F9A4A"), Hex("#E8413C")),
                Decor.Pine(Hex("#2F7D46"), snow: false),
                Decor.FlowerBush(Hex("#58AE4C"), Hex("#FF9EC7")),
                Decor.Rocks(Hex("#A7A9AE")),
                Decor.House(Hex("#D9483B"), Hex("#F6EEDC")),
            ],
        },
        new()
        {
            Name = "Autumn",
            Background = Hex("#E2A565"),
            Ballast = new SKColor(80, 40, 10, 50),
            Sleeper = Hex("#7A4A2C"),
            Rail = Hex("#A8A6A8"),
            Accent = Hex("#2E86DE"),
            Hill = Hex("#B9733A"),
            Stone = Hex("#CDB9A0"),
            Plate = new SKColor(90, 40, 10, 60),
            Decor =
            [
                Decor.RoundTree(Hex("#D4502A")),
                Decor.RoundTree(Hex("#F2BC3C")),
                Decor.TwinTrees(Hex("#B83A2A"), Hex("#E8862C")),
                Decor.Pumpkins(),
                Decor.HayBale(),
                Decor.Mushrooms(Hex("#D7263D"), Hex("#FFF5E6")),
            ],
        },
        new()
        {
            Name = "Desert",
            Background = Hex("#EED29A"),
            Ballast = new SKColor(110, 70, 30, 46),
            Sleeper = Hex("#93643F"),
            Rail = Hex("#A9A7A6"),
            Accent = Hex("#E4475A"),
            Hill = Hex("#D69A5E"),
            Stone = Hex("#E2C79E"),
            Plate = new SKColor(120, 70, 20, 55),
            Decor =
            [
                Decor.Saguaro(),
                Decor.BarrelCacti(),
                Decor.Rocks(Hex("#C8744A"), stripes: true),
                Decor.FlowerBush(Hex("#8E9A55"), Hex("#F6A04D")),
                Decor.Adobe(),
                Decor.Rocks(Hex("#B9A48C")),
            ],
        },
        new()
        {
            Name = "Winter",
            Background = Hex("#E6EEF6"),
            Ballast = new SKColor(40, 70, 110, 38),
            Sleeper = Hex("#6E5546"),
            Rail = Hex("#8491A2"),
            Accent = Hex("#E63946"),
            Hill = Hex("#F4F8FC"),
            Stone = Hex("#A9B6C5"),
            Plate = new SKColor(40, 80, 130, 45),
            Snowy = true,
            Decor =
            [
                Decor.Pine(Hex("#2E7A5A"), snow: true),
                Decor.Pine(Hex("#3A8A62"), snow: false),
                Decor.Snowman(),
                Decor.Rocks(Hex("#8A97A8"), snow: true),
                Decor.House(Hex("#B5473A"), Hex("#E9D8C0"), snow: true),
                Decor.FrozenPond(),
            ],
        },
        new()
        {
            Name = "Night",
            Background = Hex("#3E3668"),
            Ballast = new SKColor(10, 5, 30, 70),
            Sleeper = Hex("#7A5A66"),
            Rail = Hex("#C2C2DE"),
            Accent = Hex("#FFC93C"),
            Hill = Hex("#2B2452"),
            Stone = Hex("#8D88AE"),
            Plate = new SKColor(180, 170, 255, 40),
            Decor =
            [
                Decor.RoundTree(Hex("#4B3F86")),
                Decor.Pine(Hex("#2F5C7A"), snow: false),
                Decor.LampPost(Hex("#FFD66B")),
                Decor.Mushrooms(Hex("#3FD1C6"), Hex("#E9FFFB"), glow: true),
                Decor.Crystals(),
                Decor.House(Hex("#5A4B9A"), Hex("#B7AEDB"), lit: true),
            ],
        },
        new()
        {
            Name = "Seaside",
            Background = Hex("#62C4B8"),
            Ballast = new SKColor(10, 60, 66, 50),
            Sleeper = Hex("#9C7049"),
            Rail = Hex("#B0BAC1"),
            Accent = Hex("#FF6F4E"),
            Hill = Hex("#E8D7A2"),
            Stone = Hex("#D8D0BE"),
            Plate = new SKColor(10, 70, 80, 55),
            Decor =
            [
                Decor.Palm(),
                Decor.Umbrella(Hex("#FFB703")),
                Decor.Lifebuoy(),
                Decor.StarfishShell(),
                Decor.BeachHut(),
                Decor.Rocks(Hex("#8E9AA6")),
            ],
        },
    ];
}
