/*
 * Checks how a SteeringHeading turns stick and camera angles into a heading, one simulated frame
 * at a time. The tests start from a stick held through a quarter turn of the camera, then wobble
 * it, move it or let it go; the last one refuses permission to hold. The object carries state
 * between Update calls, so the order and number of frames are part of each case.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Characters;

public class SteeringHeadingTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 Right = new(1, 0);

    /// <summary>A stick held right while the camera comes round from 0 to 90 degrees.</summary>
    private static SteeringHeading HeldWhileTheCameraTurns()
    {
        var s = new SteeringHeading();
        s.Update(0f, Vector2.Zero, true, Dt);
        // The camera is still at 0 on the first held frame, so 0 is the heading that is kept.
        for (int i = 0; i <= 90; i++) s.Update(i, Right, true, Dt);
        return s;
    }

    [Fact]
    public void A_held_stick_keeps_its_heading_while_the_camera_turns()
    {
        var s = HeldWhileTheCameraTurns();
        Assert.Equal(0f, s.Heading);
        Assert.True(s.IsHolding);
        // A thumb's wobble is still the same direction.
        Assert.Equal(0f, s.Update(90f, new Vector2(1f, 0.1f), true, Dt));
    }

    [Fact]
    public void Moving_the_stick_on_curves_back_to_the_camera_without_a_jump()
    {
        var s = HeldWhileTheCameraTurns();
        float first = s.Update(90f, new Vector2(1, 1), true, Dt);
        Assert.InRange(MathUtil.DeltaAngle(0f, first), 0.1f, 15f);       // under way, but no jump
        for (float t = Dt; t < s.CatchUpTime; t += Dt) s.Update(90f, new Vector2(1, 1), true, Dt);
        // Under 6% of the 90 degree turn, 5.4 degrees, may remain after CatchUpTime; the 30 frames
        // below must close it exactly.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(s.Heading, 90f)) < 90f * 0.06f);
        for (int i = 0; i < 30; i++) s.Update(90f, new Vector2(1, 1), true, Dt);
        Assert.Equal(90f, s.Heading);
        Assert.True(s.IsHolding);                                          // held again, at the new direction
    }

    [Fact]
    public void Letting_go_steers_by_the_camera_at_once()
    {
        var s = HeldWhileTheCameraTurns();
        Assert.Equal(90f, s.Update(90f, Vector2.Zero, true, Dt));
        Assert.Equal(90f, s.Update(90f, Right, true, Dt));                 // pressed again: what the screen shows
    }

    [Fact]
    public void Without_leave_to_hold_the_heading_is_the_camera_s_every_frame()
    {
        var s = new SteeringHeading();
        // The largest angle is 119 * 1.5 = 178.5, so no case depends on wrapping at 180.
        for (int i = 0; i < 120; i++) Assert.Equal(i * 1.5f, s.Update(i * 1.5f, Right, false, Dt));
    }
}
