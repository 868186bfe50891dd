/*
 * Runs a three-line conversation in the shipped gameplay scene and checks the box, its text and
 * the player's freedom to walk before, during and after it. Open builds the speaker and starts the
 * talk; Shows and Away read the two resting states of the sliding box, so the test steps the game
 * between an action and either check. ScriptedKeys supplies the key presses and Walked measures
 * whether movement is blocked.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>The HUD's dialogue box in the shipped gameplay scene, with a speaker made for the test.</summary>
public class DialogueBoxTests
{
    private static readonly string[] Lines = ["Welcome to Brightvale!", "The school is past the square.", "Off you go, then."];

    /// <summary>
    /// Creates the speaker and the camera in the running scene, then hands them to the scene's own
    /// DialogueManager, so the Gameplay scene must be loaded first. One Dialogue is made for each
    /// entry of Lines, in order.
    /// </summary>
    private static DialogueManager Open(ShippedGame game)
    {
        using var _ = game.Runtime.Enter();
        var speaker = new SceneObject("Speaker");
        speaker.AddComponent<Animator>();
        var mayor = speaker.AddComponent<HumanoidBehavior>();
        mayor.CharacterName = "Mayor Hill";
        var camera = new SceneObject("TalkCam").AddComponent<VirtualCamera>();
        var talk = new Dialogues { Human = mayor, Focus = camera, dialogue = [.. Lines.Select(l => new Dialogue { sentences = l })] };
        var manager = DialogueManager.Instance!;
        manager.StartDialogue(talk);
        return manager;
    }

    private static string Text(ShippedGame game, string path) => game.Object(path).Get<TextLabel>()!.Text;

    /// <summary>The box is in view: slid up, opaque and taking clicks.</summary>
    private static bool Shows(ShippedGame game)
    {
        var box = game.Object("/HUD/DialogueBox");
        var group = box.Get<CanvasGroup>()!;
        return box.ActiveInHierarchy && group.Alpha > 0.99f && group.Interactable && box.Get<UIRect>()!.Position == Vector2.Zero;
    }

    /// <summary>
    /// Judged by transparency and by an offset of at least 600 downward, not by the active flag.
    /// </summary>
    private static bool Away(ShippedGame game)
    {
        var box = game.Object("/HUD/DialogueBox");
        return box.Get<CanvasGroup>()!.Alpha < 0.01f && box.Get<UIRect>()!.Position.Y <= -600f;
    }

    /// <summary>How far the player walks, on the ground, while W is held.</summary>
    private static float Walked(ShippedGame game, ScriptedKeys keys, double seconds)
    {
        // Height is dropped, so settling or a step up doesn't count as walking.
        var player = game.Object("/Player").Transform;
        var from = player.Position;
        keys.Hold("W", seconds);
        var moved = player.Position - from;
        moved.Y = 0;
        return moved.Length();
    }

    [Fact]
    public void A_conversation_advances_by_the_key_and_by_a_click_on_Next_and_the_player_walks_again_after_it()
    {
        using var game = new ShippedGame("Gameplay");
        game.Host.StepSeconds(2.5f);                       // the fade-in
        Assert.True(Away(game));
        using (game.Runtime.Enter())                        // hidden: nothing to click
            Assert.False(UiSystem.Of(game.Runtime).Click(game.Object("/HUD/DialogueBox/Next").Get<Button>()!));

        var keys = new ScriptedKeys(game);
        var manager = Open(game);
        game.Host.Step(40);
        Assert.True(Shows(game));
        Assert.Equal("Mayor Hill", Text(game, "/HUD/DialogueBox/Name"));
        Assert.Equal(Lines[0], Text(game, "/HUD/DialogueBox/Line"));
        Assert.Equal("Press Enter or click", Text(game, "/HUD/DialogueBox/Hint"));
        Assert.True(Walked(game, keys, 0.5) < 0.05f, "the player walked during the conversation");

        // Holding W must not have advanced the talk either.
        Assert.Equal(Lines[0], Text(game, "/HUD/DialogueBox/Line"));
        keys.Tap("Enter");
        // The line may still be typing out, so the shown text is passed as the expected start of
        // the full line. An empty label would pass that check, hence the next one.
        Assert.StartsWith(Text(game, "/HUD/DialogueBox/Line"), Lines[1]);
        Assert.NotEqual("", Text(game, "/HUD/DialogueBox/Line"));
        game.Host.Step(40);
        game.Click("/HUD/DialogueBox/Next");
        game.Host.Step(40);
        Assert.Equal(Lines[2], Text(game, "/HUD/DialogueBox/Line"));
        // The third advance goes past the last line and ends the conversation; it also shows that
        // Space works as well as Enter.
        keys.Tap("Space");
        Assert.False(manager.isDialoging);
        game.Host.Step(30);                                 // the box slides away
        Assert.True(Away(game));

        game.Host.StepSeconds(1f);                          // the controls fade back
        Assert.True(Walked(game, keys, 1) > 0.5f, "the player could not walk after the conversation");
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
