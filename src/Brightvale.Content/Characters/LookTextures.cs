using System.Numerics;
using Brightvale.Engine;
using N = Brightvale.Content.TextureNoise;

namespace Brightvale.Content.Characters;

/// <summary>
/// The player models' hair and eye colours, painted by code: "textures/hair/&lt;colour&gt;" (fine strands with a
/// soft sheen), "textures/eyes/&lt;colour&gt;" (an iris with a pupil and a catch-light), round swatches of both
/// for the colour buttons ("ui/swatches/hair/&lt;colour&gt;", "ui/swatches/eyes/&lt;colour&gt;"), and one hair and
/// one eye material per model ("materials/hair/Body1", "materials/eyes/Body1", ...), which start on that
/// model's own colours and take whatever texture a colour button swaps in.
/// </summary>
public static class LookTextures
{
    public static readonly IReadOnlyList<(string Name, Color Colour)> HairColours =
    [
        ("black", Color.Hex("#1E1512")), ("brown", Color.Hex("#5A3520")), ("auburn", Color.Hex("#8E3B1F")),
        ("blonde", Color.Hex("#E0B860")), ("pink", Color.Hex("#F06BA8")), ("blue", Color.Hex("#3E6FD8")),
    ];

    public static readonly IReadOnlyList<(string Name, Color Colour)> EyeColours =
    [
        ("brown", Color.Hex("#6A4020")), ("hazel", Color.Hex("#9A7A35")), ("green", Color.Hex("#3F9A4E")),
        ("blue", Color.Hex("#3F7CC4")), ("grey", Color.Hex("#7D8A98")), ("violet", Color.Hex("#8A5CC8")),
    ];

    /// <summary>Each player model's own hair and eye colour, in model order (Body1 first).</summary>
    public static readonly IReadOnlyList<(string Hair, string Eyes)> ModelColours =
    [
        ("brown", "blue"), ("auburn", "green"), ("black", "brown"), ("blonde", "hazel"),
    ];

    public const int Size = 64, SwatchSize = 96;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (name, colour) in HairColours)
        {
            var texture = new Lazy<Texture>(() => Hair(colour));
            resources.Register("textures/hair/" + name, () => texture.Value);
            resources.Register("ui/swatches/hair/" + name, () => new Sprite(Swatch(texture.Value)));
        }
        foreach (var (name, colour) in EyeColours)
        {
            var texture = new Lazy<Texture>(() => Eye(colour));
            resources.Register("textures/eyes/" + name, () => texture.Value);
            resources.Register("ui/swatches/eyes/" + name, () => new Sprite(Swatch(texture.Value)));
        }
        for (int i = 0; i < ModelColours.Count; i++)
        {
            string body = "Body" + (i + 1);
            var (hair, eyes) = ModelColours[i];
            resources.Register("materials/hair/" + body, () => Textured(resources, body + " hair", "textures/hair/" + hair));
            resources.Register("materials/eyes/" + body, () => Textured(resources, body + " eyes", "textures/eyes/" + eyes));
        }
    }

    private static Material Textured(ResourceRegistry resources, string name, string texture) =>
        new(Color.White) { Name = name, MainTexture = resources.Load<Texture>(texture) };

    /// <summary>Hair: strands running down the texture (from crown to ends on the head's shapes), a sheen band near the top.</summary>
    public static Texture Hair(Color colour)
    {
        var t = new Texture(Size, Size);
        var dark = Color.Lerp(colour, Color.Black, 0.35f);
        var light = Color.Lerp(colour, Color.White, 0.35f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (float)x / Size, v = (float)y / Size;
                // Fine strands: noise stretched along v, so it varies across and barely along.
                float strands = N.Fbm(u, v, 24, 2, 3, 17);
                var c = Color.Lerp(dark, colour, MathF.Min(1f, strands * 1.5f));
                float sheen = MathF.Exp(-MathF.Pow((v - 0.3f) / 0.09f, 2)) * (0.55f + 0.45f * N.Value(u, v, 12, 1, 5));
                t.SetPixel(x, y, Color.Lerp(c, light, sheen * 0.6f));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>An eye: a round iris with darker rim and streaks, a black pupil and a white catch-light, on the rim colour.</summary>
    public static Texture Eye(Color colour)
    {
        var t = new Texture(Size, Size) { Wrap = TextureWrap.Clamp };
        var rim = Color.Lerp(colour, Color.Black, 0.6f);
        var bright = Color.Lerp(colour, Color.White, 0.25f);
        var pupil = new Color(0.06f, 0.05f, 0.06f);
        var centre = new Vector2(0.5f, 0.5f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                float r = Vector2.Distance(p, centre) * 2f; // 0 at the centre, 1 at the edge
                float angle = MathF.Atan2(p.Y - 0.5f, p.X - 0.5f) / MathF.Tau + 0.5f;
                float streak = N.Value(angle, 0f, 40, 1, 9);
                var c = Color.Lerp(bright, colour, MathUtil.Clamp01(r * 1.4f - 0.3f));
                c = Color.Lerp(c, rim, streak * 0.35f + MathUtil.Clamp01((r - 0.72f) / 0.2f) * 0.8f);
                if (r < 0.36f) c = Color.Lerp(pupil, c, MathUtil.Clamp01((r - 0.32f) / 0.04f));
                if (Vector2.Distance(p, new Vector2(0.36f, 0.33f)) < 0.1f) c = Color.White;
                t.SetPixel(x, y, c);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A round picture of a texture for a colour button, with a soft edge outside the disc.</summary>
    public static Texture Swatch(Texture source)
    {
        var t = new Texture(SwatchSize, SwatchSize) { Wrap = TextureWrap.Clamp };
        float half = SwatchSize / 2f;
        for (int y = 0; y < SwatchSize; y++)
            for (int x = 0; x < SwatchSize; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - half) * (x + 0.5f - half) + (y + 0.5f - half) * (y + 0.5f - half));
                var c = source.GetPixel(x * source.Width / SwatchSize, y * source.Height / SwatchSize);
                float alpha = MathUtil.Clamp01(half - d);
                t.SetPixel(x, y, c with { A = alpha });
            }
        t.MarkChanged();
        return t;
    }
}
