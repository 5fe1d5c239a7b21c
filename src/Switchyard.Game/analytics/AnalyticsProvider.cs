/*
 * Gives analytics back ends a common base, so each one overrides just the events it maps and
 * inherits empty bodies for the rest. AnalyticsService calls these methods in a plain loop with no
 * catch, so an override should do its sending inside Safely; an exception that escapes would keep
 * the event from the providers after it.
 */
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// A provider behaviour: every operation does nothing unless a provider maps it, and a provider's
/// failure ends in the log, never in the caller's flow.
/// </summary>
public abstract class AnalyticsProvider : Behaviour, IAnalyticsProvider
{
    public virtual void Initialize() { }
    public virtual void LevelStart(string diff, string levelName, int levelNumber, string startType, bool isRandom) { }
    public virtual void LevelSkip(string diff, string levelName, bool isRandom) { }
    public virtual void LevelFinish(string diff, int progress, int time, string result, int mistakes, string levelName, int levelNumber, string startType, int hint, bool isRandom) { }
    public virtual void LevelErrorSkipFinish(string levelName, string reason, bool isRandom) { }
    public virtual void TutorialStep(string stepName, int stepIndex) { }
    public virtual void TutorialFinish() { }
    public virtual void VideoAdsWatch(string source, string adType, string network, string result, bool connection) { }
    public virtual void LevelCompleteCount(int count) { }
    public virtual void RateUs(string showReason, int rateResult) { }
    public virtual void VideoAdsStared(string adType, string placement, string result, bool connection) { }
    public virtual void VideoAdsAvailable(string source, string adType, string result, bool connection) { }

    protected static long SinkMaxBytes => AnalyticsSettings.Instance.sinkMaxBytes;

    /// <summary>
    /// Covers what send does before it returns; work it leaves running can still fail outside this
    /// catch. The log entry joins the concrete class's name and operation.
    /// </summary>
    protected void Safely(string operation, Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            Log.Current.Error($"{GetType().Name}.{operation} failed: {e.Message}");
        }
    }
}
