namespace Brightvale.Engine;

/// <summary>
/// The object tags a game uses. Scene files may give an object only a tag on the list, so a misspelt tag
/// ("Playr") is caught when the file loads instead of silently never matching. The engine knows only
/// <see cref="SceneObject.Untagged"/>; a game extends the list with its own. A list never changes once made.
/// </summary>
public sealed class TagList
{
    private readonly HashSet<string> _tags;
    private readonly string[] _ordered;

    public static TagList Engine { get; } = new([SceneObject.Untagged]);

    private TagList(IEnumerable<string> tags)
    {
        _ordered = tags.Distinct(StringComparer.Ordinal).ToArray();
        foreach (var t in _ordered)
            if (string.IsNullOrEmpty(t)) throw new ArgumentException("A tag cannot be empty.", nameof(tags));
        _tags = new HashSet<string>(_ordered, StringComparer.Ordinal);
    }

    public TagList Extend(params string[] tags) => new(_ordered.Concat(tags));

    public IReadOnlyList<string> Names => _ordered;

    public bool Contains(string tag) => _tags.Contains(tag);
}
