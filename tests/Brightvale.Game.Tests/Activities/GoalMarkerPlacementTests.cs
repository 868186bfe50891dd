using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Activities;

public class GoalMarkerPlacementTests
{
    // A 1920×1080 screen whose marker keeps 110 px from the sides and bottom and 200 px from the top.
    private static readonly Vector2 Screen = new(1920, 1080);
    private static readonly ScreenRect Inner = new(110, 200, 1700, 770);

    [Theory]
    // goal through the camera (x, y, depth)  →  marker (x, y), arrow pointing (x, y), over the goal?
    [InlineData(960f, 540f, 20f, 960f, 540f, 0f, 1f, true)]             // ahead, in the middle: over it, pointing down
    [InlineData(1500f, 300f, 10f, 1500f, 300f, 0f, 1f, true)]           // ahead, off centre
    [InlineData(1810f, 540f, 10f, 1810f, 540f, 0f, 1f, true)]           // exactly on the right margin
    [InlineData(110f, 200f, 5f, 110f, 200f, 0f, 1f, true)]              // exactly in the top-left corner
    [InlineData(1811f, 540f, 10f, 1810f, 540f, 1f, 0f, false)]          // just past the margin: on the edge
    [InlineData(5000f, 540f, 10f, 1810f, 540f, 1f, 0f, false)]          // far right
    [InlineData(-300f, 540f, 10f, 110f, 540f, -1f, 0f, false)]          // left
    [InlineData(2880f, -420f, 10f, 1640f, 200f, 0.8944f, -0.4472f, false)] // up and right: the top edge comes first
    [InlineData(960f, 300f, -5f, 960f, 970f, 0f, 1f, false)]            // behind, on the ground: the bottom edge
    [InlineData(1400f, 540f, -5f, 110f, 540f, -1f, 0f, false)]          // behind and to the left (projected mirrored)
    [InlineData(1000f, 500f, -3f, 530f, 970f, -0.7071f, 0.7071f, false)] // behind, though it projects inside the screen
    [InlineData(960f, 800f, -5f, 960f, 970f, 0f, 1f, false)]            // behind and above the camera: still the bottom
    [InlineData(-500f, 900f, -5f, 1810f, 749.6f, 0.9709f, 0.2394f, false)] // behind and to the right, a little above
    [InlineData(960f, 540f, -10f, 960f, 970f, 0f, 1f, false)]           // straight behind
    [InlineData(float.NaN, float.NaN, 0f, 960f, 970f, 0f, 1f, false)]   // level with the camera's lens: no projection
    public void The_marker_sits_over_a_goal_in_view_and_on_the_margin_pointing_to_any_other(
        float px, float py, float depth, float x, float y, float dx, float dy, bool onScreen)
    {
        var p = GoalMarkerPlacement.Place(new Vector3(px, py, depth), Screen, Inner);
        Assert.Equal(onScreen, p.OnScreen);
        Assert.True(Vector2.Distance(new Vector2(x, y), p.Position) < 0.5f, $"marker at {p.Position}");
        Assert.True(Vector2.Distance(new Vector2(dx, dy), p.Pointing) < 1e-3f, $"pointing {p.Pointing}");
    }

    [Theory]
    [InlineData(0f, 1f, 180f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    public void The_arrow_drawn_pointing_up_turns_to_the_pointing_direction(float dx, float dy, float degrees)
    {
        float r = GoalMarkerPlacement.ArrowRotation(new Vector2(dx, dy));
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(r, degrees)) < 1e-3f, $"{r}");
    }

    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(0.49f, "0 m")]
    [InlineData(0.5f, "1 m")]
    [InlineData(41.6f, "42 m")]
    [InlineData(42.5f, "43 m")]
    [InlineData(999.4f, "999 m")]
    [InlineData(1234.5f, "1235 m")]
    [InlineData(-3f, "0 m")]
    [InlineData(float.NaN, "0 m")]
    public void Distances_read_in_whole_metres(float metres, string text) => Assert.Equal(text, DistanceText.Format(metres));

    [Fact]
    public void A_distance_seen_before_reuses_its_text() => Assert.Same(DistanceText.Format(42.2f), DistanceText.Format(41.7f));
}
