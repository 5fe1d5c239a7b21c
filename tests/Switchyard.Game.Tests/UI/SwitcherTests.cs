/*
 * Checks the sliding Switcher, the two-object SwitcherButton and the shake of the view. Build
 * makes a switch by hand under a canvas, with ends at -50 and 50, and the tests then move it by
 * SwapState, which tells its listeners, or by setting state, which does not. Positions follow
 * frame by frame, so a test steps the host before it reads them.
 */
using System.Numerics;
using Switchyard.Engine;
using Switchyard.Engine.UI;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class SwitcherTests : IDisposable
{
    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The knob starts at 0, between its ends, so a test can tell that the switch has put it
    /// somewhere. Black and white as end colours make each channel of the tint equal to the knob's
    /// way from left to right.
    /// </summary>
    private Switcher Build(bool keepState = false)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var track = new GameObject("Track", canvas.GameObject);
        track.AddComponent<UIRect>();
        track.AddComponent<UIImage>();
        UIRect Node(string name, float x)
        {
            var r = new GameObject(name, track).AddComponent<UIRect>();
            r.anchoredPosition = new Vector2(x, 0);
            r.sizeDelta = new Vector2(80, 80);
            return r;
        }
        var off = Node("Off", -50);
        var on = Node("On", 50);
        var knob = Node("Knob", 0);
        // Wired while inactive, as a screen builds it: the switch reads its parts when it is enabled.
        track.SetActive(false);
        var s = track.AddComponent<Switcher>();
        s.leftTransform = off;
        s.rightTransform = on;
        s.buttonTransform = knob;
        s.buttonImage = knob.GameObject.AddComponent<UIImage>();
        s.notUseDefaultState = keepState;
        s.useColor = true;
        s.leftColor = Color.Black;
        s.rightColor = Color.White;
        s.switchSpeed = 500;
        track.SetActive(true);
        return s;
    }

    [Fact]
    public void A_swap_slides_the_knob_at_its_speed_tints_the_track_and_tells_once()
    {
        var s = Build();
        var told = new List<bool>();
        s.onChangeState += told.Add;
        // The first frame brings the knob to the off end, the starting point for the slide.
        _t.Step();
        Assert.Equal(-50, s.buttonTransform!.anchoredPosition.X);

        s.SwapState();
        Assert.Equal(new[] { true }, told);
        // 500 units a second for 0.1 s is 50 units, half of the way from -50 to 50, so knob and
        // tint both stand at 0.5.
        _t.Host.Step(6); // 0.1 s at 500 units a second
        Assert.Equal(0, s.buttonTransform.anchoredPosition.X, 1);
        Assert.Equal(0.5f, s.KnobPosition, 2);
        Assert.Equal(0.5f, s.GameObject.GetComponent<UIImage>()!.color.r, 2);
        _t.RunSeconds(1);
        Assert.Equal(50, s.buttonTransform.anchoredPosition.X);
        // Listeners heard of the swap when it was made, and the end of the slide does not tell
        // them again.
        Assert.Equal(new[] { true }, told);
    }

    [Theory]
    [InlineData(false, false)] // every enable starts off
    [InlineData(true, true)]   // unless the switch keeps its state
    public void Enabling_resets_the_state_unless_asked_to_keep_it(bool keepState, bool expected)
    {
        var s = Build(keepState);
        s.state = true;
        s.GameObject.SetActive(false);
        s.GameObject.SetActive(true);
        Assert.Equal(expected, s.state);
    }

    [Fact]
    public void A_state_set_from_outside_snaps_without_a_notification()
    {
        var s = Build();
        var told = 0;
        s.onChangeState += _ => told++;
        _t.Step();
        // Without this flag the knob would slide, and one frame at this speed covers only about 8
        // of the 100 units.
        s.instantStateChange = true;
        s.state = true;
        _t.Step();
        Assert.Equal(50, s.buttonTransform!.anchoredPosition.X);
        Assert.Equal(0, told);
    }

    [Fact]
    public void A_switcher_button_shows_one_object_per_state_and_only_a_swap_tells()
    {
        var b = new GameObject("Button").AddComponent<SwitcherButton>();
        b.objectOnEnable = new GameObject("On");
        b.objectOnDisable = new GameObject("Off");
        var told = new List<bool>();
        b.onChangeState += told.Add;
        b.SetState(true);
        Assert.Equal((true, false), (b.objectOnEnable.ActiveSelf, b.objectOnDisable.ActiveSelf));
        b.SwapState();
        Assert.Equal((false, true), (b.objectOnEnable.ActiveSelf, b.objectOnDisable.ActiveSelf));
        // Only the swap is in the list, with the new state: SetState(true) changed the objects
        // silently.
        Assert.Equal(new[] { false }, told);
    }

    [Fact]
    public void A_vibration_shakes_the_view_for_its_length_and_puts_it_back()
    {
        // The shake moves a camera, so this test brings a host with a board of its own.
        using var board = new BoardTestHost();
        board.PlaceBoard(Boards.Text("r-o-b\n  |\n  S"));
        board.Host.Step(2);
        var camera = board.Camera.Transform;
        var rest = camera.Position;

        ViewShake.Vibrate(100, 1);
        // Two frames are about 33 ms, well inside the 100 ms of the shake.
        board.Host.Step(2);
        Assert.NotEqual(rest, camera.Position);
        board.Host.RunSeconds(0.2f);
        // The position must match exactly, or repeated shakes would let the camera drift.
        Assert.Equal(rest, camera.Position);
        Assert.True(board.Host.LogLines.Contains("Vibrate 100 ms, amplitude 1"));
    }
}
