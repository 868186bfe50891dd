/*
 * Steps small physics scenes to check that static colliders go inactive at once and still take
 * part in collisions. Each test steps once with the static bodies in place and adds its ball only
 * afterwards, so the ball has to meet a body that is already asleep.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.PhysicsTests;

public class StaticSleepTests
{
    [Fact]
    public void Static_colliders_sleep_as_soon_as_they_are_made_and_a_dropped_ball_still_lands_on_one()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var crates = new List<BoxCollider>();
        for (int i = 0; i < 20; i++) crates.Add(f.Box("Crate" + i, new Vector3(i * 2f - 20f, 0.5f, 10f), Vector3.One));
        f.Step();
        Assert.False(ground.StaticBody!.IsActive);
        Assert.All(crates, c => Assert.False(c.StaticBody!.IsActive));

        var ball = f.Ball("Ball", new Vector3(0, 3f, 0), 0.5f);
        f.Step(150);
        Assert.InRange(ball.Position.Y, 0.45f, 0.56f);
        Assert.False(ground.StaticBody!.IsActive);
    }

    [Fact]
    public void A_sleeping_static_box_moved_by_a_script_still_catches_a_ball_where_it_now_stands()
    {
        using var f = new PhysicsFixture();
        var shelf = f.Box("Shelf", new Vector3(0, 1f, 0), new Vector3(2f, 0.2f, 2f));
        f.Step();
        shelf.Transform.Position = new Vector3(8f, 1f, 0);
        var ball = f.Ball("Ball", new Vector3(8f, 3f, 0), 0.3f);
        f.Step(150);
        // The shelf's top is at 1 + 0.1 = 1.1, so a ball of radius 0.3 rests with its centre at
        // 1.4. There is no ground here: if the body had stayed at X = 0, the ball would fall on
        // without end.
        Assert.InRange(ball.Position.Y, 1.35f, 1.45f);
    }

    [Fact]
    public void A_sleeping_static_trigger_still_sees_a_ball_fall_through_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("Zone", new Vector3(0, 1.5f, 0), new Vector3(2f, 1f, 2f), trigger: true);
        var log = f.Add<PhysicsLog>(zone.SceneObject);
        f.Step();
        Assert.False(zone.StaticBody!.IsActive);
        f.Ball("Ball", new Vector3(0, 4f, 0), 0.3f);
        f.Step(150);
        // Stays are dropped because their number depends on how many steps the fall through the
        // zone takes.
        Assert.Equal(["enter Ball", "exit Ball"], log.Lines.Where(l => !l.StartsWith("stay")));
    }
}
