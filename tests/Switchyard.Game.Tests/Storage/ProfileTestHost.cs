using Switchyard.Engine;

namespace Switchyard.Game.Tests;

/// <summary>
/// A game scene over a given data folder (so that a second host starts where the first left off), with a fixed
/// system language, a long-lived behaviour to start routines on, and the start-up of storage.
/// </summary>
public sealed class ProfileTestHost : IDisposable
{
    private readonly GameTestHost _game;

    public ProfileTestHost(string dataPath, string systemLanguage = "en", TimeProvider? calendar = null)
    {
        DataPath = dataPath;
        Device = new TestDevice(dataPath, systemLanguage);
        _game = new GameTestHost((_, _) => Device, calendar: calendar ?? TimeProvider.System);
        Loader = _game.Install(GameLoaderOptions.Bare);
    }

    public HeadlessHost Host => _game.Host;
    public Scene Scene => _game.Scene;
    public TestDevice Device { get; }
    public string DataPath { get; }
    public MemoryLogSink Log => Host.LogLines;
    public string ProfilePath => Path.Combine(DataPath, "user.db");

    /// <summary>The start-up loader, installed without starting storage: the test starts it.</summary>
    public GameLoader Loader { get; }

    /// <summary>Starts storage the way start-up does and runs frames until the profile is loaded.</summary>
    public void StartProfile()
    {
        DBManager.Init(Loader);
        Assert.True(Host.RunUntil(() => UserDBManager.WasInited, 5f), "the profile did not finish loading");
    }

    public void Dispose() => _game.Dispose();

    public sealed class TestDevice(string dataPath, string systemLanguage)
        : DesktopDevice("1.2.3-test", "test.switchyard", dataPath, dataPath + "-cache")
    {
        public override string SystemLanguage => systemLanguage;
    }
}
