/*
 * Checks when contacts start, continue and end, and what they report to each side. Most scenes put
 * a PhysicsLog on the ground, the ball or both, step the game and then compare its counters and
 * lines; one uses a CollisionProbe to inspect the Collision inside the callback. The counts are
 * exact because a contact that flickers would show up as an extra start or end.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.PhysicsTests;

public class ContactTests
{
    [Fact]
    public void Landing_starts_a_contact_at_the_touching_point_and_leaving_ends_it()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = f.Add<PhysicsLog>(ground.SceneObject);
        var ball = f.Ball("Ball", new Vector3(2, 3, -1), 0.5f);
        var ballLog = f.Add<PhysicsLog>(ball.SceneObject);
        f.Step(80);
        Assert.Equal(1, ballLog.StartedCount);
        Assert.Equal(0, ballLog.EndedCount);
        Assert.InRange(Vector3.Distance(ballLog.FirstContactPoint, new Vector3(2, 0, -1)), 0f, 0.1f);
        // The normal points toward the object being told: up for the ball, down for the ground.
        Assert.InRange(Vector3.Distance(ballLog.FirstContactNormal, Vector3.UnitY), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(groundLog.FirstContactNormal, -Vector3.UnitY), 0f, 0.01f);
        Assert.True(ballLog.StayCount > 10);

        ball.Velocity = new Vector3(0, 6, 0);
        // Five steps at about 6 m/s lift the ball some half a metre, clear of the ground.
        f.Step(5);
        Assert.Equal(1, ballLog.EndedCount);
        Assert.Equal(1, groundLog.EndedCount);
        Assert.Equal("end Ball", groundLog.Lines[^1]);
    }

    [Fact]
    public void Collision_describes_the_other_side()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(0, 2, 0), 0.5f);
        Collision? seen = null;
        var probe = f.Add<CollisionProbe>(ball.SceneObject);
        // These checks run during f.Step, inside the callback; the null check after the steps only
        // proves that it was called.
        probe.OnStart = c =>
        {
            seen = c;
            Assert.Equal("Ground", c.SceneObject.Name);
            Assert.Null(c.Body);
            Assert.Same(ball.SceneObject.Get<SphereCollider>(), c.OwnCollider);
            // Relative velocity is the other side's minus the ball's own: still ground minus a
            // falling ball gives a positive Y.
            Assert.True(c.RelativeVelocity.Y > 3f, "the ground comes up at the falling ball");
            Assert.InRange(c.Contacts[0].Separation, -0.1f, 0.01f);
        };
        f.Step(60);
        Assert.NotNull(seen);
    }

    [Fact]
    public void Disabling_a_collider_in_contact_ends_the_contact_for_the_other_side()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = f.Add<PhysicsLog>(ground.SceneObject);
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0), 0.5f);
        f.Step(10);
        Assert.Equal(1, groundLog.StartedCount);
        ball.SceneObject.Get<SphereCollider>()!.Enabled = false;
        f.Step();
        Assert.Equal(1, groundLog.EndedCount);
        // Further steps make sure that the end is reported once and not repeated while the
        // collider stays disabled.
        f.Step(30);
        Assert.Equal(1, groundLog.EndedCount);
        Assert.True(ball.Transform.Position.Y < 0, "without its collider the ball falls through");
    }

    [Fact]
    public void Game_code_nudging_a_resting_character_every_frame_keeps_its_ground_contact()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = f.Add<PhysicsLog>(ground.SceneObject);
        var player = f.Capsule("Player", Vector3.Zero);
        player.Constraints = BodyConstraints.FreezeRotation;
        f.Step(20);
        Assert.Equal(1, groundLog.StartedCount);
        for (int i = 0; i < 60; i++)
        {
            // What the locomotion does each frame: turn a little and ease the height onto the ground.
            player.Transform.Rotate(Vector3.UnitY, 4f);
            var p = player.Transform.Position;
            // Each frame takes off a quarter of the remaining height, 0.04 to 0.03 for example.
            // Writing the transform like this must not count as leaving the ground and landing
            // again.
            player.Transform.Position = new Vector3(p.X, MathUtil.Lerp(p.Y, 0f, 0.25f), p.Z);
            f.Step();
        }
        Assert.Equal(1, groundLog.StartedCount);
        Assert.Equal(0, groundLog.EndedCount);
        // 60 turns of 4 degrees make 240, which the Euler angle reports as such and not as -120.
        Assert.InRange(player.Transform.EulerAngles.Y, 239f, 241f);
    }

    [Fact]
    public void A_kinematic_paddle_moved_with_MovePosition_pushes_a_ball()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0), 0.5f);
        var paddle = f.Box("Paddle", new Vector3(-2, 0.5f, 0), new Vector3(0.2f, 1, 2));
        var body = f.Add<RigidBody>(paddle.SceneObject);
        body.IsKinematic = true;
        var ballLog = f.Add<PhysicsLog>(ball.SceneObject);
        f.Step(5);
        // Targets run from -1.95 to 0.5 in steps of 0.05 m, which is 2.5 m/s.
        for (int i = 0; i < 50; i++) { body.MovePosition(new Vector3(-2 + 0.05f * (i + 1), 0.5f, 0)); f.Step(); }
        Assert.Equal(0.5f, paddle.Transform.Position.X, 3);
        // The paddle's front face ends at 0.6, so a ball of radius 0.5 in front of it has its
        // centre near 1.1.
        Assert.True(ball.Transform.Position.X > 0.9f, $"the ball was pushed ahead of the paddle ({ball.Transform.Position.X})");
        Assert.Contains("start Paddle", ballLog.Lines);
        Assert.Equal(0f, body.Velocity.Length(), 4); // the move's velocity lasts one step
    }

    /// <summary>
    /// Passes a contact start on to a delegate; with none set, the notification is ignored.
    /// </summary>
    private sealed class CollisionProbe : Component
    {
        public Action<Collision>? OnStart;
        protected internal override void OnContactStarted(Collision collision) => OnStart?.Invoke(collision);
    }
}
