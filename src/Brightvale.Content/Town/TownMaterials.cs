using System.Collections.Concurrent;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// Materials shared by every piece of one game: one per texture, colour and shader, so that pieces of the
/// same look draw with the same material. Texture names are the town textures, "" for plain colour,
/// "sign|TEXT|#band|#ink" for a painted sign and "awning|#colour" for striped awning cloth.
/// </summary>
public static class TownMaterials
{
    private static readonly RuntimeLocal<Dictionary<(string, Color, string), Material>?> s_materials = new(null);
    // Painted signs and awnings, made once from whichever thread asks first.
    private static readonly RuntimeLocal<ConcurrentDictionary<string, Lazy<Texture>>?> s_textures = new(null);

    public static Material Get(Runtime runtime, string texture, Color color, string shader = Material.Diffuse)
    {
        var cache = s_materials.In(runtime);
        if (cache is null) { cache = new(); s_materials.SetIn(runtime, cache); }
        var key = (texture, color, shader);
        if (cache.TryGetValue(key, out var m)) return m;
        m = new Material(color, shader)
        {
            Name = texture.Length == 0 ? "town " + ToHex(color) : "town " + texture.Split('|')[0] + " " + ToHex(color),
            MainTexture = texture.Length == 0 ? null : Texture(runtime, texture),
        };
        if (shader == Material.Unlit) m.Emission = color;
        cache[key] = m;
        return m;
    }

    public static Material Get(Runtime runtime, SurfaceKey key) => Get(runtime, key.Texture, key.Color, key.Shader);

    /// <summary>A texture by the names <see cref="Get(Runtime, string, Color, string)"/> takes.</summary>
    public static Texture Texture(Runtime runtime, string texture)
    {
        if (!texture.Contains('|')) return TownTextures.Get(runtime, texture);
        return Painted(runtime).GetOrAdd(texture, Paint).Value;
    }

    /// <summary>
    /// Called on the main thread: something a worker thread can call with any texture name of
    /// <see cref="Get(Runtime, string, Color, string)"/> to paint it ahead of its first use.
    /// </summary>
    public static Func<string, Texture?> PainterFor(Runtime runtime)
    {
        var painted = Painted(runtime);
        var town = TownTextures.PainterFor(runtime);
        return texture =>
        {
            if (texture.Length == 0) return null;
            return texture.Contains('|') ? painted.GetOrAdd(texture, Paint).Value : town(texture);
        };
    }

    private static ConcurrentDictionary<string, Lazy<Texture>> Painted(Runtime runtime)
    {
        var cache = s_textures.In(runtime);
        if (cache is null) { cache = new(StringComparer.Ordinal); s_textures.SetIn(runtime, cache); }
        return cache;
    }

    private static Lazy<Texture> Paint(string texture) => new(() =>
    {
        var parts = texture.Split('|');
        return parts[0] switch
        {
            "sign" when parts.Length == 4 => SignPainter.Paint(parts[1], Color.Hex(parts[2]), Color.Hex(parts[3])),
            "awning" when parts.Length == 2 => TownTextures.Awning(Color.Hex(parts[1])),
            _ => throw new ArgumentException($"'{texture}' is not a town texture name."),
        };
    });

    public static string SignTexture(string text, Color band, Color ink) => $"sign|{text.ToUpperInvariant()}|{ToHex(band)}|{ToHex(ink)}";
    public static string AwningTexture(Color color) => $"awning|{ToHex(color)}";

    public static string ToHex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
