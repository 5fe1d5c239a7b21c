/*
 * Checks how a cross picks its possible paths, shows one at a time and turns to the next when
 * clicked. Most tests build a small board from text, let the tiles fold flat, then click through
 * the camera and read CurrentSegment. One test wires tiles by hand to get a cross with a single
 * exit. In board texts the bottom row is y = 0 and cells stand two characters apart, so the o of
 * "r-o-b" is at x = 1.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class CrossTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own host and board.
    /// </summary>
    private readonly BoardTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each row holds the board, the cell of its cross, the available paths in order, the path seen
    /// before each click, and the sides whose stubs are visible, the entrance included.
    /// </summary>
    public static TheoryData<string, int, int, string[], string[], string> Crosses => new()
    {
        {
            // T-junction entered from below, exits left and right.
            "r-o-b\n  |\n  S", 1, 1,
            ["CrossBottomRight", "CrossBottomLeft"],
            ["CrossBottomLeft", "CrossBottomRight", "CrossBottomLeft", "CrossBottomRight"],
            "Bottom Left Right"
        },
        {
            // Four-way cross entered from below.
            "  y\n  |\nr-o-b\n  |\n  S", 1, 1,
            ["CrossVertical", "CrossBottomRight", "CrossBottomLeft"],
            ["CrossBottomRight", "CrossBottomLeft", "CrossVertical", "CrossBottomRight"],
            "Bottom Left Right Top"
        },
        {
            // Entered from the left with exits above and below: no straight path.
            "  y\n  |\nS-o\n  |\n  b", 1, 1,
            ["CrossTopLeft", "CrossBottomLeft"],
            ["CrossBottomLeft", "CrossTopLeft", "CrossBottomLeft", "CrossTopLeft"],
            "Bottom Left Top"
        },
    };

    /// <summary>
    /// The path shown at first is the second available one, and clicks go on from there and wrap
    /// round. With Vertical, BottomRight, BottomLeft available, the sequence is BottomRight,
    /// BottomLeft, Vertical, BottomRight.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crosses))]
    public void Crosses_offer_their_paths_in_table_order_and_clicks_cycle_them(
        string board, int x, int y, string[] available, string[] shownAfterClicks, string stubs)
    {
        // The trains are Blue because a train colour without a station gets the level rejected,
        // and the third board has no red station.
        _t.PlaceBoard(Boards.Text(board, trains: "Blue"));
        // A cross ignores clicks while it folds in, so the second has to pass before the loop
        // below.
        _t.Host.RunSeconds(1);
        var cross = _t.Tile(x, y);
        Assert.Equal(Rails.RailsTypes.Cross, cross.railsType);
        Assert.Equal(available, cross.AvailableCrossSegments.Select(s => s.GameObject.Name));
        // The sides are listed in the same alphabetical order as the expected text, and the
        // inactive stubs are dropped.
        Assert.Equal(stubs, string.Join(" ", new[] { ("Bottom", cross.bottomSmallForward), ("Left", cross.leftSmallForward),
            ("Right", cross.rightSmallForward), ("Top", cross.topSmallForward) }.Where(s => s.Item2!.ActiveSelf).Select(s => s.Item1)));

        var shown = new List<string>();
        foreach (var _ in shownAfterClicks)
        {
            // Recorded before the click, so the first entry is the path the cross starts with and
            // the last click's result is not compared.
            shown.Add(cross.CurrentSegment!.GameObject.Name);
            Assert.Single(cross.AvailableCrossSegments, s => s.GameObject.ActiveSelf);
            _t.Click(cross, new Vector2(0.1f, 0.2f));
        }
        Assert.Equal(shownAfterClicks, shown);
    }

    [Fact]
    public void A_click_on_the_shared_edge_of_two_crosses_turns_only_the_cross_it_lies_in()
    {
        _t.PlaceBoard(Boards.Text("""
              r b
              | |
            g-o-o-k
                |
                S
            """, trains: "Red"));
        _t.Host.RunSeconds(1);
        var left = _t.Tile(1, 1);
        var right = _t.Tile(2, 1);
        // Both paths are kept from before the first click, so the later checks tell a turned cross
        // from an untouched one.
        var (leftPath, rightPath) = (left.CurrentSegment, right.CurrentSegment);

        // The crosses are one unit apart, so 0.4 to the left of the right one is still inside it,
        // 0.1 short of the shared edge. The second click mirrors this from the other side.
        _t.Click(right, new Vector2(-0.4f, 0));
        Assert.Same(leftPath, left.CurrentSegment);
        Assert.NotSame(rightPath, right.CurrentSegment);

        _t.Click(left, new Vector2(0.4f, 0));
        Assert.NotSame(leftPath, left.CurrentSegment);
    }

    [Fact]
    public void A_folding_cross_takes_no_clicks_until_it_lies_flat()
    {
        // PlaceBoard steps only once, so the cross is still folding when the first click comes.
        _t.PlaceBoard(Boards.Text("r-o-b\n  |\n  S", trains: "Red"));
        var cross = _t.Tile(1, 1);
        var shown = cross.CurrentSegment;
        Assert.True(cross.IsFolding);
        Assert.False(cross.crossMarker!.GameObject.ActiveSelf);
        _t.Click(cross);
        Assert.Same(shown, cross.CurrentSegment);

        Assert.True(_t.Host.RunUntil(() => !cross.IsFolding, 2));
        Assert.True(cross.crossMarker.GameObject.ActiveSelf);
        _t.Click(cross);
        Assert.NotSame(shown, cross.CurrentSegment);
    }

    [Fact]
    public void A_click_pulses_the_marker_and_plays_the_tap()
    {
        _t.PlaceBoard(Boards.Text("r-o-b\n  |\n  S", trains: "Red"));
        _t.Host.RunSeconds(1);
        var marker = _t.Tile(1, 1).crossMarker!;
        var taps = 0;
        marker.onTapped += () => taps++;
        // Taken before the click, as the pulse must end at exactly this scale.
        var normal = marker.animateCross!.LocalScale;

        _t.Click(_t.Tile(1, 1));
        // Five frames in, the pulse is under way and the marker must be over 5 percent larger.
        _t.Host.Step(5);
        Assert.Equal(1, taps);
        Assert.True(marker.animateCross.LocalScale.X > normal.X * 1.05f);

        _t.Host.RunSeconds(0.5f);
        Assert.Equal(normal, marker.animateCross.LocalScale);
    }

    [Fact]
    public void A_cross_with_a_single_path_keeps_it_when_pressed_and_still_pulses()
    {
        // Hand-made neighbours: trains come from below and may only leave upwards; the right-hand neighbour is level with the cross.
        var parent = new GameObject("tiles");
        // Clones the template tile and sets its position and pathId before activating it.
        Rails TileAt(int x, int y, int pathId)
        {
            var tile = GameObject.Instantiate(BoardTemplates.Tile(_t.Scene), parent.Transform);
            tile.Transform.LocalPosition = new Vector3(x, y, 0);
            tile.pathId = pathId;
            tile.GameObject.SetActive(true);
            return tile;
        }
        var cross = TileAt(0, 0, 1);
        // From pathId 1, the tile below (0) is the way in and the one above (2) the only way on.
        // The right-hand tile shares pathId 1, so it gives no exit.
        cross.nearRails = [TileAt(0, -1, 0), TileAt(0, 1, 2), TileAt(1, 0, 1)];
        cross.ConnectAll();
        _t.Host.RunSeconds(1);
        Assert.Equal(["CrossVertical"], cross.AvailableCrossSegments.Select(s => s.GameObject.Name));

        var marker = cross.crossMarker!;
        var taps = 0;
        marker.onTapped += () => taps++;
        // The press goes straight to the marker, without the camera and hit testing that Click
        // uses.
        marker.OnPointerDown(new PointerEvent());
        _t.Host.Step(5);
        Assert.Same(cross.verticalCrossSegment, cross.CurrentSegment);
        Assert.True(cross.verticalCrossSegment!.GameObject.ActiveSelf);
        Assert.Equal(1, taps);
        Assert.NotEqual(Vector3.One, marker.animateCross!.LocalScale);
    }

    [Fact]
    public void Station_colours_flow_back_to_the_start()
    {
        _t.PlaceBoard(Boards.Text("  y\n  |\nr-o-b\n  |\n  S", trains: "Red"));
        // The start lies before the cross and so collects the colours of all three branches, while
        // a station tile holds only its own. Order() sorts by enum value, so the order in which
        // colours arrive does not matter.
        Assert.Equal([TrainColors.Red, TrainColors.Blue, TrainColors.Yellow], _t.Tile(1, 0).pathColors.Order());
        Assert.Equal([TrainColors.Blue], _t.Tile(2, 1).pathColors);
        Assert.Equal([TrainColors.Yellow], _t.Tile(1, 2).pathColors);
    }
}
