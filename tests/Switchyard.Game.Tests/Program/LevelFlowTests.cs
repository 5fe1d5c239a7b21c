/*
 * Plays the plain level flow through one win and checks that the next level, the title, the saved
 * progress and the analytics event all agree. LevelFlow.Build starts it, and the test then waits
 * for the controller to hold a level.
 */
namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class LevelFlowTests
{
    [Fact]
    public void The_plain_run_plays_the_current_level_then_the_next_one_after_a_completion()
    {
        using var f = new FlowHost();
        var flow = Switchyard.LevelFlow.Build(f.Game.Scene, f.Game.Loader!);
        Assert.True(f.Host.RunUntil(() => f.Controller.currentLevel != null, 2));
        var first = f.Level;
        Assert.Equal(1, f.Controller.CurrentLevelIndex);
        Assert.Equal("Level 1", flow.title!.label!.text);

        f.Win();
        // The current level may be null between two levels, so a mere change is not enough.
        Assert.True(f.Host.RunUntil(() => f.Controller.currentLevel != first && f.Controller.currentLevel != null, 10));

        var orders = GameSettings.Instance.levelOrders;
        Assert.Equal(2, f.Controller.CurrentLevelIndex);
        Assert.Equal("Level" + orders[1].ToString("0000"), f.Level.GameObject.Name);
        Assert.Equal("Level 2", flow.title.label.text);
        Assert.Equal(2, f.User.lastLoadedLevel.GetValue());
        // level_name carries the entry from the order, while level_number is the position, counted
        // from 1.
        Assert.Contains("level_finish result=\"win\" level_name=\"level_" + orders[0] + "\" level_number=1 start_type=\"new_game\"", f.LevelEvents());
        Assert.Equal("", string.Join(" | ", f.Game.Log.Errors));
    }
}
