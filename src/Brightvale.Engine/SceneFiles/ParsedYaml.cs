using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

/// <summary>One scene or prefab file, parsed once; a syntax error is kept and reported whenever the file is used.</summary>
internal sealed class ParsedYaml
{
    private ParsedYaml(string origin, YamlNode? root, Mark errorAt, string? syntaxError)
    {
        Origin = origin;
        Root = root;
        ErrorAt = errorAt;
        SyntaxError = syntaxError;
    }

    public string Origin { get; }
    /// <summary>The document's root node; null for an empty file or a syntax error.</summary>
    public YamlNode? Root { get; }
    public Mark ErrorAt { get; }
    public string? SyntaxError { get; }

    public static ParsedYaml Parse(string origin, string text)
    {
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            if (stream.Documents.Count > 1)
                return new ParsedYaml(origin, null, stream.Documents[1].RootNode.Start, "bad YAML: a scene file holds one document");
            return new ParsedYaml(origin, stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode, Mark.Empty, null);
        }
        catch (YamlException e)
        {
            // The parser's own wording ("did not find expected ','") is the most precise description there is.
            var message = e.InnerException is YamlException inner && !string.IsNullOrEmpty(inner.Message) ? inner.Message : e.Message;
            return new ParsedYaml(origin, null, e.Start, "bad YAML: " + StripPosition(message));
        }
    }

    private static string StripPosition(string message)
    {
        // YamlDotNet prefixes "(Line: 3, Col: 5, Idx: 20) - (Line: ...): "; the position is already in front.
        int i = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith('(') && i > 0 ? message[(i + 3)..] : message;
    }
}
