using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

/// <summary>One scene or prefab file, parsed once; a syntax error is kept and reported whenever the file is used.</summary>
internal sealed class ParsedYaml
{
    /// <summary>
    /// The largest scene file accepted, in characters, checked before parsing: 4 MB, forty times the largest
    /// shipped file (under 100 kB) and still loaded in about a second, while a runaway generator or a wrong
    /// file (a log, a video) is refused at once instead of stalling the game and eating memory.
    /// </summary>
    public const int MaxChars = 4 * 1024 * 1024;

    private ParsedYaml(string origin, YamlNode? root, Mark errorAt, string? errorKey, string? syntaxError, IReadOnlyList<ParsingEvent>? events = null)
    {
        Events = events;
        Origin = origin;
        Root = root;
        ErrorAt = errorAt;
        ErrorKey = errorKey;
        SyntaxError = syntaxError;
    }

    public string Origin { get; }
    /// <summary>The document's root node; null for an empty file or a syntax error.</summary>
    public YamlNode? Root { get; }
    public Mark ErrorAt { get; }
    /// <summary>The last key read before the syntax error, to help find it.</summary>
    public string? ErrorKey { get; }
    public string? SyntaxError { get; }
    /// <summary>The parser's events, when kept: a file with params is rebuilt from them with its values filled in.</summary>
    public IReadOnlyList<ParsingEvent>? Events { get; }

    /// <summary>A tree made from recorded events (a prefab with its parameters filled in); positions stay those of the prefab's file.</summary>
    public static ParsedYaml FromEvents(string origin, IParser events)
    {
        var stream = new YamlStream();
        stream.Load(events);
        return new ParsedYaml(origin, stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode, Mark.Empty, null, null);
    }

    public static ParsedYaml Parse(string origin, string text, bool keepEvents = false)
    {
        if (text.Length > MaxChars)
            return Failed(origin, Mark.Empty, null, string.Create(CultureInfo.InvariantCulture,
                $"the file is {text.Length:N0} characters long; a scene file holds at most {MaxChars:N0} (4 MB)"));
        if (text.StartsWith('\uFEFF')) text = text[1..]; // a byte-order mark is not part of the first key

        var parser = new TrackingParser(new Parser(new StringReader(text)), keepEvents);
        try
        {
            var stream = new YamlStream();
            stream.Load(parser);
            if (stream.Documents.Count > 1)
                return Failed(origin, stream.Documents[1].RootNode.Start, null, "bad YAML: a scene file holds one document");
            return new ParsedYaml(origin, stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode, Mark.Empty, null, null, parser.Recorded);
        }
        catch (YamlException) when (parser.UnknownAlias is { } alias)
        {
            return Failed(origin, alias.At, alias.Key, $"bad YAML: '*{alias.Name}' refers to no '&{alias.Name}' above it");
        }
        catch (YamlException e)
        {
            // The parser's own wording ("did not find expected ','") is the most precise description there is.
            var message = e.InnerException is YamlException inner && !string.IsNullOrEmpty(inner.Message) ? inner.Message : e.Message;
            var at = e.Start.Line > 0 && !IsStart(e.Start) ? e.Start : parser.LastMark;
            return Failed(origin, at, parser.LastKey, "bad YAML: " + StripPosition(message));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The parser can also fail without saying where (an unclosed '[' running into the next lines).
            if (parser.OpenFlow is { } open)
                return Failed(origin, open.Start, parser.LastKey, $"bad YAML: the '{open.Bracket}' opened here is never closed");
            return Failed(origin, parser.LastMark, parser.LastKey, "bad YAML: the file cannot be read past this point");
        }
    }

    private static ParsedYaml Failed(string origin, Mark at, string? key, string message) => new(origin, null, at, key, message);

    private static bool IsStart(Mark m) => m.Line == 1 && m.Column == 1 && m.Index == 0;

    private static string StripPosition(string message)
    {
        // YamlDotNet prefixes "(Line: 3, Col: 5, Idx: 20) - (Line: ...): "; the position is already in front.
        int i = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith('(') && i > 0 ? message[(i + 3)..] : message;
    }
}
