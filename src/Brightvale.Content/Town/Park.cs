using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A park of <see cref="Width"/> × <see cref="Depth"/> centred on the piece: a lawn inside a hedge with an
/// entrance in the middle of each side, gravel paths from the entrances to a loop round a pond, trees
/// scattered over the lawn, benches facing the pond, lamps, bins and flower beds.
/// </summary>
public sealed class Park : TownPiece
{
    public float Width = 34f;
    public float Depth = 70f;
    public int Trees = 22;
    public float PondRadius = 7f;
    /// <summary>Centre of the pond in the park's space (y ignored).</summary>
    public Vector3 PondPosition;
    public int Benches = 6;
    public float PathWidth = 2.6f;
    public bool Hedges = true;
    public bool Lamps = true;
    public Color LawnColor = Color.Hex("#F4FFE6");

    private const float EntranceWidth = 4.5f;

    /// <summary>The pond's centre in the park's space.</summary>
    public Vector3 PondCenter => new(PondPosition.X, 0, PondPosition.Z);
    public float LoopRadius => PondRadius + 3.6f;

    protected override void Build(TownGeometry g)
    {
        float w = MathF.Max(10, Width) / 2, d = MathF.Max(10, Depth) / 2;
        float pondR = Math.Clamp(PondRadius, 1, MathF.Min(w, d) - 4);
        var pond = new Vector2(PondPosition.X, PondPosition.Z);
        float loopR = pondR + 3.6f;

        var lawn = g.Surface("grass", LawnColor, TownLayers.Ground);
        g.FlatRect(lawn, -w, -d, w, d, 0.012f);

        // Paths: a loop round the pond and four spokes out to the entrances.
        var gravel = g.Surface("gravel", Color.White, TownLayers.Ground);
        var loop = new List<Vector2>();
        for (int i = 0; i < 40; i++)
        {
            float a = 2 * MathF.PI * i / 40;
            loop.Add(pond + new Vector2(MathF.Sin(a), MathF.Cos(a)) * loopR);
        }
        g.PathStrip(gravel, loop, PathWidth, 0.03f, closed: true);
        var entrances = new[] { new Vector2(0, d), new Vector2(w, 0), new Vector2(0, -d), new Vector2(-w, 0) };
        var spokes = new List<(Vector2 From, Vector2 To)>();
        foreach (var e in entrances)
        {
            var dir = Vector2.Normalize(e - pond);
            var start = pond + dir * (loopR - PathWidth * 0.3f);
            // Run straight out through the entrance (axis-aligned at the hedge).
            var mid = new Vector2(e.X == 0 ? e.X : start.X, e.Y == 0 ? e.Y : start.Y);
            var from = start;
            var to = e;
            if (MathF.Abs(e.X) > 0) { mid = new Vector2(start.X, 0); to = new Vector2(e.X, 0); }
            else { mid = new Vector2(0, start.Y); to = new Vector2(0, e.Y); }
            if (Vector2.Distance(from, mid) > 0.5f) g.PathStrip(gravel, new[] { from, mid }, PathWidth, 0.028f);
            g.PathStrip(gravel, new[] { mid, to }, PathWidth, 0.029f);
            spokes.Add((from, mid));
            spokes.Add((mid, to));
        }

        // The pond: water inside a low stone rim; the rim's colliders keep walkers out of the water.
        var water = g.Surface("water", Color.White, TownLayers.Props);
        var stone = g.Surface("stone", Color.Hex("#CFC9BD"), TownLayers.Props);
        var pc = new Vector3(pond.X, 0, pond.Y);
        g.Disc(water, pc + new Vector3(0, 0.06f, 0), pondR, 32);
        g.Ring(stone, pc, pondR - 0.05f, pondR + 0.45f, 0.32f, 32);
        for (int i = 0; i < 12; i++)
        {
            float a = 2 * MathF.PI * (i + 0.5f) / 12;
            float chord = 2 * (pondR + 0.45f) * MathF.Sin(MathF.PI / 12) + 0.3f;
            using (g.Push(pc + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (pondR + 0.2f), a * MathUtil.Rad2Deg))
                g.BoxCollider(new Vector3(0, 0.5f, 0), new Vector3(chord, 1.0f, 0.5f), TownLayers.Props);
        }
        // Lily pads.
        var lily = g.Surface("", Color.Hex("#5F9E4A"), TownLayers.Props);
        for (int i = 0; i < 6; i++)
        {
            float a = TextureNoise.Hash01(Seed, i, 301) * 2 * MathF.PI, rr = pondR * (0.3f + 0.55f * TextureNoise.Hash01(Seed, i, 303));
            g.Disc(lily, pc + new Vector3(MathF.Sin(a) * rr, 0.075f, MathF.Cos(a) * rr), 0.35f + 0.2f * TextureNoise.Hash01(Seed, i, 305), 8);
        }

        // Benches round the loop facing the pond, a lamp between every other pair.
        int benches = Math.Max(0, Benches);
        for (int i = 0; i < benches; i++)
        {
            float a = 2 * MathF.PI * (i + 0.5f) / Math.Max(1, benches) + MathF.PI / 8;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var at = pc + dir * (loopR + PathWidth / 2 + 0.55f);
            // The seat faces local −Z; turn it toward the pond centre.
            float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
            Furniture.Bench(g, at, yaw, 1.8f, Furniture.SeatColor, Furniture.PostColor);
            if (i % 2 == 0)
            {
                var side = Vector3.Cross(Vector3.UnitY, dir);
                Furniture.Bin(g, at + side * 1.4f, Color.Hex("#3F6B4E"));
            }
        }
        if (Lamps)
        {
            for (int i = 0; i < 4; i++)
            {
                float a = MathF.PI / 4 + i * MathF.PI / 2 + MathF.PI / 16;
                var at = pc + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (loopR + PathWidth / 2 + 0.5f);
                Furniture.Lamp(g, at, 3.8f, Furniture.PostColor, Furniture.LampGlow);
            }
        }

        // Flower beds beside the two entrances on the long sides.
        var soil = g.Surface("", Color.Hex("#7A5A3E"), TownLayers.Clutter);
        int bed = 0;
        foreach (var e in new[] { entrances[0], entrances[2] })
        {
            foreach (float sx in new[] { -1f, 1f })
            {
                var at = new Vector3(e.X + sx * (PathWidth / 2 + 2.2f), 0, e.Y - MathF.Sign(e.Y) * 3.5f);
                g.Frustum(soil, at, 1.6f, 1.4f, 0.22f, 16);
                for (int f = 0; f < 14; f++)
                {
                    int s = Seed * 53 + bed * 17 + f;
                    float a = TextureNoise.Hash01(s, 0, 311) * 2 * MathF.PI, rr = 1.25f * MathF.Sqrt(TextureNoise.Hash01(s, 1, 311));
                    var color = Furniture.FlowerColors[(bed + f) % Furniture.FlowerColors.Length];
                    var petals = g.Surface("", color, TownLayers.Clutter);
                    g.Ellipsoid(petals, at + new Vector3(MathF.Sin(a) * rr, 0.32f, MathF.Cos(a) * rr), new Vector3(0.16f, 0.12f, 0.16f), 6, 4);
                }
                bed++;
            }
        }

        // Hedges round the edge, open at the entrances.
        if (Hedges)
        {
            var hedgeColor = Color.White;
            float gap = EntranceWidth / 2;
            using (g.Push(new Vector3(0, 0, d - 0.5f))) { Flora.Hedge(g, -w, -gap, 0, 1.1f, 0.9f, hedgeColor); Flora.Hedge(g, gap, w, 0, 1.1f, 0.9f, hedgeColor); }
            using (g.Push(new Vector3(0, 0, -d + 0.5f))) { Flora.Hedge(g, -w, -gap, 0, 1.1f, 0.9f, hedgeColor); Flora.Hedge(g, gap, w, 0, 1.1f, 0.9f, hedgeColor); }
            using (g.Push(new Vector3(w - 0.5f, 0, 0), 90)) { Flora.Hedge(g, -d + 1f, -gap, 0, 1.1f, 0.9f, hedgeColor); Flora.Hedge(g, gap, d - 1f, 0, 1.1f, 0.9f, hedgeColor); }
            using (g.Push(new Vector3(-w + 0.5f, 0, 0), 90)) { Flora.Hedge(g, -d + 1f, -gap, 0, 1.1f, 0.9f, hedgeColor); Flora.Hedge(g, gap, d - 1f, 0, 1.1f, 0.9f, hedgeColor); }
        }

        // Trees: seeded darts that keep off the paths, the pond, the beds and each other.
        var placed = new List<Vector2>();
        for (int attempt = 0; attempt < 600 && placed.Count < Trees; attempt++)
        {
            var p = new Vector2((TextureNoise.Hash01(Seed, attempt, 321) * 2 - 1) * (w - 2.5f), (TextureNoise.Hash01(Seed, attempt, 323) * 2 - 1) * (d - 2.5f));
            float fromPond = Vector2.Distance(p, pond);
            if (fromPond < loopR + PathWidth / 2 + 2.5f) continue;
            bool blocked = false;
            foreach (var (a, b) in spokes) if (DistanceToSegment(p, a, b) < PathWidth / 2 + 2.2f) { blocked = true; break; }
            foreach (var q in placed) if (Vector2.Distance(p, q) < 5.5f) { blocked = true; break; }
            if (blocked) continue;
            placed.Add(p);
            int s = Seed * 97 + placed.Count;
            var style = TextureNoise.Hash01(s, 0, 325) < 0.25f ? TreeStyle.Pine : TextureNoise.Hash01(s, 1, 325) < 0.2f ? TreeStyle.Tall : TreeStyle.Round;
            Flora.Tree(g, new Vector3(p.X, 0, p.Y), 6.5f, 2.4f, style, s, Color.White, Flora.TrunkColor);
        }
    }

    /// <summary>Markers "Pond" at the pond's centre and "PondPath" on the loop path south of it.</summary>
    protected override void AfterBuild()
    {
        AddGeneratedChild("Pond", PondCenter);
        AddGeneratedChild("PondPath", PondCenter - new Vector3(0, 0, LoopRadius));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }
}
