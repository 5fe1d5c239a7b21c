/*
 * Turns game events into named events with typed parameters and passes them to an event analytics
 * SDK whose sink sits in the data folder. Each event override builds its parameters and hands them
 * to Report, which makes the SDK call inside Safely. The SDK object is created on first use, by
 * Initialize or by an event that comes earlier. Level events flush the buffer at once, while
 * tutorial, advert and rating events wait for a later flush, at the latest the one on quitting.
 */
using System.Collections;
using System.Globalization;

namespace Switchyard.Game;

/// <summary>Reports the game's events to the event analytics service, with typed parameters.</summary>
public sealed class YandexMetricaProvider : AnalyticsProvider
{
    public const string FILE_NAME = "events.jsonl";

    private EventAnalyticsSdk? _reporter;
    /// <summary>
    /// Set only after the profile id step; Report does not check it, so events go out before then
    /// too.
    /// </summary>
    private bool _activated;

    /// <summary>Whether the profile store has a first-initialised record; the profile by default.</summary>
    internal Func<bool> profileReady = AnalyticsProfile.IsReady;

    public bool Activated => _activated;

    /// <summary>Writes out what waits in the buffer (tests read the file mid-run).</summary>
    internal void SendBuffered() => _reporter?.SendEventsBuffer();

    // The vendor's SDK is activated by a scene component of its own; on the desktop the stand-in is
    // activated here, on first use, with the key from the settings.
    private EventAnalyticsSdk Reporter => _reporter ??= new EventAnalyticsSdk(
        AnalyticsSink.InDataFolder(Scene, FILE_NAME, SinkMaxBytes), AnalyticsSettings.Instance.eventAnalyticsKey);

    public override void Initialize() => Safely(nameof(Initialize), () =>
    {
        // Reading the property is what creates the SDK object, so it exists before the routine
        // starts even if no event has been reported.
        _ = Reporter;
        StartRoutine(ReportProfileId());
    });

    /// <summary>
    /// Checks once a frame until the profile is ready, because the id must wait for it; while it is
    /// not ready, Activated stays false.
    /// </summary>
    private IEnumerator ReportProfileId()
    {
        while (!profileReady()) yield return null;
        // Needs a Safely of its own: after a yield the routine resumes outside the one in
        // Initialize.
        Safely("SetUserProfileId", () => Reporter.SetUserProfileId(Scene.Device.InstallationId));
        _activated = true;
    }

    public override void LevelStart(string diff, string levelName, int levelNumber, string startType, bool isRandom)
        => Report("level_start", new EventParameters()
            .Add("diff_level", diff)
            .Add("level_name", levelName)
            .Add("level_number", levelNumber)
            .Add("start_type", startType)
            .Add("level_random", isRandom), sendNow: true);

    public override void LevelSkip(string diff, string levelName, bool isRandom)
        => Report("level_skip", new EventParameters()
            .Add("diff_level", diff)
            .Add("level_name", levelName)
            .Add("level_random", isRandom), sendNow: true);

    public override void LevelFinish(string diff, int progress, int time, string result, int mistakes, string levelName, int levelNumber, string startType, int hint, bool isRandom)
        => Report("level_finish", new EventParameters()
            .Add("diff_level", diff)
            .Add("progress", progress)
            .Add("time", time)
            .Add("result", result)
            .Add("mistakes", mistakes)
            .Add("level_name", levelName)
            .Add("level_number", levelNumber)
            .Add("start_type", startType)
            .Add("hint", hint)
            .Add("level_random", isRandom), sendNow: true);

    public override void LevelErrorSkipFinish(string levelName, string reason, bool isRandom)
        => Report("level_error_skip", new EventParameters()
            .Add("level_name", levelName)
            .Add("reason", reason)
            .Add("level_random", isRandom), sendNow: true);

    /// <summary>
    /// The index is padded to two digits, so step 3 named "intro" is sent as "03_intro"; the
    /// invariant culture keeps the text the same on every device.
    /// </summary>
    public override void TutorialStep(string stepName, int stepIndex)
        => Report("tutorial", new EventParameters()
            .Add("step", string.Format(CultureInfo.InvariantCulture, "{0:00}_{1}", stepIndex, stepName)));

    /// <summary>
    /// Shares the event name with TutorialStep; only the step value "finish", which has no index
    /// prefix, marks the end.
    /// </summary>
    public override void TutorialFinish()
        => Report("tutorial", new EventParameters().Add("step", "finish"));

    public override void VideoAdsWatch(string source, string adType, string network, string result, bool connection)
        => Report("video_ads_watch", new EventParameters()
            .Add("placement", source)
            .Add("ad_type", adType)
            .Add("network", network)
            .Add("result", result)
            .Add("connection", connection));

    public override void VideoAdsStared(string adType, string placement, string result, bool connection)
        => Report("video_ads_started", new EventParameters()
            .Add("placement", placement)
            .Add("ad_type", adType)
            .Add("result", result)
            .Add("connection", connection));

    public override void VideoAdsAvailable(string source, string adType, string result, bool connection)
        => Report("video_ads_available", new EventParameters()
            .Add("placement", source)
            .Add("ad_type", adType)
            .Add("result", result)
            .Add("connection", connection));

    public override void RateUs(string showReason, int rateResult)
        => Report("rate_us", new EventParameters()
            .Add("show_reason", showReason)
            .Add("rate_result", rateResult));

    /// <summary>
    /// Reporter is read inside the lambda, so creating the SDK on a first event also runs under
    /// Safely; the parameters are already built by then.
    /// </summary>
    private void Report(string eventName, EventParameters parameters, bool sendNow = false) => Safely(eventName, () =>
    {
        Reporter.ReportEvent(eventName, parameters);
        // Flushes the whole buffer, so events that were waiting from earlier go out with this one.
        if (sendNow) Reporter.SendEventsBuffer();
    });

    /// <summary>
    /// Uses the field, not the property, so that quitting does not create an SDK object when none
    /// was used.
    /// </summary>
    protected override void OnApplicationQuit() => _reporter?.SendEventsBuffer();

    protected override void OnDestroy() => _reporter?.Dispose();
}
