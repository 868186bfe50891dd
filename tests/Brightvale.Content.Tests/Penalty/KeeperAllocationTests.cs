using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Penalty;

[Collection("Allocation")]
public class KeeperAllocationTests
{
    [Fact]
    public void Diving_saving_sliding_and_getting_up_allocate_nothing_once_warm()
    {
        using var s = KeeperScene.Boot(9);
        int frame = 0;
        var targets = new[] { new Vector3(-2.6f, 1.2f, 0), new Vector3(2.2f, 0.4f, 0), new Vector3(0.3f, 1.0f, 0), new Vector3(-1.5f, 1.7f, 0) };
        // A kick every 2.5 s without a new turn (a turn logs the keeper's place): the shot is decided, the ball
        // is put back and kicked at the next target, the keeper tracks, dives, saves, slides and gets up.
        void Kick(int n)
        {
            GoalDetermine.EventFinishShoot?.Invoke(false, Area.None);
            var from = new Vector3(0, 0.16f, -22);
            var target = targets[n % targets.Length];
            s.Ball.Transform.Position = from;
            s.Ball.Velocity = Vector3.Normalize(target - from) * 24f;
            s.Ball.AngularVelocity = Vector3.Zero;
            s.Marker.Position = target;
            s.Keeper._isTouchedTheBall = 1;
            s.Fly.reset();
            Shoot.EventShoot();
        }
        var probe = new AllocationProbe(warmUpFrames: 600, framesPerWindow: 300).Watch(s.Host.Runtime);
        probe.AssertSteady(() =>
        {
            if (frame++ % 150 == 0) Kick(frame / 150);
            probe.Mark("kicking");
            s.Host.Step();
        });
    }
}
