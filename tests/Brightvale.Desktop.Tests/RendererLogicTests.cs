/*
 * Checks when a RendererEntry reports a change and which entries StaticBatcher agrees to merge.
 * Each test takes a runtime with an empty scene from Game, adds an object through Renderer and
 * wraps it in an entry. Refresh compares the renderer with what it last saw, so the tests call it
 * before they read Bounds or Mirrored or ask CanMerge.
 */
using System.Numerics;
using Brightvale.Desktop.Rendering;
using Brightvale.Engine;

namespace Brightvale.Desktop.Tests;

public class RendererLogicTests
{
    /// <summary>
    /// The caller owns the host and disposes it at the end of the test.
    /// </summary>
    private static (Runtime Runtime, FrameHost Host) Game()
    {
        var runtime = new Runtime(new RuntimeOptions { ThrowComponentErrors = true });
        // The scene is registered before Start asks for it by name, and holds no objects, so the
        // tests add their own.
        runtime.Scenes.Registry.Register("Empty", _ => []);
        var host = new FrameHost(runtime);
        host.Start("Empty");
        return (runtime, host);
    }

    private static MeshRenderer Renderer(Runtime runtime, Material material, Mesh? mesh = null)
    {
        // The object is built while the runtime is entered; the using leaves the runtime again on
        // return.
        using var _ = runtime.Enter();
        var obj = new SceneObject("Thing");
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Primitives.Box();
        r.Material = material;
        return r;
    }

    [Fact]
    public void The_first_look_is_not_a_change_but_moving_recolouring_relayering_or_fading_is()
    {
        var (runtime, host) = Game();
        using var _ = host;
        var r = Renderer(runtime, new Material(Color.Red));
        var e = new RendererEntry(r);
        // The first call sets the baseline, and the second shows that an untouched renderer stays
        // unchanged.
        Assert.False(e.Refresh());
        Assert.False(e.Refresh());
        r.Transform.Position = new Vector3(1, 2, 3);
        Assert.True(e.Refresh());
        Assert.Equal(new Vector3(1, 2, 3), e.Bounds.Center);
        r.Material!.Color = Color.Blue;
        Assert.True(e.Refresh());
        r.SceneObject.Layer = 4;
        Assert.True(e.Refresh());
        r.Mesh = Primitives.Sphere();
        Assert.True(e.Refresh());
        r.Opacity = 0.5f;
        Assert.True(e.Refresh());
        // Each change was reported once and then became the new baseline, so nothing is left to
        // report.
        Assert.False(e.Refresh());
    }

    [Fact]
    public void A_mirroring_scale_is_noticed_so_the_fronts_still_face_out()
    {
        var (runtime, host) = Game();
        using var _ = host;
        var r = Renderer(runtime, new Material(Color.Red));
        // One negative axis turns the triangles' winding round. The scale is set before the entry
        // exists, so the first Refresh must already notice it.
        r.Transform.LocalScale = new Vector3(-1, 1, 1);
        var e = new RendererEntry(r);
        e.Refresh();
        Assert.True(e.Mirrored);
    }

    [Fact]
    public void Only_opaque_fully_shown_unchanging_plain_objects_off_distance_culled_layers_are_merged()
    {
        var (runtime, host) = Game();
        using var _ = host;
        RendererEntry Entry(Material m, Mesh? mesh = null, int layer = 0)
        {
            // Layer and material are final before the entry's first look, so the setup itself does
            // not count as a change.
            var r = Renderer(runtime, m, mesh);
            r.SceneObject.Layer = layer;
            var e = new RendererEntry(r);
            e.Refresh();
            return e;
        }

        Assert.True(StaticBatcher.CanMerge(Entry(new Material(Color.Red)), 0));
        Assert.True(StaticBatcher.CanMerge(Entry(new Material(Color.Red, Material.Unlit)), 0));
        Assert.False(StaticBatcher.CanMerge(Entry(new Material(Color.Red, Material.TransparentDiffuse)), 0));
        Assert.False(StaticBatcher.CanMerge(Entry(new Material(Color.Red) { Emission = Color.White }), 0));
        var changing = Primitives.Box();
        changing.IsStatic = false;
        Assert.False(StaticBatcher.CanMerge(Entry(new Material(Color.Red), changing), 0));
        // The second argument is a bit mask of distance-culled layers: 1u << 11 has just bit 11
        // set, so layer 11 is refused and layer 10 below is accepted.
        Assert.False(StaticBatcher.CanMerge(Entry(new Material(Color.Red), layer: 11), 1u << 11));
        Assert.True(StaticBatcher.CanMerge(Entry(new Material(Color.Red), layer: 10), 1u << 11));
        var faded = Renderer(runtime, new Material(Color.Red));
        // Barely below 1, to show that the slightest fade already rules out merging.
        faded.Opacity = 0.99f;
        var fadedEntry = new RendererEntry(faded);
        fadedEntry.Refresh();
        Assert.False(StaticBatcher.CanMerge(fadedEntry, 0));
        var moved = Entry(new Material(Color.Red));
        moved.EverChanged = true;
        Assert.False(StaticBatcher.CanMerge(moved, 0));
        // A level-of-detail group swaps its renderers' meshes, so they stay out of merged batches.
        var detailed = Entry(new Material(Color.Red));
        using (runtime.Enter()) detailed.Renderer.SceneObject.AddComponent<LodGroup>().Renderers = [detailed.Renderer];
        // A frame runs after the group receives its renderer. The object is otherwise the plain
        // red box accepted at the top, so the group alone explains the refusal.
        host.Step();
        Assert.False(StaticBatcher.CanMerge(detailed, 0));
    }
}
