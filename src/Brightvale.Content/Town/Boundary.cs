using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

public enum FenceStyle { Picket, Rail }

/// <summary>
/// A fence along local X, centred on the piece: posts every <see cref="PostSpacing"/> with rails, and for
/// the picket style white pickets between them. Its collider can stand taller than the fence
/// (<see cref="BlockHeight"/>) so that the town's outer fences cannot be jumped.
/// </summary>
public sealed class Fence : TownPiece
{
    public float Length = 10f;
    public float Height = 1.1f;
    public float PostSpacing = 2.4f;
    public FenceStyle Style = FenceStyle.Picket;
    public Color Color = Color.Hex("#F4F1EA");
    /// <summary>Height of the collider; 0 uses the fence's own height.</summary>
    public float BlockHeight;

    protected override void Build(TownGeometry g) =>
        Build(g, -Length / 2, Length / 2, 0, MathF.Max(0.3f, Height), Style, Color, BlockHeight > 0 ? BlockHeight : Height, MathF.Max(0.5f, PostSpacing));

    internal static void Build(TownGeometry g, float x0, float x1, float z, float height, FenceStyle style, Color color, float blockHeight, float spacing = 2.4f)
    {
        if (x1 - x0 < 0.2f) return;
        int layer = TownLayers.Props;
        var paint = g.Surface(style == FenceStyle.Rail ? "wood" : "", color, layer);
        float length = x1 - x0;
        int posts = Math.Max(1, (int)MathF.Round(length / spacing));
        float step = length / posts;
        float ps = style == FenceStyle.Rail ? 0.09f : 0.06f;
        for (int i = 0; i <= posts; i++)
        {
            float x = x0 + i * step;
            g.Box(paint, new Vector3(x - ps, 0, z - ps), new Vector3(x + ps, height + 0.05f, z + ps), 0, TownGeometry.Faces.NoBottom);
        }
        float[] rails = style == FenceStyle.Rail ? [height * 0.4f, height * 0.85f] : [height * 0.3f, height * 0.75f];
        float rt = style == FenceStyle.Rail ? 0.05f : 0.03f;
        foreach (float y in rails)
            g.Box(paint, new Vector3(x0, y - 0.05f, z - rt), new Vector3(x1, y + 0.05f, z + rt), 0, TownGeometry.Faces.All);
        if (style == FenceStyle.Picket)
        {
            const float gap = 0.17f, pw = 0.045f;
            int count = (int)(length / gap);
            float off = (length - (count - 1) * gap) / 2;
            for (int i = 0; i < count; i++)
            {
                float x = x0 + off + i * gap;
                float h = height - 0.05f;
                g.Box(paint, new Vector3(x - pw, 0.05f, z + rt), new Vector3(x + pw, h, z + rt + 0.025f), 0, TownGeometry.Faces.Sides);
                // A pointed top.
                g.TrianglePlanar(paint, new Vector3(x - pw, h, z + rt), new Vector3(x + pw, h, z + rt), new Vector3(x, h + 0.08f, z + rt), -Vector3.UnitZ);
                g.TrianglePlanar(paint, new Vector3(x - pw, h, z + rt + 0.025f), new Vector3(x + pw, h, z + rt + 0.025f), new Vector3(x, h + 0.08f, z + rt + 0.025f), Vector3.UnitZ);
            }
        }
        g.BoxColliderMinMax(new Vector3(x0, 0, z - 0.15f), new Vector3(x1, MathF.Max(height, blockHeight), z + 0.15f), layer);
    }
}

/// <summary>
/// The grass everything stands on: a <see cref="Size"/> × <see cref="Size"/> lawn centred on the piece with
/// one big box collider whose top is the piece's y = 0, on the ground layer.
/// </summary>
public sealed class TownGround : TownPiece
{
    public float Size = 300f;
    public Color Color = Color.White;

    protected override void Build(TownGeometry g)
    {
        float h = MathF.Max(1, Size) / 2;
        var grass = g.Surface("grass", Color, TownLayers.Ground);
        int cells = Math.Clamp((int)(Size / 15), 1, 40);
        g.HeightField(grass, -h, -h, h, h, cells, cells, static (_, _) => 0f);
        g.BoxCollider(new Vector3(0, -1, 0), new Vector3(2 * h, 2, 2 * h), TownLayers.Ground);
    }
}
