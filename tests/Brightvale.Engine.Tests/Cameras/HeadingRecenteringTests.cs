/*
 * Checks how a camera heading is eased towards a target, first on HeadingRecentering alone and
 * then through OrbitCamera. Ease() drives one turn at a chosen frame rate and reports the final
 * heading, the largest step and whether the target was passed. A HeadingRecentering carries its
 * speed from one call to the next, so runs that are compared each get a fresh one. Differences go
 * through MathUtil.DeltaAngle because headings wrap at 360.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Cameras;

public class HeadingRecenteringTests
{
    /// <summary>Eases for <paramref name="seconds"/> at <paramref name="fps"/>, recording the largest step and whether it ever passed the target.</summary>
    private static (float heading, float largestStep, bool overshot) Ease(float from, float to, float seconds, int fps, HeadingRecentering r)
    {
        // The sign tells on which side of the target the turn starts. The gap in the loop uses the
        // same argument order, so an opposite sign there means the target was passed.
        float heading = from, largest = 0f, startSign = MathF.Sign(MathUtil.DeltaAngle(to, from));
        bool overshot = false;
        // Rounding, not truncating, keeps a product that falls just short of a whole number from
        // losing a frame.
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 0; i < frames; i++)
        {
            float next = r.Toward(heading, to, 1f / fps);
            largest = MathF.Max(largest, MathF.Abs(MathUtil.DeltaAngle(heading, next)));
            heading = next;
            float gap = MathUtil.DeltaAngle(to, heading);
            if (MathF.Abs(gap) > 1e-3f && MathF.Sign(gap) != startSign) overshot = true;
        }
        return (heading, largest, overshot);
    }

    [Theory]
    [InlineData(0f, 45f)]
    [InlineData(0f, 170f)]
    [InlineData(350f, 20f)]      // the short way, across 0
    [InlineData(200f, 90f)]
    public void A_turn_comes_round_within_a_bounded_time_without_overshooting(float from, float to)
    {
        var r = new HeadingRecentering { Time = 1.2f, MaxSpeed = 120f };
        // Bound: the spring's own time plus what the top speed adds to a long turn.
        float bound = r.Time + MathF.Abs(MathUtil.DeltaAngle(from, to)) / r.MaxSpeed;
        var (heading, _, overshot) = Ease(from, to, bound, 60, r);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(heading, to)) < 3f, $"still {MathUtil.DeltaAngle(heading, to):0.##} degrees off after {bound:0.##} s");
        Assert.False(overshot);
    }

    [Fact]
    public void A_turn_sets_off_gently_and_never_beats_the_top_speed()
    {
        var r = new HeadingRecentering { Time = 1.2f, MaxSpeed = 120f };
        float first = r.Toward(0f, 180f, 1f / 60f);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(0f, first)), 0f, 1f);     // no snap on the first frame
        var (_, largest, _) = Ease(0f, 180f, 3f, 60, new HeadingRecentering { Time = 1.2f, MaxSpeed = 120f });
        // At 60 frames a second a top speed of 120 degrees a second allows 2 degrees a frame.
        Assert.True(largest <= 120f / 60f + 1e-3f, $"a frame turned {largest} degrees");
    }

    [Theory]
    [InlineData(90f, 0.4f)]
    [InlineData(90f, 1.5f)]
    [InlineData(175f, 0.8f)]     // mostly at the top speed
    [InlineData(175f, 2.5f)]
    public void Thirty_and_one_hundred_twenty_frames_a_second_end_within_a_small_angle(float gap, float seconds)
    {
        var at30 = Ease(0f, gap, seconds, 30, new HeadingRecentering());
        var at120 = Ease(0f, gap, seconds, 120, new HeadingRecentering());
        // Both runs cover the same time in different step sizes and may end less than one degree
        // apart.
        float apart = MathF.Abs(MathUtil.DeltaAngle(at30.heading, at120.heading));
        Assert.True(apart < 1f, $"30 fps at {at30.heading:0.###}, 120 fps at {at120.heading:0.###}");
    }

    [Fact]
    public void Settling_lets_a_turn_die_away_the_same_at_any_frame_rate()
    {
        // Eases for one second, then lets the turn run out for another, and returns the final
        // heading. Comparing the result at 30 and 120 frames a second tests both phases together.
        float Run(int fps)
        {
            var r = new HeadingRecentering();
            float h = 0f;
            for (int i = 0; i < fps; i++) h = r.Toward(h, 170f, 1f / fps);     // one second: well under way
            float before = h;
            for (int i = 0; i < fps; i++) h = r.Settle(h, 1f / fps);
            Assert.True(h > before, "the turn carries on a little in its own direction");
            Assert.InRange(MathF.Abs(r.Speed), 0f, 0.1f);
            return h;
        }
        Assert.True(MathF.Abs(Run(30) - Run(120)) < 1f);
    }

    [Fact]
    public void A_stopped_turn_starts_again_from_rest()
    {
        var r = new HeadingRecentering();
        float h = 0f;
        for (int i = 0; i < 60; i++) h = r.Toward(h, 170f, 1f / 60f);
        Assert.NotEqual(0f, r.Speed);
        r.Stop();
        Assert.Equal(0f, r.Speed);
        // With the speed cleared, settling has nothing left to carry on and returns the heading
        // exactly as given.
        Assert.Equal(h, r.Settle(h, 0.1f));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(1f, 0.5f, 1f, 45f)]    // the vertical part does not count
    public void The_heading_behind_a_direction_puts_the_camera_at_its_back(float x, float y, float z, float expected)
    {
        // Headings count from +Z towards +X in the range from 0 to 360, so -X gives 270 and not
        // -90.
        Assert.Equal(expected, OrbitCamera.HeadingBehind(new Vector3(x, y, z))!.Value, 3);

        using var rig = new CameraRig();
        var player = rig.Game.Create("Player");
        var orbit = rig.Game.Add<OrbitCamera>(rig.Game.Create("Orbit"));
        orbit.Follow = player.Transform;
        orbit.XAxis.InputAxisName = "";
        orbit.XAxis.Value = OrbitCamera.HeadingBehind(new Vector3(x, y, z))!.Value;
        rig.Step();
        // The second half confirms the number in the scene: with that heading on the axis, the
        // camera must sit opposite the direction. Height is dropped from both sides, since the
        // orbit adds its own.
        var back = -Vector3.Normalize(new Vector3(x, 0, z));
        var offset = orbit.State.Position - player.Transform.Position;
        VectorAssert.Near(back, Vector3.Normalize(offset with { Y = 0 }));
    }

    /// <summary>
    /// A vertical direction has no horizontal part to take a heading from, so the result is null
    /// and callers must handle it.
    /// </summary>
    [Fact]
    public void Straight_up_has_no_heading_behind_it() => Assert.Null(OrbitCamera.HeadingBehind(Vector3.UnitY));

    [Fact]
    public void Easing_the_orbit_camera_keeps_its_heading_in_range_across_north()
    {
        using var rig = new CameraRig(frameTime: 1f / 60f);
        var orbit = rig.Game.Add<OrbitCamera>(rig.Game.Create("Orbit"));
        orbit.XAxis.Value = 340f;
        // The short way from 340 to 30 is 50 degrees through 0, which 240 frames give 4 s to
        // cover. The value must wrap on the way and stay within one turn.
        for (int i = 0; i < 240; i++)
        {
            orbit.EaseHeadingTowards(30f, 1f / 60f);
            Assert.InRange(orbit.XAxis.Value, 0f, 360f);
        }
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(orbit.XAxis.Value, 30f)) < 1f);
    }
}
