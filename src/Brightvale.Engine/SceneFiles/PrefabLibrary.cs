using System.Collections.Concurrent;

namespace Brightvale.Engine;

/// <summary>
/// What the scene files of one game share: prefabs by name (reusable object trees written as scene files,
/// each parsed once when added, built fresh for every use), and the names the files are checked against —
/// the game's tags, its layers and its scenes.
/// </summary>
public sealed class PrefabLibrary
{
    private readonly ConcurrentDictionary<string, ParsedYaml> _prefabs = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _prefabs.Keys.Order(StringComparer.Ordinal);

    public int Count => _prefabs.Count;

    /// <summary>The tags an object may carry.</summary>
    public TagList Tags { get; init; } = TagList.Engine;

    /// <summary>The layers an object may be put on by name.</summary>
    public LayerTable Layers { get; init; } = LayerTable.Engine;

    /// <summary>
    /// The scenes a <see cref="SceneNameAttribute"/> value may name; when not given, the scenes of the runtime
    /// that builds the file.
    /// </summary>
    public SceneRegistry? Scenes { get; init; }

    /// <summary>Adds a prefab, or replaces one of the same name. <paramref name="origin"/> names the file in messages.</summary>
    public void Add(string name, string origin, string yamlText) => _prefabs[name] = ParsedYaml.Parse(origin, yamlText, keepEvents: true);

    public bool Contains(string name) => _prefabs.ContainsKey(name);

    internal ParsedYaml? Get(string name) => _prefabs.GetValueOrDefault(name);

    /// <summary>Raised with a prefab's name each time a build places it; tests and tools listen here.</summary>
    public event Action<string>? Placed;

    internal void NotePlaced(string name) => Placed?.Invoke(name);
}
