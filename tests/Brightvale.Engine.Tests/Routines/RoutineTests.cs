/*
 * Pins down when routines and delayed calls of a Component resume, and what ends them early. Each
 * test puts a Runner on a new object, starts an iterator and steps the game frame by frame. The
 * iterators leave their traces in the Runner's Journal or Calls, which the test compares with
 * hand-counted frames and times.
 */
using System.Collections;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Routines;

public class RoutineTests
{
    internal sealed class Runner : Component
    {
        public readonly List<string> Journal = new();
        public int Calls;
        public void Ping() => Calls++;
    }

    private static IEnumerator Sequence(Runner r, GameClock clock)
    {
        r.Journal.Add($"start@{clock.FrameCount}");
        yield return Wait.Seconds(0);
        r.Journal.Add($"zero@{clock.FrameCount}");
        yield return null;
        r.Journal.Add($"frame@{clock.FrameCount}");
        yield return Wait.Seconds(0.5f);
        r.Journal.Add($"half@{clock.Time:0.000}");
    }

    [Fact]
    public void Waits_resume_in_the_frame_their_time_runs_out_never_the_same_frame()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var r = game.Add<Runner>(game.Create("R"));
        game.Step();                                   // frame 1
        r.StartRoutine(Sequence(r, game.Runtime.Clock));  // runs to its first wait now
        Assert.Equal(new[] { "start@1" }, r.Journal);
        // Runs frames 2 to 9. Even a zero wait costs a frame, so it ends in frame 2 and the null
        // in frame 3, at 0.3 s; the half second then runs out at 0.8 s, in frame 8.
        game.Step(8);
        Assert.Equal(new[] { "start@1", "zero@2", "frame@3", "half@0.800" }, r.Journal);
    }

    [Fact]
    public void Scaled_time_stops_waits_and_deactivation_drops_routines()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var obj = game.Create("R");
        var r = game.Add<Runner>(obj);
        r.StartRoutine(Count(r));
        game.Runtime.Clock.TimeScale = 0;
        game.Step(50);
        Assert.Empty(r.Journal);
        game.Runtime.Clock.TimeScale = 1;
        // 1.1 s is past the first one-second wait but well short of the second, so exactly one
        // tick is due.
        game.Step(11);
        Assert.Single(r.Journal);
        obj.SetActive(false);
        obj.SetActive(true);
        game.Step(30);
        Assert.Single(r.Journal); // the routine was dropped with the deactivation

        static IEnumerator Count(Runner r)
        {
            while (true) { yield return Wait.Seconds(1); r.Journal.Add("tick"); }
        }
    }

    [Fact]
    public void Delayed_calls_by_name_run_once_and_can_be_cancelled()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var r = game.Add<Runner>(game.Create("R"));
        r.CallLater(nameof(Runner.Ping), 0.35f);
        game.Step(3);
        Assert.Equal(0, r.Calls);
        Assert.True(r.IsCallPending(nameof(Runner.Ping)));
        // The fourth step brings the time to 0.4 s, the first frame past the 0.35 s delay.
        game.Step();
        Assert.Equal(1, r.Calls);
        r.CallLater(nameof(Runner.Ping), 0.2f);
        r.CancelCallLater(nameof(Runner.Ping));
        game.Step(10);
        Assert.Equal(1, r.Calls);
    }

    [Fact]
    public void Until_waits_and_waiting_on_another_routine()
    {
        using var game = new TestGame();
        var r = game.Add<Runner>(game.Create("R"));
        bool open = false;
        var inner = r.StartRoutine(Gate());
        // Outer reads inner when it runs, so Gate has to be started first.
        r.StartRoutine(Outer());
        game.Step(5);
        Assert.Empty(r.Journal);
        open = true;
        game.Step(3);
        Assert.Equal(new[] { "gate", "outer" }, r.Journal);

        IEnumerator Gate() { yield return Wait.Until(() => open); r.Journal.Add("gate"); }
        IEnumerator Outer() { yield return inner; r.Journal.Add("outer"); }
    }

    private static IEnumerator HideSelfThenWait(Runner r)
    {
        while (true)
        {
            r.Calls++;
            yield return null;
            // The object goes inactive while its routine is still running, so the wait yielded
            // next must not put the routine back in the queue. If it did, the loop would come
            // round after reactivation and Calls would reach 2.
            r.SceneObject.SetActive(false);
            yield return Wait.Seconds(0.1f);
        }
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_ends_at_that_wait()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var r = game.Add<Runner>(game.Create("R"));
        game.Step();
        r.StartRoutine(HideSelfThenWait(r));
        game.Step(3);
        r.SceneObject.SetActive(true);
        game.Step(3);
        Assert.Equal(1, r.Calls);
    }
}
