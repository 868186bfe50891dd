using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// Shirt numbers, "Numbers/number" + n for 1 to 99 (the wall's defenders wear 2 to 21): bold white digits with a
/// dark outline on a clear background, drawn as rounded strokes over the sign font's cells so they stay clean
/// when small.
/// </summary>
public static class NumberTextures
{
    public const string PathPrefix = "Numbers/number";
    public const int Smallest = 1, Largest = 99;
    private const int Size = 64;

    public static string PathOf(int number) => PathPrefix + number;

    public static void Register(ResourceRegistry resources)
    {
        for (int n = Smallest; n <= Largest; n++)
        {
            int number = n;
            resources.Register(PathOf(number), () => Paint(number));
        }
    }

    /// <summary>Paints one number (a fresh texture each call).</summary>
    public static Texture Paint(int number)
    {
        string digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int fw = SignPainter.FontWidth, fh = SignPainter.FontHeight;
        int columns = digits.Length * (fw + 1) - 1;
        // Cells sized so the number fills the picture with room for the outline.
        float cell = MathF.Min((Size - 8f) / columns, (Size - 8f) / fh);
        float left = (Size - columns * cell) / 2, top = (Size - fh * cell) / 2;
        float stroke = cell * 0.55f, outline = stroke + MathF.Max(1.5f, cell * 0.35f);
        var ink = new Color(1, 1, 1);
        var edge = new Color(0.08f, 0.08f, 0.1f);
        var t = new Texture(Size, Size) { Name = "number " + number, Wrap = TextureWrap.Clamp };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = DistanceToInk(digits, x + 0.5f, y + 0.5f, left, top, cell);
                // Soft one-pixel edges against the clear background and between outline and ink.
                float alpha = Math.Clamp(outline - d + 0.5f, 0f, 1f);
                float inkShare = Math.Clamp(stroke - d + 0.5f, 0f, 1f);
                var c = Color.Lerp(edge, ink, inkShare);
                t.SetPixel(x, y, new Color(c.R, c.G, c.B, alpha));
            }
        return t;
    }

    /// <summary>Distance in pixels from a point to the nearest lit cell centre, or to the line between two lit neighbours.</summary>
    private static float DistanceToInk(string digits, float px, float py, float left, float top, float cell)
    {
        int fw = SignPainter.FontWidth, fh = SignPainter.FontHeight;
        float best = float.MaxValue;
        for (int i = 0; i < digits.Length; i++)
        {
            if (!SignPainter.TryGetGlyph(digits[i], out var rows)) continue;
            for (int ry = 0; ry < fh; ry++)
                for (int rx = 0; rx < fw; rx++)
                {
                    if (!Lit(rows, rx, ry)) continue;
                    float cx = left + (i * (fw + 1) + rx + 0.5f) * cell, cy = top + (ry + 0.5f) * cell;
                    best = MathF.Min(best, MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)));
                    // Joining each lit cell to its lit neighbours (right, down and both diagonals) makes strokes, not dots.
                    foreach (var (dx, dy) in Neighbours)
                    {
                        int nx = rx + dx, ny = ry + dy;
                        if (nx < 0 || nx >= fw || ny >= fh || !Lit(rows, nx, ny)) continue;
                        best = MathF.Min(best, Segment(px, py, cx, cy, cx + dx * cell, cy + dy * cell));
                    }
                }
        }
        return best;
    }

    private static readonly (int, int)[] Neighbours = [(1, 0), (0, 1), (1, 1), (-1, 1)];

    private static bool Lit(byte[] rows, int x, int y) => (rows[y] & (1 << (SignPainter.FontWidth - 1 - x))) != 0;

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float u = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - (ax + dx * u), ey = py - (ay + dy * u);
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}
