/*
 * Declares the calls that carry the game's level, tutorial, ad and rating events to an analytics
 * service. The methods return nothing, so a caller learns no outcome from them.
 */
namespace Switchyard.Game;

/// <summary>One outside analytics service: turns the game's events into its wire events, or ignores them.</summary>
public interface IAnalyticsProvider
{
    void Initialize();
    void LevelStart(string diff, string levelName, int levelNumber, string startType, bool isRandom);
    void LevelSkip(string diff, string levelName, bool isRandom);
    void LevelFinish(string diff, int progress, int time, string result, int mistakes, string levelName, int levelNumber, string startType, int hint, bool isRandom);
    void LevelErrorSkipFinish(string levelName, string reason, bool isRandom);
    void TutorialStep(string stepName, int stepIndex);
    void TutorialFinish();
    void VideoAdsWatch(string source, string adType, string network, string result, bool connection);
    void LevelCompleteCount(int count);
    void RateUs(string showReason, int rateResult);
    /// <summary>
    /// Takes adType before placement, while VideoAdsWatch and VideoAdsAvailable take the source
    /// first; all are strings, so swapped arguments still compile.
    /// </summary>
    void VideoAdsStared(string adType, string placement, string result, bool connection);
    void VideoAdsAvailable(string source, string adType, string result, bool connection);
}
