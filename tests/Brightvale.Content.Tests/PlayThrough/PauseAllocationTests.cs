using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

[Collection("Allocation")]
public class PauseAllocationTests
{
    [Fact]
    public void The_open_pause_menu_allocates_nothing_per_frame_in_the_shipped_level()
    {
        using var game = new ShippedGame("Gameplay");
        game.Host.StepSeconds(2.5f);
        using (game.Runtime.Enter()) game.Find<PauseMenu>().Open();
        // The warm-up covers the card springing in and the music ducking; what is measured is the menu standing open.
        new AllocationProbe(warmUpFrames: 120, framesPerWindow: 60).Watch(game.Runtime).AssertSteady(() => game.Host.Step());
        Assert.True(game.Find<PauseMenu>().IsOpen);
        Assert.True(game.Runtime.Clock.Paused);
    }
}
