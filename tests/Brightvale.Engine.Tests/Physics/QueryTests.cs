/*
 * Checks what ray casts and sphere overlaps find, by layer, distance, trigger switch and collider
 * state, and how LayerMask packs layers into bits. Most tests start from Scene, a crate with its
 * top at y = 2 above ground at y = 0, and shoot straight down, so expected distances are the start
 * height minus a top. Queries go through the world directly, or through the static Physics class
 * while the runtime is entered. Several run before any step, so new colliders must be found at
 * once.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.PhysicsTests;

public class QueryTests
{
    private const int Player = 8;

    /// <summary>Ground at y = 0 and, above it, a box top at y = 2 on the given layer.</summary>
    private static PhysicsFixture Scene(int boxLayer, out BoxCollider ground, out BoxCollider box)
    {
        // The caller owns the fixture and has to dispose it.
        var f = new PhysicsFixture();
        ground = f.Ground();
        box = f.Box("Crate", new Vector3(0, 1.5f, 0), Vector3.One);
        box.SceneObject.Layer = boxLayer;
        return f;
    }

    /// <summary>
    /// The crate hides the ground, so "Ground" means the mask let the ray pass through the crate.
    /// ~(1 &lt;&lt; 8) keeps all layers but 8, while 1 &lt;&lt; 8 keeps that one alone, and in the
    /// last row nothing lies on it.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, Physics.DefaultRaycastLayers, "Crate")]
    [InlineData(Layers.IgnoreRaycast, Physics.DefaultRaycastLayers, "Ground")]
    [InlineData(Layers.IgnoreRaycast, Physics.AllLayers, "Crate")]
    [InlineData(Player, ~(1 << Player), "Ground")]
    [InlineData(Player, 1 << Player, "Crate")]
    [InlineData(Layers.Default, 1 << Player, null)]
    public void Raycast_takes_the_nearest_collider_on_the_mask(int boxLayer, int mask, string? expected)
    {
        using var f = Scene(boxLayer, out _, out _);
        using var scope = f.Runtime.Enter();
        // The direction has length 2 on purpose: the distance must still come out as 8 to the
        // crate and 10 to the ground, not halved.
        bool found = Physics.Raycast(new Vector3(0, 10, 0), new Vector3(0, -2, 0), out var hit, 100f, mask);
        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        float top = expected == "Crate" ? 2f : 0f;
        Assert.Equal(10f - top, hit.Distance, 3);
        Assert.InRange(Vector3.Distance(hit.Point, new Vector3(0, top, 0)), 0f, 1e-3f);
        Assert.InRange(Vector3.Distance(hit.Normal, Vector3.UnitY), 0f, 1e-3f);
    }

    [Fact]
    public void Raycast_respects_the_distance_and_the_trigger_switch_and_ignores_the_collider_it_starts_in()
    {
        using var f = Scene(Layers.Default, out _, out var crate);
        var zone = f.Box("Zone", new Vector3(0, 5, 0), new Vector3(2, 2, 2), trigger: true);
        var down = -Vector3.UnitY;
        // The crate's top is 8 m below the start, so 7.9 falls short and 8.1 reaches it; the
        // trigger in between does not count by default.
        Assert.False(f.World.Raycast(new Vector3(0, 10, 0), down, out _, 7.9f));
        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), down, out var hit, 8.1f));
        Assert.Same(crate, hit.Collider);
        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), down, out hit, hitTriggers: true));
        Assert.Same(zone, hit.Collider);
        Assert.True(f.World.Raycast(new Vector3(0, 1.5f, 0), down, out hit)); // from inside the crate
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(1.5f, hit.Distance, 3);
        // A zero direction is answered with no hit.
        Assert.False(f.World.Raycast(new Vector3(0, 10, 0), Vector3.Zero, out _));
    }

    [Fact]
    public void RaycastAll_lists_every_collider_once_nearest_first_and_OverlapSphere_finds_what_touches()
    {
        using var f = Scene(Layers.Default, out var ground, out var crate);
        var zone = f.Box("Zone", new Vector3(0, 5, 0), new Vector3(2, 2, 2), trigger: true);
        // The list starts with a leftover entry to show that the query clears it instead of
        // appending.
        var hits = new List<RaycastHit> { default };
        Assert.Equal(2, f.World.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, hits));
        Assert.Equal(new[] { "Crate", "Ground" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(3, f.World.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, hits, hitTriggers: true));
        // From height 10, the tops at 6, 2 and 0 are 4, 8 and 10 away.
        Assert.Equal(new[] { 4f, 8f, 10f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        var found = new List<Collider>();
        // Spans y 1.9 to 2.9 and so dips 0.1 into the crate; the next sphere, from -0.7 to 1.7,
        // reaches both the ground and the crate's underside at 1.
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 2.4f, 0), 0.5f, found));
        Assert.Same(crate, found[0]);
        Assert.Equal(2, f.World.OverlapSphere(new Vector3(0, 0.5f, 0), 1.2f, found));
        Assert.Contains(ground, found);
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0, 5, 0), 0.5f, found));
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 5, 0), 0.5f, found, hitTriggers: true));
        Assert.Same(zone, found[0]);
    }

    [Fact]
    public void Colliders_follow_their_transforms_and_leave_queries_when_disabled()
    {
        using var f = Scene(Layers.Default, out _, out var crate);
        var from = new Vector3(4, 10, 0);
        Assert.Equal("Ground", Hit(f, from));
        crate.Transform.Position = new Vector3(4, 1.5f, 0);
        f.Step();
        Assert.Equal("Crate", Hit(f, from));
        // Scaling works about the centre, which stays at y = 1.5, so half of the added height goes
        // up and half down.
        crate.Transform.LocalScale = new Vector3(1, 3, 1); // now 3 high: top at 3
        f.Step();
        Assert.True(f.World.Raycast(from, -Vector3.UnitY, out var hit));
        Assert.Equal(7f, hit.Distance, 3);
        crate.Size = new Vector3(1, 2, 1); // 6 high after scale: top at 4.5
        f.Step();
        Assert.True(f.World.Raycast(from, -Vector3.UnitY, out hit));
        Assert.Equal(5.5f, hit.Distance, 3);
        // Leaving takes effect at once too: the next ray already passes to the ground without a
        // step.
        crate.Enabled = false;
        Assert.Equal("Ground", Hit(f, from));
        crate.Enabled = true;
        Assert.Equal("Crate", Hit(f, from)); // joins at once, no step needed
        crate.SceneObject.SetActive(false);
        Assert.Equal("Ground", Hit(f, from));
    }

    [Fact]
    public void Mesh_collider_ramp_is_solid_from_its_front_and_open_from_behind()
    {
        using var f = new PhysicsFixture();
        var obj = f.Game.Create("Ramp");
        var mesh = new Mesh();
        // A 4 × 4 quad rising from y = 0 at z = -2 to y = 2 at z = 2, facing up.
        mesh.Set(
            [new(-2, 0, -2), new(2, 0, -2), new(2, 2, 2), new(-2, 2, 2)],
            [0, 2, 1, 0, 3, 2]);
        // Guards the triangle order: the cross product here is (0, 16, -8), so the front faces up.
        // Swapping two indices would turn the ramp over.
        Assert.True(Vector3.Cross(mesh.Vertices[2] - mesh.Vertices[0], mesh.Vertices[1] - mesh.Vertices[0]).Y > 0);
        var renderer = f.Add<MeshRenderer>(obj);
        renderer.Mesh = mesh;
        // The collider is given no mesh of its own, so the renderer beside it must have one before
        // this line.
        var collider = f.Add<MeshCollider>(obj);
        Assert.True(f.World.Raycast(new Vector3(0.5f, 10, 1), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        // The surface height is (z + 2) / 2, which is 1.5 at z = 1.
        Assert.Equal(1.5f, hit.Point.Y, 3);
        Assert.False(f.World.Raycast(new Vector3(0.5f, -5, 1), Vector3.UnitY, out _));

        var ball = f.Ball("Ball", new Vector3(0, 3, 1.5f), 0.25f);
        f.Step(60);
        Assert.True(ball.Transform.Position.Z < 1f, "the ball rolls down the ramp");
        Assert.True(ball.Transform.Position.Y > 0f, "and stays on it");
    }

    /// <summary>
    /// Name of the first collider straight below the point, or null if the ray finds none.
    /// </summary>
    private static string? Hit(PhysicsFixture f, Vector3 from) =>
        f.World.Raycast(from, -Vector3.UnitY, out var hit) ? hit.Collider.Name : null;

    [Fact]
    public void LayerMask_is_a_set_of_layers()
    {
        var mask = LayerMask.FromLayers(Layers.Default, Player);
        Assert.Equal(1 | (1 << Player), mask.Value);
        Assert.True(mask.Contains(Player));
        Assert.False(mask.Contains(Layers.IgnoreRaycast));
        // C# takes shift counts modulo 32, so 1 << 40 equals 1 << 8, the Player bit; Contains must
        // reject 40 rather than just shift.
        Assert.False(mask.Contains(40));
        int asInt = mask;
        Assert.Equal(mask.Value, asInt);
        // Layers end at 31; by the same wrap, 1 << 32 would be 1 and silently select the layer of
        // bit 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.FromLayers(32));
    }
}
