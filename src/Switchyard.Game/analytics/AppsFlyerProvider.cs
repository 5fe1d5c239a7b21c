/*
 * Starts the attribution SDK and reports completed-level counts to it, writing through a sink file
 * in the data folder. Initialize and LevelCompleteCount share one SDK object, made on first use,
 * and run their work inside Safely.
 */
using System.Globalization;

namespace Switchyard.Game;

/// <summary>Reports to the attribution service: the SDK start and the completed-level milestones.</summary>
public sealed class AppsFlyerProvider : AnalyticsProvider
{
    public const string FILE_NAME = "attribution.jsonl";
    public const int MIN_TIME_BETWEEN_SESSIONS = 300;

    private AttributionSdk? _sdk;

    private AttributionSdk Sdk => _sdk ??= new AttributionSdk(AnalyticsSink.InDataFolder(Scene, FILE_NAME, SinkMaxBytes));

    public override void Initialize() => Safely(nameof(Initialize), () =>
    {
        var settings = AnalyticsSettings.Instance;
        Sdk.InitSdk(settings.attributionDevKey, settings.attributionAppId);
        Sdk.SetMinTimeBetweenSessions(MIN_TIME_BETWEEN_SESSIONS);
        Sdk.StartSdk();
    });

    /// <summary>
    /// The count goes into the event name, not a parameter: 5 sends "5_levels_completed" with an
    /// empty parameter list.
    /// </summary>
    public override void LevelCompleteCount(int count) => Safely(nameof(LevelCompleteCount),
        () => Sdk.SendEvent(string.Format(CultureInfo.InvariantCulture, "{0}_levels_completed", count), []));
}
