using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A straight stretch of street along local Z, centred on the piece: asphalt with a dashed centre line,
/// a stone kerb and a paved footway on both sides, an optional zebra crossing and street lamps along the
/// footways. Streets meet at <see cref="Crossroads"/> pieces placed between the segments.
/// The footways are laid flush with the road (only the kerb stones stand up, and they are not solid):
/// the walking surface everywhere is the ground at y = 0, because the player's locomotion holds its
/// height from ground probes and cannot climb a step or a slope against its own collider.
/// </summary>
public sealed class StreetSegment : TownPiece
{
    public float Length = 40f;
    public float RoadWidth = 7f;
    public float PavementWidth = 3f;
    /// <summary>Height of the kerb stones along the road's edges (visual only).</summary>
    public float KerbHeight = 0.1f;
    public bool LeftPavement = true;
    public bool RightPavement = true;
    public bool CentreLine = true;
    public bool Crossing;
    /// <summary>Position of the zebra crossing along the segment, from its centre.</summary>
    public float CrossingOffset;
    /// <summary>Distance between street lamps on each side; 0 for none.</summary>
    public float LampSpacing;

    public const float RoadSurface = 0.02f;
    /// <summary>Height of the paved footways, the square and the yard: just above the road, flush to walk on.</summary>
    public const float PavementSurface = 0.035f;
    public const float KerbWidth = 0.22f;
    private static readonly Color PaintWhite = Color.Hex("#F3F1EA");
    internal static readonly Color KerbColor = Color.Hex("#D9D4CA");

    protected override void Build(TownGeometry g)
    {
        float l = MathF.Max(1, Length) / 2, r = MathF.Max(2, RoadWidth) / 2, p = MathF.Max(0, PavementWidth);
        var asphalt = g.Surface("asphalt", Color.White, TownLayers.Ground);
        var paint = g.Surface("", PaintWhite, TownLayers.Ground);
        g.FlatRect(asphalt, -r, -l, r, l, RoadSurface);

        float crossFrom = Crossing ? CrossingOffset - 1.6f : float.MaxValue, crossTo = Crossing ? CrossingOffset + 1.6f : float.MinValue;
        if (CentreLine)
        {
            for (float z = -l + 1.5f; z + 3f <= l - 1.0f; z += 6f)
            {
                if (z + 3f > crossFrom - 1.5f && z < crossTo + 1.5f) continue;
                g.FlatRect(paint, -0.08f, z, 0.08f, z + 3f, RoadSurface + 0.012f);
            }
        }
        if (Crossing)
        {
            for (float x = -r + 0.45f; x + 0.5f <= r - 0.3f; x += 1.0f)
                g.FlatRect(paint, x, crossFrom + 0.1f, x + 0.5f, crossTo - 0.1f, RoadSurface + 0.012f);
            // Stop lines either side.
            g.FlatRect(paint, -r + 0.2f, crossFrom - 1.2f, 0, crossFrom - 0.95f, RoadSurface + 0.012f);
            g.FlatRect(paint, 0, crossTo + 0.95f, r - 0.2f, crossTo + 1.2f, RoadSurface + 0.012f);
        }

        if (p > 0)
        {
            if (RightPavement) Footway(g, r, r + p, -l, l, KerbHeight, kerbAtMin: true);
            if (LeftPavement) Footway(g, -r - p, -r, -l, l, KerbHeight, kerbAtMin: false);
        }

        if (LampSpacing > 0 && p > 0.6f)
        {
            int n = Math.Max(1, (int)MathF.Floor(2 * l / LampSpacing));
            float spacing = 2 * l / n;
            for (int i = 0; i < n; i++)
            {
                float z = -l + spacing * (i + 0.5f);
                if (Crossing && MathF.Abs(z - CrossingOffset) < 4f) continue; // keep the crossing clear
                if (RightPavement && i % 2 == 0) Furniture.Lamp(g, new Vector3(r + 0.6f, PavementSurface, z), 4.2f, Furniture.PostColor, Furniture.LampGlow);
                if (LeftPavement && i % 2 == 1) Furniture.Lamp(g, new Vector3(-r - 0.6f, PavementSurface, z), 4.2f, Furniture.PostColor, Furniture.LampGlow);
            }
        }
    }

    /// <summary>A footway from x0 to x1 between z0 and z1 of the current frame, its kerb on the road side.</summary>
    internal static void Footway(TownGeometry g, float x0, float x1, float z0, float z1, float kerb, bool kerbAtMin)
    {
        var slabs = g.Surface("pavement", Color.White, TownLayers.Ground);
        float kx0 = kerbAtMin ? x0 : x1 - KerbWidth, kx1 = kerbAtMin ? x0 + KerbWidth : x1;
        g.FlatRect(slabs, kerbAtMin ? kx1 : x0, z0, kerbAtMin ? x1 : kx0, z1, PavementSurface);
        Kerb(g, kx0, z0, kx1, z1, kerb);
    }

    internal static void Kerb(TownGeometry g, float x0, float z0, float x1, float z1, float height)
    {
        var stone = g.Surface("stone", KerbColor, TownLayers.Ground);
        g.Box(stone, new Vector3(x0, 0, z0), new Vector3(x1, MathF.Max(PavementSurface + 0.01f, height), z1), 0, TownGeometry.Faces.NoBottom);
    }
}

/// <summary>
/// Where streets meet: a square of road with paved corners edged by kerbs. An arm switched off is
/// closed with footway, which makes a T-junction or a bend. Flush to walk on, like the streets.
/// </summary>
public sealed class Crossroads : TownPiece
{
    public float RoadWidth = 7f;
    public float PavementWidth = 3f;
    public float KerbHeight = 0.1f;
    /// <summary>Arms toward +Z, +X, −Z and −X.</summary>
    public bool North = true, East = true, South = true, West = true;

    protected override void Build(TownGeometry g)
    {
        float r = MathF.Max(2, RoadWidth) / 2, p = MathF.Max(0, PavementWidth), s = r + p;
        var asphalt = g.Surface("asphalt", Color.White, TownLayers.Ground);
        g.FlatRect(asphalt, -s, -s, s, s, StreetSegment.RoadSurface);
        if (p <= 0) return;
        var slabs = g.Surface("pavement", Color.White, TownLayers.Ground);
        float k = StreetSegment.KerbWidth;
        // Corners: a paved square with an L of kerb on its two road sides.
        for (int cx = -1; cx <= 1; cx += 2)
            for (int cz = -1; cz <= 1; cz += 2)
            {
                float x0 = cx < 0 ? -s : r, x1 = cx < 0 ? -r : s;
                float z0 = cz < 0 ? -s : r, z1 = cz < 0 ? -r : s;
                g.FlatRect(slabs, x0, z0, x1, z1, StreetSegment.PavementSurface + 0.001f);
                float kx0 = cx < 0 ? x1 - k : x0, kx1 = cx < 0 ? x1 : x0 + k;
                float kz0 = cz < 0 ? z1 - k : z0, kz1 = cz < 0 ? z1 : z0 + k;
                StreetSegment.Kerb(g, kx0, z0, kx1, z1, KerbHeight);
                StreetSegment.Kerb(g, cx < 0 ? x0 : x0 + k, kz0, cx < 0 ? x1 - k : x1, kz1, KerbHeight);
            }
        // Closed arms become footway across the road's width, the kerb facing the centre.
        if (!North) ClosedArm(g, 0, r, p);
        if (!East) ClosedArm(g, -90, r, p);
        if (!South) ClosedArm(g, 180, r, p);
        if (!West) ClosedArm(g, 90, r, p);
    }

    private void ClosedArm(TownGeometry g, float yaw, float r, float p)
    {
        // In this frame the closed arm lies toward +Z.
        using var _ = g.Push(Vector3.Zero, yaw);
        var slabs = g.Surface("pavement", Color.White, TownLayers.Ground);
        g.FlatRect(slabs, -r, r, r, r + p, StreetSegment.PavementSurface);
        StreetSegment.Kerb(g, -r, r, r, r + StreetSegment.KerbWidth, KerbHeight);
    }
}
