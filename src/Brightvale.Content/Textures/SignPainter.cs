using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// Paints shop and building signs: capital letters from a small built-in 5 × 7 pixel font on a coloured
/// band with a thin darker border, so a sign reads from the street without any font files.
/// </summary>
public static class SignPainter
{
    private const int GlyphWidth = 5, GlyphHeight = 7;

    // Each glyph: seven rows of five bits, the highest bit on the left.
    private static readonly Dictionary<char, byte[]> Glyphs = new()
    {
        ['A'] = [0x0E, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11],
        ['B'] = [0x1E, 0x11, 0x11, 0x1E, 0x11, 0x11, 0x1E],
        ['C'] = [0x0E, 0x11, 0x10, 0x10, 0x10, 0x11, 0x0E],
        ['D'] = [0x1E, 0x11, 0x11, 0x11, 0x11, 0x11, 0x1E],
        ['E'] = [0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x1F],
        ['F'] = [0x1F, 0x10, 0x10, 0x1E, 0x10, 0x10, 0x10],
        ['G'] = [0x0E, 0x11, 0x10, 0x17, 0x11, 0x11, 0x0F],
        ['H'] = [0x11, 0x11, 0x11, 0x1F, 0x11, 0x11, 0x11],
        ['I'] = [0x0E, 0x04, 0x04, 0x04, 0x04, 0x04, 0x0E],
        ['J'] = [0x07, 0x02, 0x02, 0x02, 0x02, 0x12, 0x0C],
        ['K'] = [0x11, 0x12, 0x14, 0x18, 0x14, 0x12, 0x11],
        ['L'] = [0x10, 0x10, 0x10, 0x10, 0x10, 0x10, 0x1F],
        ['M'] = [0x11, 0x1B, 0x15, 0x15, 0x11, 0x11, 0x11],
        ['N'] = [0x11, 0x11, 0x19, 0x15, 0x13, 0x11, 0x11],
        ['O'] = [0x0E, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E],
        ['P'] = [0x1E, 0x11, 0x11, 0x1E, 0x10, 0x10, 0x10],
        ['Q'] = [0x0E, 0x11, 0x11, 0x11, 0x15, 0x12, 0x0D],
        ['R'] = [0x1E, 0x11, 0x11, 0x1E, 0x14, 0x12, 0x11],
        ['S'] = [0x0F, 0x10, 0x10, 0x0E, 0x01, 0x01, 0x1E],
        ['T'] = [0x1F, 0x04, 0x04, 0x04, 0x04, 0x04, 0x04],
        ['U'] = [0x11, 0x11, 0x11, 0x11, 0x11, 0x11, 0x0E],
        ['V'] = [0x11, 0x11, 0x11, 0x11, 0x11, 0x0A, 0x04],
        ['W'] = [0x11, 0x11, 0x11, 0x15, 0x15, 0x15, 0x0A],
        ['X'] = [0x11, 0x11, 0x0A, 0x04, 0x0A, 0x11, 0x11],
        ['Y'] = [0x11, 0x11, 0x0A, 0x04, 0x04, 0x04, 0x04],
        ['Z'] = [0x1F, 0x01, 0x02, 0x04, 0x08, 0x10, 0x1F],
        ['0'] = [0x0E, 0x11, 0x13, 0x15, 0x19, 0x11, 0x0E],
        ['1'] = [0x04, 0x0C, 0x04, 0x04, 0x04, 0x04, 0x0E],
        ['2'] = [0x0E, 0x11, 0x01, 0x02, 0x04, 0x08, 0x1F],
        ['3'] = [0x1F, 0x02, 0x04, 0x02, 0x01, 0x11, 0x0E],
        ['4'] = [0x02, 0x06, 0x0A, 0x12, 0x1F, 0x02, 0x02],
        ['5'] = [0x1F, 0x10, 0x1E, 0x01, 0x01, 0x11, 0x0E],
        ['6'] = [0x06, 0x08, 0x10, 0x1E, 0x11, 0x11, 0x0E],
        ['7'] = [0x1F, 0x01, 0x02, 0x04, 0x08, 0x08, 0x08],
        ['8'] = [0x0E, 0x11, 0x11, 0x0E, 0x11, 0x11, 0x0E],
        ['9'] = [0x0E, 0x11, 0x11, 0x0F, 0x01, 0x02, 0x0C],
        ['&'] = [0x0C, 0x12, 0x14, 0x08, 0x15, 0x12, 0x0D],
        ['-'] = [0x00, 0x00, 0x00, 0x1F, 0x00, 0x00, 0x00],
        ['.'] = [0x00, 0x00, 0x00, 0x00, 0x00, 0x0C, 0x0C],
        ['\''] = [0x0C, 0x04, 0x08, 0x00, 0x00, 0x00, 0x00],
        ['!'] = [0x04, 0x04, 0x04, 0x04, 0x04, 0x00, 0x04],
        [' '] = [0, 0, 0, 0, 0, 0, 0],
    };

    /// <summary>The seven rows of five bits of a character (highest bit on the left), for painters that draw it their own way.</summary>
    internal static bool TryGetGlyph(char c, out byte[] rows) => Glyphs.TryGetValue(char.ToUpperInvariant(c), out rows!);

    internal const int FontWidth = GlyphWidth, FontHeight = GlyphHeight;

    /// <summary>True when the font can draw the character (after upper-casing).</summary>
    public static bool CanDraw(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width over height of a painted sign, for sizing the board it goes on.</summary>
    public static float AspectRatio(string text) => Measure(text).Width / (float)Measure(text).Height;

    private const int Scale = 6, Margin = 2; // in font pixels

    private static (int Width, int Height) Measure(string text)
    {
        int n = Math.Max(1, text.Length);
        int w = (n * (GlyphWidth + 1) - 1 + Margin * 2) * Scale;
        int h = (GlyphHeight + Margin * 2) * Scale;
        return (w, h);
    }

    /// <summary>A sign texture: <paramref name="text"/> in <paramref name="ink"/> on <paramref name="band"/>.</summary>
    public static Texture Paint(string text, Color band, Color ink)
    {
        text = text.ToUpperInvariant();
        var (w, h) = Measure(text);
        var t = new Texture(w, h) { Name = "sign " + text, Wrap = TextureWrap.Clamp };
        var border = new Color(band.R * 0.7f, band.G * 0.7f, band.B * 0.7f);
        var shadow = new Color(band.R * 0.55f, band.G * 0.55f, band.B * 0.55f);
        int edge = Scale;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool onBorder = x < edge || y < edge || x >= w - edge || y >= h - edge;
                t.SetPixel(x, y, onBorder ? border : band);
            }
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var rows)) rows = Glyphs[' '];
            int gx = (Margin + i * (GlyphWidth + 1)) * Scale, gy = Margin * Scale;
            for (int pass = 0; pass < 2; pass++)
            {
                int off = pass == 0 ? Scale / 3 : 0; // drop shadow first, then the letter
                var c = pass == 0 ? shadow : ink;
                for (int ry = 0; ry < GlyphHeight; ry++)
                    for (int rx = 0; rx < GlyphWidth; rx++)
                    {
                        if ((rows[ry] & (1 << (GlyphWidth - 1 - rx))) == 0) continue;
                        for (int sy = 0; sy < Scale; sy++)
                            for (int sx = 0; sx < Scale; sx++)
                            {
                                int px = gx + rx * Scale + sx + off, py = gy + ry * Scale + sy + off;
                                if (px < w && py < h) t.SetPixel(px, py, c);
                            }
                    }
            }
        }
        return t;
    }
}
