/*
 * Drives the rating panel by buttons and keys and checks what it reports, what it stores and
 * whether it opens the store page. Start swaps in a LinkDevice, which notes links, and a
 * RecordingProvider, which writes analytics calls to _calls. Show opens the panel directly for the
 * tests of its own behaviour, while the last test reaches it by winning the fifth level. Stars are
 * indices from 0 inside the panel, with -1 for none, but reports give the number of stars.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class RateUsTests
{
    /// <summary>A desktop that notes the links it is asked to open instead of starting the browser.</summary>
    private sealed class LinkDevice(string data, string cache) : DesktopDevice("test", "test.switchyard", data, cache)
    {
        /// <summary>
        /// Keeps the frame beside the link so that a test can tell when the page opened, not just
        /// that it did.
        /// </summary>
        public List<(string Url, long Frame)> Opened { get; } = new();
        /// <summary>
        /// The device is made while the host is still being built, when there is no clock to read,
        /// so Start sets this afterwards.
        /// </summary>
        public Func<long> Frame { get; set; } = () => 0;

        public override bool OpenUrl(string url)
        {
            Opened.Add((url, Frame()));
            return true;
        }
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _calls = new();

    private (ScreensHost, LinkDevice) Start()
    {
        LinkDevice? device = null;
        // The factory runs inside the constructor; the assignment in the lambda keeps a hold on
        // the device it made.
        var s = new ScreensHost(device: (data, cache) => device = new LinkDevice(data, cache));
        device!.Frame = () => s.Host.Scene.Clock.FrameCount;
        s.WaitForPlay();
        // Installed after play has begun, so events from the start-up are not recorded.
        AnalyticsService.instance!.UseProviders(new RecordingProvider("p", _calls));
        return (s, device);
    }

    private static void Complete(int count)
    {
        var order = GameSettings.Instance.levelOrders;
        for (var i = UserDBManager.userCompleteLevel!.Count; i < count; i++) UserDBManager.userCompleteLevel.SetCompleteLevel(order[i], 30, "", 0, 0);
    }

    /// <summary>
    /// The opening bracket in the prefix keeps out events whose names merely begin with RateUs.
    /// </summary>
    private List<string> RateEvents() => _calls.Where(c => c.StartsWith("p.RateUs(", StringComparison.Ordinal)).ToList();

    private static RateUsWidget Show(ScreensHost s)
    {
        s.Game.ShowRateUsWidget();
        Assert.True(s.Game.RateUs!.IsOpen);
        return s.Game.RateUs;
    }

    [Fact]
    public void The_panel_always_opens_with_no_star_chosen_and_the_rate_button_off()
    {
        var (s, _) = Start();
        using var _s = s;
        var rate = Show(s);
        Assert.Equal(-1, rate.currentRate);
        Assert.False(rate.buttonRate!.GetComponent<Engine.UI.UIButton>()!.interactable);
        Assert.All(rate.stars, star => Assert.False(star.ActiveSelf));

        s.Press(rate.starButtons[3]);
        // Choosing index 3 lights that star and the ones before it.
        Assert.Equal(new[] { true, true, true, true, false }, rate.stars.Select(star => star.ActiveSelf));
        Assert.True(rate.buttonRate.GetComponent<Engine.UI.UIButton>()!.interactable);
        s.Press(rate.notNowButton);
        Assert.False(rate.IsOpen);

        rate = Show(s);
        Assert.Equal(-1, rate.currentRate);
        Assert.False(rate.buttonRate!.GetComponent<Engine.UI.UIButton>()!.interactable);
        Assert.All(rate.stars, star => Assert.False(star.ActiveSelf));
        s.Press(rate.buttonRate);
        Assert.True(rate.IsOpen, "the rate button does nothing without a star");
        // The sole report comes from the Not now button; pressing the rate button without a star
        // added none.
        Assert.Equal(new[] { "p.RateUs(after_0_levels,0)" }, RateEvents());
    }

    /// <summary>
    /// Star is the index pressed and result the number reported, one higher. Four stars or fewer
    /// neither open a page nor thank. Five open an https page; with an empty page or another scheme
    /// the player is thanked instead.
    /// </summary>
    [Theory]
    [InlineData(2, "https://switchyard.example/game", 3, null, false)]
    [InlineData(3, "https://switchyard.example/game", 4, null, false)]
    [InlineData(4, "https://switchyard.example/game", 5, "https://switchyard.example/game", false)]
    [InlineData(4, "", 5, null, true)]
    [InlineData(4, "market://details?id=test.switchyard", 5, null, true)]
    [InlineData(4, "http://switchyard.example/game", 5, null, true)]
    public void A_rating_is_reported_marks_the_game_rated_and_five_stars_open_the_page_or_thank_the_player(int star, string page, int result,
        string? opened, bool thanked)
    {
        var (s, device) = Start();
        using var _s = s;
        GameSettings.Instance.storePageUrl = page;
        Complete(10);
        var rate = Show(s);
        s.Press(rate.starButtons[star]);
        s.Press(rate.buttonRate);
        // Read right after the press, before another step, to compare with the frame on which the
        // page opens.
        var hiddenAt = s.Host.Scene.Clock.FrameCount;
        Assert.False(rate.IsOpen);
        Assert.True(UserDBManager.user!.Current.isRateGame);
        Assert.Equal(new[] { $"p.RateUs(after_10_levels,{result})" }, RateEvents());

        s.Host.Step(3);
        Assert.Equal(opened == null ? Array.Empty<string>() : [opened], device.Opened.Select(o => o.Url));
        if (opened != null)
        {
            // The page opens one frame after the panel hides, not within the press itself.
            Assert.Equal(hiddenAt + 1, device.Opened[0].Frame);
            Assert.Contains("Open store page " + opened, s.Host.LogLines.Lines.Select(l => l.Message));
        }
        // A page with a scheme that is refused logs an error naming the setting, whatever the star
        // count; an empty page is a valid choice and logs none.
        Assert.Equal(page.StartsWith("market:", StringComparison.Ordinal) || page.StartsWith("http:", StringComparison.Ordinal),
            s.Host.LogLines.Errors.Any(e => e.Contains("storePageUrl", StringComparison.Ordinal)));
        var thanks = rate.thanks!;
        Assert.Equal(thanked, thanks.ActiveSelf);
        // Runs just past the time the thanks stay up.
        s.Host.RunSeconds(RateUsWidget.THANKS_SECONDS + 0.1f);
        Assert.False(thanks.ActiveSelf);
    }

    [Fact]
    public void Closing_the_panel_reports_no_stars_and_leaves_the_prompt_due_later()
    {
        var (s, device) = Start();
        using var _s = s;
        Complete(5);
        var rate = Show(s);
        Assert.False(UserDBManager.user!.Current.isShowRateDialog);
        // A star is chosen before closing to show that it is dropped: the report still says 0.
        s.Press(rate.starButtons[4]);
        s.Key(Key.Back);
        Assert.False(rate.IsOpen);
        Assert.Equal(new[] { "p.RateUs(after_5_levels,0)" }, RateEvents());
        Assert.False(UserDBManager.user.Current.isRateGame);
        s.Host.Step(3);
        Assert.Empty(device.Opened);
    }

    [Fact]
    public void The_fifth_completion_brings_the_panel_and_a_rating_by_keys_ends_the_prompt_for_good()
    {
        var (s, _) = Start();
        using var _s = s;
        // Four marked and one won make the fifth completion, which brings the prompt.
        Complete(4);
        s.Controller.LoadLevel(5);
        s.WaitForPlay();
        s.Flow.Win();
        var rate = s.Game.RateUs!;
        // Level 5 also reaches a rank: its pop-up comes first.
        Assert.True(s.RunUntil(() => s.Game.Rank!.IsPopUpShown, 3));
        Assert.False(rate.IsOpen);
        s.Key(Key.Enter);
        Assert.True(s.RunUntil(() => rate.IsOpen, 1));
        // Opening the prompt by a win stamps the time it was shown.
        Assert.NotEqual(DateTime.MinValue, UserDBManager.user!.Current.showRateUsDateTime);
        s.Host.RunSeconds(3);
        Assert.False(s.Game.IsNextLevelShown, "the complete panel waits for the answer");

        s.Key(Key.Digit4);
        // Digit4 picks index 3 and Right moves to index 4, which is reported as 5 stars.
        s.Key(Key.Right);
        Assert.Equal(4, rate.currentRate);
        s.Key(Key.Enter);
        Assert.False(rate.IsOpen);
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 3));
        Assert.Equal(new[] { "p.RateUs(after_5_levels,5)" }, RateEvents());

        // Tops up from five to nine, so that the win below is the tenth completion.
        Complete(9);
        s.Controller.LoadLevel(10);
        s.WaitForPlay();
        s.Flow.Win();
        Assert.True(s.RunUntil(() => s.Game.IsNextLevelShown, 5));
        Assert.False(rate.IsOpen, "a rated game never asks again");
    }
}
