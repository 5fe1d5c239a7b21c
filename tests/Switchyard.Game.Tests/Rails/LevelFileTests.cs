/*
 * Checks how level texts turn into boards and how faulty ones are refused. Good levels are loaded
 * by path through the scene's resources, or placed through BoardTestHost, and their markers,
 * trains and speed are read back. Faulty texts go straight to LevelLoader.Load, which returns null
 * and logs one error with the level's name and the reasons. Tests therefore look at both the
 * result and the host's log, which gathers errors for the whole life of the host.
 */
namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class LevelFileTests : IDisposable
{
    private readonly BoardTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_level_file_describes_markers_trains_and_the_start()
    {
        var level = _t.Scene.Resources.Load<BaseLevel>("Levels/Level0004")!;
        var grid = level.railsGrid!;
        var markers = grid.GameObject.GetComponentsInChildren<RailsDummy>(true);
        // A marker's local position is its cell, with y counted from the bottom row. Single also
        // fails the test if two markers share a cell.
        RailsDummy At(int x, int y) => markers.Single(m => m.Transform.LocalPosition == new System.Numerics.Vector3(x, y, 0));

        // Inactive objects are included in the search above, so this counts all the markers of the
        // template.
        Assert.Equal(16, markers.Count);
        Assert.Same(At(5, 0).Transform, grid.startPoint);
        Assert.True(At(0, 3).station);
        Assert.Equal(TrainColors.Red, At(0, 3).trainColor);
        Assert.Equal(TrainColors.Green, At(0, 2).trainColor);
        // Drawn side by side without a join: the red station and the green one, the tile above the start's corner and the cross.
        Assert.True(At(0, 3).closeBot && At(0, 2).closeTop);
        Assert.True(At(5, 1).closeTop && At(5, 2).closeBot);
        // Neighbours that are joined keep both sides open; a closed side is for tiles that touch
        // without a join.
        Assert.False(At(2, 3).closeBot || At(1, 2).closeRight);

        Assert.Equal(BaseLevel.SpawnTypes.Order, level.spawnType);
        Assert.Equal(TrainColors.Blue, level.trainOrderElements[0].trainColor);
        // A pause may differ from train to train, so one from the middle and the last are both
        // read.
        Assert.Equal(4f, level.trainOrderElements[1].delay);
        Assert.Equal(3.5f, level.trainOrderElements[^1].delay);
    }

    [Fact]
    public void A_random_level_reads_its_bag_and_pause_range()
    {
        var level = _t.Scene.Resources.Load<BaseLevel>("Levels/Level0005")!;
        Assert.Equal(BaseLevel.SpawnTypes.Random, level.spawnType);
        Assert.Equal((3f, 4f), (level.minDelay, level.maxDelay));
        // The bag's size is the sum of the counts, not the number of entries, as one entry may
        // stand for several trains.
        Assert.Equal(10, level.trainRandomElements.Sum(e => e.count));
        Assert.Contains(level.trainRandomElements, e => e.trainColor == TrainColors.LightBlue && e.count == 2);
    }

    public static TheoryData<string, string> BrokenLevels => new()
    {
        { Boards.Text("S-o-r\n\n    o"), "cell (2, 0) at line 6, column 7 has no neighbouring tile" },
        { Boards.Text("o-o\n| |\no-o-r\n|\nS"), "the track forms a loop" },
        { Boards.Text("S-o-r   b-r"), "cell (4, 0) at line 4, column 11 cannot be reached from the start" },
        { Boards.Text("S-o-o-r\n  |\n  o"), "the branch ending at cell (1, 0) at line 6, column 5 has no station" },
        { Boards.Text("r-o-S-o-b", trains: "Red"), "the start cell (2, 0) at line 4, column 7 must join exactly one tile, it joins 2" },
        { Boards.Text("S-r-o-b", trains: "Red"), "the station at cell (1, 0)" },
        { Boards.Text("S-o-r", trains: "Blue"), "Blue trains have no Blue station" },
        { Boards.Text("o-o-r"), "no start cell" },
        { Boards.Text("S-o-r-"), "line 4, column 8: the join does not lie between two cells" },
        { Boards.Text("S-o-q"), "line 4, column 7: 'q' is neither" },
        { Boards.Text("S-o-r", trains: "Purple"), "unknown train colour 'Purple'" },
        { Boards.Text("S-o-r", stations: "r Crimson"), "unknown station colour 'Crimson'" },
        { "trains: order\n  Red\nstations:\n  r Red\n", "no 'board:' section" },
        { "board:\n  S-o-r\n", "no 'trains:' section" },
        { Boards.Text("S-o-r") + "speed: 3\n", "unknown section 'speed'" },
        { Boards.Text("S-o-r", trains: "Red 2 3"), "one train per line" },
        { Boards.Text("S-o-r").Replace("order", "random 4..2"), "pause range" },
        { Boards.Text("S\n\nr"), "has no neighbouring tile" },
        { Boards.Text("S-o-r", trains: "Red x2147483647, Blue x2147483647").Replace("trains: order", "trains: random"), "line 2: a random train's count is from 1 to 100, not 2147483647" },
        { Boards.Text("S-o-r", trains: "Red x0").Replace("trains: order", "trains: random"), "line 2: a random train's count is from 1 to 100, not 0" },
        { Boards.Text("S-o-r", trains: "Red x99999999999999999999").Replace("trains: order", "trains: random"), "count reads like 'x3'" },
        { Boards.Text("S-o-r", trains: "Red, Red 1e30s"), "line 3: the pause before a train reads like '2.5s' (at most 600s)" },
        { Boards.Text("S-o-r", trains: string.Join(", ", Enumerable.Repeat("Red", 1001))), "the level sends 1001 trains; at most 1000" },
        { Boards.Text("S" + string.Concat(Enumerable.Repeat("-o", 63)) + "-r"), "the board is 65×1 cells; the game shows at most 64×64" },
        { Boards.Text(string.Join("\n|\n", Enumerable.Repeat("o", 64)) + "\n|\nS"), "the board is 1×65 cells" },
        { Boards.Text("S-*-r"), "the spring switch at cell (1, 0) at line 4, column 5 joins 2 tiles; a switch joins three or four" },
        { Boards.Text("S-~-r"), "the flip switch at cell (1, 0) at line 4, column 5 joins 2 tiles" },
        { Boards.Text("S-+-r"), "the crossing at cell (1, 0) at line 4, column 5 needs a joined tile on each of its four sides" },
        { Boards.Text("S-o-r", trains: "Red, Red 2s", stations: "r Red x1"), "the level sends 2 Red trains but its Red stations take only 1" },
        { Boards.Text("S-o-r", stations: "r Red x9"), "line 6: a station takes from x1 to x5 trains, not 'x9'" },
        { "level:\n  speed 0\n" + Boards.Text("S-o-r"), "line 2: a level's speed reads like 'speed 1.25' (more than 0, at most 10)" },
        { "level:\n  name " + new string('x', 41) + "\n" + Boards.Text("S-o-r"), "line 2: a level's name has 1 to 40 characters" },
        { "level:\n  colour red\n" + Boards.Text("S-o-r"), "line 2: the level section holds 'name', 'speed' and 'proven', not 'colour'" },
    };

    /// <summary>
    /// Each pair runs as its own case, with a fresh host from the constructor.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_rejected_naming_the_level_and_the_place(string text, string expected)
    {
        Assert.Null(LevelLoader.Load(_t.Scene.Resources, "Levels/Level0042", text));
        // The start and the fragment are matched apart because an error may list several reasons,
        // and the expected one need not come first.
        Assert.Contains(_t.Host.LogLines.Errors, e => e.StartsWith("Level Level0042 rejected: ") && e.Contains(expected));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("level:\n  name Fast one\n  speed 2.5\n", 2.5f)]
    public void A_level_that_names_its_speed_runs_at_it_wherever_it_is_played(string section, float expected)
    {
        // Puts the controller at a place in the order whose speed is known from the settings, so
        // the fallback can be told from the level's own speed.
        _t.Controller.SetLevelIndex(20);
        var level = _t.PlaceBoard(section + Boards.Text("S-o-r"));
        _t.Host.Step(2);
        // Without its own speed, the speed of its place in the order (0 in the table).
        Assert.Equal(expected > 0 ? expected : GameSettings.Instance.GetSpeedMul(20), level.speedSettingsMul);
        // Guards the test itself: if the table also gave 2.5 at this place, the second case would
        // pass without the level's speed being used.
        Assert.NotEqual(2.5f, GameSettings.Instance.GetSpeedMul(20));
    }

    [Fact]
    public void The_largest_board_loads()
    {
        // A comb: a spine along the bottom row from the start, and 63 teeth of 63 tiles, each ending at a station.
        var rows = new List<string> { ". " + string.Join(" ", Enumerable.Repeat("r", 63)) };
        // The two leading spaces skip the first column, so nothing joins the dots above the start.
        var joins = "  " + string.Join(" ", Enumerable.Repeat("|", 63));
        // Text runs from the top down while y counts up, so the stations at y = 63 come first,
        // then the teeth from 62 to 1, then the spine at 0.
        for (var y = 62; y >= 1; y--) rows.AddRange([joins, ". " + string.Join(" ", Enumerable.Repeat("o", 63))]);
        rows.AddRange([joins, "S-" + string.Join("-", Enumerable.Repeat("o", 63))]);
        var level = LevelLoader.Load(_t.Scene.Resources, "Levels/Level0043", Boards.Text(string.Join("\n", rows)));
        Assert.True(level != null, string.Join(" | ", _t.Host.LogLines.Errors));
        // 63 columns of 64 tiles, counting spine and station, plus the start make 4033; dots add
        // no child.
        Assert.Equal(63 * 64 + 1, level!.railsGrid!.GameObject.ChildCount);
    }

    [Fact]
    public void A_rejected_level_is_reported_once_with_its_first_reasons_cut_short_and_escaped()
    {
        // A fixed seed gives the same junk on each run, so a failure can be repeated.
        var random = new Random(7);
        var junk = new char[200_000];
        // The range takes in control characters, which the logged error must not pass on, but ends
        // well below the surrogates.
        for (var i = 0; i < junk.Length; i++) junk[i] = (char)random.Next(0, 0x3000);
        // Counted first so that later errors can be told from any logged while the host was set
        // up.
        var before = _t.Host.LogLines.Errors.Count();

        Assert.Null(LevelLoader.Load(_t.Scene.Resources, "Levels/Level0042", new string(junk)));

        // Thousands of bad characters must still give one log entry.
        var error = Assert.Single(_t.Host.LogLines.Errors.Skip(before));
        Assert.StartsWith("Level Level0042 rejected: ", error);
        // The ending shows that reasons were left out and counted instead of being listed.
        Assert.Matches(@"; and \d+ more$", error);
        Assert.InRange(error.Length, 40, 1500);
        Assert.DoesNotContain(error, c => char.IsControl(c) || char.IsSurrogate(c));
    }

    [Fact]
    public void A_level_file_far_larger_than_any_board_is_not_read()
    {
        // Needs its own host, because the file has to be written before the game is installed. The
        // board at the front is a good one, so its content gives no other cause to refuse it.
        using var t = new BoardTestHost(game => game.WriteContent("Levels/Level0042.level", Boards.Text("S-o-r") + new string('#', 300_000)));

        Assert.Null(t.Scene.Resources.Load<BaseLevel>("Levels/Level0042"));
        // The board adds well under a thousand characters to the 300,000, so the reported size
        // begins with 300 however its digits are grouped.
        Assert.Contains(t.Host.LogLines.Errors, e => e.StartsWith("Level Level0042 rejected: the file has 300", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_level_loads_as_nothing()
    {
        // A path without a file gives null rather than an exception, which PlaceLevel in the host
        // relies on for its own message.
        Assert.Null(_t.Scene.Resources.Load<BaseLevel>("Levels/Level0999"));
    }

    [Fact]
    public void Every_shipped_level_loads()
    {
        var folder = Path.Combine(_t.Scene.Resources.ContentRoot, "Levels");
        // Walks the folder instead of a list of numbers, so a newly added level file is covered
        // without a change here.
        foreach (var file in Directory.GetFiles(folder, "*" + LevelFile.EXTENSION))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var template = _t.Scene.Resources.Load<BaseLevel>("Levels/" + name);
            // The logged errors go into the message, since a null template alone does not say why
            // a level was refused.
            Assert.True(template != null, $"{name}: " + string.Join(" | ", _t.Host.LogLines.Errors));
        }
        // Catches errors logged for a level that loaded all the same.
        Assert.Empty(_t.Host.LogLines.Errors);
    }
}
