/*
 * Checks how a RailsGrid turns a board into joined, numbered and decorated tiles, and how the
 * fold-in, arrow, station and train follow from that. Most tests draw the board as text through
 * PlaceBoard and read the grid back from the host; GridOf builds one from bare markers where a
 * drawing cannot express the case, such as stacked tiles. In the drawings the bottom row is y = 0
 * and y grows upwards, with '-' and '|' marking joins. Steps of the host drive the building and
 * animation, so what a test sees depends on how far it has stepped.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another.
/// </summary>
[Collection("Game")]
public sealed class RailsGridTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no board or log line
    /// carries over.
    /// </summary>
    private readonly BoardTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_straight_is_numbered_from_the_start_and_decorated_around()
    {
        _t.PlaceBoard(Boards.Text("S-o-r"));
        var grid = _t.Grid;
        // Sorted by X, so the check is on the numbering along the track and not on the order of
        // the array.
        Assert.Equal([0, 1, 2], grid.railsArray.OrderBy(r => r.Cell.X).Select(r => r.pathId));
        Assert.Same(_t.Tile(0, 0), grid.startRails);
        Assert.Equal((0, 0, 2, 0), grid.Bounds);

        foreach (var d in grid.GameObject.GetComponentsInChildren<Decoration>())
        {
            var (x, y) = ((int)d.Transform.LocalPosition.X, (int)d.Transform.LocalPosition.Y);
            // The margin is uneven: two cells to the left and below, one to the right and above.
            // Bounds of (0, 0, 2, 0) give x from -2 to 3 and y from -2 to 1.
            Assert.InRange(x, -2, 3);
            Assert.InRange(y, -2, 1);
            Assert.DoesNotContain(CellSide.Key(x, y), grid.ClosedPoints);
        }
    }

    [Fact]
    public void About_half_of_the_free_margin_is_decorated()
    {
        _t.PlaceLevel(4, sendTrains: false);
        var (minX, minY, maxX, maxY) = _t.Grid.Bounds;
        // Counts the open cells in that same uneven margin. The tiles' own cells are expected
        // among ClosedPoints, so they drop out.
        var free = 0;
        for (var x = minX - 2; x <= maxX + 1; x++)
            for (var y = minY - 2; y <= maxY + 1; y++)
                if (!_t.Grid.ClosedPoints.Contains(CellSide.Key(x, y))) free++;
        var decorated = _t.Grid.GameObject.GetComponentsInChildren<Decoration>().Count;
        // A wide band around half, from a fifth to four fifths: 50 free cells allow 10 to 40
        // decorations.
        Assert.InRange(decorated, free / 5, free * 4 / 5);
    }

    [Fact]
    public void Stations_starts_and_crosses_keep_their_surroundings_free_of_decorations()
    {
        // Three tile rows: stations at (0, 2) and (2, 2), the cross at (1, 2), a straight at (1,
        // 1) and the start at (1, 0).
        _t.PlaceBoard(Boards.Text("""
            r-o-b
              |
              o
              |
              S
            """, trains: "Red, Blue"));
        var closed = _t.Grid.ClosedPoints;
        // Around the station at (0, 2), where no tile lies, and the four sides of the cross at (1, 2).
        Assert.Contains(CellSide.Key(-1, 2), closed);
        Assert.Contains(CellSide.Key(0, 3), closed);
        Assert.Contains(CellSide.Key(1, 3), closed);
        // The start at (1, 0) closes its sides and the two cells above-left and above-right.
        Assert.Contains(CellSide.Key(0, 1), closed);
        Assert.Contains(CellSide.Key(2, 1), closed);
        Assert.Contains(CellSide.Key(1, -1), closed);
        Assert.Contains(CellSide.Key(0, 0), closed);
    }

    [Fact]
    public void A_closed_side_sends_the_track_the_long_way_round()
    {
        // No '-' joins S and r in the bottom row, so the two are side by side but closed to each
        // other; the path must go up, across and down.
        _t.PlaceBoard(Boards.Text("""
            o-o
            | |
            S r
            """));
        Assert.DoesNotContain(_t.Tile(1, 0), _t.Tile(0, 0).nearRails);
        Assert.Equal([0, 1, 2, 3], new[] { (0, 0), (0, 1), (1, 1), (1, 0) }.Select(c => _t.Tile(c.Item1, c.Item2).pathId));
    }

    /// <summary>
    /// Builds a grid from markers and steps once so that it is ready to read. At least one cell is
    /// needed, and the first becomes the start. Tests index railsArray in the order the cells are
    /// given.
    /// </summary>
    private RailsGrid GridOf(params (int X, int Y, bool CloseLeft, bool CloseRight)[] cells)
    {
        var grid = new GameObject("grid").AddComponent<RailsGrid>();
        grid.railsPrefab = BoardTemplates.Tile(_t.Scene);
        foreach (var (x, y, closeLeft, closeRight) in cells)
        {
            var marker = new GameObject($"m{x}{y}", grid.GameObject).AddComponent<RailsDummy>();
            marker.Transform.LocalPosition = new Vector3(x, y, 0);
            marker.closeLeft = closeLeft;
            marker.closeRight = closeRight;
        }
        grid.startPoint = grid.GameObject.GetComponentsInChildren<RailsDummy>()[0].Transform;
        _t.Host.Step();
        return grid;
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void Either_close_flag_separates_side_by_side_tiles(bool leftClosesRight, bool rightClosesLeft, bool joined)
    {
        // The flags sit on the two faces of the border between the first two tiles; the border to
        // the third stays open.
        var grid = GridOf((0, 0, false, leftClosesRight), (1, 0, rightClosesLeft, false), (2, 0, false, false));
        Assert.Equal(joined, grid.railsArray[0].nearRails.Contains(grid.railsArray[1]));
        // Each tile keeps its own neighbour list, so a closed side has to be missing from both.
        Assert.Equal(joined, grid.railsArray[1].nearRails.Contains(grid.railsArray[0]));
    }

    // A hand-made grid may stack two tiles on a cell: a tile keeps the first four that join it in the board's order,
    // however the sides turn them up.
    [Theory]
    [InlineData("1,0 -1,0 0,1 0,-1 1,0")]
    [InlineData("1,0 1,0 -1,0 0,-1 0,1")]
    [InlineData("0,-1 1,0 -1,0 1,0 0,1")]
    [InlineData("0,1 0,-1 0,1 -1,0 1,0")]
    public void A_tile_joins_the_first_four_of_its_side_cells_in_board_order(string around)
    {
        // The centre tile goes in first, at index 0, and the five around it take 1 to 5. One cell
        // occurs twice in each row, which gives five candidates for four places.
        var cells = around.Split(' ').Select(c => c.Split(',').Select(int.Parse).ToArray()).Select(c => (c[0], c[1], false, false));
        var grid = GridOf([(0, 0, false, false), .. cells]);
        // The range end is exclusive: indices 1 to 4 must be joined in that order, and the fifth
        // candidate is left out.
        Assert.Equal(grid.railsArray[1..5], grid.railsArray[0].nearRails);
    }

    [Fact]
    public void A_lone_tile_on_a_hand_made_grid_is_logged_not_fatal()
    {
        // The first two tiles join each other, while (5, 5) touches nothing; the grid must still
        // finish building.
        var grid = GridOf((0, 0, false, false), (1, 0, false, false), (5, 5, false, false));
        Assert.True(grid.IsBuilt);
        Assert.Contains(_t.Host.LogLines.Errors, e => e.Contains("(5, 5) has no neighbour"));
    }

    [Fact]
    public void The_board_folds_in_tile_by_tile_from_the_start()
    {
        _t.PlaceBoard(Boards.Text("""
            o-o-o-r
            |
            S
            """));
        // Path order is the start (0, 0), then (0, 1), (1, 1), (2, 1) and the station at (3, 1).
        var byPath = _t.Grid.railsArray.OrderBy(r => r.pathId).ToArray();
        Assert.Equal(new Vector3(90, 0, 0), byPath[1].Transform.LocalEulerAngles); // joined to the start below it
        Assert.Equal(new Vector3(0, 90, 0), byPath[2].Transform.LocalEulerAngles); // joined to its left
        Assert.All(byPath, r => Assert.True(r.IsFolding));

        // After 21 steps the first three tiles lie flat while the last still stands at its full 90
        // degrees. The number depends on the step length and the fold timing, so a change to
        // either moves it.
        _t.Host.Step(21);
        Assert.All(byPath[..3], r => Assert.False(r.IsFolding));
        Assert.Equal(new Vector3(0, 90, 0), byPath[4].Transform.LocalEulerAngles);

        _t.Host.RunSeconds(1);
        foreach (var r in byPath)
        {
            // Compared exactly, so the fold has to finish on the precise rest values, not merely
            // close to them.
            Assert.Equal(Vector3.Zero, r.Transform.LocalEulerAngles);
            Assert.Equal(new Vector3(r.Cell.X, r.Cell.Y, 0), r.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// The arrow points away from the start and the station faces back towards the track; -1 is the
    /// mirrored horizontal view.
    /// </summary>
    [Theory]
    [InlineData("S-r", "Horizontal", 1f, "Horizontal", -1f)]
    [InlineData("r-S", "Horizontal", -1f, "Horizontal", 1f)]
    [InlineData("r\n|\nS", "Up", 1f, "Down", 1f)]
    [InlineData("S\n|\nr", "Down", 1f, "Up", 1f)]
    public void Start_arrow_and_station_face_along_the_track(string board, string arrowView, float arrowX, string stationView, float stationX)
    {
        _t.PlaceBoard(Boards.Text(board));
        _t.Host.Step();
        var arrow = _t.Grid.GameObject.GetComponentInChildren<SpawnPointAnimation>()!;
        // Single also demands that exactly one of the three views is active.
        var shownArrow = new[] { arrow.horizontalDirection, arrow.downDirection, arrow.upDirection }.Single(v => v!.GameObject.ActiveSelf)!;
        Assert.Equal(arrowView, shownArrow.GameObject.Name);
        // Just the sign of the scale is compared, so the arrow's size may vary; the station's
        // scale below must match exactly.
        Assert.Equal(arrowX, MathF.Sign(shownArrow.Transform.LocalScale.X));

        var station = _t.Grid.railsArray.Single(r => r.hasStation).station!;
        Assert.Equal(stationView, station.ShownView!.GameObject.Name);
        Assert.Equal(stationX, station.ShownView.Transform.LocalScale.X);
    }

    [Fact]
    public void Trains_appear_on_the_outer_edge_of_the_start_tile()
    {
        _t.PlaceBoard(Boards.Text("r-o-S"));
        _t.Host.RunSeconds(0.5f);
        var train = _t.Spawn(TrainColors.Red);
        Assert.Equal(new Vector3(-1, 0, 0), train.deltaPos);
        // The start is at x = 2 and the track runs left, so the outer edge is half a tile to the
        // right, at 2.5, and deltaPos points along the journey.
        Assert.Equal(new Vector3(2.5f, 0, 0), train.Transform.Position);
        Assert.Same(train.GameObject.Parent, _t.Grid.GameObject);
    }
}
