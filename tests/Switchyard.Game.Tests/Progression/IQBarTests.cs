/*
 * Plays wins against the rank bar and watches how its five fill images, its two block labels and
 * its circle react. Before builds a host, marks levels complete, lays the bar out and loads the
 * next level, so a test has just to win and step time. The completed count sits in the static
 * UserDBManager, which is why levels are marked after the host is up and before UpdateBeginEnd
 * reads them.
 */
namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class IQBarTests
{
    private static void Complete(int count)
    {
        var order = GameSettings.Instance.levelOrders;
        // Starts at the number already completed, so a call tops the table up to count and does
        // nothing when that is reached.
        for (var i = UserDBManager.userCompleteLevel!.Count; i < count; i++) UserDBManager.userCompleteLevel.SetCompleteLevel(order[i], 30, "", 0, 0);
    }

    private static (ScreensHost, IQBar) Before(int completed)
    {
        var s = new ScreensHost();
        s.WaitForPlay();
        Complete(completed);
        var bar = s.Game.RankBar!;
        bar.UpdateBeginEnd();
        s.Controller.LoadLevel(completed + 1);
        s.WaitForPlay();
        return (s, bar);
    }

    private static float[] Fills(IQBar bar) => bar.fillImages.Select(f => f.fillAmount).ToArray();

    [Fact]
    public void A_completion_inside_a_block_fills_its_segment_over_half_a_second_and_pulses_nothing()
    {
        var (s, bar) = Before(7);
        using var _ = s;
        Assert.Equal(("5", "10"), (bar.beginText!.text, bar.endText!.text));
        // Seven completed lie two into the block 5 to 10, hence two full segments.
        Assert.Equal(new[] { 1f, 1, 0, 0, 0 }, Fills(bar));

        s.Flow.Win();
        Assert.True(s.RunUntil(() => bar.GameObject.ActiveInHierarchy, 3));
        s.Host.RunSeconds(0.25f);
        Assert.InRange(bar.fillImages[2].fillAmount, 0.3f, 0.7f);
        // With the 0.25 s already run, this allows 0.6 s for a fill of half a second.
        Assert.True(s.RunUntil(() => bar.fillImages[2].fillAmount == 1, 0.35f));
        s.Host.RunSeconds(0.5f);
        Assert.Equal(1f, bar.CircleScale);
        Assert.Equal(new[] { 1f, 1, 1, 0, 0 }, Fills(bar));
        Assert.Equal(("5", "10"), (bar.beginText.text, bar.endText.text));
    }

    [Fact]
    public void Filling_the_last_segment_pulses_the_end_circle_and_moves_the_bar_to_the_next_block()
    {
        var (s, bar) = Before(9);
        using var _ = s;
        s.Flow.Win();
        Assert.True(s.RunUntil(() => bar.GameObject.ActiveInHierarchy, 3));
        // The fill runs on the block it completes, though this is the first time the panel shows.
        s.Host.Step(3);
        Assert.Equal(("5", "10"), (bar.beginText!.text, bar.endText!.text));
        Assert.Equal(new[] { 1f, 1, 1, 1 }, Fills(bar)[..4]);
        Assert.InRange(bar.fillImages[4].fillAmount, 0.01f, 0.99f);
        Assert.True(s.RunUntil(() => bar.fillImages[4].fillAmount == 1, 0.6f));
        var peak = 1f;
        // The circle rests at scale 1 before the pulse too, so the wait also asks for a peak above
        // 1.
        Assert.True(s.RunUntil(() =>
        {
            peak = MathF.Max(peak, bar.CircleScale);
            return bar.CircleScale == 1 && peak > 1;
        }, 0.6f));
        Assert.Equal(bar.animateScale, peak, 2);
        Assert.Equal(("10", "15"), (bar.beginText!.text, bar.endText!.text));
        Assert.Equal(new[] { 0f, 0, 0, 0, 0 }, Fills(bar));
    }

    [Fact]
    public void Replaying_a_completed_level_only_lays_the_bar_out_again()
    {
        var (s, bar) = Before(3);
        using var _ = s;
        s.Controller.LoadLevel(2);
        s.WaitForPlay();
        s.Flow.Win();
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 5));
        // Level 2 was among the three completed, so the count stays at 3.
        Assert.Equal(new[] { 1f, 1, 1, 0, 0 }, Fills(bar));
        Assert.Equal(1f, bar.CircleScale);
    }
}
