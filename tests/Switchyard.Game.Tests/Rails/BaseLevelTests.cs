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
        Assert.InRange(frames[1] - frames[0], 119, 121);
        Assert.Equal(1, frames[2] - frames[1]);
    }

    [Fact]
    public void A_random_bag_never_sends_one_colour_twice_while_another_remains()
    {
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
            Assert.NotEqual([TrainColors.Red, TrainColors.Red, TrainColors.Blue], sent);
            GameObject.DestroyImmediate(level.GameObject);
        }
    }

    [Fact]
    public void Without_its_pictures_a_level_sends_no_trains()
    {
        var level = Run("Red");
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
            Assert.True(_t.Host.RunUntil(() => noMore == 1, 15));
            Assert.Equal(0, level.GetLife());
            Assert.Equal(0f, level.speedLife);
            Assert.False(level.complete);

            level.AddLife();
            Assert.Equal(1, level.GetLife());
            Assert.True(level.complete);
        }
        finally
        {
            BaseLevel.noMoreLife -= OnNoMore;
        }
    }
}
