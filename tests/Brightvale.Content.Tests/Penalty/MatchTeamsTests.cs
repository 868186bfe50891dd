/*
 * Checks how teams are stepped through and which shirt is worn in goal during a match. The first
 * test calls MatchTeams.Step alone; the second clicks through the choice card, kicks off, and
 * reads the shirts of keeper and wall before and after the sides change roles. The two helpers
 * enter the runtime themselves, so the test can call them from outside.
 */
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Penalty;

public sealed class MatchTeamsTests
{
    /// <summary>
    /// Brazil and Korea are the two ends of the list, so stepping must wrap in both directions.
    /// </summary>
    [Theory]
    [InlineData(Country.Brazil, 1, Country.Croatia)]
    [InlineData(Country.Brazil, -1, Country.Korea)]    // round the list, past the "no shirt" value
    [InlineData(Country.Korea, 1, Country.Brazil)]
    [InlineData(Country.Spain, -2, Country.Mexico)]
    public void The_arrows_step_round_the_countries_and_never_land_on_no_shirt(Country from, int by, Country expected) =>
        Assert.Equal(expected, MatchTeams.Step(from, by));

    [Fact]
    public void The_keeper_and_the_wall_wear_the_shirt_of_the_team_in_goal_on_every_kick()
    {
        using var game = new ShippedGame("PenaltyMatch");
        game.Host.StepSeconds(0.5f);
        game.Click("/Canvas/Choice/Card/Home/Next");
        game.Click("/Canvas/Choice/Card/Away/Next");   // Croatia against the Netherlands
        game.Click("/Canvas/Choice/Card/KickOff");
        game.Host.Step(2);
        Assert.Equal("Uniform/UniformFootball_Netherlands", WallShirt(game));   // the player kicks at the computer's team
        Assert.Equal("Uniform/UniformFootball_Netherlands", KeeperShirt(game));

        // Now the player keeps goal, so both shirts must change to Croatia. No frame is stepped in
        // between: the change has to show at once.
        using (game.Runtime.Enter()) GoalKeeperHorizontalFly.share!.IsAIControl = false;
        Assert.Equal("Uniform/UniformFootball_Croatia", WallShirt(game));
        Assert.Equal("Uniform/UniformFootball_Croatia", KeeperShirt(game));
        Assert.True(game.Object("/Canvas/Scoreboard/KeeperControls").ActiveSelf);
    }

    private static string? WallShirt(ShippedGame game)
    {
        using var _ = game.Runtime.Enter();
        var kit = game.Object("/PenaltyKick/Wall/Defender1/Kit").Get<MeshRenderer>()!;
        // Slot 2 holds the shirt; the result is null if it has no texture, which fails the
        // comparison.
        return kit.Materials[2]!.MainTexture?.Path;
    }

    private static string? KeeperShirt(ShippedGame game)
    {
        using var _ = game.Runtime.Enter();
        var kit = game.Object("/PenaltyKick/Keeper/Body/Rig/Hips/Spine/Chest/Kit").Get<MeshRenderer>()!;
        return kit.Materials[2]!.MainTexture?.Path;
    }
}
