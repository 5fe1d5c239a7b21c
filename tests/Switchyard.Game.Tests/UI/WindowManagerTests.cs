/*
 * Checks how WindowManager opens, closes and orders windows, using three recording windows in a
 * bare game scene. The constructor registers A, B and the permanent P with a manager, and each
 * test then calls the manager's static methods. Results are read from the callbacks each window
 * recorded and from the manager's current, previous and opened windows.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// The manager is reached through static members, and xUnit does not run tests of one collection in
/// parallel, so these tests cannot disturb others in the same collection.
/// </summary>
[Collection("Game")]
public sealed class WindowManagerTests : IDisposable
{
    public class RecordingWindow : BaseWindow
    {
        /// <summary>
        /// Holds the callbacks in the order they came, so a test can tell a first show from a mere
        /// activation.
        /// </summary>
        public List<string> calls = new();
        public override void OnWindowShow(object? showParams) => calls.Add("show");
        public override void OnWindowActivate(object? showParams) => calls.Add("activate");
        public override void OnWindowClose() => calls.Add("close");
    }

    /// <summary>
    /// ShowWindow finds a window by its type, so each window needs a class of its own.
    /// </summary>
    public sealed class WindowA : RecordingWindow;
    public sealed class WindowB : RecordingWindow;
    public sealed class WindowP : RecordingWindow;

    private readonly GameTestHost _game = new();
    private readonly WindowA _a;
    private readonly WindowB _b;
    private readonly WindowP _p;

    public WindowManagerTests()
    {
        _game.Install(GameLoaderOptions.Bare);
        var scene = _game.Scene;
        _a = new GameObject("A", scene, null).AddComponent<WindowA>();
        _b = new GameObject("B", scene, null).AddComponent<WindowB>();
        _p = new GameObject("P", scene, null).AddComponent<WindowP>();
        _p.isPermanent = true;
        var o = new GameObject("WindowManager", scene, null);
        // The object stays inactive while the component is added, so the windows list is filled
        // before the manager starts up on activation.
        o.SetActive(false);
        o.AddComponent<WindowManager>().windows = [_a, _b, _p];
        o.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_window_starts_hidden_and_nothing_is_current_or_to_go_back_to()
    {
        Assert.All(new BaseWindow[] { _a, _b, _p }, w => Assert.False(w.GameObject.ActiveSelf));
        Assert.Null(WindowManager.CurrentWindow);
        // With no window open, both closing and going back must do nothing rather than throw.
        WindowManager.CloseCurrentWindow(null);
        WindowManager.OnBackButtonClicked();
        Assert.Null(WindowManager.CurrentWindow);
        Assert.Empty(_a.calls.Concat(_b.calls));
    }

    [Fact]
    public void Showing_the_current_window_again_only_activates_it_and_makes_it_the_back_target()
    {
        WindowManager.ShowWindow(typeof(WindowA), true, false, null);
        WindowManager.ShowWindow(typeof(WindowA), true, false, null);
        Assert.Equal(new[] { "show", "activate" }, _a.calls);
        Assert.Equal(typeof(WindowA), WindowManager.PreviousWindow);
        Assert.Same(_a, WindowManager.CurrentWindow);
    }

    [Fact]
    public void Show_on_an_active_window_activates_it_and_still_puts_it_on_top()
    {
        _a.Show(null);
        _b.Show(null);
        // A higher sibling index means nearer the top.
        Assert.True(_b.GameObject.SiblingIndex > _a.GameObject.SiblingIndex);
        _a.Show(null);
        Assert.Equal(new[] { "show", "activate" }, _a.calls);
        Assert.True(_a.GameObject.SiblingIndex > _b.GameObject.SiblingIndex);
    }

    [Fact]
    public void Back_returns_to_the_window_before_and_then_points_at_the_one_left()
    {
        WindowManager.ShowWindow(typeof(WindowA), true, false, null);
        WindowManager.ShowWindow(typeof(WindowB), true, false, null);
        // The second argument, true, closes the other windows, so showing B closed A.
        Assert.Equal(new[] { "show", "close" }, _a.calls);
        WindowManager.OnBackButtonClicked();
        Assert.Same(_a, WindowManager.CurrentWindow);
        Assert.False(_b.GameObject.ActiveSelf);
        // Going back swaps the two: A is current again and B becomes the target, so another Back
        // would lead to B.
        Assert.Equal(typeof(WindowB), WindowManager.PreviousWindow);
        Assert.Single(WindowManager.OpenedWindows);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_permanent_window_stays_open_and_off_the_list_unless_forced(bool force, bool staysOpen)
    {
        WindowManager.ShowWindow(typeof(WindowA), true, false, null);
        // Shown with close-others, a permanent window never joins the list.
        WindowManager.ShowWindow(typeof(WindowP), true, false, null);
        Assert.True(_p.GameObject.ActiveSelf);
        Assert.Empty(WindowManager.OpenedWindows);
        // P stays open beside B unless the third argument forces it shut; in both cases the list
        // holds B alone.
        WindowManager.ShowWindow(typeof(WindowB), true, force, null);
        Assert.Equal(staysOpen, _p.GameObject.ActiveSelf);
        Assert.Equal(new BaseWindow[] { _b }, WindowManager.OpenedWindows);
    }

    [Fact]
    public void An_unregistered_class_closes_the_others_and_shows_nothing()
    {
        WindowManager.ShowWindow(typeof(WindowA), true, false, null);
        WindowManager.ShowWindow(typeof(GameWindow), true, false, null);
        Assert.False(_a.GameObject.ActiveSelf);
        Assert.Null(WindowManager.CurrentWindow);
        // Without close-others the same unknown class throws instead of passing quietly.
        Assert.Throws<InvalidOperationException>(() => WindowManager.ShowWindow(typeof(GameWindow), false, false, null));
    }
}
