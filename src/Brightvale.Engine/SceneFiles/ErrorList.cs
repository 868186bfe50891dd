using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Brightvale.Engine;

/// <summary>
/// Collects the problems of one build so a designer sees all of them at once. A prefab used several
/// times reports each of its problems once.
/// </summary>
internal sealed class ErrorList
{
    private readonly List<(string Origin, long Line, long Column, string Text)> _items = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    private readonly List<string> _files = new();
    private readonly List<string> _warnings = new();

    public int Count => _items.Count;

    /// <summary>Lists a file's problems before those of files met later (the scene before its prefabs).</summary>
    public void NoteFile(string origin)
    {
        if (!_files.Contains(origin)) _files.Add(origin);
    }

    public void Add(string origin, YamlNode? at, string? key, string message) =>
        Add(origin, at?.Start ?? Mark.Empty, key, message);

    public void Add(string origin, Mark at, string? key, string message)
    {
        var text = Line(origin, at, key, message);
        if (_seen.Add(text)) _items.Add((origin, at.Line, at.Column, text));
    }

    /// <summary>Something that does not stop the file from loading but is likely a slip; each is kept once.</summary>
    public void Warn(string origin, YamlNode at, string? key, string message)
    {
        var text = Line(origin, at.Start, key, message);
        if (_seen.Add(text)) _warnings.Add(text);
    }

    /// <summary>The warnings, in the order they were met.</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    private static string Line(string origin, Mark at, string? key, string message) => key is null
        ? $"{origin}:{at.Line}:{at.Column}: {message}"
        : $"{origin}:{at.Line}:{at.Column}: key '{key}': {message}";

    /// <summary>The problems grouped by file (in the order files were met), then by position.</summary>
    public IReadOnlyList<string> Sorted()
    {
        var fileOrder = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var file in _files) fileOrder.TryAdd(file, fileOrder.Count);
        foreach (var item in _items) fileOrder.TryAdd(item.Origin, fileOrder.Count);
        return _items
            .OrderBy(i => fileOrder[i.Origin]).ThenBy(i => i.Line).ThenBy(i => i.Column)
            .Select(i => i.Text).ToArray();
    }

    public void ThrowIfAny()
    {
        if (_items.Count > 0) throw new SceneFileException(Sorted());
    }
}
