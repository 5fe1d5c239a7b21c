/*
 * Follows the online flag from a level load to the video events that carry it. The controller's
 * notification makes the service open a request, NetworkDevice keeps it pending until the test
 * answers it by index, and a following frame lets the service store the result in the static
 * AnalyticsService.isInternet. The last test uses a real device and a closed loopback port
 * instead.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class ConnectivityCheckTests
{
    /// <summary>
    /// Swaps in a single recorder and returns its list, which keeps filling as the test makes
    /// calls.
    /// </summary>
    private static List<string> WatchCalls(AnalyticsScene s)
    {
        var calls = new List<string>();
        s.Service.UseProviders(new RecordingProvider("A", calls));
        return calls;
    }

    [Fact]
    public void Video_events_carry_false_until_a_check_has_finished_then_its_answer()
    {
        using var s = new AnalyticsScene();
        var calls = WatchCalls(s);

        s.Service.VideoAdsWatch("skip_level", "rewarded", "testnet", "watched");
        s.Controller!.LevelLoaded();
        // The request stays pending through these frames, so the next event must still report
        // False.
        s.Host.Step(5);
        s.Service.VideoAdsWatch("skip_level", "rewarded", "testnet", "clicked");
        s.Network.Answer(0, online: true);
        // Answering only completes the task; the flag is read after a frame has let the waiting
        // check go on.
        s.Host.Step();
        s.Service.VideoAdsWatch("skip_level", "rewarded", "testnet", "canceled");

        Assert.Equal(new[]
        {
            "A.VideoAdsWatch(skip_level,rewarded,testnet,watched,False)",
            "A.VideoAdsWatch(skip_level,rewarded,testnet,clicked,False)",
            "A.VideoAdsWatch(skip_level,rewarded,testnet,canceled,True)",
        }, calls);
        Assert.True(AnalyticsService.isInternet);
    }

    [Fact]
    public void Every_level_load_checks_the_configured_address_and_the_last_answer_wins()
    {
        using var s = new AnalyticsScene();
        var settings = AnalyticsSettings.Instance;

        s.Controller!.LevelLoaded();
        s.Controller.LevelLoaded();
        // The answers arrive in reverse order: the second request says online, then the first says
        // offline. The flag ends false, so the latest answer decides, not the latest level load.
        s.Network.Answer(1, online: true);
        s.Host.Step();
        Assert.True(AnalyticsService.isInternet);
        s.Network.Answer(0, online: false);
        s.Host.Step();

        Assert.False(AnalyticsService.isInternet);
        Assert.All(s.Network.requests, r =>
        {
            Assert.Equal(settings.connectivityCheckUrl, r.Url);
            Assert.Equal(TimeSpan.FromSeconds(settings.connectivityCheckTimeoutSeconds), r.Timeout);
        });
        Assert.StartsWith("http://", settings.connectivityCheckUrl);
    }

    /// <summary>
    /// Zero and negative values are no usable time-out. 1e10 seconds still fits a TimeSpan but is
    /// far beyond what an HTTP client accepts, and 1e30 overflows TimeSpan itself.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("0", 5)]
    [InlineData("-1", 5)]
    [InlineData("1e10", 5)]
    [InlineData("1e30", 5)]
    public void A_broken_time_out_setting_falls_back_to_five_seconds(string setting, int seconds)
    {
        // The settings must be written before the service is installed. The value goes in without
        // quotes, so the JSON holds a number.
        using var s = new AnalyticsScene(ownContent: true, beforeStart: t => t.WriteContent("Settings/AnalyticsSettings.json",
            $$"""{ "connectivityCheckUrl": "http://127.0.0.1:9/", "connectivityCheckTimeoutSeconds": {{setting}} }"""));

        s.Controller!.LevelLoaded();

        Assert.Equal(TimeSpan.FromSeconds(seconds), Assert.Single(s.Network.requests).Timeout);
    }

    [Fact]
    public void Waits_for_the_game_controller_before_listening_to_level_loads()
    {
        using var s = new AnalyticsScene(withController: false);
        s.Host.Step(30);

        var controller = s.AddController();
        // The service needs a frame to find the new controller; a notification raised before that
        // could go unheard. A single request then also shows that it subscribed only once.
        s.Host.Step();
        controller.LevelLoaded();

        Assert.Single(s.Network.requests);
    }

    [Fact]
    public void Unreachable_address_gives_offline_while_frames_keep_running()
    {
        // A port that was just free and is closed again refuses at once, whatever else runs on the machine.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        // Port 0 lets the system choose, so the real number is known only after Start and is read
        // before Stop.
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var s = new AnalyticsScene(device: (data, cache) => new DesktopDevice("test", "test.switchyard", data, cache),
            ownContent: true,
            beforeStart: t => t.WriteContent("Settings/AnalyticsSettings.json",
                $$"""{ "connectivityCheckUrl": "http://127.0.0.1:{{port}}/", "connectivityCheckTimeoutSeconds": 2 }"""));
        // Runs the check directly, so no level load is needed and its end can be awaited through
        // the routine.
        var check = s.Service.StartRoutine(s.Service.CheckInternetConnection());
        var startFrame = s.Host.Scene.Clock.FrameCount;

        // Headless frames take microseconds: a frame budget can run out before the refusal arrives on a busy machine.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!check.IsDone && wall.Elapsed < TimeSpan.FromSeconds(30)) s.Host.Step();
        // False is also the flag's value before any check, so the result below means something
        // only once the routine has finished.
        Assert.True(check.IsDone);

        Assert.True(s.Host.Scene.Clock.FrameCount > startFrame);
        Assert.False(AnalyticsService.isInternet);
    }
}
