/*
 * Kicks balls at the keeper in a KeeperScene and checks how far its dives reach, that it touches
 * the ball once, and that equal kicks play out equally. Each test boots its own scene, calls Kick,
 * then steps the host frame by frame while reading the hand bones and the keeper's fields. The
 * keeper's _isTouchedTheBall is 1 while the ball is untouched and 0 after a touch, so it serves
 * both as loop condition and as result.
 */
using System.Numerics;
using Brightvale.Content.Characters;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.Penalty;

/// <summary>The keeper's dives with its real clips, hands and limbs.</summary>
public sealed class KeeperDiveTests
{
    private static float SideReach(KeeperScene s, bool left) => MathF.Abs(s.Hand(left).Position.X - s.Keeper.Transform.Position.X);

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(false, 1.5f)]
    [InlineData(true, 0.8f)]
    public void The_hidden_duplicate_measures_how_far_the_dives_hands_reach_sideways(bool toTheLeft, float height)
    {
        using var s = KeeperScene.Boot();
        // Without the hands' pull toward the marker the dive shows its own reach at the stretch.
        s.Keeper._weight = 0;
        // The keeper is turned to face the kicker, so its own left is on the +X side.
        float x = toTheLeft ? 2.4f : -2.4f;
        s.Kick(new Vector3(0, 0.16f, -22), new Vector3(x, height, 0));
        while (!s.Keeper._isJumped) s.Host.Step();
        // Read only once the keeper has jumped, then compared with the real hand at the stretch,
        // where the two may differ by 5 cm at most.
        float measured = toTheLeft ? s.Duplicate.nearDistanceLeft : s.Duplicate.nearDistanceRight;
        Assert.InRange(measured, 1.0f, 1.8f);
        while (s.Animator.GetCurrentStateInfo(0).NormalizedTime < KeeperClips.StretchTime + 0.05f) s.Host.Step();
        Assert.Equal(GoalKeeper.SaveState, s.State);
        Assert.InRange(SideReach(s, toTheLeft) - measured, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(6, false, 1.0f)]
    [InlineData(2, true, 0.35f)]
    [InlineData(12, true, 1.6f)]
    [InlineData(13, false, 0.6f)]
    public void A_dive_puts_the_hand_on_a_ball_at_the_edge_of_the_levels_reach_and_touches_it_once(int level, bool toTheLeft, float height)
    {
        using var s = KeeperScene.Boot(level);
        int touches = 0;
        GoalKeeper.EventBallHitGK += () => touches++;
        float side = toTheLeft ? 1 : -1;
        // As far as the dive reaches: the animation's own reach and the level's flight.
        float reach = (toTheLeft ? s.Duplicate.nearDistanceLeft : s.Duplicate.nearDistanceRight) + s.Fly._deltaDistance;
        // Aims 5 cm inside the furthest point the hand should get to, so a small loss of reach
        // already makes the dive miss.
        var target = new Vector3(side * (reach - 0.05f), height, 0);
        s.Kick(new Vector3(0, 0.16f, -22), target);
        float nearest = float.MaxValue;
        // Ends at the first touch or after 120 frames; in the second case the check below the loop
        // fails.
        for (int i = 0; i < 120 && s.Keeper._isTouchedTheBall == 1; i++)
        {
            s.Host.Step();
            // Seen from the kicker: across and up.
            var hand = s.Hand(toTheLeft).Position;
            nearest = MathF.Min(nearest, new Vector2(hand.X - target.X, hand.Y - target.Y).Length());
        }
        Assert.Equal(0, s.Keeper._isTouchedTheBall);
        Assert.InRange(nearest, 0f, 0.25f);
        // Glove, forearm and body all touching the ball in those few steps make one touch.
        s.Host.Step(8);
        Assert.Equal(1, touches);
    }

    [Fact]
    public void The_same_kick_gives_the_same_dive_and_the_same_save()
    {
        // Both runs boot a new scene with the same seed, and the positions are compared exactly,
        // with no tolerance.
        static List<Vector3> Play()
        {
            using var s = KeeperScene.Boot(8, seed: 7);
            s.Kick(new Vector3(-6, 0.16f, -20), new Vector3(1.9f, 1.3f, 0));
            var path = new List<Vector3>();
            for (int i = 0; i < 150; i++)
            {
                s.Host.Step();
                path.Add(s.Keeper.Transform.Position);
                path.Add(s.Hand(true).Position);
                path.Add(s.Ball.Transform.Position);
            }
            return path;
        }
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_target_out_of_the_keepers_way_is_missed_and_the_shot_goes_on()
    {
        using var s = KeeperScene.Boot(0);
        int touches = 0;
        GoalKeeper.EventBallHitGK += () => touches++;
        // The target is inside the post at 3.66 but too wide for level 0. The ball has about 22.3
        // to travel at 24 per second, so it crosses the line after some 0.93 s, well within the
        // 1.5 s played.
        s.Kick(new Vector3(0, 0.16f, -22), new Vector3(-3.4f, 0.4f, 0));
        s.Host.StepSeconds(1.5f);
        Assert.Equal(1, s.Keeper._isTouchedTheBall);
        Assert.Equal(0, touches);
        Assert.True(s.Ball.Transform.Position.Z > 0);
    }
}
