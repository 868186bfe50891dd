using System.Diagnostics;

namespace Brightvale.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>Runs frames of the given work lengths (in frame periods) and returns when each frame started.</summary>
    private static List<double> Run(int fps, params double[] work)
    {
        long clock = 1_000_000;
        var pacer = new FramePacer(() => clock, ticks => clock += ticks);
        long period = Stopwatch.Frequency / (fps > 0 ? fps : 60);
        var starts = new List<double>();
        foreach (var w in work)
        {
            starts.Add((double)clock / period);
            clock += (long)(w * period);
            pacer.Wait(fps);
        }
        return starts;
    }

    [Fact]
    public void Quick_frames_start_one_period_apart()
    {
        // The schedule starts when the first frame ends.
        var starts = Run(60, 0.3, 0.5, 0.2, 0.9, 0.1);
        for (int i = 2; i < starts.Count; i++) Assert.Equal(1.0, starts[i] - starts[i - 1], 6);
    }

    [Fact]
    public void A_slow_frame_is_made_up_by_shorter_waits_so_the_average_holds()
    {
        var starts = Run(60, 0.5, 1.6, 0.5, 0.5, 0.5, 0.5);
        // After the slow frame the next ones start without waiting until the schedule is met again:
        // four frames after the slow one began, the fifth starts exactly four periods later.
        Assert.Equal(1.6, starts[2] - starts[1], 6);
        Assert.Equal(4.0, starts[5] - starts[1], 6);
    }

    [Fact]
    public void Far_behind_the_schedule_starts_afresh_instead_of_rushing()
    {
        var starts = Run(60, 0.5, 8.0, 0.5, 0.5);
        Assert.Equal(1.0, starts[3] - starts[2], 6);
    }

    [Fact]
    public void No_target_means_no_waiting()
    {
        var starts = Run(0, 0.25, 0.25, 0.25);
        Assert.Equal(0.25, starts[1] - starts[0], 6);
    }
}
