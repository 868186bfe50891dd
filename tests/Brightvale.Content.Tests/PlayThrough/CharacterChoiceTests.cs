using Brightvale.Engine;
using Brightvale.Engine.Tests.Settings;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>
/// A player on the keys: from the level selection into the character panel, two steps right to the third model,
/// pink hair, Done, then level 1, where the player walks as that model with its own avatar; a restart of the
/// game on the same save still shows it.
/// </summary>
public sealed class CharacterChoiceTests
{
    private const string Panel = "/Canvas/CharacterPanel/";

    private static void Ring(ShippedGame game, string step, string expected) =>
        Assert.True(KeyTaps.FocusedPath(game) == expected, $"{step}: the ring is on {KeyTaps.FocusedPath(game) ?? "nothing"}, not {expected}");

    private static string Text(ShippedGame game, string path) => game.Object(path).Get<TextLabel>()!.Text;

    /// <summary>Which of the player's four bodies show, and the avatar on its animator.</summary>
    private static void AssertPlayerIs(ShippedGame game, int body, string when)
    {
        var shown = Enumerable.Range(1, 4).Where(i => game.Object("/Player/Body" + i).ActiveSelf).ToArray();
        Assert.True(shown.SequenceEqual([body]), $"{when}: the player shows Body{string.Join(", Body", shown)}, not Body{body}");
        var animator = game.Object("/Player").Get<Animator>()!;
        Assert.Same(game.Runtime.Resources.Load<Avatar>("characters/avatars/Body" + body), animator.Avatar);
        // The avatar really drives that body's bones.
        var hips = animator.GetBoneTransform("Hips");
        Assert.True(hips is not null && hips.IsChildOf(game.Object("/Player/Body" + body).Transform), $"{when}: the hips are not Body{body}'s");
    }

    [Fact]
    public void The_model_picked_in_the_character_panel_is_the_one_that_plays_level_one_and_after_a_restart()
    {
        using var save = new TempFolder();
        using (var game = new ShippedGame("LevelSelection", saveDir: save.Path))
        {
            game.Host.StepSeconds(1f);
            var keys = new ScriptedKeys(game);
            keys.Tap("Right");   // the first key shows the ring on level 1
            keys.Tap("Up Right");
            Ring(game, "up from level 1 and across the top", "/Canvas/Character");
            keys.Tap("Enter");
            Ring(game, "the panel opens", Panel + "Next");
            Assert.False(game.Object("/Canvas/LevelPanel").ActiveInHierarchy, "the level list hides behind the panel");
            Assert.True(Text(game, Panel + "NamePlate/Name") == "Sam", $"the panel opens on {Text(game, Panel + "NamePlate/Name")}");
            keys.Tap("Enter Enter");
            Assert.True(Text(game, Panel + "NamePlate/Name") == "Leo", $"two steps on show {Text(game, Panel + "NamePlate/Name")}");
            Assert.True(game.Object("/Stage/Preview/Body3").ActiveSelf, "the stage shows the third model");
            Assert.Equal(2, game.Settings.GetInt(GameManager.CurrentPlayerKey));

            keys.Tap("Right Right Right Right Right Enter");
            Ring(game, "the pink hair", Panel + "Card/Hair/Pink");
            var hair = game.Runtime.Resources.Load<Material>("materials/hair/Body3")!;
            Assert.Same(game.Runtime.Resources.Load<Texture>("textures/hair/pink"), hair.MainTexture);

            keys.Tap("Escape");   // Escape presses Done
            Assert.False(game.Object("/Canvas/CharacterPanel").ActiveSelf);
            Ring(game, "back on the level list", "/Canvas/Character");
            game.Click("/Canvas/LevelPanel/Level1");
            Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.ActiveScene.Name == "Gameplay", 1200), "level 1 never loaded");
            game.Host.StepSeconds(0.5f);
            AssertPlayerIs(game, 3, "in level 1");
            Assert.Equal(2, game.Settings.GetInt(GameManager.CurrentPlayerKey));
            // The colour is the model's shared material: it came along into play (for this run only).
            var renderers = new List<MeshRenderer>();
            game.Object("/Player/Body3").GetAllInChildren(renderers);
            var hairRenderer = renderers.First(r => r.SceneObject.Name == "HairBack");
            Assert.Same(hair, hairRenderer.Material);
        }
        using (var again = new ShippedGame("Gameplay", saveDir: save.Path))
        {
            again.Host.StepSeconds(0.5f);
            AssertPlayerIs(again, 3, "after a restart");
            Assert.NotSame(again.Runtime.Resources.Load<Texture>("textures/hair/pink"),
                again.Runtime.Resources.Load<Material>("materials/hair/Body3")!.MainTexture);
        }
    }
}
