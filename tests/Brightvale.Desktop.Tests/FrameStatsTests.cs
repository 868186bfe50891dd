namespace Brightvale.Desktop.Tests;

/// <summary>
/// The report's steady-state figures over a made-up run: a clock that moves by the frame's length and an
/// allocation counter the test drives, so a run of any speed takes no time.
/// </summary>
public class FrameStatsTests
{
    private sealed class Run
    {
        public double Seconds;
        public long Allocated;
        public readonly FrameStats Stats;

        public Run(double warmupSeconds = 1.5, long warmupFrames = 0) => Stats = new FrameStats(1 << 16, warmupSeconds, warmupFrames, () => Seconds, () => Allocated);

        /// <summary>Plays frames at a rate; each allocates the given bytes, and <paramref name="once"/> more on its first frame.</summary>
        public void Frames(int count, double fps, long bytesPerFrame = 0, long once = 0)
        {
            for (int i = 0; i < count; i++)
            {
                Stats.BeginFrame();
                Allocated += bytesPerFrame + (i == 0 ? once : 0);
                Seconds += 1 / fps;
                Stats.EndFrame();
            }
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(1000)] // uncapped: a frame count would end the warm-up after a tenth of a second
    [InlineData(5000)]
    public void A_one_off_allocation_in_the_first_second_is_not_counted_however_fast_the_frames_come(double fps)
    {
        var run = new Run();
        run.Frames((int)(0.1 * fps), fps, bytesPerFrame: 32);
        run.Frames((int)(4 * fps), fps, bytesPerFrame: 32, once: 620_000);
        run.Frames((int)(3 * fps), fps, bytesPerFrame: 32);

        Assert.Equal(32, run.Stats.AllocatedBytesPerFrame!.Value, 6);
        Assert.Equal(fps, run.Stats.SteadyFps!.Value, 3);
    }

    [Fact]
    public void A_scene_activation_starts_the_warm_up_again()
    {
        var run = new Run();
        run.Frames(300, 60, bytesPerFrame: 10);
        Assert.True(run.Stats.IsSteady);

        run.Stats.RestartWarmup(); // the next scene loads: a burst, then its own steady state
        run.Frames(60, 60, bytesPerFrame: 10, once: 900_000);
        Assert.False(run.Stats.IsSteady);
        run.Frames(200, 60, bytesPerFrame: 50);

        Assert.True(run.Stats.IsSteady);
        Assert.Equal(50, run.Stats.AllocatedBytesPerFrame!.Value, 6);
    }

    [Fact]
    public void A_run_that_ends_inside_the_warm_up_has_no_steady_figures()
    {
        var run = new Run();
        run.Frames(80, 60, bytesPerFrame: 10);
        Assert.Equal(0, run.Stats.SteadyFrames);
        Assert.Null(run.Stats.AllocatedBytesPerFrame);
        Assert.Null(run.Stats.SteadyFps);
        Assert.Equal(80, run.Stats.Count);
    }

    [Fact]
    public void The_warm_up_is_counted_in_the_clock_it_is_given()
    {
        // 64 frames a second: the clock lands on 1.5 s exactly at the start of frame 97.
        var run = new Run(warmupSeconds: 1.5);
        run.Frames(96, 64);
        Assert.False(run.Stats.IsSteady);
        run.Frames(2, 64);
        Assert.True(run.Stats.IsSteady);
        Assert.Equal(2, run.Stats.SteadyFrames);
    }

    [Fact]
    public void A_floor_of_frames_keeps_a_slow_run_warming_up_until_frame_counted_work_is_done()
    {
        // 30 frames a second: 1.5 s pass after 45 frames, but still scenery is merged only after 120.
        var run = new Run(warmupSeconds: 1.5, warmupFrames: 180);
        run.Frames(120, 30, bytesPerFrame: 16);
        run.Frames(60, 30, bytesPerFrame: 16, once: 620_000);
        Assert.False(run.Stats.IsSteady);
        run.Frames(300, 30, bytesPerFrame: 16);
        Assert.Equal(16, run.Stats.AllocatedBytesPerFrame!.Value, 6);

        run.Stats.RestartWarmup(); // the floor counts from the activation too: 3 s pass, but only 180 frames
        run.Frames(180, 60);
        Assert.False(run.Stats.IsSteady);
        run.Frames(1, 60);
        Assert.True(run.Stats.IsSteady);
    }
}
