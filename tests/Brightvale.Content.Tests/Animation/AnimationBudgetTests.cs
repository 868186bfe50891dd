/*
 * Measures what animating twenty characters costs in memory and time. Crowd builds the characters
 * and gives each a Driver, which feeds its animator changing parameters by name. The tests warm
 * the game up with whole frames, then call Drive and Evaluate by hand, so that only animation work
 * is measured.
 */
using System.Diagnostics;
using Brightvale.Content.Characters;
using Brightvale.Engine;
using Xunit.Abstractions;

namespace Brightvale.Content.Tests.Animation;

public class AnimationBudgetTests(ITestOutputHelper output)
{
    /// <summary>Drives an animator the way locomotion does: damped floats and flags every frame, by name.</summary>
    private sealed class Driver : Component
    {
        public float Phase;
        private Animator _animator = null!;
        private int _frame;

        /// <summary>
        /// Drive uses this field, so the game must step at least once before a test calls Drive
        /// directly.
        /// </summary>
        protected override void OnFirstRun() => _animator = Get<Animator>()!;

        protected override void OnFrame() => Drive(Clock.DeltaTime);

        public void Drive(float dt)
        {
            _frame++;
            float t = _frame * 0.01f + Phase;
            // Forward swings between 0 and 1 and Turn between -0.8 and 0.8, so the targets keep
            // changing and the damping always has work.
            _animator.SetFloat("Forward", 0.5f + 0.5f * MathF.Sin(t), 0.1f, dt);
            _animator.SetFloat("Turn", 0.8f * MathF.Sin(t * 1.7f), 0.1f, dt);
            // 200 frames on the ground, then 40 off it, over and over.
            _animator.SetBool("OnGround", _frame % 240 < 200);
            _animator.SetBool("CanMove", true);
            _animator.Speed = 1f;
            // Every 300 frames the character starts waving at frame 150 and is sent back to "none"
            // at frame 250.
            if (_frame % 300 == 150) _animator.CrossFade("Waving", 0.2f);
            if (_frame % 300 == 250) _animator.CrossFade("none", 0.2f);
            if (_animator.GetCurrentStateInfo(0).IsName("Grounded")) _animator.SetLayerWeight(2, 0.5f);
        }
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static (TestGame Game, Driver[] Drivers) Crowd(int count)
    {
        var game = new TestGame();
        CharacterContent.Register(game.Runtime.Resources);
        var controller = game.Runtime.Resources.Load<AnimatorControllerBase>(CharacterContent.PlayerControllerPath)!;
        var drivers = new Driver[count];
        for (int i = 0; i < count; i++)
        {
            var animator = HumanoidBuilder.BuildCharacter(game.Runtime, HumanoidLook.Townsperson(i), controller);
            animator.ApplyRootMotion = true;
            animator.Transform.Position = new System.Numerics.Vector3(i * 2f, 0, 0);
            drivers[i] = game.Add<Driver>(animator.SceneObject);
            // Shifts each character's sine curves so the crowd does not move in step; character 2,
            // for example, is 0.74 radians ahead of character 0.
            drivers[i].Phase = i * 0.37f;
        }
        return (game, drivers);
    }

    [Fact]
    public void Twenty_characters_animate_without_allocating_after_warm_up()
    {
        var (game, drivers) = Crowd(20);
        using var _ = game;
        // 600 frames cover two full 300-frame action cycles and two and a half 240-frame ground
        // cycles.
        game.Step(600); // every state, transition and layer has run once
        var system = AnimationSystem.Of(game.Runtime);
        Assert.Equal(20, system.AnimatorCount);

        using (game.Runtime.Enter())
        {
            // Counts this thread's allocations only. The report is written after the second
            // reading, so its own string is not included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 600; frame++)
            {
                foreach (var d in drivers) d.Drive(1f / 60f);
                system.Evaluate();
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"animation work over 600 frames: {allocated} bytes allocated");
            Assert.Equal(0, allocated);
        }
    }

    [Fact]
    public void Measure_evaluation_time_of_twenty_characters()
    {
        var (game, drivers) = Crowd(20);
        using var _ = game;
        game.Step(300);
        var system = AnimationSystem.Of(game.Runtime);
        int bones = 0;
        foreach (var d in drivers) bones += d.Get<Animator>()!.LayerCount > 0 ? HumanoidRig.BoneCount : 0;

        using (game.Runtime.Enter())
        {
            const int frames = 600;
            var samples = new double[frames];
            for (int frame = 0; frame < frames; frame++)
            {
                foreach (var d in drivers) d.Drive(1f / 60f);
                // The clock starts after the drivers have run, so a sample holds evaluation alone.
                long start = Stopwatch.GetTimestamp();
                system.Evaluate();
                samples[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            // Sorting turns positions into percentiles: of 600 samples, index 300 is the median,
            // 570 the 95th percentile and the last the worst. Only the median is asserted, so a
            // single slow frame does not fail the test.
            Array.Sort(samples);
            output.WriteLine($"{drivers.Length} characters, {bones} bones: median {samples[frames / 2]:0.000} ms, 95th percentile {samples[frames * 95 / 100]:0.000} ms, worst {samples[^1]:0.000} ms per frame");
            Assert.True(samples[frames / 2] < 16, "well inside a 60 fps frame");
        }

        // Reported without an assertion, since whole frames include work other than animation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(300);
        output.WriteLine($"whole frames with 20 characters: {(GC.GetAllocatedBytesForCurrentThread() - before) / 300.0:0.0} bytes per frame");
    }
}
