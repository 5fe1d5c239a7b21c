/*
 * Checks how the silent audio device reuses voices: only a stopped one may be handed out again.
 */
using Switchyard.Engine;

namespace Switchyard.Engine.Tests;

public sealed class NullAudioDeviceTests
{
    [Fact]
    public void A_voice_is_given_out_again_only_once_its_holder_has_stopped_it_and_then_only_once()
    {
        var audio = new NullAudioDevice();
        var clip = new AudioClip(null, 0);
        // More than the device makes ahead: every voice still held is a voice of its own.
        var held = Enumerable.Range(0, IAudioDevice.VOICES_AHEAD + 8).Select(_ => audio.Play(clip, 1f, false)).ToList();
        Assert.Equal(held.Count, held.Distinct().Count());

        var stopped = held[7];
        stopped.Stop();
        // If the second Stop gave the voice back twice, both later plays would receive it and
        // DoesNotContain would fail.
        stopped.Stop();
        var next = audio.Play(clip, 0.5f, false);
        var after = audio.Play(clip, 0.25f, false);

        Assert.Same(stopped, next);
        Assert.Equal(0.5f, next.Volume);
        Assert.DoesNotContain(after, held);
        // Played counts plays, not voices, so the reused voice counts again.
        Assert.Equal(held.Count + 2, audio.Played.Count);
    }
}
