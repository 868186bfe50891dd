/*
 * Checks the keeper's shirt in the shipped penalty scene: that a change of team reaches it alone,
 * and that it follows the chest bone when the body moves. The shirt is a Kit object below the
 * chest in the rig, and its team picture is in material slot 2. Static members such as
 * GoalKeeper.share are used inside Runtime.Enter(), while the frames between checks are stepped
 * outside that scope.
 */
using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Penalty;

public sealed class KeeperShirtTests
{
    private const string KeeperKit = "/PenaltyKick/Keeper/Body/Rig/Hips/Spine/Chest/Kit";

    [Fact]
    public void A_team_put_on_the_keeper_shows_on_its_own_shirt_and_leaves_the_wall_in_its_kit()
    {
        using var game = new ShippedGame("Penalty");
        game.Host.Step(2);
        var kit = game.Object(KeeperKit).Get<MeshRenderer>()!;
        var wallKit = game.Object("/PenaltyKick/Wall/Defender1/Kit").Get<MeshRenderer>()!;
        using var _ = game.Runtime.Enter();
        var keeper = GoalKeeper.share!;
        Assert.Equal("Uniform/UniformFootball_Spain", kit.Materials[2]!.MainTexture?.Path);   // the team in goal at the start

        keeper.setUniform(Country.Brazil);

        // The keeper's own material must be the one being drawn. The wall's unchanged Spanish
        // shirt then shows that the two kits do not share it.
        Assert.Same(keeper._matGK, kit.Materials[2]);
        Assert.Equal("Uniform/UniformFootball_Brazil", kit.Materials[2]!.MainTexture?.Path);
        Assert.Equal("Uniform/UniformFootball_Spain", wallKit.Materials[2]!.MainTexture?.Path);
    }

    [Fact]
    public void The_keepers_shirt_stays_on_its_chest_in_the_crouch_and_through_a_dive()
    {
        using var game = new ShippedGame("Penalty");
        game.Host.Step(30);
        var chest = game.Object("/PenaltyKick/Keeper/Body/Rig/Hips/Spine/Chest").Transform;
        var kit = game.Object(KeeperKit).Transform;
        using (game.Runtime.Enter())
        {
            AssertOnChest(kit, chest);
            // Starts a dive directly, with no ball or kick, by giving a distance and calling the
            // jump.
            GoalKeeper.share!._distance = 1f;
            GoalKeeper.share.doJump(0f);
        }
        game.Host.Step(20);
        using (game.Runtime.Enter())
        {
            // Without this check, a keeper still standing in its crouch would pass the second
            // comparison too.
            Assert.True(GoalKeeper.share!._animator!.GetCurrentStateInfo(0).IsName(GoalKeeper.SaveState), "the keeper never dived");
            AssertOnChest(kit, chest);
        }
    }

    /// <summary>The shirt's point at chest height in the resting rig is on the chest, and the shirt stands as the chest does.</summary>
    private static void AssertOnChest(Transform kit, Transform chest)
    {
        var atChest = kit.LocalToWorldPoint(WornOnBone.RestPosition(HumanoidBone.Chest));
        // Allows one centimetre of drift.
        Assert.InRange(Vector3.Distance(atChest, chest.Position), 0f, 0.01f);
        // A dot product of 0.999 between unit vectors is an angle of about 2.6 degrees.
        Assert.True(Vector3.Dot(kit.Up, chest.Up) > 0.999f, "the shirt turned away from the chest");
    }
}
