/*
 * Measures that judging shots, slowing time and playing the kick's sounds allocate nothing once
 * warmed up. It builds a bare scene with a goal, a keeper, a ball, slow motion and sound, then
 * moves the ball by hand in a cycle of 150 frames while an AllocationProbe watches the runtime.
 * Counters kept beside the probe prove afterwards that misses and slowed frames really occurred.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Engine.Tests;
using Brightvale.Game;
using Brightvale.Game.Tests;

namespace Brightvale.Content.Tests.Penalty;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps their
/// allocations out of this measurement.
/// </summary>
[Collection("Allocation")]
public sealed class PenaltyFeedbackAllocationTests
{
    [Fact]
    public void Judging_slow_motion_and_the_kicks_sounds_allocate_nothing_once_warm()
    {
        using var host = new GameTestHost();
        host.AddEngineSystems();
        host.Runtime.Clock.Timing = KickTiming.Timing;
        // None acts as the upper bound, so each sound below it gets a silent clip of 44100 samples
        // at 44100 Hz.
        for (int i = 0; i < (int)SOUND_NAME.None; i++)
            host.Runtime.Resources.Register(SoundManager.PathOf((SOUND_NAME)i), AudioClip.FromSamples("clip", new float[44100], 44100));
        GoalDetermine goal = null!;
        SlowMotion slow = null!;
        SceneObject ball = null!;
        host.Load("Kick", b =>
        {
            var g = b.Object("Goal");
            goal = b.Add<GoalDetermine>(g);
            Transform Point(string name, Vector3 at)
            {
                var o = b.Object(name, g);
                o.Transform.LocalPosition = at;
                return o.Transform;
            }
            // The points span a goal 7.2 wide, 2.38 high and 2 deep.
            goal._pointLeft = Point("Left", new Vector3(-3.6f, 0, 0));
            goal._pointRight = Point("Right", new Vector3(3.6f, 0, 0));
            goal._pointUp = Point("Up", new Vector3(0, 2.38f, 0));
            goal._pointDown = Point("Down", Vector3.Zero);
            goal._pointBack = Point("Back", new Vector3(0, 0, 2));
            slow = b.Add<SlowMotion>(b.Object("Slow"), s => s._slowMotionTime = 1f);
            ball = b.Object("Ball");
            var ballTransform = ball.Transform;
            b.Add<GoalKeeper>(b.Object("Keeper"), k => k._ball = ballTransform);
            var sound = b.Object("Sound");
            b.Add<SoundManager>(sound);
            b.Add<SimpleSoundLogic>(sound);
        });
        host.Step();
        goal._ball = ball.Transform;
        slow._mode = SlowMotion.Always;

        // A shot every 150 frames: the ball runs up to a metre short of the line, where time slows, and stops
        // there; the miss comes a second of game time later, with the crowd's groan.
        int frame = 0, misses = 0, slowFrames = 0;
        GoalDetermine.EventFinishShoot += (isGoal, _) => { if (!isGoal) misses++; };
        // The warm-up covers three whole shots and each window two, so a window always holds
        // complete cycles.
        var probe = new AllocationProbe(warmUpFrames: 450, framesPerWindow: 300).Watch(host.Runtime);
        probe.AssertSteady(() =>
        {
            // Frame 0 puts the ball at z = -11 and shoots. Frames 1 to 39 add 0.25 each, 9.75 in
            // all, so it stops at -1.25 and rests there for the other 110 frames.
            int t = frame++ % 150;
            if (t == 0)
            {
                ball.Transform.Position = new Vector3(0, 0.11f, -11);
                Shoot.EventShoot();
                GoalKeeper.EventBallHitGK();
            }
            else if (t < 40) ball.Transform.Position += new Vector3(0, 0, 0.25f);
            probe.Mark("moving the ball and shooting");
            host.Step();
            if (host.Runtime.Clock.TimeScale < 1f) slowFrames++;
        });
        // A scene in which nothing happened would allocate nothing either, so these two counts
        // keep the test from passing emptily.
        Assert.True(misses > 10, $"{misses} misses");
        Assert.True(slowFrames > 500, $"{slowFrames} slowed frames");
    }
}
