/*
 * Checks that a tile starts with just the pieces its cell shows, and that reading another piece
 * gives the tile a hidden one of its own, made after the grid's prefab. The order of the test
 * matters: the children are listed before any missing piece is read, since reading adds children.
 * The same ownership is then checked on a cross.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class TilePiecesTests : IDisposable
{
    private readonly BoardTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_tile_holds_the_pieces_its_cell_shows_and_any_other_piece_read_is_its_own_hidden_one()
    {
        _t.PlaceBoard(Boards.Text("r-o-b\n  |\n  S", trains: "Blue"));
        _t.Host.RunSeconds(1);
        var start = _t.Tile(1, 0);
        var cross = _t.Tile(1, 1);
        var template = _t.Grid.railsPrefab!;

        // The start is a straight end: its path, nothing else yet.
        Assert.Equal(["Vertical"], start.GameObject.Children.Select(c => c.Name));
        Assert.Same(start.verticalRailsSegment, start.CurrentSegment);

        // These reads bring the pieces into being, so they must stay below the check of the
        // start's children.
        var path = start.horizontalCrossSegment!;
        var station = start.station!;
        var marker = start.crossMarker!;
        Assert.Same(start.GameObject, marker.GameObject.Parent);
        Assert.False(marker.GameObject.ActiveSelf);
        // The sprite is shared with the prefab, while the object that shows it belongs to this
        // tile.
        Assert.Same(template.crossMarker!.background!.sprite, marker.background!.sprite);
        Assert.Same(marker.GameObject, marker.background.GameObject.Parent);
        Assert.Same(start.GameObject, path.GameObject.Parent);
        Assert.False(path.GameObject.ActiveSelf);
        Assert.Same(template.horizontalCrossSegment!.spriteRenderer!.sprite, path.spriteRenderer!.sprite);
        Assert.NotNull(path.spriteRenderer.sprite);
        // The dimmed view hangs from the tile and not from its path, so hiding the path does not
        // hide it; it needs its own inactive state.
        Assert.Same(start.GameObject, path.dimmedView!.GameObject.Parent);
        Assert.False(path.dimmedView.GameObject.ActiveSelf);
        Assert.Same(start, station.rails);
        Assert.Same(start.GameObject, station.GameObject.Parent);
        // Read again, the same piece: nothing is copied twice.
        Assert.Same(path, start.horizontalCrossSegment);
        Assert.Same(station, start.station);
        // Gives the new station a frame to run in: it must still show no view on a cell that has
        // none.
        _t.Host.Step();
        Assert.Null(station.ShownView);
        Assert.All(new[] { station.horizontalStation, station.downStation, station.upStation }, v => Assert.False(v!.GameObject.ActiveSelf));

        // A cross's ways and their dimmed copies are the cross's own, and the turns still cycle them.
        Assert.All(cross.AvailableCrossSegments, s =>
        {
            Assert.Same(cross.GameObject, s.GameObject.Parent);
            Assert.Same(cross.GameObject, s.dimmedView!.GameObject.Parent);
            // The set way is the one whose dimmed copy is off.
            Assert.Equal(s != cross.CurrentSegment, s.dimmedView.GameObject.ActiveSelf);
        });
        Assert.All(cross.capacityPips, p => Assert.Same(cross.GameObject, p!.GameObject.Parent));
        Assert.All(cross.capacityPips, p => Assert.False(p!.GameObject.ActiveSelf));
    }
}
