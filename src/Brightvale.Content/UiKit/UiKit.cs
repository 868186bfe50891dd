using System.Numerics;
using Brightvale.Engine;
using static Brightvale.Content.UiKit.Shapes;

namespace Brightvale.Content.UiKit;

/// <summary>
/// Registers the UI's generated pictures, each made on first use:
/// <list type="bullet">
/// <item>"ui/icons/NAME" — sprites of the icons in <see cref="UiIcons.All"/> (white, tint them with the image colour);</item>
/// <item>"ui/panel" — a white rounded panel with a soft shadow, nine-sliced; its body is inset by <see cref="PanelMargin"/> pixels of its 128 for the shadow;</item>
/// <item>"ui/gradient" — white at the top to light grey at the bottom, for tinted buttons and bars with a little depth;</item>
/// <item>"ui/gradient/sky" — the sky colours from <see cref="UiPalette"/>, for menu backgrounds;</item>
/// <item>"ui/glow" — a soft white disc fading out, for halos behind stars and coins.</item>
/// </list>
/// The same pictures are registered as textures under "ui/textures/..." (e.g. "ui/textures/icons/lock").
/// </summary>
public static class UiKit
{
    public const int PanelSize = 128;
    /// <summary>Pixels of the panel sprite outside its body on each side, where the shadow falls.</summary>
    public const int PanelMargin = 16;
    public const int PanelRadius = 24;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var name in UiIcons.All.Keys)
        {
            string n = name;
            RegisterPair(resources, "icons/" + n, () => new Sprite(UiIcons.Make(n)));
        }
        RegisterPair(resources, "panel", () => new Sprite(MakePanel())
        {
            Border = new Vector4(PanelMargin + PanelRadius, PanelMargin + PanelRadius + 4, PanelMargin + PanelRadius, PanelMargin + PanelRadius),
        });
        RegisterPair(resources, "gradient", () => new Sprite(MakeGradient("ui/gradient", Color.White, new Color(0.8f, 0.8f, 0.8f))));
        RegisterPair(resources, "gradient/sky", () => new Sprite(MakeGradient("ui/gradient/sky", Color.Hex("#5EC4F7"), UiPalette.PaleSky)));
        RegisterPair(resources, "glow", () => new Sprite(MakeGlow()));
    }

    /// <summary>A sprite at "ui/NAME" and its texture at "ui/textures/NAME", made once whichever is asked for first.</summary>
    private static void RegisterPair(ResourceRegistry resources, string name, Func<Sprite> make)
    {
        string spritePath = "ui/" + name;
        resources.Register(spritePath, () => make());
        resources.Register("ui/textures/" + name, () => resources.Load<Sprite>(spritePath)!.Texture);
    }

    public static Texture MakePanel()
    {
        var p = new IconPainter(PanelSize);
        // Design units here are pixels × 100/128; keep the geometry in pixels for clarity.
        const float u = 100f / PanelSize;
        float m = PanelMargin * u, r = PanelRadius * u;
        var body = Box(m, m, 100 - m, 100 - m, r);
        p.Soft(Move(body, 0, 5 * u), new Color(0.05f, 0.1f, 0.23f, 0.35f), 12 * u);
        p.Paint(body, Color.White);
        return p.ToTexture("ui/panel");
    }

    public static Texture MakeGradient(string name, Color top, Color bottom)
    {
        var tex = new Texture(4, 256) { Name = name, Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        for (int y = 0; y < tex.Height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (tex.Height - 1f));
            for (int x = 0; x < tex.Width; x++) tex.SetPixel(x, y, c);
        }
        tex.MarkChanged();
        return tex;
    }

    public static Texture MakeGlow()
    {
        var p = new IconPainter(128);
        p.Soft(Circle(50, 50, 25), Color.White, 50);
        return p.ToTexture("ui/glow");
    }
}
