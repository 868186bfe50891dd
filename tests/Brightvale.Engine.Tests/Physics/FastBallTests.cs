using System.Numerics;
using Brightvale.Engine;
using Xunit;

namespace Brightvale.Engine.Tests.PhysicsTests;

/// <summary>
/// A small, fast ball (a kicked football) against the thin parts of a goal: posts, the bar, the net and a
/// keeper's hand. With continuous collision and the kick's fine step no shot may pass through.
/// </summary>
public sealed class FastBallTests
{
    private const float BallRadius = 0.11f;
    private static readonly PhysicsTiming KickTiming = new(0.008f, 0.2f);

    public enum Target { PostBox, PostCapsule, Bar, Net, ThinNet, Hand }

    public static TheoryData<Target, float> Shots()
    {
        var data = new TheoryData<Target, float>();
        foreach (var target in Enum.GetValues<Target>())
            foreach (var speed in new[] { 15f, 25f, 35f, 40f })
                data.Add(target, speed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_fast_ball_never_passes_through_a_thin_collider(Target target, float speed)
    {
        var passed = new List<string>();
        // Approach directions from head-on to a steep glance, in the plane the target is thin in.
        for (float angle = -70f; angle <= 70f; angle += 10f)
        {
            var dir = Approach(target, angle);
            // Aimed at the centre: a ball whose centre crossed the target's core went through.
            float depth = Fire(target, dir, speed, ccd: true);
            if (depth > 0) passed.Add($"{angle}° ({depth:0.000} m into it)");
        }
        Assert.True(passed.Count == 0, $"{target} at {speed} m/s let the ball through at " + string.Join(", ", passed));
    }

    [Fact]
    public void Without_continuous_collision_the_same_ball_can_pass_a_post()
    {
        // The scene above is only a fair test if the plain step would let some of its shots through.
        int through = 0;
        for (float angle = -70f; angle <= 70f; angle += 10f)
            if (Fire(Target.PostCapsule, Approach(Target.PostCapsule, angle), 40f, ccd: false, timing: new PhysicsTiming(0.02f, 0.2f)) > 0) through++;
        Assert.True(through > 0);
    }

    /// <summary>The unit direction of flight toward the target's centre for an approach angle in degrees.</summary>
    private static Vector3 Approach(Target target, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return target switch
        {
            // A vertical post: any angle around it, in the ground plane.
            Target.PostBox or Target.PostCapsule or Target.Hand => new Vector3(MathF.Sin(a), 0, MathF.Cos(a)),
            // A bar along x: from below, straight or from above.
            Target.Bar => new Vector3(0, MathF.Sin(a), MathF.Cos(a)),
            // A net facing -z: any incidence, tilted sideways and up.
            _ => Vector3.Normalize(new Vector3(MathF.Sin(a), 0.3f * MathF.Sin(a * 0.5f), MathF.Cos(a))),
        };
    }

    /// <summary>
    /// Fires a ball from 3 m away and returns how deep its centre's path reached into the target's solid core (0 if
    /// never): a ball that bounces off never gets its centre inside, one that passes through crosses the core.
    /// </summary>
    private static float Fire(Target target, Vector3 dir, float speed, bool ccd, PhysicsTiming? timing = null)
    {
        var t = timing ?? KickTiming;
        using var f = new PhysicsFixture(t.FixedStep);
        f.Runtime.Clock.Timing = t;
        var centre = new Vector3(0, 1.2f, 0);
        Build(f, target, centre);
        var ball = f.Ball("Ball", centre - dir * 3f, BallRadius);
        ball.Mass = 0.43f;
        ball.UseGravity = false;
        ball.ContinuousCollision = ccd;
        ball.Velocity = dir * speed;
        float deepest = 0f;
        var previous = ball.Position - centre;
        // Long enough to cover 6 m at the slowest speed.
        int steps = (int)MathF.Ceiling(6f / speed / t.FixedStep);
        for (int i = 0; i < steps; i++)
        {
            f.Step();
            var now = ball.Position - centre;
            deepest = MathF.Max(deepest, CoreDepth(target, previous, now));
            previous = now;
        }
        return deepest;
    }

    /// <summary>How far inside the core (a post's or the bar's axis, the hand's centre, the back of the net) a step from a to b went.</summary>
    private static float CoreDepth(Target target, Vector3 a, Vector3 b)
    {
        const float core = 0.06f;
        switch (target)
        {
            // A net may give a little where the ball meets it; through it is behind its back face.
            case Target.Net:
                return MathF.Max(0f, MathF.Max(a.Z, b.Z) - 0.05f);
            case Target.ThinNet:
                return MathF.Max(0f, MathF.Max(a.Z, b.Z) - 0.01f);
            case Target.Bar:
                return MathF.Max(0f, core - SegmentToOrigin(new Vector2(a.Y, a.Z), new Vector2(b.Y, b.Z)));
            case Target.Hand:
            {
                var d = b - a;
                float u = d.LengthSquared() < 1e-12f ? 0f : Math.Clamp(-Vector3.Dot(a, d) / d.LengthSquared(), 0f, 1f);
                return MathF.Max(0f, core - (a + d * u).Length());
            }
            default:
                return MathF.Max(0f, core - SegmentToOrigin(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
        }
    }

    private static float SegmentToOrigin(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float u = d.LengthSquared() < 1e-12f ? 0f : Math.Clamp(-Vector2.Dot(a, d) / d.LengthSquared(), 0f, 1f);
        return (a + d * u).Length();
    }

    private static void Build(PhysicsFixture f, Target target, Vector3 centre)
    {
        switch (target)
        {
            case Target.PostBox:
                f.Box("Post", centre, new Vector3(0.12f, 2.44f, 0.12f));
                break;
            case Target.PostCapsule:
            {
                var obj = f.Game.Create("Post");
                obj.Transform.Position = centre - new Vector3(0, 1.22f, 0);
                var c = f.Add<CapsuleCollider>(obj);
                c.Radius = 0.06f;
                c.Height = 2.44f;
                c.Center = new Vector3(0, 1.22f, 0);
                break;
            }
            case Target.Bar:
                f.Box("Bar", centre, new Vector3(7.32f, 0.12f, 0.12f));
                break;
            case Target.Net:
                f.Box("Net", centre, new Vector3(7.32f, 2.44f, 0.1f));
                break;
            case Target.ThinNet:
                f.Box("Net", centre, new Vector3(7.32f, 2.44f, 0.02f));
                break;
            case Target.Hand:
            {
                // A hand on a keeper that is moved by code.
                var obj = f.Game.Create("Hand");
                obj.Transform.Position = centre;
                var s = f.Add<SphereCollider>(obj);
                s.Radius = 0.06f;
                var body = f.Add<RigidBody>(obj);
                body.IsKinematic = true;
                break;
            }
        }
    }
}
