using Switchyard.Engine;
using Switchyard.Game;

namespace Switchyard;

/// <summary>
/// The long-lived objects every run has: the profile store, opened on the first frame and closed when the
/// game ends, and the analytics service.
/// </summary>
internal static class StartUp
{
    public static void Build(Scene scene)
    {
        new GameObject("Loader", scene, null).AddComponent<ProfileKeeper>();
        new GameObject("AnalyticsService", scene, null).AddComponent<AnalyticsService>();
    }

    private sealed class ProfileKeeper : Behaviour
    {
        protected override void Start() => DBManager.Init(this);

        protected override void OnDestroy() => UserDBManager.Shutdown();
    }
}
