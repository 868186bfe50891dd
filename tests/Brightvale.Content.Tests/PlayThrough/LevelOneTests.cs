/*
 * Checks the first level in two ways: one test plays its whole story and collects the reward, the
 * other checks only that the opening cutscene shows the character stored in the settings. The
 * story test looks up the shared components once the gameplay scene is loaded, then hands them to
 * five stage methods. Those must run in the order given, since each begins in the state the last
 * one left: a skipped cutscene, a released camera, a finished conversation, an opened door. Object
 * paths shared with the short version of the chapter come from LevelOneChapter.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>
/// Level 1, "new in town", played as a player plays it: the arrival cutscene (skipped part way), the look over the
/// square, the walk to the mayor and the conversation by Enter, the walk to the grocer's and the door held open by
/// E, the grocer's welcome played to its end, then the mission panel into level 2.
/// </summary>
public class LevelOneTests
{
    private const string Level = "/Activities/Level1/";

    private static string Text(ShippedGame game, string path) => game.Object(path).Get<TextLabel>()!.Text;

    [Fact]
    public void Level_one_from_the_level_selection_through_its_story_to_level_two_with_the_doubled_reward()
    {
        using var game = new ShippedGame("LevelSelection");
        game.Host.Step(5);
        game.Click("/Canvas/LevelPanel/Level1");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "Gameplay", 300));
        // The scene becomes active before its activity is sure to be set, so this second wait
        // allows a few more steps. The lookups below need the gameplay scene and cannot move above
        // it.
        Assert.True(game.Host.RunUntil(() => game.Find<ActivityManager>().CurrentACtivity?.SceneObject.Name == "Level1", 10));
        var input = game.Find<ControllerInputManager>();
        var hud = game.Find<UIManager>();
        var brain = game.Find<CameraBrain>();
        var player = game.Object("/Player");
        var hint = game.Object("/HUD/Controls/HintPill/Hint").Get<TextLabel>()!;

        ArrivalCutscene(game, input, hud, player);
        LookOverTheSquare(game, input, hud, brain, hint);
        MayorsWelcome(game, input, hud, hint);
        GrocersDoor(game, input, player, hint);
        GrocersWelcome(game, input, hud);

        Assert.Equal("$100", Text(game, "/HUD/MissionComplete/Card/Reward"));
        // Doubling turns the label from $100 to X200, and the cash checked after the level change
        // must be the doubled 200, not 100.
        game.Click("/HUD/MissionComplete/Card/Buttons/Double1");
        Assert.Equal("X200", Text(game, "/HUD/MissionComplete/Card/Reward"));
        game.Host.Step();
        game.Click("/HUD/MissionComplete/Card/Buttons/Next1");
        Assert.True(game.Host.RunUntil(() => game.Find<ActivityManager>().CurrentACtivity?.SceneObject.Name == "Level2", 600));
        Assert.Equal(200, game.Settings.GetInt("Cash"));
        // Activity and UnlockedLevels count from 0, so 1 stands for level 2; LevelStatus1 counts
        // from 1 and marks level 1 as done.
        Assert.Equal(1, game.Settings.GetInt("Activity"));
        Assert.Equal(1, game.Settings.GetInt("UnlockedLevels"));
        Assert.Equal(1, game.Settings.GetInt("LevelStatus1"));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    /// <summary>
    /// The choice is an index from 0 to 3. The two cases are the first character and a later one,
    /// so a cutscene that showed the first body regardless would pass the 0 case and fail the 2
    /// case.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_newcomer_in_the_arrival_cutscene_is_the_character_the_player_chose(int chosen)
    {
        using var game = new ShippedGame("Splash");
        // Stored before the gameplay scene loads, so that the choice is there when the cutscene
        // and the player are set up.
        game.Settings.SetInt(GameManager.CurrentPlayerKey, chosen);
        game.Runtime.Scenes.LoadScene("Gameplay");
        game.Host.Step(2);
        var newcomer = game.Object("/Cutscenes/level_1_TL_1/Newcomer");
        Assert.True(game.Host.RunUntil(() => newcomer.ActiveInHierarchy, 600), "the arrival cutscene never brought the newcomer on");
        game.Host.Step();
        // All four bodies are checked, not just the chosen one. For chosen = 2, Body3 must be
        // active and Body1, Body2 and Body4 must not, which rules out two models shown on top of
        // each other.
        for (int body = 0; body < 4; body++)
            Assert.Equal(body == chosen, game.Object($"/Cutscenes/level_1_TL_1/Newcomer/Body{body + 1}").ActiveSelf);
        // The avatar has to change along with the body, since the animator maps its bones through
        // it; PlayerAvatars uses the same index from 0.
        Assert.Same(game.Find<GameManager>().PlayerAvatars[chosen], newcomer.Get<Animator>()!.Avatar);
        Assert.True(game.Object($"/Player/Body{chosen + 1}").ActiveSelf);
    }

    // The cutscene takes the controls, shows the bars and tells the story in subtitles while the newcomer walks;
    // the skip ends it at once and leaves the player where the walk ends.
    private static void ArrivalCutscene(ShippedGame game, ControllerInputManager input, UIManager hud, SceneObject player)
    {
        var mode = game.Object(LevelOneChapter.Intro);
        Assert.True(game.Host.RunUntil(() => mode.ActiveSelf, 600), "the arrival cutscene never started");
        var bars = game.Object("/HUD/CinematicBars").Get<Animator>()!;
        var subtitles = game.Object("/HUD/Subtitles");
        var newcomer = game.Object("/Cutscenes/level_1_TL_1/Newcomer");
        // Time for the bars to come in and the first subtitle to show, with the cutscene still far
        // from its end.
        game.Host.StepSeconds(1.5f);
        Assert.False(input.CanControl);
        Assert.True(hud.isFocus);
        Assert.True(bars.GetCurrentStateInfo(0).IsName("CinematicBarsIn"));
        Assert.True(subtitles.ActiveInHierarchy);
        Assert.Contains("Brightvale", Text(game, "/HUD/Subtitles"));
        Assert.True(game.Object(LevelOneChapter.SkipButton).ActiveInHierarchy);
        Assert.True(newcomer.ActiveInHierarchy);

        // Off the bus and walking to the crossing, with the walk clip.
        game.Host.StepSeconds(6f);
        Assert.Contains("steps off the bus", Text(game, "/HUD/Subtitles"));
        // Moving the object alone would not set this animator parameter, so a value above 0.3
        // shows that the walk is animated as well.
        Assert.True(newcomer.Get<Animator>()!.GetFloat("Forward") > 0.3f, "the newcomer glides instead of walking");
        Assert.False(input.CanControl);

        game.Click(LevelOneChapter.SkipButton);
        // The bars must already be going out straight after the click, while the rest of the
        // cutscene gets another 0.2 s to shut down.
        Assert.True(bars.GetCurrentStateInfo(0).IsName("CinematicBarsOut"));
        game.Host.StepSeconds(0.2f);
        Assert.False(mode.ActiveSelf);
        Assert.False(subtitles.ActiveInHierarchy);
        Assert.False(game.Object(LevelOneChapter.SkipButton).ActiveInHierarchy);
        Assert.False(newcomer.ActiveInHierarchy);
        Assert.False(game.Find<CutsceneDirector>().IsPlaying);
        // Skipping part way must leave the player where the full walk would have ended, to within
        // 0.2 m, so that the stages after it start from the same place either way.
        var arrival = game.Object("/Cutscenes/level_1_TL_1/Arrival").Transform.Position;
        Assert.True(Vector3.Distance(arrival, player.Transform.Position) < 0.2f, $"the player stands at {player.Transform.Position}, not where the walk ended");
    }

    // The focus shot takes the view to the mayor with its hint, holds the player still and gives both back.
    private static void LookOverTheSquare(ShippedGame game, ControllerInputManager input, UIManager hud, CameraBrain brain, TextLabel hint)
    {
        var shot = game.Object(Level + "SquareShot/Cam").Get<VirtualCameraBase>()!;
        Assert.True(game.Host.RunUntil(() => brain.ActiveCamera == shot, 60), "the look over the square never took the view");
        Assert.Contains("mayor is waiting", hint.Text);
        Assert.False(input.CanControl);
        // The shot must keep the view for a while, not just take it for a frame.
        game.Host.StepSeconds(2f);
        Assert.Same(shot, brain.ActiveCamera);

        var orbit = game.Object("/OrbitCamera").Get<VirtualCameraBase>()!;
        // The shot ends by itself, with no key pressed; the wait allows up to 600 steps for it.
        // Control, focus and hint must then be back in place at once.
        Assert.True(game.Host.RunUntil(() => brain.ActiveCamera == orbit, 600), "the view never came back to the player");
        Assert.True(input.CanControl);
        Assert.False(hud.isFocus);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.Equal("Go and say hello to the mayor.", hint.Text);
        using (game.Runtime.Enter()) Assert.Same(game.Object(LevelOneChapter.MayorZone), game.Find<GoalMarker>().CurrentDestination);
    }

    // Walking up to the mayor opens the conversation; each Enter shows the next line, and the lines start the actions.
    private static void MayorsWelcome(ShippedGame game, ControllerInputManager input, UIManager hud, TextLabel hint)
    {
        var dialogue = game.Find<DialogueManager>();
        var mayor = game.Object("/Townspeople/Mayor").Get<HumanoidBehavior>()!;
        var musician = game.Object("/Townspeople/Musician").Get<HumanoidBehavior>()!;
        // The walk stops when the conversation opens. That it did open is asserted separately
        // below, apart from the result of the walk.
        Assert.True(game.WalkTo(game.Object(LevelOneChapter.MayorZone).Transform.Position, 0.3f, 60 * 30, stop: () => dialogue.isDialoging),
            "the player never reached the mayor");
        Assert.True(dialogue.isDialoging);
        Assert.False(input.CanControl);
        Assert.True(hud.isFocus);
        var camera = game.Object(Level + "MayorMeeting/TalkCam").Get<VirtualCameraBase>()!;
        Assert.True(camera.SceneObject.ActiveSelf);
        Assert.Equal(20, camera.Priority);
        Assert.Equal("Mayor", Text(game, "/HUD/DialogueBox/Name"));
        // The line is typed out bit by bit, so its text is compared only after 90 steps.
        game.Host.Step(90);
        Assert.StartsWith("Hello there!", Text(game, "/HUD/DialogueBox/Line"));
        Assert.Equal("Waving", mayor.ActionPerforming);

        var keys = new ScriptedKeys(game);
        keys.Tap("Enter");
        // The gestures belong to the start of a line, so they are checked right after Enter,
        // before the new text has been typed out. The order is Waving, then Talking with the
        // musician Cheering, then Pointing, and LooksAround once the box has closed.
        Assert.Equal("Talking", mayor.ActionPerforming);
        Assert.Equal("Cheering", musician.ActionPerforming);
        game.Host.Step(90);
        Assert.StartsWith("Everybody has been looking forward", Text(game, "/HUD/DialogueBox/Line"));
        keys.Tap("Enter");
        Assert.Equal("Pointing", mayor.ActionPerforming);
        game.Host.Step(90);
        Assert.Contains("grocer's", Text(game, "/HUD/DialogueBox/Line"));
        // The third Enter has no line left to show and closes the conversation, which gives back
        // control, focus and camera in the same go.
        keys.Tap("Enter");

        Assert.False(dialogue.isDialoging);
        Assert.True(input.CanControl);
        Assert.False(hud.isFocus);
        Assert.False(camera.SceneObject.ActiveSelf);
        Assert.Equal("LooksAround", mayor.ActionPerforming);
        Assert.Contains("grocer's", hint.Text);
        using (game.Runtime.Enter()) Assert.Same(game.Object(LevelOneChapter.DoorZone), game.Find<GoalMarker>().CurrentDestination);
    }

    // At the door the hold button shows, the player turns to the door with the right hand on its handle, fingers
    // round it; holding E fills the button and opens the door.
    private static void GrocersDoor(ShippedGame game, ControllerInputManager input, SceneObject player, TextLabel hint)
    {
        var button = game.Object(LevelOneChapter.InteractButton);
        // Round the north side of the bench before the fountain, then across to the shop.
        Assert.True(game.WalkTo(new Vector3(-4f, 0, -87.5f), 0.5f, 60 * 20), $"the player never got past the fountain: stuck at {player.Transform.Position}");
        // The walk ends when the button shows, because the zone takes the controls away at that
        // moment and the player could not walk on to its centre.
        Assert.True(game.WalkTo(game.Object(LevelOneChapter.DoorZone).Transform.Position, 0.3f, 60 * 30, stop: () => button.ActiveInHierarchy),
            $"the player never reached the grocer's door: stuck at {player.Transform.Position}");
        Assert.True(button.Get<_UIPresser>()!.isFiller);
        Assert.Equal("Hold the button to open the door.", hint.Text);
        Assert.False(input.CanControl);
        // The player is moved to the stand and the hand to the handle over a short time, so the
        // positions below are measured after 0.7 s.
        game.Host.StepSeconds(0.7f);

        var stand = game.Object(Level + "ShopDoor/Stand").Transform;
        Assert.True(Vector3.Distance(stand.Position, player.Transform.Position) < 0.05f, $"the player stands at {player.Transform.Position}, not at the door");
        var grip = game.Object(Level + "ShopDoor/Grip").Transform.Position;
        var hand = player.Get<Animator>()!.GetBoneTransform(HumanBones.RightHand)!;
        // Measured on the animated bone, so this covers the reach of the arm as it is posed, not
        // just where its target was put.
        Assert.True(Vector3.Distance(grip, hand.Position) < 0.03f, $"the right hand is {Vector3.Distance(grip, hand.Position):0.000} m from the handle");
        var poser = game.Object("/Player/RightHandPoser").Get<HandPoser>()!;
        Assert.True(poser.Enabled);
        Assert.Same(game.Object("/Player/HandPoses/RightGrip").Transform, poser.PoseRoot);

        var keys = new ScriptedKeys(game);
        var fill = button.Get<Image>()!;
        // A hold that is too short must fill the button only in part and leave it showing. That
        // proves the door answers to the length of the hold and not to the press itself.
        keys.Hold("E", 1.5);
        Assert.InRange(fill.FillAmount, 0.2f, 0.8f);
        Assert.True(button.ActiveInHierarchy);
        // Long enough to fill the button whatever is left of the first hold. The button then goes
        // away and the ending's events start.
        keys.Hold("E", 4.0);
        Assert.False(button.ActiveInHierarchy);
        Assert.True(game.Object(LevelOneChapter.Ending).ActiveSelf, "the full button did not open the door");
    }

    // The welcome plays to its end: the grocer greets the newcomer, then the level is complete.
    private static void GrocersWelcome(ShippedGame game, ControllerInputManager input, UIManager hud)
    {
        var mode = game.Object(LevelOneChapter.Ending);
        var grocer = game.Object("/Townspeople/Grocer");
        // By 4 s the greeting is on screen and the grocer must be at his spot, within 5 cm.
        game.Host.StepSeconds(4f);
        Assert.Contains("Welcome, neighbour", Text(game, "/HUD/Subtitles"));
        Assert.True(Vector3.Distance(game.Object(Level + "ShopDoor/GrocerSpot").Transform.Position, grocer.Transform.Position) < 0.05f);
        Assert.False(input.CanControl);
        var panel = game.Object("/HUD/MissionComplete");
        // Unlike LevelOneChapter, nothing is skipped here: the ending has up to 480 steps to
        // finish by itself, and the mission panel must then follow within 10.
        Assert.True(game.Host.RunUntil(() => !mode.ActiveSelf, 60 * 8), "the grocer's welcome never ended");
        Assert.True(game.Host.RunUntil(() => panel.ActiveSelf, 10));
        Assert.False(game.Object("/HUD/Subtitles").ActiveInHierarchy);
        Assert.False(game.Object(LevelOneChapter.SkipButton).ActiveInHierarchy);
        // The hand lets go of the handle; the panel holds the focus now.
        Assert.Equal(0f, game.Object("/Player").Get<BipedIK>()!.RightHand.PositionWeight);
        Assert.True(hud.isFocus);
    }
}
