/*
 * Checks when a shot is slowed near the goal and that normal time returns afterwards. The scene
 * has a goal, a ball and a keeper but no kicker, so the tests raise Shoot.EventShoot by hand and
 * move the ball through its transform. The event decides _slowMotion, which arms the effect for
 * that shot; _slowMotionActive is true while time is actually slowed. The clock's TimeScale is the
 * result watched throughout: 1 is normal, 0.1 slowed and 0 paused.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Penalty;

public sealed class SlowMotionTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private SlowMotion _slow = null!;
    private SceneObject _ball = null!;

    public SlowMotionTests()
    {
        // No kicker is here to set the kick's fine physics step, so the test sets it.
        _host.Runtime.Clock.Timing = KickTiming.Timing;
        _host.Load("Slow", b =>
        {
            var goal = b.Object("Goal");
            // Placed off centre so that a test can see the component move its object to the
            // origin.
            goal.Transform.LocalPosition = new Vector3(5, 5, 5);
            _slow = b.Add<SlowMotion>(goal);
            _ball = b.Object("Ball");
            _ball.Transform.LocalPosition = new Vector3(0, 0.11f, -11);
            var ball = _ball.Transform;
            b.Add<GoalKeeper>(b.Object("Keeper"), k => k._ball = ball);
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private GameClock Clock => _host.Runtime.Clock;

    /// <summary>Which of <paramref name="shots"/> shots in a row are slowed.</summary>
    private string Slowed(int shots)
    {
        var slowed = new List<int>();
        for (int i = 1; i <= shots; i++)
        {
            Shoot.EventShoot();
            // The handlers run inside the call above, so the flag already holds the decision for
            // shot i without a frame being stepped.
            if (_slow._slowMotion) slowed.Add(i);
        }
        return string.Join(",", slowed);
    }

    /// <summary>
    /// With "Sometimes" each nth shot is slowed, so a count of 3 gives 3, 6, 9 and 12. A count of 0
    /// behaves like 1, and the other two modes ignore the count.
    /// </summary>
    [Theory]
    [InlineData("Sometimes", 4, "4,8,12")]
    [InlineData("Sometimes", 3, "3,6,9,12")]
    [InlineData("Sometimes", 1, "1,2,3,4,5,6,7,8,9,10,11,12")]
    [InlineData("Sometimes", 0, "1,2,3,4,5,6,7,8,9,10,11,12")]
    [InlineData("Always", 4, "1,2,3,4,5,6,7,8,9,10,11,12")]
    [InlineData("Never", 4, "")]
    public void The_shots_that_are_slowed_follow_the_mode_and_the_count(string mode, int afterCount, string slowed)
    {
        _slow._mode = mode;
        _slow._slowMotionAfterCount = afterCount;
        Assert.Equal(slowed, Slowed(12));
    }

    [Fact]
    public void Its_place_is_the_goal_centre_and_it_starts_sometimes()
    {
        Assert.Equal(Vector3.Zero, _slow.Transform.Position);
        Assert.Equal("Sometimes", _slow._mode);
        // The last character of the list is compared, which shows that the fourth shot is slowed
        // with the default count.
        Assert.Equal("4", Slowed(4)[^1..]);
    }

    /// <summary>Arms the slow motion and brings the ball close to the goal, so time runs slowly.</summary>
    private void StartSlowMotion()
    {
        // A count of 0 slows each shot, so the first one raised here is armed.
        _slow._slowMotionAfterCount = 0;
        Shoot.EventShoot();
        _host.Step(10);
        Assert.Equal(1f, Clock.TimeScale);
        // The distance to the origin is now the square root of 1 + 4, about 2.24, inside the range
        // of 3.
        _ball.Transform.Position = new Vector3(0, 1, -2);
        _host.Step(10);
        Assert.True(_slow._slowMotionActive);
        Assert.Equal(0.1f, Clock.TimeScale);
    }

    [Fact]
    public void Near_the_goal_time_runs_at_a_tenth_for_six_real_seconds_then_normally()
    {
        _slow._slowMotionAfterCount = 0;
        Shoot.EventShoot();
        // Just outside the range, so an armed shot must still run at normal time for 30 frames;
        // 2.9 below is just inside.
        _ball.Transform.Position = new Vector3(0, 0.11f, -3.1f);
        _host.Step(30);
        Assert.Equal(1f, Clock.TimeScale);

        _ball.Transform.Position = new Vector3(0, 0.11f, -2.9f);
        _host.Step(1);
        Assert.Equal(0.1f, Clock.TimeScale);
        // Measured in real time, since six real seconds are just 0.6 s of the slowed game time.
        double started = Clock.UnscaledTime;
        while (Clock.TimeScale < 1f && Clock.UnscaledTime - started < 10) _host.Step();
        Assert.InRange(Clock.UnscaledTime - started, 5.9, 6.2);
        // The ball still near the goal: this shot's slow motion is used up.
        _host.Step(60);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void A_shot_that_is_not_slowed_keeps_normal_time_near_the_goal()
    {
        // The first of the default four is not armed. The ball is then put within range, so the
        // distance cannot be what keeps time normal.
        Shoot.EventShoot();
        _ball.Transform.Position = new Vector3(0, 1, -1);
        _host.Step(60);
        Assert.False(_slow._slowMotion);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void The_next_slowed_shot_is_slowed_again()
    {
        StartSlowMotion();
        _host.StepSeconds(7f);
        Assert.Equal(1f, Clock.TimeScale);
        // The ball goes back out of range before the shot, or time would slow at once and the
        // check for normal time would fail.
        _ball.Transform.Position = new Vector3(0, 0.11f, -11);
        Shoot.EventShoot();
        _host.Step(5);
        Assert.Equal(1f, Clock.TimeScale);
        _ball.Transform.Position = new Vector3(0, 1, -2);
        _host.Step(10);
        Assert.Equal(0.1f, Clock.TimeScale);
    }

    public enum Ending { KickOver, Disabled, ObjectHidden, SceneLeft, FocusLost, AppPaused, TurnReset }

    [Theory]
    [InlineData(Ending.KickOver)]
    [InlineData(Ending.Disabled)]
    [InlineData(Ending.ObjectHidden)]
    [InlineData(Ending.SceneLeft)]
    [InlineData(Ending.FocusLost)]
    [InlineData(Ending.AppPaused)]
    [InlineData(Ending.TurnReset)]
    public void Normal_time_comes_back_however_the_slow_motion_is_cut_short(Ending ending)
    {
        StartSlowMotion();
        switch (ending)
        {
            // This ending is noticed in a later frame, so frames are stepped before the check;
            // switching off, losing the focus and a reset must restore the scale at once.
            case Ending.KickOver: ShootAI.gameComplete = true; _host.Step(10); break;
            case Ending.Disabled: _slow.Enabled = false; break;
            case Ending.ObjectHidden: _slow.SceneObject.SetActive(false); break;
            case Ending.SceneLeft: _host.Load("Empty", _ => { }); _host.Step(); break;
            case Ending.FocusLost: _host.Runtime.App.SetFocused(false); break;
            case Ending.AppPaused: _host.Runtime.App.SetPaused(true); break;
            case Ending.TurnReset: _slow.reset(); break;
        }
        Assert.Equal(1f, Clock.TimeScale);
        // And it stays normal for the rest of this shot.
        _host.Step(30);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Coming_back_to_the_game_does_not_resume_a_slow_motion_cut_short_by_a_lost_focus()
    {
        StartSlowMotion();
        _host.Runtime.App.SetFocused(false);
        // The ball is still in range when the focus returns, so the lost focus must have used up
        // this shot's slow motion.
        _host.Runtime.App.SetFocused(true);
        _host.Step(30);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_outside_slow_motion_leaves_the_next_one_armed()
    {
        _slow._slowMotionAfterCount = 0;
        Shoot.EventShoot();
        // Time was not slowed yet, so the lost focus ends nothing and the shot stays armed.
        _host.Runtime.App.SetFocused(false);
        _host.Runtime.App.SetFocused(true);
        _ball.Transform.Position = new Vector3(0, 1, -2);
        _host.Step(10);
        Assert.Equal(0.1f, Clock.TimeScale);
    }

    [Fact]
    public void Pausing_stops_time_and_unpausing_brings_back_the_scale_it_had()
    {
        StartSlowMotion();
        // Pausing also disables the component, and that must not trigger the return to normal
        // speed seen when it is disabled directly: the scale has to stay 0, with 0.1 kept for
        // unPause.
        _slow.pause();
        Assert.Equal(0f, Clock.TimeScale);
        Assert.False(_slow.Enabled);
        _host.Step(30);
        Assert.Equal(0f, Clock.TimeScale);
        _slow.unPause();
        Assert.True(_slow.Enabled);
        Assert.Equal(0.1f, Clock.TimeScale);
    }

    [Fact]
    public void A_turn_reset_switches_it_back_on_with_normal_time()
    {
        _slow.pause();
        // Unlike unPause, a reset does not bring back an earlier scale but sets 1.
        _slow.reset();
        Assert.True(_slow.Enabled);
        Assert.False(_slow._slowMotionActive);
        Assert.Equal(1f, Clock.TimeScale);
    }
}
