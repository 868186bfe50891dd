/*
 * Checks that an end zone completes or fails its level by the tag of the first collider to enter,
 * and then stops reacting. Boot adds a level and a trigger box to the HUD scene and counts the
 * level's events in a Zone; Walker drops a tagged body into the running scene, and a few steps let
 * the physics report the overlap.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Activities;

public class LevelControllerTests
{
    private sealed class Zone
    {
        public BoxCollider Trigger = null!;
        public Activity Level = null!;
        public int Completed, Failed;
    }

    private static (GameTestHost, HudScene, Zone) Boot()
    {
        var z = new Zone();
        var (host, hud) = HudScene.Boot((b, s) =>
        {
            var container = b.Object("Activities");
            z.Level = b.Add<Activity>(b.Object("Level0", container));
            b.Add<ActivityManager>(b.Object("ActivityManager"), m => m.Activities = container);
            var end = b.Object("EndZone");
            end.Transform.LocalPosition = new Vector3(0, 1, 10);
            z.Trigger = b.Add<BoxCollider>(end, c => { c.IsTrigger = true; c.Size = new Vector3(4, 2, 4); });
            b.Add<LevelController>(end);
        });
        host.AddEngineSystems();
        z.Level.OnComplete.AddListener(() => z.Completed++);
        z.Level.OnFailed.AddListener(() => z.Failed++);
        return (host, hud, z);
    }

    /// <summary>
    /// Kinematic and without gravity, so the body stays where it is put. At z 10 its sphere of
    /// radius 0.4 lies well inside the box, which spans z 8 to 12 and y 0 to 2.
    /// </summary>
    private static SceneObject Walker(string tag, float z)
    {
        var o = new SceneObject(tag + "Walker") { Tag = tag };
        o.Transform.Position = new Vector3(0, 1, z);
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        o.AddComponent<SphereCollider>().Radius = 0.4f;
        return o;
    }

    /// <summary>
    /// The untagged case raises neither event but still uses up the zone.
    /// </summary>
    [Theory]
    [InlineData("Player", 1, 0)]
    [InlineData("NPC", 0, 1)]
    [InlineData("Untagged", 0, 0)]
    public void The_first_collider_in_decides_and_the_zone_never_reacts_again(string firstTag, int completed, int failed)
    {
        var (host, hud, z) = Boot();
        using var _ = host;
        host.Step();
        var first = Walker(firstTag, 10);
        host.Step(5);
        Assert.Equal(completed, z.Completed);
        Assert.Equal(failed, z.Failed);
        Assert.False(z.Trigger.Enabled);
        Assert.Equal(completed == 1, hud.Complete.ActiveSelf);
        Assert.Equal(failed == 1, hud.Failed.ActiveSelf);

        // Removing the first body leaves the second as the sole candidate, so an unchanged count
        // is due to the disabled trigger.
        EngineObject.Destroy(first);
        Walker("Player", 10);      // the player arriving later completes nothing
        host.Step(5);
        Assert.Equal(completed, z.Completed);
    }
}
