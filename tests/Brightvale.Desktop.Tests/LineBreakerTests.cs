namespace Brightvale.Desktop.Tests;

/// <summary>
/// The interface's line breaking over a made-up font: every character is 1 wide, except W (2) and M (4).
/// Expected lines are joined with '|'.
/// </summary>
public class LineBreakerTests
{
    private static float Width(int codepoint) => codepoint switch { 'W' => 2, 'M' => 4, _ => 1 };

    private static LineBreaker.Line[] Break(string text, bool wrap, float maxWidth, out int[] codepoints)
    {
        var cps = new int[4];
        int length = LineBreaker.Decode(text, ref cps);
        var lines = new LineBreaker.Line[1];
        int count = LineBreaker.Break(cps.AsSpan(0, length), i => Width(cps[i]), wrap, maxWidth, ref lines);
        codepoints = cps;
        return lines[..count];
    }

    private static string Text(int[] codepoints, LineBreaker.Line line) =>
        string.Concat(codepoints.Skip(line.Start).Take(line.Count).Select(char.ConvertFromUtf32));

    [Theory]
    // nothing to break
    [InlineData("", true, 10, "")]
    [InlineData("Hello", false, 2, "Hello")]
    [InlineData("Hello world", false, 5, "Hello world")]
    [InlineData("Hello world", true, 20, "Hello world")]
    // at the last space that fits
    [InlineData("Hello world", true, 11, "Hello world")] // an exact fit stays on one line
    [InlineData("Hello world", true, 10, "Hello|world")]
    [InlineData("one two three", true, 7, "one two|three")]
    [InlineData("one two three", true, 6, "one|two|three")]
    // spaces
    [InlineData("Hello   world", true, 8, "Hello|world")] // a run of spaces goes with the break
    [InlineData("Hello world   ", true, 11, "Hello world")] // spaces past the edge do not break
    [InlineData("  indented text", true, 10, "  indented|text")]
    [InlineData("a\tb", false, 10, "a b")]
    // words longer than a line
    [InlineData("abcdefghij", true, 4, "abcd|efgh|ij")]
    [InlineData("a verylongword", true, 5, "a|veryl|ongwo|rd")]
    [InlineData("WWW", true, 5, "WW|W")]
    [InlineData("W", true, 1, "W")] // one character wider than the line still shows
    [InlineData("WW", true, 1, "W|W")]
    [InlineData("a bcdM", true, 6, "a|bcd|M")] // the word moved down is checked again: "bcdM" is 7 wide
    // newlines
    [InlineData("line one\nline two", false, 3, "line one|line two")]
    [InlineData("a\n\nb", true, 10, "a||b")]
    [InlineData("text\n", true, 10, "text|")]
    [InlineData("a\r\nb", true, 10, "a|b")]
    [InlineData("Hello world\nbye", true, 8, "Hello|world|bye")]
    // tags are plain text
    [InlineData("<b>bold</b> text", true, 11, "<b>bold</b>|text")]
    // characters outside the basic plane are one codepoint
    [InlineData("ab\U0001F600cd", true, 3, "ab\U0001F600|cd")]
    public void Text_breaks_at_newlines_at_the_last_space_that_fits_and_inside_words_too_long_for_a_line(string text, bool wrap, float maxWidth, string expected)
    {
        var lines = Break(text, wrap, maxWidth, out var codepoints);
        Assert.Equal(expected, string.Join("|", lines.Select(l => Text(codepoints, l))));
        foreach (var line in lines) Assert.True(line.Width <= maxWidth || line.Count <= 1 || !wrap, $"a line of width {line.Width} passes {maxWidth}");
    }

    [Theory]
    [InlineData("Hi", 2f)]
    [InlineData("Hi  ", 2f)] // trailing spaces would push centred and right-aligned text to the left
    [InlineData("  Hi", 4f)]
    [InlineData("WiM", 7f)]
    [InlineData("", 0f)]
    public void A_line_is_as_wide_as_its_characters_without_the_spaces_at_its_end(string text, float width)
    {
        var line = Assert.Single(Break(text, wrap: false, 100, out _));
        Assert.Equal(width, line.Width);
    }

    [Fact]
    public void Every_line_ends_without_its_trailing_spaces_whatever_ended_it()
    {
        var lines = Break("one two  \nthree ", wrap: true, 7, out var codepoints);
        Assert.Equal(["one two", "three"], lines.Select(l => Text(codepoints, l)));
        Assert.Equal([7f, 5f], lines.Select(l => l.Width));
    }
}
