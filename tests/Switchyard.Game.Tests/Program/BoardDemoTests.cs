/*
 * Runs the board demo's tour without drawing until the first level is completed, then checks that
 * the controller has moved on to the second entry of the level order without logging errors.
 */
namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class BoardDemoTests
{
    [Fact]
    public void The_tour_moves_on_to_the_next_level_of_the_order_after_a_completed_one()
    {
        using var game = new GameTestHost();
        game.Host.Draw = false;
        game.Install(GameLoaderOptions.Bare with { Camera = true, Controller = true });
        Switchyard.BoardDemo.Tour(game.Scene);
        var orders = GameSettings.Instance.levelOrders;
        var controller = GameController.instance!;
        game.Host.Step();
        var first = controller.currentLevel!;
        Assert.Equal(1, controller.CurrentLevelIndex);

        Assert.True(game.Host.RunUntil(() =>
        {
            // Repeated on each check while the level exists; the pattern skips both a null level
            // and a destroyed one.
            if (controller.currentLevel is { IsDestroyed: false } level) LevelRunTests.Route(level);
            return controller.currentLevel != first && controller.currentLevel != null;
        }, 240));

        Assert.Equal(2, controller.CurrentLevelIndex);
        // The order entry is padded to four digits, so 7 would give "Level0007".
        Assert.Equal("Level" + orders[1].ToString("0000"), controller.currentLevel!.GameObject.Name);
        Assert.Equal("", string.Join(" | ", game.Host.LogLines.Errors));
    }
}
