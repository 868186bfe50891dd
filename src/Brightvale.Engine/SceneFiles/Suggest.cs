namespace Brightvale.Engine;

/// <summary>"Did you mean" hints for misspelt names in scene files.</summary>
internal static class Suggest
{
    /// <summary>
    /// The tail of an "unknown …" message: " (did you mean 'X'?)" for a likely typo, else <paramref name="otherwise"/>.
    /// </summary>
    public static string DidYouMean(string name, IEnumerable<string> candidates, string otherwise = "") =>
        Closest(name, candidates) is { } hint ? $" (did you mean '{hint}'?)" : otherwise;

    /// <summary>The candidate nearest to <paramref name="name"/> if it is close enough to be a likely typo.</summary>
    public static string? Closest(string name, IEnumerable<string> candidates)
    {
        int limit = Math.Max(1, name.Length / 3);
        var lower = name.ToLowerInvariant();
        string? best = null;
        int bestDistance = limit + 1;
        foreach (var c in candidates)
        {
            // A name whose length differs by more than the limit cannot be close: skip it without measuring, so a
            // file with thousands of typos against hundreds of names stays quick.
            if (Math.Abs(c.Length - name.Length) >= bestDistance) continue;
            int d = Distance(lower, c);
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        return best;
    }

    /// <summary>Edit distance between a lower-case name and a candidate, ignoring the candidate's case.</summary>
    private static int Distance(string a, string b)
    {
        Span<int> prev = b.Length < 128 ? stackalloc int[b.Length + 1] : new int[b.Length + 1];
        Span<int> cur = b.Length < 128 ? stackalloc int[b.Length + 1] : new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == char.ToLowerInvariant(b[j - 1]) ? 0 : 1));
            var t = prev;
            prev = cur;
            cur = t;
        }
        return prev[b.Length];
    }
}
