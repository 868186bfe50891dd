/*
 * Builds town pieces with known fields and checks the geometry, materials, layers and collision
 * shapes they generate. A table gives the expected box of each piece, and Make turns the row's
 * name into a configured piece. The other tests look closer at single kinds: buildings, streets,
 * goals, pitches, trees and parks. All of them build through TownKit in a test game of their own,
 * at the origin, so a child's world position can be read as its place within the piece.
 */
using System.Numerics;
using Brightvale.Content;
using static Brightvale.Content.Tests.Town.TownKit;

namespace Brightvale.Content.Tests.Town;

public class TownPieceTests
{
    /// <summary>
    /// NaN marks a bound that the test skips. It has to be found with IsNaN, because NaN compares
    /// unequal even to itself.
    /// </summary>
    private const float N = float.NaN; // "not checked" in the table below

    /// <summary>Each row builds one piece and gives the box its geometry must fill, in the piece's space.</summary>
    public static readonly TheoryData<string, Vector3, Vector3> Pieces = new()
    {
        // Gable house: 0.35 m eaves, rise 0.42 × depth, ridge cap; the door canopy and step stick out in front.
        { "gable house", new(-5.35f, 0, -4.8f), new(5.35f, 6 + 3.36f + 0.08f, 4.35f) },
        // Flat-roofed shop: parapet 0.55 + 0.1 high, window sills 14 cm out, the awning 1.5 m over the pavement.
        { "flat shop", new(-6.14f, 0, -6.0f), new(6.14f, 9.65f, 4.64f) },
        // Hip roof on a deep plan turns its ridge along Z.
        { "hip house", new(-4.35f, 0, -5.8f), new(4.35f, 6 + 3.6f + 0.08f, 5.35f) },
        { "street with lamps", new(-6.5f, 0, -20), new(6.5f, StreetSegment.PavementSurface + 4.2f + 0.35f, 20) },
        { "crossroads", new(-6.5f, 0, -6.5f), new(6.5f, 0.1f, 6.5f) },
        { "square", new(-15, 0, -16), new(15, N, 16) },
        { "park", new(-17, 0, -35), new(17, N, 35) },
        { "hill", new(-20, -0.05f, -12), new(20, N, 12) },
        { "fence", new(-5.06f, 0, -0.06f), new(5.06f, 1.15f, 0.06f) },
        { "hedge", new(-5, 0, -0.45f), new(5, 1.2f, 0.45f) },
        { "goal", new(-3.72f, 0, -0.06f), new(3.72f, 2.5f, 2.025f) },
        { "pitch", new(-25.5f, 0.015f, -62.5f), new(25.5f, 1.5f, 2.5f) },
        { "lamp post", new(-0.17f, 0, -0.17f), new(0.17f, 4.55f, 0.17f) },
        { "bench", new(-0.9f, 0, -0.27f), new(0.9f, 0.9f, 0.2f) },
        { "school", new(-18.06f, 0, -22.2f), new(18.06f, N, 6.35f) },
        { "ground", new(-50, 0, -50), new(50, 0, 50) },
    };

    /// <summary>
    /// Names must match the table's rows exactly; an unknown one throws instead of building some
    /// default. Fields left out here keep the piece's own defaults, and the expected boxes count on
    /// those as well.
    /// </summary>
    private static TownPiece Make(TestGame game, string name) => name switch
    {
        "gable house" => Build<Building>(game, b => { b.Width = 10; b.Depth = 8; b.Floors = 2; b.FloorHeight = 3; b.RoofStyle = RoofStyle.Gable; }),
        "flat shop" => Build<Building>(game, b =>
        {
            b.Width = 12; b.Depth = 9; b.Floors = 3; b.FloorHeight = 3; b.RoofStyle = RoofStyle.Flat; b.ShopSign = "Bakery"; b.Awning = true;
        }),
        "hip house" => Build<Building>(game, b => { b.Width = 8; b.Depth = 10; b.Floors = 2; b.FloorHeight = 3; b.RoofStyle = RoofStyle.Hip; }),
        "street with lamps" => Build<StreetSegment>(game, s => { s.Length = 40; s.LampSpacing = 10; s.Crossing = true; }),
        "crossroads" => Build<Crossroads>(game, c => c.West = false),
        "square" => Build<Square>(game, s => { s.Width = 30; s.Depth = 32; }),
        "park" => Build<Park>(game, p => { p.Width = 34; p.Depth = 70; }),
        "hill" => Build<Hill>(game, h => { h.Width = 40; h.Depth = 24; h.Height = 8; h.Trees = 0; }),
        "fence" => Build<Fence>(game, f => { f.Length = 10; f.Height = 1.1f; }),
        "hedge" => Build<Hedge>(game, h => { h.Length = 10; h.Height = 1.2f; h.Thickness = 0.9f; }),
        "goal" => Build<Goal>(game),
        "pitch" => Build<FootballPitch>(game, p => { p.Width = 46; p.Length = 60; }),
        "lamp post" => Build<LampPost>(game),
        "bench" => Build<Bench>(game),
        "school" => Build<School>(game),
        "ground" => Build<TownGround>(game, t => t.Size = 100),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Each_piece_fills_the_box_its_fields_describe(string piece, Vector3 min, Vector3 max)
    {
        using var game = new TestGame();
        var p = Make(game, piece);
        var b = p.GeometryBounds;
        Assert.True(p.MeshCount > 0 && p.TriangleCount > 0, $"{piece} made no geometry");
        // Axes 0, 1 and 2 are X, Y and Z. Each bound may be off by just under 6 cm, and checking
        // them one at a time lets the message name the side that is wrong.
        for (int axis = 0; axis < 3; axis++)
        {
            if (!float.IsNaN(min[axis])) Assert.True(MathF.Abs(b.Min[axis] - min[axis]) < 0.06f, $"{piece}: min[{axis}] is {b.Min[axis]}, expected {min[axis]}");
            if (!float.IsNaN(max[axis])) Assert.True(MathF.Abs(b.Max[axis] - max[axis]) < 0.06f, $"{piece}: max[{axis}] is {b.Max[axis]}, expected {max[axis]}");
        }
        // Every generated surface is on one of the town's layers, every mesh is within the renderer's 16-bit index range.
        foreach (var r in Renderers(p.SceneObject))
        {
            Assert.Contains(r.SceneObject.Layer, new[] { TownLayers.Ground, TownLayers.Props, TownLayers.Clutter });
            Assert.True(r.Mesh!.Vertices.Length <= 65535);
            Assert.NotNull(r.Material);
        }
        // Everything stands in the way except the flush road surfaces.
        Assert.Equal(piece != "crossroads", p.Colliders.Count > 0);
    }

    [Fact]
    public void One_mesh_per_material_per_piece()
    {
        using var game = new TestGame();
        // Sign, awning and chimney are all switched on so that each brings in its own material.
        var shop = Build<Building>(game, b => { b.ShopSign = "Toys"; b.Awning = true; b.Chimney = true; b.Floors = 3; });
        var materials = Renderers(shop.SceneObject).Select(r => r.Material).ToList();
        // Two renderers with the same material would make the distinct count smaller than the full
        // one.
        Assert.Equal(materials.Count, materials.Distinct().Count());
        // Plaster (walls, trim, plinth, door and sign band, tinted per vertex), glass, roof tiles,
        // chimney brick, lettering and awning cloth.
        Assert.Equal(6, materials.Count);
        var plaster = Renderers(shop.SceneObject).Single(r => r.Material!.MainTexture?.Name == "plaster");
        // The material stays white because the wall, trim and door colours sit in the mesh's
        // vertices. A tint here would be multiplied into all three.
        Assert.Equal(Color.White, plaster.Material!.Color);
        Assert.Contains(shop.WallColor, plaster.Mesh!.Colors!);
        Assert.Contains(shop.TrimColor, plaster.Mesh!.Colors!);
        Assert.Contains(shop.DoorColor, plaster.Mesh!.Colors!);
    }

    [Fact]
    public void A_civic_sign_hangs_over_the_door_and_keeps_every_window()
    {
        using var game = new TestGame();
        // Counts window triangles rather than renderers: all the windows of a piece share one
        // mesh, so a lost window only shows in the triangle count.
        static int Glass(TownPiece p) => Renderers(p.SceneObject).Where(r => r.Material!.MainTexture?.Name == "window").Sum(r => r.Mesh!.TriangleCount);
        void Shape(Building b) { b.Width = 20; b.Floors = 2; b.FloorHeight = 3.8f; b.Awning = true; }
        var plain = Build<Building>(game, Shape);
        // Same shape and sign as the shop, but without a shop front. The sign alone must not cost
        // a window, and the awning asked for in Shape must not appear.
        var hall = Build<Building>(game, b => { Shape(b); b.ShopSign = "Town hall"; b.ShopFront = false; });
        var shop = Build<Building>(game, b => { Shape(b); b.ShopSign = "Town hall"; });
        Assert.Equal(Glass(plain), Glass(hall));
        Assert.NotEqual(Glass(plain), Glass(shop));
        Assert.DoesNotContain(Renderers(hall.SceneObject), r => r.Material!.MainTexture?.Name == "awning");
        Assert.Contains(Renderers(shop.SceneObject), r => r.Material!.MainTexture?.Name == "awning");
        // The texture's name carries the lettering in capitals, although the field says "Town
        // hall".
        Assert.Contains(Renderers(hall.SceneObject), r => r.Material!.MainTexture?.Name == "sign TOWN HALL");
    }

    [Fact]
    public void Buildings_block_their_whole_footprint_up_to_the_eaves()
    {
        using var game = new TestGame();
        var b = Build<Building>(game, x => { x.Width = 11; x.Depth = 7; x.Floors = 3; x.FloorHeight = 3.2f; });
        var box = Assert.Single(b.Colliders);
        Assert.Equal(ColliderKind.Box, box.Kind);
        Assert.Equal(TownLayers.Props, box.Layer);
        // Three floors of 3.2 m give 9.6 m. The box is centred at half that, 4.8, so it stands on
        // the ground, and the roof above the eaves is not part of it.
        AssertNear(new Vector3(11, 9.6f, 7), box.Size);
        AssertNear(new Vector3(0, 4.8f, 0), box.Position);
    }

    [Fact]
    public void Ground_footways_and_furniture_sit_on_their_layers()
    {
        using var game = new TestGame();
        var ground = Build<TownGround>(game);
        var top = ground.Colliders.Single();
        Assert.Equal(TownLayers.Ground, top.Layer);
        Assert.Equal(0f, top.LocalBounds.Max.Y, 4);

        // Footways are flush: the street adds no walking surface of its own, only its lamps are solid.
        var street = Build<StreetSegment>(game, s => s.LampSpacing = 8);
        Assert.NotEmpty(street.Colliders);
        Assert.All(street.Colliders, c => Assert.Equal(TownLayers.Clutter, c.Layer));
        var layers = Renderers(street.SceneObject).Select(r => r.SceneObject.Layer).Distinct().Order().ToArray();
        // The layers are sorted first, so this list relies on Ground being the lower value. It
        // also shows that nothing in a street is on the Props layer.
        Assert.Equal([TownLayers.Ground, TownLayers.Clutter], layers);
        var slabs = Renderers(street.SceneObject).Single(r => r.Material!.MainTexture?.Name == "pavement");
        Assert.Equal(StreetSegment.PavementSurface, slabs.Mesh!.Bounds.Max.Y, 4);

        var tree = Build<Tree>(game);
        var trunk = Assert.Single(tree.Colliders);
        Assert.Equal(ColliderKind.Capsule, trunk.Kind);
        Assert.Equal(TownLayers.Props, trunk.Layer);
        Assert.All(Renderers(Build<Bench>(game).SceneObject), r => Assert.Equal(TownLayers.Clutter, r.SceneObject.Layer));
    }

    [Fact]
    public void Goal_posts_stand_7_32_apart_on_the_goal_line_with_the_net_behind()
    {
        using var game = new TestGame();
        var goal = Build<Goal>(game);
        var left = goal.Transform.Find("PostLeft")!;
        var right = goal.Transform.Find("PostRight")!;
        var bar = goal.Transform.Find("Crossbar")!;
        // Posts are centred at half their 2.5 m height, so they stand on the ground and reach 6 cm
        // above the crossbar's centre line at 2.44.
        AssertNear(new Vector3(-3.66f, 2.5f / 2, 0), left.Position);
        AssertNear(new Vector3(3.66f, 2.5f / 2, 0), right.Position);
        // Measured between the posts' centres: 2 × 3.66 = 7.32.
        Assert.Equal(7.32f, right.Position.X - left.Position.X, 3);
        Assert.Equal(2.44f, bar.Position.Y, 3);
        Assert.Equal(0f, bar.Position.Z, 3);
        var nets = goal.Colliders.Where(c => c.Tag == Goal.NetTag).ToList();
        Assert.Equal(4, nets.Count);
        // The net is on the +Z side, so a shape starting at or below z = 0 would reach onto the
        // goal line or the field.
        Assert.All(nets, n => Assert.True(n.LocalBounds.Min.Z > 0, $"{n.Name} reaches in front of the goal line"));
        Assert.Equal(Goal.NetTag, goal.Transform.Find("Net")!.SceneObject.Tag);
        // Nothing of the goal lies on the field side beyond the posts' own thickness.
        Assert.True(goal.GeometryBounds.Min.Z > -0.07f);
    }

    [Fact]
    public void Pitch_places_its_goal_at_the_origin_and_the_penalty_spot_11_m_out()
    {
        using var game = new TestGame();
        var pitch = Build<FootballPitch>(game, p => { p.Width = 40; p.Length = 50; }, position: Vector3.Zero);
        var goal = pitch.Transform.Find("Goal")!;
        AssertNear(Vector3.Zero, goal.Position);
        // The near goal faces +Z, away from the field, and the far one faces -Z, so each goal's
        // net side points off the pitch.
        AssertNear(Vector3.UnitZ, goal.Forward);
        AssertNear(new Vector3(0, 0, -11), pitch.Transform.Find("PenaltySpot")!.Position);
        var far = pitch.Transform.Find("GoalFar")!;
        AssertNear(new Vector3(0, 0, -50), far.Position);
        AssertNear(-Vector3.UnitZ, far.Forward);
        // The field runs toward -Z: almost all of the turf is at negative z.
        Assert.True(pitch.GeometryBounds.Max.Z <= pitch.RunOff + 0.01f);
        // The turf ends one run-off beyond the far goal line, which lies at -50 for a length of
        // 50.
        Assert.Equal(-50 - pitch.RunOff, pitch.GeometryBounds.Min.Z, 2);
        // A narrow pitch still keeps its penalty area inside the touch lines.
        var narrow = Build<FootballPitch>(game, p => { p.Width = 30; p.Length = 40; p.RunOff = 0; });
        // Half of 30 is 15. With no run-off, anything wider than 15.1 would be markings or turf
        // spilling over the touch line.
        Assert.True(narrow.GeometryBounds.Max.X <= 15.1f);
    }

    [Fact]
    public void Trees_vary_with_their_seed_within_a_size_band()
    {
        using var game = new TestGame();
        var heights = new HashSet<float>();
        var tints = new HashSet<Material>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var t = Build<Tree>(game, x => { x.Seed = seed; x.Height = 6; x.CrownRadius = 2; });
            // Rounded to the centimetre, so that tiny float differences do not pass for variety.
            heights.Add(MathF.Round(t.GeometryBounds.Max.Y, 2));
            // The seed may scale the tree only within limits: a height of 6 gives 4.8 to 7.5 m,
            // and a crown radius of 2, so 4 m across, gives 3 to 6.4 m.
            Assert.InRange(t.GeometryBounds.Max.Y, 6 * 0.8f, 6 * 1.25f);
            Assert.InRange(t.GeometryBounds.Size.X, 2 * 2 * 0.75f, 2 * 2 * 1.6f);
            foreach (var r in Renderers(t.SceneObject)) if (r.Material!.MainTexture?.Name == "foliage") tints.Add(r.Material);
        }
        // At least half of the twelve seeds must give a height of their own.
        Assert.True(heights.Count >= 6, "tree heights hardly vary");
        Assert.True(tints.Count >= 3, "tree tints hardly vary");
        // The same seed builds the same tree.
        var a = Build<Tree>(game, x => x.Seed = 5);
        var b = Build<Tree>(game, x => x.Seed = 5);
        Assert.Equal(a.GeometryBounds, b.GeometryBounds);
        Assert.Equal(a.TriangleCount, b.TriangleCount);
    }

    [Fact]
    public void Copies_keep_their_geometry_and_rebuilding_replaces_it()
    {
        using var game = new TestGame();
        var house = Build<Building>(game, b => b.Floors = 2);
        int meshes = house.MeshCount;
        using (game.Runtime.Enter())
        {
            var copy = SceneObject.Instantiate(house.SceneObject);
            // The copy brings the generated child along, and coming alive must not add a second
            // one beside it.
            Assert.Single(copy.Transform.Children, c => c.SceneObject.Name == TownPiece.GeneratedName);
            Assert.Equal(Renderers(house.SceneObject).Count, Renderers(copy).Count);

            house.Floors = 4;
            house.Rebuild();
        }
        // The replaced child is removed only at the end of the frame, so the count of one holds
        // after a step.
        game.Step();
        Assert.Single(house.Transform.Children, c => c.SceneObject.Name == TownPiece.GeneratedName);
        // More floors make the meshes larger, not more numerous, as each material has a single
        // mesh.
        Assert.Equal(meshes, Renderers(house.SceneObject).Count);
        Assert.True(house.GeometryBounds.Max.Y > 4 * 3.2f);
    }

    [Fact]
    public void Park_trees_keep_off_the_pond_and_its_path()
    {
        using var game = new TestGame();
        var park = Build<Park>(game, p => { p.Trees = 30; p.PondRadius = 6; });
        // Trunks are the park's capsule shapes, which makes it possible to find the trees without
        // looking at their meshes.
        var trunks = park.Colliders.Where(c => c.Kind == ColliderKind.Capsule).ToList();
        // Thirty is a request: trees that find no free place may be left out, but half of them
        // have to fit or the distance check would prove little.
        Assert.True(trunks.Count >= 15, $"only {trunks.Count} trees fitted");
        foreach (var t in trunks)
        {
            float fromPond = new Vector2(t.Position.X - park.PondPosition.X, t.Position.Z - park.PondPosition.Z).Length();
            // The loop path is centred on LoopRadius, so its outer edge lies half a path width
            // further out. The distance is taken on the ground plane, ignoring height.
            Assert.True(fromPond > park.LoopRadius + park.PathWidth / 2, $"a tree stands {fromPond:F1} m from the pond");
        }
    }

    /// <summary>
    /// Compares the straight-line distance, so errors on several axes add up; the default limit is
    /// 1 cm.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
