/*
 * Checks how numbered picture packs are loaded, kept and applied to a tile, and that the shipped
 * ones are complete. Each test makes its own host, because the first one has to write pack files
 * through the callback of the host while the others use the shipped content.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class ResourcePackSettingTests
{
    [Fact]
    public void The_last_pack_is_kept_and_a_missing_one_is_looked_for_again()
    {
        // The number is padded to four digits, so pack 3 is written as
        // ResourcePackSetting0003.json.
        static void WritePack(GameTestHost game, int n, string colour)
            => game.WriteContent($"ResourcePacks/ResourcePackSetting{n:0000}.json", $"{{ \"backgroundColor\": \"{colour}\" }}");
        GameTestHost? game = null;
        using var t = new BoardTestHost(g =>
        {
            // Keeps the inner host, so that another pack can be written after the first lookups.
            game = g;
            WritePack(g, 3, "#112233");
            WritePack(g, 4, "#445566");
        });

        var three = ResourcePackSetting.LoadSetting(3);
        Assert.Same(three, ResourcePackSetting.LoadSetting(3));
        Assert.Equal(Color.FromHex("#445566"), ResourcePackSetting.LoadSetting(4)!.backgroundColor);

        // A failed lookup gives null but is not remembered: once the file exists, the same number
        // loads.
        Assert.Null(ResourcePackSetting.LoadSetting(9));
        WritePack(game!, 9, "#778899");
        Assert.Equal(Color.FromHex("#778899"), ResourcePackSetting.LoadSetting(9)!.backgroundColor);
    }

    [Fact]
    public void Applying_no_pack_logs_and_leaves_the_pictures()
    {
        using var t = new BoardTestHost();
        var tile = GameObject.Instantiate(BoardTemplates.Tile(t.Scene));
        var pack = ResourcePackSetting.LoadSetting(2)!;
        tile.ApplySettings(pack);
        // Applying null must log and return before it touches a sprite, so the tile still shows
        // the picture from pack 2.
        tile.ApplySettings(null);
        Assert.True(t.Host.LogLines.Contains("ResourcePackSetting is empty"));
        Assert.Same(pack.railsForward, tile.verticalRailsSegment!.spriteRenderer!.sprite);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_shipped_pack_has_all_its_pictures(int number)
    {
        using var t = new BoardTestHost();
        var pack = ResourcePackSetting.LoadSetting(number)!;
        Sprite?[] pieces =
        [
            pack.railsForward, pack.railsCornerTopRight, pack.railsCornerTopLeft, pack.railsCornerBottomRight, pack.railsCornerBottomLeft,
            pack.railsCrossMarker, pack.railsCrossBackground, pack.railsForwardSmall, pack.railsCrossTurn, pack.railsCrossForward,
            pack.spawnPointHorizontal, pack.spawnPointDown, pack.spawnPointUp,
        ];
        Assert.All(pieces, Assert.NotNull);
        Assert.True(pack.decorationSprites.Length >= 2);
        // The length alone would not reveal an array with empty entries, so each sprite is checked
        // too.
        Assert.All(pack.decorationSprites, Assert.NotNull);
        // Catches load problems that were logged without leaving a null in the fields above.
        Assert.Empty(t.Host.LogLines.Errors);
    }
}
