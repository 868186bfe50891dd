/*
 * Checks the goalkeeper as a whole: where it stands, when it dives, how far it flies and slides,
 * how it walks, and how its level sets those figures. KeeperFixture runs a small scene in which
 * Kick sends the ball at a target, StepUntilDive runs frames until the dive fires, and Decide ends
 * the shot. The tests then read the state that Keeper, Fly, Levels and the Animator hold. Keeper
 * and Fly each keep their own turn state and have their own reset, so a test that starts a new
 * turn for both must call both.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class GoalKeeperTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case by xUnit, so levels, flags and animator state set by one
    /// test don't carry over through the fixture.
    /// </summary>
    private readonly KeeperFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The clamp matters because rounding can push the dot product of two nearly parallel unit
    /// vectors just past 1, for which Acos returns NaN.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));

    [Theory]
    [InlineData(0f, -20f)]
    [InlineData(-10f, -20f)]
    [InlineData(12f, -16.5f)]
    [InlineData(-15f, -30f)]
    [InlineData(4f, -11f)]
    [InlineData(15f, -17f)]
    public void The_keeper_stands_on_the_line_halving_the_shooting_angle(float ballX, float ballZ)
    {
        var ball = new Vector3(ballX, 0.16f, ballZ);
        _f.Ball.Transform.Position = ball;
        // reset reads the ball's position, so the ball has to be placed first.
        _f.Keeper.reset();

        var keeper = _f.Keeper.Transform.Position;
        Assert.Equal(-0.5f, keeper.Z, 4);
        Assert.Equal(0f, keeper.Y, 4);
        // Seen from the ball the keeper is as far from one post as from the other.
        var ground = ball with { Y = 0 };
        var toKeeper = keeper - ground;
        float toLeft = Angle(toKeeper, new Vector3(-KeeperFixture.PostX, 0, 0) - ground);
        float toRight = Angle(toKeeper, new Vector3(KeeperFixture.PostX, 0, 0) - ground);
        Assert.Equal(toLeft, toRight, 3);
        // The middle is compared with a tolerance, since rounding could leave a tiny x whose sign
        // is 1 or -1 rather than 0. Off centre, the keeper must stand on the ball's side.
        if (ballX == 0) Assert.Equal(0f, keeper.X, 4);
        else Assert.Equal(MathF.Sign(ballX), MathF.Sign(keeper.X));
        Assert.Contains(_f.Lines, l => l.Contains("<color=#c3ff44>Place GK Pos = "));
    }

    [Fact]
    public void A_new_turn_puts_the_keeper_back_on_its_feet_with_the_dive_held_until_the_next_shot()
    {
        // These three lines leave the keeper as it is after a dive that met the ball. The touch
        // flag runs backwards: 1 means not touched yet and 0 means touched.
        _f.Keeper._isTouchedTheBall = 0;
        _f.Keeper._isJumped = false;
        _f.Animator.Play(GoalKeeper.SaveState);
        _f.Keeper.reset();
        _f.Host.Step();
        Assert.Equal(GoalKeeper.IdleState, _f.State);
        Assert.Equal(1, _f.Keeper._isTouchedTheBall);
        // _isJumped stays true after the reset, which is what holds the dive back until a shot is
        // taken.
        Assert.True(_f.Keeper._isJumped);
    }

    /// <summary>
    /// The columns are level, delay factor, extra flying distance and walking speed. Level 13 is
    /// the player's own level, so it doesn't continue the climb of the levels before it.
    /// </summary>
    public static TheoryData<int, float, float, float> LevelTable => new()
    {
        { 0, 0.3f, 0.5f, 0.2f }, { 1, 0.7f, 0.9f, 0.5f }, { 2, 1f, 1.1f, 0.8f }, { 3, 1f, 1.2f, 1.1f },
        { 4, 1f, 1.3f, 1.4f }, { 5, 1f, 1.4f, 1.7f }, { 6, 1f, 1.5f, 2.0f }, { 7, 1f, 1.6f, 2.3f },
        { 8, 1f, 1.7f, 2.6f }, { 9, 1f, 1.8f, 2.9f }, { 10, 1f, 1.9f, 3.0f }, { 11, 1f, 2.0f, 3.0f },
        { 12, 1f, 2.1f, 3.0f }, { 13, 1f, 1.1f, 2.6f },
    };

    [Theory]
    [MemberData(nameof(LevelTable))]
    public void Each_level_dives_when_the_ball_is_its_dive_time_away_and_flies_and_walks_as_far_as_it_says(int level, float delay, float fly, float walk)
    {
        // Starts at a value no level can report, so an event that never fires fails the check
        // below.
        float reported = -1;
        GoalKeeperHorizontalFly.EventChangeFlyDistance += d => reported = d;
        _f.Levels.setLevel(level);

        Assert.Equal(level, _f.Levels._level);
        Assert.Equal(delay, _f.Keeper._delayFactor);
        Assert.Equal(fly, _f.Fly._deltaDistance);
        // Listeners receive a quarter of the flying distance: level 6 flies 1.5 and reports 0.375.
        Assert.Equal(fly * 0.25f, reported, 5);
        Assert.Equal(walk, GoalKeeperRootMotion.share!._levelGK!._moveSpeed);

        _f.Kick(new Vector3(0, 0.16f, -22), new Vector3(-2.5f, 1f, 0));
        Assert.True(_f.StepUntilDive());
        // The dive fires at the first physics step at which the ball is no more than the (scaled) dive away.
        float due = KeeperFixture.DiveLength * delay;
        // The time left falls by one physics step at a time, so the first value at or under the
        // limit lies within one step of it; the extra 5% allows for rounding. Level 0 waits until
        // 0.3 of the dive's length is left, while levels from 2 to 12 start at the full length.
        Assert.InRange(_f.Keeper._timeLeftForBallToReachEndPoint, due - KickTiming.FixedStep * 1.05f, due);
        Assert.Equal(GoalKeeper.SaveState, _f.State);
    }

    [Fact]
    public void A_dive_fired_late_starts_twice_its_lateness_into_the_dive()
    {
        _f.Levels.setLevel(6);
        // From only 12 units out the ball is already closer in time than a full dive, so the dive
        // fires on the first step and is late.
        _f.Kick(new Vector3(0, 0.16f, -12), new Vector3(-2f, 1f, 0));
        _f.Host.Step();
        Assert.True(_f.Keeper._isJumped);
        float t = _f.Keeper._timeLeftForBallToReachEndPoint;
        Assert.InRange(t, 0.4f, 0.51f);
        // Lateness in seconds, doubled, is used as the normalized start time: a dive that is 0.1 s
        // late begins at 0.2 of the animation.
        Assert.Equal((KeeperFixture.DiveLength - t) * 2f, _f.Keeper._startTime, 4);
        Assert.InRange(_f.Animator.GetCurrentStateInfo(0).NormalizedTime, _f.Keeper._startTime, _f.Keeper._startTime + 0.1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, -24f)]
    [InlineData(3f, -2f)]
    public void A_ball_not_coming_toward_the_goal_never_makes_the_keeper_dive(float sideways, float forward)
    {
        _f.Kick(new Vector3(0, 0.16f, -15), new Vector3(-2f, 1f, 0));
        // Replaces the velocity Kick gave, so the shot is live and has a target but the ball
        // stands still, goes back or drifts sideways and back.
        _f.Ball.Velocity = new Vector3(sideways, 0, forward);
        // The 90 steps are a limit; the dive never fires, so the call has to give up and return
        // false.
        Assert.False(_f.StepUntilDive(90));
        Assert.Equal(GoalKeeper.IdleState, _f.State);
    }

    /// <summary>
    /// The rows put the change from a body save to a flying one somewhere between 0.55 and 0.7 to
    /// the side.
    /// </summary>
    [Theory]
    [InlineData(0.5f, GoalKeeper.SaveCenterState)]
    [InlineData(-0.55f, GoalKeeper.SaveCenterState)]
    [InlineData(0f, GoalKeeper.SaveCenterState)]
    [InlineData(0.7f, GoalKeeper.SaveState)]
    [InlineData(-2.2f, GoalKeeper.SaveState)]
    public void A_target_within_a_little_of_the_keeper_is_saved_at_the_body_without_flying(float targetX, string save)
    {
        _f.Kick(new Vector3(0, 0.16f, -22), new Vector3(targetX, 2f, 0));
        Assert.True(_f.StepUntilDive());
        Assert.Equal(save, _f.State);
        // Measured once the dive has begun, so any walking before it doesn't count as flight.
        float start = _f.KeeperX;
        _f.Host.StepSeconds(0.6f);
        if (save == GoalKeeper.SaveCenterState) Assert.Equal(start, _f.KeeperX, 4);
        else Assert.NotEqual(start, _f.KeeperX);
    }

    [Theory]
    [InlineData(6, -2.2f)]
    [InlineData(0, -3.3f)]
    [InlineData(12, 3.4f)]
    [InlineData(2, 1.5f)]
    public void A_sideways_dive_flies_as_far_as_the_hands_need_within_the_levels_reach_then_slides_on_for_a_second(int level, float targetX)
    {
        _f.Levels.setLevel(level);
        _f.Kick(new Vector3(0, 0.16f, -22), new Vector3(targetX, 1f, 0));
        Assert.True(_f.StepUntilDive());
        var fly = _f.Fly;
        float dx = MathF.Abs(targetX - fly.beginX);
        // The hands cover Reach by themselves and the body flies the rest, up to the level's
        // distance. At level 0 a target more than Reach + 0.5 away gives a flight of exactly 0.5,
        // and the hands fall short.
        Assert.Equal(Math.Min(dx, KeeperFixture.Reach + fly._deltaDistance) - KeeperFixture.Reach, fly.deltaX, 4);
        Assert.Equal(fly.beginX + fly.deltaX * MathF.Sign(targetX), fly.endX, 4);

        while (_f.State == GoalKeeper.SaveState) _f.Host.Step();
        // The last frame of the dive is at most a frame short of its end.
        Assert.InRange(MathF.Abs(fly.endX - _f.KeeperX), 0f, 0.03f * MathF.Max(1, fly.deltaX));
        // The next frame sees the dive over and starts the slide.
        _f.Host.Step();
        Assert.True(fly.justFinishSaving);
        // The shot is decided while the slide is still running, which would otherwise end the
        // keeper's part at once.
        _f.Decide();
        // The slide keeps the keeper's part of the shot going until it has run its second.
        Assert.True(fly._isShoot);
        _f.Host.StepSeconds(1.1f);
        Assert.False(fly.justFinishSaving);
        Assert.False(fly._isShoot);
        Assert.Equal(0f, fly._postSaveMoveDurationDeltaTime);
        // A second at twice the flight's length a second, give or take the frame it ends in.
        float slid = fly.endX + 2 * fly.deltaX * MathF.Sign(targetX);
        // A flight of 0.5 slides on by 1 and ends 1.5 from where it began. The tolerance is one
        // frame of sliding at 60 frames a second plus a small allowance.
        Assert.InRange(MathF.Abs(slid - _f.KeeperX), 0f, 2 * fly.deltaX / 60f + 0.02f);
    }

    [Fact]
    public void A_new_turn_clears_a_slide_that_is_still_running()
    {
        _f.Levels.setLevel(6);
        _f.Kick(new Vector3(0, 0.16f, -22), new Vector3(-2.5f, 1f, 0));
        _f.StepUntilDive();
        while (_f.State == GoalKeeper.SaveState) _f.Host.Step();
        _f.Host.StepSeconds(0.3f);
        // Makes sure a slide is really under way; without this the checks after the reset would
        // pass with nothing to clear.
        Assert.True(_f.Fly._postSaveMoveDurationDeltaTime > 0);
        _f.Fly.reset();
        float x = _f.KeeperX;
        _f.Host.StepSeconds(0.5f);
        Assert.False(_f.Fly.justFinishSaving);
        Assert.Equal(0f, _f.Fly._postSaveMoveDurationDeltaTime);
        Assert.Equal(x, _f.KeeperX, 4);
    }

    [Fact]
    public void The_computers_keeper_walks_toward_a_target_beyond_its_reach_and_stands_between_shots()
    {
        _f.Levels.setLevel(6);
        // A long, slower shot, about a second and a half from the goal, leaves time to see the
        // keeper walk before any dive.
        _f.Kick(new Vector3(0, 0.16f, -30), new Vector3(3f, 1f, 0), speed: 20f);
        _f.Host.Step(3);
        // Toward +x: "move" -1.
        Assert.Equal(-1, _f.Animator.GetInteger(GoalKeeper.MoveParameter));
        Assert.True(_f.KeeperX > 0);
        _f.Decide();
        _f.Keeper.reset();
        _f.Fly.reset();
        _f.Host.Step(2);
        Assert.Equal(0, _f.Animator.GetInteger(GoalKeeper.MoveParameter));
    }

    [Fact]
    public void The_players_keeper_walks_only_while_the_kicks_sideways_keys_are_held()
    {
        // Giving control to the player also switches the level, which is why the speeds below are
        // those of level 13.
        _f.Fly.IsAIControl = false;
        Assert.Equal(GoalKeeperLevel.HumanLevel, _f.Levels._level);
        var input = _f.Host.Runtime.Input;
        float x = _f.KeeperX;
        _f.Host.StepSeconds(0.5f);
        Assert.Equal(x, _f.KeeperX, 4);

        // The axis is mirrored: -1 walks the keeper toward +x.
        input.SetAxis(InputNames.KickX, -1f);
        _f.Host.StepSeconds(1f);
        // Level 13 walks at 2.6 × 0.4 units a second.
        Assert.InRange(_f.KeeperX - x, 0.9f, 1.1f);
        // Half a second back covers about 0.52 of the 1.04 units walked, so the keeper ends near
        // 0.52 from its start.
        input.SetAxis(InputNames.KickX, 1f);
        _f.Host.StepSeconds(0.5f);
        Assert.InRange(_f.KeeperX - x, 0.35f, 0.6f);

        input.SetAxis(InputNames.KickX, 0f);
        _f.Host.Step(2);
        // Measured again after two frames, so that the end of the walk is not taken for drift.
        x = _f.KeeperX;
        _f.Host.StepSeconds(0.5f);
        Assert.Equal(0, _f.Animator.GetInteger(GoalKeeper.MoveParameter));
        Assert.Equal(x, _f.KeeperX, 4);
    }

    [Fact]
    public void A_keeper_control_button_walks_the_keeper_while_a_finger_is_down()
    {
        _f.Fly.IsAIControl = false;
        var input = _f.Host.Runtime.Input;
        // The finger must be down before the button call, because the walk lasts only as long as a
        // touch is present.
        input.SetTouches([new Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Stationary)]);
        _f.Fly.MoveGKToRight();
        float x = _f.KeeperX;
        _f.Host.StepSeconds(0.5f);
        // Right for the keeper is toward lower x. At 1.04 units a second, half a second gives
        // about 0.52, well over the 0.3 asked for.
        Assert.True(_f.KeeperX < x - 0.3f);
        // Lifting the finger is enough to stop the walk; no second button call is made.
        input.SetTouches([]);
        _f.Host.Step(2);
        Assert.Equal(0, _f.Animator.GetInteger(GoalKeeper.MoveParameter));
    }

    [Fact]
    public void Levels_outside_the_table_are_refused_with_one_warning_and_the_level_stays()
    {
        _f.Levels.setLevel(5);
        // Earlier set-up may have logged lines, so only those added after this point are compared.
        int before = _f.Lines.Count;
        _f.Levels.setLevel(14);
        _f.Levels.setLevel(-1);
        Assert.Equal(["Level 14 excceed tha max level : 14", "Level -1 is below the first level : 0"], _f.Lines.Skip(before));
        Assert.Equal(5, _f.Levels._level);
        // Delay and distance must still be those of level 5, which shows that a refused level is
        // not applied in part.
        Assert.Equal(1f, _f.Keeper._delayFactor);
        Assert.Equal(1.4f, _f.Fly._deltaDistance);
        Assert.Null(_f.Levels.getLevelGK(14));
        // The highest level is the last index, 13, while the warning above quotes 14, the number
        // of levels in the table.
        Assert.Equal(13, _f.Levels.getMaxLevel());
    }

    [Fact]
    public void Switching_to_the_player_and_back_restores_the_computers_level()
    {
        // The computer took control at the end of the first frame; the turn set-up then chose level 4.
        _f.Levels.setLevel(4);
        // Null until the event fires; both Assert.False and Assert.True fail on null, so a missing
        // event can't pass.
        bool? reported = null;
        GoalKeeperHorizontalFly.EventChangeIsAIControl += v => reported = v;
        _f.Fly.IsAIControl = false;
        Assert.Equal(GoalKeeperLevel.HumanLevel, _f.Levels._level);
        Assert.False(reported);
        _f.Fly.IsAIControl = true;
        Assert.Equal(4, _f.Levels._level);
        Assert.True(reported);
    }

    [Fact]
    public void A_level_chosen_before_the_computer_takes_control_gives_way_to_the_players_level_until_the_next_switch()
    {
        // Follows the pair of current and previous level. It starts at 13/13; setLevel(7) changes
        // only the current one, giving 7/13; the first switch swaps them to 13/7 and the second
        // back to 7/13. Setting IsAIControl to the value it already has still swaps.
        _f.Levels._level = _f.Levels._previousLevel = GoalKeeperLevel.HumanLevel;
        _f.Levels.setLevel(7);
        _f.Fly.IsAIControl = true;
        Assert.Equal(GoalKeeperLevel.HumanLevel, _f.Levels._level);
        _f.Fly.IsAIControl = true;
        Assert.Equal(7, _f.Levels._level);
    }

    [Fact]
    public void The_ball_touching_the_keeper_is_announced_once_and_lets_the_hands_go()
    {
        int hits = 0;
        GoalKeeper.EventBallHitGK += () => hits++;
        _f.Kick(new Vector3(0, 0.16f, -15), new Vector3(0, 1f, 0));
        // Stops at the first touch or after 90 frames, and the assertion below tells the two
        // apart.
        for (int i = 0; i < 90 && _f.Keeper._isTouchedTheBall == 1; i++) _f.Host.Step();
        Assert.Equal(0, _f.Keeper._isTouchedTheBall);
        // The ball may stay against the keeper for several frames, and these must not raise the
        // event again.
        _f.Host.Step(20);
        Assert.Equal(1, hits);

        // Once the shot is decided a touch is not a save any more.
        _f.Decide();
        // Sends the ball at the keeper a second time, now with the shot closed, so contact must
        // leave the count at 1.
        _f.Ball.Transform.Position = new Vector3(0, 1f, -2f);
        _f.Ball.Velocity = new Vector3(0, 0, 10);
        _f.Host.Step(30);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void The_hands_reach_only_during_a_save_for_a_marker_below_the_bar_and_not_after_a_touch()
    {
        // With a linear curve the weight follows the progress of the dive, so half way through it
        // should be near 0.5.
        var curve = Curve.Linear();
        _f.Marker.Position = new Vector3(-2f, 1f, 0);
        _f.Keeper._ballTarget = _f.Marker;
        Assert.Equal(0f, _f.Keeper.GetHitWeight(curve));
        _f.Animator.Play(GoalKeeper.SaveState, 0, 0.5f);
        _f.Host.Step();
        Assert.True(_f.Keeper.GetHitWeight(curve) > 0.4f);
        // The ceiling itself is already out of reach: a marker exactly at that height gives no
        // weight.
        _f.Marker.Position = new Vector3(-2f, GoalKeeper.HandReachCeiling, 0);
        Assert.Equal(0f, _f.Keeper.GetHitWeight(curve));
        // Puts the marker back within reach, so the touch flag alone explains the zero that
        // follows.
        _f.Marker.Position = new Vector3(-2f, 1f, 0);
        _f.Keeper._isTouchedTheBall = 0;
        Assert.Equal(0f, _f.Keeper.GetHitWeight(curve));
    }

    [Fact]
    public void After_a_post_is_hit_the_height_stays_where_it_was()
    {
        _f.Kick(new Vector3(0, 0.16f, -25), new Vector3(-2f, 0.5f, 0));
        _f.Host.Step(3);
        float height = _f.Animator.GetFloat(GoalKeeper.HeightParameter);
        Assert.Equal(_f.Keeper._height, height, 4);
        // The touch flag is what freezes the height. The marker then rises from 0.5 to 1.7, which
        // would change the animator's value if it were still being followed.
        _f.Keeper._isTouchedTheBall = 0;
        _f.Marker.Position = new Vector3(-2f, 1.7f, 0);
        _f.Host.Step(3);
        Assert.Equal(height, _f.Animator.GetFloat(GoalKeeper.HeightParameter), 4);
        // The duplicate keeper has its own Animator, which must hold the same frozen height as the
        // first.
        Assert.Equal(height, _f.Duplicate.Get<Animator>()!.GetFloat(GoalKeeper.HeightParameter), 4);
    }
}
