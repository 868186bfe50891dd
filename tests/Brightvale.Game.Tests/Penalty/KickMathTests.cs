/*
 * Checks the kick's formulas with plain numbers and no scene: launch velocity and yaw, swipe
 * factors by screen size, forward speed by distance, the aim frame's yaw, steering, and where a
 * line of flight meets the goal plane. Forward speed ignores the distance's sign and is held to
 * its range, so -23.25, halfway between 16.5 and 30, gives 24, and -40 gives 30.
 */
using System.Numerics;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class KickMathTests
{
    // Aimed point (x, z) in the ball's frame → yaw and sideways speed at a forward speed of 24.
    [Theory]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(10f, 10f, 45f, 24f)]
    [InlineData(-10f, 10f, -45f, -24f)]
    [InlineData(5.7735f, 10f, 30f, 13.8564f)]
    [InlineData(-1f, 20f, -2.8624f, -1.2f)]
    public void A_shot_leaves_at_the_angle_of_the_aimed_point_with_sideways_speed_to_match(float x, float z, float yaw, float sideways)
    {
        // Sideways speed is forward speed times x / z: for (-1, 20) that is 24 × -0.05 = -1.2.
        // Lift comes from the swipe alone, 200 × 0.017 = 3.4, whatever the aimed point's height.
        var launch = KickMath.LaunchVelocity(new Vector3(x, -0.16f, z), swipeUp: 200f, zVelocity: 24f, factorUp: 0.017f);
        Assert.Equal(yaw, KickMath.YawDegrees(x, z), 2);
        Assert.Equal(sideways, launch.X, 2);
        Assert.Equal(200f * 0.017f, launch.Y, 4);
        Assert.Equal(24f, launch.Z);
    }

    [Theory]
    [InlineData(960f, 640f, 0.017f, 0.006f, 0.0235f, 100f)]
    [InlineData(1920f, 1080f, 0.0085f, 0.003f, 0.013926f, 200f)]
    [InlineData(1080f, 1920f, 0.015111f, 0.005333f, 0.0078333f, 112.5f)]
    public void The_swipe_factors_and_the_shortest_kicking_swipe_follow_the_screen(float height, float width, float up, float down, float sideways, float min)
    {
        // The rows give height first, but For takes width first. Up, down and the shortest swipe
        // scale with height against 960, so 1920 halves 0.017 to 0.0085 and doubles 100 to 200.
        // Sideways scales with width against 640.
        var f = SwipeFactors.For(width, height);
        Assert.Equal(up, f.Up, 5);
        Assert.Equal(down, f.Down, 5);
        Assert.Equal(sideways, f.LeftRight, 5);
        Assert.Equal(min, f.MinDistance, 3);
    }

    // Distance in front of the goal → forward speed, with the ranges 16.5..30 and speeds 18..30.
    [Theory]
    [InlineData(11f, 18f)]
    [InlineData(16.5f, 18f)]
    [InlineData(-23.25f, 24f)]
    [InlineData(30f, 30f)]
    [InlineData(-40f, 30f)]
    public void A_farther_spot_kicks_harder_within_the_speed_range(float distance, float speed) =>
        Assert.Equal(speed, KickMath.ForwardSpeed(distance, 16.5f, 30f, 18f, 30f), 3);

    /// <summary>
    /// The yaw is that of the vector from spot to centre: (10, -20) gives (-10, 20), hence -26.565
    /// degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, -22f, 0f)]
    [InlineData(10f, -20f, -26.565f)]
    [InlineData(-15f, -15f, 45f)]
    public void The_aim_frame_turns_from_the_spot_toward_the_goal_centre(float x, float z, float yaw) =>
        Assert.Equal(yaw, KickMath.SpotYawDegrees(x, z), 2);

    [Fact]
    public void Steering_up_lifts_harder_than_steering_down_pushes()
    {
        var f = SwipeFactors.For(640f, 960f);
        var up = KickMath.SteerVelocity(new Vector2(10f, 10f), f, 0.8f);
        // The last argument scales only the sideways part: 10 × 0.0235 × 0.8 = 0.188, while the
        // upward 0.17 is left unscaled.
        Assert.Equal(10f * 0.0235f * 0.8f, up.X, 5);
        Assert.Equal(10f * 0.017f, up.Y, 5);
        Assert.Equal(-10f * 0.006f, KickMath.SteerVelocity(new Vector2(0f, -10f), f, 0.8f).Y, 5);
    }

    [Fact]
    public void The_line_of_flight_meets_the_goal_plane_ahead_or_behind_and_never_when_parallel()
    {
        // Reaching the plane takes 10 along z, and x gains 0.1 for each unit, so 1 becomes 2.
        Assert.True(KickMath.LinePlane(new Vector3(1, 1, -10), Vector3.Normalize(new Vector3(0.1f, 0, 1)), Vector3.Zero, Vector3.UnitZ, out var ahead));
        Assert.Equal(2f, ahead.X, 4);
        Assert.Equal(0f, ahead.Z, 4);
        // This start is already past the plane and heading away, yet the line still meets it
        // behind.
        Assert.True(KickMath.LinePlane(new Vector3(0, 1, 2), Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ, out var behind));
        Assert.Equal(0f, behind.Z, 4);
        Assert.False(KickMath.LinePlane(new Vector3(0, 1, -5), Vector3.UnitX, Vector3.Zero, Vector3.UnitZ, out _));
    }
}
