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

    [Fact]
    public void A_host_that_plays_run_after_run_gives_each_run_what_a_new_host_gives_it()
    {
        var root = SceneServices.FindContentRoot();
        // Levels of every kind of track, a random one, one outside the order, the tutorial's first, in several packs;
        // random ones with two seeds, and each at replay speed as well.
        int[] numbers = [191, 1, 5, 0, 188, 174, 157, 150];
        var settings = OrderOf(root);
        var runs = numbers.SelectMany(n => (n is 5 or 150 or 188 ? new[] { 1, 2 } : [0])
            .SelectMany(seed => new float?[] { null, settings.trainRandomSpeedMul }.Select(speed => (Number: n, Index: LevelChecker.IndexOf(settings, n), Seed: seed, Speed: speed))))
            .ToList();

        string Play(CheckHost host, (int Number, int Index, int Seed, float? Speed) run)
        {
            host.StandAt(run.Index);
            var r = ProofRun.Play(host, host.LoadTemplate(run.Number)!, run.Number * 7919 + run.Seed, run.Speed * settings.GetSpeedMul(run.Index));
            return string.Join(" ", run.Number, run.Seed, run.Speed, r.Tiles, r.Switches, r.Colours, r.Trains, r.Completed, r.Delivered, r.Errors, r.Turns,
                r.MostAtOnce, r.Window.ToString("R", CultureInfo.InvariantCulture), r.WindowAt, r.WindowCell, r.Seconds.ToString("R", CultureInfo.InvariantCulture),
                string.Join("; ", r.Problems));
        }

        var fresh = runs.Select(run =>
        {
            using var host = new CheckHost(root, run.Index);
            return Play(host, run);
        }).ToList();
        using var reused = new CheckHost(root, 0);
        // Before them, a run lost through and through: nobody turns a switch, trains go astray, the lives run out.
        reused.StandAt(LevelChecker.IndexOf(settings, 191));
        var lost = reused.Place(reused.LoadTemplate(191)!);
        while (lost.GetLife() >= 1 && reused.Seconds < 120) reused.Step();
        Assert.True(lost.GetLife() < 1 && lost.ErrorCount > 0);
        Assert.Equal(fresh, runs.Select(run => Play(reused, run)).ToList());
    }

    [Fact]
    public void A_broken_next_level_is_not_blamed_on_the_level_before_it()
    {
        // Completing level 1 starts the game's preload of level 2; the host plays level 1 again (at replay speed)
        // and must not read that load's error as one of this run's.
        using var content = FixtureContent(string.Format(CultureInfo.InvariantCulture, TEE_JUNCTION, 3.0f), 1f, next: "trains: order\n  Red\nboard:\n  S-?\n");
        var report = LevelChecker.Check(content.Path, 1, 1);
        Assert.Equal(2, report.Runs.Count);
        Assert.True(report.Passed, string.Join("; ", report.Problems));
        Assert.Contains(LevelChecker.Check(content.Path, 2, 1).Problems, p => p.StartsWith("rejected", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Trains/RedTrainsSpriteSettings.json", "Red_00", "Red_99")]
    [InlineData("ResourcePacks/ResourcePackSetting0001.json", "atlas#railsForward\"", "atlas#noSuchPiece\"")]
    [InlineData("ResourcePacks/ResourcePackSetting0001.json", "\"minDecorationScale\": 0.9", "\"minDecorationScale\": 0")]
    public void Broken_content_that_a_host_reads_once_is_blamed_on_every_level_using_it_not_only_on_the_first(string file, string from, string to)
    {
        // Two levels of the order on one worker: the second finds the broken settings already read by the first.
        using var content = FixtureContent(string.Format(CultureInfo.InvariantCulture, TEE_JUNCTION, 3.0f), 1f,
            next: string.Format(CultureInfo.InvariantCulture, TEE_JUNCTION, 3.0f));
        var path = content.File(file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));

        var alone = new[] { 1, 2 }.Select(n => LevelChecker.Check(content.Path, n, 1)).ToList();
        var together = LevelChecker.CheckAll(content.Path, 1, [1, 2], threads: 1);
        Assert.All(alone, r => Assert.Contains(r.Problems, p => p.Contains("log: ", StringComparison.Ordinal) || p.StartsWith("rejected", StringComparison.Ordinal)));
        Assert.Equal(alone.Select(r => (r.Number, r.Passed, string.Join("; ", r.Problems))), together.Select(r => (r.Number, r.Passed, string.Join("; ", r.Problems))));
    }

    [Fact]
    public void The_workers_take_every_run_once_each_on_its_own_thread_s_host_and_a_fault_ends_the_round_instead_of_hanging_it()
    {
        var root = SceneServices.FindContentRoot();
        using var pool = new HostPool(root, 3);
        var taken = new int[40];
        var hosts = new System.Collections.Concurrent.ConcurrentDictionary<CheckHost, int>();
        pool.Run([.. Enumerable.Range(0, 40).Reverse()], (host, i) =>
        {
            Interlocked.Increment(ref taken[i]);
            // A host plays only on the thread that made it: its scene is that thread's current scene.
            hosts.AddOrUpdate(host, Environment.CurrentManagedThreadId, (_, thread) => thread == Environment.CurrentManagedThreadId ? thread : -1);
            Assert.Same(host.Host.Scene, Scene.Current);
        });
        Assert.All(taken, n => Assert.Equal(1, n));
        Assert.InRange(hosts.Count, 1, 3);
        Assert.DoesNotContain(-1, hosts.Values);

        var fault = Assert.Throws<AggregateException>(() => pool.Run([.. Enumerable.Range(0, 40)], (_, i) =>
        {
            if (i == 5) throw new InvalidOperationException("run 5 broke");
        }));
        Assert.Equal("run 5 broke", Assert.Single(fault.InnerExceptions).Message);
        // The next round starts clean.
        var after = 0;
        pool.Run([.. Enumerable.Range(0, 10)], (_, _) => Interlocked.Increment(ref after));
        Assert.Equal(10, after);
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
        // Each seed at the level's speed and at the faster speed of the replays after the order.
        Assert.Equal(4, first.Runs.Count(r => !r.Replay));
        Assert.Equal(4, first.Runs.Count(r => r.Replay));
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

    [Fact]
    public void A_window_opens_only_once_the_switch_marker_shows_not_while_the_board_folds_in()
    {
        // Blue needs the switch turned at once, and the switch is the tile after the start: it folds in after the start does.
        using var content = FixtureContent("trains: order\n  Blue\nboard:\n  r-o-b\n    |\n    S\nstations:\n  r Red\n  b Blue\n", 1f);
        using var host = new CheckHost(content.Path, 1);
        var level = host.Place(host.LoadTemplate(1)!);
        var player = new AutoPlayer(level);
        while (!level.complete && host.Seconds < 10)
        {
            player.Act();
            host.Step();
            player.Observe(host.Seconds);
        }
        var passage = Assert.Single(player.Passages);
        var marker = Assert.Single(player.MarkerShown).Value;
        Assert.True(marker > passage.Spawned, $"marker at {marker} s, train at {passage.Spawned} s");
        Assert.Equal(passage.Enter - marker, Windows.Shortest(player.Passages, player.FirstSettings, player.MarkerShown).Seconds, 0.001f);
    }

    [Fact]
    public void A_level_the_replays_may_pick_is_proven_again_at_their_faster_speed()
    {
        using var content = FixtureContent(string.Format(CultureInfo.InvariantCulture, TEE_JUNCTION, 3.0f), 1f);
        var report = LevelChecker.Check(content.Path, 1, 1);
        Assert.Equal(1.2f, report.ReplaySpeed, 0.001f);
        Assert.Equal(report.Window / 1.2f, report.ReplayWindow, 0.05f);
    }

    [Theory]
    // The automatic player knows the kinds: a spring switch needs a press for every train that goes against it, a flip
    // switch none while the colours alternate, and a train goes to a station that closes only while it has room.
    [InlineData('*', "Blue, Blue 3s, Red 3s", "r Red\nb Blue", 2)]
    [InlineData('~', "Red, Blue 3s, Red 3s, Blue 3s", "r Red\nb Blue", 0)]
    [InlineData('o', "Red, Blue 3s, Red 3s, Blue 3s", "r Red\nb Blue", 3)]
    [InlineData('o', "Red, Red 3s, Red 3s", "r Red x1\nb Red x2", 1)]
    public void The_automatic_player_delivers_boards_of_every_track_kind(char kind, string trains, string stations, int turns)
    {
        var text = $"trains: order\n  {trains.Replace(", ", "\n  ")}\nboard:\n  r-{kind}-b\n    |\n    o\n    |\n    o\n    |\n    S\nstations:\n  {stations.Replace("\n", "\n  ")}\n";
        using var content = FixtureContent(text, 1f);
        var report = LevelChecker.Check(content.Path, 1, 1);
        Assert.True(report.Passed, string.Join("; ", report.Problems));
        Assert.Equal(turns, report.MinTurns);
    }

    [Theory]
    // The reduced tree leaves out colours and mirroring, keeps lengths and kinds of switch and station.
    [InlineData("r-o-b\n  |\n  o\n  |\n  S", "b-o-r\n  |\n  o\n  |\n  S", true)]
    [InlineData("r-o-b\n  |\n  o\n  |\n  S", "r-o-o-b\n  |\n  o\n  |\n  S", false)]
    [InlineData("r-o-b\n  |\n  o\n  |\n  S", "r-*-b\n  |\n  o\n  |\n  S", false)]
    [InlineData("r-o-b\n  |\n  o\n  |\n  S", "r-~-b\n  |\n  o\n  |\n  S", false)]
    public void Two_boards_share_a_tree_when_only_colours_or_mirroring_tell_them_apart(string first, string second, bool same)
    {
        string TreeOf(string board)
        {
            using var content = FixtureContent($"trains: order\n  Red\n  Blue 3s\nboard:\n{Indent(board)}\nstations:\n  r Red\n  b Blue\n", 1f);
            return LevelChecker.Check(content.Path, 1, 1).Tree;
        }
        Assert.Equal(same, TreeOf(first) == TreeOf(second));
    }

    private static string Indent(string board) => string.Join("\n", board.Split('\n').Select(l => "  " + l));

    // Three worlds of three levels; each row changes one level of a sound order.
    public static TheoryData<string, int, float, string, string> OrderFaults => new()
    {
        { "sound", 0, 0, "", "" },
        { "a repeated board", 5, 0, "T(2:X2(2:T,2:T))", "Level0002 (index 2), Level0005 (index 5) share one board tree" },
        { "a spike", 6, 0.9f, "", "Level0006 (index 6) in world 2: its window 0.90 s is tighter than every level of world 1 (tightest 1.50 s) by more than 0.30 s" },
        { "a world ending on a breather", 9, 2.5f, "", "world 3 ends on Level0009 (index 9) (window 2.50 s), not on its hardest level" },
        { "an idea not yet taught", 4, 0, "flip", "world 2's first level Level0004 (index 4) uses flip, not yet taught (the world teaches series)" },
    };

    [Theory]
    [MemberData(nameof(OrderFaults))]
    public void The_order_fails_on_a_repeated_board_a_spike_a_breather_last_or_an_untaught_idea(string fault, int index, float window, string change, string expected)
    {
        LevelReport Level(int i)
        {
            // Windows tighten inside each world and end on its tightest; each world's first level shows its idea.
            var w = i == index && window > 0 ? window : 2.2f - (i - 1) % 3 * 0.35f - (i - 1) / 3 * 0.1f;
            var ideas = new SortedSet<string> { "switch" };
            if (i > 3) ideas.Add("series");
            if (i > 6) ideas.Add("twin");
            if (i == index && change == "flip") ideas.Add("flip");
            var tree = i == index && change.StartsWith('T') ? "S(2:X2(2:T,2:T))" : $"S({i}:X2(1:T,1:T))";
            if (i == 2 && change.StartsWith('T')) tree = "S(2:X2(2:T,2:T))";
            var run = new RunResult(0, false, 5, 1, 2, 2, ideas, tree, true, 2, 0, 1, 2, w, "", 10, []);
            return new LevelReport(i, i, true, 1, 1, 1.2f, false, 5, 1, 2, 2, ideas, tree, [run], []);
        }
        var worlds = new[] { new World(1, 1, 3, "switch", ""), new World(2, 4, 3, "series", ""), new World(3, 7, 3, "twin", "") };
        var problems = SetRules.Check(Enumerable.Range(1, 9).Select(Level).ToList(), worlds);
        if (expected.Length == 0) Assert.Empty(problems);
        else Assert.True(problems.Count == 1 && problems[0].StartsWith(expected, StringComparison.Ordinal), fault + ": " + string.Join(" | ", problems));
    }

    public static TheoryData<string, string> ProofBoards => new()
    {
        { "Red, Blue 3s", "" },
        { "Red, Green 3s", "Green trains have no Green station" },
        { "Red, Blue 0.2s", "decision window" },
        { "Blue, Red 0.1s, Blue 0.1s", "decision window" },
    };

    [Theory]
    [MemberData(nameof(ProofBoards))]
    public void The_editor_s_proof_gives_the_level_checker_s_verdict_and_points_at_the_switch(string trains, string reason)
    {
        var text = Boards.Text("r-o-b\n  |\n  o\n  |\n  S", trains: trains);
        using var content = FixtureContent(text, 1f);
        var problems = new List<string>();
        var level = LevelFile.Parse("Level0001", text, problems);
        level.speed = 1f;

        var proof = new PlayProof(content.Path).Prove(level);
        var report = LevelChecker.Check(content.Path, 1, 1);

        Assert.Equal(report.Passed, proof.solvable);
        Assert.Equal(reason == "", proof.solvable);
        if (reason == "")
        {
            Assert.Equal((1, 2), (proof.switches, proof.trainsAtOnce));
            Assert.True(proof.shortestWindow >= ProofRun.MIN_WINDOW);
            return;
        }
        Assert.Contains(proof.reasons, r => r.Reason.Contains(reason));
        Assert.Contains(report.Problems, p => p.Contains(reason));
        // A window too short is shown on the switch where it happens.
        if (reason == "decision window") Assert.Contains(proof.reasons, r => r.Cell == (1, 2));
    }

    // The repository's pictures and packs with one level and a speed of its own, and its two hints.
    private static TempFolder FixtureContent(string level, float speed, bool hintText = true, bool hintPicture = true, string? next = null)
    {
        var folder = new TempFolder();
        var root = SceneServices.FindContentRoot();
        foreach (var sub in new[] { "Trains", "Stations", "ResourcePacks", "Effects", "Sounds" })
            CopyFolder(Path.Combine(root, sub), Path.Combine(folder.Path, sub));
        Directory.CreateDirectory(folder.File("Levels"));
        Directory.CreateDirectory(folder.File("Settings"));
        File.Copy(Path.Combine(root, "Settings", "AudioSettings.json"), folder.File("Settings/AudioSettings.json"));
        File.WriteAllText(Path.Combine(folder.Path, "Levels", "Level0001.level"), level);
        if (next != null) File.WriteAllText(Path.Combine(folder.Path, "Levels", "Level0002.level"), next);
        File.WriteAllText(Path.Combine(folder.Path, "Settings", "GameSettings.json"), string.Format(CultureInfo.InvariantCulture,
            """{{ "levelOrders": [{1}], "dailyRewards": [1], "tutorialLevelCount": 0, "speedRanges": [{{ "minLevelNumber": 1, "maxLevelNumber": 2, "speedMul": {0} }}] }}""",
            speed, next != null ? "1, 2" : "1"));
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
