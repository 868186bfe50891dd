using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content;

/// <summary>
/// The penalty kick's shirts, "Uniform/UniformFootball_" + a <see cref="Country"/> name: each team's colours as
/// a plain shirt, stripes, hoops, halves, checks, a sash or a chest band, with a V collar and cuffs in a trim
/// colour. Big, flat areas of strong colour, so a keeper reads as a team from the kicker's spot.
/// </summary>
public static class ShirtTextures
{
    public const string PathPrefix = "Uniform/UniformFootball_";
    private const int Size = 128;

    private enum Pattern { Solid, Stripes, Hoops, Halves, Checks, Sash, ChestBand }

    private readonly record struct Design(Pattern Pattern, Color Main, Color Second, Color Trim);

    private static Color Rgb(int hex) => Color.FromBytes((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex, 255);

    private static readonly Color White = Rgb(0xF4F4F0), Black = Rgb(0x1A1A1A), Navy = Rgb(0x14235A);

    private static Design DesignOf(Country country) => country switch
    {
        Country.Brazil => new(Pattern.Solid, Rgb(0xF7D117), Rgb(0xF7D117), Rgb(0x009B3A)),
        Country.Croatia => new(Pattern.Checks, Rgb(0xD7141A), White, Rgb(0x1B3C8C)),
        Country.Mexico => new(Pattern.Solid, Rgb(0x006847), Rgb(0x006847), White),
        Country.Cameroon => new(Pattern.Solid, Rgb(0x007A3D), Rgb(0x007A3D), Rgb(0xFCD116)),
        Country.Spain => new(Pattern.Solid, Rgb(0xC60B1E), Rgb(0xC60B1E), Rgb(0xFFC400)),
        Country.Netherlands => new(Pattern.Solid, Rgb(0xFF6F00), Rgb(0xFF6F00), Black),
        Country.Chile => new(Pattern.Solid, Rgb(0xD52B1E), Rgb(0xD52B1E), Rgb(0x0039A6)),
        Country.Australia => new(Pattern.Solid, Rgb(0xFFCD00), Rgb(0xFFCD00), Rgb(0x00843D)),
        Country.Colombia => new(Pattern.ChestBand, Rgb(0xFCD116), Rgb(0x003893), Rgb(0xCE1126)),
        Country.Greece => new(Pattern.Stripes, Rgb(0x0D5EAF), White, White),
        Country.CoteDivoire => new(Pattern.Solid, Rgb(0xF77F00), Rgb(0xF77F00), Rgb(0x009E60)),
        Country.Japan => new(Pattern.Solid, Rgb(0x0B2D8C), Rgb(0x0B2D8C), White),
        Country.Uruguay => new(Pattern.Solid, Rgb(0x5EB6E4), Rgb(0x5EB6E4), Black),
        Country.CostaRica => new(Pattern.ChestBand, Rgb(0xCE1126), White, Rgb(0x002B7F)),
        Country.England => new(Pattern.Solid, White, White, Navy),
        Country.Italy => new(Pattern.Solid, Rgb(0x0066CC), Rgb(0x0066CC), White),
        Country.Switzerland => new(Pattern.ChestBand, Rgb(0xD52B1E), White, White),
        Country.Ecuador => new(Pattern.Solid, Rgb(0xFFDD00), Rgb(0xFFDD00), Rgb(0x034EA2)),
        Country.France => new(Pattern.Solid, Navy, Navy, Rgb(0xEF4135)),
        Country.Honduras => new(Pattern.Solid, White, White, Rgb(0x0073CF)),
        Country.Argentina => new(Pattern.Stripes, Rgb(0x75AADB), White, Black),
        Country.BosniaAndHerzegovina => new(Pattern.Sash, Rgb(0x002395), Rgb(0xFECB00), White),
        Country.Iran => new(Pattern.Solid, White, White, Rgb(0x239F40)),
        Country.Nigeria => new(Pattern.Halves, Rgb(0x008751), White, Rgb(0x008751)),
        Country.Germany => new(Pattern.ChestBand, White, Black, Black),
        Country.Portugal => new(Pattern.Solid, Rgb(0x8E1B2E), Rgb(0x8E1B2E), Rgb(0x006600)),
        Country.Ghana => new(Pattern.ChestBand, White, Rgb(0xFCD116), Rgb(0xCE1126)),
        Country.USA => new(Pattern.Hoops, White, Rgb(0xB22234), Navy),
        Country.Belgium => new(Pattern.Halves, Rgb(0xC8102E), Black, Rgb(0xFDDA24)),
        Country.Algeria => new(Pattern.Halves, White, Rgb(0x006233), Rgb(0xD21034)),
        Country.Russia => new(Pattern.Hoops, White, Rgb(0x0039A6), Rgb(0xD52B1E)),
        Country.Korea => new(Pattern.Solid, Rgb(0xE0202F), Rgb(0xE0202F), Black),
        _ => new(Pattern.Solid, Rgb(0xB8BCC2), Rgb(0xB8BCC2), Rgb(0x50545A)), // a plain training shirt
    };

    /// <summary>The resource path of a country's shirt.</summary>
    public static string PathOf(Country country) => PathPrefix + country;

    /// <summary>Registers a shirt for every country, each painted on first use.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var country in Enum.GetValues<Country>())
            resources.Register(PathOf(country), () => Paint(country));
    }

    /// <summary>Paints a country's shirt (a fresh texture each call).</summary>
    public static Texture Paint(Country country)
    {
        var d = DesignOf(country);
        var t = new Texture(Size, Size) { Name = "shirt " + country };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                var c = Trim(u, v) ? d.Trim : Fabric(d, u, v) ? d.Second : d.Main;
                // A light fold across the cloth and a faint weave, so the shirt is not a flat card.
                float shade = 1f - 0.08f * MathF.Abs(u - 0.5f) - 0.04f * (TextureNoise.Hash01(x, y, 7) - 0.5f);
                t.SetPixel(x, y, new Color(c.R * shade, c.G * shade, c.B * shade));
            }
        return t;
    }

    /// <summary>The collar (a V at the top middle) and the cuffs (bands at the sides) in the trim colour.</summary>
    private static bool Trim(float u, float v)
    {
        float fromMiddle = MathF.Abs(u - 0.5f);
        bool collar = v < 0.24f && fromMiddle < 0.2f - v * 0.8f + 0.03f && fromMiddle > 0.2f - v * 0.8f - 0.03f;
        bool band = v < 0.035f && fromMiddle < 0.24f;
        bool cuff = u < 0.04f || u > 0.96f;
        return collar || band || cuff;
    }

    /// <summary>True where the pattern shows the second colour.</summary>
    private static bool Fabric(in Design d, float u, float v) => d.Pattern switch
    {
        Pattern.Stripes => (int)(u * 9) % 2 == 1,
        Pattern.Hoops => (int)(v * 7) % 2 == 1,
        Pattern.Halves => u >= 0.5f,
        Pattern.Checks => ((int)(u * 8) + (int)(v * 8)) % 2 == 1,
        Pattern.Sash => MathF.Abs(u - v) < 0.11f,
        Pattern.ChestBand => v > 0.34f && v < 0.48f,
        _ => false,
    };
}
