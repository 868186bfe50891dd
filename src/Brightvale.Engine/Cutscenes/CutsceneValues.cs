/*
 * Turns the YAML nodes of one cutscene file into typed values, collecting problems instead of
 * throwing them. The scalar, vector and span readers return true with the value in their out
 * parameter, or pass through Fail, which adds an entry to the shared error list and returns false.
 * Callers must therefore test the result before using the value, and can go on to the next key so
 * that one load reports several mistakes. Duration, Vector and Span build on Number, so they
 * inherit its finite-only rule.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

/// <summary>Reads the values of one cutscene file, reporting each bad one with its file, line and key.</summary>
internal sealed class CutsceneValues(string origin, ErrorList errors)
{
    public string Origin => origin;
    public ErrorList Errors => errors;

    /// <summary>
    /// The constant false lets a reader report and give up in one expression, as in "return
    /// Fail(...)" or "value &gt;= 0 || Fail(...)".
    /// </summary>
    public bool Fail(YamlNode at, string? key, string message)
    {
        errors.Add(origin, at, key, message);
        return false;
    }

    /// <summary>
    /// Rounds to at most three decimals in the invariant culture: 2.5 gives "2.5 s" and 0.0004
    /// gives "0 s".
    /// </summary>
    public static string Seconds(float s) => s.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    /// <summary>"a" or "an" before a name.</summary>
    public static string A(string word) => word.Length > 0 && "AEIOUaeiou".Contains(word[0]) ? "an " + word : "a " + word;

    /// <summary>The entries of a mapping; keys outside <paramref name="known"/> are reported with a hint, as "unknown key <paramref name="where"/>".</summary>
    public IEnumerable<(string Key, YamlNode KeyNode, YamlNode Value)> Entries(YamlNode node, string? key, string where, IReadOnlyCollection<string> known)
    {
        // As an iterator, this runs only while the caller enumerates: without a loop nothing is
        // reported, and a second loop reports the same errors again.
        if (node is not YamlMappingNode map)
        {
            Fail(node, key, $"expects a mapping, got {YamlNodes.Describe(node)}");
            yield break;
        }
        foreach (var entry in YamlNodes.Entries(map, origin, errors))
        {
            // An unknown key is reported and skipped, so the entries after it are still read.
            if (known.Contains(entry.Key)) yield return entry;
            else Fail(entry.KeyNode, entry.Key, $"unknown key {where}" + Suggest.DidYouMean(entry.Key, known, $" (expected one of: {string.Join(", ", known)})"));
        }
    }

    public IReadOnlyList<YamlNode> List(YamlNode node, string key)
    {
        // A null node counts as an empty list without an error, whereas any other non-list is
        // reported and also comes back empty.
        if (YamlNodes.IsNull(node)) return [];
        if (node is YamlSequenceNode seq) return seq.Children.ToArray();
        Fail(node, key, $"expects a list, got {YamlNodes.Describe(node)}");
        return [];
    }

    public bool Number(YamlNode node, string key, out float value)
    {
        value = 0;
        // Finiteness is tested after narrowing to float, so 1e39, valid as a double, is rejected
        // rather than becoming infinity.
        if (YamlNodes.TryText(node, out var t) && YamlNodes.TryNumber(t, out var d) && float.IsFinite((float)d))
        {
            value = (float)d;
            return true;
        }
        return Fail(node, key, $"expects a number, got {YamlNodes.Describe(node)}");
    }

    /// <summary>A number of seconds, at least 0.</summary>
    public bool Duration(YamlNode node, string key, out float value)
    {
        if (!Number(node, key, out value)) return false;
        // On failure the negative number stays in the out value.
        return value >= 0 || Fail(node, key, $"cannot be negative, got {value.ToString(CultureInfo.InvariantCulture)}");
    }

    public bool Integer(YamlNode node, string key, out int value)
    {
        value = 0;
        // The range test must precede the cast, which would otherwise wrap 3000000000 to a
        // negative int.
        if (YamlNodes.TryText(node, out var t) && YamlNodes.TryInteger(t, out var n) && n is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)n;
            return true;
        }
        return Fail(node, key, $"expects a whole number, got {YamlNodes.Describe(node)}");
    }

    public bool Bool(YamlNode node, string key, out bool value)
    {
        value = false;
        if (YamlNodes.TryText(node, out var t) && YamlNodes.TryBool(t, out value)) return true;
        return Fail(node, key, $"expects true or false, got {YamlNodes.Describe(node)}");
    }

    public bool Text(YamlNode node, string key, out string value)
    {
        value = "";
        if (node is YamlScalarNode s) { value = s.Value ?? ""; return true; }
        return Fail(node, key, $"expects text, got {YamlNodes.Describe(node)}");
    }

    public bool Vector(YamlNode node, string key, out Vector3 value)
    {
        value = default;
        var parts = new float[3];
        if (node is not YamlSequenceNode { Children.Count: 3 } seq) return Fail(node, key, $"expects [x, y, z], got {YamlNodes.Describe(node)}");
        // Stops at the first bad component, leaving the vector at zero.
        for (int i = 0; i < 3; i++) if (!Number(seq.Children[i], key, out parts[i])) return false;
        value = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    public bool Enum<T>(YamlNode node, string key, out T value) where T : struct, System.Enum
    {
        value = default;
        // TryParse also accepts digits, so IsDefined is needed to reject a number that matches no
        // member.
        if (YamlNodes.TryText(node, out var t) && System.Enum.TryParse(t, ignoreCase: false, out value) && System.Enum.IsDefined(value)) return true;
        var names = System.Enum.GetNames<T>();
        return Fail(node, key, $"{YamlNodes.Describe(node)} is not a {typeof(T).Name}" + Suggest.DidYouMean(t ?? "", names, $" (expected one of: {string.Join(", ", names)})"));
    }

    /// <summary>A start and end inside the cutscene's length, in order.</summary>
    public bool Span(YamlNode at, YamlNode? startNode, YamlNode? endNode, float duration, out CutsceneSpan span)
    {
        span = default;
        if (startNode is null) return Fail(at, null, "needs a 'start' time");
        if (endNode is null) return Fail(at, null, "needs an 'end' time");
        // The single | evaluates both sides, so a bad start and a bad end are reported together.
        if (!Number(startNode, "start", out var start) | !Number(endNode, "end", out var end)) return false;
        if (start < 0) return Fail(startNode, "start", $"{Seconds(start)} is before the cutscene begins");
        if (end > duration) return Fail(endNode, "end", $"{Seconds(end)} is past the end of the cutscene ({Seconds(duration)})");
        // Equal times pass: a span from 2 to 2 is valid but contains no moment, since its end is
        // exclusive.
        if (end < start) return Fail(endNode, "end", $"the span ends ({Seconds(end)}) before it starts ({Seconds(start)})");
        span = new CutsceneSpan(start, end);
        return true;
    }
}
