using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.PhysicsTests;

[Collection("Allocation")]
public class AllocationTests
{
    /// <summary>
    /// A walking capsule and a rolling ball on a circuit through 20 trigger zones, among 300 static boxes.
    /// Both keep moving, so contacts, trigger entries, stays and exits happen every lap.
    /// </summary>
    internal static (PhysicsFixture Fixture, Action Drive) Circuit()
    {
        var f = new PhysicsFixture();
        f.Ground(size: 80f);
        for (int i = 0; i < 4; i++)
        {
            // Low kerbs on the circuit: both bodies ride over them, so contacts start and end every lap.
            float a = (i + 0.25f) * MathF.Tau / 4f;
            var kerb = f.Box("Kerb" + i, new Vector3(MathF.Cos(a) * 6f, 0.05f, MathF.Sin(a) * 6f), new Vector3(0.6f, 0.1f, 0.6f));
            f.Add<ZoneCounter>(kerb.SceneObject);
        }
        for (int i = 0; i < 295; i++)
        {
            // A ring of crates around the circuit, clear of it.
            float a = i * MathF.Tau / 100f, r = 12f + (i / 100) * 3f;
            f.Box("Box" + i, new Vector3(MathF.Cos(a) * r, 0.5f, MathF.Sin(a) * r), Vector3.One);
        }
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.Tau / 20f;
            var zone = f.Box("Zone" + i, new Vector3(MathF.Cos(a) * 6f, 1f, MathF.Sin(a) * 6f), new Vector3(1.2f, 2f, 1.2f), trigger: true);
            f.Add<ZoneCounter>(zone.SceneObject);
        }
        var capsule = f.Capsule("Player", new Vector3(6, 0, 0));
        capsule.Constraints = BodyConstraints.FreezeRotation;
        var ball = f.Ball("Ball", new Vector3(-6, 0.3f, 0), 0.3f);
        f.Add<ZoneCounter>(ball.SceneObject);
        float time = 0;
        void Drive()
        {
            // Steer both bodies along the circuit, one lap every 2 s, by setting the velocity that
            // reaches the next point of the path in one step; gravity keeps them on the ground.
            float step = f.Runtime.Clock.FixedStep;
            time += step;
            float a = time * MathF.Tau / 2f;
            Steer(capsule, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 6f, step);
            Steer(ball, new Vector3(MathF.Cos(a + MathF.PI), 0, MathF.Sin(a + MathF.PI)) * 6f, step);
            ball.AddForce(new Vector3(0, -2f, 0)); // and a continuous force
        }
        return (f, Drive);
    }

    private static void Steer(RigidBody body, Vector3 target, float step)
    {
        var d = (target - body.Position) / step;
        body.Velocity = new Vector3(d.X, body.Velocity.Y, d.Z);
    }

    [Fact]
    public void A_physics_frame_allocates_nothing_once_warm()
    {
        var (f, drive) = Circuit();
        using var _ = f;
        for (int i = 0; i < 500; i++) { drive(); f.Step(); } // five laps: every pair and peak has been seen
        var counters = f.Runtime.Scenes.ActiveScene.RootList.SelectMany(r => r.Components).OfType<ZoneCounter>().ToList();
        Assert.True(counters.Sum(c => c.Entered) > 20, "the bodies pass through the zones");
        Assert.True(counters.Sum(c => c.Exited) > 20);
        Assert.True(counters.Sum(c => c.Started) >= 8, "the bodies hit the kerbs");
        Assert.True(counters.Sum(c => c.Ended) >= 8);
        int before = counters.Sum(c => c.Entered), started = counters.Sum(c => c.Started);

        // A window is one lap, so every window sees every zone and kerb.
        var probe = new AllocationProbe(warmUpFrames: 100, framesPerWindow: 100).Watch(f.Runtime);
        probe.AssertSteady(() => { drive(); probe.Mark("steering"); f.Step(); });
        Assert.True(counters.Sum(c => c.Entered) > before, "notifications kept flowing while measured");
        Assert.True(counters.Sum(c => c.Started) > started);
    }

    internal sealed class ZoneCounter : Component
    {
        public int Entered, Stayed, Exited, Touched, Started, Ended;
        protected internal override void OnContactStarted(Collision collision) => Started++;
        protected internal override void OnContactEnded(Collision collision) => Ended++;
        protected internal override void OnTriggerEntered(Collider other) => Entered++;
        protected internal override void OnTriggerStaying(Collider other) => Stayed++;
        protected internal override void OnTriggerExited(Collider other) => Exited++;
        protected internal override void OnContactStaying(Collision collision) => Touched += collision.ContactCount;
    }
}
