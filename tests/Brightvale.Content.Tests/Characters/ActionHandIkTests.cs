/*
 * Runs an action with hand IK from scene text to the finished pose, so the component names, object
 * paths and references in the YAML are tested along with the solving. The scene is written to a
 * temporary content folder and opened by a ShippedGame; the test then starts the action, checks
 * the hand and its poser, stops the action and checks that both are released.
 */
using System.Numerics;
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Engine.Tests.Settings;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Characters;

/// <summary>An action written in a scene file that names a StateIK as its hand IK, as a level author writes a door's handle.</summary>
public class ActionHandIkTests
{
    /// <summary>
    /// The Open object holds both the trigger and the StateIK, and "Ik: ." points the trigger at
    /// its own object. RightHandPoser starts disabled, so finding it enabled later shows that the
    /// action switched it on. The ground box is 1 high and centred at -0.5, which puts its top at
    /// height 0 under the Opener.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Managers
            components:
              - type: GameManager
          - name: Ground
            layer: Ground
            position: [0, -0.5, 0]
            components:
              - { type: BoxCollider, Size: [10, 1, 10] }
          - name: Handle
            position: [0.22, 1.15, 0.32]
            rotation: [0, 90, 90]
          - name: Opener
            layer: Characters
            components:
              - type: Animator
                Controller: characters/NpcController
                Avatar: characters/avatars/Body1
              - type: BipedIK
              - type: HumanoidBehavior
            children:
              - { name: Body1, layer: Characters, components: [{ type: CharacterBody, Look: PlayerOne }] }
              - { name: RightHandPoser, components: [{ type: HandPoser, enabled: false, Side: Right }] }
              - { name: RightGrip, components: [{ type: HandPose, Side: Right }] }
          - name: Open
            components:
              - type: ActionTrigger
                ActionToPerform: Idle
                Behavior: /Opener
                Ik: .
              - type: StateIK
                Body: /Opener
                EffectRotation: true
                RightHand: /Handle
                RightHandPoser: /Opener/RightHandPoser
                RightHandPoseTransfrom: /Opener/RightGrip
        """;

    [Fact]
    public void The_action_puts_the_hand_on_its_target_with_the_fingers_posed_and_its_end_lets_go()
    {
        using var content = new TempFolder();
        // The file name without its extension must equal the scene name passed to ShippedGame
        // below.
        File.WriteAllText(content.File("DoorCheck.yaml"), Scene);
        using var game = new ShippedGame("DoorCheck", contentDir: content.Path);
        game.Host.Step(3);
        // A scene that failed to load would make the lookups below fail obscurely, so this check
        // comes first and shows the recent log.
        Assert.True(game.Runtime.Scenes.ActiveScene.Name == "DoorCheck", string.Join("\n", game.Runtime.Log.Recent));
        var action = game.Object("/Open").Get<ActionTrigger>()!;
        var hand = game.Object("/Opener").Get<Animator>()!.GetBoneTransform(HumanBones.RightHand)!;
        var poser = game.Object("/Opener/RightHandPoser").Get<HandPoser>()!;
        var target = game.Object("/Handle").Transform.Position;
        // Taken before the action starts, as the measure for whether the hand has gone back
        // afterwards.
        float before = Vector3.Distance(hand.Position, target);

        // The call comes from the test and not from a step of the game, so the runtime has to be
        // entered around it.
        using (game.Runtime.Enter()) action.SetAction();
        game.Host.Step(3);
        Assert.True(Vector3.Distance(hand.Position, target) < 0.01f, $"the hand is {Vector3.Distance(hand.Position, target):0.000} m from its target");
        Assert.True(poser.Enabled);

        using (game.Runtime.Enter()) action.StopAction(false);
        game.Host.Step(3);
        Assert.False(poser.Enabled);
        // The hand must be back to within 5 cm of its first distance: one that began 0.60 m away
        // has to end more than 0.55 m away.
        Assert.True(Vector3.Distance(hand.Position, target) > before - 0.05f, "the hand stayed on the target after the action ended");
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
