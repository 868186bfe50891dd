/*
 * Checks that level-of-detail switching, culling and pose skipping run without allocating once
 * warm. The test fills a scene with twenty walkers, hangs a `Flyby` on the camera and lets an
 * `AllocationProbe` watch the stepped frames. A second flight, run after the measurement, then
 * records the levels and skipped poses, so that a steady result cannot come from a flight that
 * switched nothing.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Workloads;

namespace Brightvale.Content.Tests.Characters;

[Collection("Allocation")]
public class LevelOfDetailAllocationTests
{
    /// <summary>Flies from beside a walker out past the cull distance and back, looking away from it on part of the way out.</summary>
    private sealed class Flyby : Component
    {
        public Transform? Target;
        public int Frame;

        protected internal override void OnAfterFrame()
        {
            float t = Frame++ % AnimatedCrowd.WaveFrames / (float)AnimatedCrowd.WaveFrames;
            // Runs from 2 at the start of a wave to 92 at its middle and back, so the 60 set as
            // cull distance is passed at about t = 0.22.
            float away = 2f + 90f * MathF.Sin(t * MathF.PI);
            var target = Target!.Position + new Vector3(0, 0.9f, 0);
            Transform.Position = target + new Vector3(0, 0.8f, -away);
            // `Position * 2 - target` is the target mirrored through the camera, so the camera
            // looks directly away from the walker.
            Transform.LookAt(t is > 0.1f and < 0.3f ? Transform.Position * 2 - target : target);
        }
    }

    [Fact]
    public void Switching_levels_culling_and_skipping_poses_of_twenty_characters_allocates_nothing()
    {
        using var game = new TestGame();
        var drivers = AnimatedCrowd.Populate(game.Runtime, 20);
        // Includes index 0, the walker whose `PoseSkipped` is read below.
        for (int i = 0; i < drivers.Length; i += 2) drivers[i].Get<Animator>()!.Culling = AnimatorCulling.SkipPoseWhenHidden;
        var camera = game.Create("Camera");
        game.Add<Camera>(camera).LayerCullDistances[0] = 60f;
        game.Add<Flyby>(camera).Target = drivers[0].Transform;
        game.Step(AnimatedCrowd.WarmUpFrames);

        var groups = new List<LodGroup>();
        game.Runtime.Scenes.FindAll(groups);
        Assert.Equal(20, groups.Count);
        var followed = drivers[0].Get<LodGroup>()!;
        var levelsSeen = new HashSet<int>();
        bool skipped = false;
        using (game.Runtime.Enter())
        {
            var probe = new AllocationProbe(warmUpFrames: 60, framesPerWindow: AnimatedCrowd.WaveFrames).Watch(game.Runtime);
            probe.AssertSteady(() => game.Step());
        }
        // The flight really went through every level, past the cull distance and out of view.
        for (int f = 0; f < AnimatedCrowd.WaveFrames; f++)
        {
            game.Step();
            levelsSeen.Add(followed.CurrentLevel);
            skipped |= drivers[0].Get<Animator>()!.PoseSkipped;
        }
        Assert.Equal([0, 1, 2, 3], levelsSeen.Order());
        Assert.True(skipped);
    }
}
