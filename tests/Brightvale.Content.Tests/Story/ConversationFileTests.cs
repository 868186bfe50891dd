/*
 * Writes a small conversation scene to a temporary folder, loads it through the content library
 * and checks what was built. One test follows the references, lines and calls into the finished
 * objects. The other swaps one piece of the text for a mistake and expects a message with its
 * position and key. Both go through Build, which creates the folder that Dispose later deletes.
 */
using Brightvale.Content;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Story;

/// <summary>A conversation written in a scene file: its lines, each with an action and calls, as a level author writes them.</summary>
public sealed class ConversationFileTests : IDisposable
{
    private static readonly ComponentTypeRegistry GameTypes = ContentLibrary.CreateComponentTypes();
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets a folder of its own and
    /// cannot see another's Talk.yaml.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brightvale-talk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The tests depend on this layout. The order of the root objects gives the indexes used below,
    /// and the expected messages hold line and column numbers, so a line added above the
    /// conversation shifts them.
    /// </summary>
    private const string Talk = """
        objects:
          - name: HUD
            components:
              - type: UIManager
          - name: Mayor
            components:
              - type: Animator
              - type: HumanoidBehavior
                CharacterName: "Mayor Hill"
                DefaultAction: ./Idle
            children:
              - name: Idle
                components:
                  - type: ActionTrigger
                    ActionToPerform: none
                    Behavior: ..
              - name: Wave
                components:
                  - type: ActionTrigger
                    ActionToPerform: Waving
                    Behavior: ..
          - name: MayorCam
            components:
              - type: VirtualCamera
                LookAt: /Mayor
          - name: Talk
            components:
              - type: DialogueTrigger
                dialogues:
                  Human: /Mayor
                  Focus: /MayorCam
                  FiledOfview: 30
                  dialogue:
                    - sentences: "Welcome to Brightvale!"
                      Actions: /Mayor/Wave
                      TriggerEvents:
                        - { target: /HUD, call: UIManager.ChangeHint, arg: "Listen to the mayor" }
                    - sentences: "Off you go."
                  DialogueEndEvent:
                    - { target: /HUD, call: UIManager.ChangeHint, arg: "Walk to the school" }
        """;

    /// <summary>
    /// The scene's name comes from the file name, which is why Talk.yaml is fetched as "Talk".
    /// Mistakes in the text surface as exceptions from the final Build call.
    /// </summary>
    private IReadOnlyList<SceneObject> Build(Runtime rt, string text)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "Talk.yaml"), text);
        var registry = new SceneRegistry();
        ContentLibrary.RegisterScenes(registry, GameTypes, _dir);
        return registry.Get("Talk")!.Build(rt);
    }

    [Fact]
    public void A_conversation_in_a_file_keeps_its_lines_in_order_with_their_actions_and_calls()
    {
        using var rt = new Runtime();
        var roots = Build(rt, Talk);
        // Roots come back in file order: HUD is 0, Mayor 1, MayorCam 2 and Talk 3.
        var talk = roots[3].Get<DialogueTrigger>()!.dialogues;
        // Idle is the mayor's child 0 and Wave child 1.
        var wave = roots[1].Transform.ChildList[1].SceneObject.Get<ActionTrigger>();
        Assert.Same(roots[1].Get<HumanoidBehavior>(), talk.Human);
        Assert.Same(roots[2].Get<VirtualCamera>(), talk.Focus);
        Assert.Equal(30f, talk.FiledOfview);
        // The file does not mention this field, so true is the default surviving the load.
        Assert.True(talk.AtEndDefaultState);
        Assert.Equal(["Welcome to Brightvale!", "Off you go."], talk.dialogue.Select(d => d.sentences));
        Assert.Same(wave, talk.dialogue[0].Actions);
        Assert.Null(talk.dialogue[1].Actions);
        Assert.Equal("UIManager.ChangeHint", Assert.Single(talk.dialogue[0].TriggerEvents.PersistentCalls).Operation);
        // A line without calls still has an event object, with an empty list.
        Assert.Empty(talk.dialogue[1].TriggerEvents.PersistentCalls);
        Assert.Single(talk.DialogueEndEvent.PersistentCalls);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the expected message. An unknown key is
    /// reported where the key starts (38:15), a bad reference where its value starts: "Actions:"
    /// begins at column 15, its path at 24.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "    - sentences: \"Off you go.\"", "    - sentence: \"Off you go.\"",
          "Talk.yaml:38:15: key 'dialogues.dialogue[1].sentence': Dialogue has no field 'sentence' (did you mean 'sentences'?)" },
        { "Actions: /Mayor/Wave", "Actions: /MayorCam",
          "Talk.yaml:35:24: key 'dialogues.dialogue[0].Actions': '/MayorCam' has no ActionTrigger component" },
        { "Focus: /MayorCam", "Focus: /Mayor",
          "Talk.yaml:31:18: key 'dialogues.Focus': '/Mayor' has no VirtualCameraBase component" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_inside_a_line_is_reported_with_its_file_line_and_key(string from, string to, string message)
    {
        using var rt = new Runtime();
        var e = Assert.Throws<SceneFileException>(() => Build(rt, Talk.Replace(from, to)));
        Assert.Contains(message, e.Message);
    }
}
