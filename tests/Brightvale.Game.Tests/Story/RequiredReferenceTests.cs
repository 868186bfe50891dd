/*
 * Loads small Story scenes from inline YAML and checks which missing references stop the load.
 * Build turns the text into root objects through a SceneFileSource, and the tests read either the
 * Errors of the SceneFileException or the objects returned. Expected messages carry a line and
 * column counted inside the YAML, so moving a YAML line changes them.
 */
using Brightvale.Engine;

namespace Brightvale.Game.Tests.Story;

/// <summary>A story component without a reference it cannot play without is refused when its scene loads, not when the story reaches it.</summary>
public class RequiredReferenceTests
{
    private static readonly ComponentTypeRegistry Types = ComponentTypeRegistry.FromAssemblies(typeof(Component).Assembly, typeof(GameManager).Assembly);

    private static IReadOnlyList<SceneObject> Build(string yaml)
    {
        // Disposed as Build returns, so callers get objects that outlive their runtime and only
        // read fields from them.
        using var rt = new Runtime(new RuntimeOptions());
        var prefabs = new PrefabLibrary { Tags = GameTags.List, Layers = GameLayers.Table };
        return new SceneFileSource("Story", "Scenes/Story.yaml", yaml, Types, prefabs).Build(rt);
    }

    [Fact]
    public void An_action_trigger_without_its_character_and_a_focus_shot_without_its_camera_are_refused_at_load()
    {
        var e = Assert.Throws<SceneFileException>(() => Build("""
            objects:
              - name: Mayor
                components:
                  - type: HumanoidBehavior
                  - type: ActionTrigger
                    ActionToPerform: Wave
              - name: Square
                components:
                  - type: CameraFocus
                    FocusTimer: 2
                    VirtualCameraFocus: ~
            """));
        // One exception carries both errors. A left-out key is placed at the component's type
        // value (5:15), a key set to ~ at that value (11:29).
        Assert.Equal([
            "Scenes/Story.yaml:5:15: key 'Behavior': ActionTrigger on '/Mayor' needs 'Behavior' (HumanoidBehavior): it is required, but it is left out",
            "Scenes/Story.yaml:11:29: key 'VirtualCameraFocus': CameraFocus on '/Square' needs 'VirtualCameraFocus' (VirtualCameraBase): it is required, but it is set to nothing",
        ], e.Errors);
    }

    [Fact]
    public void A_conversation_needs_its_speaker_at_load_but_its_camera_is_left_to_the_moment_it_opens()
    {
        var e = Assert.Throws<SceneFileException>(() => Build("""
            objects:
              - name: Mayor
                components:
                  - type: DialogueTrigger
                    dialogues: { FiledOfview: 30 }
            """));
        // For a key missing inside a nested block the position is that of the block's own key,
        // here dialogues.
        Assert.Equal(["Scenes/Story.yaml:5:9: key 'dialogues.Human': DialogueTrigger on '/Mayor' needs 'dialogues.Human' (HumanoidBehavior): it is required, but it is left out"], e.Errors);

        var roots = Build("""
            objects:
              - name: Mayor
                components:
                  - type: HumanoidBehavior
                  - type: DialogueTrigger
                    dialogues: { Human: ., FiledOfview: 30 }
            """);
        // Focus was left out of the YAML, yet the load passed and left it null.
        Assert.Null(roots[0].Get<DialogueTrigger>()!.dialogues.Focus);
    }
}
