using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content.UiKit;

/// <summary>
/// Paints shapes into a square RGBA picture with anti-aliased edges and hands it over as a texture.
/// Colours are blended with straight "over" compositing in premultiplied form; cutting removes coverage.
/// Fully transparent pixels keep a white colour so that filtered edges never darken when tinted.
/// </summary>
public sealed class IconPainter
{
    private readonly float[] _r, _g, _b, _a;

    public IconPainter(int size) : this(size, size) { }

    public IconPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _r = new float[width * height];
        _g = new float[width * height];
        _b = new float[width * height];
        _a = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Design units (the icon's 100×100 square) per pixel.</summary>
    private float UnitsPerPixel => 100f / MathF.Min(Width, Height);

    /// <summary>Blends a shape in a colour over what is painted.</summary>
    public IconPainter Paint(Shape shape, Color color)
    {
        float upp = UnitsPerPixel;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float cover = Coverage(shape, x, y, upp) * color.A;
            if (cover <= 0f) continue;
            int i = y * Width + x;
            float keep = 1f - cover;
            _r[i] = color.R * cover + _r[i] * keep;
            _g[i] = color.G * cover + _g[i] * keep;
            _b[i] = color.B * cover + _b[i] * keep;
            _a[i] = cover + _a[i] * keep;
        }
        return this;
    }

    /// <summary>Paints with a colour that varies over the picture (gradients, shading): f(x, y) in 0..1 fractions.</summary>
    public IconPainter Paint(Shape shape, Func<float, float, Color> colorAt)
    {
        float upp = UnitsPerPixel;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var color = colorAt((x + 0.5f) / Width, (y + 0.5f) / Height);
            float cover = Coverage(shape, x, y, upp) * color.A;
            if (cover <= 0f) continue;
            int i = y * Width + x;
            float keep = 1f - cover;
            _r[i] = color.R * cover + _r[i] * keep;
            _g[i] = color.G * cover + _g[i] * keep;
            _b[i] = color.B * cover + _b[i] * keep;
            _a[i] = cover + _a[i] * keep;
        }
        return this;
    }

    /// <summary>Removes what is painted where the shape is (holes, key slots).</summary>
    public IconPainter Cut(Shape shape)
    {
        float upp = UnitsPerPixel;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float cover = Coverage(shape, x, y, upp);
            if (cover <= 0f) continue;
            int i = y * Width + x;
            float keep = 1f - cover;
            _r[i] *= keep; _g[i] *= keep; _b[i] *= keep; _a[i] *= keep;
        }
        return this;
    }

    /// <summary>Adds a soft blurred copy of a shape (shadows, glows): coverage fades over <paramref name="softness"/> design units.</summary>
    public IconPainter Soft(Shape shape, Color color, float softness)
    {
        float upp = UnitsPerPixel;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float d = shape(new Vector2((x + 0.5f) * upp, (y + 0.5f) * upp));
            float t = Math.Clamp(0.5f - d / softness, 0f, 1f);
            float cover = t * t * (3f - 2f * t) * color.A;
            if (cover <= 0f) continue;
            int i = y * Width + x;
            float keep = 1f - cover;
            _r[i] = color.R * cover + _r[i] * keep;
            _g[i] = color.G * cover + _g[i] * keep;
            _b[i] = color.B * cover + _b[i] * keep;
            _a[i] = cover + _a[i] * keep;
        }
        return this;
    }

    /// <summary>Edge coverage of a pixel from the distance at its centre: a one-pixel ramp across the edge.</summary>
    private static float Coverage(Shape shape, int x, int y, float upp)
    {
        float d = shape(new Vector2((x + 0.5f) * upp, (y + 0.5f) * upp)) / upp;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    public Texture ToTexture(string name)
    {
        var tex = new Texture(Width, Height) { Name = name, Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        var px = tex.Pixels;
        for (int i = 0; i < _a.Length; i++)
        {
            float a = _a[i];
            float r = 1f, g = 1f, b = 1f;
            if (a > 1e-4f) { r = _r[i] / a; g = _g[i] / a; b = _b[i] / a; }
            px[4 * i] = ToByte(r);
            px[4 * i + 1] = ToByte(g);
            px[4 * i + 2] = ToByte(b);
            px[4 * i + 3] = ToByte(a);
        }
        tex.MarkChanged();
        return tex;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
