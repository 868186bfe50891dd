using System.Reflection;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content;

/// <summary>
/// The game's cutscene files, "Scenes/cutscenes/&lt;name&gt;.yaml", registered lazily as the resources
/// "cutscenes/&lt;name&gt;"; a bad file is refused when a scene first refers to it. A scene folder on disk can
/// replace any of them from its own "cutscenes/" folder.
/// </summary>
public static class CutsceneLibrary
{
    public const string ResourceFolder = "cutscenes/";
    private const string EmbeddedPrefix = "scenes/cutscenes/";
    private const string Extension = ".yaml";

    private static readonly Assembly Self = typeof(CutsceneLibrary).Assembly;

    /// <summary>The names of the built-in cutscenes.</summary>
    public static IEnumerable<string> Names => Embedded().Select(e => e.Name).Order(StringComparer.Ordinal);

    public static void Register(ResourceRegistry resources)
    {
        var kinds = GameCutsceneTracks.Create();
        foreach (var (resource, name) in Embedded())
            Add(resources, kinds, name, "Scenes/cutscenes/" + name + Extension, () => ReadEmbedded(resource));
    }

    /// <summary>Cutscene files from a scene folder's "cutscenes/" take the place of built-in ones of the same name.</summary>
    public static void RegisterFolder(ResourceRegistry resources, string directory)
    {
        var folder = Path.Combine(ContentLibrary.ResolveDirectory(directory), "cutscenes");
        if (!Directory.Exists(folder)) return;
        var kinds = GameCutsceneTracks.Create();
        foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension).Order(StringComparer.Ordinal))
            Add(resources, kinds, Path.GetFileNameWithoutExtension(file), file, () => File.ReadAllText(file));
    }

    private static void Add(ResourceRegistry resources, CutsceneTrackKinds kinds, string name, string origin, Func<string> read) =>
        resources.Register(ResourceFolder + name, () => CutsceneFile.Load(origin, read(), kinds, resources));

    private static IEnumerable<(string Resource, string Name)> Embedded()
    {
        foreach (var resource in Self.GetManifestResourceNames())
        {
            var path = resource.Replace('\\', '/');
            if (!path.StartsWith(EmbeddedPrefix, StringComparison.Ordinal) || !path.EndsWith(Extension, StringComparison.Ordinal)) continue;
            var file = path[EmbeddedPrefix.Length..];
            if (!file.Contains('/')) yield return (resource, file[..^Extension.Length]);
        }
    }

    private static string ReadEmbedded(string resource)
    {
        using var stream = Self.GetManifestResourceStream(resource) ?? throw new InvalidOperationException($"Missing embedded cutscene '{resource}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
