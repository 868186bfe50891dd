/*
 * Checks how materials store named properties and how renderers and meshes hold several materials
 * and parts. The first class covers colours and textures set by name, the colour that is finally
 * drawn, and copies. The second covers a renderer's material list, whose first entry is its
 * Material, and the index ranges that divide a mesh into parts.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Rendering;

public sealed class MaterialPropertyTests
{
    /// <summary>
    /// Pairs each name with a reader of the matching typed property, so a colour set by name is
    /// checked against the material's own value and not just read back by the same name.
    /// </summary>
    public static TheoryData<string, Func<Material, Color>> ColorNames() => new()
    {
        { Material.ColorProperty, m => m.Color },
        { Material.TintColorProperty, m => m.Tint },
        { Material.EmissionColorProperty, m => m.Emission },
    };

    [Theory]
    [MemberData(nameof(ColorNames))]
    public void A_named_colour_is_the_materials_own_value_and_a_change_is_seen_by_the_renderer(string name, Func<Material, Color> field)
    {
        var m = new Material();
        int version = m.Version;
        var c = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        m.SetColor(name, c);
        Assert.Equal(c, field(m));
        Assert.Equal(c, m.GetColor(name));
        Assert.True(m.HasProperty(name));
        Assert.NotEqual(version, m.Version);
    }

    [Fact]
    public void The_drawn_colour_is_the_colour_times_the_tint_so_a_flash_fades_by_its_alpha()
    {
        var m = new Material(new Color(1, 0.5f, 0.25f, 0.8f));
        Assert.Equal(m.Color, m.DrawColor);
        // The default tint is white, which leaves the colour as it is. Halving only the tint's
        // alpha gives 0.8 * 0.5 = 0.4 and keeps red, green and blue.
        var tint = m.GetColor(Material.TintColorProperty);
        m.SetColor(Material.TintColorProperty, tint.WithAlpha(0.5f));
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.4f), m.DrawColor);
    }

    [Fact]
    public void The_main_texture_by_name_and_other_names_kept_but_unknown_ones_read_clear()
    {
        var m = new Material();
        var shirt = new Texture(4, 4);
        m.SetTexture(Material.MainTextureProperty, shirt);
        Assert.Same(shirt, m.MainTexture);
        Assert.Same(shirt, m.GetTexture("_MainTex"));

        // A name without a typed property is stored all the same. Reading an unknown name gives
        // clear and does not create it, as HasProperty shows afterwards.
        m.SetColor("_RimColor", Color.Red);
        Assert.Equal(Color.Red, m.GetColor("_RimColor"));
        Assert.Equal(Color.Clear, m.GetColor("_Nothing"));
        Assert.False(m.HasProperty("_Nothing"));

        // A copy carries every property and changes apart from the original.
        var copy = m.Copy();
        // One stored name and one typed property are changed, since both kinds must be separate in
        // the copy. The texture is shared, not duplicated.
        copy.SetColor("_RimColor", Color.Blue);
        copy.SetColor(Material.TintColorProperty, Color.Gray);
        Assert.Equal(Color.Red, m.GetColor("_RimColor"));
        Assert.Equal(Color.White, m.Tint);
        Assert.Same(shirt, copy.MainTexture);
    }
}

public sealed class RendererMaterialsTests
{
    [Fact]
    public void The_first_material_is_the_renderers_material_and_the_rest_follow_in_order()
    {
        using var game = new TestGame();
        var r = game.Add<MeshRenderer>(game.Create("Keeper"));
        Assert.Equal(0, r.Materials.Count);
        var body = new Material();
        var numbers = new Material();
        var shirt = new Material();
        r.Materials.Add(body);
        r.Materials.Add(numbers);
        r.Materials.Add(shirt);
        Assert.Same(body, r.Material);
        Assert.Equal(3, r.Materials.Count);
        Assert.Equal([numbers, shirt], r.ExtraMaterials);

        var other = new Material();
        // Writing by index reaches both places: index 2 is among the extra materials, while index
        // 0 replaces Material itself.
        r.Materials[2] = other;
        r.Materials[0] = shirt;
        Assert.Same(shirt, r.Material);
        Assert.Same(other, r.Materials[2]);
        // Three materials are present, so index 3 is the first one out of range; reading it throws
        // and does not return null.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Materials[3]);

        // Set replaces the whole list, so the two extra materials go and the renderer no longer
        // counts as layered.
        r.Materials.Set(body);
        Assert.Equal(1, r.Materials.Count);
        Assert.False(r.IsLayered);
    }

    [Fact]
    public void A_copied_renderer_has_its_own_list_so_a_swap_on_one_keeper_leaves_the_other()
    {
        using var game = new TestGame();
        var obj = game.Create("Keeper");
        var r = game.Add<MeshRenderer>(obj);
        r.Materials.Set(new Material(), new Material());
        SceneObject clone;
        // Instantiate is static and is given no game, so the call is made with the game's runtime
        // entered.
        using (game.Runtime.Enter()) clone = SceneObject.Instantiate(obj);
        var copy = clone.Get<MeshRenderer>()!;
        // Index 1 lies in the extra materials, the part of the list that two renderers would share
        // if only a reference were copied.
        copy.Materials[1] = new Material();
        Assert.NotSame(copy.Materials[1], r.Materials[1]);
    }

    [Theory]
    [InlineData(-3, 3)]
    [InlineData(0, 4)]
    [InlineData(4, 3)]
    [InlineData(0, 39)]
    public void A_part_must_be_whole_triangles_inside_the_indices(int start, int count)
    {
        var mesh = Primitives.Box();
        // The cases fail in turn by a negative start, a count that is not a multiple of three, a
        // start inside a triangle, and a range that runs past the last index.
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes(new SubMesh(start, count)));
        // The refused call must leave the mesh as it was, with its single part.
        Assert.Equal(1, mesh.SubMeshCount);
    }

    [Fact]
    public void New_indices_drop_the_parts()
    {
        var mesh = Primitives.Box();
        mesh.SetSubMeshes(new SubMesh(0, 6), new SubMesh(6, mesh.Indices.Length - 6));
        Assert.Equal(2, mesh.SubMeshCount);
        // Even the same vertices and indices reset the parts to one that covers them all, as old
        // ranges might not fit new indices.
        mesh.Set(mesh.Vertices, mesh.Indices);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(new SubMesh(0, mesh.Indices.Length), mesh.GetSubMesh(0));
    }
}
