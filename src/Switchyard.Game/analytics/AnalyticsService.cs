/*
 * Fans each game event out to a list of providers. Start launches a routine that registers the
 * singleton, creates and initialises the providers, then waits for the GameController and
 * subscribes to its level loads. Each load starts a connectivity check, whose stored result
 * accompanies later ad events. Level events ask isRandomSource instead.
 */
using System.Collections;
using Switchyard.Engine;

namespace Switchyard.Game;

/// <summary>
/// The one place the game reports what the player does. Adds the facts callers never pass (a random
/// replay, the last connectivity check) and hands each event to every provider, in order.
/// </summary>
public sealed class AnalyticsService : Behaviour
{
    /// <summary>
    /// Null without a current scene or before StartService has registered the service, so callers
    /// must allow for that.
    /// </summary>
    public static AnalyticsService? instance => Scene.Current?.Singleton<AnalyticsService>();

    /// <summary>Whether the last connectivity check reached the internet; false until one has finished.</summary>
    public static bool isInternet => instance?._isInternet ?? false;

    public const float DEFAULT_CHECK_TIMEOUT_SECONDS = 5f;

    // Well inside what a request's cancellation timer accepts; a longer one would fail every check.
    private const float MAX_CHECK_TIMEOUT_SECONDS = int.MaxValue / 1000f;

    /// <summary>
    /// Empty until StartService fills it, so an event reported earlier reaches no provider and is
    /// not queued.
    /// </summary>
    private List<IAnalyticsProvider> _providers = new();
    private bool _isInternet;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same controller that was subscribed to.
    /// </summary>
    private GameController? _controller;

    /// <summary>Whether the player is on a random replay; the profile by default.</summary>
    internal Func<bool> isRandomSource = AnalyticsProfile.IsRandomLevel;

    public IReadOnlyList<IAnalyticsProvider> Providers => _providers;

    protected override void Start() => StartRoutine(StartService());

    private IEnumerator StartService()
    {
        Scene.SetSingleton(this);
        _providers = new List<IAnalyticsProvider>
        {
            GameObject.AddComponent<AppsFlyerProvider>(),
            GameObject.AddComponent<YandexMetricaProvider>(),
            GameObject.AddComponent<FireBaseProvider>(),
        };
        // Done before the wait below, so providers can take events while there is still no
        // GameController.
        foreach (var provider in _providers) provider.Initialize();
        while (GameController.instance == null) yield return null;
        _controller = GameController.instance;
        _controller.onLevelLoaded += OnLevelLoaded;
    }

    /// <summary>
    /// Swaps the whole list without calling Initialize. StartService assigns its own list, so a
    /// call made before it runs is overwritten.
    /// </summary>
    internal void UseProviders(params IAnalyticsProvider[] providers) => _providers = providers.ToList();

    protected override void OnDestroy()
    {
        // Still null when the object is destroyed during the wait for the controller.
        if (_controller != null) _controller.onLevelLoaded -= OnLevelLoaded;
        _controller = null;
    }

    /// <summary>
    /// A new load does not cancel a check still running; the one that finishes last sets the flag.
    /// </summary>
    public void OnLevelLoaded() => StartRoutine(CheckInternetConnection());

    public IEnumerator CheckInternetConnection()
    {
        var settings = AnalyticsSettings.Instance;
        // The negated range test below also catches NaN, which fails every comparison: 0, -1 and
        // NaN all become 5 seconds, while 12 is kept.
        var seconds = settings.connectivityCheckTimeoutSeconds;
        // A broken setting must not leave a check hanging or failing before it starts.
        if (!(seconds > 0 && seconds <= MAX_CHECK_TIMEOUT_SECONDS)) seconds = DEFAULT_CHECK_TIMEOUT_SECONDS;
        var request = Scene.Device.HttpGet(settings.connectivityCheckUrl, TimeSpan.FromSeconds(seconds));
        yield return request;
        // Until this point the previous result stands; a failed request turns it back to false.
        _isInternet = request.Succeeded;
    }

    public void LevelStart(string diff, string levelName, int levelNumber, string startType)
    {
        Scene.Log.Info("LevelStart " + levelName);
        foreach (var p in _providers) p.LevelStart(diff, levelName, levelNumber, startType, isRandomSource());
    }

    public void LevelSkip(string diff, string levelName)
    {
        Scene.Log.Info("LevelSkip " + levelName);
        foreach (var p in _providers) p.LevelSkip(diff, levelName, isRandomSource());
    }

    public void LevelFinish(string diff, int progress, int time, string result, int mistakes, string levelName, int levelNumber, string startType, int hint)
    {
        Scene.Log.Info("LevelFinish " + levelName);
        foreach (var p in _providers) p.LevelFinish(diff, progress, time, result, mistakes, levelName, levelNumber, startType, hint, isRandomSource());
    }

    public void LevelErrorSkipFinish(string levelName, string reason)
    {
        Scene.Log.Info("LevelErrorSkip " + levelName);
        foreach (var p in _providers) p.LevelErrorSkipFinish(levelName, reason, isRandomSource());
    }

    /// <summary>
    /// Matches exact counts: 10 is reported, 11 is not, and a total that jumps from 9 to 11 skips
    /// that milestone.
    /// </summary>
    public static bool IsMilestone(int totalLevelComplete) => totalLevelComplete is 5 or 10 or 20 or 30;

    public void LevelCompleteCount(int totalLevelComplete)
    {
        if (!IsMilestone(totalLevelComplete)) return;
        foreach (var p in _providers) p.LevelCompleteCount(totalLevelComplete);
    }

    public void TutorialStep(string stepName, int stepIndex)
    {
        foreach (var p in _providers) p.TutorialStep(stepName, stepIndex);
    }

    public void TutorialFinish()
    {
        foreach (var p in _providers) p.TutorialFinish();
    }

    public void VideoAdsAvailable(string source, string adType, string result)
    {
        // Sends the stored result of the last finished check, which may be older than the ad
        // event; nothing is probed here.
        foreach (var p in _providers) p.VideoAdsAvailable(source, adType, result, _isInternet);
    }

    public void VideoAdsStared(string adType, string placement, string result)
    {
        foreach (var p in _providers) p.VideoAdsStared(adType, placement, result, _isInternet);
    }

    public void VideoAdsWatch(string source, string adType, string network, string result)
    {
        foreach (var p in _providers) p.VideoAdsWatch(source, adType, network, result, _isInternet);
    }

    public void RateUs(string showReason, int rateResult)
    {
        foreach (var p in _providers) p.RateUs(showReason, rateResult);
    }
}
