using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

public enum TreeStyle { Round, Pine, Tall }

/// <summary>Tree, hedge and hill geometry shared by the single pieces and the ones that group many.</summary>
internal static class Flora
{
    public static readonly Color TrunkColor = Color.Hex("#7B5B40");
    // Foliage tints multiplied with the leaf texture: fresh, yellowish, blue-green, late summer.
    private static readonly Color[] Tints =
    [
        Color.Hex("#FFFFFF"), Color.Hex("#F2F7C8"), Color.Hex("#DDEFE2"), Color.Hex("#F6E7B8"), Color.Hex("#E6F5D0"),
    ];

    public static Color TintFor(int seed) => Tints[(int)(TextureNoise.Hash01(seed, 3, 211) * Tints.Length) % Tints.Length];

    /// <summary>
    /// A tree standing at <paramref name="at"/>; <paramref name="seed"/> varies its size by ±15 %, its crown
    /// shape and its tint. Trunk and crown go to the props layer with a capsule round the trunk.
    /// </summary>
    public static void Tree(TownGeometry g, Vector3 at, float height, float radius, TreeStyle style, int seed, Color foliage, Color trunk, bool collider = true)
    {
        int layer = TownLayers.Props;
        float s = 0.85f + 0.3f * TextureNoise.Hash01(seed, 0, 201);
        height *= s;
        radius *= 0.85f + 0.3f * TextureNoise.Hash01(seed, 1, 201);
        var tint = TintFor(seed);
        var leaves = g.Surface("foliage", new Color(foliage.R * tint.R, foliage.G * tint.G, foliage.B * tint.B), layer);
        var bark = g.Surface("", trunk, layer);
        float trunkR = MathF.Max(0.1f, radius * 0.09f + 0.06f);
        switch (style)
        {
            case TreeStyle.Pine:
            {
                g.Frustum(bark, at, trunkR, trunkR * 0.6f, height * 0.35f, 7, capTop: false);
                float baseY = height * 0.22f;
                float layerH = (height - baseY) / 2.2f;
                for (int i = 0; i < 3; i++)
                {
                    float r = radius * (1f - i * 0.27f);
                    float y = baseY + i * layerH * 0.62f;
                    g.Frustum(leaves, at + new Vector3(0, y, 0), r, 0, layerH * (1.05f - i * 0.1f), 10, capTop: false, capBottom: true);
                }
                break;
            }
            case TreeStyle.Tall:
            {
                g.Frustum(bark, at, trunkR, trunkR * 0.7f, height * 0.45f, 7, capTop: false);
                // A tall narrow crown that always clears head height.
                float ry = MathF.Min(radius * 1.55f, (height - 1.6f) / 2);
                g.Ellipsoid(leaves, at + new Vector3(0, height - ry, 0), new Vector3(radius * 0.75f, ry, radius * 0.75f), 10, 8, seed, 0.07f);
                break;
            }
            default:
            {
                float crownY = height - radius * 0.95f;
                g.Frustum(bark, at, trunkR, trunkR * 0.65f, crownY, 7, capTop: false);
                g.Ellipsoid(leaves, at + new Vector3(0, crownY, 0), new Vector3(radius, radius * 0.88f, radius), 10, 7, seed, 0.08f, -0.55f);
                int blobs = 2 + (int)(TextureNoise.Hash01(seed, 2, 201) * 2);
                for (int i = 0; i < blobs; i++)
                {
                    float a = (i / (float)blobs + TextureNoise.Hash01(seed, 10 + i, 203)) * 2 * MathF.PI;
                    float br = radius * (0.5f + 0.15f * TextureNoise.Hash01(seed, 20 + i, 203));
                    var off = new Vector3(MathF.Sin(a) * radius * 0.55f, radius * (0.2f + 0.35f * TextureNoise.Hash01(seed, 30 + i, 203)), MathF.Cos(a) * radius * 0.55f);
                    g.Ellipsoid(leaves, at + new Vector3(0, crownY, 0) + off, new Vector3(br, br * 0.85f, br), 8, 6, seed + i, 0.1f, -0.5f);
                }
                break;
            }
        }
        if (collider) g.CapsuleCollider(at, trunkR + 0.08f, MathF.Max(2.2f, height * 0.45f), layer);
    }

    /// <summary>A clipped hedge from x0 to x1 along X of the current frame, centred on z, with a softened top.</summary>
    public static void Hedge(TownGeometry g, float x0, float x1, float z, float height, float thickness, Color color, bool collider = true)
    {
        if (x1 - x0 < 0.1f) return;
        int layer = TownLayers.Props;
        var leaves = g.Surface("hedge", color, layer);
        float t = thickness / 2, bevel = MathF.Min(0.18f, t * 0.5f), hs = height - bevel;
        g.Box(leaves, new Vector3(x0, 0, z - t), new Vector3(x1, hs, z + t), 0, TownGeometry.Faces.Sides);
        // Bevelled top: two sloping strips and a flat crown.
        g.QuadPlanar(leaves, new Vector3(x0, hs, z - t), new Vector3(x1, hs, z - t), new Vector3(x1, height, z - t + bevel), new Vector3(x0, height, z - t + bevel), new Vector3(0, 1, -1));
        g.QuadPlanar(leaves, new Vector3(x1, hs, z + t), new Vector3(x0, hs, z + t), new Vector3(x0, height, z + t - bevel), new Vector3(x1, height, z + t - bevel), new Vector3(0, 1, 1));
        g.FlatRect(leaves, x0, z - t + bevel, x1, z + t - bevel, height);
        if (collider) g.BoxColliderMinMax(new Vector3(x0, 0, z - t), new Vector3(x1, height, z + t), layer);
    }
}

/// <summary>A single tree (props layer): round, pine or tall poplar-like, varied by <see cref="TownPiece.Seed"/>.</summary>
public sealed class Tree : TownPiece
{
    public float Height = 6.5f;
    public float CrownRadius = 2.3f;
    public TreeStyle Style = TreeStyle.Round;
    public Color FoliageColor = Color.White;
    public Color TrunkColor = Flora.TrunkColor;

    protected override void Build(TownGeometry g) =>
        Flora.Tree(g, Vector3.Zero, MathF.Max(1, Height), MathF.Max(0.4f, CrownRadius), Style, Seed, FoliageColor, TrunkColor);
}

/// <summary>Trees in a line along local Z (avenues, the pitch's backdrop), merged into one set of meshes.</summary>
public sealed class TreeRow : TownPiece
{
    public float Length = 40f;
    public float Spacing = 8f;
    public float Height = 6.5f;
    public float CrownRadius = 2.3f;
    public TreeStyle Style = TreeStyle.Round;
    /// <summary>Alternate round and pine trees.</summary>
    public bool Mixed;
    /// <summary>Random sideways and along-row offset of each tree, in metres.</summary>
    public float Jitter = 0.6f;
    public Color FoliageColor = Color.White;

    protected override void Build(TownGeometry g)
    {
        int n = Math.Max(1, (int)MathF.Floor(MathF.Max(0, Length) / MathF.Max(1, Spacing)) + 1);
        float step = n > 1 ? Length / (n - 1) : 0;
        for (int i = 0; i < n; i++)
        {
            int seed = Seed * 131 + i;
            float jx = (TextureNoise.Hash01(seed, 0, 221) - 0.5f) * 2 * Jitter;
            float jz = (TextureNoise.Hash01(seed, 1, 221) - 0.5f) * 2 * Jitter;
            var style = Mixed && i % 2 == 1 ? TreeStyle.Pine : Style;
            Flora.Tree(g, new Vector3(jx, 0, -Length / 2 + step * i + jz), Height, CrownRadius, style, seed, FoliageColor, Flora.TrunkColor);
        }
    }
}

/// <summary>A clipped hedge along local X, centred on the piece (props layer, blocks the way).</summary>
public sealed class Hedge : TownPiece
{
    public float Length = 10f;
    public float Height = 1.2f;
    public float Thickness = 0.9f;
    public Color Color = Color.White;

    protected override void Build(TownGeometry g) =>
        Flora.Hedge(g, -Length / 2, Length / 2, 0, MathF.Max(0.3f, Height), MathF.Max(0.2f, Thickness), Color);
}

/// <summary>
/// A smooth grassy mound (the town's edge), <see cref="Width"/> × <see cref="Depth"/> at its foot and
/// <see cref="Height"/> tall, with a few trees on it. Its surface is a triangle-mesh collider on the
/// ground layer.
/// </summary>
public sealed class Hill : TownPiece
{
    public float Width = 40f;
    public float Depth = 24f;
    public float Height = 8f;
    public Color Color = Color.Hex("#F2F8E8");
    public int Trees = 4;

    public float HeightAt(float x, float z)
    {
        float u = x / (Width / 2), v = z / (Depth / 2);
        float r = MathF.Sqrt(u * u + v * v);
        if (r >= 1) return -0.05f;
        float shape = (MathF.Cos(r * MathF.PI) + 1) * 0.5f;
        float bumps = 1f + 0.12f * (TextureNoise.Fbm(x / Width + 0.5f, z / Depth + 0.5f, 3, 2, Seed) - 0.5f);
        return shape * Height * bumps - 0.05f;
    }

    protected override void Build(TownGeometry g)
    {
        Width = MathF.Max(2, Width); Depth = MathF.Max(2, Depth);
        var grass = g.Surface("grass", Color, TownLayers.Ground);
        int cx = Math.Clamp((int)(Width / 2.5f), 8, 28), cz = Math.Clamp((int)(Depth / 2.5f), 8, 28);
        g.HeightField(grass, -Width / 2, -Depth / 2, Width / 2, Depth / 2, cx, cz, HeightAt);
        g.MeshCollider(grass, TownLayers.Ground);
        for (int i = 0; i < Trees; i++)
        {
            float x = (TextureNoise.Hash01(Seed, i, 231) - 0.5f) * Width * 0.6f;
            float z = (TextureNoise.Hash01(Seed, i, 233) - 0.5f) * Depth * 0.5f;
            var style = TextureNoise.Hash01(Seed, i, 235) < 0.5f ? TreeStyle.Pine : TreeStyle.Round;
            Flora.Tree(g, new Vector3(x, HeightAt(x, z) - 0.1f, z), 7f, 2.4f, style, Seed * 17 + i, Color.White, Flora.TrunkColor, collider: false);
        }
    }
}
