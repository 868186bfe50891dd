using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>The shipped level selection, played through its buttons and keys.</summary>
public sealed class LevelSelectionScreenTests
{
    private static bool StripShowsLocked(ShippedGame game, int level) =>
        game.Object($"/Canvas/Progress/Dots/Dot{level + 1}/Lock").ActiveSelf;

    [Fact]
    public void Unlocking_a_level_on_the_spot_clears_its_lock_on_the_journey_strip_at_once()
    {
        using var game = new ShippedGame("LevelSelection");
        game.Host.Step(2);
        Assert.True(StripShowsLocked(game, 2));

        game.Click("/Canvas/LevelPanel/Level3/Locked/Unlock");
        game.Host.Step();
        Assert.Equal(1, game.Settings.GetInt("LevelStatus2"));
        Assert.False(StripShowsLocked(game, 2));
        Assert.True(StripShowsLocked(game, 3));   // only the level that was unlocked
        Assert.False(StripShowsLocked(game, 0));
    }
}
