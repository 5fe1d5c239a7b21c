/*
 * Plays through actual clicks and train runs and reads the clip names from the host's audio. The
 * constructor loads the user before any board is placed, because the sound switch is part of the
 * user's data; loading takes several steps, so it waits for up to five seconds.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

// The sounds the board makes: a switch clicks when pressed, a train chimes at its own station only.
[Collection("Game")]
public sealed class GameSoundsTests : IDisposable
{
    private readonly BoardTestHost _t = new();

    public GameSoundsTests()
    {
        DBManager.Init(_t.Scene.FindAll<GameLoader>().Single());
        Assert.True(_t.Host.RunUntil(() => UserDBManager.WasInited, 5f));
    }

    public void Dispose() => _t.Dispose();

    private IReadOnlyList<string> Played => _t.Host.Audio.Played;

    [Fact]
    public void Pressing_a_switch_plays_a_tap()
    {
        _t.PlaceBoard(Boards.Text("r-o-b\n  |\n  S", trains: "Red"));
        _t.Host.RunSeconds(1);
        _t.Click(_t.Tile(1, 1));
        Assert.Single(Played);
        Assert.Matches("^Sounds/(switch|tap)_[1-3]$", Played[0]);

        // After the switch is turned off the second click must add nothing, so the count stays at
        // one.
        UserDBManager.user!.Current.isSound = false;
        _t.Click(_t.Tile(1, 1));
        Assert.Single(Played);
    }

    [Theory]
    [InlineData(TrainColors.Red, "r", true)]
    [InlineData(TrainColors.Red, "b", false)]
    public void A_train_chimes_only_at_its_own_station(TrainColors colour, string station, bool chimes)
    {
        _t.PlaceBoard(Boards.Text("S-o-" + station, station == "r" ? "Red" : "Blue"));
        _t.Host.RunSeconds(1);
        var train = _t.Spawn(colour);
        Assert.True(_t.Host.RunUntil(() => train.GameObject.IsDestroyed, 5));
        // Looks for the arrival clips by prefix, so other sounds made during the run do not affect
        // the result.
        Assert.Equal(chimes, Played.Any(p => p.StartsWith("Sounds/arrive_")));
    }
}
