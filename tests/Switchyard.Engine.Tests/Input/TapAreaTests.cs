using System.Numerics;
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class TapAreaTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The square reaches 0.5 from its centre. Turned 60° about x or y, that shrinks to 0.5 × cos
    /// 60° = 0.25 across the tilt, so 0.2 hits and 0.4 misses.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0.4f, 0.4f, true)]
    [InlineData(0, 0, 90, 0.4f, 0, true)]
    // Tilted 60° about x the square looks half as tall.
    [InlineData(60, 0, 0, 0, 0.2f, true)]
    [InlineData(60, 0, 0, 0, 0.4f, false)]
    [InlineData(0, 60, 0, 0.2f, 0, true)]
    [InlineData(0, 60, 0, 0.4f, 0, false)]
    // Edge-on it covers nothing, not the whole strip behind it.
    [InlineData(90, 0, 0, 0, 3, false)]
    [InlineData(0, 90, 0, 0, 0, false)]
    public void A_tilted_area_takes_presses_where_it_is_seen(float x, float y, float z, float pressX, float pressY, bool hit)
    {
        var area = new GameObject("tile").AddComponent<TapArea2D>();
        area.Transform.LocalEulerAngles = new Vector3(x, y, z);
        Assert.Equal(hit, area.Contains(new Vector3(pressX, pressY, 0)));
    }

    [Fact]
    public void An_area_under_a_moved_and_scaled_parent_follows_it()
    {
        var board = new GameObject("board");
        board.Transform.LocalPosition = new Vector3(2, 1, 0);
        board.Transform.LocalScale = new Vector3(2, 2, 1);
        var area = new GameObject("cell", board).AddComponent<TapArea2D>();
        area.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The parent's scale also stretches the child's offset: the centre is at x = 2 + 2 × 1 =
        // 4, y = 1, and the half side is 1. The area spans 3 to 5 in x and 0 to 2 in y.
        Assert.True(area.Contains(new Vector3(4.9f, 1.9f, 0)));
        Assert.False(area.Contains(new Vector3(5.1f, 1, 0)));
    }
    private sealed class Tappable : Behaviour, IPointerDownHandler
    {
        public int presses;
        public void OnPointerDown(PointerEvent e) => presses++;
    }

    [Fact]
    public void A_press_right_after_the_window_grew_lands_where_it_was_seen()
    {
        new GameObject("Camera").AddComponent<Camera>();
        var target = new GameObject("Target").AddComponent<Tappable>();
        target.GameObject.AddComponent<TapArea2D>();
        _t.Host.Step();
        // The window host feeds the new size with the input, before the next draw.
        _t.Scene.Input.ScreenWidth = 1080;
        _t.Scene.Input.ScreenHeight = 1920;
        _t.Host.Renderer.ScreenWidth = 1080;
        _t.Host.Renderer.ScreenHeight = 1920;
        // No step runs after the resize, so the new size must be used at once. (540, 960) is the
        // middle of 1080 × 1920, where the camera sees the target at the world origin.
        _t.Host.PressScreen(new Vector2(540, 960));
        Assert.Equal(1, target.presses);
    }

    // Overlapping areas: the higher priority takes the press; of equal ones the area made first, whichever came on last.
    // The first goes off and on again by its object or by the area itself; one left off takes nothing.
    [Theory]
    [InlineData(0, 0, "first", "object")]
    [InlineData(0, 1, "second", "object")]
    [InlineData(1, 0, "first", "object")]
    [InlineData(0, 0, "first", "area")]
    [InlineData(1, 0, "first", "area")]
    [InlineData(1, 0, "second", "area left off")]
    [InlineData(1, 0, "second", "object left off")]
    public void Of_overlapping_areas_the_higher_priority_then_the_one_made_first_takes_the_press(int firstPriority, int secondPriority, string pressed,
        string off)
    {
        new GameObject("Camera").AddComponent<Camera>();
        var first = new GameObject("first").AddComponent<Tappable>();
        var firstArea = first.GameObject.AddComponent<TapArea2D>();
        firstArea.priority = firstPriority;
        var second = new GameObject("second").AddComponent<Tappable>();
        second.GameObject.AddComponent<TapArea2D>().priority = secondPriority;
        _t.Host.Step();
        // Off and on again: the first made is now the last to have come on.
        var byArea = off.StartsWith("area", StringComparison.Ordinal);
        if (byArea) firstArea.Enabled = false;
        else first.GameObject.SetActive(false);
        _t.Host.Step();
        if (!off.EndsWith("left off", StringComparison.Ordinal))
        {
            if (byArea) firstArea.Enabled = true;
            else first.GameObject.SetActive(true);
        }
        _t.Host.Step();
        _t.Host.PressScreen(new Vector2(270, 480));
        Assert.Equal(pressed, first.presses == 1 ? "first" : second.presses == 1 ? "second" : "none");
        Assert.Equal(1, first.presses + second.presses);
    }
}
