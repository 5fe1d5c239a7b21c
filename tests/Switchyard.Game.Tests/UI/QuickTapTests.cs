/*
 * Feeds taps that go down and up inside a single frame, once on a switch of the board and once on
 * a screen button, and counts the events they raise. Both tests step further frames afterwards, so
 * a tap that were handled again later would show up in the count.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

// A trackpad tap can press and release between two frames: it still counts, once per tap.
[Collection("Game")]
public sealed class QuickTapTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Taps_pressed_and_released_within_one_frame_turn_the_switch_once_each(int taps)
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        var cross = GameWindow.SwitchesInBoardOrder(level)[0];
        // The switch is tapped only once its marker is visible.
        Assert.True(s.RunUntil(() => cross.crossMarker!.GameObject.ActiveInHierarchy, 5));
        var turns = 0;
        cross.onCrossChanged += () => turns++;

        s.Host.TapScreenWithinFrame(s.Host.WorldToScreen(cross.Transform.Position), taps);

        Assert.Equal(taps, turns);
        // The count must be right straight after the tapped frame and stay so.
        s.Host.Step(3);
        Assert.Equal(taps, turns);
    }

    [Fact]
    public void A_tap_within_one_frame_presses_a_button_once()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        var pause = s.Game.Top!.pauseButton!;
        var clicks = 0;
        pause.onClick += () => clicks++;

        s.Host.TapScreenWithinFrame(s.Host.UICentre(pause.GetComponent<Engine.UI.UIRect>()!));
        s.Host.Step(2);

        Assert.Equal(1, clicks);
        Assert.True(s.Controller.isPause);
        Assert.True(s.Game.pauseWidget!.ActiveSelf);
    }
}
