using System.Numerics;
using Raylib_cs;
using EngineTexture = Brightvale.Engine.Texture;

namespace Brightvale.Desktop;

/// <summary>
/// GPU copies of the game's textures (uploaded once, again when their pixels change) and the generated
/// rounded-rectangle pictures that give panels and buttons smooth corners and outlines at any size.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _uploaded = new();
    private readonly Dictionary<int, Texture2D> _rounded = new();

    /// <summary>Corner sizes, in texels, of the rounded pictures; a drawn corner picks the first at least as big.</summary>
    private static readonly int[] Levels = [8, 16, 32, 64, 128];
    /// <summary>Steps in which the ratio of radius and outline width is kept.</summary>
    private const int Steps = 16;

    public Texture2D Get(EngineTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, p);
                _uploaded[texture] = (entry.Gpu, texture.Version);
            }
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Filter == Engine.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == Engine.TextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        _uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>
    /// A white rounded rectangle picture for a corner radius and an outline width in pixels (0 = filled), and the
    /// nine-slice corner it is drawn with: <paramref name="cornerPixels"/> on screen, <paramref name="cornerTexels"/> in the picture.
    /// </summary>
    public Texture2D Rounded(float radius, float outline, out float cornerPixels, out int cornerTexels)
    {
        float c = MathF.Max(radius, outline);
        cornerPixels = c;
        int level = 0;
        while (level < Levels.Length - 1 && Levels[level] < c) level++;
        int texels = Levels[level];
        cornerTexels = texels;
        int rq = outline <= 0 ? Steps : (int)MathF.Round(Steps * radius / c);
        int tq = outline <= 0 ? 0 : Math.Max(1, (int)MathF.Round(Steps * outline / c));
        int key = (level * (Steps + 1) + rq) * (Steps + 1) + tq;
        if (_rounded.TryGetValue(key, out var tex)) return tex;
        tex = MakeRounded(texels, texels * rq / (float)Steps, texels * tq / (float)Steps);
        _rounded[key] = tex;
        return tex;
    }

    private static Texture2D MakeRounded(int corner, float radius, float outline)
    {
        int size = 2 * corner + 2;
        var pixels = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
            float outer = Coverage(RoundedBox(p, half, radius));
            float inner = outline > 0 ? Coverage(RoundedBox(p, half - outline, MathF.Max(radius - outline, 0f))) : 0f;
            float a = Math.Clamp(outer - inner, 0f, 1f);
            int i = (y * size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)(a * 255f + 0.5f);
        }
        Texture2D gpu;
        fixed (byte* ptr = pixels)
        {
            var image = new Image { Data = ptr, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private static float RoundedBox(Vector2 p, float half, float radius)
    {
        var q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) Raylib.UnloadTexture(gpu);
        foreach (var t in _rounded.Values) Raylib.UnloadTexture(t);
        _uploaded.Clear();
        _rounded.Clear();
    }
}
