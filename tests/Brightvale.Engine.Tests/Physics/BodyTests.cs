/*
 * Exercises rigid bodies in a running test game: falling, freezing axes, teleporting, forces,
 * drag, pausing, bouncing, repeatability, copying and child colliders. Each test builds its own
 * PhysicsFixture, sets bodies up through their public members, advances with f.Step and reads
 * poses and velocities back. With the default step of 0.02 s, fifty steps are one second, and the
 * expected ranges are worked out from that. Settled or moving bodies are compared within small
 * ranges, while values that no step should disturb are compared exactly or to a few decimals.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.PhysicsTests;

public class BodyTests
{
    /// <summary>
    /// Rotates the up axis and takes the angle from its Y part, so turning about the vertical
    /// counts as no tilt and lying flat gives 90. The clamp matters because rounding can push Y
    /// just past 1, where Acos returns NaN.
    /// </summary>
    private static float TiltDegrees(Quaternion q) => MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, q).Y, -1f, 1f)) * MathUtil.Rad2Deg;

    [Fact]
    public void Ball_falls_and_comes_to_rest_on_box_ground()
    {
        using var f = new PhysicsFixture();
        f.Ground(top: 1f);
        var ball = f.Ball("Ball", new Vector3(0, 4, 0), radius: 0.5f);
        f.Step();
        Assert.True(ball.Transform.Position.Y < 4f, "the ball starts falling");
        f.Step(150);
        // The centre rests one radius above the ground's top, at 1 + 0.5 = 1.5; the range lets the
        // ball sink in a little but hardly hover.
        Assert.InRange(ball.Transform.Position.Y, 1.45f, 1.51f);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Capsule_with_frozen_rotation_stays_upright_when_pushed_high(bool frozen)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var capsule = f.Capsule("Player", Vector3.Zero);
        capsule.Constraints = frozen ? BodyConstraints.FreezeRotation : BodyConstraints.None;
        f.Step(20);
        // The capsule's position is at its feet and its middle 0.9 m up, so a push at 1.7 m acts
        // near the top and turns the body as well as moving it.
        capsule.AddForceAt(new Vector3(4, 0, 0), capsule.Position + new Vector3(0, 1.7f, 0), ForceMode.Impulse);
        f.Step(30);
        if (frozen)
        {
            Assert.InRange(TiltDegrees(capsule.Transform.Rotation), 0f, 0.01f);
            Assert.True(capsule.Transform.Position.X > 0.5f, "the push still moves it");
        }
        else Assert.True(TiltDegrees(capsule.Transform.Rotation) > 20f, "without the freeze the same push tips it over");
    }

    [Fact]
    public void Vertical_freeze_keeps_the_height_while_moving_and_releasing_it_lets_the_body_fall()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var capsule = f.Capsule("Player", new Vector3(0, 2, 0));
        capsule.Constraints = BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionY;
        f.Step();
        capsule.Velocity = new Vector3(3, 5, 0);
        // The frozen axis is dropped as the velocity is set: the 5 is already gone here, before
        // any step runs.
        Assert.Equal(0f, capsule.Velocity.Y);
        f.Step(50);
        Assert.Equal(2f, capsule.Transform.Position.Y, 4);
        // 3 m/s over 50 steps of 0.02 s is 3 m, so freezing the height must not slow the sideways
        // motion.
        Assert.InRange(capsule.Transform.Position.X, 2.9f, 3.1f);

        capsule.Constraints = BodyConstraints.FreezeRotation;
        f.Step(100);
        // Standing on ground at 0 puts the feet, and so the position, at 0.
        Assert.InRange(capsule.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0));
        f.Step(10);
        ball.Transform.Position = new Vector3(5, 3, -2);
        f.Step();
        // Written through the transform and read through the body after one step, which may
        // already let it fall slightly, hence the tolerance.
        Assert.InRange(Vector3.Distance(ball.Position, new Vector3(5, 3, -2)), 0f, 0.05f);
        f.Step(100);
        Assert.InRange(Vector3.Distance(ball.Transform.Position, new Vector3(5, 0.5f, -2)), 0f, 0.03f);

        ball.Position = new Vector3(-4, 0.5f, 0);
        // In the other direction no step is needed: a position set on the body shows in the
        // transform at once, and exactly.
        Assert.Equal(new Vector3(-4, 0.5f, 0), ball.Transform.Position);
        f.Step(5);
        Assert.InRange(Vector3.Distance(ball.Transform.Position, new Vector3(-4, 0.5f, 0)), 0f, 0.03f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for one step
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_as_documented(ForceMode mode, float expected)
    {
        using var f = new PhysicsFixture();
        // Without gravity and drag the added force is the only thing that can change the velocity.
        f.World.Gravity = Vector3.Zero;
        var ball = f.Ball("Ball", new Vector3(0, 5, 0));
        ball.Mass = 2f;
        ball.AngularDrag = 0f;
        f.Step();
        ball.AddForce(new Vector3(10, 0, 0), mode);
        f.Step();
        Assert.Equal(expected, ball.Velocity.X, 4);
        // A Force that kept acting would have reached 1.1 m/s after these ten steps instead of
        // staying at 0.1.
        f.Step(10);
        Assert.Equal(expected, ball.Velocity.X, 4); // continuous forces last one step only; nothing damps
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Drag_is_per_second_whatever_the_step(float drag)
    {
        float SpeedAfterOneSecond(float step)
        {
            using var f = new PhysicsFixture(step);
            f.World.Gravity = Vector3.Zero;
            var ball = f.Ball("Ball", new Vector3(0, 5, 0));
            ball.Drag = drag;
            f.Step();
            ball.Velocity = new Vector3(10, 0, 0);
            // Rounding gives 50 steps for 0.02 and 125 for 0.008; a bare cast could lose a step
            // when the division lands just below a whole number.
            f.Step((int)MathF.Round(1f / step));
            return ball.Velocity.X;
        }

        float coarse = SpeedAfterOneSecond(0.02f), fine = SpeedAfterOneSecond(0.008f);
        if (drag == 0) { Assert.Equal(10f, coarse, 4); Assert.Equal(10f, fine, 4); }
        else
        {
            Assert.InRange(MathF.Abs(coarse - fine) / fine, 0f, 0.01f);
            // The speed must follow 10·e^(-drag), about 3.68 for drag 1 and 0.18 for drag 4.
            // Scaling by 1 - drag·step each step would give roughly 0.155 and 0.172 at drag 4 for
            // the two step sizes, which fails both checks.
            Assert.InRange(fine, 10f * MathF.Exp(-drag) * 0.99f, 10f * MathF.Exp(-drag) * 1.01f);
        }
    }

    [Fact]
    public void Time_scale_zero_stops_the_simulation()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("Ball", new Vector3(0, 5, 0));
        f.Step();
        f.Runtime.Clock.TimeScale = 0;
        var held = ball.Transform.Position;
        long steps = f.World.StepCount;
        // These are 20 game frames in which no physics step may run, so the pose is compared
        // exactly and the step count must not move.
        f.Step(20);
        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(steps, f.World.StepCount);
        f.Runtime.Clock.TimeScale = 1;
        f.Step(5);
        Assert.True(ball.Transform.Position.Y < held.Y);
    }

    [Fact]
    public void Bouncy_ball_bounces_higher_than_a_dead_one()
    {
        // Follows the ball for 400 steps (3.2 s) and returns the highest point of its underside
        // once it has first moved upward. A ball that never rises would leave peak at 0 and return
        // -0.5.
        float PeakAfterFirstImpact(float bounce)
        {
            using var f = new PhysicsFixture(0.008f);
            f.Ground(material: new PhysicsMaterial(0.6f, 0f));
            var ball = f.Ball("Ball", new Vector3(0, 3, 0), material: new PhysicsMaterial(0.6f, bounce));
            bool falling = true;
            float peak = 0, previous = 3;
            for (int i = 0; i < 400; i++)
            {
                f.Step();
                float y = ball.Transform.Position.Y;
                // The first step that ends higher than the one before marks the impact; until then
                // heights are ignored, or the starting height of 3 would be the peak.
                if (falling && y > previous) falling = false;
                if (!falling) peak = MathF.Max(peak, y);
                previous = y;
            }
            return peak - 0.5f;
        }

        float bouncy = PeakAfterFirstImpact(0.8f), dead = PeakAfterFirstImpact(0f);
        // The ground has bounce 0, so this also pins how two materials combine: averaging them to
        // 0.4 would lift the ball only about 0.4 m, below the range.
        Assert.InRange(bouncy, 1.2f, 2.5f);  // about 0.8² of the 2.5 m drop
        Assert.InRange(dead, -0.02f, 0.05f);
    }

    [Fact]
    public void Same_setup_in_two_games_gives_identical_poses_after_300_steps()
    {
        // Plays the scene once and returns two vectors for each of the seven moving bodies, its
        // position and its up axis, in creation order.
        Vector3[] Run(int extraShapesFirst)
        {
            using var f = new PhysicsFixture(0.008f);
            // Shifts Jitter's global shape and body ids, as other games running in the process would.
            using (var other = new PhysicsFixture()) { for (int i = 0; i < extraShapesFirst; i++) other.Box("x" + i, new Vector3(i, 0, 0), Vector3.One); other.Step(); }
            f.Ground();
            var ramp = f.Box("Ramp", new Vector3(0, 0.5f, 3), new Vector3(4, 0.2f, 4));
            ramp.Transform.EulerAngles = new Vector3(20, 0, 0);
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 6; i++)
            {
                // Each ball gets its own place, height and velocity, so the run includes many
                // different impacts; ball 0 starts at (-1.5, 2, 3), which the last check relies
                // on.
                var ball = f.Ball("Ball" + i, new Vector3(-1.5f + i * 0.55f, 2f + i * 0.7f, 3f + (i % 3) * 0.3f), 0.25f);
                ball.Velocity = new Vector3(0.3f * i, 0, -0.2f * i);
                bodies.Add(ball);
            }
            var capsule = f.Capsule("Player", new Vector3(0.3f, 1f, 2f));
            capsule.Constraints = BodyConstraints.FreezeRotation;
            bodies.Add(capsule);
            f.Step(300);
            var result = new List<Vector3>();
            foreach (var b in bodies) { result.Add(b.Transform.Position); result.Add(Vector3.Transform(Vector3.UnitY, b.Transform.Rotation)); }
            return result.ToArray();
        }

        var first = Run(0);
        var second = Run(17);
        // Compared without tolerance: a single differing bit that changes a value fails the test,
        // as repeatability allows no drift.
        Assert.Equal(first, second);
        Assert.True(first[0] != new Vector3(-1.5f, 2f, 3f), "the bodies moved");
    }

    [Fact]
    public void A_copied_body_is_configured_like_the_original_and_simulated_on_its_own()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var original = f.Ball("Ball", new Vector3(0, 0.3f, 0), 0.3f);
        original.Mass = 3f;
        original.Constraints = BodyConstraints.FreezePositionX;
        f.Step(10);
        SceneObject copy;
        // Instantiate takes no runtime, so it is called while the fixture's runtime is entered.
        using (f.Runtime.Enter()) copy = SceneObject.Instantiate(original.SceneObject);
        // Moved away before the next step, so the copy is not simulated overlapping the original.
        copy.Transform.Position = new Vector3(5, 4, 0);
        var body = copy.Get<RigidBody>()!;
        Assert.Equal(3f, body.Mass);
        Assert.Equal(0.3f, copy.Get<SphereCollider>()!.Radius);
        f.Step(100);
        Assert.InRange(copy.Transform.Position.Y, 0.27f, 0.31f);
        Assert.InRange(original.Transform.Position.Y, 0.27f, 0.31f);
        // The original keeps its frozen X of 0 although its copy was moved to 5.
        Assert.Equal(0f, original.Transform.Position.X, 4);
    }

    [Fact]
    public void Child_colliders_move_with_their_body_and_become_static_when_it_goes()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var root = f.Game.Create("Cart");
        var child = f.Game.Create("Arm", root);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The collider sits on the child and the body on the root, so the body has to pick up
        // colliders from below it in the hierarchy.
        var box = f.Add<BoxCollider>(child);
        var body = f.Add<RigidBody>(root);
        f.Step();
        Assert.Same(body, box.AttachedBody);
        body.Velocity = new Vector3(0, 0, 1);
        f.Step(50);
        // 1 m/s for 50 steps is 1 m; the child gets there only by following the root.
        Assert.InRange(child.Transform.Position.Z, 0.95f, 1.05f);
        Assert.True(f.World.Raycast(new Vector3(2, 5, child.Transform.Position.Z), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Same(body, hit.Body);

        body.Enabled = false;
        f.Step();
        Assert.Null(box.AttachedBody);
        // With the body disabled the box must still be found by rays, now belonging to no body.
        Assert.True(f.World.Raycast(new Vector3(2, 5, child.Transform.Position.Z), -Vector3.UnitY, out hit));
        Assert.Null(hit.Body);
    }
}
