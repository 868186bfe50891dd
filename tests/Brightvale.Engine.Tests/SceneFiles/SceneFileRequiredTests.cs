/*
 * Checks when a component's required reference counts as filled, with SfNeeds.Target as the main
 * case. Build throws a SceneFileException when one stays empty, so the passing cases only need it
 * to return, and the failing ones compare the full error list to prove that a fault is told once.
 * Gates supplies two prefabs that are incomplete by themselves: Gate never writes Target, and
 * AimedGate takes it from a parameter that defaults to nothing.
 */
using static Brightvale.Engine.Tests.SceneFiles.SceneFileKit;

namespace Brightvale.Engine.Tests.SceneFiles;

/// <summary>Required references: every way a file can fill one counts, and a fault is told once.</summary>
public class SceneFileRequiredTests
{
    // A prefab that leaves its target to the placement: as a parameter, or for the placement to write.
    private static PrefabLibrary Gates() => Library(
        ("Gate", "objects:\n  - name: Gate\n    components:\n      - type: SfTarget\n      - type: SfNeeds\n"),
        ("AimedGate", "params:\n  Aim: ~\nobjects:\n  - name: AimedGate\n    components:\n      - type: SfNeeds\n        Target: $Aim\n"));

    /// <summary>
    /// The last row writes from a child's 'set' up into its parent: '..#SfSpeech.Line.Speaker'
    /// fills a field inside A's own component, so what A lacks is known only after its children's
    /// placements are applied.
    /// </summary>
    public static TheoryData<string, string> Filled => new()
    {
        { "in the component entry", "objects:\n  - name: A\n    components:\n      - type: SfTarget\n      - type: SfNeeds\n        Target: .\n" },
        { "by a placement's set", "objects:\n  - prefab: Gate\n    set:\n      \"#SfNeeds.Target\": .\n" },
        { "by a placement's components entry", "objects:\n  - prefab: Gate\n    components:\n      - type: SfNeeds\n        Target: .\n" },
        { "by a prefab parameter", "objects:\n  - name: Post\n    components: [{ type: SfTarget }]\n  - prefab: AimedGate\n    params: { Aim: /Post }\n" },
        { "by a scene constant", "params:\n  Aim: /A\nobjects:\n  - name: A\n    components:\n      - type: SfTarget\n      - type: SfNeeds\n        Target: $Aim\n" },
        { "inside plain data, by a deep set", "objects:\n  - name: A\n    components:\n      - type: SfTarget\n      - type: SfSpeech\n        Voice: sounds/click\n    children:\n      - prefab: Gate\n        set:\n          \"..#SfSpeech.Line.Speaker\": .\n          \"#SfNeeds.Target\": .\n" },
    };

    [Theory]
    [MemberData(nameof(Filled))]
    public void A_required_reference_may_be_filled_anywhere_the_file_writes_values(string how, string yaml)
    {
        _ = how; // names the case
        Assert.NotEmpty(Build(yaml, Gates()));
    }

    [Fact]
    public void A_required_reference_set_to_a_missing_path_is_reported_once_at_its_value()
    {
        var e = BuildFails("objects:\n  - name: A\n    components:\n      - type: SfNeeds\n        Target: /Nobody\n");
        // A path that leads nowhere still counts as written: the error is at the value, 5:17, with
        // no second one saying Target is required.
        Assert.Equal(["Scenes/Test.yaml:5:17: key 'Target': path '/Nobody' not found: the scene has no root object 'Nobody'"], e.Errors);
    }

    [Fact]
    public void Every_placement_that_leaves_a_required_reference_out_is_named_by_its_own_path()
    {
        var e = Assert.Throws<SceneFileException>(() => Build("objects:\n  - { prefab: Gate, name: East }\n  - { prefab: Gate, name: West }\n  - prefab: AimedGate\n", Gates()));
        // With no Target key to point at, the error takes the position of the component's type
        // (5:15), and the object path tells East from West. AimedGate does write Target, so its
        // error sits on '$Aim'.
        Assert.Equal([
            "Scenes/prefabs/Gate.yaml:5:15: key 'Target': SfNeeds on '/East' needs 'Target' (SfTarget): it is required, but it is left out",
            "Scenes/prefabs/Gate.yaml:5:15: key 'Target': SfNeeds on '/West' needs 'Target' (SfTarget): it is required, but it is left out",
            "Scenes/prefabs/AimedGate.yaml:7:17: key 'Target': SfNeeds on '/AimedGate' needs 'Target' (SfTarget): it is required, but it is set to nothing",
        ], e.Errors);
    }

    [Fact]
    public void A_component_made_in_code_is_not_held_to_its_required_references()
    {
        using var rt = NewRuntime();
        var roots = Build("objects:\n  - name: A\n", runtime: rt);
        // The check belongs to building from a file; AddComponent leaves Target null without an
        // error.
        var needs = roots[0].AddComponent<SfNeeds>();
        Assert.Null(needs.Target);
    }
}
