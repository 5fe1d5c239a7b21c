/*
 * Stands in for a real provider and turns each call into one line of text, such as
 * A.LevelSkip(normal,level_3,True). Several instances can share one list; the name prefix tells
 * them apart and the list order shows who was called first. Every method goes through Add, so all
 * entries have the same form.
 */
using System.Globalization;

namespace Switchyard.Game.Tests;

/// <summary>Writes each call it receives, with its arguments, into a shared list.</summary>
public sealed class RecordingProvider(string name, List<string> calls) : IAnalyticsProvider
{
    /// <summary>
    /// Arguments are joined in the order given, without quotes or escaping, and booleans appear as
    /// True or False. Expected texts in the tests depend on this exact form.
    /// </summary>
    private void Add(string operation, params object[] args)
        => calls.Add(string.Create(CultureInfo.InvariantCulture, $"{name}.{operation}({string.Join(",", args)})"));

    /// <summary>
    /// Recorded like any other call, so an unexpected initialisation breaks an exact list
    /// comparison.
    /// </summary>
    public void Initialize() => Add(nameof(Initialize));
    public void LevelStart(string diff, string levelName, int levelNumber, string startType, bool isRandom)
        => Add(nameof(LevelStart), diff, levelName, levelNumber, startType, isRandom);
    public void LevelSkip(string diff, string levelName, bool isRandom) => Add(nameof(LevelSkip), diff, levelName, isRandom);
    public void LevelFinish(string diff, int progress, int time, string result, int mistakes, string levelName, int levelNumber, string startType, int hint, bool isRandom)
        => Add(nameof(LevelFinish), diff, progress, time, result, mistakes, levelName, levelNumber, startType, hint, isRandom);
    public void LevelErrorSkipFinish(string levelName, string reason, bool isRandom) => Add(nameof(LevelErrorSkipFinish), levelName, reason, isRandom);
    public void TutorialStep(string stepName, int stepIndex) => Add(nameof(TutorialStep), stepName, stepIndex);
    public void TutorialFinish() => Add(nameof(TutorialFinish));
    public void VideoAdsWatch(string source, string adType, string network, string result, bool connection)
        => Add(nameof(VideoAdsWatch), source, adType, network, result, connection);
    public void LevelCompleteCount(int count) => Add(nameof(LevelCompleteCount), count);
    public void RateUs(string showReason, int rateResult) => Add(nameof(RateUs), showReason, rateResult);
    /// <summary>
    /// The ad type comes before the placement here, while the other two video methods take the
    /// source first. All are strings, so the compiler would not notice a swap.
    /// </summary>
    public void VideoAdsStared(string adType, string placement, string result, bool connection)
        => Add(nameof(VideoAdsStared), adType, placement, result, connection);
    public void VideoAdsAvailable(string source, string adType, string result, bool connection)
        => Add(nameof(VideoAdsAvailable), source, adType, result, connection);
}
