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

    /// <summary>
    /// Waits for the opening cutscene, skips it and waits out the look over the square: the player is on the square,
    /// steers again and the view has come back behind them.
    /// </summary>
    public static void SkipToTheSquare(ShippedGame game, ScriptedKeys? keys = null)
    {
        SkipCutscene(game, Intro, "the opening cutscene", keys);
        var zone = game.Object(MayorZone);
        var input = game.Find<ControllerInputManager>();
        var brain = game.Find<CameraBrain>();
        var orbit = game.Object("/OrbitCamera").Get<VirtualCameraBase>();
        Assert.True(game.Host.RunUntil(() => zone.ActiveSelf && input.CanControl && brain.ActiveCamera == orbit && !brain.IsBlending, 900),
            "the look over the square never gave the player and the view back");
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
        FromTheDoorToThePanel(game);
    }

    /// <summary>From the end of the mayor's conversation to the mission-complete panel: the door held open, the ending skipped.</summary>
    public static void FromTheDoorToThePanel(ShippedGame game)
    {
        var keys = new ScriptedKeys(game);
        PutPlayerAt(game, DoorZone);
        var button = game.Object(InteractButton);
        Assert.True(game.Host.RunUntil(() => button.ActiveInHierarchy, 120), "the grocer's door offered no button");
        keys.Hold("E", 4.2);
        SkipCutscene(game, Ending, "the grocer's welcome", keys);
        Assert.True(game.Host.RunUntil(() => game.Object("/HUD/MissionComplete").ActiveSelf, 120), "the mission panel never showed after the ending");
    }

    /// <summary>The whole chapter, from the level's start to its mission-complete panel.</summary>
    public static void PlayToThePanel(ShippedGame game)
    {
        SkipToTheSquare(game);
        FromTheSquareToThePanel(game);
    }

    /// <summary>Skips a cutscene once it plays: a click on the skip button, or with <paramref name="keys"/> the ring moved onto it and Enter.</summary>
    public static void SkipCutscene(ShippedGame game, string events, string what, ScriptedKeys? keys = null)
    {
        var mode = game.Object(events);
        Assert.True(game.Host.RunUntil(() => mode.ActiveSelf, 900), $"{what} never started");
        game.Host.Step();
        if (keys is null) game.Click(SkipButton);
        else keys.Tap("Tab Enter");
        Assert.True(game.Host.RunUntil(() => !mode.ActiveSelf, 60), $"{what} went on after the skip");
    }

    public static void PutPlayerAt(ShippedGame game, string path)
    {
        using (game.Runtime.Enter()) GameManager.Instance!.SetPlayerRotationAndPosition(game.Object(path).Transform);
    }
}
