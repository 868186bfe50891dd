/*
 * Checks that a crowd of twenty animated characters allocates nothing once warmed up. The crowd
 * first runs through whole game frames, then an AllocationProbe repeats only the parameter setting
 * and the animator evaluation.
 */
using Brightvale.Workloads;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Animation;

[Collection("Allocation")]
public class AnimationAllocationTests
{
    [Fact]
    public void Twenty_characters_animate_without_allocating_after_warm_up()
    {
        using var game = new TestGame();
        var drivers = AnimatedCrowd.Populate(game.Runtime, 20);
        game.Step(AnimatedCrowd.WarmUpFrames);
        var system = AnimationSystem.Of(game.Runtime);
        // Confirms that all twenty are registered, so a steady result cannot come from an empty
        // system.
        Assert.Equal(20, system.AnimatorCount);

        using (game.Runtime.Enter())
        {
            var probe = new AllocationProbe(warmUpFrames: 60, framesPerWindow: AnimatedCrowd.WaveFrames);
            probe.AssertSteady(() =>
            {
                foreach (var d in drivers) d.Drive(1f / 60f);
                probe.Mark("drivers setting parameters by name");
                system.Evaluate();
            }, "evaluating the animators");
        }
    }
}
