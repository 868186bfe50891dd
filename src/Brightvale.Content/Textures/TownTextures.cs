using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Brightvale.Engine;
using N = Brightvale.Content.TextureNoise;

namespace Brightvale.Content;

/// <summary>
/// The town's surfaces, painted by code: every texture is seeded (the same pixels on every run) and
/// repeats without a seam, so a surface can tile it any number of times. Plaster and roof tiles are
/// nearly white on purpose: a building's wall and roof colours tint them. Scene files reach them as
/// "textures/&lt;name&gt;".
/// </summary>
public static class TownTextures
{
    /// <summary>The registered names, each reachable as "textures/&lt;name&gt;".</summary>
    public static readonly string[] Names =
    [
        "grass", "asphalt", "pavement", "brick", "roof", "plaster", "wood", "window", "pitch",
        "gravel", "water", "foliage", "hedge", "stone", "net", "awning", "clock",
    ];

    // The textures of each registry, painted once on first use, from whichever thread asks first.
    private static readonly ConditionalWeakTable<ResourceRegistry, ConcurrentDictionary<string, Lazy<Texture>>> s_painted = new();

    /// <summary>Registers every town texture, each made on first use.</summary>
    public static void Register(ResourceRegistry resources)
    {
        var painted = s_painted.GetValue(resources, static _ => new(StringComparer.Ordinal));
        foreach (var name in Names)
        {
            if (resources.Contains("textures/" + name)) continue;
            var texture = painted.GetOrAdd(name, static n => new Lazy<Texture>(() => Create(n)));
            resources.Register("textures/" + name, () => texture.Value);
        }
    }

    /// <summary>
    /// Called on the main thread: something a worker thread can call with a texture name to paint that texture
    /// ahead of its first use (a scene loading in the background), so the main thread finds it ready; null for
    /// names it does not paint.
    /// </summary>
    public static Func<string, Texture?> PainterFor(Runtime runtime)
    {
        if (!runtime.Resources.Contains("textures/" + Names[0])) Register(runtime.Resources);
        var painted = s_painted.GetValue(runtime.Resources, static _ => new(StringComparer.Ordinal));
        return name => painted.TryGetValue(name, out var texture) ? texture.Value : null;
    }

    /// <summary>The texture of a name from a game's registry, registering the set first if needed.</summary>
    public static Texture Get(Runtime runtime, string name)
    {
        var path = "textures/" + name;
        if (!runtime.Resources.Contains(path)) Register(runtime.Resources);
        return runtime.Resources.Load<Texture>(path) ?? throw new ArgumentException($"There is no town texture '{name}'.");
    }

    /// <summary>Paints a fresh texture of a name (not shared; <see cref="Get"/> shares one per game).</summary>
    public static Texture Create(string name) => name switch
    {
        "grass" => Grass(),
        "asphalt" => Asphalt(),
        "pavement" => Pavement(),
        "brick" => Brick(),
        "roof" => RoofTiles(),
        "plaster" => Plaster(),
        "wood" => WoodPlanks(),
        "window" => Window(),
        "pitch" => PitchStripes(),
        "gravel" => Gravel(),
        "water" => Water(),
        "foliage" => Foliage(),
        "hedge" => Hedge(),
        "stone" => Stone(),
        "net" => Net(),
        "awning" => Awning(Color.Hex("#C8553D")),
        "clock" => ClockFace(),
        _ => throw new ArgumentException($"There is no town texture '{name}'.", nameof(name)),
    };

    // ---------------------------------------------------------------- painting helpers

    private static Texture Paint(string name, int size, Func<int, int, float, float, Color> pixel) => Paint(name, size, size, pixel);

    private static Texture Paint(string name, int width, int height, Func<int, int, float, float, Color> pixel)
    {
        var t = new Texture(width, height) { Name = name };
        // Rows are independent (every pixel is a pure function of its position), so they paint in parallel.
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, pixel(x, y, (x + 0.5f) / width, (y + 0.5f) / height));
        });
        return t;
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static float Grain(int x, int y, int seed) => N.Hash01(x, y, seed) - 0.5f;

    private static float Saturate(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    // ---------------------------------------------------------------- ground

    private static Texture Grass()
    {
        var light = Color.Hex("#86BF5E");
        var dark = Color.Hex("#6CA84D");
        return Paint("grass", 256, (x, y, u, v) =>
        {
            float broad = N.Fbm(u, v, 4, 4, 11);
            float tufts = N.Fbm(u, v, 16, 2, 23);
            var c = Mix(dark, light, Saturate((broad - 0.3f) * 1.9f));
            c = Shade(c, 0.94f + tufts * 0.1f + Grain(x, y, 5) * 0.05f);
            return c;
        });
    }

    private static Texture Asphalt()
    {
        var baseColor = Color.Hex("#5B6069");
        return Paint("asphalt", 256, (x, y, u, v) =>
        {
            float mottle = N.Fbm(u, v, 4, 3, 31);
            float grain = Grain(x, y, 37);
            float speck = N.Hash01(x, y, 41) > 0.985f ? 0.12f : 0f;
            return Shade(baseColor, 0.92f + mottle * 0.12f + grain * 0.1f + speck);
        });
    }

    private static Texture Pavement()
    {
        // 4 × 4 square slabs with a two-pixel joint that straddles each slab edge (and the texture's seam).
        var slab = Color.Hex("#D5CEC0");
        var joint = Color.Hex("#A79F91");
        const int cell = 64;
        return Paint("pavement", 256, (x, y, u, v) =>
        {
            int lx = x % cell, ly = y % cell;
            if (lx == 0 || lx == cell - 1 || ly == 0 || ly == cell - 1) return Shade(joint, 0.97f + Grain(x, y, 3) * 0.06f);
            float tint = 0.95f + N.Hash01(x / cell, y / cell, 51) * 0.08f;
            float bevel = (lx == 1 || ly == 1) ? 1.05f : (lx == cell - 2 || ly == cell - 2) ? 0.93f : 1f;
            float mottle = N.Fbm(u, v, 8, 3, 53);
            return Shade(slab, tint * bevel * (0.95f + mottle * 0.08f + Grain(x, y, 57) * 0.05f));
        });
    }

    private static Texture Stone()
    {
        var stone = Color.Hex("#C4BEB2");
        return Paint("stone", 128, (x, y, u, v) =>
        {
            float mottle = N.Fbm(u, v, 4, 4, 61);
            return Shade(stone, 0.9f + mottle * 0.16f + Grain(x, y, 67) * 0.05f);
        });
    }

    private static Texture PitchStripes()
    {
        // Two mown bands per repeat; the lighter band sits in the middle so both edges are the darker one.
        var light = Color.Hex("#7CBA58");
        var dark = Color.Hex("#679F48");
        return Paint("pitch", 256, (x, y, u, v) =>
        {
            bool lightBand = y >= 64 && y < 192;
            float n = N.Fbm(u, v, 8, 3, 71);
            var c = lightBand ? light : dark;
            return Shade(c, 0.96f + n * 0.07f + Grain(x, y, 73) * 0.04f);
        });
    }

    private static Texture Gravel()
    {
        const int size = 256;
        var sand = Color.Hex("#D9C9A3");
        var buffer = new float[size * size];
        var tone = new float[size * size];
        // Pebbles: small discs drawn with wrap-around so that they cross the edges cleanly.
        for (int p = 0; p < 420; p++)
        {
            float cx = N.Hash01(p, 0, 81) * size, cy = N.Hash01(p, 1, 81) * size;
            float r = 1.2f + N.Hash01(p, 2, 81) * 2.6f;
            float shade = 0.8f + N.Hash01(p, 3, 81) * 0.35f;
            int ri = (int)MathF.Ceiling(r) + 1;
            for (int dy = -ri; dy <= ri; dy++)
                for (int dx = -ri; dx <= ri; dx++)
                {
                    int px = (int)cx + dx, py = (int)cy + dy;
                    float d = MathF.Sqrt((px + 0.5f - cx) * (px + 0.5f - cx) + (py + 0.5f - cy) * (py + 0.5f - cy));
                    if (d > r) continue;
                    int wx = ((px % size) + size) % size, wy = ((py % size) + size) % size;
                    int i = wy * size + wx;
                    buffer[i] = 1;
                    tone[i] = shade * (1.06f - 0.14f * d / r);
                }
        }
        return Paint("gravel", size, (x, y, u, v) =>
        {
            float mottle = N.Fbm(u, v, 4, 3, 83);
            var c = Shade(sand, 0.93f + mottle * 0.1f + Grain(x, y, 87) * 0.06f);
            int i = y * size + x;
            if (buffer[i] > 0) c = Shade(Mix(c, Color.Hex("#B8AC94"), 0.5f), tone[i]);
            return c;
        });
    }

    private static Texture Water()
    {
        var deep = Color.Hex("#4E97BC");
        var shallow = Color.Hex("#72B9D5");
        return Paint("water", 256, (x, y, u, v) =>
        {
            float n = N.Fbm(u, v, 4, 4, 91);
            float ripple = MathF.Sin((n * 9f + N.Fbm(u, v, 2, 2, 93) * 4f) * MathF.PI);
            var c = Mix(deep, shallow, Saturate(n * 1.2f - 0.1f));
            if (ripple > 0.82f) c = Mix(c, Color.Hex("#D8F0F7"), (ripple - 0.82f) * 3f);
            return c;
        });
    }

    // ---------------------------------------------------------------- buildings

    private static Texture Brick()
    {
        // 16 courses of 4 bricks; joints straddle every brick edge, odd courses shift by half a brick.
        var mortar = Color.Hex("#DCD3C4");
        Color[] bricks = [Color.Hex("#B86A4E"), Color.Hex("#AA5E45"), Color.Hex("#C47A5C"), Color.Hex("#A35A44"), Color.Hex("#BF7152")];
        const int courseHeight = 16, brickLength = 64, size = 256;
        return Paint("brick", size, (x, y, u, v) =>
        {
            int row = y / courseHeight, ly = y % courseHeight;
            int offset = (row % 2) * (brickLength / 2);
            int sx = x + offset;
            int lx = sx % brickLength;
            if (ly == 0 || ly == courseHeight - 1 || lx == 0 || lx == brickLength - 1)
                return Shade(mortar, 0.96f + Grain(x, y, 101) * 0.06f);
            int brick = (sx / brickLength) % (size / brickLength);
            var c = bricks[(int)(N.Hash01(brick, row, 103) * bricks.Length) % bricks.Length];
            float mottle = N.Fbm(u, v, 16, 2, 107);
            float edge = ly == 1 ? 1.07f : ly == courseHeight - 2 ? 0.9f : 1f;
            return Shade(c, edge * (0.93f + mottle * 0.12f + Grain(x, y, 109) * 0.06f));
        });
    }

    private static Texture RoofTiles()
    {
        // Nearly white so the roof colour tints it: rows of overlapping tiles, shaded darker under the row above.
        const int rowHeight = 32, tileWidth = 32;
        return Paint("roof", 256, (x, y, u, v) =>
        {
            int row = y / rowHeight, ly = y % rowHeight;
            int sx = x + (row % 2) * (tileWidth / 2);
            int lx = sx % tileWidth;
            float k;
            if (ly == 0 || ly == rowHeight - 1) k = 0.62f;
            else if (lx == 0 || lx == tileWidth - 1) k = 0.74f;
            else
            {
                float t = ly / (float)rowHeight;
                k = 0.8f + 0.2f * t;
                float across = (lx - tileWidth / 2f) / (tileWidth / 2f);
                k *= 1f - 0.08f * across * across;
            }
            int tile = (sx / tileWidth) % (256 / tileWidth);
            k *= 0.95f + N.Hash01(tile, row, 111) * 0.08f;
            k *= 0.97f + Grain(x, y, 113) * 0.05f;
            return new Color(k, k * 0.98f, k * 0.96f);
        });
    }

    private static Texture Plaster()
    {
        return Paint("plaster", 256, (x, y, u, v) =>
        {
            float soft = N.Fbm(u, v, 4, 4, 121);
            float k = 0.9f + soft * 0.1f + Grain(x, y, 127) * 0.035f;
            return new Color(k, k * 0.99f, k * 0.97f);
        });
    }

    private static Texture WoodPlanks()
    {
        var wood = Color.Hex("#AC7D52");
        var darkGrain = Color.Hex("#8A5E3C");
        const int plank = 32, size = 256;
        return Paint("wood", size, (x, y, u, v) =>
        {
            int row = y / plank, ly = y % plank;
            if (ly == 0 || ly == plank - 1) return Shade(darkGrain, 0.75f);
            int joint = 32 + (int)(N.Hash01(row, 0, 131) * 190);
            if (x == joint || x == joint + 1) return Shade(darkGrain, 0.8f);
            float shift = N.Hash01(row, 1, 131);
            float grain = N.Fbm(u + shift, v, 2, 64, 3, 137);
            float streak = MathF.Abs(MathF.Sin(grain * 18f));
            var c = Mix(darkGrain, wood, 0.45f + 0.55f * streak);
            float tint = 0.93f + N.Hash01(row, 2, 131) * 0.12f;
            return Shade(c, tint * (0.97f + Grain(x, y, 139) * 0.05f));
        });
    }

    /// <summary>
    /// Four window variants in a 2 × 2 atlas, each a whole framed window: unlit (sky reflection) top-left,
    /// lit top-right, unlit with curtains bottom-left, lit with curtains bottom-right.
    /// </summary>
    private static Texture Window()
    {
        var frame = Color.Hex("#F2ECDF");
        var frameShadow = Color.Hex("#BDB5A5");
        var skyTop = Color.Hex("#A9C6DA");
        var skyLow = Color.Hex("#5D7A93");
        var litTop = Color.Hex("#FFE6A8");
        var litLow = Color.Hex("#F2BE65");
        var curtain = Color.Hex("#E3A69B");
        const int cell = 128, border = 12, bar = 8;
        return Paint("window", 256, (x, y, u, v) =>
        {
            int cx = x / cell, cy = y / cell;
            int lx = x % cell, ly = y % cell;
            bool lit = cx == 1, curtains = cy == 1;
            if (lx < border || lx >= cell - border || ly < border || ly >= cell - border) return frame;
            int mid = cell / 2, transom = (int)(cell * 0.42f);
            if (MathF.Abs(lx + 0.5f - mid) < bar / 2f || MathF.Abs(ly + 0.5f - transom) < bar / 2f) return frame;
            // A thin shadow just inside the frame makes the pane read as set back.
            if (lx < border + 2 || ly < border + 2) return frameShadow;
            float t = (ly - border) / (float)(cell - 2 * border);
            var c = lit ? Mix(litTop, litLow, t) : Mix(skyTop, skyLow, t);
            if (!lit)
            {
                float diag = (lx + ly) % 90;
                if (diag > 18 && diag < 30) c = Mix(c, Color.White, 0.35f);
            }
            if (curtains)
            {
                int paneX = lx < mid ? lx - border : lx - mid - bar / 2;
                int paneW = mid - border - bar / 2;
                float side = paneX / (float)paneW;
                if (side < 0.26f || side > 0.74f)
                {
                    float fold = 0.88f + 0.12f * MathF.Sin(lx * 0.9f);
                    c = Shade(lit ? Mix(curtain, litTop, 0.3f) : curtain, fold);
                }
            }
            return c;
        });
    }

    /// <summary>Shop awning cloth: broad stripes of a colour and cream.</summary>
    public static Texture Awning(Color color)
    {
        var cream = Color.Hex("#F7F0E1");
        return Paint("awning", 256, (x, y, u, v) =>
        {
            // Shifted by half a stripe so the texture's seam falls inside a coloured stripe.
            int sx = x + 16;
            bool band = (sx / 32) % 2 == 0;
            var c = band ? color : cream;
            float edge = (sx % 32 == 0 || sx % 32 == 31) ? 0.94f : 1f;
            return Shade(c, edge * (0.97f + N.Fbm(u, v, 8, 2, 141) * 0.05f));
        });
    }

    private static Texture ClockFace()
    {
        var face = Color.Hex("#FBF7EC");
        var ink = Color.Hex("#2E3440");
        const int size = 128;
        return Paint("clock", size, (x, y, u, v) =>
        {
            float dx = u - 0.5f, dy = 0.5f - v;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 0.47f) return Color.Hex("#6B5A48");
            if (r > 0.43f) return ink;
            float angle = MathF.Atan2(dx, dy); // 0 at twelve o'clock, clockwise
            float hour = (angle / (2 * MathF.PI) * 12f + 12f) % 12f;
            float nearest = MathF.Abs(hour - MathF.Round(hour));
            if (r > 0.35f && r < 0.41f && nearest < 0.08f) return ink;
            // Hands at ten past ten.
            if (OnHand(dx, dy, 10.17f / 12f, 0.24f, 0.025f) || OnHand(dx, dy, 2f / 12f, 0.36f, 0.017f)) return ink;
            if (r < 0.03f) return ink;
            return face;
        });
    }

    private static bool OnHand(float dx, float dy, float turn, float length, float halfWidth)
    {
        float a = turn * 2 * MathF.PI;
        float hx = MathF.Sin(a), hy = MathF.Cos(a);
        float along = dx * hx + dy * hy;
        float across = MathF.Abs(-dx * hy + dy * hx);
        return along > -0.03f && along < length && across < halfWidth;
    }

    // ---------------------------------------------------------------- plants

    private static Texture Foliage()
    {
        var dark = Color.Hex("#437E37");
        var light = Color.Hex("#80BC57");
        return Paint("foliage", 256, (x, y, u, v) =>
        {
            var (d, id) = N.Cellular(u, v, 16, 151);
            float leaf = Saturate(1f - d * 1.3f);
            float broad = N.Fbm(u, v, 4, 3, 157);
            var c = Mix(dark, light, Saturate(0.2f + leaf * 0.55f + broad * 0.3f + (id - 0.5f) * 0.25f));
            return Shade(c, 0.96f + Grain(x, y, 159) * 0.06f);
        });
    }

    private static Texture Hedge()
    {
        var dark = Color.Hex("#3B7336");
        var light = Color.Hex("#64A04A");
        return Paint("hedge", 256, (x, y, u, v) =>
        {
            var (d, id) = N.Cellular(u, v, 32, 161);
            float leaf = Saturate(1f - d * 1.5f);
            float broad = N.Fbm(u, v, 4, 3, 167);
            var c = Mix(dark, light, Saturate(0.15f + leaf * 0.5f + broad * 0.3f + (id - 0.5f) * 0.3f));
            return Shade(c, 0.96f + Grain(x, y, 169) * 0.06f);
        });
    }

    /// <summary>Goal netting: white cords on a clear background.</summary>
    private static Texture Net()
    {
        const int cell = 16;
        return Paint("net", 128, (x, y, u, v) =>
        {
            int lx = x % cell, ly = y % cell;
            bool cord = lx == 0 || lx == cell - 1 || ly == 0 || ly == cell - 1;
            return cord ? new Color(0.97f, 0.97f, 0.97f, 0.95f) : new Color(1, 1, 1, 0);
        });
    }
}
