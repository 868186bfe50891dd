/*
 * Plays a looping clip with overlapping one-shots under an allocation probe and asserts that
 * frames stay steady after 120 warm-up frames. The game and clips come from the helpers in
 * AudioSystemTests.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Audio;

[Collection("Allocation")]
public class AudioAllocationTests
{
    [Fact]
    public void Steady_playing_allocates_nothing_per_frame()
    {
        var (game, source) = AudioSystemTests.Game(1f / 60f);
        using var _ = game;
        var audio = AudioSystem.Of(game.Runtime);
        var tap = AudioSystemTests.Clip("tap", 0.05f);
        source.Clip = AudioSystemTests.Clip("loop", 1f);
        source.Loop = true;
        source.Play();
        var seen = 0;
        audio.VoiceStarted += _ => seen++;
        int frame = 0;
        // The warm-up fills the voice pool: a one-shot every other frame, each three frames long.
        var probe = new AllocationProbe(warmUpFrames: 120, framesPerWindow: 60).Watch(game.Runtime);
        probe.AssertSteady(() =>
        {
            if (frame++ % 2 == 0) source.PlayOneShot(tap);
            probe.Mark("playing one-shots");
            game.Step();
            probe.Mark("end of frame");
            // Reading the voices is part of the probed frame, so the enumeration is measured too.
            // The count feeds the last assertion, which fails if no voice ever started or sounded.
            foreach (var v in audio.Voices) seen += v.EffectiveVolume > 0 ? 1 : 0;
        }, "reading the voices");
        Assert.True(seen > 0);
    }
}
