/*
 * Checks the game's sounds in two ways: the audio settings are searched for clips shared between
 * kinds of sound, and a played level is listened to by the names that ScreensHost records.
 */
using Switchyard.Engine;
using static Switchyard.Game.AudioSettings;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class GameSoundsTests
{
    [Fact]
    public void No_clip_serves_two_kinds_of_sound()
    {
        using var t = new SoundTestHost();
        // Pairs each clip with the kind that lists it and groups by clip. A clip listed twice
        // under one kind passes; one listed under two gives two distinct kinds and is reported.
        var owners = Instance.soundSettings.SelectMany(r => r.clips.Select(c => (Clip: c!.ResourcePath, r.soundTypes)))
            .GroupBy(p => p.Clip).Where(g => g.Select(p => p.soundTypes).Distinct().Count() > 1).Select(g => g.Key);
        Assert.Empty(owners);
    }

    [Fact]
    public void The_countdown_ticks_each_second_and_sounds_the_go_and_a_switch_and_a_button_sound_apart()
    {
        using var s = new ScreensHost();
        s.WaitForPlay();
        var countdown = s.Sounds().Where(n => n.StartsWith("Countdown", StringComparison.Ordinal));
        Assert.Equal(["CountdownTick", "CountdownTick", "CountdownTick", "CountdownGo"], countdown);

        var cross = GameWindow.SwitchesInBoardOrder(s.Level)[0];
        Assert.True(s.RunUntil(() => cross.crossMarker!.GameObject.ActiveInHierarchy, 5));
        // The sounds so far are counted so that the start of the level is skipped below; what
        // remains must be the switch first, then the button.
        var before = s.Sounds().Count;
        s.Host.PressWorld(cross.Transform.Position);
        s.Press(s.Game.Top!.pauseButton);
        Assert.Equal(["SwitchTurn", "TapButton"], s.Sounds().Skip(before).Where(n => n is "SwitchTurn" or "TapButton"));
    }
}
