using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brightvale.Desktop.Tests;

/// <summary>
/// A label showing the first n characters of its line is laid out exactly as the n characters would be as a
/// line of their own, over a made-up font in which every character is 1 wide, except W (2) and M (4).
/// </summary>
public sealed unsafe class TypedTextLayoutTests : IDisposable
{
    private readonly Font _font;

    public TypedTextLayoutTests()
    {
        const int first = 32, count = 127 - first;
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            int cp = first + i;
            glyphs[i].Value = cp;
            glyphs[i].AdvanceX = cp switch { 'W' => 2, 'M' => 4, _ => 1 };
            recs[i].Width = glyphs[i].AdvanceX;
        }
        _font = new Font { BaseSize = 1, GlyphCount = count, Glyphs = glyphs, Recs = recs };
    }

    public void Dispose()
    {
        NativeMemory.Free(_font.Glyphs);
        NativeMemory.Free(_font.Recs);
    }

    private string Shown(TextLayout layout) => string.Join("|", Enumerable.Range(0, layout.LineCount).Select(l =>
    {
        var line = layout.Lines[l];
        return $"{string.Concat(layout.Codepoints.Skip(line.Start).Take(line.Count).Select(char.ConvertFromUtf32))}({line.Width})";
    }));

    private string Fresh(string text, bool wrap, float maxWidth)
    {
        var layout = new TextLayout();
        layout.Build(text, text.Length, _font, 0, wrap, maxWidth);
        return Shown(layout);
    }

    [Theory]
    [InlineData("Hello world", true, 8)]
    [InlineData("one two three", true, 6)]
    [InlineData("  centred  words  ", true, 7)]
    [InlineData("WWM wrap\nnext line", true, 5)]
    [InlineData("a\r\nb\tc", false, 100)]
    [InlineData("", true, 10)]
    public void Each_letter_typed_lays_out_as_the_typed_part_alone_would(string line, bool wrap, float maxWidth)
    {
        // One layout kept across the letters, as a label being typed keeps its own.
        var typed = new TextLayout();
        for (int visible = 0; visible <= line.Length; visible++)
        {
            if (!typed.Matches(line, visible, 0, wrap, maxWidth)) typed.Build(line, visible, _font, 0, wrap, maxWidth);
            Assert.Equal(Fresh(line[..visible], wrap, maxWidth), Shown(typed));
        }
    }

    [Fact]
    public void A_word_that_outgrows_its_line_while_typed_moves_down()
    {
        var layout = new TextLayout();
        layout.Build("Hello world", 7, _font, 0, wrap: true, maxWidth: 6);
        Assert.Equal("Hello(5)|w(1)", Shown(layout));
        Assert.True(layout.Matches("Hello world", 7, 0, true, 6));
        Assert.False(layout.Matches("Hello world", 8, 0, true, 6));
    }
}
