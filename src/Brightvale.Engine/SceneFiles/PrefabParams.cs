using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

/// <summary>
/// A prefab's parameters: declared with defaults in its <c>params:</c> block, used as <c>$Name</c> in its values,
/// given per placement in the placement's own <c>params:</c>. Filling them in rebuilds the prefab's tree from its
/// recorded parser events, so every position in a message still points into the prefab's file.
/// </summary>
internal static class PrefabParams
{
    public const string Key = "params";

    /// <summary>The parameters a prefab declares, with their defaults; null when it declares none.</summary>
    public static Dictionary<string, YamlScalarNode>? Declared(ParsedYaml file, ErrorList errors)
    {
        if (file.Root is not YamlMappingNode top) return null;
        YamlNode? block = null;
        foreach (var (k, v) in top.Children) if (k is YamlScalarNode { Value: Key }) block = v;
        if (block is null) return null;
        var declared = new Dictionary<string, YamlScalarNode>(StringComparer.Ordinal);
        if (block is not YamlMappingNode map)
        {
            errors.Add(file.Origin, block, Key, "expects a mapping of parameter names to their defaults");
            return declared;
        }
        foreach (var (name, keyNode, value) in YamlNodes.Entries(map, file.Origin, errors))
        {
            if (!IsName(name, 0, out int end) || end != name.Length)
                errors.Add(file.Origin, keyNode, $"{Key}.{name}", "a parameter name is a word of letters, digits and '_', not starting with a digit");
            else if (value is not YamlScalarNode scalar)
                errors.Add(file.Origin, value, $"{Key}.{name}", $"expects a single value as the default, got {YamlNodes.Describe(value)}");
            else declared[name] = scalar;
        }
        return declared;
    }

    /// <summary>The prefab's tree with <c>$Name</c> replaced by the values given (or the defaults).</summary>
    public static ParsedYaml Fill(ParsedYaml file, IReadOnlyDictionary<string, YamlScalarNode> values, ErrorList errors)
    {
        var tracker = new TrackingParser(new Replay(file.Events!));
        return ParsedYaml.FromEvents(file.Origin, new Filling(tracker, values, file.Origin, errors));
    }

    private static bool IsName(string text, int start, out int end)
    {
        end = start;
        if (start >= text.Length || !(char.IsAsciiLetter(text[start]) || text[start] == '_')) return false;
        while (end < text.Length && (char.IsAsciiLetterOrDigit(text[end]) || text[end] == '_')) end++;
        return true;
    }

    /// <summary>Plays recorded events back.</summary>
    private sealed class Replay(IReadOnlyList<ParsingEvent> events) : IParser
    {
        private int _next;
        public ParsingEvent? Current { get; private set; }

        public bool MoveNext()
        {
            if (_next >= events.Count) return false;
            Current = events[_next++];
            return true;
        }
    }

    /// <summary>Replaces <c>$Name</c> in every text the events carry; "$$" is a plain '$'.</summary>
    private sealed class Filling(TrackingParser inner, IReadOnlyDictionary<string, YamlScalarNode> values, string origin, ErrorList errors) : IParser
    {
        public ParsingEvent? Current { get; private set; }

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            Current = inner.Current is Scalar { Value: var text } s && text.Contains('$') ? Fill(s) : inner.Current;
            return true;
        }

        private Scalar Fill(Scalar s)
        {
            var text = s.Value;
            // A value that is just "$Name" takes the given value as written, quotes and all: "$Reward" stays a number.
            if (IsName(text, 1, out int whole) && whole == text.Length && values.TryGetValue(text[1..], out var alone))
            {
                var style = alone.Style == ScalarStyle.Any ? ScalarStyle.Plain : alone.Style;
                return new Scalar(s.Anchor, alone.Tag, alone.Value ?? "", style, style == ScalarStyle.Plain, style != ScalarStyle.Plain, s.Start, s.End);
            }
            var filled = new StringBuilder(text.Length + 16);
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] != '$') { filled.Append(text[i]); continue; }
                if (i + 1 < text.Length && text[i + 1] == '$') { filled.Append('$'); i++; continue; }
                if (!IsName(text, i + 1, out int end)) { filled.Append('$'); continue; } // "$100" is money, not a parameter
                var name = text[(i + 1)..end];
                if (values.TryGetValue(name, out var value)) filled.Append(value.Value);
                else
                {
                    var hint = Suggest.Closest(name, values.Keys);
                    errors.Add(origin, s.Start, inner.LastKey, $"unknown parameter '${name}'" +
                        (hint is null ? $" (the prefab declares: {string.Join(", ", values.Keys.Select(k => "$" + k))})" : $" (did you mean '${hint}'?)"));
                }
                i = end - 1;
            }
            return new Scalar(s.Anchor, s.Tag, filled.ToString(), s.Style, s.IsPlainImplicit, s.IsQuotedImplicit, s.Start, s.End);
        }
    }
}
