/*
 * Runs trains over small boards step by step and checks their position, arrival, colour match,
 * reaction to switches, pausing and picture. SpawnOn places a board, waits for it to lie flat and
 * sends one train; the tests then step the host and compare. The expected numbers rest on a tile
 * being one unit wide and a train covering it in 60 steps, so a change of speed or step length
 * shifts most of them.
 */
using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class TrainTests : IDisposable
{
    private readonly BoardTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The colour of the train and the trains listed for the board are separate arguments, so a
    /// test can send a train that does not match the station.
    /// </summary>
    private TrainMotor SpawnOn(string board, TrainColors colour = TrainColors.Red, string trains = "Red")
    {
        _t.PlaceBoard(Boards.Text(board, trains));
        _t.Host.RunSeconds(1); // the board has folded in
        return _t.Spawn(colour);
    }

    [Fact]
    public void A_train_crosses_a_straight_in_a_second_and_stops_in_the_middle_of_the_station()
    {
        var train = SpawnOn("S-o-r");
        // A train begins on the outer edge of the start tile, half a unit before its centre.
        Assert.Equal(new Vector3(-0.5f, 0, 0), train.Transform.Position);

        // Sixty steps cover one unit, from -0.5 to 0.5, and thirty more reach the centre of the
        // middle tile at 1.
        _t.Host.Step(60);
        Assert.Equal(0.5f, train.Transform.Position.X, 3);
        _t.Host.Step(30);
        Assert.Equal(1f, train.Transform.Position.X, 3);
        Assert.Same(_t.Tile(1, 0), train.currentRails);
        // Thirty steps would stop right on the border at 1.5; the extra one carries the train onto
        // the station tile.
        _t.Host.Step(31);
        Assert.Same(_t.Tile(2, 0), train.currentRails);

        // That makes 149 steps and a position of about 1.98. The station's middle is reached at
        // 150, so two further steps must end the run.
        _t.Host.Step(28); // just short of half the station tile
        Assert.False(train.GameObject.IsDestroyed);
        Assert.Equal(2f, train.Transform.Position.X, 1);
        _t.Host.Step(2);
        Assert.True(train.GameObject.IsDestroyed);
        Assert.Equal(1, _t.Level!.CompleteCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_train_made_with_the_board_sets_out_as_one_cloned_when_sent(bool madeAhead)
    {
        _t.PlaceBoard(Boards.Text("S-o-r"));
        _t.Host.RunSeconds(1);
        // Two trains are made ahead and one is sent, which leaves one ready. Without this call the
        // train is made at sending and none is left over. Everything after that must look the same
        // in both cases.
        if (madeAhead) _t.Grid.MakeTrains(2);
        var train = _t.Spawn(TrainColors.Blue);

        Assert.Equal(madeAhead ? 1 : 0, _t.Grid.ReadyTrainCount);
        Assert.Equal(("Train Blue", TrainColors.Blue, true), (train.GameObject.Name, train.trainColor, train.GameObject.ActiveInHierarchy));
        Assert.Same(_t.Tile(0, 0), train.currentRails);
        Assert.Equal(new Vector3(-0.5f, 0, 0), train.Transform.Position);
        Assert.Equal(0f, train.CurrentPathLength);
        Assert.False(train.GameObject.GetComponent<TrainAnimation>()!.smokeParticleSystem!.GameObject.ActiveSelf);
        _t.Host.Step(30);
        Assert.Equal(0f, train.Transform.Position.X, 3);
        Assert.True(_t.Host.RunUntil(() => train.GameObject.IsDestroyed, 5));
        // The blue train ends at a red station, so the error shows that it carries the colour
        // given when it was sent.
        Assert.Equal(1, _t.Level!.ErrorCount);
    }

    [Fact]
    public void A_level_sends_the_trains_made_with_its_board_each_once_in_the_order_made()
    {
        var level = _t.PlaceBoard(Boards.Text("S-o-o-o-r\n  |\n  b", "Red, Blue 1s, Red 1s"), sendTrains: true);
        var grid = level.railsGrid!;
        // The argument true includes inactive objects; the waiting trains are inactive and would
        // not be found without it.
        var made = grid.GameObject.GetComponentsInChildren<TrainMotor>(true);
        Assert.Equal(3, made.Count);
        Assert.Equal(3, grid.ReadyTrainCount);
        Assert.All(made, t => Assert.False(t.GameObject.ActiveSelf));

        Assert.True(_t.Host.RunUntil(() => level.TrainMotors.Count == 3, 10));
        // Compares the very objects and their order, so a train cloned at sending time would fail
        // here.
        Assert.Equal(made, level.TrainMotors);
        Assert.Equal([TrainColors.Red, TrainColors.Blue, TrainColors.Red], level.TrainMotors.Select(t => t.trainColor));
        Assert.Equal(0, grid.ReadyTrainCount);
        Assert.True(_t.Host.RunUntil(() => level.complete, 20));
        Assert.Empty(grid.GameObject.GetComponentsInChildren<TrainMotor>(true));
    }

    [Fact]
    public void The_point_behind_a_train_trails_it_by_a_quarter()
    {
        var train = SpawnOn("S-o-r");
        _t.Host.Step(6);
        // After six steps the train is at -0.4 and the point behind it at -0.65, which is still
        // outside the start tile.
        Assert.Equal(train.Transform.Position.X - 0.25f, train.prevPosition.X, 4);
    }

    [Theory]
    [InlineData(TrainColors.Red, "r", 1, 0)]
    [InlineData(TrainColors.Red, "b", 0, 1)]
    [InlineData(TrainColors.Blue, "b", 1, 0)]
    public void Arrival_at_a_station_compares_colours(TrainColors colour, string station, int completes, int errors)
    {
        Vector3? errorAt = null;
        _t.Controller.onError += p => errorAt = p;
        var train = SpawnOn("S-o-" + station, colour, trains: station == "r" ? "Red" : "Blue");
        var stationView = _t.Tile(2, 0).station!;
        // The resting scale is noted before the train arrives, because the arrival makes the
        // station change size.
        var restScale = stationView.startScale;
        Assert.True(_t.Host.RunUntil(() => train.GameObject.IsDestroyed, 5));
        // A few steps on, the pulse is under way; half a second later it must have returned to the
        // exact resting scale.
        _t.Host.Step(3);

        Assert.Equal(completes, _t.Level!.CompleteCount);
        Assert.Equal(errors, _t.Level.ErrorCount);
        Assert.Equal(errors, _t.Controller.errorCount);
        // An error reports the position of the station tile, while a matching arrival must leave
        // the callback uncalled.
        Assert.Equal(errors == 1 ? new Vector3(2, 0, 0) : null, errorAt);
        Assert.NotEqual(restScale, stationView.Transform.LocalScale); // the station pulses
        _t.Host.RunSeconds(0.5f);
        Assert.Equal(restScale, stationView.Transform.LocalScale);
    }

    [Fact]
    public void Turning_the_switch_under_a_train_moves_it_onto_the_new_path_at_once()
    {
        var train = SpawnOn("r-o-b\n  |\n  S");
        var cross = _t.Tile(1, 1);
        // Waits until the train is past half of the cross, since on the shared first stretch the
        // two turns would hardly differ in x.
        Assert.True(_t.Host.RunUntil(() => train.currentRails == cross && train.CurrentPathLength > cross.GetLength() / 2, 5));
        var travelled = train.CurrentPathLength;
        var before = train.Transform.Position - cross.Transform.Position;
        Assert.True(before.X < -0.05f); // on the left turn

        // No step follows the turn, so the train has to be moved by the call itself. The left and
        // right turns mirror each other: with the same distance travelled, x changes sign and y
        // stays.
        cross.ChangeCross();
        var after = train.Transform.Position - cross.Transform.Position;
        Assert.Equal(travelled, train.CurrentPathLength);
        Assert.Equal(-before.X, after.X, 4);
        Assert.Equal(before.Y, after.Y, 4);
        // The train came in at the bottom edge, half a unit below the centre. The new segment may
        // list its points the other way round, so the direction has to be worked out afresh from
        // that edge.
        Assert.True(train.IsForwardOnTile == cross.CurrentSegment!.IsForward(cross.Transform.Position + new Vector3(0, -0.5f, 0)));

        Assert.True(_t.Host.RunUntil(() => train.GameObject.IsDestroyed, 5));
        Assert.Equal(1, _t.Level!.ErrorCount); // the red train went right, to blue
    }

    [Fact]
    public void Trains_stand_still_while_no_lives_are_left_and_while_paused()
    {
        var train = SpawnOn("S-o-o-o-r");
        _t.Host.Step(30);
        var x = train.Transform.Position.X;

        _t.Level!.speedLife = 0;
        _t.Host.Step(30);
        // The comparison is exact: even a tiny drift while standing still fails.
        Assert.Equal(x, train.Transform.Position.X);

        _t.Level.speedLife = 1;
        _t.Controller.isPause = true;
        _t.Host.Step(30);
        Assert.Equal(x, train.Transform.Position.X);

        _t.Controller.isPause = false;
        _t.Host.Step(30);
        // Thirty steps cover about 0.5, and the limit of 0.4 leaves some room after the restart.
        Assert.True(train.Transform.Position.X > x + 0.4f);
    }

    [Fact]
    public void A_paused_train_hides_and_its_smoke_stops_and_resumes()
    {
        var train = SpawnOn("S-o-o-o-r");
        _t.Level!.speedLife = 0; // keep it off the station
        var view = train.GameObject.GetComponent<TrainAnimation>()!;
        var smoke = view.smokeParticleSystem!;
        Assert.True(_t.Host.RunUntil(() => smoke.GameObject.ActiveSelf, 7));
        _t.Host.Step();
        Assert.True(smoke.IsPlaying);

        _t.Controller.isPause = true;
        // The view gets one step after each change of the pause flag before it is examined.
        _t.Host.Step();
        Assert.False(smoke.IsPlaying);
        Assert.False(view.spriteRenderer!.IsActiveAndEnabled);

        _t.Controller.isPause = false;
        _t.Host.Step();
        Assert.True(smoke.IsPlaying);
        Assert.True(view.spriteRenderer.IsActiveAndEnabled);
    }

    [Fact]
    public void A_train_on_a_switch_set_against_it_asks_for_the_hint_until_the_switch_is_turned()
    {
        // The cross first shows the left turn, towards red; a blue train needs it turned.
        var train = SpawnOn("r-o-b\n  |\n  S", TrainColors.Blue, trains: "Blue");
        var cross = _t.Tile(1, 1);
        Assert.False(train.IsNeedSlow());
        Assert.True(_t.Host.RunUntil(() => train.currentRails == cross, 5));
        Assert.True(train.IsNeedSlow());
        Assert.True(cross.crossMarker!.IsHintShown);

        cross.ChangeCross();
        // The answer changes with the switch at once, whereas the hint on the marker is given a
        // quarter of a second to go away.
        Assert.False(train.IsNeedSlow());
        _t.Host.RunSeconds(0.25f);
        Assert.False(cross.crossMarker.IsHintShown);
    }

    [Fact]
    public void The_picture_turns_with_the_heading()
    {
        // The track goes up from S, turns at (0, 1) and runs right to the station, so one trip
        // shows both headings.
        var train = SpawnOn("o-o-r\n|\nS");
        var view = train.GameObject.GetComponent<TrainAnimation>()!;
        _t.Host.Step(20);
        Assert.Equal(0f, view.LastAngle, 1); // heading up
        Assert.True(_t.Host.RunUntil(() => train.currentRails == _t.Tile(1, 1), 5));
        // Twenty steps on the straight after the corner leave the picture time to finish turning.
        _t.Host.Step(20);
        Assert.Equal(90f, view.LastAngle, 1); // heading right
    }
}
