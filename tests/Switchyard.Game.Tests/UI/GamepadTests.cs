using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class GamepadTests
{
    [Fact]
    public void The_pad_moves_the_ring_turns_with_A_pauses_with_Start_and_goes_back_with_B()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        var switches = GameWindow.SwitchesInBoardOrder(level);
        Assert.True(s.RunUntil(() => switches[0].crossMarker!.GameObject.ActiveInHierarchy, 5));

        s.Host.PressPad(PadButton.Right);
        Assert.Same(switches[0], s.Game.FocusedSwitch);
        var before = switches[0].CurrentSegment;
        s.Host.PressPad(PadButton.A);
        Assert.NotSame(before, switches[0].CurrentSegment);

        s.Host.PressPad(PadButton.Start);
        Assert.True(s.Game.pauseWidget!.ActiveSelf);
        s.Host.PressPad(PadButton.B);
        Assert.False(s.Game.pauseWidget.ActiveSelf);
        Assert.True(s.Game.startWidget!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_push_of_the_stick_acts_once_as_the_d_pad_until_it_comes_back_to_rest()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        var switches = GameWindow.SwitchesInBoardOrder(level);
        Assert.True(s.RunUntil(() => switches[0].crossMarker!.GameObject.ActiveInHierarchy, 5));
        var input = s.Host.Scene.Input;
        var turns = 0;
        switches[0].onCrossChanged += () => turns++;

        // A slight lean does nothing; a push focuses, and holding it pushed does not push again.
        foreach (var (x, y) in new[] { (0.4f, 0f), (0.9f, 0.1f), (1f, 0f), (0.5f, 0f) })
        {
            input.FeedStick(x, y);
            s.Host.Step();
        }
        Assert.Same(switches[0], s.Game.FocusedSwitch);
        s.Host.PressPad(PadButton.A);
        Assert.Equal(1, turns);
    }
}
