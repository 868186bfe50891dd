using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A straight stretch of street along local Z, centred on the piece: asphalt with a dashed centre line,
/// kerbs and raised pavements on both sides, an optional zebra crossing and street lamps along the
/// pavements. Streets meet at <see cref="Crossroads"/> pieces placed between the segments.
/// </summary>
public sealed class StreetSegment : TownPiece
{
    public float Length = 40f;
    public float RoadWidth = 7f;
    public float PavementWidth = 3f;
    /// <summary>Height of the pavements above the road; the kerb is this tall.</summary>
    public float KerbHeight = 0.12f;
    public bool LeftPavement = true;
    public bool RightPavement = true;
    public bool CentreLine = true;
    public bool Crossing;
    /// <summary>Position of the zebra crossing along the segment, from its centre.</summary>
    public float CrossingOffset;
    /// <summary>Distance between street lamps on each side; 0 for none.</summary>
    public float LampSpacing;

    public const float RoadSurface = 0.02f;
    private static readonly Color PaintWhite = Color.Hex("#F3F1EA");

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
            if (RightPavement) Pavement(g, r, r + p, l, KerbHeight, true);
            if (LeftPavement) Pavement(g, -r - p, -r, l, KerbHeight, false);
        }

        if (LampSpacing > 0 && p > 0.6f)
        {
            int n = Math.Max(1, (int)MathF.Floor(2 * l / LampSpacing));
            float spacing = 2 * l / n;
            for (int i = 0; i < n; i++)
            {
                float z = -l + spacing * (i + 0.5f);
                if (RightPavement && i % 2 == 0) Furniture.Lamp(g, new Vector3(r + 0.55f, KerbHeight, z), 4.2f, Furniture.PostColor, Furniture.LampGlow);
                if (LeftPavement && i % 2 == 1) Furniture.Lamp(g, new Vector3(-r - 0.55f, KerbHeight, z), 4.2f, Furniture.PostColor, Furniture.LampGlow);
            }
        }
    }

    /// <summary>A raised pavement strip from x0 to x1 along the whole segment, its kerb on the road side.</summary>
    internal static void Pavement(TownGeometry g, float x0, float x1, float halfLength, float kerb, bool kerbAtMin)
    {
        var slabs = g.Surface("pavement", Color.White, TownLayers.Ground);
        var stone = g.Surface("stone", Color.Hex("#D9D4CA"), TownLayers.Ground);
        const float kerbWidth = 0.22f;
        float kx0 = kerbAtMin ? x0 : x1 - kerbWidth, kx1 = kerbAtMin ? x0 + kerbWidth : x1;
        float px0 = kerbAtMin ? x0 + kerbWidth : x0, px1 = kerbAtMin ? x1 : x1 - kerbWidth;
        g.FlatRect(slabs, px0, -halfLength, px1, halfLength, kerb);
        g.Box(stone, new Vector3(kx0, 0, -halfLength), new Vector3(kx1, kerb, halfLength), 0,
            TownGeometry.Faces.Top | (kerbAtMin ? TownGeometry.Faces.Left : TownGeometry.Faces.Right) | TownGeometry.Faces.Front | TownGeometry.Faces.Back);
        // The back edge and the cut ends of the slab.
        g.Box(stone, new Vector3(x0, 0, -halfLength), new Vector3(x1, kerb, halfLength), 0,
            (kerbAtMin ? TownGeometry.Faces.Right : TownGeometry.Faces.Left) | TownGeometry.Faces.Front | TownGeometry.Faces.Back);
        g.BoxColliderMinMax(new Vector3(x0, -0.2f, -halfLength), new Vector3(x1, kerb, halfLength), TownLayers.Ground);
    }
}

/// <summary>
/// Where streets meet: a square of road with pavement corners. An arm switched off is closed with
/// pavement, which makes a T-junction or a bend.
/// </summary>
public sealed class Crossroads : TownPiece
{
    public float RoadWidth = 7f;
    public float PavementWidth = 3f;
    public float KerbHeight = 0.12f;
    /// <summary>Arms toward +Z, +X, −Z and −X.</summary>
    public bool North = true, East = true, South = true, West = true;

    protected override void Build(TownGeometry g)
    {
        float r = MathF.Max(2, RoadWidth) / 2, p = MathF.Max(0, PavementWidth), s = r + p;
        var asphalt = g.Surface("asphalt", Color.White, TownLayers.Ground);
        g.FlatRect(asphalt, -s, -s, s, s, StreetSegment.RoadSurface);
        if (p <= 0) return;
        // Corners: each a pavement square with kerbs on its two road sides.
        for (int cx = -1; cx <= 1; cx += 2)
            for (int cz = -1; cz <= 1; cz += 2)
                Corner(g, cx, cz, r, p);
        // Closed arms become pavement across the road's width, kerb facing the centre.
        if (!North) ClosedArm(g, 0, r, p);
        if (!East) ClosedArm(g, -90, r, p);
        if (!South) ClosedArm(g, 180, r, p);
        if (!West) ClosedArm(g, 90, r, p);
    }

    private void Corner(TownGeometry g, int sx, int sz, float r, float p)
    {
        var slabs = g.Surface("pavement", Color.White, TownLayers.Ground);
        var stone = g.Surface("stone", Color.Hex("#D9D4CA"), TownLayers.Ground);
        float x0 = sx < 0 ? -r - p : r, x1 = sx < 0 ? -r : r + p;
        float z0 = sz < 0 ? -r - p : r, z1 = sz < 0 ? -r : r + p;
        g.FlatRect(slabs, x0, z0, x1, z1, KerbHeight);
        // Kerb faces toward the road on the inner x and z sides.
        g.Box(stone, new Vector3(x0, 0, z0), new Vector3(x1, KerbHeight, z1), 0,
            (sx < 0 ? TownGeometry.Faces.Right : TownGeometry.Faces.Left) | (sz < 0 ? TownGeometry.Faces.Back : TownGeometry.Faces.Front));
        g.BoxColliderMinMax(new Vector3(x0, -0.2f, z0), new Vector3(x1, KerbHeight, z1), TownLayers.Ground);
    }

    private void ClosedArm(TownGeometry g, float yaw, float r, float p)
    {
        // In this frame the closed arm lies toward +Z.
        using var _ = g.Push(Vector3.Zero, yaw);
        var slabs = g.Surface("pavement", Color.White, TownLayers.Ground);
        var stone = g.Surface("stone", Color.Hex("#D9D4CA"), TownLayers.Ground);
        g.FlatRect(slabs, -r, r, r, r + p, KerbHeight);
        g.Box(stone, new Vector3(-r, 0, r), new Vector3(r, KerbHeight, r + p), 0, TownGeometry.Faces.Front);
        g.BoxColliderMinMax(new Vector3(-r, -0.2f, r), new Vector3(r, KerbHeight, r + p), TownLayers.Ground);
    }
}
