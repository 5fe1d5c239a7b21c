/*
 * Checks what the real providers write to their files when the service is called. AnalyticsScene
 * turns each JSON line into readable text, and the tests compare whole lists, so a missing, extra
 * or reordered parameter fails. Gameplay, video and rating events belong in the Yandex file,
 * milestones in the AppsFlyer file, and the FireBase file holds just its login event. Some events
 * reach the file only at shutdown, so most tests call Shutdown before reading.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class ProviderWireTests
{
    private const string EVENTS = YandexMetricaProvider.FILE_NAME;

    /// <summary>
    /// The last value of a row tells whether the event is in the file right after the call: true
    /// for level events, false for tutorial, video and rating events. The Trim calls are there
    /// because a one-line raw string cannot end in a quote, so those rows carry a trailing space.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsService>, string, bool> EventAnalyticsRows => new()
    {
        {
            "level start", a => a.LevelStart("normal", "level_12", 7, "replay_game"),
            """event level_start diff_level="normal" level_name="level_12" level_number=7 start_type="replay_game" level_random=true""", true
        },
        {
            "level skip", a => a.LevelSkip("normal", "level_3"),
            """event level_skip diff_level="normal" level_name="level_3" level_random=true""", true
        },
        {
            "level win", a => a.LevelFinish("normal", 1, 42, "win", 2, "level_3", 3, "new_game", 1),
            """event level_finish diff_level="normal" progress=1 time=42 result="win" mistakes=2 level_name="level_3" level_number=3 start_type="new_game" hint=1 level_random=true""", true
        },
        {
            "level skipped", a => a.LevelFinish("normal", 0, 0, "skip", 0, "level_3", 3, "repeat_game", 0),
            """event level_finish diff_level="normal" progress=0 time=0 result="skip" mistakes=0 level_name="level_3" level_number=3 start_type="repeat_game" hint=0 level_random=true""", true
        },
        {
            "error skip", a => a.LevelErrorSkipFinish("level_3", "stuck"),
            """event level_error_skip level_name="level_3" reason="stuck" level_random=true""", true
        },
        { "tutorial step", a => a.TutorialStep("intro", 3), """event tutorial step="03_intro" """.Trim(), false },
        { "tutorial finish", a => a.TutorialFinish(), """event tutorial step="finish" """.Trim(), false },
        {
            "video watch", a => a.VideoAdsWatch("skip_level", "rewarded", "testnet", "watched"),
            """event video_ads_watch placement="skip_level" ad_type="rewarded" network="testnet" result="watched" connection=false""", false
        },
        {
            "video started", a => a.VideoAdsStared("rewarded", "slow_time", "start"),
            """event video_ads_started placement="slow_time" ad_type="rewarded" result="start" connection=false""", false
        },
        {
            "video available", a => a.VideoAdsAvailable("shop_hint_x1", "rewarded", "not_available"),
            """event video_ads_available placement="shop_hint_x1" ad_type="rewarded" result="not_available" connection=false""", false
        },
        { "rate us closed", a => a.RateUs("after_5_levels", 0), """event rate_us show_reason="after_5_levels" rate_result=0""", false },
    };

    [Theory]
    [MemberData(nameof(EventAnalyticsRows))]
    public void Event_analytics_gets_the_wire_event_with_typed_parameters_in_order(string _, Action<AnalyticsService> call, string expected, bool sentAtOnce)
    {
        using var s = new AnalyticsScene();
        // Fixes the flag that the level rows expect as level_random=true. The video rows expect
        // connection=false because no check runs here.
        s.Service.isRandomSource = () => true;

        call(s.Service);
        // Reading before the shutdown catches only what was written at once. The second read then
        // proves that each event is there exactly once, so the shutdown neither loses a held event
        // nor repeats a written one.
        var atOnce = s.Events(EVENTS);
        s.Shutdown();

        Assert.Equal(sentAtOnce ? new[] { expected } : Array.Empty<string>(), atOnce);
        Assert.Equal(new[] { expected }, s.Events(EVENTS));
        Assert.Empty(s.Events(AppsFlyerProvider.FILE_NAME));
        Assert.Equal(new[] { "event login" }, s.Events(FireBaseProvider.FILE_NAME));
    }

    /// <summary>
    /// Two digits are a minimum, not a limit: 3 becomes 03, 0 becomes 00, and 123 keeps all three
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(3, "intro", "03_intro")]
    [InlineData(12, "intro", "12_intro")]
    [InlineData(0, "hand", "00_hand")]
    [InlineData(123, "hand", "123_hand")]
    public void Tutorial_steps_are_padded_to_two_digits(int index, string name, string step)
    {
        using var s = new AnalyticsScene();

        s.Service.TutorialStep(name, index);
        s.Shutdown();

        Assert.Equal(new[] { $"event tutorial step=\"{step}\"" }, s.Events(EVENTS));
    }

    /// <summary>
    /// The count becomes part of the name, so 5 gives 5_levels_completed. Describe would append any
    /// parameters after the name, so the bare text shows that there are none.
    /// </summary>
    [Theory]
    [InlineData(5, "5_levels_completed")]
    [InlineData(10, "10_levels_completed")]
    [InlineData(30, "30_levels_completed")]
    public void Milestones_go_only_to_attribution_without_parameters(int count, string eventName)
    {
        using var s = new AnalyticsScene();

        s.Service.LevelCompleteCount(count);
        s.Shutdown();

        Assert.Equal(new[] { "event " + eventName }, s.Events(AppsFlyerProvider.FILE_NAME));
        Assert.Empty(s.Events(EVENTS));
        Assert.Equal(new[] { "event login" }, s.Events(FireBaseProvider.FILE_NAME));
    }

    [Fact]
    public void Profile_id_is_set_once_the_profile_is_ready_and_carried_by_later_events()
    {
        using var s = new AnalyticsScene();
        var ready = false;
        // Puts readiness in the test's hands, so no profile has to be loaded.
        s.Yandex.profileReady = () => ready;

        s.Service.RateUs("after_5_levels", 4);
        s.Host.Step(10);
        Assert.False(s.Yandex.Activated);
        ready = true;
        s.Host.Step();
        // Readiness is withdrawn after one frame, yet the second event must still carry the id:
        // once set, it stays.
        ready = false;
        s.Host.Step();
        s.Service.RateUs("after_6_levels", 5);
        var id = s.Test.Device.InstallationId;
        // The activation line holds a fingerprint of the key rather than the key, so the expected
        // text is built the same way.
        var key = SecretFingerprint.Of(AnalyticsSettings.Instance.eventAnalyticsKey);
        s.Shutdown();

        // The order matters: the first event was made before the id was set and has no suffix,
        // while the second ends in the "@" part that Describe adds for a profileId.
        Assert.Equal(new[]
        {
            $"call activate apiKey=\"{key}\"",
            """event rate_us show_reason="after_5_levels" rate_result=4""",
            $"call setUserProfileId profileId=\"{id}\"",
            $"event rate_us show_reason=\"after_6_levels\" rate_result=5 @{id}",
        }, s.Lines(EVENTS));
    }

    [Fact]
    public void The_profile_supplies_the_random_flag_and_the_moment_of_the_profile_id()
    {
        using var s = new AnalyticsScene();
        // No profile is loaded yet, so the random flag comes out false and the event carries no
        // id.
        s.Service.LevelStart("normal", "level_1", 1, "new_game");
        s.Host.Step(5);
        Assert.False(s.Yandex.Activated);

        // Loading the profile spans frames, so the test steps the host until the provider reports
        // its activation.
        DBManager.Init(s.Test.Loader!);
        Assert.True(s.Host.RunUntil(() => s.Yandex.Activated, 5f), "the profile id was never set");
        s.Service.LevelStart("normal", "level_2", 2, "new_game");
        var user = UserDBManager.user!.Current;
        // The flag is read from the profile at each call: level_2 was sent before this change with
        // false, level_12 follows with true.
        user.randomLevel = true;
        user.Save();
        s.Service.LevelStart("normal", "level_12", 31, "new_game");
        var id = s.Test.Device.InstallationId;

        // No shutdown is needed before reading, because level events are written at once.
        Assert.Equal(new[]
        {
            """event level_start diff_level="normal" level_name="level_1" level_number=1 start_type="new_game" level_random=false""",
            $"""event level_start diff_level="normal" level_name="level_2" level_number=2 start_type="new_game" level_random=false @{id}""",
            $"""event level_start diff_level="normal" level_name="level_12" level_number=31 start_type="new_game" level_random=true @{id}""",
        }, s.Events(EVENTS));
    }
}
