using Brightvale.Content;

namespace Brightvale.Content.Tests.SceneFiles;

public sealed class ContentLibraryTests : IDisposable
{
    private static readonly ComponentTypeRegistry GameTypes = ContentLibrary.CreateComponentTypes();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brightvale-scenes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static Runtime NewGame()
    {
        var rt = new Runtime();
        GameContent.RegisterAssets(rt.Resources);   // the same assets the game registers
        return rt;
    }

    [Fact]
    public void Every_built_in_scene_builds_and_every_prefab_is_built_where_it_is_placed_or_else_on_its_own()
    {
        using var rt = NewGame();
        var registry = new SceneRegistry();
        var prefabs = ContentLibrary.RegisterScenes(registry, GameTypes);
        var placed = new HashSet<string>(StringComparer.Ordinal); // placed by a scene or by another prefab
        bool probing = false;
        prefabs.Placed += name =>
        {
            if (probing) probing = false; // a probe's own placement of the prefab it tries
            else placed.Add(name);
        };

        Assert.NotEmpty(ContentLibrary.SceneNames);
        Assert.Equal(ContentLibrary.SceneNames.Order(), registry.Names.Order());
        Assert.Contains("ExamplePrefab", ContentLibrary.PrefabNames);
        foreach (var name in ContentLibrary.SceneNames)
        {
            var source = registry.Get(name)!;
            Assert.Equal($"Scenes/{name}.yaml", source.Origin);
            Assert.NotEmpty(source.Build(rt)); // throws with every problem of the file
        }
        Assert.DoesNotContain(rt.Log.Recent, line => line.StartsWith("[warning]", StringComparison.Ordinal)); // no constant left unused

        // A prefab the scenes place was built with them, in the place it was made for (its event lists may reach
        // /HUD or /Managers there). One that nothing places has no such place: it must build on its own, and so
        // are the prefabs it places.
        var failures = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in prefabs.Names.Where(n => !placed.Contains(n)).ToList())
        {
            var probe = new SceneFileSource("Probe", "probe", $"objects:\n  - prefab: {name}\n", GameTypes, prefabs);
            probing = true;
            try { Assert.NotEmpty(probe.Build(rt)); }
            catch (SceneFileException e) { failures[name] = e.Message; }
        }
        // A failure of a prefab that another one placed is that other prefab's failure, or none.
        var unbuilt = failures.Where(f => !placed.Contains(f.Key)).ToList();
        Assert.True(unbuilt.Count == 0, string.Join("\n", unbuilt.Select(f =>
            $"prefab '{f.Key}' is placed by no scene or prefab, and on its own it does not build:\n{f.Value}")));
    }

    [Fact]
    public void A_folder_on_disk_replaces_built_in_files_and_adds_new_ones()
    {
        var first = ContentLibrary.SceneNames.First();
        Directory.CreateDirectory(Path.Combine(_dir, "prefabs"));
        // Different case on purpose: the disk file still stands in for the built-in scene.
        File.WriteAllText(Path.Combine(_dir, first.ToLowerInvariant() + ".yaml"), "objects:\n  - name: FromDisk\n");
        File.WriteAllText(Path.Combine(_dir, "Trial.yaml"), "objects:\n  - prefab: Post\n  - prefab: ExamplePrefab\n");
        File.WriteAllText(Path.Combine(_dir, "prefabs", "Post.yaml"), "objects:\n  - name: Post\n    components:\n      - type: MeshRenderer\n        Mesh: meshes/box\n");

        var registry = new SceneRegistry();
        ContentLibrary.RegisterScenes(registry, GameTypes, _dir);
        using var rt = NewGame();

        var replaced = registry.Get(first)!;
        Assert.Equal(Path.Combine(_dir, first.ToLowerInvariant() + ".yaml"), replaced.Origin);
        Assert.Equal("FromDisk", replaced.Build(rt)[0].Name);
        var trial = registry.Get("Trial")!.Build(rt);
        Assert.Equal(["Post", "ExamplePrefab"], trial.Select(o => o.Name));
        Assert.NotNull(trial[0].Get<MeshRenderer>()!.Mesh);
        Assert.Equal(ContentLibrary.SceneNames.Count() + 1, registry.Names.Count());
    }

    [Fact]
    public void Messages_from_a_disk_file_name_that_file()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "Broken.yaml");
        File.WriteAllText(file, "objects:\n  - name: A\n    layer: 77\n");
        var registry = new SceneRegistry();
        ContentLibrary.RegisterScenes(registry, GameTypes, _dir);
        using var rt = NewGame();
        var e = Assert.Throws<SceneFileException>(() => registry.Get("Broken")!.Build(rt));
        Assert.StartsWith($"{file}:3:12: key 'layer':", e.Message);
    }

    [Fact]
    public void The_content_project_folder_itself_can_be_given()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Scenes"));
        File.WriteAllText(Path.Combine(_dir, "Scenes", "Trial.yaml"), "objects: []\n");
        var registry = new SceneRegistry();
        ContentLibrary.RegisterScenes(registry, GameTypes, _dir);
        Assert.True(registry.Contains("Trial"));
        Assert.Throws<DirectoryNotFoundException>(() => ContentLibrary.RegisterScenes(new SceneRegistry(), GameTypes, Path.Combine(_dir, "missing")));
    }
}
