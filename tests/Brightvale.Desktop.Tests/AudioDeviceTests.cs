/*
 * Runs a looping source and repeated one-shots through an audio device for 30 frames and accepts
 * either outcome of opening it. With a working device nothing is logged and its playing count
 * matches the engine's voices; without one, a single message is logged, nothing plays on the
 * device, and the source still counts as playing.
 */
using Brightvale.Desktop.Audio;
using Brightvale.Engine;

namespace Brightvale.Desktop.Tests;

public class AudioDeviceTests
{
    [Fact]
    public void Without_a_sound_device_it_says_so_once_and_the_game_plays_on_silently()
    {
        var log = new DebugLog(console: false);
        var lines = new List<string>();
        log.LineWritten += (_, line) => lines.Add(line);
        using var game = new TestGame();
        var source = game.Add<AudioSource>(game.Create("Speaker"));
        source.Clip = AudioClip.FromSamples("tone", new float[4410], 44100);
        source.Loop = true;
        source.Play();

        var device = AudioDevice.Open(log);
        try
        {
            for (int i = 0; i < 30; i++)
            {
                // Frames 0, 5, 10, 15, 20 and 25 add a one-shot over the loop.
                if (i % 5 == 0) source.PlayOneShot(source.Clip);
                game.Step();
                device.Update(game.Runtime);
            }
            Assert.True(source.IsPlaying);
            if (device.IsReady)
            {
                Assert.Empty(lines);
                Assert.Equal(AudioSystem.Of(game.Runtime).Voices.Count, device.PlayingCount);
            }
            else
            {
                Assert.Equal(new[] { AudioDevice.NoDeviceMessage }, lines);
                Assert.Equal(0, device.PlayingCount);
            }
        }
        finally
        {
            device.Dispose();
        }
        // Update and a second Dispose must both be harmless after closing.
        device.Update(game.Runtime); // closed: nothing happens
        device.Dispose();
        Assert.True(lines.Count <= 1);
    }
}
