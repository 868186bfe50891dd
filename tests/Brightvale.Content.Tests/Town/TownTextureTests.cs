/*
 * Checks the generated town textures and the painted shop signs by their pixels: tiling edges,
 * repeatability, brightness for tinting and the amount of ink in a sign. Pixels holds four values
 * per pixel, row after row, so pixel (x, y) starts at (y * Width + x) * 4. Each test creates the
 * textures it needs, and only the list of tiling names is shared.
 */
using Brightvale.Content;

namespace Brightvale.Content.Tests.Town;

public class TownTextureTests
{
    // The clock is a single dial mapped onto a disc, not a repeating surface.
    public static readonly TheoryData<string> Tiling = new(TownTextures.Names.Where(n => n != "clock"));

    /// <summary>
    /// Gives the mean difference of the four channels as a share of the full range. If one channel
    /// differs by 51 and the rest match, the result is 51 / 1020 = 0.05.
    /// </summary>
    private static float Diff(Texture t, int x0, int y0, int x1, int y1)
    {
        int a = (y0 * t.Width + x0) * 4, b = (y1 * t.Width + x1) * 4;
        float sum = 0;
        for (int k = 0; k < 4; k++) sum += MathF.Abs(t.Pixels[a + k] - t.Pixels[b + k]);
        return sum / (4 * 255f);
    }

    [Theory]
    [MemberData(nameof(Tiling))]
    public void Textures_tile_without_a_seam(string name)
    {
        var t = TownTextures.Create(name);
        Assert.InRange(t.Width, 128, 512);
        Assert.InRange(t.Height, 128, 512);
        Assert.Equal(TextureWrap.Repeat, t.Wrap);

        // Across the wrap the step between the last and first column (row) must look like any other step
        // between neighbours inside the texture.
        float seamX = 0, insideX = 0, seamY = 0, insideY = 0;
        for (int y = 0; y < t.Height; y++)
        {
            seamX += Diff(t, t.Width - 1, y, 0, y);
            for (int x = 0; x < t.Width - 1; x++) insideX += Diff(t, x, y, x + 1, y);
        }
        for (int x = 0; x < t.Width; x++)
        {
            seamY += Diff(t, x, t.Height - 1, x, 0);
            for (int y = 0; y < t.Height - 1; y++) insideY += Diff(t, x, y, x, y + 1);
        }
        // A row has one pair across the wrap but Width - 1 pairs inside, so each sum needs its own
        // divisor to become an average per pair.
        seamX /= t.Height; insideX /= t.Height * (t.Width - 1);
        seamY /= t.Width; insideY /= t.Width * (t.Height - 1);
        // With an inside average of 0.02 the seam may reach 0.05. The added 0.01 keeps a nearly
        // flat texture from failing on a tiny step.
        Assert.True(seamX <= insideX * 2f + 0.01f, $"{name}: left/right seam {seamX:F3} against {insideX:F3} inside");
        Assert.True(seamY <= insideY * 2f + 0.01f, $"{name}: top/bottom seam {seamY:F3} against {insideY:F3} inside");
        // Soft surfaces, not static: neighbouring pixels differ by a few percent on average.
        Assert.True(insideX < 0.08f && insideY < 0.08f, $"{name} is too noisy ({insideX:F3}, {insideY:F3})");
    }

    [Fact]
    public void Textures_are_the_same_on_every_run_and_registered_lazily()
    {
        foreach (var name in TownTextures.Names)
            Assert.Equal(TownTextures.Create(name).Pixels, TownTextures.Create(name).Pixels);

        var registry = new ResourceRegistry();
        TownTextures.Register(registry);
        foreach (var name in TownTextures.Names) Assert.True(registry.Contains("textures/" + name));
        // Loading twice must give the same instance, so users of the path share one texture.
        var brick = registry.Load<Texture>("textures/brick");
        Assert.Same(brick, registry.Load<Texture>("textures/brick"));
        Assert.Equal("textures/brick", brick!.Path);
    }

    [Fact]
    public void Plaster_and_roof_are_near_white_so_that_colours_tint_them()
    {
        foreach (var name in new[] { "plaster", "roof" })
        {
            var t = TownTextures.Create(name);
            double r = 0, g = 0, b = 0;
            for (int i = 0; i < t.Pixels.Length; i += 4) { r += t.Pixels[i]; g += t.Pixels[i + 1]; b += t.Pixels[i + 2]; }
            int n = t.Pixels.Length / 4;
            // These are channel averages on the 0 to 255 scale, with alpha left out.
            Assert.True(r / n > 190 && g / n > 185 && b / n > 180, $"{name} is too dark to tint");
            Assert.True(Math.Abs(r - b) / n < 20, $"{name} has a colour cast");
        }
    }

    [Fact]
    public void Signs_spell_their_text_in_the_ink_colour()
    {
        var band = Color.Hex("#C4553F");
        var ink = Color.Hex("#FFF6E2");
        var sign = SignPainter.Paint("Bakery", band, ink);
        var wide = SignPainter.Paint("Ice cream", band, ink);
        Assert.True(wide.Width > sign.Width);
        Assert.Equal(sign.Height, wide.Height);
        // Only pixels equal to the ink count. The ink goes through bytes first so that it is
        // compared at the precision of stored pixels. One dot covers 6 × 6 = 36 pixels, so the
        // range below is 80 to 160 dots, or 2880 to 5760 pixels.
        int inked = 0;
        for (int y = 0; y < sign.Height; y++)
            for (int x = 0; x < sign.Width; x++)
                if (sign.GetPixel(x, y) == Color.FromBytes(ink.ToBytes().R, ink.ToBytes().G, ink.ToBytes().B)) inked++;
        // Six letters of a 5 × 7 font at 6 px per dot: roughly a hundred and twenty dots lit.
        Assert.InRange(inked, 80 * 36, 160 * 36);
        Assert.True(SignPainter.CanDraw('a') && SignPainter.CanDraw('&') && !SignPainter.CanDraw('@'));
    }
}
