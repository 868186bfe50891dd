/*
 * Plays the third level headlessly through its HUD, scene objects and saved settings.
 * FromTheLevelSelection seeds the saved progress, picks the level and returns the running game,
 * which the calling test disposes. Find then walks the player along a fixed route to one kitten at
 * a time, and each route carries on from where the one before it ended, so the order matters. Two
 * tests collect all the kittens and share the checks for the cutscene, its end state and the saved
 * progress, one watching it through and one skipping it. The third stops after one kitten, lets
 * the clock run out and restarts.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>Level 3, the lost kittens in the park: found against the clock, or the clock runs out.</summary>
public class LevelThreeTests
{
    private const string Level = "/Activities/Level3";
    private const string Cutscene = "/Cutscenes/level_3_TL_1";
    /// <summary>
    /// The order of the walk. Ginger must stay first because the first test picks her up on her own
    /// and then continues with Skip(1), and the legs in Way join up only in this order: Sooty's
    /// ends at (64.9, -3) and Snowy's starts at (62, -5).
    /// </summary>
    private static readonly string[] Kittens = ["Ginger", "Smoky", "Biscuit", "Sooty", "Snowy"];

    // The park's centre is (62, 0, -25); the walk keeps to the gravel paths round the pond and out to the gates
    // (stepping round the bin that stands on the south path).
    private static readonly Dictionary<string, Vector3[]> Way = new()
    {
        ["Ginger"] = [P(47, -24.5), P(48, -22.2)],
        ["Smoky"] = [P(51.8, -25), P(54.5, -32.5), P(62, -35.6), P(68, -31)],
        ["Biscuit"] = [P(69.5, -32.5), P(72.6, -25), P(75.5, -22)],
        ["Sooty"] = [P(72.6, -25), P(69.5, -17.5), P(62, -14.4), P(62, -5), P(64.9, -3)],
        ["Snowy"] = [P(62, -5), P(62, -14.4), P(54.5, -17.5), P(51.6, -25), P(54.5, -32.5), P(60.6, -35.4), P(60.6, -40), P(62, -50), P(59, -55)],
    };

    /// <summary>
    /// Takes doubles so the route table can be written without float suffixes. The second argument
    /// is Z, and the height is always 0.
    /// </summary>
    private static Vector3 P(double x, double z) => new((float)x, 0, (float)z);

    private static string Text(ShippedGame game, string path) => game.Object(path).Get<TextLabel>()!.Text;

    /// <summary>Walks the way to a kitten until it has been picked up.</summary>
    private static void Find(ShippedGame game, string name)
    {
        // Looked up once, before the walk, and then polled: the kitten going inactive is what
        // counts as picked up.
        var kitten = game.Object($"{Level}/Kittens/{name}");
        // A false from WalkTo ends the route without failing the test; the wait below decides
        // whether the kitten was picked up.
        foreach (var point in Way[name])
            if (!game.WalkTo(point, 0.8f, 60 * 30, stop: () => !kitten.ActiveSelf)) break;
        Assert.True(game.Host.RunUntil(() => !kitten.ActiveSelf, 120),
            $"{name} was never picked up; the player is at {game.Find<GameManager>().Player!.Transform.Position}, the clock at {Text(game, "/HUD/Controls/Timer")}");
    }

    /// <summary>The level selection with level 3 unlocked, where a player picks it.</summary>
    private static ShippedGame FromTheLevelSelection()
    {
        var game = new ShippedGame("Splash");
        // Two levels finished is what opens level 3. Completing it raises this value to 3, which
        // NextLevelSaved checks.
        game.Settings.SetInt("UnlockedLevels", 2);
        game.Settings.SetInt("LevelStatus1", 1);
        game.Settings.SetInt("LevelStatus2", 1);
        game.Runtime.Scenes.LoadScene("LevelSelection");
        game.Host.Step(5);
        game.Click("/Canvas/LevelPanel/Level3");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "Gameplay", 300));
        game.Host.StepSeconds(2.5f);   // the fade-in and the opening hint
        Assert.Equal("Level3", game.Find<ActivityManager>().CurrentACtivity!.SceneObject.Name);
        return game;
    }

    [Fact]
    public void Five_kittens_found_in_the_park_against_the_clock_complete_the_level_and_unlock_level_four()
    {
        using var game = FromTheLevelSelection();
        Assert.Contains("kittens", Text(game, "/HUD/Controls/HintPill/Hint"));
        Assert.Equal("Items Left: 5", Text(game, "/HUD/Controls/TaskPill/Items"));
        Assert.True(game.Object("/HUD/Controls/TaskPill").ActiveInHierarchy);
        Assert.True(game.Object("/HUD/Controls/Timer").ActiveInHierarchy);
        // This reading depends on the 2.5 seconds stepped in FromTheLevelSelection, so changing
        // that wait can change the expected text.
        Assert.Equal("01:29", Text(game, "/HUD/Controls/Timer"));
        // The level starts at the park's gate, and the marker shows the way to the nearest kitten.
        var player = game.Object("/Player");
        Assert.True(Vector3.Distance(player.Transform.Position, P(43.5, -28)) < 1.5f);
        using (game.Runtime.Enter()) Assert.Same(game.Object($"{Level}/Kittens/Ginger"), game.Find<GoalMarker>().CurrentDestination);

        // Coming close turns the kitten to look at the player before it is picked up.
        var ginger = game.Object($"{Level}/Kittens/Ginger");
        // The turn is read from the Model child, while positions are taken from the kitten itself.
        var model = game.Object($"{Level}/Kittens/Ginger/Model").Transform;
        var before = model.Rotation;
        Assert.True(game.WalkTo(P(47, -24.5), 0.8f, 60 * 10, stop: () => !game.Object($"{Level}/Kittens/Ginger").Get<BoxCollider>()!.Enabled));
        // The result is not checked, because the collider assertion below covers it. The collider
        // going off marks the moment the kitten has noticed the player, while it is still active
        // and can be seen turning.
        game.WalkTo(P(48, -22.2), 0.5f, 60 * 5, stop: () => !ginger.Get<BoxCollider>()!.Enabled);
        Assert.False(ginger.Get<BoxCollider>()!.Enabled);
        Assert.NotEqual(before, model.Rotation);
        // Heights are dropped so that only the heading counts. The dot product of two unit vectors
        // is the cosine of the angle between them, so more than 0.9 means the kitten faces within
        // about 26 degrees of the player.
        var toPlayer = player.Transform.Position - ginger.Transform.Position; toPlayer.Y = 0;
        var facing = model.Forward; facing.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(toPlayer)) > 0.9f, "the kitten does not look at the player");
        Assert.Contains("Ginger", Text(game, "/HUD/Controls/HintPill/Hint"));
        Find(game, "Ginger");
        Assert.Equal("Items Left: 4", Text(game, "/HUD/Controls/TaskPill/Items"));
        using (game.Runtime.Enter()) Assert.Same(game.Object($"{Level}/Kittens/Smoky"), game.Find<GoalMarker>().CurrentDestination);

        foreach (var name in Kittens.Skip(1)) Find(game, name);
        game.Host.Step(2);
        Assert.False(game.Object("/HUD/Controls/Timer").ActiveSelf);
        Assert.False(game.Object("/HUD/Controls/TaskPill").ActiveSelf);

        // A moment later the kittens are taken home in a cutscene: bars, a line of subtitles, no control.
        var events = game.Object(Cutscene + "/Events");
        Assert.True(game.Host.RunUntil(() => events.ActiveSelf, 120), "the cutscene never started");
        Assert.True(game.Object($"{Level}/KittensHome").ActiveSelf);
        // The waits add up from the start of the cutscene: the first checks come at about 1.5
        // seconds, the keeper's count at 6 and the cheer at 9.5. Changing one wait shifts the
        // later checks against the timeline.
        game.Host.StepSeconds(1.5f);
        InCutscene(game);
        Assert.Contains("kittens", Text(game, "/HUD/Subtitles"));
        var keeper = game.Object("/Townspeople/ParkKeeper");
        Assert.InRange(Vector3.Distance(player.Transform.Position, keeper.Transform.Position), 1f, 2.5f);
        Assert.True(game.Object("/HUD/Subtitles").Get<TextLabel>()!.Color.A > 0.9f);

        // Halfway, the keeper counts them in the basket; at the end he and the player cheer.
        game.Host.StepSeconds(4.5f);
        Assert.Contains("all here", Text(game, "/HUD/Subtitles"));
        Assert.True(keeper.Get<Animator>()!.GetCurrentStateInfo(0).IsName("Talking"));
        game.Host.StepSeconds(3.5f);
        // The player's cheer is read from animator layer 1, whereas the keeper's states are read
        // from layer 0.
        Assert.True(player.Get<Animator>()!.GetCurrentStateInfo(1).IsName("Cheering"));

        Assert.True(game.Host.RunUntil(() => !events.ActiveSelf, 60 * 8), "the cutscene never ended");
        AfterCutscene(game);
        Assert.True(game.Host.RunUntil(() => game.Object("/HUD/MissionComplete").ActiveSelf, 120));
        Assert.Equal("$140", Text(game, "/HUD/MissionComplete/Card/Reward"));
        // The clock was stopped: long after it would have run out, nothing has failed.
        game.Host.StepSeconds(1f);
        Assert.False(game.Object("/HUD/MissionFailed").ActiveSelf);
        NextLevelSaved(game);
    }

    [Fact]
    public void Skipping_the_cutscene_still_brings_the_kittens_home_and_completes_the_level()
    {
        using var game = FromTheLevelSelection();
        foreach (var name in Kittens) Find(game, name);
        var events = game.Object(Cutscene + "/Events");
        Assert.True(game.Host.RunUntil(() => events.ActiveSelf, 120), "the cutscene never started");
        game.Host.StepSeconds(1f);
        InCutscene(game);

        game.Click("/HUD/SkipButton");
        // The limit is kept to 30 steps so that the skip must be what ended it: the watched run
        // still shows subtitles about 6 seconds in, and this one is only about a second in.
        Assert.True(game.Host.RunUntil(() => !events.ActiveSelf, 30), "skipping did not end the cutscene");
        AfterCutscene(game);
        Assert.True(game.Host.RunUntil(() => game.Object("/HUD/MissionComplete").ActiveSelf, 120));
        NextLevelSaved(game);
    }

    /// <summary>Cutscene mode: bars in, the subtitle label up, the skip button offered, the player's controls off.</summary>
    private static void InCutscene(ShippedGame game)
    {
        Assert.True(game.Object("/HUD/CinematicBars").Get<Animator>()!.GetCurrentStateInfo(0).IsName("CinematicBarsIn"));
        Assert.True(game.Object("/HUD/Subtitles").ActiveInHierarchy);
        Assert.True(game.Object("/HUD/SkipButton").ActiveInHierarchy);
        Assert.False(game.Find<ControllerInputManager>().CanControl);
        Assert.True(game.Find<UIManager>().isFocus);
        Assert.False(game.Find<GoalMarker>().IsShown);
    }

    /// <summary>The cutscene's last frame: every kitten sits in the basket by the keeper, and the player has control again.</summary>
    private static void AfterCutscene(ShippedGame game)
    {
        // Both the watched and the skipped run come through here, so a skip has to leave the same
        // end state as playing to the last frame.
        Assert.True(game.Object("/HUD/CinematicBars").Get<Animator>()!.GetCurrentStateInfo(0).IsName("CinematicBarsOut"));
        Assert.False(game.Object("/HUD/Subtitles").ActiveSelf);
        Assert.False(game.Object("/HUD/SkipButton").ActiveSelf);
        Assert.True(game.Find<ControllerInputManager>().CanControl);
        Assert.False(game.Find<UIManager>().isFocus);
        var basket = game.Object(Cutscene + "/Home");
        Assert.True(basket.ActiveInHierarchy);
        foreach (var name in Kittens)
        {
            var kitten = game.Object($"{Cutscene}/Home/{name}").Transform.Position;
            // Only the kitten's height is flattened; the basket's own height still counts toward
            // the 0.5 limit.
            Assert.True(Vector3.Distance(kitten with { Y = 0 }, basket.Transform.Position) < 0.5f, $"{name} is at {kitten}, not in the basket");
        }
        Assert.True(game.Object("/Townspeople/ParkKeeper").Get<Animator>()!.GetCurrentStateInfo(0).IsName("LooksAround"));
    }

    private static void NextLevelSaved(ShippedGame game)
    {
        game.Click("/HUD/MissionComplete/Card/Buttons/Next3");
        // The current activity may be null while the next level is being set up, so the poll
        // tolerates that and looks the manager up afresh on each try.
        Assert.True(game.Host.RunUntil(() => game.Find<ActivityManager>().CurrentACtivity?.SceneObject.Name == "Level4", 600));
        Assert.Equal(140, game.Settings.GetInt("Cash"));
        Assert.Equal(3, game.Settings.GetInt("UnlockedLevels"));
        Assert.Equal(1, game.Settings.GetInt("LevelStatus3"));
        // The saved activity is one less than the number of the level being played: 3 while Level4
        // is current, and 2 after the failed run restarts Level3.
        Assert.Equal(3, game.Settings.GetInt("Activity"));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Running_out_of_time_fails_the_level_and_restart_hides_all_five_kittens_again()
    {
        using var game = FromTheLevelSelection();
        Find(game, "Ginger");
        Assert.Equal("Items Left: 4", Text(game, "/HUD/Controls/TaskPill/Items"));

        var failed = game.Object("/HUD/MissionFailed");
        // The clock starts near a minute and a half, so 95 seconds' worth of steps at 60 a second
        // outlasts it even without the time already spent on Ginger.
        Assert.True(game.Host.RunUntil(() => failed.ActiveSelf, 60 * 95));
        Assert.Equal("00:00", Text(game, "/HUD/Controls/Timer"));
        Assert.Contains("Time's up", Text(game, "/HUD/Controls/HintPill/Hint"));
        Assert.False(game.Object("/HUD/MissionComplete").ActiveSelf);

        int activations = 0;
        // The restart leads back into the same gameplay scene, so waiting for a scene name would
        // succeed at once. Counting activations from just before the click shows that a new one
        // has happened.
        game.Runtime.Scenes.SceneActivated += _ => activations++;
        game.Click("/HUD/MissionFailed/Card/Restart");
        Assert.True(game.Host.RunUntil(() => activations == 1, 600));
        // The same wait as after the first start, so the timer can be compared with the same
        // 01:29.
        game.Host.StepSeconds(2.5f);
        Assert.Equal("Level3", game.Find<ActivityManager>().CurrentACtivity!.SceneObject.Name);
        // The objects are looked up again by path, because references taken before the restart
        // belong to the earlier run of the scene.
        foreach (var name in Kittens) Assert.True(game.Object($"{Level}/Kittens/{name}").ActiveInHierarchy, name);
        Assert.Equal("Items Left: 5", Text(game, "/HUD/Controls/TaskPill/Items"));
        Assert.Equal("01:29", Text(game, "/HUD/Controls/Timer"));
        Assert.False(game.Object("/HUD/MissionFailed").ActiveSelf);
        // A failed run pays nothing, and the kitten already found earns no part of the reward.
        Assert.Equal(0, game.Settings.GetInt("Cash"));
        Assert.Equal(2, game.Settings.GetInt("Activity"));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
