/*
 * Holds the game's tunable values as one settings asset reached through Instance, with lookups
 * that turn its tables into speed factors, font choices and positions in the level order.
 */
using Switchyard.Engine;

namespace Switchyard.Game;

public sealed partial class GameSettings : SettingsAsset
{
    public const string SETTINGS_ASSET_PATH = "Settings/GameSettings";

    public static GameSettings Instance => LoadInstance<GameSettings>(SETTINGS_ASSET_PATH);

    public int deltaSwipeForWindows = 20;
    /// <summary>
    /// Serves languages without a usable row in customFontSettings; for the others, the locale
    /// service sets their fonts as substitutes on this one's faces.
    /// </summary>
    public GameFontSetting? mainGameFontSetting;
    public CustomFontSetting[] customFontSettings = Array.Empty<CustomFontSetting>();
    public long vibrationDuration = 100;
    public int vibrationAmplitude = 1;
    public string emailAddress = "";
    public string emailSubject = "";
    public string emailBody = "";
    public string privacyUrl = "";
    public string agreementUrl = "";

    /// <summary>The game's page (an https address), opened after a five-star rating; empty while the game has none.</summary>
    public string storePageUrl = "";
    public int addKeyForReward = 1;
    /// <summary>
    /// Level numbers in play order; the controller counts from 1, so its index 1 plays the element
    /// at 0.
    /// </summary>
    public int[] levelOrders = Array.Empty<int>();
    public Color backgroundColor;
    public Color blockProgressColor;
    public Color blockProgressDefaultColor;
    public int changePackEveryLevels = 5;
    public int hintCostInKeys = 1;
    public int[] dailyRewards = Array.Empty<int>();
    public int tutorialLevelCount = 1;
    public int maxErrorCount = 3;
    public float slowTimeMul = 0.5f;
    public float trainSpeed = 1f;
    public float trainRandomSpeedMul = 1.2f;
    public SpeedRange[] speedRanges = Array.Empty<SpeedRange>();

    /// <summary>Hints a new profile starts with.</summary>
    public int startHintCount = 3;

    /// <summary>Keys a new profile starts with.</summary>
    public int keyCountOnStart = 0;

    public float RandomSpeedMul() => UserDBManager.IsRandomLevel ? trainRandomSpeedMul : 1f;

    // Overlapping rows are allowed: the earlier row wins.
    public float GetSpeedMul(int level)
    {
        // Both bounds are inclusive and null rows are skipped: with a single row 5 to 10, levels 5
        // and 10 match, while 11 falls through to 1.
        foreach (var range in speedRanges)
            if (range != null && range.minLevelNumber <= level && level <= range.maxLevelNumber)
                return range.speedMul;
        return 1f;
    }

    /// <summary>
    /// Counts from 0, unlike the controller's index: with orders 7, 3 level 3 gives 1, where the
    /// controller has 2. An absent number gives -1, a repeated one its first position.
    /// </summary>
    public int GetIndexByLevelNumber(int levelNumber) => Array.IndexOf(levelOrders, levelNumber);
}
