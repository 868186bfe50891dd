/*
 * Builds lamps, benches, bins and flower pots from boxes, frustums, discs and ellipsoids. A
 * piece's Build passes its fields to the matching Furniture method at its own origin, while
 * StreetSegment calls Lamp directly for its rows. Furniture holds only colours: meshes and
 * collision shapes gather in the TownGeometry passed in, where equal texture, colour, shader and
 * layer share one batch. Minimum sizes are enforced in the pieces, so direct callers of Furniture
 * must pass workable ones.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// The geometry of the small things in the streets, shared by the stand-alone pieces below and by the
/// pieces that line up many of them (streets, the park, the square) in one merged mesh. All of it sits on
/// the clutter layer.
/// </summary>
internal static class Furniture
{
    public static readonly Color PostColor = Color.Hex("#3E5260");
    public static readonly Color LampGlow = Color.Hex("#FFE9AE");
    public static readonly Color SeatColor = Color.Hex("#B27C4B");
    /// <summary>
    /// FlowerPot turns a hash of the seed into an index here, so reordering or resizing the list
    /// recolours pots whose seeds stay the same.
    /// </summary>
    public static readonly Color[] FlowerColors =
    [
        Color.Hex("#E8707E"), Color.Hex("#F3C14B"), Color.Hex("#B58BD8"), Color.Hex("#F29A5C"), Color.Hex("#F5F0E6"),
    ];

    /// <summary>A street lamp standing at <paramref name="at"/> of the current frame.</summary>
    public static void Lamp(TownGeometry g, Vector3 at, float height, Color post, Color glow, bool collider = true)
    {
        int layer = TownLayers.Clutter;
        var metal = g.Surface("", post, layer);
        var light = g.Surface("", glow, layer, Material.Unlit);
        g.Frustum(metal, at, 0.17f, 0.11f, 0.45f, 8);
        // The shaft runs from 0.45 to height − 0.55, exactly the lantern base below. Height must
        // stay above 1.0, since Frustum divides by the height it is given.
        g.Frustum(metal, at + new Vector3(0, 0.45f, 0), 0.065f, 0.05f, height - 1.0f, 8, capTop: false);
        float y = height - 0.55f; // lantern base, above the lamp's foot
        g.Frustum(metal, at + new Vector3(0, y - 0.05f, 0), 0.09f, 0.16f, 0.1f, 8);
        g.BoxCentered(light, at + new Vector3(0, y + 0.25f, 0), new Vector3(0.3f, 0.42f, 0.3f), 1, TownGeometry.Faces.Sides);
        // A four-sided frustum has its corners on the X and Z axes, so the roof is turned 45° to
        // line its edges up with the lantern box. Turning before moving keeps the rotation about
        // the lamp's own axis.
        using (g.Push(Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(at + new Vector3(0, y + 0.46f, 0))))
            g.Frustum(metal, Vector3.Zero, 0.3f, 0.03f, 0.3f, 4, capTop: false, capBottom: true);
        // A top radius of 0 makes Frustum drop the cap and one triangle per side, leaving a point.
        // The tip ends at height + 0.35, above the collider, which stops at height.
        g.Frustum(metal, at + new Vector3(0, y + 0.76f, 0), 0.04f, 0.0f, 0.14f, 6);
        if (collider) g.BoxCollider(at + new Vector3(0, height / 2, 0), new Vector3(0.3f, height, 0.3f), layer);
    }

    /// <summary>A park bench at <paramref name="at"/>, its seat facing −Z of the current frame (yaw turns it).</summary>
    public static void Bench(TownGeometry g, Vector3 at, float yaw, float length, Color seat, Color frame, bool collider = true)
    {
        int layer = TownLayers.Clutter;
        var wood = g.Surface("wood", seat, layer);
        var metal = g.Surface("", frame, layer);
        // The frame lasts to the end of the method, so slats, legs and collider are all given
        // relative to the bench and turn with it.
        using var _ = g.Push(at, yaw);
        float l = length / 2;
        for (int i = 0; i < 3; i++)
        {
            float z = -0.2f + i * 0.15f;
            g.Box(wood, new Vector3(-l, 0.42f, z - 0.06f), new Vector3(l, 0.46f, z + 0.06f), 0, TownGeometry.Faces.All);
        }
        for (int i = 0; i < 2; i++)
        {
            float y = 0.6f + i * 0.17f;
            g.Box(wood, new Vector3(-l, y, 0.16f), new Vector3(l, y + 0.11f, 0.2f), 0, TownGeometry.Faces.All);
        }
        foreach (float x in new[] { -l + 0.12f, l - 0.12f })
        {
            g.Box(metal, new Vector3(x - 0.03f, 0, -0.26f), new Vector3(x + 0.03f, 0.42f, -0.2f), 0, TownGeometry.Faces.NoBottom);
            g.Box(metal, new Vector3(x - 0.03f, 0, 0.14f), new Vector3(x + 0.03f, 0.9f, 0.2f), 0, TownGeometry.Faces.NoBottom);
            g.Box(metal, new Vector3(x - 0.035f, 0.38f, -0.27f), new Vector3(x + 0.035f, 0.42f, 0.2f), 0, TownGeometry.Faces.All);
            g.Box(metal, new Vector3(x - 0.04f, 0.62f, -0.24f), new Vector3(x + 0.04f, 0.67f, 0.2f), 0, TownGeometry.Faces.All);
        }
        if (collider) g.BoxCollider(new Vector3(0, 0.45f, -0.03f), new Vector3(length, 0.9f, 0.55f), layer);
    }

    public static void Bin(TownGeometry g, Vector3 at, Color color, bool collider = true)
    {
        int layer = TownLayers.Clutter;
        var body = g.Surface("", color, layer);
        var rim = g.Surface("", PostColor, layer);
        // The body needs no top cap because the wider rim, capped by default, closes it at 0.91.
        g.Frustum(body, at, 0.24f, 0.27f, 0.85f, 10, capTop: false);
        g.Frustum(rim, at + new Vector3(0, 0.85f, 0), 0.29f, 0.29f, 0.06f, 10);
        if (collider) g.BoxCollider(at + new Vector3(0, 0.45f, 0), new Vector3(0.55f, 0.9f, 0.55f), layer);
    }

    public static void FlowerPot(TownGeometry g, Vector3 at, float size, int seed, bool collider = true)
    {
        int layer = TownLayers.Clutter;
        var pot = g.Surface("", Color.Hex("#C7744D"), layer);
        var soil = g.Surface("", Color.Hex("#6B4A33"), layer);
        var leaves = g.Surface("foliage", Color.White, layer);
        float r = 0.35f * size, h = 0.5f * size;
        g.Frustum(pot, at, r * 0.75f, r, h, 12, capTop: false);
        g.Frustum(pot, at + new Vector3(0, h, 0), r + 0.04f, r + 0.04f, 0.07f * size, 12, capTop: false);
        g.Disc(soil, at + new Vector3(0, h - 0.04f, 0), r * 0.95f, 12);
        // The crown is cut flat at −0.2 of its half height, so its underside lies at h + 0.064 ×
        // size, just below the rim's top edge at h + 0.07 × size.
        g.Ellipsoid(leaves, at + new Vector3(0, h + 0.12f * size, 0), new Vector3(r * 0.95f, 0.28f * size, r * 0.95f), 10, 6, seed, 0.12f, -0.2f);
        // A hash of 0.5 gives 2.5, cut to index 2; the modulus brings index 5 back to 0 should the
        // hash be exactly 1.
        var flower = g.Surface("", FlowerColors[(int)(TextureNoise.Hash01(seed, 0, 5) * FlowerColors.Length) % FlowerColors.Length], layer);
        for (int i = 0; i < 5; i++)
        {
            // 1.2566 is a fifth of a full turn in radians, so the five blossoms start evenly
            // spread before the hash shifts each one.
            float a = i * 1.2566f + TextureNoise.Hash01(seed, i, 7);
            float rr = r * 0.55f * TextureNoise.Hash01(seed, i, 9);
            var p = at + new Vector3(MathF.Sin(a) * rr, h + 0.3f * size, MathF.Cos(a) * rr);
            g.Ellipsoid(flower, p, new Vector3(0.09f * size), 6, 4);
        }
        if (collider) g.BoxCollider(at + new Vector3(0, h / 2 + 0.2f, 0), new Vector3(r * 2, h + 0.4f, r * 2), layer);
    }
}

/// <summary>A street lamp (clutter layer): a post, a glowing lantern and a little roof.</summary>
public sealed class LampPost : TownPiece
{
    public float Height = 4.2f;
    public Color PostColor = Furniture.PostColor;
    public Color LightColor = Furniture.LampGlow;

    /// <summary>
    /// The floor of 1.5 leaves Lamp a shaft of at least 0.5.
    /// </summary>
    protected override void Build(TownGeometry g) => Furniture.Lamp(g, Vector3.Zero, MathF.Max(1.5f, Height), PostColor, LightColor);
}

/// <summary>A bench with wooden slats facing −Z (clutter layer).</summary>
public sealed class Bench : TownPiece
{
    public float Length = 1.8f;
    public Color SeatColor = Furniture.SeatColor;
    public Color FrameColor = Furniture.PostColor;

    /// <summary>
    /// At the floor of 0.6 the end frames stand at ±0.18; below 0.24 they would change sides.
    /// </summary>
    protected override void Build(TownGeometry g) => Furniture.Bench(g, Vector3.Zero, 0, MathF.Max(0.6f, Length), SeatColor, FrameColor);
}

/// <summary>A litter bin (clutter layer).</summary>
public sealed class Bin : TownPiece
{
    public Color Color = Color.Hex("#3F6B4E");

    protected override void Build(TownGeometry g) => Furniture.Bin(g, Vector3.Zero, Color);
}

/// <summary>A terracotta pot of flowers; <see cref="TownPiece.Seed"/> picks the flower colour (clutter layer).</summary>
public sealed class FlowerPot : TownPiece
{
    public float Size = 1f;

    /// <summary>
    /// The floor keeps radii and heights positive when Size is zero or negative.
    /// </summary>
    protected override void Build(TownGeometry g) => Furniture.FlowerPot(g, Vector3.Zero, MathF.Max(0.3f, Size), Seed);
}
