/*
 * Checks how a renderer's material list maps onto the parts of its mesh. Each test places
 * renderers with Thing, calls Collect, and reads the result from _frame: instanced groups for
 * opaque draws and transparent items for blended ones. Collect has to be called again after a
 * material changes, since the assertions read what the last collection produced.
 */
using System.Numerics;
using Brightvale.Desktop.Rendering;
using Brightvale.Engine;

namespace Brightvale.Desktop.Tests;

/// <summary>Renderers with several materials: a body in parts with a shirt swapped at run time, and a tint laid over.</summary>
public sealed partial class FrameCollectorTests
{
    /// <summary>Two boxes' worth of triangles in one mesh: part 0 the first box (the body), part 1 the second (the shirt).</summary>
    private static Mesh TwoPartMesh()
    {
        // The second box is a copy moved up by one unit, with its vertices appended after the
        // first's. Its indices are therefore shifted by n: index 0 of the copy becomes n. Each
        // part is then a start and a length in the joined index list.
        var box = Primitives.Box();
        var vertices = box.Vertices.Concat(box.Vertices.Select(v => v + Vector3.UnitY)).ToArray();
        int n = box.Vertices.Length;
        var indices = box.Indices.Concat(box.Indices.Select(i => i + n)).ToArray();
        var mesh = new Mesh();
        mesh.Set(vertices, indices);
        mesh.SetSubMeshes(new SubMesh(0, box.Indices.Length), new SubMesh(box.Indices.Length, box.Indices.Length));
        return mesh;
    }

    /// <summary>
    /// Groups without instances are skipped, so the counts below cover only what is drawn.
    /// </summary>
    private IEnumerable<InstanceGroup> DrawnGroups() => _frame.Groups.Where(g => g.Count > 0);

    /// <summary>
    /// Reads the first instance only, which is enough where a group holds one.
    /// </summary>
    private Vector4 ColorOf(InstanceGroup g) => _frame.Instances[g.First].Color;

    [Fact]
    public void Each_part_draws_with_its_own_material_and_a_swapped_shirt_moves_only_that_part()
    {
        var mesh = TwoPartMesh();
        var body = new Material(Color.Gray);
        var brazil = new Material(Color.White) { MainTexture = new Texture(2, 2) };
        var keeper = Thing(new Vector3(0, 0, 10), body, mesh: mesh);
        // The added material takes slot 1 and so dresses part 1; body is in slot 0.
        keeper.Materials.Add(brazil);
        Collect();

        var drawn = DrawnGroups().ToList();
        Assert.Equal(2, drawn.Count);
        Assert.Equal(mesh.SubMeshes.Select(p => p.IndexCount), drawn.Select(g => g.Key.Mesh.Indices.Length));
        Assert.Null(drawn[0].Key.Texture);
        Assert.Same(brazil.MainTexture, drawn[1].Key.Texture);

        // The scene swaps the shirt: the body's draw stays as it was.
        var france = new Material(Color.White) { MainTexture = new Texture(2, 2) };
        keeper.Materials[1] = france;
        Collect();
        drawn = DrawnGroups().ToList();
        Assert.Equal(2, drawn.Count);
        Assert.Null(drawn[0].Key.Texture);
        Assert.Same(france.MainTexture, drawn[1].Key.Texture);
    }

    [Fact]
    public void Two_keepers_in_the_same_shirt_still_draw_each_part_as_one_instanced_group()
    {
        var mesh = TwoPartMesh();
        var body = new Material(Color.Gray);
        var shirt = new Material(Color.White) { MainTexture = new Texture(2, 2) };
        Thing(new Vector3(0, 0, 10), body, mesh: mesh).Materials.Add(shirt);
        Thing(new Vector3(2, 0, 10), body, mesh: mesh).Materials.Add(shirt);
        Collect();
        // Two renderers with two parts each give two groups of two, not four groups of one.
        Assert.Equal([2, 2], DrawnGroups().Select(g => g.Count));
    }

    [Fact]
    public void A_tint_material_on_a_one_part_mesh_is_laid_over_it_in_the_blended_pass_and_its_tint_colour_fades_it()
    {
        var body = new Material(Color.Blue);
        var flash = new Material(Color.White);
        flash.SetColor(Material.TintColorProperty, new Color(1, 0.2f, 0.2f, 0.5f));
        var r = Thing(new Vector3(0, 0, 10), body);
        // The mesh has one part, so this second material has no part of its own and becomes an
        // overlay.
        r.Materials.Add(flash);
        Collect();

        // The body stays an opaque instanced draw; the flash is one blended item over the same mesh.
        var group = Assert.Single(DrawnGroups());
        Assert.Equal(new Vector4(0, 0, 1, 1), ColorOf(group));
        Assert.Equal(1, _frame.TransparentCount);
        ref var item = ref _frame.Transparent(0);
        Assert.Same(r.Mesh, item.Part);
        Assert.Equal(new Vector4(1, 0.2f, 0.2f, 0.5f), _frame.Instances[item.FirstInstance].Color);

        // The flash fades by its tint's alpha alone.
        flash.SetColor(Material.TintColorProperty, new Color(1, 0.2f, 0.2f, 0f));
        Collect();
        Assert.Equal(0f, _frame.Instances[_frame.Transparent(0).FirstInstance].Color.W);
    }

    [Fact]
    public void Parts_beyond_the_materials_take_the_last_one_and_a_missing_material_leaves_its_part_out()
    {
        var mesh = TwoPartMesh();
        var body = new Material(Color.Green);
        Thing(new Vector3(0, 0, 10), body, mesh: mesh);
        Collect();
        // Part 1 has no slot of its own and falls back to slot 0, the last one, so both parts are
        // drawn in green.
        Assert.Equal([1, 1], DrawnGroups().Select(g => g.Count));
        Assert.All(DrawnGroups(), g => Assert.Equal(new Vector4(0, 1, 0, 1), ColorOf(g)));

        var r = Thing(new Vector3(0, 0, 12), body, mesh: mesh);
        // A null slot is not the same as an absent one: part 1 is left out instead of taking body.
        // The total is 2 + 1 = 3 instances, where a fallback would give 4.
        r.Materials.Set(body, null);
        Collect();
        Assert.Equal(3, DrawnGroups().Sum(g => g.Count));
    }
}
