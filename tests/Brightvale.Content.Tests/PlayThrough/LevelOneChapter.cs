using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>
/// Level 1's story chapter played the short way, for tests whose subject lies elsewhere (LevelOneTests plays it
/// the long way): the opening cutscene skipped, the player put into each story zone, the mayor's lines advanced by
/// Enter, the grocer's door held open by E and the ending skipped. Every step waits for the game to answer.
/// </summary>
public static class LevelOneChapter
{
    public const string Intro = "/Cutscenes/level_1_TL_1/Events", Ending = "/Cutscenes/level_1_TL_2/Events";
    public const string MayorZone = "/Activities/Level1/MayorMeeting/Zone", DoorZone = "/Activities/Level1/ShopDoor/Zone";
    public const string SkipButton = "/HUD/SkipButton", InteractButton = "/HUD/Controls/InteractPanel/InteractButton";

    /// <summary>Waits for the opening cutscene, skips it and waits out the look over the square: the player is on the square and steers again.</summary>
    public static void SkipToTheSquare(ShippedGame game)
    {
        SkipCutscene(game, Intro, "the opening cutscene");
        var zone = game.Object(MayorZone);
        var input = game.Find<ControllerInputManager>();
        Assert.True(game.Host.RunUntil(() => zone.ActiveSelf && input.CanControl, 900), "the look over the square never gave the player back");
    }

    /// <summary>From the square (after <see cref="SkipToTheSquare"/>) to the mission-complete panel.</summary>
    public static void FromTheSquareToThePanel(ShippedGame game)
    {
        var keys = new ScriptedKeys(game);
        var dialogue = game.Find<DialogueManager>();
        PutPlayerAt(game, MayorZone);
        Assert.True(game.Host.RunUntil(() => dialogue.isDialoging, 120), "the mayor's zone opened no conversation");
        for (int line = 0; line < 10 && dialogue.isDialoging; line++) keys.Tap("Enter");
        Assert.False(dialogue.isDialoging, "Enter never ended the mayor's conversation");

        PutPlayerAt(game, DoorZone);
        var button = game.Object(InteractButton);
        Assert.True(game.Host.RunUntil(() => button.ActiveInHierarchy, 120), "the grocer's door offered no button");
        keys.Hold("E", 4.2);
        SkipCutscene(game, Ending, "the grocer's welcome");
        Assert.True(game.Host.RunUntil(() => game.Object("/HUD/MissionComplete").ActiveSelf, 120), "the mission panel never showed after the ending");
    }

    /// <summary>The whole chapter, from the level's start to its mission-complete panel.</summary>
    public static void PlayToThePanel(ShippedGame game)
    {
        SkipToTheSquare(game);
        FromTheSquareToThePanel(game);
    }

    public static void SkipCutscene(ShippedGame game, string events, string what)
    {
        var mode = game.Object(events);
        Assert.True(game.Host.RunUntil(() => mode.ActiveSelf, 900), $"{what} never started");
        game.Host.Step();
        game.Click(SkipButton);
        Assert.True(game.Host.RunUntil(() => !mode.ActiveSelf, 60), $"{what} went on after the skip");
    }

    public static void PutPlayerAt(ShippedGame game, string path)
    {
        using (game.Runtime.Enter()) GameManager.Instance!.SetPlayerRotationAndPosition(game.Object(path).Transform);
    }
}
