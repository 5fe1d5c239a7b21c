/*
 * Wraps ScreensHost with what the reward tests need: quick adverts, shortcuts to the game's
 * objects, waits and a reader for the video reports. The constructor sets the advert settings in
 * the prepare step, after which a test calls WaitForVideo, shows a card and ends it with
 * WatchToEnd. The waits run game frames up to a time limit and fail the test when it passes.
 * Dispose closes the underlying host.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>The whole game with its screens, the advert service and its break card, over a profile in a temporary folder.</summary>
public sealed class RewardsHost : IDisposable
{
    public RewardsHost(string? dataPath = null, TimeProvider? calendar = null, bool failLoad = false, float breakSeconds = 2, Action<Scene>? prepare = null)
    {
        // AdsSettings.Instance is shared, so all three values are set for each host and none
        // carries over from an earlier test. The caller's prepare runs last and can override them.
        S = new ScreensHost(dataPath, calendar: calendar, prepare: scene =>
        {
            var ads = AdsSettings.Instance;
            ads.failLoad = failLoad;
            ads.breakSeconds = breakSeconds;
            ads.loadSeconds = 0.25f;
            prepare?.Invoke(scene);
        });
    }

    public ScreensHost S { get; }
    public GameWindow Game => S.Game;
    public AdsManager Ads => AdsManager.Instance!;
    public BreakCardVideoSdk Card => (BreakCardVideoSdk)Ads.sdk!;
    public UserRecord User => S.Flow.User;
    public int Keys => User.keyCount.GetValue();

    public void WaitForVideo() => Assert.True(S.RunUntil(() => Ads.IsRewardVideoReady(), 5), "no video became ready");

    /// <summary>Runs the card shown now to its end.</summary>
    public void WatchToEnd()
    {
        Assert.True(Card.IsShowing, "no break card is up");
        Assert.True(S.RunUntil(() => !Card.IsShowing, Card.breakSeconds + 1), "the card did not end");
    }

    /// <summary>Until every flying key has landed.</summary>
    public void Land(GameWindowAnimation animation) => Assert.True(S.RunUntil(() => animation.Flying == 0, 3), "a key is still flying");

    public void GiveKeys(int count)
    {
        var table = UserDBManager.user!;
        // Emptying the balance first makes count the exact total rather than an addition.
        table.RemoveKey(table.Current.keyCount.GetValue());
        table.AddKey(count);
    }

    /// <summary>The video reports of the event-analytics file, as "available slow_time not_available".</summary>
    public List<string> VideoEvents()
    {
        // Providers hold events back in a buffer, so they must be flushed or the file would lack
        // the latest ones.
        foreach (var provider in AnalyticsService.instance!.Providers.OfType<YandexMetricaProvider>()) provider.SendBuffered();
        var path = Path.Combine(S.Flow.DataPath, AnalyticsSink.FOLDER, YandexMetricaProvider.FILE_NAME);
        if (!File.Exists(path)) return new List<string>();
        return File.ReadLines(path).Select(AnalyticsScene.Describe).Where(l => l.StartsWith("event video_ads_", StringComparison.Ordinal))
            .Select(l =>
            {
                var parts = l.Split(' ');
                string Value(string name) => parts.FirstOrDefault(p => p.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..].Trim('"') ?? "";
                // A line such as event video_ads_available placement="slow_time"
                // result="not_available" becomes "available slow_time not_available". Fields are
                // found by name, so their order does not matter, and a missing one gives an empty
                // text.
                return $"{parts[1]["video_ads_".Length..]} {Value("placement")} {Value("result")}";
            }).ToList();
    }

    /// <summary>The level events of the event-analytics file.</summary>
    public List<string> LevelEvents() => S.Flow.LevelEvents();

    public void Dispose() => S.Dispose();
}
