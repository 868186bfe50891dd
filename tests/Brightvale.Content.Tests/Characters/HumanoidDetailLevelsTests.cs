/*
 * Checks how a humanoid body gets cheaper to draw and animate. The first test builds a body
 * directly and compares the meshes of its LodGroup level by level; the second sets up a
 * CharacterBody below an Animator and reads which culling mode the animator ends up with.
 */
using Brightvale.Content.Characters;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Characters;

public class HumanoidDetailLevelsTests
{
    /// <summary>
    /// A part that a level drops has a null mesh and counts as 0 triangles.
    /// </summary>
    private static int Triangles(LodLevel level) => level.Meshes.Sum(m => m?.TriangleCount ?? 0);

    [Fact]
    public void A_body_has_three_levels_each_much_lighter_than_the_one_before_and_the_far_one_drops_the_small_parts()
    {
        using var game = new TestGame();
        CharacterContent.Register(game.Runtime.Resources);
        var body = HumanoidBuilder.Build(game.Runtime, HumanoidLook.Townsperson(3));
        var group = body.Get<LodGroup>()!;

        Assert.Equal(3, group.Levels.Count);
        int full = Triangles(group.Levels[0]), reduced = Triangles(group.Levels[1]), far = Triangles(group.Levels[2]);
        // Both limits are measured against the full body: with 6000 triangles the middle level
        // must stay below 3000 and the far one below 1000.
        Assert.True(reduced < full / 2, $"{reduced} of {full}");
        Assert.True(far < full / 6, $"{far} of {full}");

        var names = group.Renderers.Select(r => r.SceneObject.Name).ToList();
        // Meshes in a level line up with the group's renderers by index, so a part's name gives
        // its place in each level. A misspelt name gives index -1 and fails the lookup instead of
        // passing as a dropped part.
        Mesh? At(int level, string part) => group.Levels[level].Meshes[names.IndexOf(part)];
        foreach (var kept in new[] { "Skull", "Torso", "LeftSleeve", "RightShin", "LeftShoe", "LeftPalm" })
            Assert.All(group.Levels, level => Assert.NotNull(level.Meshes[names.IndexOf(kept)]));
        foreach (var dropped in new[] { "LeftPupil", "RightEye", "Nose", "Smile", "LeftThumbShape", "RightFingerTipsShape", "RightEar" })
            Assert.Null(At(2, dropped));
        // The nose is still there in the middle level, so the small parts disappear only in the
        // last one.
        Assert.NotNull(At(1, "Nose"));
    }

    [Theory]
    [InlineData(CharacterLookPreset.Townsperson, false, AnimatorCulling.SkipPoseWhenHidden)]
    [InlineData(CharacterLookPreset.Townsperson, true, AnimatorCulling.AlwaysAnimate)]
    [InlineData(CharacterLookPreset.PlayerOne, false, AnimatorCulling.AlwaysAnimate)]
    public void A_townspersons_animator_skips_its_pose_while_unseen_and_the_players_always_poses(CharacterLookPreset look, bool animateWhenHidden, AnimatorCulling expected)
    {
        using var game = new TestGame();
        CharacterContent.Register(game.Runtime.Resources);
        var person = game.Create("Person");
        var animator = game.Add<Animator>(person);
        var holder = game.Create("Body1", person);
        // The holder is switched off while the body is added and its fields are set, so that it
        // wakes with the chosen look and AnimateWhenHidden already in place.
        holder.SetActive(false);
        var body = game.Add<CharacterBody>(holder);
        body.Look = look;
        body.AnimateWhenHidden = animateWhenHidden;
        holder.SetActive(true);

        Assert.Equal(expected, animator.Culling);
        Assert.NotNull(holder.Get<LodGroup>());
    }
}
