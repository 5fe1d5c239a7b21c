using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class HoverTests
{
    [Fact]
    public void What_a_click_would_press_stands_out_under_the_pointer_and_goes_back_when_it_leaves()
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        var cross = GameWindow.SwitchesInBoardOrder(level)[0];
        Assert.True(s.RunUntil(() => cross.crossMarker!.GameObject.ActiveInHierarchy, 5));
        var marker = cross.crossMarker!;
        var plate = marker.background!.Transform.LocalScale;
        var pause = s.Game.Top!.pauseButton!;
        var size = pause.Transform.LocalScale;
        var input = s.Host.Scene.Input;

        void PointAt(Vector2 screen)
        {
            input.FeedPosition(screen, false);
            s.Host.Step(2);
        }

        PointAt(s.Host.WorldToScreen(cross.Transform.Position + new Vector3(0.3f, 0, 0)));
        Assert.True(marker.IsHovered);
        Assert.True(marker.background.Transform.LocalScale.X > plate.X);

        PointAt(s.Host.UICentre(pause.GetComponent<Engine.UI.UIRect>()!));
        Assert.False(marker.IsHovered);
        Assert.Equal(plate, marker.background.Transform.LocalScale);
        Assert.True(pause.IsHovered);
        Assert.True(pause.Transform.LocalScale.X > size.X);

        PointAt(new Vector2(2, 950));
        Assert.False(pause.IsHovered);
        Assert.Equal(size, pause.Transform.LocalScale);
    }
}
