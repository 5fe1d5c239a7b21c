/*
 * Tests the tuning values of GameSettings one by one, handing SettingsCheck the field's name, the
 * outcome of its test and a wording of the accepted range. Each test reads only its own field, and
 * an array passes or fails as a whole. A field with no entry here, such as the e-mail texts, is
 * not tested by this method.
 */
using Switchyard.Engine;

namespace Switchyard.Game;

public sealed partial class GameSettings
{
    // Every tuning number's sane range; a value outside it is logged and replaced by the fresh asset's default.
    protected override void CheckFields(SettingsCheck check)
    {
        check.Field(nameof(deltaSwipeForWindows), deltaSwipeForWindows is >= 1 and <= 2000, "1 to 2000 pixels");
        check.Field(nameof(vibrationDuration), vibrationDuration is >= 0 and <= 5000, "0 to 5000 ms");
        check.Field(nameof(vibrationAmplitude), vibrationAmplitude is >= 1 and <= 255, "1 to 255");
        check.Field(nameof(startHintCount), startHintCount is >= 0 and <= 1000, "0 to 1000");
        check.Field(nameof(addKeyForReward), addKeyForReward is >= 0 and <= 1000, "0 to 1000");
        // An empty order would make every index past its end: the shipped levels in number order stand in.
        check.Field(nameof(levelOrders), levelOrders.Length > 0 && levelOrders.All(n => n is >= 1 and <= LevelFile.MAX_LEVEL_NUMBER),
            $"at least one level number, each from 1 to {LevelFile.MAX_LEVEL_NUMBER}", LevelLoader.ShippedLevelNumbers(Scene.Current?.Resources));
        check.Field(nameof(backgroundColor), SettingsCheck.IsColour(backgroundColor), "each part from 0 to 1");
        check.Field(nameof(blockProgressColor), SettingsCheck.IsColour(blockProgressColor), "each part from 0 to 1");
        check.Field(nameof(blockProgressDefaultColor), SettingsCheck.IsColour(blockProgressDefaultColor), "each part from 0 to 1");
        check.Field(nameof(changePackEveryLevels), changePackEveryLevels is >= 1 and <= 1000, "1 to 1000");
        check.Field(nameof(hintCostInKeys), hintCostInKeys is >= 0 and <= 1000, "0 to 1000");
        check.Field(nameof(keyCountOnStart), keyCountOnStart is >= 0 and <= 100000, "0 to 100000");
        check.Field(nameof(dailyRewards), dailyRewards.Length > 0 && dailyRewards.All(k => k is >= 0 and <= 1000), "at least one day, each 0 to 1000 keys");
        check.Field(nameof(tutorialLevelCount), tutorialLevelCount is >= 0 and <= 1000, "0 to 1000");
        check.Field(nameof(maxErrorCount), maxErrorCount is >= 1 and <= 100, "1 to 100");
        // A relational pattern is false for NaN, so NaN fails here just as 0 does, while exactly 1
        // passes; the two train speed tests below work the same way.
        check.Field(nameof(slowTimeMul), slowTimeMul is > 0 and <= 1, "more than 0, at most 1");
        check.Field(nameof(trainSpeed), trainSpeed is > 0 and <= 20, "more than 0, at most 20 cells a second");
        check.Field(nameof(trainRandomSpeedMul), trainRandomSpeedMul is > 0 and <= 10, "more than 0, at most 10");
        // All is true for an empty array, so having no rows is valid and GetSpeedMul then gives 1.
        // One null row or reversed span rejects the whole array: 10 to 5 fails, while 5 to 5 is a
        // span of one level.
        check.Field(nameof(speedRanges), speedRanges.All(r => r != null && r.minLevelNumber <= r.maxLevelNumber && r.speedMul is > 0 and <= 10),
            "rows with minLevelNumber at most maxLevelNumber and a speedMul of more than 0, at most 10");
        // A row without a gameFontSetting still passes, because FontSettingFor skips it and falls
        // back to mainGameFontSetting.
        check.Field(nameof(customFontSettings), customFontSettings.All(f => f != null), "no empty rows");
    }
}
