using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

// The player plans the switches while the countdown runs: it must leave every tile in view.
[Collection("Game")]
public sealed class CountdownTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 500)]
    [InlineData(1920, 1080)]
    public void The_countdown_covers_no_tile_of_any_shipped_board(int width, int height)
    {
        using var s = new ScreensHost(width: width, height: height);
        s.WaitForPlay();
        var covered = new List<string>();
        for (var index = 1; index <= GameSettings.Instance.levelOrders.Length; index++)
        {
            s.Controller.LoadLevel(index);
            Assert.True(s.RunUntil(() => s.Level is { railsGrid.IsBuilt: true } && s.Game.startWidget!.GameObject.ActiveSelf, 5));
            s.Host.Step(2);
            var widget = s.Game.startWidget!;
            var box = ScreenBox(s, widget.GetComponent<Engine.UI.UIRect>()!);
            var grid = s.Level!.railsGrid!;
            foreach (var tile in grid.railsArray)
            {
                // Where the tile lies once it has folded in (its cell), switch marker and all.
                var a = s.Host.WorldToScreen(grid.Transform.TransformPoint(new Vector3(tile.Cell.X - 0.5f, tile.Cell.Y - 0.5f, 0)));
                var b = s.Host.WorldToScreen(grid.Transform.TransformPoint(new Vector3(tile.Cell.X + 0.5f, tile.Cell.Y + 0.5f, 0)));
                var cell = RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
                if (CountdownPlacement.Overlaps(box, cell)) covered.Add($"level index {index}, tile {tile.Cell}{(widget.SeeThrough ? ", see-through" : "")}");
            }
        }
        Assert.Empty(covered);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("space")]
    [InlineData("esc")]
    public void A_pause_during_the_countdown_pauses_there_and_the_next_press_counts_down_afresh(string how)
    {
        using var s = new ScreensHost();
        var level = s.WaitForPlay();
        s.Key(Key.R);
        Assert.True(s.RunUntil(() => s.Level != level && s.Game.startWidget!.GameObject.ActiveSelf, 5));
        s.Host.RunSeconds(1.2f);
        void Press()
        {
            if (how == "button") s.Press(s.Game.pauseWidget!.ActiveSelf ? s.Game.Pause!.resumeButton : s.Game.Top!.pauseButton);
            else s.Key(how == "space" ? Key.Space : Key.Back);
        }

        Press();
        Assert.True(s.Game.pauseWidget!.ActiveSelf);
        Assert.False(s.Game.startWidget!.GameObject.ActiveSelf);
        s.Host.RunSeconds(5);
        Assert.True(s.Controller.isPause);

        Press();
        Assert.False(s.Game.pauseWidget.ActiveSelf);
        Assert.Equal(s.Game.startWidget.startTimer, s.Game.startWidget.Remaining, 1);
        Assert.True(s.RunUntil(() => !s.Controller.isPause, 4));
    }

    private static RectF ScreenBox(ScreensHost s, Engine.UI.UIRect rect)
    {
        s.Host.UICentre(rect);
        return rect.ScreenRect;
    }
}
