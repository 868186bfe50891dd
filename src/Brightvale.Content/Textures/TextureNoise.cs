namespace Brightvale.Content;

/// <summary>
/// Hash and value noise that repeats exactly across a texture, so generated surfaces tile without seams.
/// Everything is integer-hashed from a seed: the same seed always paints the same pixels.
/// </summary>
internal static class TextureNoise
{
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u + 0x9E3779B9u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            h *= 0x85EBCA6Bu;
            return h ^ (h >> 13);
        }
    }

    /// <summary>A value in [0, 1) for a lattice point.</summary>
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777216f;

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>
    /// Value noise over texture coordinates u, v in [0, 1), with <paramref name="periodX"/> by
    /// <paramref name="periodY"/> lattice cells across the texture; it wraps at the texture's edges.
    /// </summary>
    public static float Value(float u, float v, int periodX, int periodY, int seed)
    {
        float x = u * periodX, y = v * periodY;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        int ax = Wrap(x0, periodX), bx = Wrap(x0 + 1, periodX);
        int ay = Wrap(y0, periodY), by = Wrap(y0 + 1, periodY);
        float a = Hash01(ax, ay, seed), b = Hash01(bx, ay, seed);
        float c = Hash01(ax, by, seed), d = Hash01(bx, by, seed);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Several octaves of <see cref="Value"/>, each with twice the cells; result in [0, 1].</summary>
    public static float Fbm(float u, float v, int periodX, int periodY, int octaves, int seed, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u, v, periodX, periodY, seed + o * 101) * amp;
            norm += amp;
            amp *= gain;
            periodX *= 2;
            periodY *= 2;
        }
        return sum / norm;
    }

    public static float Fbm(float u, float v, int period, int octaves, int seed, float gain = 0.5f) =>
        Fbm(u, v, period, period, octaves, seed, gain);

    /// <summary>
    /// Distance (in cell units) from (u, v) to the nearest jittered point of a repeating grid of
    /// <paramref name="cells"/> × <paramref name="cells"/>, and that point's own hash; the grid wraps.
    /// </summary>
    public static (float Distance, float Id) Cellular(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = float.MaxValue, id = 0;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int wx = Wrap(gx, cells), wy = Wrap(gy, cells);
                float px = gx + 0.15f + 0.7f * Hash01(wx, wy, seed);
                float py = gy + 0.15f + 0.7f * Hash01(wx, wy, seed + 7);
                float dx = px - x, dy = py - y;
                float d = dx * dx + dy * dy;
                if (d < best) { best = d; id = Hash01(wx, wy, seed + 13); }
            }
        return (MathF.Sqrt(best), id);
    }
}
