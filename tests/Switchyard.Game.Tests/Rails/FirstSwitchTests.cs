namespace Switchyard.Game.Tests;

// The example of docs/architecture.md: keep the two in step.
[Collection("Game")]
public sealed class FirstSwitchTests
{
    [Fact]
    public void Turning_the_switch_sends_the_blue_train_to_its_station()
    {
        using var t = new BoardTestHost();
        var level = t.PlaceBoard(Boards.Text("r-o-b\n  |\n  S", trains: "Blue"), sendTrains: true);
        var cross = t.Tile(1, 1);
        Assert.True(t.Host.RunUntil(() => !cross.IsFolding, 2)); // a switch takes clicks once it lies flat
        t.Click(cross);
        Assert.True(t.Host.RunUntil(() => level.complete, 20));
        Assert.Equal(GameSettings.Instance.maxErrorCount, level.GetLife());
    }
}
