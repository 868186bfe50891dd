/*
 * Pins down how progress through a camera blend becomes a weight, and how the keyed curve behind
 * custom blends is evaluated. BlendDefinitionTests covers the shapes of the styles, their end
 * values and when a blend counts as a cut; CurveTests covers key order and the values at, between
 * and outside keys. Both work on plain objects, with no game or frames.
 */
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Cameras;

public class BlendDefinitionTests
{
    /// <summary>
    /// EaseInOut matches 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. The names of the
    /// other pairs run opposite ways: at half time EaseIn is still behind at 0.25, while HardIn is
    /// already at 0.875. A cut has full weight even at 0.
    /// </summary>
    [Theory]
    [InlineData(BlendStyle.Linear, 0.25f, 0.25f)]
    [InlineData(BlendStyle.EaseInOut, 0.5f, 0.5f)]
    [InlineData(BlendStyle.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(BlendStyle.EaseIn, 0.5f, 0.25f)]
    [InlineData(BlendStyle.EaseOut, 0.5f, 0.75f)]
    [InlineData(BlendStyle.HardIn, 0.5f, 0.875f)]
    [InlineData(BlendStyle.HardOut, 0.5f, 0.125f)]
    [InlineData(BlendStyle.Cut, 0f, 1f)]
    public void Styles_have_their_shapes(BlendStyle style, float t, float expected) =>
        Assert.Equal(expected, new BlendDefinition(style, 2f).Evaluate(t), 5);

    [Theory]
    [InlineData(BlendStyle.Linear)]
    [InlineData(BlendStyle.EaseInOut)]
    [InlineData(BlendStyle.EaseIn)]
    [InlineData(BlendStyle.EaseOut)]
    [InlineData(BlendStyle.HardIn)]
    [InlineData(BlendStyle.HardOut)]
    [InlineData(BlendStyle.Custom)]
    public void Every_style_runs_from_zero_to_one_without_turning_back(BlendStyle style)
    {
        var blend = new BlendDefinition(style, 1f, new Curve(new CurveKey(0, 0), new CurveKey(0.3f, 0.6f), new CurveKey(1, 1)));
        Assert.Equal(0f, blend.Evaluate(0f), 5);
        Assert.Equal(1f, blend.Evaluate(1f), 5);
        Assert.Equal(1f, blend.Evaluate(7f), 5); // progress past the end holds
        float last = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float w = blend.Evaluate(i / 100f);
            // The small allowance absorbs float rounding between neighbouring steps.
            Assert.True(w >= last - 1e-6f, $"{style} went back at {i / 100f}");
            last = w;
        }
    }

    [Fact]
    public void Custom_blend_follows_its_curve_within_zero_to_one()
    {
        var shaped = new BlendDefinition(BlendStyle.Custom, 1f, new Curve(new CurveKey(0, 0), new CurveKey(0.5f, 0.8f), new CurveKey(1, 1)));
        Assert.Equal(0.8f, shaped.Evaluate(0.5f), 5);
        // The middle key lies above full weight, so its 1.4 must come out as 1.
        var overshooting = new BlendDefinition(BlendStyle.Custom, 1f, new Curve(new CurveKey(0, 0), new CurveKey(0.5f, 1.4f), new CurveKey(1, 1)));
        Assert.Equal(1f, overshooting.Evaluate(0.5f), 5);
        Assert.Equal(0.3f, new BlendDefinition(BlendStyle.Custom, 1f).Evaluate(0.3f), 5); // no curve: linear
    }

    /// <summary>
    /// Zero or negative time turns a blending style into a cut, while even 0.01 s remains a blend.
    /// </summary>
    [Theory]
    [InlineData(BlendStyle.Cut, 2f, true)]
    [InlineData(BlendStyle.Linear, 0f, true)]
    [InlineData(BlendStyle.EaseInOut, -1f, true)]
    [InlineData(BlendStyle.EaseInOut, 0.01f, false)]
    public void Cut_style_or_no_time_cuts(BlendStyle style, float time, bool cut) =>
        Assert.Equal(cut, new BlendDefinition(style, time).IsCut);
}

public class CurveTests
{
    [Fact]
    public void Passes_through_keys_and_holds_outside_them()
    {
        var c = new Curve(new CurveKey(1, 2), new CurveKey(2, 5), new CurveKey(4, 1));
        Assert.Equal(2f, c.Evaluate(0f), 5);
        Assert.Equal(2f, c.Evaluate(1f), 5);
        Assert.Equal(5f, c.Evaluate(2f), 5);
        Assert.Equal(1f, c.Evaluate(4f), 5);
        Assert.Equal(1f, c.Evaluate(9f), 5);
        // A curve without keys gives 0, and a single key gives its value even before its own time.
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        Assert.Equal(3f, new Curve(new CurveKey(0.5f, 3)).Evaluate(0f));
    }

    [Fact]
    public void Two_keys_are_a_straight_line_and_segments_never_overshoot_their_keys()
    {
        Assert.Equal(0.37f, Curve.Linear().Evaluate(0.37f), 5);
        // A peak in the middle: each side stays between its two keys.
        var c = new Curve(new CurveKey(0, 0), new CurveKey(1, 1), new CurveKey(1.2f, 1.05f), new CurveKey(3, 0));
        // The slope drops sharply at time 1, where a smoothed curve could easily swing above the
        // highest key, 1.05.
        for (float t = 0f; t <= 3f; t += 0.01f)
        {
            float v = c.Evaluate(t);
            Assert.InRange(v, -1e-5f, 1.05f + 1e-5f);
        }
    }

    [Fact]
    public void Add_keeps_keys_in_time_order()
    {
        // Times go in as 1, 0, 0.5 and must come out sorted, each still paired with its value.
        var c = new Curve();
        c.Add(1f, 10f);
        c.Add(0f, 0f);
        c.Add(0.5f, 4f);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, c.Keys.Select(k => k.Time));
        Assert.Equal(4f, c.Evaluate(0.5f), 5);
    }
}
