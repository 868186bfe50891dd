/*
 * Checks how a swipe or a held button becomes a kick, how the finger steers the ball in flight,
 * and what a reset restores. Each test works on a KickFixture, feeds it touches or input and steps
 * frames, then reads the ball's body and the state of Shoot. Two flags describe a kick: _isShoot
 * turns true when the ball is kicked, while _isShooting is already true on the spot and turns
 * false when the shot ends. Rebuild replaces the fixture where a test needs another setup.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class ShootTests : IDisposable
{
    private KickFixture _kick = new();
    private int _shots;

    /// <summary>
    /// A named method is subscribed so that Dispose can take the same handler off the static
    /// callback.
    /// </summary>
    public ShootTests() => Shoot.EventShoot += CountShot;

    private void CountShot() => _shots++;

    public void Dispose()
    {
        Shoot.EventShoot -= CountShot;
        _kick.Dispose();
    }

    private void Rebuild(float ballControlLimit = 0f, Vector3? fixedSpot = null)
    {
        // The old fixture goes first, because both would use the same static callbacks and shared
        // instances.
        _kick.Dispose();
        _kick = new KickFixture(ballControlLimit, fixedSpot: fixedSpot);
    }

    private void AssertReadyOnTheSpot()
    {
        Assert.Equal(0, _shots);
        Assert.False(_kick.Shoot._isShoot);
        // True before the kick as well: it means that the ball is in play, not that it has been
        // kicked.
        Assert.True(_kick.Shoot._isShooting);
        Assert.True(_kick.Ball.Velocity.Length() < 0.5f);
        Assert.Equal(_kick.Shoot.BallPositionZ, _kick.Ball.Position.Z, 1);
    }

    [Fact]
    public void A_swipe_up_to_the_goal_kicks_once_at_the_spots_speed_and_the_ball_keeps_it()
    {
        _kick.SwipeAtGoal();
        Assert.Equal(1, _shots);
        Assert.True(_kick.Shoot._isShoot);
        for (int f = 0; f < 20; f++)
        {
            _kick.Host.Step();
            // The forward speed is held only while the shot is live, so the check ends with it.
            if (!_kick.Shoot._isShooting) break;
            // The speed is read in the frame of the ball's parent, which is turned towards the
            // goal, so Z is the direction of the kick from any spot.
            var local = _kick.Shoot._ballParent!.WorldToLocalDirection(_kick.Ball.Velocity);
            Assert.Equal(_kick.Shoot._zVelocity, local.Z, 2);
        }
    }

    /// <summary>
    /// The shortest kick is 100 pixels on the fixture's screen of 640 by 960. The short swipe rises
    /// from -90 to -1, which is 89, and the one that leaves the window rises 50. The cancelled
    /// swipe goes on to +200 afterwards, 350 above its start, and must not count because the cancel
    /// ended it.
    /// </summary>
    public static TheoryData<string, float[]> NoKicks => new()
    {
        // Each sample: phase (0 began, 1 moved, 2 stationary, 3 ended, 4 cancelled), dx, dy from the goal on screen.
        { "a press and a release in the same place", [0, 0, -150, 2, 0, -150, 3, 0, -150] },
        { "a long swipe down", [0, 0, 0, 1, 0, -100, 1, 0, -300] },
        { "a long swipe sideways", [0, -200, -60, 1, 0, -60, 1, 200, -60] },
        { "a swipe up shorter than the shortest kick", [0, 0, -90, 1, 0, -40, 1, 0, -1] },
        { "a swipe that leaves the window before it is long enough", [0, 0, -150, 1, 0, -100, 3, 0, -100] },
        { "a swipe cut off by losing the window", [0, 0, -150, 1, 0, -100, 4, 0, -100, 1, 0, 200] },
        { "a swipe up into empty sky", [0, 0, 300, 1, 0, 500, 1, 0, 700] },
    };

    [Theory]
    [MemberData(nameof(NoKicks))]
    public void A_swipe_that_should_not_kick_leaves_the_ball_ready_on_its_spot(string what, float[] samples)
    {
        var goal = _kick.GoalOnScreen();
        // Three numbers make one touch, with offsets from the goal's place on screen. For example
        // 0, 0, -150 is a press 150 pixels below the goal.
        for (int i = 0; i < samples.Length; i += 3)
            _kick.Touch((TouchPhase)(int)samples[i], goal.X + samples[i + 1], goal.Y + samples[i + 2]);
        _kick.Host.Step(30);
        // The case's text is the message of a failure, so it tells which swipe kicked.
        Assert.True(_shots == 0, what);
        AssertReadyOnTheSpot();
    }

    [Fact]
    public void A_swipe_that_ends_on_the_ball_does_not_kick_until_the_finger_leaves_it()
    {
        var ball = CameraMath.WorldToScreenPoint(_kick.Shoot._mainCam!, _kick.Ball.Position, 640, 960);
        // The projected point and the touches count height from opposite edges of the screen,
        // hence the flip.
        var onBall = RawTouch.FlipVertical(new Vector2(ball.X, ball.Y), 960);
        // The 150 pixels up to the ball are already more than the shortest kick, so the finger
        // resting on the ball is what holds the kick back.
        _kick.Touch(TouchPhase.Began, onBall.X, onBall.Y - 150);
        _kick.Touch(TouchPhase.Moved, onBall.X, onBall.Y);
        Assert.Equal(0, _shots);
        _kick.Touch(TouchPhase.Moved, onBall.X, onBall.Y + 60);
        Assert.Equal(1, _shots);
    }

    [Fact]
    public void A_new_press_in_flight_bends_but_never_kicks_again()
    {
        _kick.SwipeAtGoal();
        var before = _kick.Ball.Velocity;
        var goal = _kick.GoalOnScreen();
        _kick.Touch(TouchPhase.Began, goal.X, goal.Y - 300);
        _kick.Touch(TouchPhase.Moved, goal.X, goal.Y);
        Assert.Equal(1, _shots);
        Assert.True(_kick.Ball.Velocity.Y > before.Y - 1f);
    }

    [Fact]
    public void The_finger_bends_the_ball_sideways_and_lifts_it_harder_than_it_pushes_it_down()
    {
        _kick.SwipeAtGoal();
        var shoot = _kick.Shoot;
        shoot._isShooting = false; // no forward-speed hold or touches between the moves measured here
        // Reads the velocity afresh at each call, so the value after a move can be compared with
        // the one saved before it.
        Vector3 Local() => shoot._ballParent!.WorldToLocalDirection(_kick.Ball.Velocity);

        var v0 = Local();
        float spin0 = _kick.Ball.AngularVelocity.Y;
        // mouseMove takes a position and not a distance, so the move is added to _curPos.
        shoot.mouseMove(shoot._curPos + new Vector3(40, 0, 0));
        Assert.Equal(v0.X + 40 * shoot.factorLeftRight * shoot.factorLeftRightMultiply, Local().X, 3);
        // The spin grows by factorLeftRight alone; the extra multiplier applies to the sideways
        // speed.
        Assert.Equal(spin0 + 40 * shoot.factorLeftRight, _kick.Ball.AngularVelocity.Y, 3);

        var v1 = Local();
        shoot.mouseMove(shoot._curPos + new Vector3(0, 50, 0));
        Assert.Equal(v1.Y + 50 * shoot.factorUp, Local().Y, 3);
        // The same 50 pixels back down do not undo the lift: the two moves together change the
        // speed by 50 * (factorUp - factorDown).
        var v2 = Local();
        shoot.mouseMove(shoot._curPos + new Vector3(0, -50, 0));
        Assert.Equal(v2.Y - 50 * shoot.factorDown, Local().Y, 3);
    }

    [Fact]
    public void Steering_stops_for_good_once_the_ball_has_passed_the_limit()
    {
        Rebuild(ballControlLimit: 12f);
        _kick.SwipeAtGoal();
        var shoot = _kick.Shoot;
        // The limit is a distance from the goal at z = 0, so a limit of 12 is passed once z is
        // above -12.
        _kick.Host.Host.RunUntil(() => _kick.Ball.Position.Z > -12f, 200);
        shoot.mouseMove(shoot._curPos + new Vector3(30, 0, 0));
        // The move made past the limit is what clears the flag. It stays cleared wherever the ball
        // goes, until a reset sets it again.
        Assert.False(shoot._canControlBall);

        // Back in front of the limit, the finger still does nothing.
        _kick.Ball.Position = new Vector3(0, 1, -20);
        // No frame is stepped between this and the check, so a difference could come from
        // mouseMove alone.
        var before = _kick.Ball.Velocity;
        shoot.mouseMove(shoot._curPos + new Vector3(80, 0, 0));
        Assert.Equal(before, _kick.Ball.Velocity);
    }

    [Fact]
    public void The_net_ends_the_shot_and_the_ground_leaves_it_live()
    {
        _kick.SwipeAtGoal();
        var hits = new List<string>();
        // The flag is read inside the callback, so "Net ended" also proves that the shot is ended
        // before listeners hear of the hit.
        void Hit(Collision c) => hits.Add(c.SceneObject.Name + (_kick.Shoot._isShooting ? " live" : " ended"));
        Shoot.EventOnCollisionEnter += Hit;
        try
        {
            _kick.Host.Host.RunUntil(() => !_kick.Shoot._isShooting, 200);
            Assert.Contains("Net ended", hits);
            Assert.DoesNotContain("Ground ended", hits);
        }
        finally { Shoot.EventOnCollisionEnter -= Hit; }
    }

    [Fact]
    public void A_reset_in_flight_puts_the_ball_at_rest_on_the_ground_at_the_new_spot()
    {
        _kick.SwipeAtGoal();
        _kick.Host.Step(20);
        // Makes sure that the ball is really in flight, or the reset would have nothing to undo.
        Assert.True(_kick.Ball.Position.Y > 0.3f || _kick.Ball.Velocity.Length() > 5f);

        _kick.Shoot.reset(4f, -20f);
        _kick.Host.Step(30);
        Assert.Equal(4f, _kick.Ball.Position.X, 2);
        Assert.InRange(_kick.Ball.Position.Y, 0.1f, 0.17f);
        Assert.True(_kick.Ball.Velocity.Length() < 0.2f);
        Assert.True(_kick.Shoot._isShooting && !_kick.Shoot._isShoot && _kick.Shoot._canControlBall);
        // The parent turns to face the goal from the spot: the arctangent of 4 / 20 is 11.31
        // degrees. Angles are read from 0 to 360, so 360 is taken off to compare with the negative
        // turn.
        Assert.Equal(-11.31f, _kick.Shoot._ballParent!.LocalEulerAngles.Y - 360f, 1);
    }

    [Fact]
    public void Every_reset_puts_the_ball_on_the_fixed_spot_when_the_scene_gives_one()
    {
        Rebuild(fixedSpot: new Vector3(-3, 0, -25));
        var turns = 0;
        void Turn() => turns++;
        Shoot.EventDidPrepareNewTurn += Turn;
        try
        {
            _kick.Shoot.reset();
            // The spot passed in is ignored as well, since the fixed one takes its place.
            _kick.Shoot.reset(9f, -17f);
        }
        finally { Shoot.EventDidPrepareNewTurn -= Turn; }
        Assert.Equal(2, turns);
        Assert.Equal((-3f, -25f), (_kick.Shoot.BallPositionX, _kick.Shoot.BallPositionZ));
        // No frame has run since the reset, so the ball is still at the 0.16 height where it is
        // placed and has not settled.
        Assert.True(Vector3.Distance(new Vector3(-3f, 0.16f, -25f), _kick.Ball.Position) < 1e-4f);
        // The speed follows from the distance to the goal centre, the square root of 9 + 625,
        // about 25.2.
        Assert.Equal(KickMath.ForwardSpeed(MathF.Sqrt(9 + 625), 16.5f, 30f, 18f, 30f), _kick.Shoot._zVelocity, 3);
    }

    [Fact]
    public void The_kicks_fine_physics_step_holds_while_the_kicker_runs_and_the_games_own_comes_back_after()
    {
        var clock = _kick.Host.Runtime.Clock;
        Assert.Equal(KickTiming.Timing, clock.Timing);
        _kick.Shoot.Enabled = false;
        Assert.Equal(GameClock.DefaultTiming, clock.Timing);
        _kick.Shoot.Enabled = true;
        Assert.Equal(KickTiming.Timing, clock.Timing);

        // Here the scene is left with the kicker still enabled, and its physics step must go just
        // the same.
        _kick.Host.Load("Empty", _ => { });
        _kick.Host.Step();
        Assert.Equal(GameClock.DefaultTiming, clock.Timing);
    }

    [Fact]
    public void Turning_the_screen_recomputes_the_factors_on_the_next_frame()
    {
        Assert.Equal(100f, _kick.Shoot.minDistance, 3);
        _kick.Host.Runtime.App.ScreenWidth = 1920;
        _kick.Host.Runtime.App.ScreenHeight = 1080;
        _kick.Host.Step();
        // The distance scales with the screen height alone: 100 * 1080 / 960 = 112.5, although the
        // width has tripled.
        Assert.Equal(112.5f, _kick.Shoot.minDistance, 3);
        Assert.Equal(ScreenOrientation.Landscape, _kick.Shoot.orientation);
        Assert.Equal(30f, _kick.Cameras._camerasMain[0].FieldOfView);
    }

    [Fact]
    public void Touch_switched_off_stops_swipes_from_the_end_of_the_frame()
    {
        _kick.Shoot.disableTouch();
        // Switching off takes effect at the end of the frame, so the flag is still true here and a
        // frame must pass before the swipe.
        Assert.True(_kick.Shoot._enableTouch);
        _kick.Host.Step();
        _kick.SwipeAtGoal();
        Assert.Equal(0, _shots);
        _kick.Shoot.enableTouch();
        _kick.SwipeAtGoal();
        Assert.Equal(1, _shots);
    }

    private void HoldPower(bool held) => _kick.Host.Runtime.Input.SetButton(InputNames.KickPower, held, InputState.ScriptSource);

    [Fact]
    public void Holding_the_power_button_and_letting_go_kicks_like_a_swipe_that_rose_with_the_power()
    {
        HoldPower(true);
        _kick.Host.StepSeconds(0.5f);
        Assert.Equal(0, _shots);
        float power = _kick.Shoot.Pad.Power;
        Assert.InRange(power, 0.45f, 0.55f);
        HoldPower(false);
        _kick.Host.Step();
        Assert.Equal(1, _shots);
        // Power maps to a swipe length: none gives the shortest kick of 100 pixels, full power
        // gives FullSwipe of the 960 pixel height.
        float rise = 100f + power * (PadKick.FullSwipe * 960f - 100f);
        var local = _kick.Shoot._ballParent!.WorldToLocalDirection(_kick.Ball.Velocity);
        Assert.InRange(local.Y, rise * _kick.Shoot.factorUp - 0.3f, rise * _kick.Shoot.factorUp + 0.05f);

        // The stick bends the ball in flight as a finger would.
        float sideways = local.X;
        _kick.Host.Runtime.Input.SetAxis(InputNames.KickX, 1f, InputState.ScriptSource);
        _kick.Host.Step(5);
        Assert.True(_kick.Shoot._ballParent!.WorldToLocalDirection(_kick.Ball.Velocity).X > sideways + 0.1f);
    }

    [Fact]
    public void Losing_the_window_while_the_power_fills_drops_it_without_a_kick()
    {
        HoldPower(true);
        _kick.Host.StepSeconds(0.3f);
        _kick.Host.Runtime.App.SetFocused(false);
        // The button is let go while the focus is away, so its release must not count as a kick
        // when the focus returns.
        HoldPower(false);
        _kick.Host.Step(10);
        _kick.Host.Runtime.App.SetFocused(true);
        _kick.Host.Step(10);
        AssertReadyOnTheSpot();
        Assert.False(_kick.Shoot.Pad.Charging);
    }
}
