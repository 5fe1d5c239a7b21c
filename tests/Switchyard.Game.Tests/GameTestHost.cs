using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// A headless game scene over a data folder (a fresh temporary one unless given, so that a second host can
/// start where the first left off), with the repo's content and a fixed system language.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly TempFolder? _ownFolder;

    public GameTestHost(string? dataPath = null, string systemLanguage = "en", TimeProvider? calendar = null)
    {
        if (dataPath == null)
        {
            _ownFolder = new TempFolder();
            dataPath = _ownFolder.File("data");
        }
        DataPath = dataPath;
        Device = new TestDevice(dataPath, systemLanguage);
        Host = new HeadlessHost(Device, SceneServices.FindContentRoot(), calendar);
        Loader = new GameObject("Loader", Host.Scene, null).AddComponent<RoutineHost>();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public TestDevice Device { get; }
    public string DataPath { get; }
    public MemoryLogSink Log => Host.LogLines;

    /// <summary>A long-lived behaviour to start routines on, like the start-up loader.</summary>
    public Behaviour Loader { get; }

    public string ProfilePath => Path.Combine(DataPath, "user.db");

    /// <summary>Starts storage the way start-up does and runs frames until the profile is loaded.</summary>
    public void StartProfile()
    {
        DBManager.Init(Loader);
        Assert.True(Host.RunUntil(() => UserDBManager.WasInited, 5f), "the profile did not finish loading");
    }

    public void Dispose()
    {
        Host.Dispose();
        _ownFolder?.Dispose();
    }

    public sealed class RoutineHost : Behaviour
    {
    }

    /// <summary>Desktop device services with a fixed system language.</summary>
    public sealed class TestDevice(string dataPath, string systemLanguage)
        : DesktopDevice("1.2.3-test", "test.switchyard", dataPath, dataPath + "-cache")
    {
        public override string SystemLanguage => systemLanguage;
    }
}
