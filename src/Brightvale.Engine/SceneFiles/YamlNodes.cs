/*
 * Classifies YAML nodes and converts their text to plain values without throwing on unreadable
 * text: the Try methods report that by returning false. TryText takes the string out of a node,
 * and the bool, integer and number readers work on such a string. Style and tag are lost on the
 * way, so IsNull and IsQuoted must be asked of the node itself.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

/// <summary>Small readers over YAML nodes shared by the scene builder.</summary>
internal static class YamlNodes
{
    private const string StrTag = "tag:yaml.org,2002:str";

    /// <summary>An empty value, "~" or "null" written without quotes.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && (s.Tag.IsEmpty || s.Tag.IsNonSpecific) &&
        (s.Value is null or "" or "~" or "null" or "Null" or "NULL");

    /// <summary>
    /// An explicit string tag counts as quotes: "12" and !!str 12 both pass, a plain 12 does not.
    /// </summary>
    public static bool IsQuoted(YamlScalarNode s) =>
        s.Style is ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted or ScalarStyle.Literal or ScalarStyle.Folded ||
        (!s.Tag.IsEmpty && !s.Tag.IsNonSpecific && s.Tag.Value == StrTag);

    /// <summary>
    /// Fails only for a node that is not a scalar; a plain null still yields its text, here "null".
    /// </summary>
    public static bool TryText(YamlNode node, [NotNullWhen(true)] out string? text)
    {
        text = (node as YamlScalarNode)?.Value;
        if (node is YamlScalarNode && text is null) text = "";
        return text is not null;
    }

    /// <summary>
    /// Words such as "yes" or "1" fail with value false, so only the return value tells them from a
    /// real "false".
    /// </summary>
    public static bool TryBool(string text, out bool value)
    {
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        value = false;
        return false;
    }

    /// <summary>
    /// "-5" passes; "1.0", " 5" and numbers beyond the range of long fail.
    /// </summary>
    public static bool TryInteger(string text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryNumber(string text, out double value)
    {
        // double.TryParse does not know YAML's dotted spellings, so they are matched first.
        switch (text)
        {
            case ".inf" or ".Inf" or "+.inf": value = double.PositiveInfinity; return true;
            case "-.inf" or "-.Inf": value = double.NegativeInfinity; return true;
            case ".nan" or ".NaN": value = double.NaN; return true;
        }
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The entries of a mapping with their keys as text; a key that is not plain text is reported and skipped.</summary>
    public static IEnumerable<(string Key, YamlNode KeyNode, YamlNode Value)> Entries(YamlMappingNode map, string origin, ErrorList errors)
    {
        // Runs lazily: bad keys are reported only as the caller enumerates, and again on each new
        // enumeration.
        foreach (var (k, v) in map.Children)
        {
            if (k is YamlScalarNode { Value: { } key }) yield return (key, k, v);
            else errors.Add(origin, k, null, "a key must be a plain name");
        }
    }

    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "a value",
    };
}
