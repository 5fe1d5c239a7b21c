namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class TrackKindTests : IDisposable
{
    // A T-junction entered from below; the switch first points left, to red.
    private const string TEE = "r-{0}-b\n  |\n  S";

    private readonly BoardTestHost _t = new();

    public void Dispose() => _t.Dispose();

    private Rails PlaceTee(char kind, string stations = Boards.LEGEND)
    {
        _t.PlaceBoard(Boards.Text(string.Format(TEE, kind), stations: stations));
        var cross = _t.Tile(1, 1);
        Assert.True(_t.Host.RunUntil(() => !cross.IsFolding && cross.crossMarker!.GameObject.ActiveSelf, 3));
        return cross;
    }

    // One train at a time, from the start to its station.
    private void Deliver(TrainColors colour)
    {
        var train = _t.Spawn(colour);
        Assert.True(_t.Host.RunUntil(() => train.GameObject.IsDestroyed, 10));
    }

    private static string Exit(Rails cross) => cross.GetNextRails()!.stationColor.ToString();

    [Theory]
    // Untouched it stays home; turned, it takes one train the other way and springs back once that train has left.
    [InlineData(0, TrainColors.Red, 0)]
    [InlineData(1, TrainColors.Blue, 0)]
    [InlineData(1, TrainColors.Red, 1)]
    [InlineData(2, TrainColors.Red, 0)]
    public void A_spring_switch_keeps_a_turn_until_a_train_has_passed_then_springs_home(int clicks, TrainColors colour, int errors)
    {
        var cross = PlaceTee('*');
        Assert.Equal("Red", Exit(cross));
        for (var i = 0; i < clicks; i++) _t.Click(cross);
        var set = Exit(cross);
        _t.Host.RunSeconds(3);
        Assert.Equal(set, Exit(cross));

        Deliver(colour);
        Assert.Equal(errors, _t.Level!.ErrorCount);
        Assert.Equal("Red", Exit(cross));
        Assert.True(cross.kindBadge!.GameObject.ActiveSelf);
    }

    [Theory]
    // Every train that leaves a flip switch turns it to its next path.
    [InlineData(0, new[] { TrainColors.Red, TrainColors.Blue, TrainColors.Red }, 0)]
    [InlineData(0, new[] { TrainColors.Red, TrainColors.Red }, 1)]
    [InlineData(1, new[] { TrainColors.Blue, TrainColors.Red, TrainColors.Blue }, 0)]
    [InlineData(1, new[] { TrainColors.Blue, TrainColors.Blue, TrainColors.Red }, 2)]
    public void A_flip_switch_is_turned_by_every_train_that_leaves_it(int clicks, TrainColors[] trains, int errors)
    {
        var cross = PlaceTee('~');
        for (var i = 0; i < clicks; i++) _t.Click(cross);
        var before = Exit(cross);
        foreach (var colour in trains) Deliver(colour);
        Assert.Equal(errors, _t.Level!.ErrorCount);
        Assert.Equal(trains.Length % 2 == 0 ? before : before == "Red" ? "Blue" : "Red", Exit(cross));
    }

    [Fact]
    public void A_crossing_carries_two_lines_over_each_other_without_joining_them()
    {
        // Red goes straight up through the crossing; blue goes round to the right and comes back across it.
        _t.PlaceBoard(Boards.Text("""
                  r
                  |
              b-o-+-o
                  | |
                  o-o
                  |
                  S
            """));
        var lines = _t.Grid.railsArray.Where(r => r.Cell == (2, 2)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(2, l.nearRails.Count));
        Assert.Equal([Rails.RailsTypes.Vertical, Rails.RailsTypes.Horizontal], lines.Select(l => l.railsType).Order());
        // One picture shows both lines.
        Assert.Single(lines, l => l.crossingView!.GameObject.ActiveSelf);
        Assert.All(lines, l => Assert.False(l.CurrentSegment!.spriteRenderer!.GameObject.ActiveSelf));

        var cross = _t.Tile(2, 1);
        Assert.True(_t.Host.RunUntil(() => cross.crossMarker!.GameObject.ActiveSelf, 3));
        Assert.Equal((3, 1), cross.GetNextRails()!.Cell);
        Deliver(TrainColors.Blue);
        _t.Click(cross);
        Deliver(TrainColors.Red);
        Assert.Equal((2, 0), (_t.Level!.CompleteCount, _t.Level.ErrorCount));
    }

    [Theory]
    // Red trains sent to one red station that takes a given number: the ones past its room cost a life each.
    [InlineData(1, 1, 0, 0, true)]
    [InlineData(2, 1, 0, 1, false)]
    [InlineData(2, 3, 1, 0, true)]
    [InlineData(5, 3, 0, 2, false)]
    public void A_station_takes_its_number_of_trains_and_then_closes(int capacity, int trains, int errors, int pipsLeft, bool closed)
    {
        var cross = PlaceTee('o', $"r Red x{capacity}\nb Blue");
        var station = cross.GetNextRails()!;
        for (var i = 0; i < trains; i++) Deliver(TrainColors.Red);
        Assert.Equal(errors, _t.Level!.ErrorCount);
        Assert.Equal(closed, station.IsStationClosed);
        Assert.Equal(closed, station.closedView!.GameObject.ActiveSelf);
        Assert.Equal(pipsLeft, station.capacityPips.Count(p => p!.GameObject.ActiveSelf));
        // A closed station no longer counts as a way for red: the switch's hint would point away from it.
        Assert.Equal(!closed, cross.pathColors.Contains(TrainColors.Red) && station.pathColors.Contains(TrainColors.Red));
    }

    [Theory]
    // Two red stations; the switch points at the one that closes. A red train already on its way there takes the last room,
    // so the next red train on the switch needs it turned, and the slow-time help and the tutorial hand must say so.
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_switch_towards_a_station_the_trains_on_their_way_will_fill_counts_as_set_against_the_next(int capacity, bool needsTurn)
    {
        _t.PlaceBoard(Boards.Text("r-o-o-o-R\n    |\n    S", stations: $"r Red x{capacity}\nR Red"));
        var cross = _t.Tile(2, 1);
        Assert.True(_t.Host.RunUntil(() => !cross.IsFolding && cross.crossMarker!.GameObject.ActiveSelf, 3));
        Assert.Equal((0, 1), cross.GetNextRails()!.GetNextRails()!.Cell);

        var first = _t.Spawn(TrainColors.Red);
        Assert.True(_t.Host.RunUntil(() => first.currentRails != null && first.currentRails.pathId > cross.pathId, 5));
        var second = _t.Spawn(TrainColors.Red);
        Assert.True(_t.Host.RunUntil(() => second.currentRails == cross, 5));
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Equal(needsTurn, second.IsNeedSlow());
    }
}
