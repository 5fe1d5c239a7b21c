namespace Switchyard.Game.Tests;

/// <summary>
/// Progress saved under the order of 120 levels keeps its meaning under the order of 200: completions are stored by
/// level file, so none is lost, and the player's place (the count of levels done in order and the last one loaded)
/// stays where it was: they go on at the same place, and what the new order holds before it stays open to them.
/// </summary>
[Collection("Game")]
public sealed class SavedProgressTests
{
    // The first 40 places of the order that shipped with 120 levels.
    private static readonly int[] OldFirstForty =
        [1, 2, 3, 121, 122, 6, 7, 8, 9, 10, 11, 12, 13, 4, 15, 16, 17, 18, 19, 20, 21, 22, 23, 5, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40];

    private const int OLD_LEVEL_COUNT = 120;

    [Fact]
    public void A_player_who_finished_the_first_forty_goes_on_at_forty_one_with_every_completion_kept()
    {
        using var folder = new TempFolder();
        using (var before = new FlowHost(folder.Path))
        {
            GameSettings.Instance.levelOrders = [.. OldFirstForty, .. Enumerable.Range(41, OLD_LEVEL_COUNT - 40)];
            foreach (var number in OldFirstForty) UserDBManager.userCompleteLevel!.SetCompleteLevel(number, 30, "");
            before.User.lastLoadedLevel = new SafeInt(41);
            before.User.Save();
            Assert.Equal(40, before.User.levelCompleteCount.GetValue());
            before.Quit();
        }

        using var after = new FlowHost(folder.Path);
        var order = GameSettings.Instance.levelOrders;
        Assert.Equal(200, order.Length);
        Assert.All(OldFirstForty, n => Assert.NotNull(UserDBManager.userCompleteLevel!.GetRecordById<UserCompleteLevelRecord>(n)));
        Assert.Equal(40, after.User.levelCompleteCount.GetValue());

        after.Controller.LoadCurrentLevel();
        Assert.Equal((41, order[40]), (after.Controller.CurrentLevelIndex, after.Controller.LevelIndex));
        // An old level met again later in the new order counts as done: its completion is found by its file.
        var doneLater = order.Select((n, i) => (n, Index: i + 1)).First(p => p.Index > 41 && OldFirstForty.Contains(p.n));
        after.Controller.LoadLevel(doneLater.Index);
        Assert.Equal("replay_game", after.Controller.startType);
    }

    [Fact]
    public void A_player_replaying_at_random_after_the_old_end_goes_back_to_the_order_where_it_grew()
    {
        using var folder = new TempFolder();
        using (var before = new FlowHost(folder.Path))
        {
            before.User.levelCompleteCount = new SafeInt(OLD_LEVEL_COUNT);
            before.User.randomLevel = true;
            before.User.randomLevelInc = 7;
            before.User.Save();
            before.Quit();
        }

        using var after = new FlowHost(folder.Path);
        after.Controller.NextLevel();
        Assert.Equal(OLD_LEVEL_COUNT, after.Controller.CurrentLevelIndex);
        Assert.False(after.User.randomLevel);
    }

    [Theory]
    // The flag of a player who had finished the old order stays until the next level moves them back into the grown one;
    // meanwhile the title and the menu show the place they play. Past the end of the whole order the count goes on.
    [InlineData(OLD_LEVEL_COUNT, 57)]
    [InlineData(200, 207)]
    public void A_player_replaying_at_random_sees_a_number_past_the_end_only_past_the_end_of_the_order(int completed, int shown)
    {
        using var folder = new TempFolder();
        using (var before = new FlowHost(folder.Path))
        {
            before.User.levelCompleteCount = new SafeInt(completed);
            before.User.randomLevel = true;
            before.User.randomLevelInc = 7;
            before.User.lastLoadedLevel = new SafeInt(57);
            before.User.Save();
            before.Quit();
        }

        using var after = new FlowHost(folder.Path);
        Assert.Equal(200, GameSettings.Instance.levelOrders.Length);
        Assert.Equal(shown, GameController.ShownLevelNumber(GameController.LastPlayedIndex));
    }
}
