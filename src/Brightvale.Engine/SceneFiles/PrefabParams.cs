using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

/// <summary>
/// A file's <c>params:</c> block, used as <c>$Name</c> in its values. In a prefab they are parameters: declared with
/// defaults, given per placement in the placement's own <c>params:</c>. In a scene they are constants, written once
/// and used wherever the file needs them. Filling them in rebuilds the file's tree from its recorded parser events,
/// so every position in a message still points into the file.
/// </summary>
internal static class PrefabParams
{
    public const string Key = "params";

    /// <summary>How messages speak of a file's params: "parameter" in a prefab, "constant" in a scene.</summary>
    public sealed record Kind(string Noun, string Owner, string Values, string ValueRole)
    {
        public static readonly Kind Prefab = new("parameter", "the prefab", "their defaults", " as the default");
        public static readonly Kind Scene = new("constant", "the file", "their values", "");
    }

    /// <summary>The names a file declares, with their values (a prefab's defaults); null when it declares none.</summary>
    public static Dictionary<string, YamlScalarNode>? Declared(ParsedYaml file, Kind kind, ErrorList errors)
    {
        if (file.Root is not YamlMappingNode top || Block(top) is not { } block) return null;
        var declared = new Dictionary<string, YamlScalarNode>(StringComparer.Ordinal);
        if (block is not YamlMappingNode map)
        {
            errors.Add(file.Origin, block, Key, $"expects a mapping of {kind.Noun} names to {kind.Values}");
            return declared;
        }
        foreach (var (name, keyNode, value) in YamlNodes.Entries(map, file.Origin, errors))
        {
            if (!IsName(name, 0, out int end) || end != name.Length)
                errors.Add(file.Origin, keyNode, $"{Key}.{name}", $"a {kind.Noun} name is a word of letters, digits and '_', not starting with a digit");
            else if (value is not YamlScalarNode scalar)
                errors.Add(file.Origin, value, $"{Key}.{name}", $"expects a single value{kind.ValueRole}, got {YamlNodes.Describe(value)}");
            else declared[name] = scalar;
        }
        return declared;
    }

    /// <summary>
    /// The file's tree with <c>$Name</c> replaced by the values given (or the defaults). Declared names the file
    /// never uses are reported as warnings: a leftover is usually a value that was meant to be used somewhere.
    /// </summary>
    public static ParsedYaml Fill(ParsedYaml file, IReadOnlyDictionary<string, YamlScalarNode> values, Kind kind, ErrorList errors)
    {
        var tracker = new TrackingParser(new Replay(file.Events!));
        var filling = new Filling(tracker, values, kind, file.Origin, errors);
        var filled = ParsedYaml.FromEvents(file.Origin, filling);
        if (file.Root is YamlMappingNode top && Block(top) is YamlMappingNode block)
            foreach (var (k, _) in block.Children)
                if (k is YamlScalarNode { Value: { } name } && !filling.Used.Contains(name))
                    errors.Warn(file.Origin, k, $"{Key}.{name}", $"{kind.Owner} never uses {kind.Noun} '${name}'");
        return filled;
    }

    private static YamlNode? Block(YamlMappingNode top)
    {
        YamlNode? block = null;
        foreach (var (k, v) in top.Children) if (k is YamlScalarNode { Value: Key }) block = v;
        return block;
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
    private sealed class Filling(TrackingParser inner, IReadOnlyDictionary<string, YamlScalarNode> values, Kind kind, string origin, ErrorList errors) : IParser
    {
        public ParsingEvent? Current { get; private set; }

        /// <summary>The declared names met so far.</summary>
        public HashSet<string> Used { get; } = new(StringComparer.Ordinal);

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
                Used.Add(text[1..]);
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
                if (values.TryGetValue(name, out var value))
                {
                    Used.Add(name);
                    filled.Append(value.Value);
                }
                else
                {
                    var hint = Suggest.Closest(name, values.Keys);
                    errors.Add(origin, s.Start, inner.LastKey, $"unknown {kind.Noun} '${name}'" +
                        (hint is null ? $" ({kind.Owner} declares: {string.Join(", ", values.Keys.Select(k => "$" + k))})" : $" (did you mean '${hint}'?)"));
                }
                i = end - 1;
            }
            return new Scalar(s.Anchor, s.Tag, filled.ToString(), s.Style, s.IsPlainImplicit, s.IsQuotedImplicit, s.Start, s.End);
        }
    }
}
