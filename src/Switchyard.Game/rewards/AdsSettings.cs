using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The rewarded-video account and the break card that stands in for the video on the desktop, read from
/// "Settings/AdsSettings". The key and the ad unit are secrets of the build: they live here and are never logged.
/// </summary>
public sealed class AdsSettings : SettingsAsset
{
    public const string SETTINGS_ASSET_PATH = "Settings/AdsSettings";

    public static AdsSettings Instance => LoadInstance<AdsSettings>(SETTINGS_ASSET_PATH);

    /// <summary>The SDK's account key (86 letters, digits, "_" and "-").</summary>
    public string sdkKey = "";

    /// <summary>The rewarded ad unit (16 lower-case hexadecimal digits).</summary>
    public string rewardedAdUnitId = "";

    /// <summary>The network named in the video reports.</summary>
    public string networkName = "breakcard";

    /// <summary>How long a break card runs before it rewards.</summary>
    public float breakSeconds = 5f;

    /// <summary>How long the next card takes to be ready after a close.</summary>
    public float loadSeconds = 0.5f;

    /// <summary>Every load fails: the advert service's retry can be watched.</summary>
    public bool failLoad;

    /// <summary>Every show fails to display.</summary>
    public bool failDisplay;

    protected override void CheckFields(SettingsCheck check)
    {
        check.Field(nameof(breakSeconds), breakSeconds is >= 0 and <= 60, "0 to 60 seconds");
        check.Field(nameof(loadSeconds), loadSeconds is >= 0 and <= 30, "0 to 30 seconds");
    }
}
