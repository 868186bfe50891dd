/*
 * Draws the showroom's textures pixel by pixel in code. Each method allocates a new Texture,
 * writes every pixel, calls MarkChanged after the last write and returns it, so nothing is cached
 * and a caller should keep the result.
 */
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>Procedural textures of the showroom.</summary>
internal static class ShowroomTextures
{
    public static Texture Grass()
    {
        var t = new Texture(128, 128);
        // The fixed seed gives the same speckle on each call.
        var r = new Random(7);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Soft blotches from a few sine waves plus fine speckle, kept close to white so the material colour leads.
                float u = x / 128f * MathF.Tau, v = y / 128f * MathF.Tau;
                // Whole numbers of waves fit across u and v, so the blotches meet at the edges
                // when the tile repeats. The result stays within 0 to 1, which keeps k between
                // about 0.83 and 0.99.
                float blotch = 0.5f + 0.25f * MathF.Sin(u * 2 + MathF.Sin(v * 3)) + 0.25f * MathF.Sin(v * 2 + MathF.Cos(u));
                float k = 0.86f + 0.1f * blotch + (float)(r.NextDouble() - 0.5) * 0.06f;
                t.SetPixel(x, y, new Color(k, MathF.Min(1, k + 0.03f), k * 0.96f));
            }
        t.MarkChanged();
        return t;
    }

    public static Texture Paving()
    {
        var t = new Texture(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // The right column is shifted by half a slab: joints lie at y = 0 and 32 on the
                // left, at y = 16 and 48 on the right.
                bool joint = x % 32 < 1 || (y + (x / 32) * 16) % 32 < 1;
                float k = joint ? 0.8f : 0.97f + ((x * 7 + y * 13) % 5) * 0.006f;
                t.SetPixel(x, y, new Color(k, k, k));
            }
        t.MarkChanged();
        return t;
    }

    public static Texture Blossom()
    {
        var t = new Texture(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float dx = (x - 31.5f) / 32f, dy = (y - 31.5f) / 32f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dy, dx);
                // The outline radius swings between 0.34 and 0.9 five times round, giving five
                // petals; the yellow heart of radius 0.2 always fits inside.
                float petal = 0.62f + 0.28f * MathF.Cos(a * 5);
                float alpha = MathUtil.Clamp01((petal - r) * 14f);
                var c = r < 0.2f ? new Color(1f, 0.85f, 0.3f) : new Color(1f, 0.55f, 0.7f);
                t.SetPixel(x, y, c.WithAlpha(alpha));
            }
        t.MarkChanged();
        return t;
    }

    public static Texture Puff()
    {
        var t = new Texture(96, 40);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float a = 0;
                // Taking the maximum, not the sum, keeps overlapping blobs from building up bright
                // seams.
                a = MathF.Max(a, Blob(x, y, 30, 24, 18));
                a = MathF.Max(a, Blob(x, y, 52, 18, 20));
                a = MathF.Max(a, Blob(x, y, 70, 26, 15));
                a = MathF.Max(a, Blob(x, y, 48, 28, 22) * 0.9f);
                float shade = 0.9f + 0.1f * (1 - y / 40f);
                t.SetPixel(x, y, new Color(shade, shade, MathF.Min(1, shade + 0.03f), a));
            }
        t.MarkChanged();
        return t;

        static float Blob(int x, int y, float cx, float cy, float r)
        {
            // Weighting the vertical distance by 2.2 flattens the circle to about two thirds of
            // its height.
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy) * 2.2f);
            return MathUtil.Clamp01((r - d) / 6f);
        }
    }
}
