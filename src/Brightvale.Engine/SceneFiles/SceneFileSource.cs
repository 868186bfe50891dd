namespace Brightvale.Engine;

/// <summary>
/// A scene written as a YAML scene file. The text is parsed once; every <see cref="Build"/> makes a fresh
/// object tree with its references resolved and its event lists bound, or throws a
/// <see cref="SceneFileException"/> listing every problem of the file.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    private readonly ParsedYaml _parsed;
    private readonly ComponentTypeRegistry _types;
    private readonly PrefabLibrary _prefabs;

    public SceneFileSource(string name, string origin, string yamlText, ComponentTypeRegistry types, PrefabLibrary prefabs)
    {
        Name = name;
        Origin = origin;
        _types = types;
        _prefabs = prefabs;
        _parsed = ParsedYaml.Parse(origin, yamlText, keepEvents: true); // kept for the file's constants
    }

    public string Name { get; }
    public string Origin { get; }

    public IReadOnlyList<SceneObject> Build(Runtime runtime)
    {
        using var _ = runtime.Enter();
        return new SceneBuilder(runtime, _types, _prefabs).BuildScene(_parsed);
    }
}
