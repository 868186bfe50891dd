using System.Runtime.CompilerServices;
using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop;

/// <summary>
/// One label's text broken into lines for one font: codepoints, glyph indices and line widths (in the font's
/// own pixels). Kept per label: the line is read again only when the string instance or the font changes, and
/// broken again only when the shown part, the wrap setting or the width changes too, so a label whose text stays
/// put costs only its glyph quads each frame and a line being typed out costs one break per letter. Only the
/// shown characters are broken into lines, so the layout is that of the shown part as a string of its own. The
/// breaking itself is <see cref="LineBreaker"/>'s; this supplies the font's advances.
/// </summary>
internal sealed class TextLayout
{
    public string? Source;
    public int Visible = -1;
    public int FontKey = -1;
    public float MaxWidth = -1;
    public bool Wrap;
    public int[] Codepoints = new int[32];
    public int[] Glyphs = new int[32];
    public int Length;
    public LineBreaker.Line[] Lines = new LineBreaker.Line[4];
    public int LineCount;
    private Font _font;
    private readonly Func<int, float> _advance;

    public TextLayout() => _advance = i => Advance(_font, Glyphs[i]);

    public bool Matches(string text, int visible, int fontKey, bool wrap, float maxWidth) =>
        ReferenceEquals(text, Source) && visible == Visible && fontKey == FontKey && wrap == Wrap && (!wrap || MathF.Abs(maxWidth - MaxWidth) < 0.01f);

    /// <summary>Lays out the first <paramref name="visible"/> characters of <paramref name="text"/>.</summary>
    public void Build(string text, int visible, Font font, int fontKey, bool wrap, float maxWidth)
    {
        if (!ReferenceEquals(text, Source) || fontKey != FontKey)
        {
            Source = text;
            FontKey = fontKey;
            _font = font;
            Length = LineBreaker.Decode(text, ref Codepoints);
            if (Glyphs.Length < Codepoints.Length) Glyphs = new int[Codepoints.Length];
            for (int i = 0; i < Length; i++) Glyphs[i] = Codepoints[i] == '\n' ? -1 : Raylib.GetGlyphIndex(font, Codepoints[i]);
        }
        Visible = visible;
        Wrap = wrap;
        MaxWidth = maxWidth;
        int shown = visible >= text.Length ? Length : LineBreaker.CodepointCount(text.AsSpan(0, visible));
        LineCount = LineBreaker.Break(Codepoints.AsSpan(0, shown), _advance, wrap, maxWidth, ref Lines);
    }

    public static unsafe float Advance(Font font, int glyph)
    {
        if (glyph < 0) return 0;
        int adv = font.Glyphs[glyph].AdvanceX;
        return adv != 0 ? adv : font.Recs[glyph].Width;
    }
}

/// <summary>Lays out and draws text labels.</summary>
internal sealed unsafe class UiTextDrawer
{
    /// <summary>Distance between baselines, in font sizes.</summary>
    public const float LineSpacing = 1.18f;

    private readonly UiFonts _fonts;
    private readonly ConditionalWeakTable<TextLabel, TextLayout> _layouts = new();

    public UiTextDrawer(UiFonts fonts) => _fonts = fonts;

    /// <summary>
    /// Draws a label in a pixel rectangle. <paramref name="pixelSize"/> is the font size on screen;
    /// <paramref name="atlasSize"/> the size the atlas is chosen for (the size without press feedback, so that
    /// a button's grow and shrink does not switch atlases).
    /// </summary>
    public void Draw(TextLabel label, in ScreenRect rect, float pixelSize, float atlasSize, float alpha)
    {
        string text = label.Line;
        int visible = label.VisibleCharacters;
        if (visible == 0 || pixelSize < 2f) return;
        var colour = Rgba.From(label.Color, alpha);
        if (colour.A == 0) return;

        var font = _fonts.Get(label.Bold, atlasSize, out int key);
        float k = pixelSize / font.BaseSize;
        float maxWidth = rect.Width / k;
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(label, layout);
        }
        if (!layout.Matches(text, visible, key, label.Wrap, maxWidth)) layout.Build(text, visible, font, key, label.Wrap, maxWidth);

        float lineStep = pixelSize * LineSpacing;
        float blockHeight = pixelSize + lineStep * (layout.LineCount - 1);
        var align = label.Alignment;
        int col = (int)align % 3, row = (int)align / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };
        bool fakeBold = label.Bold && !_fonts.HasBold;
        uint texture = font.Texture.Id;
        float invW = 1f / font.Texture.Width, invH = 1f / font.Texture.Height;
        float pad = font.GlyphPadding;

        for (int li = 0; li < layout.LineCount; li++)
        {
            var line = layout.Lines[li];
            float width = line.Width * k;
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.Right - width,
            };
            float y = MathF.Round(top + li * lineStep);
            x = MathF.Round(x);
            int end = line.Start + line.Count;
            int i = line.Start;
            while (i < end)
            {
                // Glyphs go to the batch in runs, with room checked once per run.
                int run = Math.Min(64, end - i);
                Rlgl.CheckRenderBatchLimit(4 * run * (fakeBold ? 2 : 1));
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                for (int n = 0; n < run; n++, i++)
                {
                    int g = layout.Glyphs[i];
                    if (g < 0) continue;
                    int cp = layout.Codepoints[i];
                    if (cp != ' ')
                    {
                        var rec = font.Recs[g];
                        var info = font.Glyphs[g];
                        float gx = x + (info.OffsetX - pad) * k, gy = y + (info.OffsetY - pad) * k;
                        float gw = (rec.Width + 2 * pad) * k, gh = (rec.Height + 2 * pad) * k;
                        float u0 = (rec.X - pad) * invW, v0 = (rec.Y - pad) * invH;
                        float u1 = (rec.X + rec.Width + pad) * invW, v1 = (rec.Y + rec.Height + pad) * invH;
                        Glyph(gx, gy, gw, gh, u0, v0, u1, v1);
                        if (fakeBold) Glyph(gx + MathF.Max(0.6f, pixelSize / 28f), gy, gw, gh, u0, v0, u1, v1);
                    }
                    x += TextLayout.Advance(font, g) * k;
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
    }

    private static void Glyph(float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x + w, y);
    }

    /// <summary>Width and height in pixels the label's text takes at a size (for fitting and tests).</summary>
    public (float Width, float Height) Measure(TextLabel label, float pixelSize, float maxWidth)
    {
        var font = _fonts.Get(label.Bold, pixelSize, out int key);
        float k = pixelSize / font.BaseSize;
        var layout = new TextLayout();
        layout.Build(label.Line, label.VisibleCharacters, font, key, label.Wrap, maxWidth / k);
        float w = 0;
        for (int i = 0; i < layout.LineCount; i++) w = MathF.Max(w, layout.Lines[i].Width * k);
        return (w, pixelSize + pixelSize * LineSpacing * (layout.LineCount - 1));
    }
}
