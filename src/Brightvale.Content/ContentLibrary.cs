using System.Reflection;
using Brightvale.Engine;

namespace Brightvale.Content;

/// <summary>
/// The game's scene files. They travel inside this assembly: "Scenes/&lt;Name&gt;.yaml" are scenes named after
/// their file, "Scenes/prefabs/&lt;Name&gt;.yaml" are prefabs. A folder on disk with the same layout can stand in
/// for any of them, so a level designer can try an edit without rebuilding.
/// </summary>
public static class ContentLibrary
{
    private const string ResourcePrefix = "scenes/";
    private const string PrefabFolder = "prefabs/";
    private const string Extension = ".yaml";

    private static readonly Assembly Self = typeof(ContentLibrary).Assembly;

    /// <summary>The names of the built-in scenes.</summary>
    public static IEnumerable<string> SceneNames => Embedded().Where(e => !e.IsPrefab).Select(e => e.Name).Order(StringComparer.Ordinal);

    /// <summary>The names of the built-in prefabs.</summary>
    public static IEnumerable<string> PrefabNames => Embedded().Where(e => e.IsPrefab).Select(e => e.Name).Order(StringComparer.Ordinal);

    /// <summary>The component classes scene files can name: the engine's, the game's and the content's own (town pieces).</summary>
    public static ComponentTypeRegistry CreateComponentTypes() =>
        ComponentTypeRegistry.FromAssemblies(typeof(Component).Assembly, typeof(Brightvale.Game.GameManager).Assembly, typeof(ContentLibrary).Assembly);

    /// <summary>Registers every built-in scene; returns the prefabs they share.</summary>
    public static PrefabLibrary RegisterScenes(SceneRegistry registry, ComponentTypeRegistry types) => RegisterScenes(registry, types, null);

    /// <summary>
    /// Registers every built-in scene, with files from <paramref name="directory"/> (when given) taking the
    /// place of built-in ones of the same name and adding new ones. The directory holds scenes at its top and
    /// prefabs in "prefabs/"; a folder that contains a "Scenes" folder (the content project itself) works too.
    /// </summary>
    public static PrefabLibrary RegisterScenes(SceneRegistry registry, ComponentTypeRegistry types, string? directory)
    {
        var scenes = new Dictionary<string, (string Origin, string Text)>(StringComparer.OrdinalIgnoreCase);
        // The game's tags, layers and (all registered) scenes are what the files are checked against.
        var prefabs = new PrefabLibrary { Tags = Brightvale.Game.GameTags.List, Layers = Brightvale.Game.GameLayers.Table, Scenes = registry };
        foreach (var e in Embedded())
        {
            var text = ReadEmbedded(e.Resource);
            if (e.IsPrefab) prefabs.Add(e.Name, e.Origin, text);
            else scenes[e.Name] = (e.Origin, text);
        }

        if (directory is not null)
        {
            var dir = ResolveDirectory(directory);
            foreach (var file in Directory.EnumerateFiles(dir, "*" + Extension).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                scenes.Remove(name); // a disk file replaces the built-in scene even when the case of its name differs
                scenes[name] = (file, File.ReadAllText(file));
            }
            var prefabDir = Path.Combine(dir, "prefabs");
            if (Directory.Exists(prefabDir))
                foreach (var file in Directory.EnumerateFiles(prefabDir, "*" + Extension).Order(StringComparer.Ordinal))
                    prefabs.Add(Path.GetFileNameWithoutExtension(file), file, File.ReadAllText(file));
        }

        foreach (var (name, (origin, text)) in scenes)
            registry.Register(new SceneFileSource(name, origin, text, types, prefabs));
        return prefabs;
    }

    internal static string ResolveDirectory(string directory)
    {
        var full = Path.GetFullPath(directory);
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"The scene folder '{full}' does not exist.");
        var nested = Path.Combine(full, "Scenes");
        if (Directory.Exists(nested) && !Directory.EnumerateFiles(full, "*" + Extension).Any()) return nested;
        return full;
    }

    private readonly record struct EmbeddedFile(string Resource, string Name, string Origin, bool IsPrefab);

    private static IEnumerable<EmbeddedFile> Embedded()
    {
        foreach (var resource in Self.GetManifestResourceNames())
        {
            var path = resource.Replace('\\', '/');
            if (!path.StartsWith(ResourcePrefix, StringComparison.Ordinal) || !path.EndsWith(Extension, StringComparison.Ordinal)) continue;
            var relative = path[ResourcePrefix.Length..];
            bool isPrefab = relative.StartsWith(PrefabFolder, StringComparison.Ordinal);
            var file = isPrefab ? relative[PrefabFolder.Length..] : relative;
            if (file.Contains('/')) continue; // only the two folders are content
            yield return new EmbeddedFile(resource, file[..^Extension.Length], "Scenes/" + relative, isPrefab);
        }
    }

    private static string ReadEmbedded(string resource)
    {
        using var stream = Self.GetManifestResourceStream(resource) ?? throw new InvalidOperationException($"Missing embedded scene '{resource}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
