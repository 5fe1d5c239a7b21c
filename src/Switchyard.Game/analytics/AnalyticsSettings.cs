using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// Keys and addresses of the analytics services, read from "Settings/AnalyticsSettings".
/// The keys are secrets of the build: they live here, never in code, and are never logged.
/// </summary>
public sealed class AnalyticsSettings : SettingsAsset
{
    public const string SETTINGS_ASSET_PATH = "Settings/AnalyticsSettings";

    public static AnalyticsSettings Instance => LoadInstance<AnalyticsSettings>(SETTINGS_ASSET_PATH);

    /// <summary>Attribution SDK developer key (22 letters and digits).</summary>
    public string attributionDevKey = "";

    /// <summary>Store application id for the attribution SDK (10 digits).</summary>
    public string attributionAppId = "";

    /// <summary>Activation key of the event analytics SDK.</summary>
    public string eventAnalyticsKey = "";

    /// <summary>Plain-HTTP page fetched after every level load to tell whether the device is online.</summary>
    public string connectivityCheckUrl = "";

    public float connectivityCheckTimeoutSeconds = AnalyticsService.DEFAULT_CHECK_TIMEOUT_SECONDS;

    /// <summary>Size at which each analytics file is rotated.</summary>
    public long sinkMaxBytes = 5 * 1024 * 1024;

    // The keys are never checked here: a message would show them.
    protected override void CheckFields(SettingsCheck check)
    {
        check.Field(nameof(connectivityCheckTimeoutSeconds), connectivityCheckTimeoutSeconds is > 0 and <= 120, "more than 0, at most 120 seconds");
        check.Field(nameof(sinkMaxBytes), sinkMaxBytes is >= 64 * 1024 and <= 1024L * 1024 * 1024, "64 KB to 1 GB");
    }
}
