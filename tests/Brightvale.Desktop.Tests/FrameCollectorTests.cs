/*
 * Checks, with no window, which renderers a frame draws, in what groups and order, and which
 * vertices sprites and ribbons turn into. The frame tests share one runtime with an empty scene
 * and a camera. Each adds objects through Thing, adjusts them, calls Collect and then reads
 * groups, transparent entries, instances and the culled count from the collector. Those results
 * describe the last collection, so a change made afterwards needs another Collect. The geometry
 * tests need no runtime: they hand arrays to static writers and compare what was written.
 */
using System.Numerics;
using Brightvale.Desktop.Rendering;
using Brightvale.Engine;

namespace Brightvale.Desktop.Tests;

/// <summary>What the 3D view decides to draw, checked without a window or graphics device.</summary>
public sealed partial class FrameCollectorTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly FrameHost _host;
    private readonly RenderWorld _world;
    private readonly FrameCollector _frame;
    private readonly Camera _camera;

    public FrameCollectorTests()
    {
        _runtime = new Runtime(new RuntimeOptions { ThrowComponentErrors = true });
        _runtime.Scenes.Registry.Register("Empty", _ => []);
        _host = new FrameHost(_runtime);
        _host.Start("Empty");
        _world = new RenderWorld(_runtime);
        _frame = new FrameCollector(_world);
        using (_runtime.Enter())
        {
            // At the origin looking along +Z.
            _camera = new SceneObject("Camera").AddComponent<Camera>();
        }
    }

    public void Dispose()
    {
        // The world was built over the runtime that the host drives, so it is let go before the
        // host.
        _world.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Tests that expect objects to share a group pass one mesh to every call, and do not rely on
    /// Primitives.Box giving the same mesh twice.
    /// </summary>
    private MeshRenderer Thing(Vector3 at, Material material, int layer = 0, Mesh? mesh = null)
    {
        using var _ = _runtime.Enter();
        var obj = new SceneObject("Thing") { Layer = layer };
        obj.Transform.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Primitives.Box();
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Refreshes every entry first, so that what a test changed after Thing returned, such as
    /// Opacity, is there to be collected. Screen size and time are fixed, so no result depends on
    /// the machine or the clock.
    /// </summary>
    private void Collect()
    {
        foreach (var e in _world.Renderers) e.Refresh();
        _frame.Collect(_camera, 1280, 720, [], now: 0);
    }

    /// <summary>
    /// Adds up instances, not groups, since one group can stand for many objects. A group with a
    /// count of 0 adds nothing.
    /// </summary>
    private int VisibleInstances()
    {
        int n = 0;
        foreach (var g in _frame.Groups) n += g.Count;
        return n + _frame.TransparentCount;
    }

    [Fact]
    public void Objects_in_view_that_share_a_look_draw_as_one_group_and_those_behind_are_culled()
    {
        var red = new Material(Color.Red);
        var box = Primitives.Box();
        Thing(new Vector3(0, 0, 10), red, mesh: box);
        Thing(new Vector3(2, 0, 12), red, mesh: box);
        // Differs from the red ones only in colour, so it should join their group. It is kept to
        // check that its colour reaches its own instance.
        var blue = Thing(new Vector3(0, 0, 10), new Material(Color.Blue), mesh: box);
        Thing(new Vector3(0, 0, 10), new Material(Color.Blue, Material.Unlit), mesh: box);
        Thing(new Vector3(0, 0, -10), red, mesh: box);
        Collect();

        var drawn = _frame.Groups.Where(g => g.Count > 0).ToList();
        // The colour travels with each instance, so only the shading splits the group.
        Assert.Equal([3, 1], drawn.Select(g => g.Count));
        Assert.Equal(1, _frame.Culled);
        // Slot 0 is the identity for merged geometry; each group's run follows in order.
        Assert.Equal(Matrix4x4.Identity, _frame.Instances[0].Model);
        // One identity slot, three lit boxes and one unlit box make 5; the culled box behind the
        // camera takes no slot.
        Assert.Equal(5, _frame.Instances.Length);
        Assert.Equal(1, drawn[0].First);
        Assert.Equal(4, drawn[1].First);
        // Within a run the instances keep the order of creation: slot 1 is the first red box, slot
        // 2 the second and slot 3 the blue one.
        Assert.Equal(new Vector3(2, 0, 12), _frame.Instances[2].Model.Translation);
        Assert.Equal(blue.Material!.Color.ToVector4(), _frame.Instances[3].Color);
    }

    [Theory]
    [InlineData(0, 30f, 20f, true, true)]    // within its layer's distance
    [InlineData(0, 30f, 40f, true, false)]   // beyond it
    [InlineData(0, 0f, 400f, true, true)]    // 0 means no distance limit for the layer
    [InlineData(3, 30f, 40f, true, true)]    // another layer's limit does not apply
    [InlineData(3, 0f, 10f, false, false)]   // the culling mask leaves the layer out
    [InlineData(0, 30f, 10f, false, false)]
    public void Layers_are_culled_by_their_own_distance_and_by_the_culling_mask(int layer, float layerZeroDistance, float z, bool maskHasLayer, bool visible)
    {
        // The array is indexed by layer, and only layer 0 gets a limit here. The camera is at the
        // origin, so an object's distance is simply its z.
        _camera.LayerCullDistances[0] = layerZeroDistance;
        // Clears this layer's bit and leaves the others: for layer 3, 1 << 3 is 8, and only that
        // bit goes out of the mask.
        if (!maskHasLayer) _camera.CullingMask &= ~(1 << layer);
        Thing(new Vector3(0, 0, z), new Material(Color.Red), layer);
        Collect();
        Assert.Equal(visible ? 1 : 0, VisibleInstances());
    }

    [Theory]
    [InlineData(5f, 2)]     // full detail: body and badge
    [InlineData(20f, 1)]    // the far level leaves the badge out
    [InlineData(45f, 0)]    // past the layer's cull distance the whole group goes
    public void A_level_of_detail_group_draws_only_the_renderers_of_its_level(float z, int drawn)
    {
        // A layer of its own with a 40 limit, so z = 45 is out of range whatever level the group
        // has chosen, while 5 and 20 are within it.
        const int layer = 10;
        _camera.LayerCullDistances[layer] = 40f;
        var red = new Material(Color.Red);
        var full = Primitives.Sphere(24, 16);
        var far = Primitives.Sphere(8, 6);
        var body = Thing(new Vector3(0, 0, z), red, layer, full);
        var badge = Thing(new Vector3(0, 0, z), red, layer);
        LodGroup group;
        using (_runtime.Enter()) group = body.SceneObject.AddComponent<LodGroup>();
        group.Size = 2f;
        group.Renderers = [body, badge];
        // Each level's meshes line up with Renderers by index, and null means that renderer is not
        // drawn at that level. At z = 20 the body therefore takes the far sphere and the badge
        // takes nothing, which leaves one instance.
        group.Levels = [new LodLevel(0.2f, [full, badge.Mesh]), new LodLevel(0f, [far, null])];
        // The level has to be chosen for this camera before the frame is collected, since the
        // collection draws by that choice.
        LodSystem.Of(_runtime).Evaluate(_camera);
        Collect();

        Assert.Equal(drawn, VisibleInstances());
        // A renderer left out by its level counts as culled, just like one beyond the distance: 0,
        // 1 and 2 for the three cases.
        Assert.Equal(2 - drawn, _frame.Culled);
        if (drawn == 1) Assert.Same(far, _frame.Groups.Single(g => g.Count > 0).Key.Mesh);
    }

    [Fact]
    public void Blended_surfaces_are_drawn_far_to_near_each_with_its_own_instance()
    {
        var glass = new Material(new Color(1, 1, 1, 0.5f), Material.TransparentDiffuse);
        // Created at 5, 20 and 10, so neither the order of creation nor its reverse would pass for
        // far to near.
        Thing(new Vector3(0, 0, 5), glass);
        Thing(new Vector3(0, 0, 20), glass);
        Thing(new Vector3(0, 0, 10), glass);
        Collect();

        Assert.Equal(3, _frame.TransparentCount);
        // Transparent(k) follows the drawing order, and FirstInstance leads from there to the slot
        // holding the object's matrix.
        var order = Enumerable.Range(0, 3).Select(k => _frame.Instances[_frame.Transparent(k).FirstInstance].Model.Translation.Z);
        Assert.Equal([20f, 10f, 5f], order);
        Assert.Empty(_frame.Groups);
    }

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(1.5f, false, 1f)]   // more than full is full
    [InlineData(0.4f, true, 0.4f)]
    [InlineData(0f, false, 0f)]     // not drawn at all, and not counted as culled
    [InlineData(-1f, false, 0f)]
    public void A_faded_renderer_is_drawn_blended_with_its_opacity_in_the_alpha(float opacity, bool blended, float alpha)
    {
        var r = Thing(new Vector3(0, 0, 10), new Material(Color.Red));
        r.Opacity = opacity;
        Collect();

        Assert.Equal(blended ? 1 : 0, _frame.TransparentCount);
        Assert.Equal(0, _frame.Culled);
        // Nothing is drawn at zero alpha, so there is no instance to read and the test has to stop
        // here.
        if (alpha == 0f) { Assert.Equal(0, VisibleInstances()); return; }
        // An unblended renderer is the only one in its group, and slot 0 is taken by the identity,
        // so its instance is in slot 1.
        var instance = blended ? _frame.Instances[_frame.Transparent(0).FirstInstance] : _frame.Instances[1];
        Assert.Equal(alpha, instance.Color.W, 5);
    }

    [Fact]
    public void Fading_a_see_through_surface_multiplies_its_own_alpha()
    {
        var r = Thing(new Vector3(0, 0, 10), new Material(new Color(1, 1, 1, 0.5f), Material.TransparentDiffuse));
        r.Opacity = 0.5f;
        Collect();
        // The material's alpha of 0.5 times the opacity of 0.5 gives 0.25.
        Assert.Equal(0.25f, _frame.Instances[_frame.Transparent(0).FirstInstance].Color.W, 5);
    }

    [Fact]
    public void The_sun_of_the_scene_lights_the_frame_and_without_one_a_default_sun_does()
    {
        // With no light in the scene only the length of the direction is checked, so the default
        // sun may point anywhere as long as it is a unit vector.
        Collect();
        Assert.Equal(1f, _frame.SunDirection.Length(), 4);
        using (_runtime.Enter())
        {
            var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
            sun.Color = Color.White;
            sun.Intensity = 2f;
        }
        Collect();
        // The sun's object was never turned, so it shines along +Z. White times an intensity of 2
        // gives 2 in each channel, so the colour is not capped at 1.
        Assert.Equal(new Vector3(0, 0, 1), _frame.SunDirection);
        Assert.Equal(new Vector3(2, 2, 2), _frame.SunColor);
    }
}

public class DynamicGeometryTests
{
    /// <summary>
    /// Each pixel edge is divided by the texture size: 16/64 = 0.25, (16+32)/64 = 0.75, 32/64 = 0.5
    /// and (32+32)/64 = 1. A flip swaps the two values of its axis and leaves the other axis alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData(true, false, 0.75f, 0.5f, 0.25f, 1f)]
    [InlineData(false, true, 0.25f, 1f, 0.75f, 0.5f)]
    [InlineData(true, true, 0.75f, 1f, 0.25f, 0.5f)]
    public void A_sprite_region_becomes_texture_coordinates_swapped_by_its_flips(bool flipX, bool flipY, float u0, float v0, float u1, float v1)
    {
        // Pixels 16..48 across and 32..64 down a 64×64 texture.
        var uv = SpriteGeometry.RegionUV(new Vector4(16, 32, 32, 32), 64, 64, flipX, flipY);
        Assert.Equal(new Vector4(u0, v0, u1, v1), uv);
    }

    [Fact]
    public void A_sprite_quad_faces_its_front_and_puts_the_pictures_top_at_its_top_corners()
    {
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
        var to = new GpuVertex[SpriteGeometry.VertexCount];
        SpriteGeometry.Write(corners, new Vector4(0.1f, 0.2f, 0.3f, 0.4f), Vector4.One, to);
        Assert.All(to, v => Assert.Equal(new Vector3(0, 0, 1), v.Normal));
        // Two triangles share the diagonal from corner 0 to corner 2. Both run anticlockwise seen
        // from +Z, which agrees with the normal checked above.
        Assert.Equal([corners[0], corners[1], corners[2], corners[0], corners[2], corners[3]], to.Select(v => v.Position));
        // Bottom corners take v1, top corners v0.
        Assert.Equal(new Vector2(0.1f, 0.4f), to[0].UV);
        Assert.Equal(new Vector2(0.3f, 0.2f), to[2].UV);
        Assert.Equal(new Vector2(0.1f, 0.2f), to[5].UV);
    }

    [Fact]
    public void A_degenerate_sprite_still_gets_a_unit_normal()
    {
        var to = new GpuVertex[SpriteGeometry.VertexCount];
        // All four corners lie at the origin, so the edges have no cross product to normalise. Up
        // is used in its place, which keeps NaN out of the vertices.
        SpriteGeometry.Write(new Vector3[4], Vector4.Zero, Vector4.One, to);
        Assert.All(to, v => Assert.Equal(Vector3.UnitY, v.Normal));
    }

    /// <summary>
    /// Six vertices for each step: 5 points have 4 steps, so 24. With 0 or 1 point there is no
    /// step, and the count stays at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 6)]
    [InlineData(5, 24)]
    public void A_ribbon_has_one_quad_per_step_between_points(int points, int vertices) =>
        Assert.Equal(vertices, TrailGeometry.VertexCount(points));

    [Fact]
    public void A_ribbon_runs_v_from_its_head_to_its_tail_with_each_pairs_colour_and_faces_the_camera()
    {
        const int points = 3;
        var ribbon = new Vector3[points * 2];
        var colors = new Color[points * 2];
        for (int i = 0; i < points; i++)
        {
            // Points lie in pairs, one for each edge of the ribbon, and run along z. Alpha falls
            // from 1 through 0.5 to 0, so a vertex's alpha tells which pair it came from.
            ribbon[i * 2] = new Vector3(-1, 0, i);
            ribbon[i * 2 + 1] = new Vector3(1, 0, i);
            colors[i * 2] = colors[i * 2 + 1] = new Color(1, 1, 1, 1f - i * 0.5f);
        }
        var to = new GpuVertex[TrailGeometry.VertexCount(points)];
        TrailGeometry.Write(ribbon, colors, points, cameraPos: new Vector3(0, 10, 0), to);

        // v is the pair's index over the last index: 0, 0.5 and 1. In each quad of six, three
        // vertices come from the nearer pair and three from the next.
        Assert.Equal([0f, 0f, 0.5f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 0.5f, 1f, 1f], to.Select(v => v.UV.Y));
        Assert.Equal(1f, to[0].Color.W);
        Assert.Equal(0.5f, to[2].Color.W);
        Assert.Equal(0f, to[^1].Color.W);
        // The bound leaves room for normals that lean towards the camera: from the corner (1, 0,
        // 2) to (0, 10, 0) the unit vector has a Y of 10/√105, about 0.976.
        Assert.All(to, v => Assert.True(v.Normal.Y > 0.95f));
    }
}
