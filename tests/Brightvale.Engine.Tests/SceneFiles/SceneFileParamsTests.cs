using static Brightvale.Engine.Tests.SceneFiles.SceneFileKit;

namespace Brightvale.Engine.Tests.SceneFiles;

public class SceneFileParamsTests
{
    // A pair of buttons per level, as the mission panel places them: two roots side by side.
    private const string Pair = """
        params:
          Level: 1
          Reward: 100
          Caption: Next
          Scene: Level
        objects:
          - name: Double$Level
            components:
              - type: SfKinds
                Count: $Reward
                Label: "Double $$$Reward for level $Level"
                Words: [$Caption, "$100", "$Caption"]
              - type: SfReceiver
                OnGo:
                  - { target: ., call: SfReceiver.Add, arg: $Reward }
                  - { target: ., call: SfReceiver.Take, arg: $Reward }
                  - { target: ../Next$Level, call: SfReceiver.Go, arg: $Scene }
          - name: Next$Level
            components:
              - type: SfReceiver
        """;

    private static PrefabLibrary Library(params (string Name, string Yaml)[] prefabs)
    {
        var lib = NewLibrary();
        foreach (var (name, yaml) in prefabs) lib.Add(name, $"Scenes/prefabs/{name}.yaml", yaml);
        return lib;
    }

    [Fact]
    public void Parameters_fill_names_fields_and_arguments_and_defaults_stand_in_for_values_not_given()
    {
        var roots = Build("""
            objects:
              - name: Panel
                children:
                  - prefab: Pair
                  - prefab: Pair
                    params: { Level: 2, Reward: 120, Caption: "Finish", Scene: Menu }
            """, Library(("Pair", Pair)));
        var panel = roots[0].Transform;
        Assert.Equal(["Double1", "Next1", "Double2", "Next2"], panel.Children.Select(c => c.SceneObject.Name));

        var first = panel.Find("Double1")!.SceneObject;
        var kinds = first.Get<SfKinds>()!;
        Assert.Equal(100, kinds.Count);
        Assert.Equal("Double $100 for level 1", kinds.Label); // "$$" is a plain '$'
        Assert.Equal(["Next", "$100", "Next"], kinds.Words);  // "$100" names no parameter

        var second = panel.Find("Double2")!.SceneObject.Get<SfReceiver>()!;
        var next2 = panel.Find("Next2")!.SceneObject.Get<SfReceiver>()!;
        next2.Journal = second.Journal;
        second.OnGo.Invoke();
        Assert.Equal(120, second.Counter);
        Assert.Equal(["Double2:Take(int 120)", "Next2:Go(Menu)"], second.Journal); // a plain number stays a number
    }

    [Fact]
    public void A_parameter_given_in_quotes_is_text_where_an_operation_has_a_text_overload()
    {
        var roots = Build("objects:\n  - prefab: Pair\n    params: { Reward: \"7\" }\n", Library(("Pair", Pair)));
        var receiver = roots[0].Get<SfReceiver>()!;
        receiver.OnGo.Invoke();
        Assert.Contains("Double1:Take(string 7)", receiver.Journal);
    }

    public static TheoryData<string, string, string> BadParams => new()
    {
        { "objects:\n  - prefab: Pair\n    params: { Rewrd: 1 }\n", Pair,
            "Scenes/Test.yaml:3:15: key 'params.Rewrd': prefab 'Pair' has no parameter 'Rewrd' (did you mean 'Reward'?)" },
        { "objects:\n  - prefab: Pair\n    params: { Colour: red }\n", Pair,
            "Scenes/Test.yaml:3:15: key 'params.Colour': prefab 'Pair' has no parameter 'Colour' (it has: Level, Reward, Caption, Scene)" },
        { "objects:\n  - prefab: Pair\n    params: { Reward: [1, 2] }\n", Pair,
            "Scenes/Test.yaml:3:23: key 'params.Reward': expects a single value, got a list" },
        { "objects:\n  - prefab: Pair\n    params: 5\n", Pair, "Scenes/Test.yaml:3:13: key 'params': expects a mapping of parameter names to values" },
        { "objects:\n  - prefab: Pair\n    params: { Reward: lots }\n", Pair, "Scenes/prefabs/Pair.yaml:10:16: key 'Count': expects a whole number, got 'lots'" },
        { "objects:\n  - prefab: Pair\n    params: { Scene: Nowhere }\n", Pair, "Scenes/prefabs/Pair.yaml:17:64: key 'OnGo[2].arg': unknown scene 'Nowhere'" },
        { "objects:\n  - prefab: Pair\n    name: Buttons\n", Pair,
            "Scenes/Test.yaml:3:5: key 'name': prefab 'Pair' places 2 objects side by side; only 'params' can be given where it is placed" },
        { "objects:\n  - prefab: Pair\n    params: { Level: 1 }\n", "objects:\n  - name: P\n",
            "Scenes/Test.yaml:3:13: key 'params': prefab 'Pair' has no parameters" },
        { "objects:\n  - prefab: Pair\n", "params:\n  Level: 1\nobjects:\n  - name: P$Levl\n",
            "Scenes/prefabs/Pair.yaml:4:11: key 'name': unknown parameter '$Levl' (did you mean '$Level'?)" },
        { "objects:\n  - prefab: Pair\n", "params:\n  Level: 1\nobjects:\n  - name: P\n    tag: $Colour\n",
            "Scenes/prefabs/Pair.yaml:5:10: key 'tag': unknown parameter '$Colour' (the prefab declares: $Level)" },
        { "objects:\n  - prefab: Pair\n", "params: [Level]\nobjects:\n  - name: P\n",
            "Scenes/prefabs/Pair.yaml:1:9: key 'params': expects a mapping of parameter names to their defaults" },
        { "objects:\n  - prefab: Pair\n", "params:\n  2nd: 1\nobjects:\n  - name: P\n",
            "Scenes/prefabs/Pair.yaml:2:3: key 'params.2nd': a parameter name is a word of letters, digits and '_', not starting with a digit" },
        { "objects:\n  - prefab: Pair\n", "params:\n  Size: [1, 2]\nobjects:\n  - name: P\n",
            "Scenes/prefabs/Pair.yaml:2:9: key 'params.Size': expects a single value as the default, got a list" },
        { "params:\n  Level: 1\nobjects:\n  - name: A\n", Pair, "Scenes/Test.yaml:1:1: key 'params': only a prefab declares parameters" },
    };

    [Theory]
    [MemberData(nameof(BadParams))]
    public void Bad_parameters_are_refused_with_file_line_column_and_key(string scene, string prefab, string expected)
    {
        var e = BuildFails(scene, Library(("Pair", prefab)));
        Assert.Contains(expected, e.Message);
    }
}
