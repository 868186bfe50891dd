/*
 * Checks the allocation probe itself by feeding it known garbage. Each test builds a small game,
 * lets the probe watch its runtime and runs warm-up and measured windows through AssertSteady,
 * whose FailException message is then read.
 */
using Brightvale.Engine;
using Xunit.Sdk;

namespace Brightvale.Engine.Tests;

[Collection("Allocation")]
public class AllocationProbeTests
{
    private sealed class Litterer : Component
    {
        public static object? Litter;
        public bool Every;
        protected internal override void OnFrame() { if (Every) Litter = new byte[16]; }
    }

    [Fact]
    public void Garbage_made_every_frame_fails_and_is_put_on_the_stage_that_made_it()
    {
        using var game = new TestGame();
        game.Add<Litterer>(game.Create("Litterer")).Every = true;
        var probe = new AllocationProbe(warmUpFrames: 10, framesPerWindow: 20).Watch(game.Runtime);
        var failure = Assert.Throws<FailException>(() => probe.AssertSteady(() => game.Step()));
        // Each byte[16] takes 40 bytes in a 64-bit process, so 20 frames make 800.
        Assert.Contains("allocated 800 bytes, in: first runs and frame callbacks.", failure.Message);
        Assert.DoesNotContain("routines", failure.Message);
    }

    [Fact]
    public void A_one_off_in_a_single_window_passes()
    {
        using var game = new TestGame();
        game.Add<Litterer>(game.Create("Litterer"));
        int frame = 0;
        var probe = new AllocationProbe(warmUpFrames: 10, framesPerWindow: 20).Watch(game.Runtime);
        // Frames 0 to 9 warm up and 10 to 29 fill the first window, so frame 30 litters only the
        // second. The mark before Step keeps the test's own allocation off the engine's first
        // stage.
        probe.AssertSteady(() => { if (frame++ == 30) Litterer.Litter = new byte[100]; probe.Mark("the test's step"); game.Step(); });
    }

    [Fact]
    public void A_step_of_the_test_that_allocates_is_named_apart_from_the_engine()
    {
        using var game = new TestGame();
        var probe = new AllocationProbe(warmUpFrames: 10, framesPerWindow: 20).Watch(game.Runtime);
        var failure = Assert.Throws<FailException>(() =>
            probe.AssertSteady(() => { Litterer.Litter = new object(); probe.Mark("the test's step"); game.Step(); }));
        Assert.Contains("in: the test's step.", failure.Message);
    }
}
