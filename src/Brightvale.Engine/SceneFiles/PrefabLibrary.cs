using System.Collections.Concurrent;

namespace Brightvale.Engine;

/// <summary>
/// Prefabs by name: reusable object trees written as scene files with one root object. Each file is parsed
/// once when added; scenes (and other prefabs) build fresh instances of it.
/// </summary>
public sealed class PrefabLibrary
{
    private readonly ConcurrentDictionary<string, ParsedYaml> _prefabs = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _prefabs.Keys.Order(StringComparer.Ordinal);

    public int Count => _prefabs.Count;

    /// <summary>Adds a prefab, or replaces one of the same name. <paramref name="origin"/> names the file in messages.</summary>
    public void Add(string name, string origin, string yamlText) => _prefabs[name] = ParsedYaml.Parse(origin, yamlText);

    public bool Contains(string name) => _prefabs.ContainsKey(name);

    internal ParsedYaml? Get(string name) => _prefabs.GetValueOrDefault(name);
}
