using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>
/// Level 10, "the final kick", played from the level selection: the town lined up along the pitch, the walk to
/// the penalty spot, the big-match cutscene (watched, then skipped), the shoot-out kicked by swipes until the kick
/// counter completes the level, and the "Finish" button back to the level selection with the story done.
/// </summary>
public sealed class LevelTenTests
{
    private const string Level = "/Activities/Level10/";
    private const string Kick = Level + "PenaltyKick";
    private const string Events = "/Cutscenes/finalKick/Events";

    private static string Text(ShippedGame game, string path) => game.Object(path).Get<TextLabel>()!.Text;

    [Fact]
    public void The_final_kick_from_the_level_selection_through_the_shoot_out_to_the_story_complete()
    {
        using var game = new ShippedGame("Splash");
        game.Settings.SetInt("UnlockedLevels", 9);
        game.Settings.SetInt(Util.LevelStatusKey(9), 1);
        game.Runtime.Scenes.LoadScene("LevelSelection");
        game.Host.Step(5);
        game.Click("/Canvas/LevelPanel/Level10");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "Gameplay", 600), "level 10 never loaded");
        game.Host.StepSeconds(2.5f);
        Assert.Equal("Level10", game.Find<ActivityManager>().CurrentACtivity!.SceneObject.Name);
        Assert.Contains("penalty spot", Text(game, "/HUD/Controls/HintPill/Hint"));
        using (game.Runtime.Enter()) Assert.Same(game.Object(Level + "Spot"), game.Find<GoalMarker>().CurrentDestination);
        Assert.False(game.Object(Kick).ActiveSelf);
        Assert.Equal(PhysicsTiming(game), GameClock.DefaultTiming);

        TheTownLinesThePitch(game);
        TheBigMatchCutscene(game);
        var shooter = TheShootOutBegins(game);
        KickUntilTheCounterEndsIt(game, shooter);

        // The shoot-out is put away: the town's camera, timing and speed are back.
        game.Host.StepSeconds(0.3f);
        Assert.False(game.Object(Kick).ActiveSelf);
        Assert.Equal(PhysicsTiming(game), GameClock.DefaultTiming);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        using (game.Runtime.Enter()) Assert.Same(game.Object("/MainCamera").Get<Camera>(), Camera.Main);

        Assert.Equal("$300", Text(game, "/HUD/MissionComplete/Card/Reward"));
        Assert.Equal("Finish", Text(game, "/HUD/MissionComplete/Card/Buttons/Next10/Label"));
        game.Click("/HUD/MissionComplete/Card/Buttons/Next10");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "LevelSelection", 600), "Finish never reached the level selection");
        Assert.Equal(300, game.Settings.GetInt("Cash"));
        Assert.Equal(10, game.Settings.GetInt("Activity"));
        Assert.Equal(10, game.Settings.GetInt("UnlockedLevels"));
        Assert.Equal(1, game.Settings.GetInt("LevelStatus10"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        Assert.Equal(PhysicsTiming(game), GameClock.DefaultTiming);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);

        PlayedAgainTheShootOutStartsAfresh(game);
    }

    // The finished shoot-out left its end mark behind; a new one must not keep it, or its cameras would stay
    // where the last glide left them instead of going behind the ball.
    private static void PlayedAgainTheShootOutStartsAfresh(ShippedGame game)
    {
        game.Host.Step(5);
        game.Click("/Canvas/LevelPanel/Level10");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "Gameplay", 600), "level 10 never loaded again");
        game.Host.StepSeconds(2.5f);
        LevelOneChapter.PutPlayerAt(game, Level + "Spot");
        LevelOneChapter.SkipCutscene(game, Events, "the big-match cutscene");
        game.Host.Step(30);
        var shooter = game.Find<ShootAI>();
        using (game.Runtime.Enter()) Assert.False(ShootAI.gameComplete);
        var camera = game.Object(Kick + "/Cameras/MainCamera").Transform.Position;
        var ball = shooter.Transform.Position;
        float behind = new Vector2(camera.X - ball.X, camera.Z - ball.Z).Length();
        Assert.True(MathF.Abs(behind - 5f) < 0.1f, $"the kick's camera at {camera} is not behind the ball at {ball}");
    }

    private static PhysicsTiming PhysicsTiming(ShippedGame game) => game.Runtime.Clock.Timing;

    // The townspeople stand cheering along the touchlines, clear of the ball's spots; the player walks to the spot.
    private static void TheTownLinesThePitch(ShippedGame game)
    {
        foreach (var person in new[] { "Mayor", "Baker", "Musician", "Coach" })
        {
            var body = game.Object("/Townspeople/" + person);
            Assert.InRange(MathF.Abs(body.Transform.Position.X), 24f, 25.5f);
            Assert.Equal("Cheering", body.Get<HumanoidBehavior>()!.ActionPerforming);
        }
        LevelOneChapter.PutPlayerAt(game, Level + "Touchline");
        var mode = game.Object(Events);
        Assert.True(game.WalkTo(game.Object(Level + "Spot").Transform.Position, 0.3f, 60 * 20, stop: () => mode.ActiveSelf),
            "the player never reached the penalty spot");
    }

    // Bars, subtitles, no controls and the pitch from above, then the crowd; the skip ends it.
    private static void TheBigMatchCutscene(ShippedGame game)
    {
        var mode = game.Object(Events);
        Assert.True(game.Host.RunUntil(() => mode.ActiveSelf, 60), "the big-match cutscene never started");
        var brain = game.Find<CameraBrain>();
        game.Host.StepSeconds(2f);
        Assert.False(game.Find<ControllerInputManager>().CanControl);
        Assert.True(game.Object("/HUD/CinematicBars").Get<Animator>()!.GetCurrentStateInfo(0).IsName("CinematicBarsIn"));
        Assert.Contains("Brightvale", Text(game, "/HUD/Subtitles"));
        Assert.Same(game.Object("/Cutscenes/finalKick/Wide").Get<VirtualCameraBase>(), brain.ActiveCamera);
        Assert.True(game.Object(LevelOneChapter.SkipButton).ActiveInHierarchy);
        game.Host.StepSeconds(4f);
        Assert.Same(game.Object("/Cutscenes/finalKick/CrowdShot").Get<VirtualCameraBase>(), brain.ActiveCamera);
        Assert.Contains("cheering", Text(game, "/HUD/Subtitles"));

        game.Click(LevelOneChapter.SkipButton);
        Assert.True(game.Host.RunUntil(() => !mode.ActiveSelf, 60), "the cutscene went on after the skip");
        Assert.False(game.Object("/Cutscenes/finalKick/Keeper").ActiveSelf);
    }

    // The kick takes the view and the physics timing; the player stands on the touchline and cannot walk.
    private static ShootAI TheShootOutBegins(ShippedGame game)
    {
        Assert.True(game.Object(Kick).ActiveSelf);
        game.Host.Step(30);
        var shooter = game.Find<ShootAI>();
        using (game.Runtime.Enter())
        {
            Assert.Same(game.Object(Kick + "/Cameras/MainCamera").Get<Camera>(), Camera.Main);
            Assert.False(ShootAI.gameComplete);
        }
        Assert.Equal(KickTiming.Timing, PhysicsTiming(game));
        Assert.True(game.Find<UIManager>().isFocus);
        Assert.False(game.Find<ControllerInputManager>().CanControl);
        var player = game.Object("/Player").Transform.Position;
        Assert.True(Vector3.Distance(player, game.Object(Level + "Touchline").Transform.Position) < 0.3f, $"the player stands at {player}, in the kick's way");
        return shooter;
    }

    // Each turn one kick toward the goal; the automatic turns go on until the counter completes the level.
    private static void KickUntilTheCounterEndsIt(ShippedGame game, ShootAI shooter)
    {
        var panel = game.Object("/HUD/MissionComplete");
        int shots = 0;
        for (int turn = 0; turn < 12 && !panel.ActiveSelf; turn++)
        {
            int counted = shooter.currentKick;
            // The first kick by the kick keys (power held, then let go), the others by swipes.
            if (turn == 0) PowerKick(game);
            else Swipe(game, shooter).Play(game);
            bool kicked = game.Host.RunUntil(() => shooter._isShoot, 30);
            Assert.True(kicked, $"turn {turn}: the {(turn == 0 ? "kick keys" : "swipe")} did not kick the ball");
            shots++;
            Assert.True(game.Host.RunUntil(() => shooter.currentKick > counted || panel.ActiveSelf, 60 * 30), $"turn {turn}: no new turn after the kick; ball {shooter.Transform.Position} shooting {shooter._isShooting} scale {game.Runtime.Clock.TimeScale}\n" + string.Join("\n", game.Runtime.Log.Recent.TakeLast(30)));
            game.Host.Step(10);
        }
        Assert.True(panel.ActiveSelf, "the kick counter never completed the level");
        Assert.Equal(8, shots);
        Assert.Equal(shooter.totalKick, shooter.currentKick);
        Assert.True(game.Object(Level + "FullTime").ActiveSelf);
    }

    private static void PowerKick(ShippedGame game)
    {
        void Power(bool held) => game.Runtime.Input.SetButton(InputNames.KickPower, held, InputState.ScriptSource);
        Power(true);
        game.Host.StepSeconds(0.6f);
        Power(false);
    }

    // From below the ball up to a point in the goal mouth as the kick's camera sees it.
    private static PenaltyKickSwipe Swipe(ShippedGame game, ShootAI shooter)
    {
        using var _ = game.Runtime.Enter();
        var app = game.Runtime.App;
        var goal = CameraMath.WorldToScreenPoint(shooter._mainCam!, new Vector3(0.8f, 1f, 0f), app.ScreenWidth, app.ScreenHeight);
        var end = RawTouch.FlipVertical(new Vector2(goal.X, goal.Y), app.ScreenHeight);
        return new PenaltyKickSwipe(end - new Vector2(0, 240), end, frames: 4, holdFrames: 4);
    }
}
