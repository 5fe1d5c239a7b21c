/*
 * Checks HUD widgets one at a time. The first three tests build their objects by hand in a bare
 * GameTestHost, set the fields the widget needs and then advance time. The last one plays a real
 * level through ScreensHost, because the out-of-lives panel is reached by losing lives and left by
 * starting a new attempt.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class HudWidgetTests
{
    [Fact]
    public void A_progress_bar_shows_its_first_value_at_once_then_glides_up_and_drops_at_once()
    {
        using var game = new GameTestHost();
        game.Install(GameLoaderOptions.Bare);
        var o = new GameObject("Bar", game.Scene, null);
        var mask = new GameObject("Mask", game.Scene, o).AddComponent<UIRect>();
        mask.sizeDelta = new Vector2(400, 60);
        var bar = o.AddComponent<ProgressBar>();
        bar.maskRectTransform = mask;
        bar.incSmooth = true;
        // The mask is wired and 400 wide before the first step; that width is what full progress
        // corresponds to below.
        game.Step();

        bar.Progress = 0.5f;
        Assert.Equal(0.5f, bar.Progress);
        // Half of 400. The first value is applied without a glide, even though incSmooth is on.
        Assert.Equal(200, mask.sizeDelta.X, 3);
        bar.Progress = 1;
        Assert.True(bar.Progress < 0.51f);
        game.RunSeconds(1);
        // The bar climbs a quarter per second: from 0.5 it reaches 0.75 after one second and 1
        // after two.
        Assert.Equal(0.75f, bar.Progress, 2);
        game.RunSeconds(1.1f);
        Assert.Equal(1f, bar.Progress);
        Assert.Equal(400, mask.sizeDelta.X, 3);
        bar.Progress = 0.2f;
        Assert.Equal(0.2f, bar.Progress);
        bar.Progress = 7;
        // Input is clamped, so 7 becomes 1. The target is read because the shown value is still
        // gliding up from 0.2.
        Assert.Equal(1f, bar.TargetProgress);
    }

    /// <summary>
    /// In the row giving "1120", the first call paints two blocks in colour 1, and the second
    /// raises the count to three and paints only the new one in colour 2. Lowering the count from 3
    /// to 2 resets the third block and leaves the others alone. A count of 9 fills all four blocks
    /// without failing.
    /// </summary>
    public static TheoryData<int, int[], int, string> ProgressCases => new()
    {
        // blocks, earlier calls (count, colour 1 or 2), the last count (colour 2), what the blocks show (0 default)
        { 4, [], 0, "0000" },
        { 4, [2], 0, "0000" },
        { 4, [], 9, "2222" },
        { 4, [2], 3, "1120" },
        { 4, [3], 2, "1100" },
        { 3, [1, 2], 3, "112" },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void Blocks_fill_from_the_first_keep_their_colour_and_fall_back_beyond_the_count(int blocks, int[] earlier, int last, string shown)
    {
        using var game = new GameTestHost();
        game.Install(GameLoaderOptions.Bare);
        var o = new GameObject("Blocks", game.Scene, null);
        var container = new GameObject("Container", game.Scene, o);
        container.AddComponent<UIRect>().Stretch();
        var template = new GameObject("Block", game.Scene, o);
        template.AddComponent<UIRect>();
        var bar = o.AddComponent<BlockProgressBar>();
        bar.container = container;
        bar.blockPrefab = template.AddComponent<UIImage>();
        game.Step();
        // Once running, the bar hides its template, so that only the copies in the container show.
        Assert.False(template.ActiveSelf);

        bar.AddBlocks(blocks);
        var one = Color.FromHex("#FF0000");
        var two = Color.FromHex("#00FF00");
        foreach (var count in earlier) bar.SetProgress(count, one);
        bar.SetProgress(last, two);
        var empty = GameSettings.Instance.blockProgressDefaultColor;
        // Turns each block's colour into a digit: 0 for the default, 1 for the first colour and 2
        // for anything else.
        Assert.Equal(shown, string.Concat(bar.Blocks.Select(b => b.color == empty ? '0' : b.color == one ? '1' : '2')));
        bar.Clear();
        Assert.Equal(0, bar.Count);
        Assert.Equal(0, container.ChildCount);
    }

    [Fact]
    public void An_error_mark_without_the_pulse_keeps_its_look_for_its_show_time_then_goes()
    {
        using var game = new GameTestHost();
        game.Install(GameLoaderOptions.Bare);
        var o = new GameObject("Mark", game.Scene, null);
        var mark = o.AddComponent<ErrorWidget>();
        mark.canvasGroup = o.AddComponent<CanvasGroup>();
        mark.playProgramAnimation = false;
        // The object starts inactive, so Init itself has to switch it on.
        o.SetActive(false);
        mark.Init();
        game.RunSeconds(0.9f);
        Assert.True(o.ActiveSelf);
        Assert.Equal(1f, mark.canvasGroup.alpha);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        // Still visible at 0.9 seconds and gone by 1.05, so the show time is about one second.
        game.RunSeconds(0.15f);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Losing_three_lives_shows_the_out_of_lives_panel_whose_restart_comes_after_the_timer()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        var hearts = s.Game.lifeWidget!.lifeObjects;
        level.OnError(Vector3.Zero);
        Assert.Equal(2, hearts.Count(h => h.ActiveSelf));
        level.OnError(Vector3.Zero);
        level.OnError(Vector3.Zero);
        Assert.Equal(0, hearts.Count(h => h.ActiveSelf));
        var panel = s.Game.noMoreLifeWidget!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0, level.speedLife);
        Assert.Equal("5s", panel.timerText!.text);

        // The restart button cannot be seen, so it cannot be pressed, until it starts to fade in.
        s.Press(panel.buttonLose!);
        s.Key(Key.Enter);
        Assert.Same(level, s.Level);
        s.Host.RunSeconds(panel.loseDelayShow + 0.5f);
        // Half a second into the fade the button is about half opaque, which makes the whole fade
        // roughly one second.
        Assert.InRange(panel.buttonLoseCanvasGroup!.alpha, 0.4f, 0.6f);
        Assert.Equal("3s", panel.timerText.text);
        Assert.True(s.RunUntil(() => panel.Remaining <= 0, 2.6f));
        // One more step lets the panel react to the timer having reached zero.
        s.Host.Step();
        Assert.False(panel.timerText.GameObject.ActiveSelf);
        Assert.Equal(1f, panel.buttonLoseCanvasGroup.alpha);
        Assert.Equal(0f, panel.timerProgressBar!.Progress);
        // An expired timer must not restart the level by itself; the panel waits for the press.
        s.Host.RunSeconds(5);
        Assert.True(panel.GameObject.ActiveSelf);

        s.Press(panel.buttonLose!);
        Assert.False(panel.GameObject.ActiveSelf);
        // The new level may arrive a little later, and the null check skips any moment without a
        // level.
        Assert.True(s.RunUntil(() => s.Level != level && s.Level != null, 1));
        Assert.Equal(GameSettings.Instance.maxErrorCount, s.Level!.GetLife());
        Assert.Contains("level_finish result=\"lose\" level_name=\"level_1\" level_number=1 start_type=\"new_game\"", s.Flow.LevelEvents());
        s.WaitForPlay();
        Assert.Equal(3, hearts.Count(h => h.ActiveSelf));
    }
}
