/*
 * Checks how AnalyticsService passes a call on to its providers and what it adds on the way. The
 * constructor replaces the real providers with three RecordingProviders that write to the one list
 * _calls, so that list shows both the text of each call and the order of delivery. A test calls
 * the service and compares the whole list. The start-up test builds its own scene, because the
 * shared one no longer has its real providers.
 */
namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly AnalyticsScene _s = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// The scene has already run its first frame here, and the exact lists below hold no Initialize
    /// entry, so swapping providers must not initialise the new ones.
    /// </summary>
    public AnalyticsServiceTests()
        => _s.Service.UseProviders(new RecordingProvider("A", _calls), new RecordingProvider("B", _calls), new RecordingProvider("C", _calls));

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Each row holds a label, the call, the text each recorder must store and the expected log
    /// line, or null for none. The last True of the level rows is the random flag; the last False
    /// of the video rows is the connection flag, as no check has run.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsService>, string, string?> Operations => new()
    {
        { "level start", a => a.LevelStart("normal", "level_12", 7, "replay_game"), "LevelStart(normal,level_12,7,replay_game,True)", "LevelStart level_12" },
        { "level skip", a => a.LevelSkip("normal", "level_3"), "LevelSkip(normal,level_3,True)", "LevelSkip level_3" },
        { "level finish", a => a.LevelFinish("normal", 1, 42, "win", 2, "level_3", 3, "new_game", 1), "LevelFinish(normal,1,42,win,2,level_3,3,new_game,1,True)", "LevelFinish level_3" },
        { "error skip", a => a.LevelErrorSkipFinish("level_3", "stuck"), "LevelErrorSkipFinish(level_3,stuck,True)", "LevelErrorSkip level_3" },
        { "milestone", a => a.LevelCompleteCount(20), "LevelCompleteCount(20)", null },
        { "tutorial step", a => a.TutorialStep("intro", 3), "TutorialStep(intro,3)", null },
        { "tutorial finish", a => a.TutorialFinish(), "TutorialFinish()", null },
        { "video available", a => a.VideoAdsAvailable("slow_time", "rewarded", "not_available"), "VideoAdsAvailable(slow_time,rewarded,not_available,False)", null },
        { "video started", a => a.VideoAdsStared("rewarded", "slow_time", "start"), "VideoAdsStared(rewarded,slow_time,start,False)", null },
        { "video watch", a => a.VideoAdsWatch("slow_time", "rewarded", "testnet", "canceled"), "VideoAdsWatch(slow_time,rewarded,testnet,canceled,False)", null },
        { "rate us", a => a.RateUs("after_5_levels", 0), "RateUs(after_5_levels,0)", null },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_reaches_every_provider_in_order_with_the_added_facts(string _, Action<AnalyticsService> call, string expected, string? logLine)
    {
        _s.Service.isRandomSource = () => true;
        // Start-up may have logged lines of its own, so only those after this count belong to the
        // call.
        var before = _s.Host.LogLines.Infos.Count();

        call(_s.Service);

        Assert.Equal(new[] { "A." + expected, "B." + expected, "C." + expected }, _calls);
        var logged = _s.Host.LogLines.Infos.Skip(before).ToList();
        Assert.Equal(logLine == null ? Array.Empty<string>() : new[] { logLine }, logged);
    }

    /// <summary>
    /// Being a multiple of five is not enough: 15 is dropped while 5, 10, 20 and 30 pass. A
    /// forwarded count gives three entries, one for each recorder.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(10, true)]
    [InlineData(15, false)]
    [InlineData(20, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    public void Only_the_milestones_are_forwarded(int count, bool forwarded)
    {
        _s.Service.LevelCompleteCount(count);

        Assert.Equal(forwarded ? 3 : 0, _calls.Count);
    }

    [Fact]
    public void Random_flag_is_read_afresh_for_each_provider()
    {
        var reads = 0;
        // The counter yields true, false, true for reads 0, 1 and 2. A flag read once and reused
        // would give True three times.
        _s.Service.isRandomSource = () => reads++ % 2 == 0;

        _s.Service.LevelSkip("normal", "level_4");

        Assert.Equal(new[] { "A.LevelSkip(normal,level_4,True)", "B.LevelSkip(normal,level_4,False)", "C.LevelSkip(normal,level_4,True)" }, _calls);
    }

    [Fact]
    public void Starts_three_providers_in_order_on_its_own_object_and_initialises_each_once()
    {
        using var fresh = new AnalyticsScene();

        var types = fresh.Service.Providers.Select(p => p.GetType()).ToArray();
        Assert.Equal(new[] { typeof(AppsFlyerProvider), typeof(YandexMetricaProvider), typeof(FireBaseProvider) }, types);
        Assert.Equal(fresh.Service.Providers, fresh.Service.GameObject.Behaviours.OfType<IAnalyticsProvider>());
        Assert.Equal(AnalyticsService.instance, fresh.Service);
        // Extra frames would expose a repeated initialisation as further lines. Take(2) keeps only
        // the kind and name of each line and drops the parameters.
        fresh.Host.Step(3);
        Assert.Equal(new[] { "call init", "call setMinTimeBetweenSessions", "call start" },
            fresh.Lines(AppsFlyerProvider.FILE_NAME).Select(l => string.Join(" ", l.Split(' ').Take(2))));
        Assert.Equal(new[] { "event login" }, fresh.Lines(FireBaseProvider.FILE_NAME));
    }
}
