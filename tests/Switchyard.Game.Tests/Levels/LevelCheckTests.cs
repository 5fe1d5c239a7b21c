using System.Globalization;
using Switchyard.Engine;
using Switchyard.LevelCheck;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class LevelCheckTests
{
    // Fewer seeds than the tool's 50 keep the whole run short; the tool covers the rest.
    private const int SEEDS = 10;

    [Fact]
    public void Every_shipped_level_is_delivered_by_the_automatic_player_with_fair_decision_windows()
    {
        var root = SceneServices.FindContentRoot();
        var reports = LevelChecker.CheckAll(root, SEEDS);
        Assert.Equal(LevelChecker.LevelNumbers(root).Count, reports.Count);
        var failures = reports.Where(r => !r.Passed).Select(r => $"Level{r.Number:0000}: {string.Join("; ", r.Problems.Take(3))}");
        Assert.Equal("", string.Join("\n", failures));
        // Every level of the order is shipped, and the order shows all six packs.
        var settings = OrderOf(root);
        Assert.All(settings.levelOrders, n => Assert.Contains(reports, r => r.Number == n));
        Assert.Equal(6, reports.Where(r => r.Index <= settings.levelOrders.Length).Select(r => r.Pack).Distinct().Count());
    }

    private static GameSettings OrderOf(string root)
    {
        using var host = new CheckHost(root, 0);
        return GameSettings.Instance;
    }

    // A T-junction: red goes left (where the switch first points), blue right, a pause after red.
    private const string TEE_JUNCTION = """
        trains: order
          Red
          Blue {0}s

        board:
          r-o-b
            |
            o
            |
            S

        stations:
          r Red
          b Blue
        """;

    [Theory]
    // Blue appears 2 s before it reaches the switch, red has long left it: a 2 s window.
    [InlineData(3.0f, 1.0f, true, 2.0f)]
    // At twice the speed everything takes half as long.
    [InlineData(3.0f, 2.0f, true, 1.0f)]
    // Red leaves the switch (a quarter circle, 0.785 long) half a second before blue enters it: too short for a person.
    [InlineData(1.3f, 1.0f, false, 0.515f)]
    // Blue enters while red is still on the switch: no press can save both.
    [InlineData(0.5f, 1.0f, false, -0.285f)]
    public void The_window_runs_from_the_last_train_leaving_the_switch_to_the_next_one_entering_it(float pause, float speed, bool passes, float window)
    {
        using var content = FixtureContent(string.Format(CultureInfo.InvariantCulture, TEE_JUNCTION, pause), speed);
        var report = LevelChecker.Check(content.Path, 1, 1);
        Assert.True(passes == report.Passed, $"window {report.Window}: {string.Join("; ", report.Problems)}");
        Assert.Equal(window, report.Window, 0.05f);
        Assert.Equal((2, 5, 1), (report.Colours, report.Tiles, report.Switches));
        if (passes) Assert.Equal(1, report.MinTurns);
    }

    [Fact]
    public void A_random_level_is_played_once_per_seed_and_repeats_itself()
    {
        using var content = FixtureContent("""
            trains: random 3..3.5
              Red x3
              Blue x3

            board:
              r-o-b
                |
                o
                |
                o
                |
                S

            stations:
              r Red
              b Blue
            """, 1f);
        var first = LevelChecker.Check(content.Path, 1, 4);
        var again = LevelChecker.Check(content.Path, 1, 4);
        Assert.Equal(4, first.Runs.Count);
        Assert.True(first.Passed, string.Join("; ", first.Problems));
        Assert.Equal(first.Runs.Select(r => (r.Turns, r.Window)), again.Runs.Select(r => (r.Turns, r.Window)));
        // Two colours alternate, so every train after the first needs the switch turned.
        Assert.All(first.Runs, r => Assert.InRange(r.Turns, 5, 6));
    }

    [Theory]
    [InlineData(false, true, "no first hint level_hint_1 in text_en.json")]
    [InlineData(true, false, "no second hint picture Hints/Hint0001.png")]
    public void A_level_of_the_order_without_its_hint_words_or_its_route_picture_fails(bool text, bool picture, string problem)
    {
        using var content = FixtureContent(string.Format(CultureInfo.InvariantCulture, TEE_JUNCTION, 3.0f), 2f, text, picture);
        var report = LevelChecker.Check(content.Path, 1, 1);
        Assert.False(report.Passed);
        Assert.Equal([problem], report.Problems);
    }

    [Fact]
    public void The_bag_draw_follows_the_level_runs_rule()
    {
        TrainRandomElement[] Bag() => [new() { trainColor = TrainColors.Red, count = 3 }, new() { trainColor = TrainColors.Blue, count = 1 }, new() { trainColor = TrainColors.Green, count = 2 }];
        for (var seed = 0; seed < 50; seed++)
        {
            var drawn = BagDraw.Draw(Bag(), 2, 3, seed);
            Assert.True(BagDraw.CouldSend(Bag(), drawn.Select(e => e.trainColor).ToList()));
            Assert.All(drawn.Skip(1), e => Assert.InRange(e.delay, 2, 3));
        }
        // What the game itself sends from the same bag is a sequence the draw could give.
        using var content = FixtureContent("""
            trains: random 0.5..0.5
              Red x3
              Blue x1
              Green x2

            board:
              r-o-o-g
                |
                o-b
                |
                S

            stations:
              r Red
              b Blue
              g Green
            """, 1f);
        using var host = new CheckHost(content.Path, 1);
        var level = host.Place(host.LoadTemplate(1)!);
        while (level.TrainMotors.Count < 6 && host.Seconds < 10) host.Step();
        Assert.True(BagDraw.CouldSend(Bag(), level.TrainMotors.Select(t => t.trainColor).ToList()));
        Assert.False(BagDraw.CouldSend(Bag(), [TrainColors.Red, TrainColors.Red, TrainColors.Blue, TrainColors.Green, TrainColors.Red, TrainColors.Green]));
    }

    // The repository's pictures and packs with one level and a speed of its own, and its two hints.
    private static TempFolder FixtureContent(string level, float speed, bool hintText = true, bool hintPicture = true)
    {
        var folder = new TempFolder();
        var root = SceneServices.FindContentRoot();
        foreach (var sub in new[] { "Trains", "Stations", "ResourcePacks", "Effects", "Sounds" })
            CopyFolder(Path.Combine(root, sub), Path.Combine(folder.Path, sub));
        Directory.CreateDirectory(folder.File("Levels"));
        Directory.CreateDirectory(folder.File("Settings"));
        File.Copy(Path.Combine(root, "Settings", "AudioSettings.json"), folder.File("Settings/AudioSettings.json"));
        File.WriteAllText(Path.Combine(folder.Path, "Levels", "Level0001.level"), level);
        File.WriteAllText(Path.Combine(folder.Path, "Settings", "GameSettings.json"), string.Format(CultureInfo.InvariantCulture,
            """{{ "levelOrders": [1], "dailyRewards": [1], "tutorialLevelCount": 0, "speedRanges": [{{ "minLevelNumber": 1, "maxLevelNumber": 1, "speedMul": {0} }}] }}""", speed));
        Directory.CreateDirectory(folder.File("Localization"));
        File.WriteAllText(folder.File("Localization/text_en.json"), hintText ? """[{ "id": "level_hint_1", "text": "Look left." }]""" : """[{ "id": "level_hint_1", "text": "" }]""");
        Directory.CreateDirectory(folder.File("Hints"));
        if (hintPicture) File.Copy(Path.Combine(root, "Hints", "Hint0001.png"), folder.File("Hints/Hint0001.png"));
        return folder;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
