using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// The town square: a paved plaza of <see cref="Width"/> × <see cref="Depth"/> centred on the piece, flush
/// with the footways (the ground under it is the walking surface), a tiered fountain in the middle, benches facing it, lamps at the
/// corners, flower pots and a small tree in each corner.
/// </summary>
public sealed class Square : TownPiece
{
    public float Width = 30f;
    public float Depth = 32f;
    public float SurfaceHeight = StreetSegment.PavementSurface;
    public float FountainRadius = 3.5f;
    public int Benches = 6;
    public bool Lamps = true;
    public bool CornerTrees = true;
    public Color PavingColor = Color.Hex("#F5E9D6");

    protected override void Build(TownGeometry g)
    {
        float w = MathF.Max(6, Width) / 2, d = MathF.Max(6, Depth) / 2, top = MathF.Max(0, SurfaceHeight);
        float r = Math.Clamp(FountainRadius, 1, MathF.Min(w, d) - 3);
        var slabs = g.Surface("pavement", PavingColor, TownLayers.Ground);
        var border = g.Surface("stone", Color.Hex("#D2CBBE"), TownLayers.Ground);
        const float band = 0.8f;
        g.FlatRect(slabs, -w + band, -d + band, w - band, d - band, top);
        // Border band round the edge, with its outer faces down to the ground.
        g.FlatRect(border, -w, -d, w, -d + band, top);
        g.FlatRect(border, -w, d - band, w, d, top);
        g.FlatRect(border, -w, -d + band, -w + band, d - band, top);
        g.FlatRect(border, w - band, -d + band, w, d - band, top);
        if (top > 0) g.Box(border, new Vector3(-w, 0, -d), new Vector3(w, top, d), 0, TownGeometry.Faces.Sides);
        // A darker ring of paving round the fountain.
        var ring = g.Surface("stone", Color.Hex("#C9BFAF"), TownLayers.Ground);
        g.Ring(ring, Vector3.Zero, r + 0.3f, r + 2.2f, top + 0.01f, 40, top);

        Fountain(g, new Vector3(0, top, 0), r);

        int benches = Math.Max(0, Benches);
        for (int i = 0; i < benches; i++)
        {
            float a = 2 * MathF.PI * (i + 0.5f) / Math.Max(1, benches);
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            Furniture.Bench(g, new Vector3(0, top, 0) + dir * (r + 4.3f), MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg, 1.8f, Furniture.SeatColor, Furniture.PostColor);
        }
        int pot = 0;
        foreach (var (cx, cz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            var corner = new Vector3(cx * (w - 2.2f), top, cz * (d - 2.2f));
            if (Lamps) Furniture.Lamp(g, corner, 4.2f, Furniture.PostColor, Furniture.LampGlow);
            Furniture.FlowerPot(g, corner + new Vector3(-cx * 2.2f, 0, 0), 1.2f, Seed * 7 + pot++);
            Furniture.FlowerPot(g, corner + new Vector3(0, 0, -cz * 2.2f), 1.2f, Seed * 7 + pot++);
            if (CornerTrees)
            {
                var at = corner + new Vector3(-cx * 3.2f, 0, -cz * 3.2f);
                var grate = g.Surface("", Color.Hex("#6E675E"), TownLayers.Ground);
                g.FlatRect(grate, at.X - 0.8f, at.Z - 0.8f, at.X + 0.8f, at.Z + 0.8f, top + 0.012f);
                Flora.Tree(g, at, 5.5f, 1.9f, TreeStyle.Round, Seed * 11 + pot, Color.White, Flora.TrunkColor);
            }
        }
    }

    /// <summary>A marker "Fountain" at the fountain's centre.</summary>
    protected override void AfterBuild() => AddGeneratedChild("Fountain", Vector3.Zero);

    private void Fountain(TownGeometry g, Vector3 at, float r)
    {
        int layer = TownLayers.Props;
        var stone = g.Surface("stone", Color.Hex("#E3DDD2"), layer);
        var water = g.Surface("water", Color.White, layer);
        // Basin.
        g.Ring(stone, at, r - 0.35f, r, 0.6f, 36);
        g.Disc(water, at + new Vector3(0, 0.42f, 0), r - 0.3f, 36);
        // Column, bowl and top.
        g.Frustum(stone, at, 0.55f, 0.38f, 1.7f, 14);
        g.Ellipsoid(stone, at + new Vector3(0, 1.75f, 0), new Vector3(1.5f, 0.42f, 1.5f), 18, 8, 0, 0, -1f);
        g.Disc(water, at + new Vector3(0, 2.1f, 0), 1.25f, 18);
        g.Frustum(stone, at + new Vector3(0, 2.0f, 0), 0.22f, 0.16f, 0.75f, 10);
        g.Ellipsoid(stone, at + new Vector3(0, 2.85f, 0), new Vector3(0.55f, 0.2f, 0.55f), 12, 6);
        // Falling water: thin translucent sheets from the bowl's lip to the basin.
        var spray = g.Surface("water", new Color(1, 1, 1, 0.35f), layer, Material.TransparentDiffuse);
        g.Frustum(spray, at + new Vector3(0, 0.42f, 0), 1.85f, 1.45f, 1.45f, 24, capTop: false);
        g.Frustum(spray, at + new Vector3(0, 2.95f, 0), 0.1f, 0.02f, 0.7f, 8, capTop: false);
        // Colliders: an octagon from two crossed boxes round the basin, the column in the middle.
        float side = 2 * r * 0.93f;
        g.BoxCollider(at + new Vector3(0, 0.5f, 0), new Vector3(side, 1.0f, side), layer);
        using (g.Push(at, 45)) g.BoxCollider(new Vector3(0, 0.5f, 0), new Vector3(side, 1.0f, side), layer);
        g.BoxCollider(at + new Vector3(0, 1.6f, 0), new Vector3(1.1f, 3.2f, 1.1f), layer);
    }
}
