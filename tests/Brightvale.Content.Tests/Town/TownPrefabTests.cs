/*
 * Loads the Town prefab once through a one-object probe scene and checks what it built: triangle
 * and mesh counts, where the pitch, buildings, fences and door markers stand, and which layer
 * small props are on. xUnit hands the same LoadedTown to every test as a class fixture, so the
 * tests share one scene and must only read it. Most placement checks turn a piece's local boxes
 * into world boxes and compare their footprints on the XZ plane.
 */
using System.Numerics;
using Brightvale.Content;
using static Brightvale.Content.Tests.Town.TownKit;

namespace Brightvale.Content.Tests.Town;

/// <summary>The whole town as the gameplay scene includes it, loaded from its prefab file.</summary>
public sealed class TownPrefabTests : IClassFixture<TownPrefabTests.LoadedTown>
{
    public sealed class LoadedTown : IDisposable
    {
        public LoadedTown()
        {
            Game = new TestGame();
            // The probe scene can only resolve its Town prefab because the component types and the
            // prefabs returned here are passed on to its source.
            var types = ContentLibrary.CreateComponentTypes();
            var prefabs = ContentLibrary.RegisterScenes(Game.Runtime.Scenes.Registry, types);
            Game.Runtime.Scenes.Registry.Register(new SceneFileSource("TownProbe", "probe", "objects:\n  - prefab: Town\n", types, prefabs));
            using (Game.Runtime.Enter()) Game.Runtime.Scenes.LoadImmediately("TownProbe");
            // The town gets one frame before its pieces are collected, and the lookup below needs
            // the runtime entered again.
            Game.Step();
            using (Game.Runtime.Enter()) Root = SceneObject.Find("Town")!;
            Root.GetAllInChildren(Pieces);
        }

        public TestGame Game { get; }
        public SceneObject Root { get; }
        public List<TownPiece> Pieces { get; } = new();
        public void Dispose() => Game.Dispose();
    }

    private readonly LoadedTown _town;
    public TownPrefabTests(LoadedTown town) => _town = town;

    [Fact]
    public void The_town_stays_within_its_draw_budget()
    {
        // Both limits are exclusive: 149,999 triangles and 449 meshes are the most that pass.
        var stats = TownStats.Measure(_town.Root);
        Assert.True(stats.Triangles < 150_000, $"{stats.Triangles} triangles");
        Assert.True(stats.Meshes < 450, $"{stats.Meshes} meshes");
        Assert.True(_town.Pieces.Count(p => p is Building or School) >= 20);
        Assert.All(_town.Pieces, p => Assert.True(p.MeshCount > 0, $"{p.SceneObject.Path} built nothing"));
    }

    [Fact]
    public void The_pitch_goal_sits_on_the_world_origin_facing_the_field()
    {
        var goals = _town.Pieces.OfType<Goal>().ToList();
        // A squared length below 1e-6 means within 0.001 of the origin. Other goals may exist, but
        // Single fails if none or more than one stands there.
        var home = Assert.Single(goals, g => g.Transform.Position.LengthSquared() < 1e-6f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, home.Transform.Forward) < 1e-4f);
        var spot = _town.Root.Transform.Find("Pitch/FootballPitch/PenaltySpot")!;
        Assert.True(Vector3.Distance(new Vector3(0, 0, -11), spot.Position) < 1e-4f);
    }

    [Fact]
    public void Buildings_keep_off_the_streets_and_each_other()
    {
        // A building can add several boxes here, all under its own name. Colliders no taller than
        // 4 are left out, so low parts do not count as the building's body.
        var blocks = new List<(string Name, Bounds Box)>();
        foreach (var p in _town.Pieces.Where(p => p is Building or School))
            foreach (var c in p.Colliders.Where(c => c.Layer == TownLayers.Props && c.Size.Y > 4))
                blocks.Add((p.SceneObject.Name, WorldBounds(p, c)));
        // The areas to keep clear are taken from drawn geometry, not from colliders as for the
        // buildings.
        var roads = _town.Pieces.Where(p => p is StreetSegment or Crossroads or Square or FootballPitch or Park)
            .Select(p => (p.SceneObject.Name, Box: p.GeometryBounds.Transformed(p.Transform.LocalToWorld))).ToList();
        foreach (var (name, box) in blocks)
        {
            foreach (var (road, area) in roads)
                Assert.False(OverlapXZ(box, area), $"{name} stands on {road}");
            // The comparison goes by name, so boxes of the same building, which share one, are not
            // held against each other.
            foreach (var (other, obox) in blocks)
                if (!ReferenceEquals(name, other) && other != name) Assert.False(OverlapXZ(box, obox), $"{name} overlaps {other}");
            // Inside the boundary fences.
            Assert.True(box.Min.X > -79 && box.Max.X < 79 && box.Min.Z > -141 && box.Max.Z < 16, $"{name} is outside the town");
        }
    }

    [Fact]
    public void The_start_point_on_the_square_is_open_and_the_boundary_is_closed()
    {
        var start = new Vector3(0, 1, -84);
        // Whatever is not on the ground layer counts as solid, clutter included.
        var solids = _town.Pieces.SelectMany(p => p.Colliders.Where(c => c.Layer != TownLayers.Ground).Select(c => WorldBounds(p, c))).ToList();
        // A 2 m wide column round the start point is free of walls, trees and furniture.
        var clearance = new Bounds(start, new Vector3(2, 1.8f, 2));
        // Solids up to 0.3 high are ignored. There is no limit upwards, so something hanging over
        // the start point fails as well.
        Assert.DoesNotContain(solids, s => OverlapXZ(s, clearance, 0) && s.Max.Y > 0.3f);
        // The ground under it is the walking surface at y = 0.
        var ground = _town.Pieces.SelectMany(p => p.Colliders.Where(c => c.Layer == TownLayers.Ground).Select(c => WorldBounds(p, c)))
            .Where(b => b.Min.X <= 0 && b.Max.X >= 0 && b.Min.Z <= -84 && b.Max.Z >= -84).Max(b => b.Max.Y);
        // Max above throws on an empty sequence, so a hole in the ground at (0, -84) fails the
        // test too. The comparison rounds to three decimals.
        Assert.Equal(0f, ground, 3);

        // Four fences whose colliders are taller than a jump ring the town.
        var fences = _town.Pieces.OfType<Fence>().Select(f => WorldBounds(f, f.Colliders.Single())).ToList();
        // Single above also requires each fence to have exactly one collider.
        Assert.Equal(4, fences.Count);
        Assert.All(fences, f => Assert.True(f.Max.Y >= 3));
        // The four sides lie at x = -79, x = 79, z = 16 and z = -141. They are 158 and 157 apart,
        // so each fence has to be longer than 150 to close its side.
        Assert.Contains(fences, f => f.Min.X <= -79.1f && f.Max.X > -78.9f && f.Size.Z > 150);
        Assert.Contains(fences, f => f.Min.X < 79.1f && f.Max.X >= 78.9f && f.Size.Z > 150);
        Assert.Contains(fences, f => f.Max.Z >= 15.9f && f.Min.Z < 16.1f && f.Size.X > 150);
        Assert.Contains(fences, f => f.Min.Z <= -140.9f && f.Max.Z > -141.1f && f.Size.X > 150);
    }

    [Fact]
    public void Every_door_has_a_free_marker_and_the_shops_open_onto_the_square()
    {
        var solids = _town.Pieces.SelectMany(p => p.Colliders.Where(c => c.Layer != TownLayers.Ground).Select(c => WorldBounds(p, c))).ToList();
        var square = _town.Pieces.OfType<Square>().Single();
        var plaza = square.GeometryBounds.Transformed(square.Transform.LocalToWorld);
        int doors = 0;
        foreach (var p in _town.Pieces.Where(p => p is Building or School))
        {
            var door = p.Transform.Find("Door");
            Assert.True(door is not null, $"{p.SceneObject.Name} has no door marker");
            var at = door!.Position;
            // The box is centred 1 above the marker and 1.6 high, so for a marker at y = 0 it
            // reaches from 0.2 to 1.8.
            var standing = new Bounds(at + new Vector3(0, 1, 0), new Vector3(0.6f, 1.6f, 0.6f));
            // Solids that start at 1.8 or higher are allowed here, unlike at the start point, so
            // something may hang above a door.
            Assert.DoesNotContain(solids, s => OverlapXZ(s, standing, 0) && s.Max.Y > 0.3f && s.Min.Y < 1.8f);
            // The marker faces away from its own building.
            var centre = p.Transform.Position;
            // A marker 4 in front of the piece's origin gives 4 when it faces outward and -4 when
            // it is turned round.
            Assert.True(Vector3.Dot(door.Forward, at - centre) > 0, $"{p.SceneObject.Name}'s door marker faces inward");
            // Only signed shop fronts directly under the Shops object must open onto the square.
            // The test point borrows the plaza's own centre height, so only X and Z can fail.
            if (p is Building { ShopFront: true, ShopSign.Length: > 0 } shop && p.SceneObject.Transform.Parent!.SceneObject.Name == "Shops")
                Assert.True(plaza.Contains(new Vector3(at.X, plaza.Center.Y, at.Z)), $"{shop.ShopSign} opens onto {at}, off the square");
            doors++;
        }
        Assert.True(doors >= 20);
        Assert.NotNull(_town.Root.Transform.Find("Park/TownPark/Pond"));
        Assert.NotNull(_town.Root.Transform.Find("Civic/School/Gate"));
    }

    [Fact]
    public void Small_clutter_is_on_the_culled_layer()
    {
        foreach (var p in _town.Pieces.Where(p => p is Bench or LampPost or Bin or FlowerPot))
            Assert.All(Renderers(p.SceneObject), r => Assert.Equal(TownLayers.Clutter, r.SceneObject.Layer));
        // Street lamps are not pieces of their own here: they are counted as the clutter colliders
        // of the street segments.
        var streetLamps = _town.Pieces.OfType<StreetSegment>().SelectMany(s => s.Colliders).Count(c => c.Layer == TownLayers.Clutter);
        Assert.True(streetLamps >= 20, $"{streetLamps} street lamps");
    }
}
