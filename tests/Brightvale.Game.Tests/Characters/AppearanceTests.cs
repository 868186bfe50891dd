/*
 * Checks how a saved character index decides what a scene shows, and how colour choices swap
 * textures. The character tests build a Wardrobe, which can store an index under
 * GameManager.CurrentPlayerKey, then loads a scene with a GameManager over four bodies and lets
 * the test add the component it examines. Car sets, the scene's starting body and the character
 * panel are then checked against that one setting. The colour tests need no GameManager and work
 * on a bare host with a Customization component. Tests that expect a warning read the log's count
 * just before the call and compare it afterwards, so warnings from loading do not disturb them.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Characters;

public class AppearanceTests
{
    /// <summary>A scene with a game manager over four bodies of a player, and whatever else a test adds.</summary>
    private sealed class Wardrobe : IDisposable
    {
        public readonly GameTestHost Host = new();
        /// <summary>
        /// Filled inside the load callback, so it can be used once the constructor has returned.
        /// </summary>
        public GameManager Gm = null!;
        public readonly List<SceneObject> Bodies = new();
        public readonly List<Avatar> Avatars = new();

        /// <summary>
        /// A null stored index leaves the key unset, which is how a test gets the state of a player
        /// who has never chosen. The extra callback runs last in the build, when the four bodies
        /// and the GameManager already exist, and receives the Managers object to hang its own
        /// components on.
        /// </summary>
        public Wardrobe(Action<SceneBuilder, SceneObject>? extra = null, int? stored = null)
        {
            // Written before the load, so that components reading the setting while the scene
            // starts already find it.
            if (stored is { } s) Host.Settings.SetInt(GameManager.CurrentPlayerKey, s);
            Host.Load("Appearance", b =>
            {
                var player = b.Object("Player");
                var animator = b.Add<Animator>(player);
                for (int i = 0; i < 4; i++)
                {
                    // Body1 alone starts active, so index 0 is the scene's own body, the one
                    // expected when nothing usable is saved.
                    Bodies.Add(b.Object("Body" + (i + 1), player, active: i == 0));
                    Avatars.Add(new Avatar("Body" + (i + 1)));
                }
                var managers = b.Object("Managers");
                Gm = b.Add<GameManager>(managers, g =>
                {
                    g.Player = animator;
                    g.PlayerMeshes = [.. Bodies];
                    g.PlayerAvatars = [.. Avatars];
                });
                extra?.Invoke(b, managers);
            });
        }

        /// <summary>
        /// Index of the first active body, or -1 when none is. It does not notice a second active
        /// body, so a test that needs exactly one has to count them as well.
        /// </summary>
        public int Shown => Bodies.FindIndex(o => o.ActiveSelf);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Builds one car set: the models sit under a root of their own, named after the set, while the
    /// CarCharacters component goes on the given parent. Two sets can therefore share the Managers
    /// object and still hold separate model lists.
    /// </summary>
    private static List<SceneObject> Models(SceneBuilder b, string set, int count, out CarCharacters car, SceneObject parent)
    {
        var root = b.Object(set);
        var models = Enumerable.Range(0, count).Select(i => b.Object(set + i, root)).ToList();
        car = b.Add<CarCharacters>(parent, c => c.PlayerMeshes = models);
        return models;
    }

    [Fact]
    public void With_nothing_saved_the_car_shows_the_first_model()
    {
        CarCharacters car = null!;
        List<SceneObject> models = null!;
        using var w = new Wardrobe((b, m) => models = Models(b, "Car", 3, out car, m));
        // With all three on, the expected pattern shows both halves of the work: model 0 is kept
        // and the other two are switched off by the call.
        foreach (var o in models) o.SetActive(true);
        car.ChangePlayer();
        Assert.Equal(new[] { true, false, false }, models.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void Two_car_sets_show_the_saved_model_and_follow_a_new_choice_only_when_asked_again()
    {
        CarCharacters carA = null!, carB = null!;
        List<SceneObject> a = null!, b2 = null!;
        using var w = new Wardrobe((b, m) =>
        {
            a = Models(b, "A", 4, out carA, m);
            b2 = Models(b, "B", 4, out carB, m);
        }, stored: 2);
        carA.ChangePlayer();
        carB.ChangePlayer();
        Assert.Equal(new[] { false, false, true, false }, a.Select(o => o.ActiveSelf));
        Assert.Equal(new[] { false, false, true, false }, b2.Select(o => o.ActiveSelf));

        // The GameManager takes the new choice here, but the car sets go on showing model 2.
        // Below, B alone is asked again, so A staying on 2 while B moves to 3 shows that one set's
        // refresh does not touch the other.
        w.Gm.ChangePlayer(3);
        Assert.True(a[2].ActiveSelf && b2[2].ActiveSelf, "a new choice shows in the car sets only after ChangePlayer()");
        carB.ChangePlayer();
        Assert.True(a[2].ActiveSelf);
        Assert.Equal(new[] { false, false, false, true }, b2.Select(o => o.ActiveSelf));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_saved_index_the_car_has_no_model_for_leaves_it_as_it_is_with_one_warning(int stored)
    {
        CarCharacters car = null!;
        List<SceneObject> models = null!;
        // Two models make 0 and 1 the valid indexes, so 7 lies past the end and -1 before the
        // start. Both models start active and must both stay so, which rules out a version that
        // hides them first and checks the index later.
        using var w = new Wardrobe((b, m) => models = Models(b, "Car", 2, out car, m), stored: stored);
        int warnings = w.Host.Runtime.Log.WarningCount;
        car.ChangePlayer();
        Assert.Equal(new[] { true, true }, models.Select(o => o.ActiveSelf));
        Assert.Equal(warnings + 1, w.Host.Runtime.Log.WarningCount);
    }

    [Fact]
    public void An_empty_car_set_does_nothing()
    {
        CarCharacters car = null!;
        // No models are assigned, so the stored 1 has nothing to select. Unlike an index outside a
        // filled set, this must pass without a warning.
        using var w = new Wardrobe((b, m) => car = b.Add<CarCharacters>(m), stored: 1);
        int warnings = w.Host.Runtime.Log.WarningCount;
        car.ChangePlayer();
        Assert.Equal(warnings, w.Host.Runtime.Log.WarningCount);
    }

    // ---- the saved character at the start of a scene ----

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(9, 0)]   // not a character: the scene's own body stays, with a warning
    public void The_scene_starts_on_the_saved_character_with_its_avatar(int? stored, int shown)
    {
        // SavedCharacter sits next to the GameManager, and the step after loading gives it its
        // first frame before anything is checked.
        using var w = new Wardrobe((b, m) => b.Add<SavedCharacter>(m), stored: stored);
        w.Host.Step();
        Assert.Equal(shown, w.Shown);
        Assert.Equal(1, w.Bodies.Count(o => o.ActiveSelf));
        // The avatar is compared only in the rows where the saved index is the one shown, 2 and 3.
        // With null or 9 saved the values differ and the check is skipped.
        if (stored == shown) Assert.Same(w.Avatars[shown], w.Gm.Player!.Avatar);
    }

    // ---- colours ----

    private static (Customization c, Material hair, Material eyes, Texture[] hairs, Texture[] eyeTextures) Colours(GameTestHost host)
    {
        // Hair gets three textures and eyes two, and each material starts on its texture 0, so any
        // successful change to a higher index is visible. The component's lists are copies of the
        // arrays but hold the same Texture objects, which lets the tests compare by reference.
        var hair = new Material(Color.White);
        var eyes = new Material(Color.White);
        Texture[] hairs = [new Texture(1, 1), new Texture(1, 1), new Texture(1, 1)];
        Texture[] eyeTextures = [new Texture(1, 1), new Texture(1, 1)];
        hair.MainTexture = hairs[0];
        eyes.MainTexture = eyeTextures[0];
        var c = new SceneObject("Looks").AddComponent<Customization>();
        c.hair = hair;
        c.hairColorTax = [.. hairs];
        c.Eyes = eyes;
        c.eyeColotTax = [.. eyeTextures];
        return (c, hair, eyes, hairs, eyeTextures);
    }

    [Fact]
    public void A_colour_swaps_the_shared_material_texture_for_every_renderer_that_uses_it()
    {
        using var host = new GameTestHost();
        host.Load("Colours", _ => { });
        var (c, hair, eyes, hairs, eyeTextures) = Colours(host);
        // Both renderers hold the same Material instance. Changing the texture on that material is
        // therefore enough to change both, and the test would fail if the component gave a
        // renderer its own copy.
        var renderers = Enumerable.Range(0, 2).Select(i =>
        {
            var r = new SceneObject("Hair" + i).AddComponent<MeshRenderer>();
            r.Material = hair;
            return r;
        }).ToList();

        c.changeHair(2);
        c.changeEye(1);
        Assert.All(renderers, r => Assert.Same(hairs[2], r.Material!.MainTexture));
        Assert.Same(eyeTextures[1], eyes.MainTexture);
        // The colour comes from the texture alone; the material's tint must stay white, or it
        // would multiply into the new texture.
        Assert.Equal(Color.White, hair.Color);
    }

    [Theory]
    [InlineData("hair", 3)]
    [InlineData("hair", -1)]
    [InlineData("eye", 2)]
    public void A_colour_index_outside_the_list_leaves_the_texture_with_one_warning(string part, int index)
    {
        using var host = new GameTestHost();
        host.Load("Colours", _ => { });
        // Hair index 3 and eye index 2 are each one past the end of their list, and -1 is one
        // before the start. Both materials are checked in every row, so a bad index for one part
        // must not disturb the other either.
        var (c, hair, eyes, hairs, eyeTextures) = Colours(host);
        int warnings = host.Runtime.Log.WarningCount;
        if (part == "hair") c.changeHair(index); else c.changeEye(index);
        Assert.Same(hairs[0], hair.MainTexture);
        Assert.Same(eyeTextures[0], eyes.MainTexture);
        Assert.Equal(warnings + 1, host.Runtime.Log.WarningCount);
    }

    [Fact]
    public void Without_a_material_a_colour_button_only_warns()
    {
        using var host = new GameTestHost();
        host.Load("Colours", _ => { });
        var c = new SceneObject("Looks").AddComponent<Customization>();
        // Index 0 is valid for this list, so the warning can come only from the missing hair
        // material.
        c.hairColorTax = [new Texture(1, 1)];
        int warnings = host.Runtime.Log.WarningCount;
        c.changeHair(0);
        Assert.Equal(warnings + 1, host.Runtime.Log.WarningCount);
    }

    // ---- the character panel's arrows ----

    [Theory]
    [InlineData(null, 1, 1, "Mia", "2 / 4")]
    [InlineData(3, 1, 0, "Sam", "1 / 4")]      // round from the last to the first
    [InlineData(null, -1, 3, "Ivy", "4 / 4")]  // and back from the first to the last
    [InlineData(9, 1, 2, "Leo", "3 / 4")]      // an odd saved value folds into the list
    public void The_panel_arrows_step_round_the_characters_and_save_each_step(int? stored, int step, int expected, string name, string count)
    {
        CharacterPanel panel = null!;
        // The count text is the index plus one over the number of names. Stepping on from 3 gives
        // 4, which wraps to 0 and reads "1 / 4"; stepping back from 0 wraps to 3. A saved 9 folds
        // to 1 in a list of four, so one step forward lands on 2, Leo, "3 / 4".
        using var w = new Wardrobe((b, m) =>
        {
            var label = b.Add<TextLabel>(b.Object("Name"));
            var counter = b.Add<TextLabel>(b.Object("Count"));
            panel = b.Add<CharacterPanel>(m, p =>
            {
                p.Names = ["Sam", "Mia", "Leo", "Ivy"];
                p.NameText = label;
                p.CountText = counter;
            });
        }, stored: stored);
        if (step > 0) panel.Next(); else panel.Previous();
        // One arrow press has to reach the setting, the visible body, the animator's avatar and
        // both labels, so all of them are checked against the same index.
        Assert.Equal(expected, w.Host.Settings.GetInt(GameManager.CurrentPlayerKey));
        Assert.Equal(expected, w.Shown);
        Assert.Same(w.Avatars[expected], w.Gm.Player!.Avatar);
        Assert.Equal(name, panel.NameText!.Text);
        Assert.Equal(count, panel.CountText!.Text);
    }

    [Fact]
    public void Opening_and_closing_the_panel_swaps_it_with_the_level_list()
    {
        CharacterPanel panel = null!;
        SceneObject screen = null!, list = null!;
        using var w = new Wardrobe((b, m) =>
        {
            // The panel starts hidden and the level list visible, so opening has to change both
            // and closing has to restore both.
            screen = b.Object("Panel", active: false);
            list = b.Object("Levels");
            panel = b.Add<CharacterPanel>(m, p => { p.Panel = screen; p.HideWhileOpen = [list]; });
        });
        panel.Open();
        Assert.True(screen.ActiveSelf);
        Assert.False(list.ActiveSelf);
        panel.Close();
        Assert.False(screen.ActiveSelf);
        Assert.True(list.ActiveSelf);
        // Nothing was stored for this scene, so the key would exist only if opening or closing had
        // written it.
        Assert.False(w.Host.Settings.HasKey(GameManager.CurrentPlayerKey), "looking is not choosing");
    }
}
