/*
 * Opens the settings screen on one of two tabs and lets an AllocationProbe watch the runtime while
 * it steps frames.
 */
using Brightvale.Content.Tests.PlayThrough;
using Brightvale.Engine;

namespace Brightvale.Content.Tests.Frontend;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other.
/// </summary>
[Collection("Allocation")]
public class SettingsScreenAllocationTests
{
    [Theory]
    [InlineData("Sound")]
    [InlineData("Interface")]
    public void An_open_settings_screen_allocates_nothing_per_frame(string section)
    {
        using var game = new ShippedGame("MainMenu");
        game.Host.StepSeconds(2f);
        using (game.Runtime.Enter()) game.Object("/Canvas/SettingsPanel").SetActive(true);
        game.Host.Step();
        game.Click("/Canvas/SettingsPanel/Card/Tabs/" + section);
        // Frames for the tab change to pass before measuring.
        game.Host.Step(5);

        var probe = new AllocationProbe(warmUpFrames: 120, framesPerWindow: 60).Watch(game.Runtime);
        probe.AssertSteady(() => game.Host.Step());
    }
}
