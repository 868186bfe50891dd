namespace Brightvale.Engine;

/// <summary>Builds the objects of one scene, not yet live.</summary>
public interface ISceneSource
{
    string Name { get; }
    /// <summary>Where the scene comes from (a file path), for messages.</summary>
    string Origin { get; }
    IReadOnlyList<SceneObject> Build(Runtime runtime);
}

/// <summary>A scene built by code, for tests and tools.</summary>
public sealed class CodeSceneSource(string name, Func<Runtime, IReadOnlyList<SceneObject>> build) : ISceneSource
{
    public string Name { get; } = name;
    public string Origin => "code:" + Name;
    public IReadOnlyList<SceneObject> Build(Runtime runtime) => build(runtime);
}

/// <summary>
/// The scenes a game can load, by name. Names match without regard to case, so "GamePlay" and
/// "Gameplay" reach the same scene; two scenes whose names differ only by case are refused.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, ISceneSource> _scenes = new(StringComparer.OrdinalIgnoreCase);

    public IEnumerable<string> Names => _scenes.Values.Select(s => s.Name);

    public void Register(ISceneSource source)
    {
        if (_scenes.TryGetValue(source.Name, out var existing) && existing.Origin != source.Origin)
            throw new InvalidOperationException($"Scene '{source.Name}' from {source.Origin} clashes with '{existing.Name}' from {existing.Origin}.");
        _scenes[source.Name] = source;
    }

    public void Register(string name, Func<Runtime, IReadOnlyList<SceneObject>> build) => Register(new CodeSceneSource(name, build));

    public bool Contains(string name) => _scenes.ContainsKey(name);

    public ISceneSource? Get(string name) => _scenes.GetValueOrDefault(name);
}
