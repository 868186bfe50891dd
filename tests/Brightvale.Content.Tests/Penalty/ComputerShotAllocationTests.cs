using System.Numerics;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Penalty;

[Collection("Allocation")]
public sealed class ComputerShotAllocationTests
{
    // Small frames stretch one shot's flight over enough frames to measure it.
    private const float FrameTime = 1f / 600f;

    [Fact]
    public void A_computer_shot_in_flight_and_the_wait_for_the_next_turn_allocate_nothing_per_frame()
    {
        using var host = new GameTestHost(seed: 3, frameTime: FrameTime);
        ShootAI shooter = null!;
        RigidBody body = null!;
        AutoResetAfterShootFinish turns = null!;
        host.Load("Kick", b =>
        {
            var ball = b.Object("Ball", b.Object("AimFrame"));
            body = b.Add<RigidBody>(ball, r => r.UseGravity = false);
            shooter = b.Add<ShootAI>(ball, s => { s._ball = body; s.willBeShootByUser = false; });
            b.Add<MyMultiSelection>(ball);
            turns = b.Add<AutoResetAfterShootFinish>(b.Object("Turns"), a => a.resetAfter = 1000f);
        });
        host.Step();

        void Shot()
        {
            shooter.reset(4f, -30f);
            shooter.shoot(Direction.Both, 0.5f, 0.5f);
        }
        // The ball's body flies it (without gravity), steered every frame.
        void Fly() => host.Step();

        // A first shot flown to its end, so that every path of the steering has run once.
        Shot();
        while (shooter._isShootByAI) Fly();

        Shot();
        new AllocationProbe(warmUpFrames: 20, framesPerWindow: 80).AssertSteady(Fly);
        Assert.True(shooter._isShootByAI, "The shot ended inside the measured frames.");
        Assert.True(shooter.Transform.Position.Z > -25f);

        GoalDetermine.EventFinishShoot?.Invoke(false, Area.None);
        new AllocationProbe(warmUpFrames: 20, framesPerWindow: 100).AssertSteady(() => host.Step());
        Assert.True(RunAfter.Hash[turns.SceneObject].Count == 1, "The next turn is no longer waiting.");
    }
}
