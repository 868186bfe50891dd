/*
 * Checks several independent scene props: the fan's spin, the trail's travelling light, the
 * collider tool, and placing or spawning objects at a marker. Each test loads its own small scene
 * and keeps references taken from the build callback. The timed props run at a fixed frame time,
 * so the expected angle or wave position follows from the number of steps.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Characters;

public class PropsTests
{
    [Fact]
    public void Fan_spins_about_the_first_chosen_axis_and_two_reversals_restore_its_direction()
    {
        using var host = new GameTestHost(frameTime: 0.1f);
        Fan? fan = null;
        host.Load("Props", b => fan = b.Add<Fan>(b.Object("Fan"), f => { f.x = true; f.y = true; f.speed = 90; }));
        host.Step();                                   // first run, then 0.1 s at 90°/s
        // Together with the step above this makes ten frames of 0.1 s, one second in all, which at
        // 90° a second gives the 90° checked below.
        host.Step(9);
        var e = fan!.Transform.LocalEulerAngles;
        Assert.Equal(90f, e.X, 0);                     // about x only, though y is set too
        // Measured as a difference between angles, so a value just under 360 counts as close to 0.
        Assert.Equal(0f, MathUtil.DeltaAngle(0, e.Y), 1);

        // Each call flips the sign in c, from 1 to -1 and back.
        fan.Change_Rotation();
        Assert.Equal(-1, fan.c);
        fan.Change_Rotation();
        Assert.Equal(1, fan.c);
        Assert.False(fan.Clock_Wise);
    }

    [Theory]
    [InlineData(12, 8, true)]
    [InlineData(8, 8, false)]
    public void Trail_waves_chase_each_other_from_the_next_round_index(int sprites, int nextRound, bool relights)
    {
        using var host = new GameTestHost(frameTime: 0.05f);
        var list = new List<SpriteRenderer>();
        host.Load("Props", b =>
        {
            var row = b.Object("Row");
            var texture = new Texture(2, 2);
            // The sprites are added as children of the row in list order, which is the order the
            // waves are expected to travel in.
            for (int i = 0; i < sprites; i++) list.Add(b.Add<SpriteRenderer>(b.Object("S" + i, row), s => s.Sprite = new Sprite(texture)));
            b.Add<Trail>(row, t => { t.Speed = 0.5f; t.NextRound = nextRound; t.MainColor = Color.White; t.Alpha = new Color(0, 0, 0, 0); });
        });
        host.Step();
        // The dark wave advances one sprite every 0.5 s, so for nextRound 8 this runs 4.1 s. With
        // 12 sprites it has then reached index 8, which starts the light wave at sprite 0. With 8
        // sprites there is no index 8, so no second wave starts and the row stays dark.
        host.StepSeconds(0.5f * nextRound + 0.1f);     // the dark wave has passed sprite nextRound - 1 and reached nextRound
        Assert.Equal(0f, list[nextRound - 1].Color.A);
        if (relights)
        {
            Assert.Equal(1f, list[0].Color.A);         // the light wave started at sprite 0 when the dark one hit nextRound
            // Another second is enough for the light wave, at 0.5 s a sprite, to have reached
            // sprite 1.
            host.StepSeconds(1.0f);
            Assert.Equal(1f, list[1].Color.A);
        }
        else
        {
            host.StepSeconds(3f);
            Assert.All(list, s => Assert.Equal(0f, s.Color.A));   // one dark pass only
        }
    }

    [Fact]
    public void Colliders_are_generated_for_bare_meshes_only_and_removed_again()
    {
        using var host = new GameTestHost();
        host.AddEngineSystems();
        SceneObject? root = null;
        host.Load("Props", b =>
        {
            root = b.Object("House");
            var mesh = Primitives.Box();
            b.Add<MeshRenderer>(b.Object("Wall", root), r => r.Mesh = mesh);
            var roof = b.Object("Roof", root);
            b.Add<MeshRenderer>(roof, r => r.Mesh = mesh);
            // Roof already has a collider of another kind, which is enough for the tool to pass it
            // over.
            b.Add<BoxCollider>(roof);
        });
        host.Step();
        var tool = root!.AddComponent<GenerateColliders>();
        tool.GanerateColliders();
        Assert.NotNull(root.Transform.Find("Wall")!.SceneObject.Get<MeshCollider>());
        Assert.Null(root.Transform.Find("Roof")!.SceneObject.Get<MeshCollider>());
        Assert.Single(host.Runtime.Log.Recent, l => l.Contains("Add MeshCollider To Object Named Wall"));
        Assert.DoesNotContain(host.Runtime.Log.Recent, l => l.Contains("Named Roof"));
        // The tool removes itself as soon as it has run, so the removal below needs a fresh
        // component.
        Assert.Null(root.Get<GenerateColliders>());

        root.AddComponent<GenerateColliders>().RemoveColliders();
        var left = new List<Collider>();
        root.GetAllInChildren(left, includeInactive: true);
        // Removal is not limited to generated colliders: the BoxCollider that Roof had from the
        // start is gone as well.
        Assert.Empty(left);
    }

    [Fact]
    public void Placing_at_a_marker_stops_a_body_and_spawning_copies_the_template_at_the_marker()
    {
        using var host = new GameTestHost();
        host.AddEngineSystems();
        PositionRotationSet? place = null;
        newExtentionMathod? spawner = null;
        SceneObject? marker = null, template = null;
        RigidBody? body = null;
        host.Load("Props", b =>
        {
            marker = b.Object("Marker");
            marker.Transform.LocalPosition = new Vector3(5, 1, 2);
            marker.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            var crate = b.Object("Crate");
            // Without gravity, the velocity set below is the only motion the body has, so exactly
            // zero afterwards means that placing it stopped it.
            body = b.Add<RigidBody>(crate, r => r.UseGravity = false);
            b.Add<BoxCollider>(crate);
            place = b.Add<PositionRotationSet>(crate);
            template = b.Object("Template", active: false);
            spawner = b.Add<newExtentionMathod>(b.Object("Spawner"), s => { s.position = marker; s.obj = template; });
        });
        host.Step();
        body!.Velocity = new Vector3(3, 0, 0);
        place!.SetPositionAndRotation(marker!.Transform);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 2), place.Transform.Position) < 1e-4f);

        spawner!.initObj();
        // A copy keeps the template's name, so the template itself has to be excluded by
        // reference.
        var copies = host.Runtime.Scenes.ActiveScene.Roots.Where(r => r.Name == "Template" && r != template).ToList();
        var copy = Assert.Single(copies);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 2), copy.Transform.Position) < 1e-4f);
        // The marker is turned 90° about Y, yet the copy has no rotation: spawning takes the
        // marker's position and not its heading.
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        spawner.OnDestroyObject(copy);
        // The copy is checked after a further step, which gives the destruction a frame to
        // complete.
        host.Step();
        Assert.False(copy.IsAlive());
    }
}
