/*
 * Checks the lookups of GameSettings: the speed factor for a level number, the place of a level
 * number in the order, the random speed factor, and that the shipped levels load. Most cases use
 * settings built in memory. The random factor also depends on the current user's profile, so its
 * test starts one through ProfileTestHost, and the shipped settings are read through
 * BoardTestHost.
 */
namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class GameSettingsTests
{
    /// <summary>
    /// The two rows overlap from 5 to 10, so their order decides there. Both ends of a row belong
    /// to it: 10 still gives 0.8 and 20 still gives 1.1, while 0 and 21 are covered by neither and
    /// give 1.
    /// </summary>
    private static GameSettings WithRanges() => new()
    {
        speedRanges =
        [
            new SpeedRange { minLevelNumber = 1, maxLevelNumber = 10, speedMul = 0.8f },
            new SpeedRange { minLevelNumber = 5, maxLevelNumber = 20, speedMul = 1.1f },
        ],
    };

    [Theory]
    [InlineData(1, 0.8f)]
    [InlineData(7, 0.8f)] // both rows cover it: the earlier wins
    [InlineData(10, 0.8f)]
    [InlineData(15, 1.1f)]
    [InlineData(20, 1.1f)]
    [InlineData(21, 1f)]
    [InlineData(0, 1f)]
    public void Speed_factor_comes_from_the_first_covering_row(int level, float expected)
        => Assert.Equal(expected, WithRanges().GetSpeedMul(level));

    [Fact]
    public void Speed_factor_without_rows_is_one() => Assert.Equal(1f, new GameSettings().GetSpeedMul(3));

    /// <summary>
    /// The place counts from 0, unlike the controller's level index. Number 12 stands at 1 and 3
    /// and gives 1; a number that is not listed gives -1.
    /// </summary>
    [Theory]
    [InlineData(12, 1)]
    [InlineData(3, 0)]
    [InlineData(99, -1)]
    public void Index_of_a_level_number_is_its_first_place_in_the_order(int number, int expected)
        => Assert.Equal(expected, new GameSettings { levelOrders = [3, 12, 5, 12] }.GetIndexByLevelNumber(number));

    [Fact]
    public void Random_speed_factor_is_one_while_the_player_is_not_replaying_at_random()
        => Assert.Equal(1f, new GameSettings { trainRandomSpeedMul = 7f }.RandomSpeedMul());

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 7f)]
    public void Random_speed_factor_follows_the_profile_flag(bool randomLevel, float expected)
    {
        using var folder = new TempFolder();
        using var t = new ProfileTestHost(folder.Path);
        t.StartProfile();
        var user = UserDBManager.user!.Current;
        user.randomLevel = randomLevel;
        user.Save();
        Assert.Equal(expected, new GameSettings { trainRandomSpeedMul = 7f }.RandomSpeedMul());
    }

    [Fact]
    public void Shipped_settings_list_levels_that_load()
    {
        using var t = new BoardTestHost();
        var settings = GameSettings.Instance;
        Assert.NotEmpty(settings.levelOrders);
        Assert.True(settings.trainSpeed > 0);
        // Level 0 is checked as well, whether or not the order lists it.
        foreach (var number in settings.levelOrders.Append(0))
            Assert.NotNull(t.Scene.Resources.Load<BaseLevel>(LevelLoader.PathOf(number)));
        Assert.Empty(t.Host.LogLines.Errors);
    }
}
