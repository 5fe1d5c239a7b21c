using Switchyard.Engine;

namespace Switchyard.Game.Tests;

// A game host whose profile is loaded, so that the sound and music switches can be read and set.
public sealed class SoundTestHost : IDisposable
{
    private readonly GameTestHost _game;

    // writeContent gives the host a content folder of its own; without it the game's content is used.
    public SoundTestHost(Action<GameTestHost>? writeContent = null)
    {
        _game = new GameTestHost(ownContent: writeContent != null);
        writeContent?.Invoke(_game);
        DBManager.Init(_game.Install(GameLoaderOptions.Bare));
        Assert.True(Host.RunUntil(() => UserDBManager.WasInited, 5f), "the profile did not finish loading");
    }

    public HeadlessHost Host => _game.Host;
    public Scene Scene => _game.Scene;
    public UserRecord Profile => UserDBManager.user!.Current;
    public IReadOnlyList<string> Played => Host.Audio.Played;

    public void Dispose() => _game.Dispose();

    public static void WriteAudioSettings(GameTestHost game, string json, params string[] clips)
    {
        game.WriteContent("Settings/AudioSettings.json", json);
        foreach (var clip in clips) game.WriteContent(clip + ".wav", "RIFF");
    }
}
