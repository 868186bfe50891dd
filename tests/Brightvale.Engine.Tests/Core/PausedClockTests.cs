/*
 * Checks that pausing the clock stops game time without touching the time scale, and that real
 * time runs on. The tests step a game for a known number of frames, set Paused between frames, and
 * compare times and positions before, during and after. Waits, tweens and physics are each taken
 * through the same cycle. The last test is about window focus and uses no clock.
 */
using System.Collections;
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Engine.Tests.PhysicsTests;

namespace Brightvale.Engine.Tests.Core;

public class PausedClockTests
{
    /// <summary>
    /// Counts its resumes instead of setting a flag, so a wait that ended twice would show as well.
    /// </summary>
    private sealed class Waiter : Component
    {
        public int Resumed;

        public IEnumerator WaitASecond()
        {
            yield return Wait.Seconds(1f);
            Resumed++;
        }
    }

    /// <summary>
    /// A null in the middle column means that the game leaves the scale alone during the pause.
    /// </summary>
    public static TheoryData<float, float?, float> Scales => new()
    {
        // scale before the pause, scale the game sets while paused (none), scale once resumed
        { 1f, null, 1f },
        { 0.5f, null, 0.5f },   // slow motion survives a pause
        { 0.5f, 1f, 1f },       // the HUD's loading routine resets it to 1 while paused
        { 1f, 0.25f, 0.25f },   // slow motion asked for while paused starts on resume
        { 0f, null, 0f },       // the game's own stop stays a stop
        { 0f, 2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_pause_stops_game_time_whatever_the_scale_and_leaves_the_scale_to_the_game(float before, float? whilePaused, float after)
    {
        using var game = new TestGame(frameTime: 0.1f);
        var clock = game.Runtime.Clock;
        clock.TimeScale = before;
        game.Step();
        // Taken after one running frame, so there is a game time other than the start to hold on
        // to, except in the rows with scale 0.
        double time = clock.Time;

        clock.Paused = true;
        game.Step(3);
        if (whilePaused is { } s) clock.TimeScale = s;
        game.Step(3);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(time, clock.Time);
        // TimeScale goes on reporting the game's own value during a pause. If pausing worked by
        // setting the scale to 0, a scale set meanwhile would start time again or be lost on
        // resume.
        Assert.Equal(whilePaused ?? before, clock.TimeScale);

        clock.Paused = false;
        game.Step();
        Assert.Equal(after, clock.TimeScale);
        // Only the one frame after the pause adds game time, at the scale now in force: with 0.25
        // it adds 0.025 s.
        Assert.Equal(0.1f * after, clock.DeltaTime, 5);
        Assert.Equal(time + 0.1 * after, clock.Time, 5);
        // Eight frames of 0.1 s were stepped in all: one before the pause, six during it and one
        // after.
        Assert.Equal(0.8, clock.UnscaledTime, 5); // real time never stood still
    }

    [Fact]
    public void Waits_and_game_time_tweens_stand_while_real_time_tweens_go_on()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var waiter = game.Add<Waiter>(game.Create("Waiter"));
        var scaled = game.Create("Scaled");
        var unscaled = game.Create("Unscaled");
        waiter.StartRoutine(waiter.WaitASecond());
        Tween.Move(scaled.Transform, new Vector3(10, 0, 0), 2f);
        Tween.Move(unscaled.Transform, new Vector3(10, 0, 0), 2f).SetUnscaledTime();
        game.Step(5);
        // 0.5 s of a 2 s move over 10 units gives 2.5, as the tween is linear.
        Assert.Equal(2.5f, scaled.Transform.Position.X, 3);

        game.Runtime.Clock.Paused = true;
        game.Step(20);
        Assert.Equal(0, waiter.Resumed);
        Assert.Equal(2.5f, scaled.Transform.Position.X, 3);
        // 0.5 s before the pause and 2 s during it exceed the tween's 2 s, so it has arrived and
        // stays at its end.
        Assert.Equal(10f, unscaled.Transform.Position.X, 3);

        game.Runtime.Clock.Paused = false;
        game.Step(5);
        Assert.Equal(1, waiter.Resumed); // 0.5 s before the pause and 0.5 s after it
        Assert.Equal(5f, scaled.Transform.Position.X, 3);
    }

    [Fact]
    public void A_falling_body_hangs_in_the_air_while_paused_and_falls_on_from_there()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("Ball", new Vector3(0, 10, 0));
        // Lets the ball pick up speed first, so that a pause which cleared the velocity would be
        // noticed.
        f.Step(10);
        var position = ball.Transform.Position;
        var velocity = ball.Velocity;
        Assert.True(velocity.Y < -1f);

        f.Runtime.Clock.Paused = true;
        f.Step(50);
        // Compared without tolerance: fifty paused steps must not move the body at all.
        Assert.Equal(position, ball.Transform.Position);
        Assert.Equal(velocity, ball.Velocity);

        f.Runtime.Clock.Paused = false;
        f.Step();
        Assert.True(ball.Transform.Position.Y < position.Y);
    }

    [Fact]
    public void The_frame_in_which_the_pause_is_lifted_still_counts_as_paused()
    {
        using var game = new TestGame();
        var clock = game.Runtime.Clock;
        clock.Paused = true;
        Assert.False(clock.FramePaused); // set between frames: the next frame is the first one held
        game.Step();
        Assert.True(clock.FramePaused);
        clock.Paused = false; // a key in this frame resumed
        // FramePaused is settled when a frame begins, so clearing Paused shows only from the next
        // Step on.
        Assert.True(clock.FramePaused);
        game.Step();
        Assert.False(clock.FramePaused);
    }

    [Fact]
    public void The_window_focus_is_passed_on_only_when_it_changes()
    {
        using var game = new TestGame();
        var app = game.Runtime.App;
        var heard = new List<bool>();
        app.FocusChanged += heard.Add;
        Assert.True(app.IsFocused);
        // The app starts out focused, so this call changes nothing and must stay silent. Of the
        // four calls only the second and the fourth raise the event.
        app.SetFocused(true);
        app.SetFocused(false);
        app.SetFocused(false);
        app.SetFocused(true);
        Assert.Equal(new[] { false, true }, heard);
    }
}
