/*
 * Exercises tweens from creation to completion, kill or loss of their target, by stepping a
 * TestGame a fixed number of frames and reading the animated values. Each test picks its frame
 * time so that frames convert to round fractions of a duration, which lets the expected numbers be
 * worked out by hand. Completion counters and handles show whether a tween ended, and
 * TweenSystem's active count shows whether anything was left behind.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Twenty frames of 0.05 s make up the one-second duration, so 5 frames are t = 0.25.
    /// InOutCubic gives 4 * 0.25³ = 0.0625 there and, by symmetry, 1 - 0.0625 = 0.9375 at 15
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5, 0.25f)]
    [InlineData(Ease.Linear, 10, 0.5f)]
    [InlineData(Ease.Linear, 20, 1f)]
    [InlineData(Ease.InOutCubic, 5, 0.0625f)]
    [InlineData(Ease.InOutCubic, 10, 0.5f)]
    [InlineData(Ease.InOutCubic, 15, 0.9375f)]
    [InlineData(Ease.InOutCubic, 20, 1f)]
    public void Scale_and_value_tweens_follow_their_ease_over_the_duration(Ease ease, int frames, float expected)
    {
        using var game = new TestGame(frameTime: 0.05f);
        var obj = game.Create("Button");
        obj.Transform.LocalScale = Vector3.Zero;
        // Starts outside the 10 to 20 range, so a callback that never ran cannot pass for a
        // result.
        float value = -1;
        Tween.Scale(obj.Transform, new Vector3(2, 2, 1), 1f).SetEase(ease);
        Tween.Value(10, 20, 1f, v => value = v).SetEase(ease);
        game.Step(frames);
        // The target scale is (2, 2, 1) from zero, so z shows the plain eased fraction and x and y
        // twice that.
        Assert.Equal(new Vector3(2 * expected, 2 * expected, expected), obj.Transform.LocalScale, new ToleranceComparer(1e-4f));
        Assert.Equal(10 + 10 * expected, value, 3);
    }

    [Fact]
    public void A_delayed_tween_leaves_its_target_alone_and_starts_from_where_the_target_is_then()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var obj = game.Create("Box");
        var done = 0;
        var handle = Tween.MoveLocal(obj.Transform, new Vector3(10, 0, 0), 1f).SetDelay(0.5f).OnComplete(() => done++);
        game.Step(3);
        obj.Transform.LocalPosition = new Vector3(5, 0, 0); // moved by something else during the delay
        game.Step(2);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 4);
        // Half of the one-second move is now done. Starting from 5, where the target stood when
        // the delay ran out, gives 7.5; a start remembered from creation would give 5.
        game.Step(5);
        Assert.Equal(7.5f, obj.Transform.LocalPosition.X, 3);
        Assert.True(handle.IsActive);
        game.Step(5);
        Assert.Equal(10f, obj.Transform.LocalPosition.X);
        // Runs well past the end, to show that completion fires once and does not repeat.
        game.Step(10);
        Assert.Equal(1, done);
        Assert.False(handle.IsActive);
        handle.SetDelay(3).Kill(); // a finished tween's handle does nothing
        Assert.Equal(0, TweenSystem.Of(game.Runtime).ActiveCount);
    }

    /// <summary>
    /// Expected values are read every 0.5 s over 2.5 s, with one cycle lasting 1 s. Two yoyo cycles
    /// therefore rest at 0 from 2 s on, while a third is halfway up again at 2.5 s and completes
    /// during the extra 20 frames.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 0.5f, 0f, 0.5f, 1f, 1f })] // at 1 s the second cycle begins from the start
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1f, 0.5f, 0f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f })]
    public void Loops_restart_or_swing_back_and_complete_once_after_the_last(LoopType type, int loops, float[] expected)
    {
        using var game = new TestGame(frameTime: 0.25f);
        float value = -1;
        int done = 0;
        Tween.Value(0, 1, 1f, v => value = v).SetLoops(loops, type).OnComplete(() => done++);
        for (int i = 0; i < expected.Length; i++) // every half second
        {
            game.Step(2);
            Assert.Equal(expected[i], value, 3);
        }
        game.Step(20);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Endless_loops_never_complete_and_kill_skips_the_completion()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var obj = game.Create("Marker");
        int done = 0;
        var endless = Tween.Scale(obj.Transform, Vector3.One * 2, 0.3f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done++);
        var killed = Tween.Value(0, 1, 0.5f, _ => { }).OnComplete(() => done++);
        game.Step(3);
        // Killed at 0.3 s of 0.5 s, so the 100 frames that follow would certainly have completed
        // it had it lived.
        killed.Kill();
        game.Step(100);
        Assert.True(endless.IsActive);
        Assert.False(killed.IsActive);
        Assert.Equal(0, done);
        // The return value counts the tweens stopped on this target: just the endless one.
        Assert.Equal(1, Tween.KillAll(obj.Transform));
        Assert.False(endless.IsActive);
    }

    [Fact]
    public void Scaled_time_stops_tweens_unless_they_run_in_real_time()
    {
        using var game = new TestGame(frameTime: 0.1f);
        float scaled = 0, real = 0;
        Tween.Value(0, 1, 1f, v => scaled = v);
        Tween.Value(0, 1, 1f, v => real = v).SetUnscaledTime();
        game.Step(2);
        // Both stand at 0.2 here. Three frames at scale 0 move only the unscaled tween, to 0.5;
        // two frames at half speed then add 2 * 0.05 to the scaled one, making 0.3.
        game.Runtime.Clock.TimeScale = 0;
        game.Step(3);
        Assert.Equal(0.2f, scaled, 3);
        Assert.Equal(0.5f, real, 3);
        game.Runtime.Clock.TimeScale = 0.5f;
        game.Step(2);
        Assert.Equal(0.3f, scaled, 3);
    }

    [Fact]
    public void Eight_staggered_pop_ins_arrive_a_tenth_of_a_second_apart()
    {
        using var game = new TestGame(frameTime: 1f / 60f);
        var arrived = new long[8];
        var buttons = new SceneObject[8];
        float delay = 0;
        for (int i = 0; i < 8; i++)
        {
            // A for loop shares one i among its lambdas, so each callback needs its own copy to
            // record into the right slot.
            int index = i;
            buttons[i] = game.Create("Button" + i);
            buttons[i].Transform.LocalScale = Vector3.Zero;
            Tween.Scale(buttons[i].Transform, Vector3.One, 0.5f).SetDelay(delay).SetEase(Ease.OutBack)
                .OnComplete(() => arrived[index] = game.Runtime.Clock.FrameCount);
            delay += 0.1f;
        }
        // Arrivals are measured from here because the clock need not be at zero once the game has
        // been set up.
        long start = game.Runtime.Clock.FrameCount;
        game.Step(21); // 0.35 s: the first four have started, the others wait at scale 0
        for (int i = 0; i < 8; i++)
            Assert.Equal(i < 4, buttons[i].Transform.LocalScale.X > 0);
        game.Step(60);
        for (int i = 0; i < 8; i++)
        {
            // The tween lasts 30 frames and each 0.1 s of delay adds 6, so the last button arrives
            // at frame 30 + 42 = 72, within the 81 stepped.
            Assert.Equal(30 + 6 * i, arrived[i] - start);
            Assert.Equal(Vector3.One, buttons[i].Transform.LocalScale);
        }
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_is_dropped_silently()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var obj = game.Create("Ball");
        var owner = game.Add<AudioSource>(game.Create("Owner"));
        int done = 0, updates = 0;
        var move = Tween.Move(obj.Transform, new Vector3(0, 5, 0), 1f).OnComplete(() => done++);
        // A value tween has no object of its own; SetTarget ties it to the component, so
        // destroying the owner ends it too.
        var fade = Tween.Value(0, 1, 1f, _ => updates++).SetTarget(owner).OnComplete(() => done++);
        game.Step(3);
        EngineObject.Destroy(obj);
        EngineObject.Destroy(owner);
        game.Step(); // destruction happens at the end of this frame
        // Counted after the destroying frame, since the tween may still update once before its
        // owner goes.
        int updatesBefore = updates;
        game.Step(20);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(0, TweenSystem.Of(game.Runtime).ActiveCount);
    }

    [Fact]
    public void Move_reaches_the_world_position_under_a_moved_parent_and_rotate_turns_all_the_way()
    {
        using var game = new TestGame(frameTime: 0.1f);
        var parent = game.Create("Parent");
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        // With the parent shifted and turned, the same numbers taken as a local position would end
        // elsewhere, so only a true world-space move passes.
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = game.Create("Camera", parent);
        var fan = game.Create("Fan");
        Tween.Move(child.Transform, new Vector3(0, 5, -4), 1f);
        Tween.Rotate(fan.Transform, new Vector3(0, 360, 0), 1f);
        game.Step(5);
        // A full turn ends in the orientation it began with. Interpolating by the shortest way
        // would not move at all, so the halfway angle of 180 is what proves the turn.
        Assert.Equal(180f, fan.Transform.LocalEulerAngles.Y, 2);
        game.Step(5);
        Assert.Equal(new Vector3(0, 5, -4), child.Transform.Position, new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void A_callback_may_start_the_next_tween_and_kill_others()
    {
        using var game = new TestGame(frameTime: 0.1f);
        float alpha = 0;
        int stage = 0;
        var other = Tween.Value(0, 1, 5f, _ => { });
        // A fade up then down, the second started from the first one's completion.
        Tween.Value(0.5f, 1f, 0.5f, v => alpha = v).SetEase(Ease.InCubic).OnComplete(() =>
        {
            stage = 1;
            other.Kill();
            Tween.Value(1f, 0f, 0.5f, v => alpha = v).SetEase(Ease.OutCubic).OnComplete(() => stage = 2);
        });
        game.Step(5);
        Assert.Equal(1, stage);
        // Alpha is still exactly 1 although the follow-up tween already exists, so that tween has
        // not written a value in the frame that created it. Five more frames then finish it.
        Assert.Equal(1f, alpha);
        Assert.False(other.IsActive);
        game.Step(5);
        Assert.Equal(2, stage);
        Assert.Equal(0f, alpha);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors within a distance. Nearly equal vectors must not get
    /// different hash codes, so the hash is constant.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
