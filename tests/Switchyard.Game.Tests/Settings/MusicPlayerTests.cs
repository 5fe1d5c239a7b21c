/*
 * Checks when the music plays: not before the profile is loaded, and then as its isMusic switch
 * says. Both tests attach a MusicPlayer to a bare game, start the profile through DBManager.Init,
 * run frames until it is there, and compare IsOn with the clips the audio recorded.
 */
using Switchyard.Engine;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class MusicPlayerTests
{
    private const string MUSIC = "Sounds/music_loop";

    [Fact]
    public void Music_waits_for_the_profile_then_follows_the_switch_at_once()
    {
        using var game = new GameTestHost();
        game.Install(GameLoaderOptions.Bare);
        var player = new GameObject("Loader", game.Scene, null).AddComponent<MusicPlayer>();
        // Frames without a profile must start nothing, since it is not yet known whether music is
        // wanted.
        game.Host.Step(3);
        Assert.False(player.IsOn);
        Assert.Empty(game.Host.Audio.Played);

        DBManager.Init(player);
        Assert.True(game.Host.RunUntil(() => UserDBManager.WasInited, 5f));
        game.Host.Step();
        Assert.True(player.IsOn);
        Assert.Same(player, MusicPlayer.instance);
        Assert.True(player.music!.loop);
        Assert.Equal([MUSIC], game.Host.Audio.Played);

        // No frame runs between a switch and its check.
        player.SwitchMusic(false);
        Assert.False(player.IsOn);
        Assert.False(UserDBManager.user!.Current.isMusic);
        player.SwitchMusic(true);
        Assert.True(player.IsOn);
        // Switching on again starts the clip anew, hence a second entry.
        Assert.Equal([MUSIC, MUSIC], game.Host.Audio.Played);

        // A video silences it without touching the switch; afterwards the profile decides.
        player.SetMusic(false);
        Assert.True(UserDBManager.user.Current.isMusic);
        player.ApplyProfile();
        Assert.True(player.IsOn);
    }

    [Fact]
    public void Music_switched_off_in_the_profile_stays_off_through_start_up()
    {
        using var first = new SoundTestHost();
        first.Profile.isMusic = false;
        first.Profile.Save();
        // The profile is saved and closed before the second game opens the same data folder. The
        // first host itself is disposed last, after the game that uses its folder.
        UserDBManager.Shutdown();
        var data = ((DesktopDevice)first.Scene.Device).PersistentDataPath;

        using var game = new GameTestHost((_, _) => new DesktopDevice("test", "test.switchyard", data, data + "-cache"));
        game.Install(GameLoaderOptions.Bare);
        var player = new GameObject("Loader", game.Scene, null).AddComponent<MusicPlayer>();
        DBManager.Init(player);
        Assert.True(game.Host.RunUntil(() => UserDBManager.WasInited, 5f));
        // Extra frames after loading, in which music started by mistake would be recorded.
        game.Host.Step(30);
        Assert.False(player.IsOn);
        Assert.Empty(game.Host.Audio.Played);
    }
}
