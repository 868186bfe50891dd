namespace Brightvale.Desktop;

/// <summary>
/// The interface's line-breaking rule, apart from any font: text is read into codepoints, then broken into lines
/// by a width-measuring delegate. A line ends at a newline; with wrapping on it also ends at the last space before
/// the text would pass the width (the space goes, the word moves down), or inside a word too long for a line of its
/// own. Spaces never cause a break and do not count at the end of a line, so they do not shift aligned text.
/// Tags such as &lt;b&gt; are plain text here, as everywhere in the game's labels.
/// </summary>
internal static class LineBreaker
{
    public struct Line
    {
        public int Start, Count;
        public float Width;
    }

    /// <summary>Reads text into codepoints (surrogate pairs joined, tabs as spaces, carriage returns dropped); returns how many.</summary>
    public static int Decode(ReadOnlySpan<char> text, ref int[] codepoints)
    {
        if (codepoints.Length < text.Length) codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        int length = 0;
        for (int i = 0; i < text.Length; i++)
            if (Read(text, ref i, out int cp)) codepoints[length++] = cp;
        return length;
    }

    /// <summary>How many codepoints <see cref="Decode"/> reads from <paramref name="text"/> (a label's shown part, say).</summary>
    public static int CodepointCount(ReadOnlySpan<char> text)
    {
        int length = 0;
        for (int i = 0; i < text.Length; i++)
            if (Read(text, ref i, out _)) length++;
        return length;
    }

    /// <summary>Reads the codepoint at <paramref name="i"/>, stepping over a joined pair's second half; false for a dropped character.</summary>
    private static bool Read(ReadOnlySpan<char> text, ref int i, out int codepoint)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            codepoint = char.ConvertToUtf32(c, text[++i]);
            return true;
        }
        codepoint = c == '\t' ? ' ' : c;
        return c != '\r';
    }

    /// <summary>
    /// Breaks <paramref name="codepoints"/> into <paramref name="lines"/> (grown when needed) and returns how many.
    /// <paramref name="advance"/> gives the width of the codepoint at an index; a line is at most
    /// <paramref name="maxWidth"/> wide unless one character alone is wider.
    /// </summary>
    public static int Break(ReadOnlySpan<int> codepoints, Func<int, float> advance, bool wrap, float maxWidth, ref Line[] lines)
    {
        int count = 0, start = 0, lastSpace = -1;
        float width = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if (cp == '\n')
            {
                Add(ref lines, ref count, codepoints, advance, start, i);
                start = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            float adv = advance(i);
            if (wrap && cp != ' ' && i > start && width + adv > maxWidth)
            {
                if (lastSpace > start)
                {
                    // Break at the last space: the space goes, the word moves down.
                    Add(ref lines, ref count, codepoints, advance, start, lastSpace);
                    start = lastSpace + 1;
                    width = Measure(advance, start, i);
                }
                if (i > start && width + adv > maxWidth)
                {
                    // One word longer than the line: break it where it no longer fits.
                    Add(ref lines, ref count, codepoints, advance, start, i);
                    start = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            if (cp == ' ') lastSpace = i;
            width += adv;
        }
        Add(ref lines, ref count, codepoints, advance, start, codepoints.Length);
        return count;
    }

    private static float Measure(Func<int, float> advance, int from, int to)
    {
        float w = 0;
        for (int i = from; i < to; i++) w += advance(i);
        return w;
    }

    private static void Add(ref Line[] lines, ref int count, ReadOnlySpan<int> codepoints, Func<int, float> advance, int start, int end)
    {
        // Trailing spaces do not count towards the line's width, so alignment ignores them.
        while (end > start && codepoints[end - 1] == ' ') end--;
        if (count == lines.Length) Array.Resize(ref lines, Math.Max(4, lines.Length * 2));
        lines[count++] = new Line { Start = start, Count = end - start, Width = Measure(advance, start, end) };
    }
}
