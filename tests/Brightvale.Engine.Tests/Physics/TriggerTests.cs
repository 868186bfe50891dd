/*
 * Checks when trigger volumes report enter, stay and exit, and which objects hear it, as balls,
 * kinematic bodies and child sensors meet them. A PhysicsLog on an object records its callbacks as
 * lines naming the other object, and Collapsed reduces the repeated stays to one line. The tests
 * set up a scene, step the fixture and read the logs, in places clearing them first so that only
 * the latest phase is judged.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.PhysicsTests;

public class TriggerTests
{
    [Fact]
    public void A_falling_ball_enters_stays_in_and_exits_a_trigger_and_both_sides_hear_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("Zone", new Vector3(0, 4, 0), new Vector3(3, 1, 3), trigger: true);
        var zoneLog = f.Add<PhysicsLog>(zone.SceneObject);
        var ball = f.Ball("Ball", new Vector3(0, 6, 0), 0.25f);
        var ballLog = f.Add<PhysicsLog>(ball.SceneObject);
        f.Step(120);
        Assert.Equal(new[] { "enter Ball", "stay Ball", "exit Ball" }, zoneLog.Collapsed());
        // The ball's log also holds its solid contact. That comes last because the zone spans Y
        // 3.5 to 4.5, and the ball has to leave it before it reaches the ground.
        Assert.Equal(new[] { "enter Zone", "stay Zone", "exit Zone", "start Ground", "touch Ground" }, ballLog.Collapsed());
        Assert.True(ballLog.Lines.Count(l => l == "stay Zone") > 3);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f); // the trigger did not stop it
    }

    [Fact]
    public void A_ball_asleep_inside_a_trigger_keeps_staying_until_it_is_pushed_out()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = f.Add<PhysicsLog>(zone.SceneObject);
        var ball = f.Ball("Ball", new Vector3(0, 1.5f, 0), 0.25f);
        f.Step(200);
        Assert.True(ball.IsSleeping, "the ball has come to rest and sleeps");
        log.Lines.Clear();
        f.Step(30);
        // Exactly one stay per step: sleeping must neither silence the overlap nor end it.
        Assert.Equal(30, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal("stay Ball", l));

        // Setting the velocity has to wake the sleeping ball. The zone's side is 2 units away, so
        // at speed 20 the ball is out of it after about 0.1 s.
        ball.Velocity = new Vector3(20, 0, 0);
        f.Step(30);
        Assert.Equal("exit Ball", log.Lines[^1]);
    }

    [Fact]
    public void A_trigger_switched_on_or_moved_around_a_resting_ball_notices_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(0, 0.25f, 0), 0.25f);
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var log = f.Add<PhysicsLog>(zone.SceneObject);
        // Switched off before the first step, so the ball can settle and sleep without any overlap
        // being logged.
        zone.Enabled = false;
        f.Step(150);
        Assert.True(ball.IsSleeping);
        // Neither object moves here, so the overlap has to be found although the ball is asleep.
        zone.Enabled = true;
        f.Step(3);
        Assert.Equal(new[] { "enter Ball", "stay Ball" }, log.Collapsed());
        f.Step(150);
        Assert.True(ball.IsSleeping);
        // Now only the trigger moves. Its nearest side ends up at X = 9, far from the ball, which
        // must be reported as gone without having moved itself.
        zone.Transform.Position = new Vector3(10, 1, 0);
        f.Step(3);
        Assert.Equal("exit Ball", log.Lines[^1]);
    }

    [Fact]
    public void Disabling_the_collider_inside_a_trigger_exits_it_and_disabling_the_trigger_tells_nobody()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = f.Add<PhysicsLog>(zone.SceneObject);
        var ball = f.Ball("Ball", new Vector3(0, 0.25f, 0), 0.25f);
        var ballLog = f.Add<PhysicsLog>(ball.SceneObject);
        f.Step(3);
        Assert.Equal("enter Ball", zoneLog.Lines[0]);

        var sphere = ball.SceneObject.Get<SphereCollider>()!;
        sphere.Enabled = false;
        // The logs are cleared after the collider is disabled, so the exit expected below has to
        // be delivered by the steps that follow and not by the setter.
        zoneLog.Lines.Clear(); ballLog.Lines.Clear();
        f.Step(3);
        Assert.Equal(new[] { "exit Ball" }, zoneLog.Lines);
        Assert.Empty(ballLog.Lines);

        sphere.Enabled = true;
        f.Step(3);
        // Index 1, because the log was not cleared and still holds the "exit Ball" line at index
        // 0.
        Assert.Equal("enter Ball", zoneLog.Lines[1]);
        zone.Enabled = false;
        zoneLog.Lines.Clear(); ballLog.Lines.Clear();
        f.Step(3);
        Assert.Empty(zoneLog.Lines);
        // The ball is solid again and may log its contact with the ground, so only lines about the
        // zone are ruled out.
        Assert.DoesNotContain(ballLog.Lines, l => l.Contains("Zone"));
    }

    [Fact]
    public void Deactivating_the_object_inside_ends_its_overlap()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = f.Add<PhysicsLog>(zone.SceneObject);
        var ball = f.Ball("Ball", new Vector3(0, 0.25f, 0), 0.25f);
        f.Step(3);
        ball.SceneObject.SetActive(false);
        f.Step(3);
        // This log is never cleared, so the list covers the whole overlap, with exactly one exit
        // however many steps follow the deactivation.
        Assert.Equal(new[] { "enter Ball", "stay Ball", "exit Ball" }, zoneLog.Collapsed());
    }

    [Fact]
    public void A_trigger_that_switches_itself_off_on_entry_reacts_once()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("End", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = f.Add<PhysicsLog>(zone.SceneObject);
        // The handler disables its own trigger from inside the callback, so the physics code must
        // cope with a collider vanishing while it is delivering events.
        zoneLog.OnEnter = (log, other) => log.SceneObject.Get<BoxCollider>()!.Enabled = false;
        var first = f.Ball("Npc", new Vector3(0, 0.25f, 0), 0.25f);
        var firstLog = f.Add<PhysicsLog>(first.SceneObject);
        f.Step(5);
        // This ball starts well inside the zone's 4 by 4 area, so only the switched-off trigger
        // explains why no "enter Player" is logged.
        f.Ball("Player", new Vector3(1, 0.25f, 1), 0.25f);
        f.Step(5);
        Assert.Equal(new[] { "enter Npc" }, zoneLog.Lines);
        // The first ball may or may not hear its own enter, but a stay or an exit must not follow
        // it.
        Assert.DoesNotContain(firstLog.Lines, l => l.Contains("End") && !l.StartsWith("enter"));
    }

    [Fact]
    public void Static_trigger_and_static_collider_ignore_each_other_but_a_kinematic_body_reports()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var log = f.Add<PhysicsLog>(zone.SceneObject);
        // The wall spans X 0 to 1 and the zone X -1 to 1, so the two overlap from the start and
        // silence cannot be due to distance.
        f.Box("Wall", new Vector3(0.5f, 0, 0), Vector3.One);
        var mover = f.Game.Create("Door");
        mover.Transform.Position = new Vector3(5, 0, 0);
        f.Add<BoxCollider>(mover);
        var body = f.Add<RigidBody>(mover);
        body.IsKinematic = true;
        f.Step(5);
        Assert.Empty(log.Lines);

        // Moves the door 0.5 per step from X = 4.5 down to 0, the zone's centre.
        for (int i = 0; i < 10; i++) { body.MovePosition(new Vector3(5 - 0.5f * (i + 1), 0, 0)); f.Step(); }
        Assert.Equal(0f, mover.Transform.Position.X, 4);
        Assert.Contains("enter Door", log.Lines);
        f.Step(100); // the door falls asleep inside
        Assert.True(body.IsSleeping);
        Assert.DoesNotContain("exit Door", log.Lines);
        // This time the transform is written directly while the body sleeps. The door goes from X
        // = -0.4 to -4, past the zone's side at -1, and the exit must still be noticed.
        for (int i = 0; i < 10; i++) { mover.Transform.Position = new Vector3(-0.4f * (i + 1), 0, 0); f.Step(); }
        Assert.Equal(new[] { "enter Door", "stay Door", "exit Door" }, log.Collapsed());
        Assert.DoesNotContain(log.Lines, l => l.Contains("Wall"));
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_notifies_the_child_and_the_body_object()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var pad = f.Box("Pad", new Vector3(0, 0.25f, 0), new Vector3(2, 0.5f, 2), trigger: true);
        var padLog = f.Add<PhysicsLog>(pad.SceneObject);
        var player = f.Capsule("Player", new Vector3(0, 3, 0));
        var playerLog = f.Add<PhysicsLog>(player.SceneObject);
        // The child gets a collider but no RigidBody of its own, so its sensor belongs to the
        // player's body.
        var feet = f.Game.Create("Feet", player.SceneObject);
        var sensor = f.Add<SphereCollider>(feet);
        sensor.Radius = 0.3f;
        sensor.IsTrigger = true;
        var feetLog = f.Add<PhysicsLog>(feet);
        f.Step(100);
        Assert.Same(player, sensor.AttachedBody);
        // One overlap of the sensor is heard twice on this side: by the object that holds the
        // collider and by the one that holds the body.
        Assert.Contains("enter Pad", feetLog.Lines);
        Assert.Contains("enter Pad", playerLog.Lines);
        Assert.Contains("enter Feet", padLog.Lines);
        Assert.Contains("enter Player", padLog.Lines); // the capsule too
        Assert.DoesNotContain(padLog.Lines, l => l.StartsWith("exit"));
    }
}
