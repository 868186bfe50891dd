using Brightvale.Engine;

namespace Brightvale.Content.Tests.UI;

// Inside the content's namespace "UiKit" names the kit's folder; the alias names the kit.
using UiKit = Brightvale.Content.UiKit.UiKit;

public class UiKitTests
{
    private static readonly string[] Icons =
    [
        "lock", "unlock", "star", "sound_on", "sound_off", "play", "back", "home", "restart", "next", "coin", "settings",
        "close", "jump", "run", "hand", "stick_base", "stick_knob", "ad", "heart", "globe", "shield", "info", "power", "pause",
    ];

    [Fact]
    public void Every_icon_is_registered_as_a_drawn_sprite_with_smooth_edges()
    {
        var resources = new ResourceRegistry();
        UiKit.Register(resources);
        foreach (var name in Icons)
        {
            var sprite = resources.Load<Sprite>("ui/icons/" + name);
            Assert.True(sprite is not null, $"ui/icons/{name} is missing");
            Assert.Same(sprite.Texture, resources.Load<Texture>("ui/textures/icons/" + name));
            var px = sprite.Texture.Pixels;
            int opaque = 0, partial = 0;
            for (int i = 3; i < px.Length; i += 4)
            {
                if (px[i] >= 200) opaque++;
                else if (px[i] > 0) partial++;
            }
            // Something solid is drawn, its edges are anti-aliased, and the corners stay clear for tinting on any colour.
            Assert.True(opaque > px.Length / 4 / 20, $"{name}: only {opaque} solid pixels");
            Assert.True(partial > 20, $"{name}: only {partial} edge pixels");
            Assert.Equal(0, px[3]);
            // Transparent pixels are white, so filtering never darkens an edge.
            Assert.Equal(255, px[0]);
        }
        // Distinct pictures, not one shape under many names.
        Assert.NotEqual(resources.Load<Sprite>("ui/icons/lock")!.Texture.Pixels, resources.Load<Sprite>("ui/icons/unlock")!.Texture.Pixels);
    }

    [Fact]
    public void Panel_and_gradients_are_registered()
    {
        var resources = new ResourceRegistry();
        UiKit.Register(resources);
        var panel = resources.Load<Sprite>("ui/panel")!;
        Assert.NotEqual(System.Numerics.Vector4.Zero, panel.Border);
        // The panel's middle is opaque white and its outer edge carries only shadow.
        var t = panel.Texture;
        Assert.Equal(Color.White, t.GetPixel(t.Width / 2, t.Height / 2));
        var shadow = t.GetPixel(t.Width / 2, t.Height - UiKit.PanelMargin / 2).A;
        Assert.True(shadow is > 0f and < 0.5f, $"shadow alpha {shadow}");
        var gradient = resources.Load<Sprite>("ui/gradient")!.Texture;
        Assert.True(gradient.GetPixel(0, 0).R > gradient.GetPixel(0, gradient.Height - 1).R);
        Assert.NotNull(resources.Load<Sprite>("ui/gradient/sky"));
        Assert.NotNull(resources.Load<Sprite>("ui/glow"));
    }
}
