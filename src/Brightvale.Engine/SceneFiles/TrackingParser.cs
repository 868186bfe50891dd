using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Brightvale.Engine;

/// <summary>
/// Passes the YAML parser's events through and remembers where it was: the last event's position, the
/// last mapping key and the innermost open '[' or '{', so a failure the parser cannot place still gets a
/// line, a column and a key.
/// </summary>
internal sealed class TrackingParser(IParser inner, bool record = false) : IParser
{
    private readonly record struct Open(bool IsMapping, bool Flow, Mark Start, bool ExpectKey);

    /// <summary>
    /// How deep lists and mappings may nest. The deepest shipped file nests about 15 levels; the limit stops a
    /// runaway file before the tree builders (which recurse) run out of stack.
    /// </summary>
    public const int MaxDepth = 100;

    private readonly Stack<Open> _open = new();
    private readonly HashSet<string> _anchors = new(StringComparer.Ordinal);

    public ParsingEvent? Current => inner.Current;

    /// <summary>Every event passed through, when recording was asked for.</summary>
    public List<ParsingEvent>? Recorded { get; } = record ? new() : null;

    public Mark LastMark { get; private set; } = Mark.Empty;
    public string? LastKey { get; private set; }

    /// <summary>The first '*alias' met before any '&amp;anchor' of its name, where it was and the key it belongs to.</summary>
    public (string Name, Mark At, string? Key)? UnknownAlias { get; private set; }

    /// <summary>The innermost flow collection not closed yet, with the bracket that opened it.</summary>
    public (char Bracket, Mark Start)? OpenFlow
    {
        get
        {
            foreach (var o in _open)
                if (o.Flow) return (o.IsMapping ? '{' : '[', o.Start);
            return null;
        }
    }

    public bool MoveNext()
    {
        if (!inner.MoveNext()) return false;
        var e = inner.Current!;
        Recorded?.Add(e);
        LastMark = e.Start;
        if (e is NodeEvent { Anchor.IsEmpty: false } node) _anchors.Add(node.Anchor.Value);
        switch (e)
        {
            case MappingStart m:
                ValueRead();
                Push(new Open(true, m.Style == MappingStyle.Flow, m.Start, ExpectKey: true));
                break;
            case SequenceStart s:
                ValueRead();
                Push(new Open(false, s.Style == SequenceStyle.Flow, s.Start, ExpectKey: false));
                break;
            case MappingEnd or SequenceEnd:
                if (_open.Count > 0) _open.Pop();
                break;
            case Scalar scalar:
                if (_open.TryPeek(out var top) && top.IsMapping && top.ExpectKey) LastKey = scalar.Value;
                ValueRead();
                break;
            case AnchorAlias alias:
                if (UnknownAlias is null && !_anchors.Contains(alias.Value.Value)) UnknownAlias = (alias.Value.Value, alias.Start, LastKey);
                ValueRead();
                break;
        }
        return true;
    }

    private void Push(Open open)
    {
        if (_open.Count >= MaxDepth)
            throw new YamlException(open.Start, open.Start, $"lists and mappings nest more than {MaxDepth} levels deep here");
        _open.Push(open);
    }

    /// <summary>A node was read: inside a mapping, keys and values take turns.</summary>
    private void ValueRead()
    {
        if (_open.TryPop(out var top))
            _open.Push(top.IsMapping ? top with { ExpectKey = !top.ExpectKey } : top);
    }
}
