/*
 * Drives one whole level in a single game, from a prepared save to the start of the next level.
 * The test runs as a chain: each stage starts where the one before left the player, the goal
 * marker and the saved settings, so stages cannot be reordered or dropped. Walk brings the player
 * to a trigger, HoldInteract or TalkThrough answers it with keys, and AssertHeld and AssertFree
 * check that control is taken during a scene and given back after it. The saved progress is read
 * only at the end, once level 10 has started.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>
/// Level 9, "New look", played from the level selection: the musician's conversation, the salon's colours, the
/// wardrobe's outfit, the street party and its last word, the mission panel and on to level 10.
/// </summary>
public sealed class LevelNineTests
{
    private const string Level = "/Activities/Level9/";
    private const string Panels = Level + "Panels/";

    private static string Text(ShippedGame game, string path) => game.Object(path).Get<TextLabel>()!.Text;

    private static Vector3 At(ShippedGame game, string path) => game.Object(path).Transform.Position;

    /// <summary>No shot, conversation or panel holds the stage: the HUD is out of focus and the player steers.</summary>
    private static void AssertFree(ShippedGame game, string after)
    {
        Assert.False(game.Find<UIManager>().isFocus, $"after {after} the HUD is still in focus");
        Assert.True(game.Find<ControllerInputManager>().CanControl, $"after {after} the player cannot steer");
    }

    /// <summary>
    /// The exact opposite of AssertFree in both flags: a HUD in focus with a player who can still
    /// steer fails here, just as a half-released state fails there.
    /// </summary>
    private static void AssertHeld(ShippedGame game, string during)
    {
        Assert.True(game.Find<UIManager>().isFocus, $"during {during} the HUD is not in focus");
        Assert.False(game.Find<ControllerInputManager>().CanControl, $"during {during} the player can walk off");
    }

    /// <summary>Walks through the given points in turn, stopping early when <paramref name="stop"/> holds.</summary>
    private static void Walk(ShippedGame game, string what, Func<bool> stop, params Vector3[] way)
    {
        // The points are a route round obstacles, not places that must all be reached. The
        // condition is tested before each leg, so if the conversation opens on the second of four
        // legs, the last two are not walked.
        foreach (var point in way)
        {
            if (stop()) break;
            game.WalkTo(point, 0.6f, 60 * 40, stop: stop);
        }
        // Success rests on the condition alone, not on what WalkTo returned: a player who stands
        // on the last point without having set anything off still fails.
        Assert.True(stop(), $"the player never got to {what}; stuck at {game.Object("/Player").Transform.Position}");
        game.Host.Step(5);   // the stick is let go
    }

    private static void AssertDestination(ShippedGame game, string path, string step)
    {
        var marker = game.Find<GoalMarker>();
        Assert.True(marker.CurrentDestination == game.Object(path), $"{step}: the goal marker points at {marker.CurrentDestination?.Path ?? "nothing"}, not {path}");
    }

    /// <summary>Holds the Interact key until the button at a zone has filled, then lets the shot blend over.</summary>
    private static void HoldInteract(ShippedGame game, ScriptedKeys keys, string panel)
    {
        // The button has to be showing already, so the walk before this call should stop on the
        // button and not on a position.
        Assert.True(game.Object("/HUD/Controls/InteractPanel/InteractButton").ActiveInHierarchy, $"no interaction button for {panel}");
        keys.Hold("E", 4.5);
        // The panel is given up to 180 more steps after the key is released, because it need not
        // open in the very frame in which the button fills.
        Assert.True(game.Host.RunUntil(() => game.Object(Panels + panel).ActiveSelf, 180), $"the {panel} panel never opened");
        AssertHeld(game, $"the {panel} panel");
    }

    /// <summary>Taps Enter through a conversation of <paramref name="lines"/>, checking each key brings the next line.</summary>
    private static void TalkThrough(ShippedGame game, ScriptedKeys keys, params string[] lines)
    {
        // Needs the full list of lines in order. The box must be open before the first Enter,
        // hence the wait of up to 480 steps.
        var manager = game.Find<DialogueManager>();
        Assert.True(game.Host.RunUntil(() => manager.isDialoging, 60 * 8), "the conversation never opened");
        AssertHeld(game, "the conversation");
        Assert.Equal("Musician", Text(game, "/HUD/DialogueBox/Name"));
        // One Enter follows each line, the last one included. With three lines, the first two taps
        // bring up lines two and three and the third closes the box, so a missing or extra line in
        // the game fails either a text comparison or the check after the loop.
        for (int i = 0; i < lines.Length; i++)
        {
            game.Host.Step(90);   // typed out in full
            Assert.Equal(lines[i], Text(game, "/HUD/DialogueBox/Line"));
            keys.Tap("Enter");
        }
        Assert.False(manager.isDialoging, "the conversation did not end after its last line");
    }

    [Fact]
    public void New_look_from_the_level_selection_through_salon_wardrobe_and_party_to_level_ten()
    {
        using var game = new ShippedGame("Splash");
        // Activities count from 0 here, so 8 is level 9. The save is written while the splash is
        // up, before the level selection is loaded and shows which levels are open.
        game.Settings.SetInt("UnlockedLevels", 8);
        game.Settings.SetInt(Util.LevelStatusKey(8), 1);
        game.Runtime.Scenes.LoadScene("LevelSelection");
        game.Host.Step(5);
        game.Click("/Canvas/LevelPanel/Level9");
        Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "Gameplay", 600), "level 9 never loaded");
        Assert.Equal(8, game.Settings.GetInt("Activity"));
        game.Host.StepSeconds(2.5f);
        Assert.Equal("Level9", game.Find<ActivityManager>().CurrentACtivity!.SceneObject.Name);
        Assert.Contains("musician", Text(game, "/HUD/Controls/HintPill/Hint"));
        AssertDestination(game, Level + "Friend", "at the start");

        // (1) The friend's conversation, advanced by the Next line key.
        var manager = game.Find<DialogueManager>();
        // The last point is the friend's own position, but the walk ends as soon as the
        // conversation opens, which can be well before it.
        Walk(game, "the musician", () => manager.isDialoging, new Vector3(-20, 0, -75), new Vector3(0, 0, -78), new Vector3(14, 0, -92), At(game, Level + "Friend"));
        var keys = new ScriptedKeys(game);
        TalkThrough(game, keys,
            "Hey, you made it! The street party is tonight, right here on the square.",
            "I'm playing and you're dancing... but you can't come looking like that!",
            "Go to the new salon on South Road, next to the town hall. Pick an outfit off its rail, too!");
        AssertFree(game, "the first conversation");
        Assert.Contains("salon", Text(game, "/HUD/Controls/HintPill/Hint"));
        AssertDestination(game, Level + "SalonDoor", "after the conversation");

        // (2) The salon: hold at the door, pink hair and green eyes, Done.
        var door = game.Object(Level + "SalonDoor");
        // Every zone shares this one button, so the same reference serves the salon door here and
        // the clothes rail later.
        var button = game.Object("/HUD/Controls/InteractPanel/InteractButton");
        Walk(game, "the salon door", () => button.ActiveInHierarchy, new Vector3(2, 0, -118), new Vector3(-38, 0, -124), door.Transform.Position);
        HoldInteract(game, keys, "Salon");
        game.Click(Panels + "Salon/Card/Hair/Pink");
        game.Click(Panels + "Salon/Card/Eyes/Green");
        // Single throws unless exactly one of Body1 to Body4 is active, so this also checks that
        // the player wears one model. The number then picks the matching hair and eye materials.
        int body = Enumerable.Range(1, 4).Single(i => game.Object("/Player/Body" + i).ActiveSelf);
        var renderers = new List<MeshRenderer>();
        game.Object("/Player/Body" + body).GetAllInChildren(renderers);
        var hair = game.Runtime.Resources.Load<Material>("materials/hair/Body" + body)!;
        // First the material must be on a renderer that is active on the player; only then does
        // its texture say anything about what is seen. The comparisons are by reference, so they
        // rely on Load giving back the instance that the game itself uses.
        Assert.Contains(renderers, r => r.Material == hair && r.IsActiveAndEnabled);
        Assert.Same(game.Runtime.Resources.Load<Texture>("textures/hair/pink"), hair.MainTexture);
        Assert.Same(game.Runtime.Resources.Load<Texture>("textures/eyes/green"), game.Runtime.Resources.Load<Material>("materials/eyes/Body" + body)!.MainTexture);
        game.Click(Panels + "Salon/Card/Done");
        game.Host.StepSeconds(0.5f);
        Assert.False(game.Object(Panels + "Salon").ActiveSelf);
        AssertFree(game, "the salon panel");
        AssertDestination(game, Level + "Wardrobe", "after the salon");

        // (3) The wardrobe: the green jacket is the third model, saved as the current player.
        Walk(game, "the clothes rail", () => button.ActiveInHierarchy, At(game, Level + "Wardrobe"));
        HoldInteract(game, keys, "Wardrobe");
        game.Click(Panels + "Wardrobe/Card/Outfit2");
        // The saved choice counts from 0 and the bodies from 1: Outfit2 stores 2 and shows Body3.
        // The next check lists all active bodies and compares with [3], so it also fails if the
        // old outfit stays on.
        Assert.Equal(2, game.Settings.GetInt("CurrentPlayer"));
        Assert.True(Enumerable.Range(1, 4).Where(i => game.Object("/Player/Body" + i).ActiveSelf).SequenceEqual([3]), "the player does not wear the green jacket");
        // The salon's colours went to every model, so the new outfit keeps the pink hair.
        Assert.Same(game.Runtime.Resources.Load<Texture>("textures/hair/pink"), game.Runtime.Resources.Load<Material>("materials/hair/Body3")!.MainTexture);
        game.Click(Panels + "Wardrobe/Card/Done");
        game.Host.StepSeconds(0.5f);
        AssertFree(game, "the wardrobe panel");
        Assert.True(game.Object(Level + "Party").ActiveSelf, "the party never started");
        AssertDestination(game, Level + "Party/PartyZone", "after the wardrobe");

        // (4) The party: the wide shot, the cheering, the last word.
        Walk(game, "the party", () => !game.Object(Level + "Party/PartyZone").ActiveSelf,
            new Vector3(-38, 0, -124), new Vector3(2, 0, -118), At(game, Level + "Party/PartyZone"));
        game.Host.StepSeconds(1f);
        AssertHeld(game, "the shot over the party");
        Assert.Equal("Cheering", game.Object("/Townspeople/Baker").Get<HumanoidBehavior>()!.ActionPerforming);
        Assert.True(game.Object(Level + "Party/Crown").Get<Fan>()!.IsActiveAndEnabled);
        TalkThrough(game, keys,
            "There you are! Wow... look at you!",
            "New hair, new clothes. You're the star of the party tonight.",
            "Everybody, give it up for our star!");
        AssertFree(game, "the last conversation");
        Assert.False(game.Object(Level + "Party/PartyShot/Camera").ActiveSelf, "the party shot's camera stayed on");

        var panel = game.Object("/HUD/MissionComplete");
        // The reward panel comes only after the last conversation, so it is waited for and not
        // expected at once.
        Assert.True(game.Host.RunUntil(() => panel.ActiveSelf, 180), "the mission never completed");
        Assert.Equal("$260", Text(game, "/HUD/MissionComplete/Card/Reward"));
        game.Click("/HUD/MissionComplete/Card/Buttons/Next9");
        // The current activity can be null while the levels change over, hence the
        // null-conditional access in a condition that runs again and again.
        Assert.True(game.Host.RunUntil(() => game.Find<ActivityManager>().CurrentACtivity?.SceneObject.Name == "Level10", 600), "level 10 never started");

        // The cash equals the reward because the game started with none. Activity and
        // UnlockedLevels count from 0, so 9 means level 10, while LevelStatus9 is numbered from 1
        // and marks level 9 itself as done.
        Assert.Equal(260, game.Settings.GetInt("Cash"));
        Assert.Equal(9, game.Settings.GetInt("Activity"));
        Assert.Equal(9, game.Settings.GetInt("UnlockedLevels"));
        Assert.Equal(1, game.Settings.GetInt("LevelStatus9"));
        Assert.Equal(2, game.Settings.GetInt("CurrentPlayer"));
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
