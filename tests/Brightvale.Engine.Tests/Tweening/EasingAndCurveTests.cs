/*
 * Checks the easing functions and curve helpers as pure mathematics, with no game running. Easing
 * is tested through properties that hold for whole families of shapes: fixed ends, no jumps,
 * mirrored pairs and a common midpoint. Curves are tested by comparing independent routes to the
 * same point, such as the cubic form against the general one, or a tangent against a measured
 * slope.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Tweening;

public class EasingAndCurveTests
{
    /// <summary>
    /// Reads the enum itself, so an ease added later is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_0_to_1_without_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0 to 1 is held at the nearer end, even for shapes that overshoot inside
        // the range.
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
        // Continuity, also at the seams of piecewise shapes (0.5 for the in-out ones, the bounces).
        float previous = 0;
        const int steps = 2000;
        for (int i = 1; i <= steps; i++)
        {
            float v = Easing.Evaluate(ease, (float)i / steps);
            // Each step moves t by 0.0005, so the limit of 0.03 allows a slope of up to 60. Steep
            // elastic parts pass, while a mismatch of 0.03 or more between two pieces fails.
            Assert.True(MathF.Abs(v - previous) < 0.03f, $"{ease} jumps from {previous} to {v} at t = {(float)i / steps}");
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_shapes_mirror_their_in_shapes(Ease easeIn, Ease easeOut)
    {
        // An out shape is its in shape turned half round. For a square at t = 0.2, the in shape
        // gives 0.64 at 0.8, so the out shape must give 0.36.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 3);
    }

    [Fact]
    public void Back_and_elastic_overshoot_and_in_out_shapes_pass_the_middle()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        foreach (var e in new[] { Ease.InOutQuad, Ease.InOutCubic, Ease.InOutQuart, Ease.InOutSine, Ease.InOutExpo, Ease.InOutBack, Ease.InOutElastic, Ease.InOutBounce })
            Assert.Equal(0.5f, Easing.Evaluate(e, 0.5f), 3);
        Assert.Equal(0.5f, MathUtil.SmoothStep(0, 1, 0.5f));
        // 3t² - 2t³ at 0.25 is 0.1875 - 0.03125 = 0.15625. The third argument is a fraction and
        // not a value between the ends, so the 2 in the next line is clamped to 1 and yields the
        // end, 3.
        Assert.Equal(0.15625f, MathUtil.SmoothStep(0, 1, 0.25f), 5);
        Assert.Equal(3f, MathUtil.SmoothStep(1, 3, 2f));
    }

    [Fact]
    public void Cubic_and_general_bezier_agree_and_tangents_match_the_slope()
    {
        var p = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(3, 2, 1), new Vector3(4, 0, -2) };
        foreach (var t in new[] { 0f, 0.2f, 0.5f, 0.9f, 1f })
        {
            var cubic = Curves.CubicBezier(p[0], p[1], p[2], p[3], t);
            Assert.True(Vector3.Distance(cubic, Curves.Bezier(p, t)) < 1e-5f);
            var tangent = Curves.CubicBezierTangent(p[0], p[1], p[2], p[3], t);
            Assert.True(Vector3.Distance(tangent, Curves.BezierTangent(p, t)) < 1e-4f);
        }
        const float h = 1e-3f;
        // A central difference around t = 0.4 measures the slope without using the tangent
        // formula; its tolerance is looser because dividing by 0.002 magnifies float rounding.
        var slope = (Curves.Bezier(p, 0.4f + h) - Curves.Bezier(p, 0.4f - h)) / (2 * h);
        Assert.True(Vector3.Distance(slope, Curves.BezierTangent(p, 0.4f)) < 1e-2f);
        Assert.Equal(p[3], Curves.Bezier(p, 1f));
    }

    [Fact]
    public void Sampling_with_n_slices_gives_n_plus_2_eased_points_from_first_to_last()
    {
        // End point, middle point, ball: the shape of a curled shot.
        var control = new[] { new Vector3(3, 1, 0), new Vector3(-1, 2, -8), new Vector3(0, 0, -16) };
        var points = new List<Vector3>();
        Curves.SampleBezier(control, 10, Ease.InOutCubic, points);
        Assert.Equal(12, points.Count);
        Assert.Equal(control[0], points[0]);
        Assert.Equal(control[2], points[^1]);
        // Twelve points leave eleven gaps, so point 3 lies at 3/11 before easing and near 0.081
        // after it. The next line works out the quadratic curve by hand at that t.
        float t = Easing.Evaluate(Ease.InOutCubic, 3f / 11f);
        var expected = (1 - t) * (1 - t) * control[0] + 2 * (1 - t) * t * control[1] + t * t * control[2];
        Assert.True(Vector3.Distance(expected, points[3]) < 1e-5f);

        // The span overload needs room for n + 2 points, here 12, and must agree with the list
        // version.
        Span<Vector3> span = stackalloc Vector3[12];
        Curves.SampleBezier(control, 10, Ease.InOutCubic, span);
        Assert.Equal(points[5], span[5]);
    }

    [Fact]
    public void Line_plane_intersection_finds_crossings_in_front_and_behind_and_refuses_parallel_lines()
    {
        var goalPlane = Vector3.Zero;
        var normal = Vector3.UnitZ;
        // Reaching z = 0 from -10 takes ten times the unnormalized direction, so x = 1 + 10 * 0.1
        // = 2 and y = 0.5 + 10 * 0.05 = 1.
        Assert.True(Curves.LinePlaneIntersection(new Vector3(1, 0.5f, -10), Vector3.Normalize(new Vector3(0.1f, 0.05f, 1)), goalPlane, normal, out var hit));
        Assert.Equal(0f, hit.Z, 5);
        Assert.Equal(2f, hit.X, 4);
        Assert.Equal(1f, hit.Y, 4);

        Assert.True(Curves.LinePlaneIntersection(new Vector3(0, 1, -10), -Vector3.UnitZ, goalPlane, normal, out hit)); // moving away: the crossing lies behind
        Assert.Equal(new Vector3(0, 1, 0), hit);

        Assert.False(Curves.LinePlaneIntersection(new Vector3(0, 1, -10), Vector3.UnitX, goalPlane, normal, out _));
    }
}
