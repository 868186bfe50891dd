/*
 * Checks how values under 'params' replace '$name' marks in scene and prefab YAML. A prefab's
 * block declares names with defaults, a placement's block overrides them, and a scene's own block
 * holds constants it can pass on to prefabs. The tests hand YAML text to Build, then read the made
 * objects or invoke OnGo, whose journals show which overload ran with which argument. Faulty text
 * goes to BuildFails, and the error must point at the file, line and column to blame.
 */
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
        // Each placement puts both of Pair's roots under Panel at its own spot in the list, so the
        // pairs stay in file order, and '$Level' is filled inside a longer name: 'Double$Level'
        // becomes Double1 and Double2.
        Assert.Equal(["Double1", "Next1", "Double2", "Next2"], panel.Children.Select(c => c.SceneObject.Name));

        var first = panel.Find("Double1")!.SceneObject;
        var kinds = first.Get<SfKinds>()!;
        Assert.Equal(100, kinds.Count);
        Assert.Equal("Double $100 for level 1", kinds.Label); // "$$" is a plain '$'
        Assert.Equal(["Next", "$100", "Next"], kinds.Words);  // "$100" names no parameter

        var second = panel.Find("Double2")!.SceneObject.Get<SfReceiver>()!;
        var next2 = panel.Find("Next2")!.SceneObject.Get<SfReceiver>()!;
        // Sharing one journal records the calls on both receivers in the order they run;
        // '../Next$Level' has become '../Next2', so the third call lands on this one.
        next2.Journal = second.Journal;
        second.OnGo.Invoke();
        // Add shows only in Counter: it leaves no journal entry, which is why the list below has
        // two entries for three calls.
        Assert.Equal(120, second.Counter);
        Assert.Equal(["Double2:Take(int 120)", "Next2:Go(Menu)"], second.Journal); // a plain number stays a number
    }

    [Fact]
    public void A_parameter_given_in_quotes_is_text_where_an_operation_has_a_text_overload()
    {
        // The quotes survive the substitution: '$Reward' carries text, so Take resolves to its
        // string overload, while Count and Add, which want whole numbers, still accept "7" and the
        // build succeeds.
        var roots = Build("objects:\n  - prefab: Pair\n    params: { Reward: \"7\" }\n", Library(("Pair", Pair)));
        var receiver = roots[0].Get<SfReceiver>()!;
        receiver.OnGo.Invoke();
        Assert.Contains("Double1:Take(string 7)", receiver.Journal);
    }

    /// <summary>
    /// A row holds the scene, the prefab stored as Pair and the expected error. Lines and columns
    /// count from 1: in "    params: { Rewrd: 1 }" the key starts at column 15, where a wrong name
    /// is reported, while a list given for Reward is reported where the value starts, 3:23. A
    /// single value with the wrong content, such as 'lots', is reported in the prefab at the
    /// '$Reward' that uses it, since the need for a number comes from the field there. Call indexes
    /// count from 0, so 'OnGo[2]' is the third call.
    /// </summary>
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
    };

    [Theory]
    [MemberData(nameof(BadParams))]
    public void Bad_parameters_are_refused_with_file_line_column_and_key(string scene, string prefab, string expected)
    {
        var e = BuildFails(scene, Library(("Pair", prefab)));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_scene_s_constants_fill_its_fields_texts_arguments_and_the_params_it_passes_to_prefabs()
    {
        // A constant is resolved in the file that writes it: 'Reward: $Level2Reward' becomes 120
        // in the scene, and Pair, which declares no such name, receives just the value. '$Panel'
        // fills both the object's name and the path '/$Panel/Double2', so the two stay in step.
        var roots = Build("""
            params:
              Level2Reward: 120
              Panel: Buttons
            objects:
              - name: $Panel
                children:
                  - prefab: Pair
                    params: { Level: 2, Reward: $Level2Reward }
              - name: Level2
                components:
                  - type: SfKinds
                    Count: $Level2Reward
                    Label: "$$$Level2Reward"
                  - type: SfReceiver
                    OnGo:
                      - { target: /$Panel/Double2, call: SfReceiver.Take, arg: $Level2Reward }
            """, Library(("Pair", Pair)));
        Assert.Equal(120, Get<SfKinds>(roots, "Level2").Count);
        Assert.Equal("$120", Get<SfKinds>(roots, "Level2").Label);   // "$$" then the constant: the amount as the panel shows it
        Assert.Equal(120, Get<SfKinds>(roots, "Buttons/Double2").Count); // passed on to the prefab as a number

        var receiver = Get<SfReceiver>(roots, "Level2");
        var double2 = Get<SfReceiver>(roots, "Buttons/Double2");
        receiver.OnGo.Invoke();
        Assert.Equal(["Double2:Take(int 120)"], double2.Journal);
    }

    [Fact]
    public void Constants_and_parameters_a_file_never_uses_are_logged_as_warnings_once_and_the_scene_still_loads()
    {
        var lib = Library(("Pair", "params:\n  Level: 1\n  Colour: red\nobjects:\n  - name: P$Level\n"));
        var rt = NewRuntime();
        // The runtime is passed in so its log can be read afterwards. Pair is placed twice, yet
        // its unused Colour must give one warning, after the scene's own.
        var roots = Build("params:\n  Used: A\n  Spare: 3\nobjects:\n  - name: $Used\n  - prefab: Pair\n  - prefab: Pair\n    params: { Level: 2 }\n", lib, rt);

        Assert.Equal(["A", "P1", "P2"], roots.Select(r => r.Name));
        var warnings = rt.Log.Recent.Where(l => l.StartsWith("[warning]")).ToList();
        Assert.Equal([
            "[warning] Scenes/Test.yaml:3:3: key 'params.Spare': the file never uses constant '$Spare'",
            "[warning] Scenes/prefabs/Pair.yaml:3:3: key 'params.Colour': the prefab never uses parameter '$Colour'",
        ], warnings);
    }

    [Fact]
    public void A_parameter_can_choose_between_a_call_without_an_argument_and_one_with_it()
    {
        // ThenTo defaults to '~', which lets the call go without an argument, as Ping needs. A
        // placement that picks an operation with an argument has to give both Then and ThenTo.
        const string leave = """
            params:
              Then: SfReceiver.Ping
              ThenTo: ~
            objects:
              - name: Next
                components:
                  - type: SfReceiver
                    OnGo:
                      - { call: SfReceiver.Bump }
                      - { call: $Then, arg: $ThenTo }
            """;
        var roots = Build("objects:\n  - prefab: Leave\n  - prefab: Leave\n    params: { Then: SfReceiver.Go, ThenTo: Menu }\n", Library(("Leave", leave)));
        var journal = new List<string>();
        // Both roots are named Next, so the shared journal tells them apart by order: defaults
        // first, overrides second. Bump leaves no entry.
        foreach (var r in roots) { var rec = r.Get<SfReceiver>()!; rec.Journal = journal; rec.OnGo.Invoke(); }
        Assert.Equal(["Next:Ping", "Next:Go(Menu)"], journal);

        // "~" stands for no argument only where the operation takes none: an operation that needs one still says so.
        var e = BuildFails("objects:\n  - prefab: Leave\n    params: { Then: SfReceiver.Add }\n", Library(("Leave", leave)));
        // The position is that of '$ThenTo' in the prefab's second call, not of the placement that
        // chose Add.
        Assert.Contains("Scenes/prefabs/Leave.yaml:10:33: key 'OnGo[1].arg': expects a whole number", e.Message);
    }
}
