/*
 * Checks the rules of a running level: when trains leave, how lives and completion depend on
 * arrivals, how pictures load, and when the level slows down. Run turns a small text board into a
 * placed level that sends trains, and the tests advance the host by frames or seconds while
 * watching events and counters. Some of the events are static, so a test that subscribes to one
 * must unsubscribe in a finally block, or its handler would outlive it.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class BaseLevelTests : IDisposable
{
    private readonly BoardTestHost _t = new();

    public void Dispose() => _t.Dispose();

    private BaseLevel Run(string trains, string board = "S-o-o-o-r\n  |\n  b", bool random = false)
    {
        var text = Boards.Text(board, trains);
        // Relies on Boards.Text writing exactly "trains: order"; Replace changes nothing, and
        // reports nothing, if that wording differs.
        if (random) text = text.Replace("trains: order", "trains: random 2..2");
        return _t.PlaceBoard(text, sendTrains: true);
    }

    [Fact]
    public void Ordered_trains_leave_after_the_delay_of_the_next_element()
    {
        var level = Run("Red 3s, Red 2s, Red 0s", "S-o-r");
        var frames = new List<long>();
        level.onProgressUpdate += (_, _) => frames.Add(_t.Scene.Clock.FrameCount);
        Assert.True(_t.Host.RunUntil(() => frames.Count == 3, 10));
        Assert.InRange(frames[0], 2, 12); // as soon as the start tile has folded in; the first delay is never used
        // This gap is the second element's 2s: 120 frames at 60 a second, give or take one. The
        // third element's 0s still takes one frame, so two trains do not leave in the same one.
        Assert.InRange(frames[1] - frames[0], 119, 121);
        Assert.Equal(1, frames[2] - frames[1]);
    }

    [Fact]
    public void A_random_bag_never_sends_one_colour_twice_while_another_remains()
    {
        // The order is drawn at random, so one run could pass by luck.
        for (var run = 0; run < 20; run++)
        {
            var level = Run("Red x2, Blue x1", "S-o-o-r\n  |\n  b", random: true);
            var ordinals = new List<int>();
            level.onProgressUpdate += (n, _) => ordinals.Add(n);
            Assert.True(_t.Host.RunUntil(() => ordinals.Count == 3, 10));
            Assert.Equal([1, 2, 3], ordinals);
            Assert.Equal(3, level.totalSpawn);
            var sent = level.TrainMotors.Select(m => m.trainColor).ToArray();
            Assert.Equal([TrainColors.Red, TrainColors.Red, TrainColors.Blue], sent.Order());
            // Red, Red, Blue is the forbidden order, as the second Red leaves while Blue remains.
            // Blue, Red, Red is allowed, because only Red is left by then.
            Assert.NotEqual([TrainColors.Red, TrainColors.Red, TrainColors.Blue], sent);
            // Removed at once, so the next run starts without the old level.
            GameObject.DestroyImmediate(level.GameObject);
        }
    }

    [Fact]
    public void A_bag_of_counts_near_the_integer_maximum_still_sends_trains()
    {
        var level = Run("Red x2, Blue x1", "S-o-o-r\n  |\n  b", random: true);
        // Two such counts add up to 4294967294, which wraps to -2 in an int, so a draw based on a
        // plain int total would break.
        foreach (var e in level.trainRandomElements) e.count = int.MaxValue;

        _t.Host.RunSeconds(6);

        Assert.True(level.TrainMotors.Count >= 2);
        Assert.Empty(_t.Host.LogLines.Errors);
    }

    [Fact]
    public void Without_its_pictures_a_level_sends_no_trains()
    {
        var level = Run("Red");
        // Taken away before the first frame runs, so the level never becomes ready and the trains
        // stay unsent.
        level.trainsSpriteSettingsList[TrainColors.Red] = null;
        _t.Host.RunSeconds(2);
        Assert.False(level.IsReady);
        Assert.Empty(level.TrainMotors);
    }

    [Fact]
    public void The_last_life_stops_the_trains_and_a_bought_life_completes_a_level_whose_trains_have_all_arrived()
    {
        var noMore = 0;
        void OnNoMore() => noMore++;
        BaseLevel.noMoreLife += OnNoMore;
        try
        {
            // The switch stays on the red station: every blue train costs a life.
            var level = Run("Blue, Blue 1s, Blue 1s", "r-o-b\n  |\n  S");
            // Three blue trains reach the red station and use up all three lives.
            Assert.True(_t.Host.RunUntil(() => noMore == 1, 15));
            Assert.Equal(0, level.GetLife());
            Assert.Equal(0f, level.speedLife);
            Assert.False(level.complete);

            // No train is left to wait for, so the level completes inside this call, without
            // another frame.
            level.AddLife();
            Assert.Equal(1, level.GetLife());
            Assert.True(level.complete);
        }
        finally
        {
            BaseLevel.noMoreLife -= OnNoMore;
        }
    }

    [Fact]
    public void A_level_is_in_play_from_its_board_lying_flat_until_its_last_life_and_not_once_it_is_complete()
    {
        // The switch stays on the red station: every blue train costs a life.
        var level = Run("Blue, Blue 1s, Blue 1s", "r-o-b\n  |\n  S");
        // Right after placement the board is not lying flat yet, so the level does not count as in
        // play.
        Assert.False(level.IsInPlay);
        Assert.True(_t.Host.RunUntil(() => level.IsInPlay, 3));
        // Two errors leave one of the three lives, so play goes on.
        Assert.True(_t.Host.RunUntil(() => level.ErrorCount == 2, 15));
        Assert.True(level.IsInPlay);
        Assert.True(_t.Host.RunUntil(() => level.GetLife() == 0, 15));
        Assert.False(level.IsInPlay);
        level.AddLife();
        Assert.True(level.complete);
        Assert.False(level.IsInPlay);
    }

    [Fact]
    public void A_level_copied_while_its_template_still_loads_its_pictures_gets_them_too()
    {
        var template = LevelLoader.Load(_t.Scene.Resources, "Levels/LevelCopy", Boards.Text("S-o-r", "Red, Red 1s"))!;
        template.LoadAllTrains(null, instantLoad: false);
        // The copy is made while the template's pictures are still loading, so it cannot simply
        // inherit finished ones. Passing the template to LoadAllTrains below has to get them to
        // the copy as well.
        var level = GameObject.Instantiate(template, _t.Controller.levelContainer);
        _t.Controller.currentLevel = level;
        level.LoadAllTrains(template, instantLoad: false);
        Assert.True(_t.Host.RunUntil(() => level.IsReady && template.IsReady, 2));
        Assert.NotNull(level.GetTrainsSpriteSettings(TrainColors.Red));
        // A train leaving shows that the pictures can really be used, beyond the ready flag.
        Assert.True(_t.Host.RunUntil(() => level.TrainMotors.Count == 1, 2));
    }

    [Fact]
    public void Asking_again_while_the_pictures_still_load_does_not_lose_them()
    {
        var template = LevelLoader.Load(_t.Scene.Resources, "Levels/LevelAgain", Boards.Text("S-o-r\n  |\n  b", "Red, Blue 1s"))!;
        template.LoadAllTrains(null, instantLoad: false);
        // Overlaps the first request on purpose. The exact count below would change if the second
        // one counted a picture again or lost one.
        template.LoadAllTrains(null, instantLoad: false);
        Assert.True(_t.Host.RunUntil(() => template.IsReady, 2));
        Assert.Equal(4, template.colorLoadedCount);
    }

    /// <summary>
    /// Index 1 is the tutorial, where the level stops and the hand is shown. At index 2 bought slow
    /// time halves the speed, and without it the waiting train changes nothing.
    /// </summary>
    public static TheoryData<int, bool, float, bool> SlowDowns => new()
    {
        // level index, slow time bought, speed while the train waits on the wrong switch, tutorial hand
        { 1, false, 0f, true },
        { 2, true, 0.5f, false },
        { 2, false, 1f, false },
    };

    [Theory]
    [MemberData(nameof(SlowDowns))]
    public void A_train_on_a_switch_set_against_it_slows_the_level_in_hint_mode_and_stops_it_in_the_tutorial(
        int levelIndex, bool slowTime, float slowSpeed, bool hand)
    {
        var hands = new List<TrainMotor>();
        void OnHand(TrainMotor train) => hands.Add(train);
        BaseLevel.activateTutorialHand += OnHand;
        try
        {
            _t.Controller.SetLevelIndex(levelIndex);
            // The cross first shows the left turn, towards red; the blue train needs it turned.
            var level = Run("Blue", "r-o-b\n  |\n  S");
            if (slowTime) level.SlowTime();
            var cross = _t.Tile(1, 1);
            Assert.True(_t.Host.RunUntil(() => level.TrainMotors.Count == 1 && level.TrainMotors[0].currentRails == cross, 5));
            var train = level.TrainMotors[0];
            _t.Host.Step(30);
            Assert.Equal(slowSpeed, level.speedMul, 2);
            // In the tutorial the event comes once per frame, so 30 steps give 30 calls, all for
            // the waiting train.
            Assert.Equal(hand ? 30 : 0, hands.Count); // raised every frame
            Assert.All(hands, h => Assert.Same(train, h));
            // At speed 0 the train must stay where it is for two whole seconds.
            if (slowSpeed == 0)
            {
                var at = train.Transform.Position;
                _t.Host.RunSeconds(2);
                Assert.Equal(at.X, train.Transform.Position.X, 2);
                Assert.Equal(at.Y, train.Transform.Position.Y, 2);
            }

            cross.ChangeCross();
            // Emptied after the switch is turned, so that only later calls are counted; there must
            // be none.
            hands.Clear();
            _t.Host.RunSeconds(1);
            Assert.Empty(hands);
            // A full second and a bound just under 1 leave room for the speed to recover
            // gradually.
            Assert.True(level.speedMul > 0.99f);
            Assert.True(_t.Host.RunUntil(() => level.complete, 5));
            Assert.Equal(0, level.ErrorCount);
        }
        finally
        {
            BaseLevel.activateTutorialHand -= OnHand;
        }
    }

    /// <summary>
    /// In the second row the three red trains arrive correctly and the two blue ones each cost a
    /// life, leaving 3 - 2 = 1.
    /// </summary>
    [Theory]
    [InlineData("Red, Red 1s, Red 1s", 3, 0, 3)]
    [InlineData("Red, Blue 1s, Red 1s, Blue 1s, Red 1s", 3, 2, 1)]
    public void A_level_completes_on_its_last_arrival_while_a_life_is_left(string trains, int completes, int errors, int lives)
    {
        // The switch stays on the red station.
        var level = Run(trains, "r-o-b\n  |\n  S");
        var livesSeen = new List<int>();
        level.onLifeChanged += livesSeen.Add;
        Assert.True(_t.Host.RunUntil(() => level.complete, 20));
        Assert.Equal((completes, errors, lives), (level.CompleteCount, level.ErrorCount, level.GetLife()));
        // One event per lost life, counting down: 2 errors ending at 1 life give 2, 1. Without
        // errors the list is empty.
        Assert.Equal(Enumerable.Range(lives, errors).Reverse(), livesSeen);
        Assert.True(_t.Host.LogLines.Contains("Level Complete"));
    }

    /// <summary>
    /// Either flag alone is enough to refuse. Both are set by hand before a frame has run, so
    /// nothing else in the level has changed.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Slow_time_is_refused_once_the_level_is_complete_or_restarting(bool complete, bool restarting)
    {
        var level = Run("Red", "S-o-r");
        (level.complete, level.restarting) = (complete, restarting);
        level.SlowTime();
        Assert.False(level.hintMode);
    }
}
