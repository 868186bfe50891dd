using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// A sitting kitten about 45 cm tall, made of a few rounded parts: body, chest, head with muzzle, pointed
/// ears, paws and a tail curled round to one side. It faces its local +Z, so a zone that turns it toward
/// someone makes it look at them. No collider: the player walks right up to it.
/// </summary>
public sealed class Kitten : TownPiece
{
    public Color FurColor = Color.Hex("#E8913A");
    /// <summary>Chest, muzzle and paws.</summary>
    public Color PatchColor = Color.Hex("#FBE6CC");
    public Color EyeColor = Color.Hex("#2A3A2A");
    /// <summary>Which side the tail curls round to: 1 right, -1 left.</summary>
    public float TailSide = 1f;

    private static readonly Color Pink = Color.Hex("#F29BA8");

    protected override void Build(TownGeometry g)
    {
        int layer = TownLayers.Clutter;
        var fur = g.Surface("", FurColor, layer);
        var patch = g.Surface("", PatchColor, layer);
        var eye = g.Surface("", EyeColor, layer);
        var pink = g.Surface("", Pink, layer);
        var shine = g.Surface("", Color.White, layer, Material.Unlit);

        // Body and haunches.
        g.Ellipsoid(fur, new Vector3(0, 0.17f, -0.03f), new Vector3(0.13f, 0.16f, 0.17f), 14, 10);
        foreach (float s in new[] { -1f, 1f })
        {
            g.Ellipsoid(fur, new Vector3(s * 0.085f, 0.075f, -0.06f), new Vector3(0.06f, 0.07f, 0.1f), 10, 6);
            g.Ellipsoid(patch, new Vector3(s * 0.05f, 0.025f, 0.11f), new Vector3(0.036f, 0.026f, 0.05f), 8, 5);
        }
        g.Ellipsoid(patch, new Vector3(0, 0.17f, 0.08f), new Vector3(0.085f, 0.11f, 0.075f), 12, 8);

        // Head, muzzle, nose, eyes with a glint.
        var head = new Vector3(0, 0.37f, 0.07f);
        g.Ellipsoid(fur, head, new Vector3(0.12f, 0.105f, 0.105f), 14, 10);
        g.Ellipsoid(patch, head + new Vector3(0, -0.028f, 0.088f), new Vector3(0.052f, 0.036f, 0.03f), 10, 6);
        g.Ellipsoid(pink, head + new Vector3(0, -0.006f, 0.118f), new Vector3(0.015f, 0.011f, 0.009f), 6, 4);
        foreach (float s in new[] { -1f, 1f })
        {
            g.Ellipsoid(eye, head + new Vector3(s * 0.046f, 0.02f, 0.09f), new Vector3(0.021f, 0.027f, 0.013f), 8, 6);
            g.Ellipsoid(shine, head + new Vector3(s * 0.046f + 0.007f, 0.03f, 0.1f), new Vector3(0.006f, 0.006f, 0.004f), 5, 3);
        }

        // Ears: cones leaning out, pink inside.
        foreach (float s in new[] { -1f, 1f })
        {
            var ear = Matrix4x4.CreateRotationZ(-s * 0.38f) * Matrix4x4.CreateTranslation(head + new Vector3(s * 0.062f, 0.07f, -0.005f));
            using (g.Push(ear))
            {
                g.Frustum(fur, Vector3.Zero, 0.047f, 0.004f, 0.095f, 8);
                g.Frustum(pink, new Vector3(0, 0.008f, 0.02f), 0.028f, 0.002f, 0.065f, 6);
            }
        }

        // Tail: from the back, round the side, tip raised.
        float t = TailSide >= 0 ? 1f : -1f;
        var tail = new[]
        {
            new Vector3(0, 0.05f, -0.18f), new Vector3(t * 0.09f, 0.035f, -0.24f), new Vector3(t * 0.18f, 0.04f, -0.19f),
            new Vector3(t * 0.22f, 0.08f, -0.09f), new Vector3(t * 0.21f, 0.15f, -0.02f),
        };
        for (int i = 0; i + 1 < tail.Length; i++)
        {
            g.Tube(fur, tail[i], tail[i + 1], 0.026f, 8);
            g.Ellipsoid(fur, tail[i + 1], new Vector3(0.026f), 6, 4);
        }
    }
}
