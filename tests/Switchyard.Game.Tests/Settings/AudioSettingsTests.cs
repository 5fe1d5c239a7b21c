/*
 * Checks how sound effects are played: the rotation through a pool of players, the sound switch,
 * the choice of clip and volume, and settings that are broken. Each test first makes a
 * SoundTestHost, whose callback can write a settings file of its own, and then plays through the
 * shared Instance. Results are read from the pool index, from currentAudioSource and from the
 * host's list of played clips.
 */
using Switchyard.Engine;
using static Switchyard.Game.AudioSettings;

namespace Switchyard.Game.Tests;

[Collection("Game")]
public sealed class AudioSettingsTests
{
    [Fact]
    public void Sixteen_effects_take_pool_slots_one_to_fourteen_then_zero_then_one()
    {
        using var t = new SoundTestHost();
        var audio = Instance;
        var slots = new List<int>();
        for (var i = 0; i < 16; i++)
        {
            audio.PlaySound(SoundTypes.TapButton);
            slots.Add(audio.CurrentAudioSourceIndex);
            Assert.Same(audio.universalAudioSource[audio.CurrentAudioSourceIndex], currentAudioSource);
        }
        // The index moves on before a sound plays, so the first one takes slot 1. Slots 1 to 14
        // and then 0 make fifteen players, and the sixteenth sound is back at slot 1.
        Assert.Equal([.. Enumerable.Range(1, 14), 0, 1], slots);
        Assert.Equal(16, t.Played.Count);
        Assert.Equal(MaxAudioSourceCount, audio.universalAudioSource.Distinct().Count());

        // A caller's own player is used, and the pool still moves on.
        var own = new GameObject("Own", t.Scene, null).AddComponent<SoundPlayer>();
        // The pool index goes from 1 to 2 here although the sound comes from the caller's player.
        audio.PlaySound(SoundTypes.Victory, own);
        Assert.Equal(2, audio.CurrentAudioSourceIndex);
        Assert.Same(own, currentAudioSource);
        Assert.Equal("Sounds/level_complete", own.clip!.ResourcePath);
    }

    [Fact]
    public void The_shipped_settings_give_every_effect_clips_that_exist_and_name_the_music()
    {
        using var t = new SoundTestHost();
        var audio = Instance;
        foreach (var type in Enum.GetValues<SoundTypes>())
        {
            // Single requires exactly one row per effect, so both a forgotten effect and a doubled
            // row fail.
            var row = Assert.Single(audio.soundSettings, r => r.soundTypes == type);
            Assert.NotEmpty(row.clips);
            Assert.All(row.clips, Assert.NotNull);
            // The lower limit keeps an effect from being shipped silent or nearly so.
            Assert.InRange(row.volume, 0.05f, 1f);
        }
        Assert.Equal("Sounds/music_loop", audio.musicClip!.ResourcePath);
        Assert.Empty(t.Host.LogLines.Errors);
    }

    [Fact]
    public void With_sound_switched_off_nothing_plays_and_the_pool_stays_where_it_was()
    {
        using var t = new SoundTestHost();
        var audio = Instance;
        audio.PlaySound(SoundTypes.TapButton);
        audio.PlaySound(SoundTypes.TrainFinish);

        t.Profile.isSound = false;
        // Goes through each effect while the sound is off; the index and the played count must
        // both stay at 2, so the next audible sound takes slot 3.
        foreach (var type in Enum.GetValues<SoundTypes>()) audio.PlaySound(type);
        Assert.Equal(2, audio.CurrentAudioSourceIndex);
        Assert.Equal(2, t.Played.Count);

        t.Profile.isSound = true;
        audio.PlaySound(SoundTypes.ErrorElement);
        Assert.Equal(3, audio.CurrentAudioSourceIndex);
        Assert.Equal("Sounds/wrong_station", t.Played[^1]);
    }

    [Fact]
    public void A_row_with_one_clip_always_plays_that_clip_at_its_volume_and_a_row_of_several_draws_among_them()
    {
        using var t = new SoundTestHost(g => SoundTestHost.WriteAudioSettings(g, """
            { "soundSettings": [
                { "soundTypes": "Victory", "volume": 0.35, "clips": ["Sounds/fanfare"] },
                { "soundTypes": "TapButton", "volume": 0.8, "clips": ["Sounds/a", "Sounds/b", "Sounds/c"] } ] }
            """, "Sounds/fanfare", "Sounds/a", "Sounds/b", "Sounds/c"));
        var audio = Instance;
        // Repeats the sound so that a stray draw would show up. The forty entries it leaves in the
        // played list are skipped further down, so the two numbers must change together.
        for (var i = 0; i < 40; i++)
        {
            audio.PlaySound(SoundTypes.Victory);
            Assert.Equal("Sounds/fanfare", currentAudioSource!.clip!.ResourcePath);
            Assert.Equal(0.35f, currentAudioSource.volume);
        }
        Assert.Contains("Play sound = Victory volume = 0.35", t.Host.LogLines.Infos);

        for (var i = 0; i < 60; i++) audio.PlaySound(SoundTypes.TapButton);
        var taps = t.Played.Skip(40).ToList();
        Assert.All(taps, p => Assert.Contains(p, new[] { "Sounds/a", "Sounds/b", "Sounds/c" }));
        // With even draws among three clips, sixty equal ones in a row have a chance of 3 to the
        // power of -59, so bad luck will not fail this.
        Assert.True(taps.Distinct().Count() > 1, "sixty taps all drew the same clip");
    }

    /// <summary>
    /// An empty settings text means that no file is written. The last column also gives the number
    /// of different clips expected to play.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenSettings => new()
    {
        // settings file, error expected in the log, clips that exist
        { "", "Settings/AudioSettings", [] },
        { "{ \"soundSettings\": [ { \"soundTypes\": ", "Settings/AudioSettings", [] },
        { """{ "soundSettings": [ { "soundTypes": "Victory", "clips": ["Sounds/gone"] } ] }""", "Sounds/gone", [] },
        { """{ "soundSettings": [ { "soundTypes": "Victory", "clips": [] } ] }""", "Sound Victory has no clips", [] },
        { """{ "soundSettings": [ { "soundTypes": "TapButton", "clips": ["Sounds/tap"] } ] }""", "No sound for Victory", ["Sounds/tap"] },
        { """{ "soundSettings": [ { "soundTypes": "Victory", "clips": ["Sounds/tap"] }, { "soundTypes": "Victory", "clips": ["Sounds/x"] } ] }""",
          "second row for Victory", ["Sounds/tap"] },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void Broken_sound_settings_are_logged_and_the_game_carries_on(string json, string error, string[] clips)
    {
        using var t = new SoundTestHost(g =>
        {
            if (json.Length > 0) SoundTestHost.WriteAudioSettings(g, json, clips);
        });
        for (var i = 0; i < 3; i++) Instance.PlaySound(SoundTypes.Victory);
        Instance.PlaySound(SoundTypes.TapButton);
        t.Host.Step(2);

        Assert.Contains(t.Host.LogLines.Errors, e => e.Contains(error));
        // Four calls move the index to 4 even where nothing could be played: a failed sound uses
        // up its slot.
        Assert.Equal(4, Instance.CurrentAudioSourceIndex);
        // The duplicate row loses to the first one; a lone valid row plays.
        Assert.Equal(clips.Length, t.Played.Distinct().Count());
    }
}
