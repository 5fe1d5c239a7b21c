/*
 * Checks what the analytics providers write to their files when the game's analytics service is
 * called. AnalyticsScene starts the service, the tests send it level, video and rating events, and
 * the lines of each provider's file are compared with the expected text. The remaining tests cover
 * failure and secrecy: keys must not appear in files or log, an unwritable folder must not stop
 * the game, and a provider that fails inside must log the error and return.
 */
using System.Text.Json;

namespace Switchyard.Game.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because AnalyticsSettings.Instance is static.
/// </summary>
[Collection("Game")]
public sealed class AnalyticsFilesTests
{
    [Fact]
    public void A_short_run_leaves_the_wire_events_of_each_service_in_order()
    {
        // The clock stands still, so every line must carry the same timestamp, which the last
        // check relies on.
        var calendar = new FixedCalendar(new DateTimeOffset(2025, 1, 31, 12, 0, 0, TimeSpan.Zero));
        using var s = new AnalyticsScene(calendar: calendar);
        var a = s.Service;
        var settings = AnalyticsSettings.Instance;
        // With the profile ready from the start, the id is set right after activation and each
        // event line ends with @ and that id.
        s.Yandex.profileReady = () => true;
        s.Host.Step();
        var id = s.Test.Device.InstallationId;

        a.LevelStart("normal", "level_1", 1, "new_game");
        s.Controller!.LevelLoaded();
        // The network answers before the video events are sent, and these are expected with
        // connection=true.
        s.Network.Answer(0, online: true);
        s.Host.Step();
        a.VideoAdsAvailable("get_free_live", "rewarded", "success");
        // This method takes the ad type before the placement, the other way round from the video
        // calls around it. All are strings, so a swap would compile and only show in the file.
        a.VideoAdsStared("rewarded", "get_free_live", "start");
        a.VideoAdsWatch("get_free_live", "rewarded", "testnet", "watched");
        a.VideoAdsWatch("get_free_live", "rewarded", "testnet", "canceled");
        a.LevelFinish("normal", 1, 42, "win", 1, "level_1", 1, "new_game", 0);
        // The count becomes the attribution event 5_levels_completed and leaves no line in the
        // other two files.
        a.LevelCompleteCount(5);
        a.RateUs("after_5_levels", 5);
        s.Shutdown();

        // The file shows a fingerprint in place of the key, and of the app id only that it is set.
        Assert.Equal(new[]
        {
            $"call init devKey=\"{SecretFingerprint.Of(settings.attributionDevKey)}\" appId=\"set\"",
            "call setMinTimeBetweenSessions seconds=300",
            "call start",
            "event 5_levels_completed",
        }, s.Lines(AppsFlyerProvider.FILE_NAME));
        Assert.Equal(new[]
        {
            $"call activate apiKey=\"{SecretFingerprint.Of(settings.eventAnalyticsKey)}\"",
            $"call setUserProfileId profileId=\"{id}\"",
            $"""event level_start diff_level="normal" level_name="level_1" level_number=1 start_type="new_game" level_random=false @{id}""",
            $"""event video_ads_available placement="get_free_live" ad_type="rewarded" result="success" connection=true @{id}""",
            $"""event video_ads_started placement="get_free_live" ad_type="rewarded" result="start" connection=true @{id}""",
            $"""event video_ads_watch placement="get_free_live" ad_type="rewarded" network="testnet" result="watched" connection=true @{id}""",
            $"""event video_ads_watch placement="get_free_live" ad_type="rewarded" network="testnet" result="canceled" connection=true @{id}""",
            $"""event level_finish diff_level="normal" progress=1 time=42 result="win" mistakes=1 level_name="level_1" level_number=1 start_type="new_game" hint=0 level_random=false @{id}""",
            $"""event rate_us show_reason="after_5_levels" rate_result=5 @{id}""",
        }, s.Lines(YandexMetricaProvider.FILE_NAME));
        // The level, video and rating events are not passed on to this provider; only the login at
        // start is written.
        Assert.Equal(new[] { "event login" }, s.Lines(FireBaseProvider.FILE_NAME));
        var times = new[] { AppsFlyerProvider.FILE_NAME, YandexMetricaProvider.FILE_NAME, FireBaseProvider.FILE_NAME }
            .SelectMany(f => File.ReadLines(s.FilePath(f)))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("time").GetString())
            .Distinct();
        Assert.Equal(new[] { "2025-01-31T12:00:00.000Z" }, times);
    }

    [Fact]
    public void Keys_reach_neither_the_files_nor_the_log()
    {
        const string devKey = "Zq9PzpDuvEalDydXsvry71", appId = "8675309123", apiKey = "c0ffee00-feed-beef-cafe-0123456789ab";
        // The settings file has to be in the content folder before the scene starts, because the
        // providers are initialized from it during start.
        using var s = new AnalyticsScene(ownContent: true, beforeStart: t => t.WriteContent("Settings/AnalyticsSettings.json",
            $$"""{ "attributionDevKey": "{{devKey}}", "attributionAppId": "{{appId}}", "eventAnalyticsKey": "{{apiKey}}" }"""));
        s.Service.LevelStart("normal", "level_1", 1, "new_game");
        s.Service.LevelCompleteCount(5);
        s.Shutdown();

        // Joins every analytics file and every log message, so a key that leaks through either one
        // is found.
        var written = string.Join("\n", Directory.GetFiles(Path.Combine(s.Test.DataPath, "analytics")).Select(File.ReadAllText))
                      + string.Join("\n", s.Host.LogLines.Lines.Select(l => l.Message));
        foreach (var secret in new[] { devKey, appId, apiKey }) Assert.DoesNotContain(secret, written);
        // The fingerprints of these very keys must be present. Without this the search above would
        // also pass if the settings had not been loaded or nothing had been written.
        Assert.Contains($"call init devKey=\"{SecretFingerprint.Of(devKey)}\" appId=\"set\"", s.Lines(AppsFlyerProvider.FILE_NAME));
        Assert.Contains($"call activate apiKey=\"{SecretFingerprint.Of(apiKey)}\"", s.Lines(YandexMetricaProvider.FILE_NAME));
    }

    [Fact]
    public void Files_that_cannot_be_written_log_one_error_each_and_the_game_goes_on()
    {
        // A plain file takes the name of the analytics folder, so the folder cannot be created and
        // each write fails.
        using var s = new AnalyticsScene(beforeStart: t => File.WriteAllText(Path.Combine(t.DataPath, "analytics"), "in the way"));
        var calls = new List<string>();
        // The recording provider is placed last, so it is reached only if the failing ones before
        // it return normally.
        var providers = s.Service.Providers.Append(new RecordingProvider("after", calls)).ToArray();
        s.Service.UseProviders(providers);

        for (var i = 0; i < 3; i++)
        {
            s.Service.LevelStart("normal", "level_1", 1, "new_game");
            s.Service.VideoAdsWatch("skip_level", "rewarded", "testnet", "watched");
            s.Service.LevelFinish("normal", 0, 0, "lose", 3, "level_1", 1, "new_game", 0);
            s.Service.LevelCompleteCount(10);
            s.Host.Step();
        }

        // Four calls in each of three rounds: none was lost to the failures.
        Assert.Equal(12, calls.Count);
        var errors = s.Host.LogLines.Errors.ToList();
        // One error for each file, however many writes failed after the first.
        Assert.Equal(3, errors.Count);
        foreach (var file in new[] { AppsFlyerProvider.FILE_NAME, YandexMetricaProvider.FILE_NAME, FireBaseProvider.FILE_NAME })
            Assert.Single(errors, e => e.Contains(file, StringComparison.Ordinal));

        // Once the obstacle is gone, the next event creates the file. It is the only event there,
        // so those sent during the failure are dropped and not written later.
        File.Delete(Path.Combine(s.Test.DataPath, "analytics"));
        s.Service.LevelSkip("normal", "level_1");
        Assert.Equal(new[] { """event level_skip diff_level="normal" level_name="level_1" level_random=false""" },
            s.Events(YandexMetricaProvider.FILE_NAME));
    }

    [Theory]
    [MemberData(nameof(Unattached))]
    public void A_provider_that_fails_inside_logs_and_returns(string _, Action<IAnalyticsProvider> call, IAnalyticsProvider provider)
    {
        using var s = new AnalyticsScene();

        // An exception that got out of the provider would fail the test here.
        call(provider);

        // The error has to start with the provider's type name and a dot, so the log shows which
        // provider failed.
        Assert.Single(s.Host.LogLines.Errors, e => e.StartsWith(provider.GetType().Name + ".", StringComparison.Ordinal));
    }

    // A provider attached to nothing cannot reach its scene: every mapped operation fails inside.
    public static TheoryData<string, Action<IAnalyticsProvider>, IAnalyticsProvider> Unattached => new()
    {
        { "attribution init", p => p.Initialize(), new AppsFlyerProvider() },
        { "attribution milestone", p => p.LevelCompleteCount(5), new AppsFlyerProvider() },
        { "event level finish", p => p.LevelFinish("normal", 1, 42, "win", 0, "level_1", 1, "new_game", 0, false), new YandexMetricaProvider() },
        { "event video", p => p.VideoAdsWatch("skip_level", "rewarded", "testnet", "watched", false), new YandexMetricaProvider() },
        { "app login", p => p.Initialize(), new FireBaseProvider() },
    };
}
