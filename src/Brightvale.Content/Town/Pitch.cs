using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A football goal whose goal-line centre is the piece's origin: the goal mouth lies in the local plane
/// z = 0, the field is toward −Z and the net behind, toward +Z. The post centres stand
/// <see cref="Width"/> apart at x = ±Width/2, the crossbar's centre line is at y = <see cref="Height"/>.
/// The posts, bar and net are child objects ("PostLeft", "PostRight", "Crossbar", "Net", "NetTop",
/// "NetLeft", "NetRight") with box colliders; the net's objects carry the tag "Net". Left and right are
/// as the kicker sees them, looking along +Z.
/// </summary>
public sealed class Goal : TownPiece
{
    public const string NetTag = "Net";

    public float Width = 7.32f;
    public float Height = 2.44f;
    /// <summary>How far behind the goal line the net reaches the ground.</summary>
    public float Depth = 2.0f;
    /// <summary>How far back the roof of the net runs before it slopes down.</summary>
    public float TopDepth = 0.9f;
    public float PostRadius = 0.06f;
    public Color FrameColor = Color.Hex("#FAFAF7");
    public Color NetColor = new(1, 1, 1, 0.9f);

    protected override void Build(TownGeometry g)
    {
        int layer = TownLayers.Props;
        float w = MathF.Max(1, Width) / 2, h = MathF.Max(0.5f, Height), r = MathF.Max(0.02f, PostRadius);
        float depth = MathF.Max(0.3f, Depth), top = Math.Clamp(TopDepth, 0, depth);
        var frame = g.Surface("", FrameColor, layer);
        var support = g.Surface("", Color.Hex("#D9DCDF"), layer);
        // Posts and crossbar.
        g.Tube(frame, new Vector3(-w, 0, 0), new Vector3(-w, h + r, 0), r, 12, caps: true);
        g.Tube(frame, new Vector3(w, 0, 0), new Vector3(w, h + r, 0), r, 12, caps: true);
        g.Tube(frame, new Vector3(-w - r, h, 0), new Vector3(w + r, h, 0), r, 12, caps: true);
        // Net supports behind the mouth.
        const float sr = 0.025f;
        foreach (float x in new[] { -w, w })
        {
            g.Tube(support, new Vector3(x, h, 0), new Vector3(x, h, top), sr, 6);
            g.Tube(support, new Vector3(x, h, top), new Vector3(x, 0, depth), sr, 6);
            g.Tube(support, new Vector3(x, 0.02f, 0), new Vector3(x, 0.02f, depth), sr, 6);
        }
        g.Tube(support, new Vector3(-w, h, top), new Vector3(w, h, top), sr, 6);
        g.Tube(support, new Vector3(-w, 0.02f, depth), new Vector3(w, 0.02f, depth), sr, 6);

        // Net: roof, back slope and sides, drawn from both sides.
        var net = g.Surface("net", NetColor, layer, Material.TransparentDiffuse);
        float tile = TownGeometry.TileSize("net");
        void TwoSided(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
        {
            g.QuadPlanarBoth(net, a, b, c, d, facing, tile);
        }
        TwoSided(new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, h, top), new Vector3(-w, h, top), Vector3.UnitY);
        TwoSided(new Vector3(-w, h, top), new Vector3(w, h, top), new Vector3(w, 0, depth), new Vector3(-w, 0, depth), new Vector3(0, depth - top, h));
        foreach (float x in new[] { -w, w })
        {
            var n = new Vector3(MathF.Sign(x), 0, 0);
            TwoSided(new Vector3(x, 0, 0), new Vector3(x, h, 0), new Vector3(x, h, top), new Vector3(x, 0, depth), n);
        }

        // Colliders.
        g.BoxCollider(new Vector3(-w, (h + r) / 2, 0), new Vector3(2 * r, h + r, 2 * r), layer, "PostLeft");
        g.BoxCollider(new Vector3(w, (h + r) / 2, 0), new Vector3(2 * r, h + r, 2 * r), layer, "PostRight");
        g.BoxCollider(new Vector3(0, h, 0), new Vector3(2 * w + 2 * r, 2 * r, 2 * r), layer, "Crossbar");
        const float t = 0.1f;
        float slope = MathF.Sqrt((depth - top) * (depth - top) + h * h);
        float tilt = MathF.Atan2(depth - top, h); // from vertical, leaning back
        using (g.Push(Matrix4x4.CreateRotationX(-tilt) * Matrix4x4.CreateTranslation(0, h / 2, (top + depth) / 2 + t / 2)))
            g.BoxCollider(Vector3.Zero, new Vector3(2 * w, slope, t), layer, "Net", NetTag);
        g.BoxCollider(new Vector3(0, h + r + t / 2, top / 2 + r), new Vector3(2 * w, t, top), layer, "NetTop", NetTag);
        g.BoxCollider(new Vector3(-w - r - t / 2, h / 2, depth / 2 + r), new Vector3(t, h, depth), layer, "NetLeft", NetTag);
        g.BoxCollider(new Vector3(w + r + t / 2, h / 2, depth / 2 + r), new Vector3(t, h, depth), layer, "NetRight", NetTag);
    }
}

/// <summary>
/// A football pitch whose near goal line's centre is the piece's origin, the field running toward −Z:
/// striped turf, white markings (touch and goal lines, halfway line and centre circle, penalty and goal
/// areas, the penalty spot at (0, 0, −11) and its arc, corner arcs) and corner flags. It adds its goal as a
/// child "Goal" at the origin, a second goal "GoalFar" at the far end when <see cref="SecondGoal"/> is set,
/// and a marker object "PenaltySpot" on the spot.
/// </summary>
public sealed class FootballPitch : TownPiece
{
    public float Width = 46f;
    public float Length = 60f;
    public float LineWidth = 0.12f;
    /// <summary>Plain turf round the lines, in metres.</summary>
    public float RunOff = 2.5f;
    public bool SecondGoal = true;

    public const float PenaltySpotDistance = 11f;
    private const float Surface = 0.015f, Paint = 0.03f;

    protected override void Build(TownGeometry g)
    {
        float w = MathF.Max(10, Width) / 2, len = MathF.Max(20, Length), lw = MathF.Max(0.05f, LineWidth);
        var turf = g.Surface("pitch", Color.White, TownLayers.Ground);
        g.FlatRect(turf, -w - RunOff, -len - RunOff, w + RunOff, RunOff, Surface);
        var paint = g.Surface("", Color.Hex("#F6F6F0"), TownLayers.Ground);

        // Outline and halfway line.
        Line(g, paint, new Vector2(-w, 0), new Vector2(w, 0), lw);
        Line(g, paint, new Vector2(-w, -len), new Vector2(w, -len), lw);
        Line(g, paint, new Vector2(-w, -len), new Vector2(-w, 0), lw);
        Line(g, paint, new Vector2(w, -len), new Vector2(w, 0), lw);
        Line(g, paint, new Vector2(-w, -len / 2), new Vector2(w, -len / 2), lw);
        float centreR = MathF.Min(9.15f, MathF.Min(w, len / 2) - 1);
        Arc(g, paint, new Vector2(0, -len / 2), centreR, 0, 2 * MathF.PI, lw, 48);
        g.Disc(paint, new Vector3(0, Paint, -len / 2), 0.15f, 12);

        // Both ends: penalty area, goal area, spot, arc and corner arcs.
        for (int end = 0; end < 2; end++)
        {
            using var _ = g.Push(end == 0 ? Vector3.Zero : new Vector3(0, 0, -len), end == 0 ? 0 : 180);
            float pa = MathF.Min(20.16f, w - 1), pd = MathF.Min(16.5f, len / 2 - 2);
            float ga = MathF.Min(9.16f, pa - 1), gd = MathF.Min(5.5f, pd - 1);
            Box(g, paint, pa, pd, lw);
            Box(g, paint, ga, gd, lw);
            float spot = MathF.Min(PenaltySpotDistance, pd - 1);
            g.Disc(paint, new Vector3(0, Paint, -spot), 0.12f, 12);
            // The arc is the part of the 9.15 m circle round the spot that lies outside the area.
            float arcR = MathF.Min(9.15f, pd);
            if (arcR > pd - spot)
            {
                float half = MathF.Acos((pd - spot) / arcR);
                Arc(g, paint, new Vector2(0, -spot), arcR, MathF.PI - half, MathF.PI + half, lw, 24);
            }
            Arc(g, paint, new Vector2(-w, 0), 1f, MathF.PI / 2, MathF.PI, lw, 6);
            Arc(g, paint, new Vector2(w, 0), 1f, MathF.PI, 3 * MathF.PI / 2, lw, 6);
        }

        // Corner flags.
        var pole = g.Surface("", Color.Hex("#F3F1EA"), TownLayers.Clutter);
        var flag = g.Surface("", Color.Hex("#F2C14B"), TownLayers.Clutter);
        foreach (var (x, z) in new[] { (-w, 0f), (w, 0f), (-w, -len), (w, -len) })
        {
            g.Tube(pole, new Vector3(x, 0, z), new Vector3(x, 1.5f, z), 0.025f, 6, caps: true);
            g.BoxCollider(new Vector3(x, 0.75f, z), new Vector3(0.1f, 1.5f, 0.1f), TownLayers.Clutter);
            g.QuadPlanarBoth(flag, new Vector3(x, 1.15f, z), new Vector3(x + 0.45f * MathF.Sign(-x), 1.15f, z), new Vector3(x + 0.45f * MathF.Sign(-x), 1.48f, z), new Vector3(x, 1.48f, z), -Vector3.UnitZ, 1);
        }
    }

    protected override void AfterBuild()
    {
        AddGeneratedChild("Goal", Vector3.Zero).AddComponent<Goal>();
        if (SecondGoal) AddGeneratedChild("GoalFar", new Vector3(0, 0, -MathF.Max(20, Length)), 180).AddComponent<Goal>();
        AddGeneratedChild("PenaltySpot", new Vector3(0, 0, -PenaltySpotDistance));
    }

    /// <summary>A painted line between two (x, z) points.</summary>
    private static void Line(TownGeometry g, MeshBatch paint, Vector2 a, Vector2 b, float width) =>
        g.PathStrip(paint, new[] { a, b }, width, Paint);

    /// <summary>A rectangle in front of the goal line: half-width <paramref name="half"/>, depth toward −Z.</summary>
    private static void Box(TownGeometry g, MeshBatch paint, float half, float depth, float width)
    {
        Line(g, paint, new Vector2(-half, 0), new Vector2(-half, -depth), width);
        Line(g, paint, new Vector2(half, 0), new Vector2(half, -depth), width);
        Line(g, paint, new Vector2(-half, -depth), new Vector2(half, -depth), width);
    }

    /// <summary>An arc of a circle in the ground plane; angle 0 points to +Z, π/2 to +X.</summary>
    private static void Arc(TownGeometry g, MeshBatch paint, Vector2 centre, float radius, float from, float to, float width, int segments)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= segments; i++)
        {
            float a = from + (to - from) * i / segments;
            points.Add(centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius);
        }
        g.PathStrip(paint, points, width, Paint);
    }
}
