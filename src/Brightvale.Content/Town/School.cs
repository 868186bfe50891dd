/*
 * Turns the public size, colour and sign fields into school geometry and box colliders, then
 * places two marker children. Build limits the sizes to workable minimums, has a BuildingShape
 * draw the main block, and passes the limited values on to Tower and Yard, which draw into the
 * same TownGeometry. Tower shifts the origin to the middle of the front wall, while Yard stays in
 * the piece's own space. AfterBuild and DoorPosition work out their positions from the fields
 * again, so a change to the layout in Build, Tower or Yard has to be repeated there.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// The school: a long two-storey block centred on the piece with a clock and bell tower at the middle of
/// its front (facing −Z), the entrance and a sign at the tower's foot, and a fenced yard in front with a
/// gate in the middle of the front fence. <see cref="DoorPosition"/> gives the entrance in the piece's space.
/// </summary>
public sealed class School : TownPiece
{
    public float Width = 32f;
    public float Depth = 12f;
    /// <summary>
    /// Values below 1 are built as one floor.
    /// </summary>
    public int Floors = 2;
    public float FloorHeight = 3.4f;
    public Color WallColor = Color.Hex("#EFCB97");
    public Color RoofColor = Color.Hex("#9C4E3C");
    public Color TrimColor = Color.Hex("#F7F2E7");
    public Color DoorColor = Color.Hex("#3F6E9A");
    /// <summary>
    /// Height to the top of the tower's collider, raised if needed to stay 5 m above the walls. The
    /// pyramid roof goes higher, its apex 2.95 m above this value.
    /// </summary>
    public float TowerHeight = 15f;
    /// <summary>
    /// Below 2 m the yard is left out entirely, with its fence, benches and trees.
    /// </summary>
    public float YardDepth = 16f;
    public string Sign = "SCHOOL";
    public Color SignColor = Color.Hex("#2F6E9E");
    public Color FenceColor = Color.Hex("#F4F1EA");

    /// <summary>
    /// Side of the square tower, which is centred on the front wall, so half of it (2.6 m) stands
    /// out. The block's front gap, the tower and DoorPosition all depend on it.
    /// </summary>
    private const float TowerSize = 5.2f;

    /// <summary>The front of the entrance step, in the piece's space.</summary>
    public Vector3 DoorPosition => new(0, 0, -MathF.Max(4, Depth) / 2 - TowerSize / 2 - 0.7f);

    /// <summary>Markers "Door" on the entrance step and "Gate" in the yard's gateway, both facing out.</summary>
    protected override void AfterBuild()
    {
        AddGeneratedChild("Door", DoorPosition, 180);
        // Uses the same minimums as Build and Yard, so the marker falls on the front fence line:
        // with the defaults, z = -6 - 16 = -22.
        AddGeneratedChild("Gate", new Vector3(0, 0, -MathF.Max(6, Depth) / 2 - MathF.Max(0, YardDepth)), 180);
    }

    protected override void Build(TownGeometry g)
    {
        float w = MathF.Max(12, Width), d = MathF.Max(6, Depth);
        float wallH = Math.Max(1, Floors) * FloorHeight;
        // The block gets no door of its own because Tower draws the entrance. FrontGap covers the
        // tower plus 0.3 m on either side, from -2.9 to 2.9.
        var block = new BuildingShape
        {
            Width = w, Depth = d, Floors = Math.Max(1, Floors), FloorHeight = FloorHeight, WallColor = WallColor, RoofColor = RoofColor,
            TrimColor = TrimColor, Roof = RoofStyle.Hip, Door = false, WindowSpacing = 2.4f, LitWindows = 0.15f, Seed = Seed,
            FrontGap = (-TowerSize / 2 - 0.3f, TowerSize / 2 + 0.3f),
        };
        block.Build(g);
        Tower(g, d, wallH);
        Yard(g, w, d);
    }

    private void Tower(TownGeometry g, float depth, float wallH)
    {
        int layer = TownLayers.Props;
        // With two floors of 3.4 m the walls reach 6.8, so the default 15 stands; with four floors
        // they reach 13.6 and the tower grows to 18.6.
        float towerH = MathF.Max(wallH + 5, TowerHeight);
        float s = TowerSize / 2, cz = -depth / 2;
        float belfryFrom = towerH - 3.2f, belfryTo = towerH - 0.6f;
        var wall = g.Surface("plaster", Building_Shade(WallColor, 0.96f), layer);
        var trim = g.Surface("plaster", TrimColor, layer);
        var plinth = g.Surface("plaster", BuildingShape.StoneColor, layer);
        // From here to the end of the method z = 0 is the block's front wall and the tower's front
        // face is at z = -s. The push lasts until the method returns, so the collider at the end
        // is shifted too.
        using var _ = g.Push(new Vector3(0, 0, cz));
        g.Box(wall, new Vector3(-s, 0.45f, -s), new Vector3(s, belfryFrom, s), 0, TownGeometry.Faces.Sides);
        g.Box(plinth, new Vector3(-s - 0.05f, 0, -s - 0.05f), new Vector3(s + 0.05f, 0.45f, s + 0.05f), 0, TownGeometry.Faces.Sides | TownGeometry.Faces.Top);
        g.Box(trim, new Vector3(-s - 0.12f, belfryFrom - 0.3f, -s - 0.12f), new Vector3(s + 0.12f, belfryFrom, s + 0.12f), 0, TownGeometry.Faces.All);
        g.Box(trim, new Vector3(-s - 0.1f, wallH - 0.2f, -s - 0.1f), new Vector3(s + 0.1f, wallH, s + 0.1f), 0, TownGeometry.Faces.Sides | TownGeometry.Faces.Bottom | TownGeometry.Faces.Top);

        // Belfry: corner pillars round a bell, a slab over it.
        const float pillar = 0.6f;
        foreach (var (px, pz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            // The signs choose the pillar's minimum corner so that its outer faces line up with
            // the tower walls: 2.6 - 0.6 = 2.0 on the positive side, -2.6 on the negative.
            var min = new Vector3(px < 0 ? -s : s - pillar, belfryFrom, pz < 0 ? -s : s - pillar);
            g.Box(wall, min, min + new Vector3(pillar, belfryTo - belfryFrom, pillar), 0, TownGeometry.Faces.Sides);
        }
        g.Box(trim, new Vector3(-s - 0.15f, belfryTo, -s - 0.15f), new Vector3(s + 0.15f, belfryTo + 0.35f, s + 0.15f), 0, TownGeometry.Faces.All);
        var dark = g.Surface("", Color.Hex("#5C4B3D"), layer);
        // The belfry's floor is lifted 1 cm off the trim band's top, and the ceiling below is
        // dropped 1 cm under the slab, because faces in the same plane would flicker.
        g.FlatRect(dark, -s + pillar, -s + pillar, s - pillar, s - pillar, belfryFrom + 0.01f);
        g.Box(dark, new Vector3(-s + pillar, belfryTo - 0.01f, -s + pillar), new Vector3(s - pillar, belfryTo, s - pillar), 0, TownGeometry.Faces.Bottom);
        var bronze = g.Surface("", Color.Hex("#C9A045"), layer);
        g.Frustum(bronze, new Vector3(0, belfryTo - 1.6f, 0), 0.75f, 0.35f, 1.1f, 14, capTop: true, capBottom: true);
        g.Ellipsoid(bronze, new Vector3(0, belfryTo - 0.5f, 0), new Vector3(0.36f, 0.3f, 0.36f), 12, 6);

        // Pyramid roof and finial.
        var roof = g.Surface("roof", RoofColor, layer);
        // The eaves start on top of the slab and reach 0.4 m beyond the tower walls. At the
        // default height rb is 14.75 and the apex 17.95.
        float rb = belfryTo + 0.35f, rs = s + 0.4f, apex = rb + 3.2f;
        var corners = new[] { new Vector3(-rs, rb, -rs), new Vector3(rs, rb, -rs), new Vector3(rs, rb, rs), new Vector3(-rs, rb, rs) };
        // Length from the middle of an eave to the apex, counted in texture tiles. With rs = 3 and
        // a rise of 3.2 it is about 4.39 m before the division, so the roof texture keeps its
        // scale on the slope.
        float slant = MathF.Sqrt(rs * rs + (apex - rb) * (apex - rb)) / TownGeometry.TileSize("roof");
        float tu = rs / TownGeometry.TileSize("roof");
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i]; var b = corners[(i + 1) % 4];
            var mid = (a + b) / 2;
            // Points outward and upward, (0, 2.4, -3) for the front side. mid.Y is left out
            // because it is a height above the ground and would swamp the horizontal part.
            var facing = new Vector3(mid.X, rs * 0.8f, mid.Z);
            // The last two corners coincide at the apex, which makes the quad a triangle.
            g.Quad(roof, a, b, new Vector3(0, apex, 0), new Vector3(0, apex, 0), new Vector2(-tu, slant), new Vector2(tu, slant), new Vector2(0, 0), new Vector2(0, 0), facing);
        }
        g.Frustum(bronze, new Vector3(0, apex - 0.1f, 0), 0.08f, 0.02f, 1.2f, 6);
        g.Ellipsoid(bronze, new Vector3(0, apex + 0.5f, 0), new Vector3(0.16f), 8, 5);

        // Clock faces on the front and both sides.
        var clock = g.Surface("clock", Color.White, layer);
        var rim = g.Surface("", Color.Hex("#6B5A48"), layer);
        float clockY = belfryFrom - 1.9f;
        // Each turn brings the front face's layout round to another side; the back gets no clock.
        foreach (float yaw in new[] { 0f, -90f, 90f })
        {
            using (g.Push(Vector3.Zero, yaw))
            {
                g.DecalDisc(rim, new Vector3(0, clockY, -s - 0.04f), 1.35f, 24);
                // Lies 3 cm in front of the rim disc, whose larger radius leaves a 0.15 m border
                // showing.
                g.DecalDisc(clock, new Vector3(0, clockY, -s - 0.07f), 1.2f, 24);
            }
        }

        // Entrance: double door, frame, step and the sign above.
        var door = g.Surface("plaster", DoorColor, layer);
        var step = g.Surface("plaster", BuildingShape.StoneColor, layer);
        g.Box(door, new Vector3(-1.1f, 0.16f, -s - 0.06f), new Vector3(1.1f, 2.7f, -s), 0, TownGeometry.Faces.Front | TownGeometry.Faces.Top | TownGeometry.Faces.Left | TownGeometry.Faces.Right);
        // A narrow strip 2 cm in front of the door panel, dividing it into two leaves.
        g.Box(trim, new Vector3(-0.03f, 0.16f, -s - 0.08f), new Vector3(0.03f, 2.7f, -s - 0.06f), 0, TownGeometry.Faces.Front);
        g.Box(trim, new Vector3(-1.28f, 0.16f, -s - 0.12f), new Vector3(-1.1f, 2.88f, -s), 0, TownGeometry.Faces.NoBottom);
        g.Box(trim, new Vector3(1.1f, 0.16f, -s - 0.12f), new Vector3(1.28f, 2.88f, -s), 0, TownGeometry.Faces.NoBottom);
        g.Box(trim, new Vector3(-1.1f, 2.7f, -s - 0.12f), new Vector3(1.1f, 2.88f, -s), 0, TownGeometry.Faces.NoBottom);
        g.Box(step, new Vector3(-1.8f, 0, -s - 0.9f), new Vector3(1.8f, 0.16f, -s), 0, TownGeometry.Faces.NoBottom);
        var glass = g.Surface("window", Color.White, layer);
        BuildingShape.Pane(g, glass, 0, wallH - 1.6f, 1.3f, 1.5f, -s, false, false);
        if (!string.IsNullOrEmpty(Sign))
        {
            float aspect = SignPainter.AspectRatio(Sign);
            float sh = 0.7f, sw = MathF.Min(TowerSize - 0.4f, sh * aspect);
            // Recomputed from the capped width so the lettering is not stretched. At an aspect of
            // 10 the width is cut from 7 to 4.8 and the height falls from 0.7 to 0.48; at an
            // aspect of 4 it stays 2.8 by 0.7.
            sh = sw / aspect;
            float sy = 3.05f;
            var board = g.Surface("plaster", SignColor, layer);
            // The bottom face is added back because the board hangs above the door and is seen
            // from below.
            g.Box(board, new Vector3(-sw / 2 - 0.1f, sy, -s - 0.1f), new Vector3(sw / 2 + 0.1f, sy + sh + 0.1f, -s), 0, TownGeometry.Faces.NoBottom | TownGeometry.Faces.Bottom);
            var letters = g.Surface(TownMaterials.SignTexture(Sign, SignColor, Color.Hex("#FFF6E2")), Color.White, layer);
            float z = -s - 0.11f;
            g.Quad(letters, new Vector3(-sw / 2, sy + 0.05f, z), new Vector3(sw / 2, sy + 0.05f, z), new Vector3(sw / 2, sy + 0.05f + sh, z), new Vector3(-sw / 2, sy + 0.05f + sh, z),
                new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), -Vector3.UnitZ);
        }
        // One solid box from the ground to towerH, so the open belfry and the doorway block
        // movement as well; the roof above and the step in front lie outside it.
        g.BoxCollider(new Vector3(0, towerH / 2, 0), new Vector3(TowerSize, towerH, TowerSize), layer);
    }

    private void Yard(TownGeometry g, float w, float d)
    {
        float yd = MathF.Max(0, YardDepth);
        if (yd < 2) return;
        // z0 is the front fence line and z1 the school's front wall, so z0 is the smaller: -22 and
        // -6 with the defaults.
        float z0 = -d / 2 - yd, z1 = -d / 2;
        float x0 = -w / 2 - 2, x1 = w / 2 + 2;
        // Light, warm playground surface.
        var tarmac = g.Surface("stone", Color.Hex("#E6DCCB"), TownLayers.Ground);
        g.FlatRect(tarmac, x0, z0, x1, z1, 0.02f);
        // Painted games: a hopscotch and a circle.
        var yellow = g.Surface("", Color.Hex("#F2C94C"), TownLayers.Ground);
        float hx = x0 + 6, hz = z0 + 4;
        for (int i = 0; i < 6; i++)
        {
            // Squares are 0.8 m deep and set 0.9 m apart, leaving 0.1 m between rows. Rows 2 and 4
            // hold two squares, so the six rows give eight.
            float z = hz + i * 0.9f;
            bool pair = i == 2 || i == 4;
            if (pair)
            {
                Outline(g, yellow, hx - 0.85f, z, hx - 0.05f, z + 0.8f);
                Outline(g, yellow, hx + 0.05f, z, hx + 0.85f, z + 0.8f);
            }
            else Outline(g, yellow, hx - 0.4f, z, hx + 0.4f, z + 0.8f);
        }
        var blue = g.Surface("", Color.Hex("#5B9BD5"), TownLayers.Ground);
        var ring = new List<Vector2>();
        // 32 steps of π/16 make the full circle. The starting point is not added again, since
        // closed: true joins the last point to the first.
        for (int i = 0; i < 32; i++) ring.Add(new Vector2(x1 - 8 + 2.5f * MathF.Sin(i * MathF.PI / 16), z0 + 7 + 2.5f * MathF.Cos(i * MathF.PI / 16)));
        g.PathStrip(blue, ring, 0.12f, 0.032f, closed: true);

        // Fence round the yard's open sides, a gate gap in the middle of the front.
        const float gate = 4.5f;
        Fence.Build(g, x0, -gate / 2, z0, 1.2f, FenceStyle.Picket, FenceColor, 1.2f);
        Fence.Build(g, gate / 2, x1, z0, 1.2f, FenceStyle.Picket, FenceColor, 1.2f);
        // The quarter turn lays local +X along the piece's -Z, so the run from -z1 to -z0 (6 to
        // 22) goes from the wall to the front fence. Negating and swapping the ends keeps the
        // start below the end.
        using (g.Push(new Vector3(x0, 0, 0), 90)) Fence.Build(g, -z1, -z0, 0, 1.2f, FenceStyle.Picket, FenceColor, 1.2f);
        using (g.Push(new Vector3(x1, 0, 0), 90)) Fence.Build(g, -z1, -z0, 0, 1.2f, FenceStyle.Picket, FenceColor, 1.2f);
        // Gate posts.
        var post = g.Surface("", Color.Hex("#C9C2B6"), TownLayers.Props);
        // The 0.4 m wide posts are centred 0.2 m outside the gap, so their inner faces sit on its
        // edges and the full 4.5 m stays open.
        foreach (float x in new[] { -gate / 2 - 0.2f, gate / 2 + 0.2f })
        {
            g.Box(post, new Vector3(x - 0.2f, 0, z0 - 0.2f), new Vector3(x + 0.2f, 1.6f, z0 + 0.2f), 0, TownGeometry.Faces.NoBottom);
            g.BoxColliderMinMax(new Vector3(x - 0.2f, 0, z0 - 0.2f), new Vector3(x + 0.2f, 1.6f, z0 + 0.2f), TownLayers.Props);
        }
        // Benches along the wall, a tree in each front corner.
        for (int i = 0; i < 3; i++)
            Furniture.Bench(g, new Vector3(-w / 2 + 3 + i * 4, 0, -d / 2 - 1.0f), 0, 1.8f, Furniture.SeatColor, Furniture.PostColor);
        // The two trees take different seeds derived from the piece's Seed, so the same Seed
        // passes the same values on every build.
        Flora.Tree(g, new Vector3(x0 + 3.2f, 0, z0 + 3.4f), 7f, 2.5f, TreeStyle.Round, Seed * 5 + 1, Color.White, Flora.TrunkColor);
        Flora.Tree(g, new Vector3(x1 - 3.2f, 0, z0 + 3.4f), 7f, 2.5f, TreeStyle.Round, Seed * 5 + 2, Color.White, Flora.TrunkColor);
    }

    private static void Outline(TownGeometry g, MeshBatch paint, float x0, float z0, float x1, float z1)
    {
        // Corners go round in order so that the closed strip forms a rectangle. Its height of
        // 0.032 keeps the paint above the yard surface at 0.02.
        g.PathStrip(paint, new[] { new Vector2(x0, z0), new Vector2(x1, z0), new Vector2(x1, z1), new Vector2(x0, z1) }, 0.08f, 0.032f, closed: true);
    }

    private static Color Building_Shade(Color c, float k) => BuildingShape.Shade(c, k);
}
