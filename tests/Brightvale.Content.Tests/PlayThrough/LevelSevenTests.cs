using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>Level 7, clean-up day on the square: tapping jobs, a clock that starts after the first one, and a lift up a wall.</summary>
public class LevelSevenTests
{
    private const string Level = "/Activities/Level7";
    private const string Button = "/HUD/Controls/InteractPanel/InteractButton";

    private static Vector3 P(double x, double z) => new((float)x, 0, (float)z);

    private static string Text(ShippedGame game, string path) => game.Object(path).Get<TextLabel>()!.Text;

    private static ShippedGame FromTheLevelSelection()
    {
        var game = new ShippedGame("Splash");
        game.Settings.SetInt("UnlockedLevels", 6);
        for (int i = 1; i <= 6; i++) game.Settings.SetInt("LevelStatus" + i, 1);
        game.Runtime.Scenes.LoadScene("LevelSelection");
        game.Host.Step(5);
        game.Click("/Canvas/LevelPanel/Level7");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "Gameplay", 300));
        game.Host.StepSeconds(2.5f);
        Assert.Equal("Level7", game.Find<ActivityManager>().CurrentACtivity!.SceneObject.Name);
        return game;
    }

    /// <summary>Walks through the points into a job's zone, then taps the Interact key until the job is done.</summary>
    private static void Clean(ShippedGame game, ScriptedKeys keys, string job, params Vector3[] way)
    {
        var spot = game.Object($"{Level}/Jobs/{job}/Spot");
        var button = game.Object(Button);
        foreach (var point in way) game.WalkTo(point, 0.6f, 60 * 20, stop: () => button.ActiveInHierarchy);
        game.Host.Step();   // the walk lets go of the stick before the keys take the input over
        Assert.True(button.ActiveInHierarchy, $"no button at {job}; the player is at {game.Find<GameManager>().Player!.Transform.Position}");
        for (int taps = 0; taps < 30 && spot.ActiveSelf; taps++) keys.Tap("E");
        Assert.False(spot.ActiveSelf, $"{job} was never finished; the player is at {game.Find<GameManager>().Player!.Transform.Position}, the button shows: {button.ActiveInHierarchy}, progress {game.Object("/HUD/Controls/InteractPanel/Progress").Get<Slider>()!.Value}");
        Assert.False(button.ActiveInHierarchy);
    }

    /// <summary>The person's animator is in the state, or on its way into it.</summary>
    private static bool InState(ShippedGame game, string person, string state)
    {
        var animator = game.Object("/Townspeople/" + person).Get<Animator>()!;
        return animator.GetCurrentStateInfo(0).IsName(state) || animator.GetNextStateInfo(0).IsName(state);
    }

    private static void Reacts(ShippedGame game, string person, string state) =>
        Assert.True(game.Host.RunUntil(() => InState(game, person, state), 60), $"{person} is not {state}");

    /// <summary>Taps Enter through a conversation's lines until the box closes.</summary>
    private static void TalkThrough(ShippedGame game, ScriptedKeys keys, DialogueManager talk)
    {
        for (int lines = 0; lines < 8 && talk.isDialoging; lines++) keys.Tap("Enter");
        Assert.False(talk.isDialoging);
    }

    [Fact]
    public void The_mayor_explains_clean_up_day_by_the_town_hall_and_the_camera_starts_behind_the_player()
    {
        using var game = FromTheLevelSelection();
        var keys = new ScriptedKeys(game);
        var player = game.Find<GameManager>().Player!.SceneObject;
        var mayor = game.Object("/Townspeople/Mayor");
        var talk = game.Find<DialogueManager>();
        Assert.True(Vector3.Distance(player.Transform.Position, mayor.Transform.Position) < 4f);

        // The conversation: the mayor framed from over the player's shoulder, the player held still.
        Assert.True(talk.isDialoging);
        game.Host.Step(60);
        Assert.Equal("Mayor", Text(game, "/HUD/DialogueBox/Name"));
        Assert.Contains("clean-up day", Text(game, "/HUD/DialogueBox/Line"));
        var camera = game.Object($"{Level}/TalkCamera");
        Assert.True(camera.ActiveSelf);
        Assert.Equal(20, camera.Get<VirtualCamera>()!.Priority);
        Assert.Equal(22f, camera.Get<VirtualCamera>()!.Lens.FieldOfView);
        Assert.InRange(Vector3.Distance(camera.Transform.Position, mayor.Transform.Position), 3.5f, 4.5f);
        Assert.False(game.Find<ControllerInputManager>().CanControl);
        Assert.True(InState(game, "Mayor", "Waving"));

        keys.Tap("Enter");
        Assert.StartsWith(Text(game, "/HUD/DialogueBox/Line"), "There's graffiti");
        Reacts(game, "Mayor", "Pointing");
        TalkThrough(game, keys, talk);
        Assert.False(camera.ActiveSelf);
        game.Host.StepSeconds(2.5f);   // the blend back and the controls' fade
        Assert.False(game.Find<UIManager>().isFocus);
        Assert.True(game.Find<ControllerInputManager>().CanControl);
        Assert.True(InState(game, "Mayor", "LooksAround"));
        Assert.Contains("nearest job", Text(game, "/HUD/Controls/HintPill/Hint"));

        // The orbit camera was brought round behind the player, who faces the mayor (south).
        var look = game.Object("/MainCamera").Transform.Forward; look.Y = 0;
        var facing = player.Transform.Forward; facing.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(look), Vector3.Normalize(facing)) > 0.9f, $"the camera looks along {look}, the player faces {facing}");
        Assert.True(facing.Z < -0.9f);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Six_clean_up_jobs_with_a_lift_ride_up_the_bakery_wall_complete_the_level_and_unlock_level_eight()
    {
        using var game = FromTheLevelSelection();
        var keys = new ScriptedKeys(game);
        var player = game.Find<GameManager>().Player!.SceneObject;
        var talk = game.Find<DialogueManager>();
        TalkThrough(game, keys, talk);
        game.Host.StepSeconds(2f);
        Assert.Equal("Items Left: 6", Text(game, "/HUD/Controls/TaskPill/Items"));
        Assert.False(game.Object("/HUD/Controls/Timer").ActiveSelf);   // no clock before the first job
        var marker = game.Find<GoalMarker>();
        using (game.Runtime.Enter()) Assert.Same(game.Object($"{Level}/Jobs/BenchLitter/Spot"), marker.CurrentDestination);

        // The first job, litter by the square's south bench: the button offers a tapping task, and the marker
        // steps aside while the player is at it.
        foreach (var point in new[] { P(-10, -112), P(-10, -106) })
            game.WalkTo(point, 0.6f, 60 * 20, stop: () => game.Object(Button).ActiveInHierarchy);
        game.Host.Step(2);
        Assert.Equal("Tap E", Text(game, "/HUD/Controls/InteractPanel/PromptPill/Prompt"));
        Assert.True(game.Object("/HUD/Controls/InteractPanel/Progress").ActiveInHierarchy);
        using (game.Runtime.Enter()) Assert.Null(marker.CurrentDestination);
        Assert.False(marker.IsShown);
        Clean(game, keys, "BenchLitter");
        Assert.Equal("Items Left: 5", Text(game, "/HUD/Controls/TaskPill/Items"));
        Assert.False(game.Object($"{Level}/Jobs/BenchLitter/Litter").ActiveSelf);
        Assert.True(game.Object($"{Level}/Jobs/BenchLitter/Cheer").ActiveSelf);
        Reacts(game, "Grocer", "Waving");
        using (game.Runtime.Enter()) Assert.Same(game.Object($"{Level}/Jobs/FloristWall/Spot"), marker.CurrentDestination);

        // The clock counts in on the HUD timer a moment later, then runs.
        Assert.True(game.Host.RunUntil(() => game.Object("/HUD/Controls/Timer").ActiveSelf, 60));
        Assert.Contains(Text(game, "/HUD/Controls/Timer"), new[] { "3", "2" });
        Assert.True(game.Host.RunUntil(() => Text(game, "/HUD/Controls/Timer") == "02:00", 60 * 4));

        // Graffiti fades a little with each tap.
        foreach (var point in new[] { P(-10.5, -116.6), P(-24, -116.6) })
            game.WalkTo(point, 0.6f, 60 * 20, stop: () => game.Object(Button).ActiveInHierarchy);
        game.Host.Step();
        Assert.True(game.Object(Button).ActiveInHierarchy, $"no button at the florist's wall; the player is at {player.Transform.Position}");
        var art = game.Object($"{Level}/Jobs/FloristWall/Art").Get<SpriteRenderer>()!;
        Assert.Equal(1f, art.Color.A);
        keys.Tap("E");
        Assert.InRange(art.Color.A, 0f, 0.999f);
        Clean(game, keys, "FloristWall");
        Assert.False(art.SceneObject.ActiveSelf);
        Reacts(game, "Florist", "Cheering");

        game.WalkTo(P(-12, -116.6), 0.6f, 60 * 20);
        game.WalkTo(P(-12, -80), 0.6f, 60 * 20);

        // The lift: step on from the road side, ride up without bobbing, clean, ride down, step off.
        var car = game.Object($"{Level}/Lift/Car");
        var lift = car.Get<Content.LiftMover>()!;
        // Round the street lamp on North Road's pavement.
        game.WalkTo(P(-18, -74), 0.6f, 60 * 20);
        Assert.True(game.WalkTo(P(-25, -74.5), 0.5f, 60 * 20), $"the player is at {player.Transform.Position}");
        game.WalkTo(P(-25, -78.4), 0.25f, 60 * 5);
        game.Host.Step();
        Assert.Same(car.Transform, player.Transform.Parent);
        Assert.True(game.Host.RunUntil(() => lift.Moving, 120), "the lift never set off");
        float lowest = float.MaxValue, highest = float.MinValue, lastY = player.Transform.Position.Y, worstStep = 0;
        Assert.True(game.Host.RunUntil(() =>
        {
            float above = player.Transform.Position.Y - car.Transform.Position.Y;
            lowest = MathF.Min(lowest, above); highest = MathF.Max(highest, above);
            float y = player.Transform.Position.Y;
            worstStep = MathF.Max(worstStep, MathF.Abs(y - lastY));
            lastY = y;
            return !lift.Moving;
        }, 60 * 6));
        Assert.Equal(1f, lift.Along);
        // The masts stand clear of the high graffiti's edges (2.8 m wide).
        var high = game.Object($"{Level}/Jobs/HighWall/Art").Transform.Position;
        foreach (var mast in new[] { "MastLeft", "MastRight" })
            Assert.True(MathF.Abs(game.Object($"{Level}/Lift/{mast}").Transform.Position.X - high.X) - 0.07f > 1.4f, $"{mast} hides the graffiti's edge");
        Assert.True(highest - lowest < 0.03f, $"the player bobbed {highest - lowest} m on the deck");
        Assert.True(worstStep < 0.05f, $"the player jumped {worstStep} m in one frame");
        Assert.True(game.Host.RunUntil(() => game.Object(Button).ActiveInHierarchy, 30), "no button at the top of the lift");
        Clean(game, keys, "HighWall");
        Reacts(game, "Baker", "Cheering");

        // Down again, the player steps off and walks on: the lift lets go of them and stays down.
        Assert.True(game.Host.RunUntil(() => !lift.Moving && lift.Along == 0f, 60 * 6), "the lift did not come back down");
        Assert.True(player.Transform.Position.Y < 0.1f);
        Assert.True(game.WalkTo(P(-25, -74.5), 0.5f, 60 * 5), $"the player could not step off; they are at {player.Transform.Position}");
        Assert.Null(player.Transform.Parent);
        Assert.Equal(0f, lift.Along);
        Clean(game, keys, "RoadLitter", P(-18, -74), P(-12, -77));
        Reacts(game, "Shopper", "Waving");
        Clean(game, keys, "SquareLitter", P(-2, -78.5), P(6, -82.5));
        Reacts(game, "Tourist", "Waving");
        Clean(game, keys, "BookshopWall", P(8, -80), P(11, -77), P(24, -77.5));

        // All clean: the square cheers, and the mayor has a last word before the level is complete.
        Assert.True(game.Host.RunUntil(() => game.Object($"{Level}/Cheer").ActiveSelf, 60));
        foreach (var person in new[] { "Baker", "Grocer", "Musician", "Tourist", "Florist", "Shopper" }) Reacts(game, person, "Cheering");
        Assert.False(game.Object("/HUD/Controls/Timer").ActiveSelf);
        Assert.True(game.Host.RunUntil(() => talk.isDialoging, 60 * 3), "the mayor had no last word");
        game.Host.Step(80);
        Assert.Contains("sparkling", Text(game, "/HUD/DialogueBox/Line"));
        Reacts(game, "Mayor", "Cheering");
        Assert.False(game.Object("/HUD/MissionComplete").ActiveSelf);
        TalkThrough(game, keys, talk);
        Assert.False(game.Find<UIManager>().isFocus);
        Assert.True(game.Host.RunUntil(() => game.Object("/HUD/MissionComplete").ActiveSelf, 60));
        Assert.Equal("$220", Text(game, "/HUD/MissionComplete/Card/Reward"));

        game.Click("/HUD/MissionComplete/Card/Buttons/Next7");
        Assert.True(game.Host.RunUntil(() => game.Find<ActivityManager>().CurrentACtivity?.SceneObject.Name == "Level8", 600));
        Assert.Equal(220, game.Settings.GetInt("Cash"));
        Assert.Equal(7, game.Settings.GetInt("UnlockedLevels"));
        Assert.Equal(1, game.Settings.GetInt("LevelStatus7"));
        Assert.Equal(7, game.Settings.GetInt("Activity"));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
