/*
 * Plays every shipped level with AutoRouter setting the switches, and expects each train to arrive
 * without an error. The level numbers come from the file names in the content folder.
 */
namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class LevelRunTests
{
    public static TheoryData<int> ShippedLevels()
    {
        // Level 0 is added up front and skipped in the loop, so it has exactly one row.
        var data = new TheoryData<int> { 0 };
        foreach (var file in Directory.GetFiles(Path.Combine(Engine.SceneServices.FindContentRoot(), "Levels"), "Level*" + LevelFile.EXTENSION))
        {
            // "Level0005" leaves "0005", which parses to 5.
            var number = int.Parse(Path.GetFileNameWithoutExtension(file)["Level".Length..]);
            if (number != 0) data.Add(number);
        }
        return data;
    }

    // Sets each cross just before a train reaches it, towards a station of the train's colour.
    internal static void Route(BaseLevel level) => AutoRouter.Route(level);

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_train_of_a_shipped_level_reaches_its_station_when_the_switches_are_set(int number)
    {
        using var t = new BoardTestHost();
        t.Host.Draw = false;
        var level = t.PlaceLevel(number);
        // The condition also does the routing: switches are set anew each time it is evaluated,
        // while trains move.
        Assert.True(t.Host.RunUntil(() =>
        {
            Route(level);
            return level.complete;
        }, 180));
        Assert.Equal(0, level.ErrorCount);
        Assert.Equal(level.totalSpawn, level.CompleteCount);
        Assert.Equal("", string.Join(" | ", t.Host.LogLines.Errors));
    }
}
