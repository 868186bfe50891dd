using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Rendering;

public class LodSelectionTests
{
    // Three levels: full from 30 % of the screen's height, reduced from 10 %, far down to 2 %; below that, none.
    private static readonly float[] Levels = [0.3f, 0.1f, 0.02f];

    [Theory]
    // No level yet: the switch points hold exactly.
    [InlineData(0.5f, -1, 0)]
    [InlineData(0.3f, -1, 0)]
    [InlineData(0.29f, -1, 1)]
    [InlineData(0.05f, -1, 2)]
    [InlineData(0.01f, -1, 3)]
    // Shrinking past a switch point: it must get the hysteresis (10 %) smaller than it before it switches.
    [InlineData(0.28f, 0, 0)]
    [InlineData(0.269f, 0, 1)]
    [InlineData(0.091f, 1, 1)]
    [InlineData(0.089f, 1, 2)]
    [InlineData(0.0181f, 2, 2)]
    [InlineData(0.0179f, 2, 3)]
    // Growing back: it must get the hysteresis bigger than the switch point.
    [InlineData(0.32f, 1, 1)]
    [InlineData(0.331f, 1, 0)]
    [InlineData(0.105f, 2, 2)]
    [InlineData(0.111f, 2, 1)]
    [InlineData(0.021f, 3, 3)]
    [InlineData(0.023f, 3, 2)]
    // A jump across several levels lands on the right one at once, either way.
    [InlineData(0.9f, 3, 0)]
    [InlineData(0.001f, 0, 3)]
    [InlineData(0.2f, 3, 1)]
    public void A_level_is_picked_by_the_share_of_the_screen_and_held_across_its_switch_points_by_the_hysteresis(float screen, int current, int expected) =>
        Assert.Equal(expected, LodSelection.Select(screen, current, Levels, hysteresis: 0.1f));

    [Fact]
    public void A_last_level_from_zero_is_kept_however_small_the_object_gets() =>
        Assert.Equal(1, LodSelection.Select(1e-6f, 1, [0.3f, 0f], 0.1f));

    [Theory]
    [InlineData(59f, false, false)]
    [InlineData(61f, false, true)]
    [InlineData(55f, true, true)]    // culled: must come 10 % nearer before it shows again
    [InlineData(53f, true, false)]
    [InlineData(1000f, false, false, 0f)] // no limit for the layer
    public void The_cull_distance_is_held_by_the_hysteresis_too(float distance, bool culledNow, bool culled, float cullDistance = 60f) =>
        Assert.Equal(culled, LodSelection.BeyondCullDistance(distance, cullDistance, culledNow, 0.1f));
}
