/*
 * Builds the heap from simple solids: Build shapes the tied bag at the origin, then walks round it
 * placing one small item per step. Position, turn and kind all come from Seed and the item's
 * index, so the same Seed and Bits give the same heap again. Paper, Can, Bottle and Cup each add
 * their own solids at the ground point they are handed.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A little heap of rubbish dropped on the ground: a tied bin bag with crumpled paper, a can, a bottle and a
/// cup strewn round it within about half a metre. <see cref="TownPiece.Seed"/> picks which bits lie where.
/// No collider, so the player can stand on it while clearing it.
/// </summary>
public sealed class LitterPile : TownPiece
{
    public Color BagColor = Color.Hex("#2F3B34");
    /// <summary>Bits strewn round the bag, at most eight.</summary>
    public int Bits = 5;

    private static readonly Color[] CanColors = [Color.Hex("#D8423A"), Color.Hex("#2F7FD0"), Color.Hex("#E6B82E")];

    protected override void Build(TownGeometry g)
    {
        int layer = TownLayers.Clutter;
        var bag = g.Surface("", BagColor, layer);
        // The centre is slightly lower than the half-height (0.2 against 0.21), so the bag sinks a
        // centimetre into the ground; neck and knot overlap likewise, leaving no gaps.
        g.Ellipsoid(bag, new Vector3(0, 0.2f, 0), new Vector3(0.22f, 0.21f, 0.2f), 12, 8, Seed, 0.12f);
        g.Frustum(bag, new Vector3(0, 0.38f, 0), 0.05f, 0.02f, 0.08f, 8);
        g.Ellipsoid(bag, new Vector3(0.03f, 0.47f, 0), new Vector3(0.05f, 0.025f, 0.03f), 6, 4);

        int bits = Math.Clamp(Bits, 0, 8);
        for (int i = 0; i < bits; i++)
        {
            // Each item gets its own equal slice of the circle and is jittered within it, so items
            // spread round the bag: with five, item 2 lies between 144 and 216 degrees.
            float a = (i + TextureNoise.Hash01(Seed, i, 701)) / Math.Max(1, bits) * 2 * MathF.PI;
            float r = 0.38f + 0.22f * TextureNoise.Hash01(Seed, i, 703);
            var at = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            float yaw = TextureNoise.Hash01(Seed, i, 705) * 360f;
            // Kinds follow in turn and Seed shifts the start: Seed 2 with five items gives bottle,
            // cup, paper, can, bottle.
            switch ((i + Seed) % 4)
            {
                case 0: Paper(g, at, i); break;
                // A remainder of 1 means i + Seed is positive, so the colour index cannot be
                // negative.
                case 1: Can(g, at, yaw, CanColors[(i + Seed) % CanColors.Length]); break;
                case 2: Bottle(g, at, yaw); break;
                default: Cup(g, at); break;
            }
        }
    }

    private void Paper(TownGeometry g, Vector3 at, int i)
    {
        var paper = g.Surface("", Color.Hex("#F1EEE4"), TownLayers.Clutter);
        // Mixing the index into the seed gives each ball in a heap a different seed for its
        // crumpling.
        g.Ellipsoid(paper, at + new Vector3(0, 0.06f, 0), new Vector3(0.075f, 0.065f, 0.07f), 8, 6, Seed * 31 + i, 0.3f);
    }

    private static void Can(TownGeometry g, Vector3 at, float yaw, Color color)
    {
        var body = g.Surface("", color, TownLayers.Clutter);
        var tin = g.Surface("", Color.Hex("#C9CED4"), TownLayers.Clutter);
        // Lying on its side.
        var m = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.035f, 0));
        using (g.Push(m))
        {
            // The top stays open because the tin rim starts there and covers it.
            g.Frustum(body, new Vector3(0, -0.06f, 0), 0.034f, 0.034f, 0.12f, 10, capTop: false, capBottom: true);
            g.Frustum(tin, new Vector3(0, 0.06f, 0), 0.034f, 0.028f, 0.012f, 10);
        }
    }

    private static void Bottle(TownGeometry g, Vector3 at, float yaw)
    {
        var glass = g.Surface("", Color.Hex("#3E8E5A"), TownLayers.Clutter);
        // Order matters: tip the upright shape over, turn it on the ground, then move it into
        // place.
        var m = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.04f, 0));
        using (g.Push(m))
        {
            g.Frustum(glass, new Vector3(0, -0.1f, 0), 0.04f, 0.04f, 0.13f, 10, capBottom: true);
            g.Frustum(glass, new Vector3(0, 0.03f, 0), 0.04f, 0.015f, 0.04f, 10, capTop: false);
            g.Frustum(glass, new Vector3(0, 0.07f, 0), 0.015f, 0.015f, 0.05f, 8);
        }
    }

    private static void Cup(TownGeometry g, Vector3 at)
    {
        var cup = g.Surface("", Color.Hex("#F7F4EE"), TownLayers.Clutter);
        var band = g.Surface("", Color.Hex("#C8553D"), TownLayers.Clutter);
        // Three stacked rings, each starting at the height and radius where the one below ends.
        g.Frustum(cup, at, 0.034f, 0.045f, 0.05f, 10);
        g.Frustum(band, at + new Vector3(0, 0.05f, 0), 0.045f, 0.049f, 0.04f, 10);
        g.Frustum(cup, at + new Vector3(0, 0.09f, 0), 0.049f, 0.05f, 0.02f, 10);
    }
}
