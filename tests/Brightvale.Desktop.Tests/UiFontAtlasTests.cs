/*
 * Rasterises both weights of the UI font through raylib and checks that no glyph bitmap has more
 * rows than the size it was asked for. Each theory case takes one file through all of
 * UiFonts.Sizes and collects the offenders, asserting at the end so that a failure lists them all.
 */
using Raylib_cs;

namespace Brightvale.Desktop.Tests;

/// <summary>Rasterises the UI font's glyphs on the CPU (no window needed) at every size the UI can ask for.</summary>
public class UiFontAtlasTests
{
    public static TheoryData<string> Weights => new() { "Inter-Regular.ttf", "Inter-Bold.ttf" };

    [Theory]
    [MemberData(nameof(Weights))]
    public unsafe void Every_glyph_of_the_atlas_fits_the_line_at_every_ladder_size(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        Assert.True(File.Exists(path), $"missing {path}");
        var data = File.ReadAllBytes(path);
        var codepoints = UiFonts.BuildCodepoints();
        var tooTall = new List<string>();
        foreach (int size in UiFonts.Sizes)
        {
            GlyphInfo* glyphs;
            // The arrays need to stay pinned just for the duration of this native call.
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null);
            for (int i = 0; i < codepoints.Length; i++)
                if (glyphs[i].Image.Height > size) tooTall.Add($"U+{glyphs[i].Value:X4} at {size}px: {glyphs[i].Image.Height} rows");
            // The glyphs are native memory, released once per size with the count they were loaded
            // with.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        Assert.Empty(tooTall);
    }
}
