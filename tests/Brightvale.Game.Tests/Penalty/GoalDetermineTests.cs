/*
 * Checks how GoalDetermine turns a ball's path into a goal, a miss or no verdict, along with the
 * label, marker and highlights that follow a goal. GoalRig holds the ball and the judge: Shoot
 * starts a turn, Frame puts the ball at a point for one frame, and Hold and Roll let time pass
 * with the ball still or moving. Verdicts collect in Outcomes as pairs of goal flag and area, and
 * comparing the whole list also catches a second verdict for the same shot. Timed rules are tested
 * from both sides, with an empty list just before the limit and one entry just after it.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class GoalDetermineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row of a theory starts
    /// with its own rig, goal count and empty Outcomes.
    /// </summary>
    private readonly GoalRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The goal line is at z = 0 and the net lies at positive z, so a shot from here advances by
    /// increasing z.
    /// </summary>
    private static readonly Vector3 Spot = new(0, 0.11f, -11);

    /// <summary>A shot from the spot that crosses the line at (x, y) and is inside the net the next frame at z = 0.5.</summary>
    private void ShootInto(float x, float y)
    {
        _rig.Shoot(Spot);
        // A frame half way in x and y but still in front of the line, so the verdict can only come
        // from the next one.
        _rig.Frame(new Vector3(x * 0.5f, y * 0.5f, -5));
        _rig.Frame(new Vector3(x, y, 0.5f));
    }

    [Theory]
    [InlineData(0f, 1f, Area.Normal)]
    [InlineData(0f, 2f, Area.Top)]
    [InlineData(-3f, 1f, Area.Left)]
    [InlineData(3f, 1f, Area.Right)]
    [InlineData(-3f, 2f, Area.CornerLeft)]
    [InlineData(3f, 2f, Area.CornerRight)]
    [InlineData(-1.5f, 0.3f, Area.Normal)]
    // On a boundary shared by two areas the first in the order top, left, right, corners wins.
    [InlineData(-3f, 1.58f, Area.Left)]
    [InlineData(-2.4f, 2f, Area.Top)]
    [InlineData(3.55f, 2.35f, Area.CornerRight)]
    public void A_ball_inside_the_goal_is_a_goal_in_the_area_it_crossed(float x, float y, Area area)
    {
        ShootInto(x, y);
        Assert.Equal([(true, area)], _rig.Outcomes);
        // _goalCheck is true while a shot is being judged; the verdict must clear it, or later
        // frames would be judged too.
        Assert.False(_rig.Goal._goalCheck);
    }

    /// <summary>
    /// The edges themselves count as outside: x = ±3.6, y = 0 and y = 2.38 are all misses, so a
    /// ball must be strictly between them to score.
    /// </summary>
    [Theory]
    [InlineData(-3.6f, 1f, 0.5f)]  // on the left post's inner face
    [InlineData(3.6f, 1f, 0.5f)]
    [InlineData(0f, 0f, 0.5f)]     // on the ground
    [InlineData(0f, 2.38f, 0.5f)]  // on the bar's underside
    [InlineData(0f, 1f, 2.01f)]    // beyond the back of the net
    [InlineData(5f, 1f, 0.5f)]     // wide of the post
    [InlineData(0f, 3f, 0.5f)]     // over the bar
    public void A_ball_behind_the_line_outside_the_goal_is_a_miss_one_second_later(float x, float y, float z)
    {
        _rig.Shoot(Spot);
        _rig.Frame(new Vector3(x, y, z));
        // 0.9 s and then 0.2 s bracket the one-second wait; without the empty check between them a
        // miss reported at once would pass as well.
        _rig.Hold(0.9f);
        Assert.Empty(_rig.Outcomes);
        _rig.Hold(0.2f);
        Assert.Equal([(false, Area.None)], _rig.Outcomes);
    }

    [Fact]
    public void A_ball_that_grazes_the_bar_and_goes_in_counts_as_the_top_corner_at_the_contact()
    {
        var bar = new Vector3(0.4f, 2.44f, 0f);
        _rig.Shoot(Spot);
        _rig.Frame(new Vector3(0.2f, 1.5f, -5));
        // If this first touch were kept, the marker would end up at x = 3.6 instead of on the bar.
        _rig.Goal.hitPole(Area.Right, new Vector3(3.6f, 1f, 0f));
        // A later touch is the one that counts.
        _rig.Goal.hitPole(Area.Top, bar);
        _rig.Frame(new Vector3(0.4f, 1f, 0.5f));

        // The area comes from the touch and not from the ball, which enters low at y = 1. The
        // marker likewise sits at the contact point, with the critical texture.
        Assert.Equal([(true, Area.CornerLeft)], _rig.Outcomes);
        Assert.Equal(bar, _rig.Marker.Transform.Position);
        Assert.Same(_rig.Critical, _rig.MarkerCentre.MainTexture);
    }

    [Fact]
    public void A_touch_of_the_woodwork_before_the_shot_is_forgotten()
    {
        _rig.Goal.hitPole(Area.Top, new Vector3(0, 2.44f, 0));
        // Read before the shot starts, so the touch was not kept while no shot was being judged;
        // it does not depend on Shoot clearing it.
        Assert.Equal(Area.None, _rig.Goal._poleArea);
        ShootInto(0, 1);
        Assert.Equal([(true, Area.Normal)], _rig.Outcomes);
        Assert.Same(_rig.Normal, _rig.MarkerCentre.MainTexture);
        // With no touch to use, the marker goes to the ball's position in the frame that found it
        // inside the net, z = 0.5, not to the point where it crossed the line.
        Assert.Equal(new Vector3(0, 1, 0.5f), _rig.Marker.Transform.Position);
    }

    [Fact]
    public void A_ball_that_hits_a_post_and_bounces_out_is_a_miss_a_second_after_it_stops_advancing()
    {
        _rig.Shoot(Spot);
        _rig.Frame(new Vector3(3f, 1f, -4));
        _rig.Frame(new Vector3(3.5f, 1f, -0.1f));
        _rig.Goal.hitPole(Area.Right, new Vector3(3.6f, 1f, 0));
        // Coming back toward the kicker for a while, then lying still.
        _rig.Roll(new Vector3(0.5f, 0, -3f), 0.5f);
        // Rolling back and lying still feed the same timer: 0.5 s + 0.4 s = 0.9 s is too short,
        // and the next 0.2 s takes it past one second.
        _rig.Hold(0.4f);
        Assert.Empty(_rig.Outcomes);
        _rig.Hold(0.2f);
        Assert.Equal([(false, Area.None)], _rig.Outcomes);
    }

    [Fact]
    public void A_slow_ball_rolling_wide_is_a_miss_after_a_second_while_a_fast_one_gets_ten_units()
    {
        // v² = 0.72: the margin is 4, the ball is 5 out and drifting further.
        _rig.Shoot(new Vector3(5f, 0.11f, -10));
        // The ball still gains z, so the rule for balls that stop advancing stays out of it and
        // only the sideways margin can end this shot.
        _rig.Roll(new Vector3(0.6f, 0, 0.6f), 0.9f);
        Assert.Empty(_rig.Outcomes);
        Assert.Equal(4f, _rig.Goal._distance);
        _rig.Roll(new Vector3(0.6f, 0, 0.6f), 0.2f);
        Assert.Equal([(false, Area.None)], _rig.Outcomes);

        // v² = 8: the same place is inside the margin of 10 until the ball is past x = 10.
        _rig.Outcomes.Clear();
        _rig.Shoot(new Vector3(5f, 0.11f, -30));
        // From x = 5 at 2 units a second the ball reaches 9.8 after 2.4 s, still inside the margin
        // of 10.
        _rig.Roll(new Vector3(2f, 0, 2f), 2.4f);
        Assert.Empty(_rig.Outcomes);
        Assert.Equal(10f, _rig.Goal._distance);
        // The margin is passed at 2.5 s and the one-second timer runs out at 3.5 s, just before
        // this roll ends at 3.6 s.
        _rig.Roll(new Vector3(2f, 0, 2f), 1.2f);
        Assert.Equal([(false, Area.None)], _rig.Outcomes);
        Assert.True(_rig.Ball.Transform.Position.X > 10f);
    }

    /// <summary>
    /// Each threshold belongs to the band above it: below 0.3 the margin is 0, from 0.3 up to but
    /// not including 2 it is 4, and from 2 on it is 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.29f, 0f)]
    [InlineData(0.3f, 4f)]
    [InlineData(1.99f, 4f)]
    [InlineData(2f, 10f)]
    [InlineData(500f, 10f)]
    public void The_sideways_margin_follows_the_balls_squared_speed(float speedSquared, float margin) =>
        Assert.Equal(margin, GoalDetermine.SidewaysMargin(speedSquared));

    [Fact]
    public void A_ball_coming_back_toward_the_goal_wide_but_closer_in_is_not_counted_as_drifting()
    {
        _rig.Shoot(new Vector3(8f, 0.11f, -10));
        // v² = 0.5 (margin 4): 8 out but coming in, so the wide timer stays clear.
        _rig.Roll(new Vector3(-0.5f, 0, 0.5f), 1.5f);
        Assert.Empty(_rig.Outcomes);
        // After 1.5 s the ball is at x = 7.25, still outside the margin of 4, so only its inward
        // direction can have kept this timer at zero.
        Assert.Equal(0f, _rig.Goal._count3);
    }

    [Fact]
    public void Each_shot_is_decided_once_whatever_the_ball_does_afterwards()
    {
        ShootInto(0, 1);
        // Bouncing out of the net and lying behind the line, in front of it, still.
        _rig.Frame(new Vector3(0, 1, 2.5f));
        _rig.Frame(new Vector3(0, 0.1f, -1));
        // Lying still in front of the line for 3 s would be a miss if the shot were still open.
        _rig.Hold(3f);
        Assert.Single(_rig.Outcomes);

        // A new shot opens judging again; the ball never leaves the spot, so standing still gives
        // the miss.
        _rig.Shoot(Spot);
        _rig.Hold(3f);
        Assert.Equal([(true, Area.Normal), (false, Area.None)], _rig.Outcomes);
    }

    [Fact]
    public void A_turn_reset_ends_the_judging_without_an_outcome()
    {
        _rig.Shoot(Spot);
        _rig.Frame(new Vector3(0, 1, -5));
        _rig.Goal.reset();
        // Without the reset this frame would score, and the hold that follows would give time for
        // a late miss.
        _rig.Frame(new Vector3(0, 1, 0.5f));
        _rig.Hold(3f);
        Assert.Empty(_rig.Outcomes);
        Assert.False(_rig.Goal._goalCheck);
    }

    [Fact]
    public void A_ball_that_keeps_advancing_in_front_of_the_goal_is_not_judged()
    {
        _rig.Shoot(new Vector3(0, 0.11f, -60));
        // Moves from z = -60 to -50. Five seconds pass without a verdict, because an advancing
        // ball on a central line sets off neither the standstill nor the sideways timer.
        _rig.Roll(new Vector3(0, 0, 2f), 5f);
        Assert.Empty(_rig.Outcomes);
        Assert.True(_rig.Goal._goalCheck);
    }

    [Fact]
    public void Goals_are_counted_on_the_label_across_turns()
    {
        Assert.Equal("YOUR GAOL = 0", _rig.Label!.Text);
        for (int i = 0; i < 3; i++)
        {
            // Each pass starts a new shot without a reset in between, so the count has to survive
            // Shoot.
            ShootInto(0, 1);
            _rig.Hold(0.1f);
        }
        Assert.Equal(3, _rig.Goal.goalCount);
        Assert.Equal("YOUR GAOL = 3", _rig.Label.Text);
        Assert.Equal(3, _rig.Host.Runtime.Log.Recent.Count(l => l.Contains("Golllll")));
    }

    [Fact]
    public void A_goal_shows_the_marker_pulsing_and_fading_then_hides_it()
    {
        Assert.False(_rig.Marker.ActiveSelf);
        ShootInto(0, 1);
        Assert.True(_rig.Marker.ActiveSelf);
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), _rig.Marker.Transform.LocalScale);
        Assert.Equal(0.5f, _rig.MarkerRing.Tint.A, 3);

        _rig.Hold(0.5f);
        Assert.InRange(_rig.Marker.Transform.LocalScale.X, 0.74f, 0.76f);
        Assert.InRange(_rig.MarkerRing.Tint.A, 0.95f, 1f);
        Assert.Equal(_rig.MarkerRing.Tint.A, _rig.MarkerCentre.Tint.A);
        // 0.75 s after the goal the fade is half done: the eased progress is 0.875, which leaves
        // an alpha of about 0.125.
        _rig.Hold(0.25f);
        Assert.InRange(_rig.MarkerRing.Tint.A, 0.1f, 0.2f); // 1 − (1 − 0.5)³ past the fade's start, out-cubic
        _rig.Hold(0.3f);
        Assert.False(_rig.Marker.ActiveSelf);
        Assert.Equal(0f, _rig.MarkerRing.Tint.A, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]   // a plain goal
    [InlineData(-3f, 2f)]  // a corner
    public void Every_goal_flashes_all_five_highlights_then_switches_them_off(float x, float y)
    {
        Assert.All(_rig.Highlights, h => Assert.False(h.Enabled));
        ShootInto(x, y);
        Assert.All(_rig.Highlights, h => Assert.True(h.Enabled));
        Assert.Equal(GoalDetermine.FlashAlpha, _rig.FlashMiddle.Tint.A, 4);
        Assert.Equal(GoalDetermine.FlashAlpha, _rig.FlashCorners.Tint.A, 4);

        // The highlights stay at full FlashAlpha for 0.5 s before the 1.5 s fade, so this reading
        // falls just before the fade begins.
        _rig.Hold(0.45f);
        Assert.Equal(GoalDetermine.FlashAlpha, _rig.FlashMiddle.Tint.A, 4);
        _rig.Hold(0.8f); // 0.75 s into the 1.5 s fade: half way
        Assert.InRange(_rig.FlashCorners.Tint.A, 0.09f, 0.11f);
        Assert.All(_rig.Highlights, h => Assert.True(h.Enabled));
        // 0.45 + 0.8 + 0.8 = 2.05 s, just past the end of the fade at 2 s, when the highlights
        // must also be disabled and not merely transparent.
        _rig.Hold(0.8f);
        Assert.All(_rig.Highlights, h => Assert.False(h.Enabled));
        Assert.Equal(0f, _rig.FlashMiddle.Tint.A, 4);
    }

    [Fact]
    public void Without_a_label_the_goals_are_still_counted()
    {
        // A second rig beside the fixture's own one, so every check here must read the local rig.
        using var rig = new GoalRig(withLabel: false);
        rig.Shoot(Spot);
        rig.Frame(new Vector3(0, 1, 0.5f));
        Assert.Equal(1, rig.Goal.goalCount);
        Assert.Equal([(true, Area.Normal)], rig.Outcomes);
    }

    [Fact]
    public void The_judge_listens_to_shots_once_and_leaves_with_its_scene()
    {
        // The event is static and may have other listeners, so only handlers whose target is this
        // judge are counted. The list is fetched anew on each call because delegates are
        // immutable, and the event must not be null even while the judge is disabled.
        int Count() => Shoot.EventShoot.GetInvocationList().Count(d => d.Target == _rig.Goal);
        Assert.Equal(1, Count());
        _rig.Goal.Enabled = false;
        Assert.Equal(0, Count());
        _rig.Goal.Enabled = true;
        Assert.Equal(1, Count());
    }
}
