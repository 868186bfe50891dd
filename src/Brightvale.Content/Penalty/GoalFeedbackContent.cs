using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// What a goal shows: the marker stamped where the ball went in (a ring with a centre that is a white ball for a
/// plain goal and a gold star for a high-score one) and the highlights that flash over the goal's high-score
/// areas. Each material belongs to the one goal of the kick: its alpha is faded by the goal judge.
/// </summary>
public static class GoalFeedbackContent
{
    public const string RingTexture = "Penalty/StampRing", CentreNormalTexture = "Penalty/StampCenterNormal",
        CentreCriticalTexture = "Penalty/StampCenterCritical", FlashTexture = "Penalty/Flash";
    private const int Size = 96;

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(RingTexture, () => Paint("stamp ring", Ring));
        resources.Register(CentreNormalTexture, () => Paint("stamp centre", BallCentre));
        resources.Register(CentreCriticalTexture, () => Paint("stamp centre critical", StarCentre));
        resources.Register(FlashTexture, () => Paint("flash", Panel));
        resources.Register("materials/penalty_stamp", () => Seen(new Material(Color.White, Material.TransparentDiffuse) { Name = "penalty_stamp" }, resources, RingTexture));
        resources.Register("materials/penalty_stamp_center", () => Seen(new Material(Color.White, Material.TransparentDiffuse) { Name = "penalty_stamp_center" }, resources, CentreNormalTexture));
        // The middle of the mouth glows gold, the corners hot orange; both start clear and only show while flashing.
        resources.Register("materials/penalty_flash", () => Glowing(new Material(Color.Hex("#FFE14D"), Material.TransparentDiffuse) { Name = "penalty_flash" }, resources));
        resources.Register("materials/penalty_flash_corner", () => Glowing(new Material(Color.Hex("#FF7A2E"), Material.TransparentDiffuse) { Name = "penalty_flash_corner" }, resources));
    }

    private static Material Seen(Material m, ResourceRegistry resources, string texture)
    {
        m.MainTexture = resources.Load<Texture>(texture);
        // Glows a little, so the stamp and flashes read in the shade of the net.
        m.Emission = new Color(0.45f, 0.45f, 0.45f);
        return m;
    }

    // A flash is faint by nature (a fifth opaque at its brightest): it glows in full so that fifth reads.
    private static Material Glowing(Material m, ResourceRegistry resources)
    {
        m.MainTexture = resources.Load<Texture>(FlashTexture);
        m.Emission = m.Color;
        return m;
    }

    private static Texture Paint(string name, Func<float, float, Color> shade)
    {
        var t = new Texture(Size, Size) { Name = name, Wrap = TextureWrap.Clamp };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, shade((x + 0.5f) / Size * 2 - 1, (y + 0.5f) / Size * 2 - 1));
        return t;
    }

    /// <summary>0 outside, 1 inside, with a soft edge about one pixel wide.</summary>
    private static float Inside(float distanceOutside) => Math.Clamp(0.5f - distanceOutside * Size / 2, 0f, 1f);

    private static readonly Color Gold = Color.Hex("#FFD23F"), Cream = Color.Hex("#FFF6D8"), Dark = Color.Hex("#2A2A33");

    // A bold gold ring with a thin cream rim inside it; clear elsewhere.
    private static Color Ring(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float band = Inside(MathF.Abs(r - 0.86f) - 0.1f);
        float rim = Inside(MathF.Abs(r - 0.68f) - 0.025f);
        var c = Color.Lerp(Cream, Gold, band);
        return c with { A = MathF.Max(band, rim) };
    }

    // A white ball with a dark pentagon in the middle.
    private static Color BallCentre(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float ball = Inside(r - 0.55f);
        float patch = Inside(Polygon(u, v, 5, 0.2f));
        return Color.Lerp(Cream, Dark, patch) with { A = ball };
    }

    // A gold five-pointed star.
    private static Color StarCentre(float u, float v)
    {
        float angle = MathF.Atan2(u, -v);
        float r = MathF.Sqrt(u * u + v * v);
        // The star's edge swings between the points' radius and the notches' radius five times round.
        float k = MathF.Abs(((angle / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2;
        float edge = 0.26f + (0.62f - 0.26f) * MathF.Pow(k, 1.6f);
        float star = Inside(r - edge);
        return Color.Lerp(Gold, Cream, Inside(r - edge * 0.45f) * 0.35f) with { A = star };
    }

    // A panel brightest in the middle, fading to its edges.
    private static Color Panel(float u, float v)
    {
        float edge = MathF.Max(MathF.Abs(u), MathF.Abs(v));
        return Color.White with { A = 0.55f + 0.45f * (1 - edge * edge) };
    }

    /// <summary>Signed distance outside a regular polygon of <paramref name="sides"/> with the given inner radius.</summary>
    private static float Polygon(float u, float v, int sides, float radius)
    {
        float sector = 2 * MathF.PI / sides;
        float a = MathF.Atan2(u, -v);
        float local = ((a % sector) + sector) % sector - sector / 2;
        return MathF.Sqrt(u * u + v * v) * MathF.Cos(local) - radius;
    }
}
