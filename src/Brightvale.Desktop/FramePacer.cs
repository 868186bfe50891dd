using System.Diagnostics;

namespace Brightvale.Desktop;

/// <summary>
/// Keeps the window at its frame-rate target on average: frames are due on a fixed schedule, so a slow
/// frame is made up by shorter waits after it (up to four frames behind; further behind starts afresh).
/// </summary>
internal sealed class FramePacer
{
    private readonly Func<long> _now;
    private readonly Action<long> _wait;
    private long _due;

    public FramePacer() : this(Stopwatch.GetTimestamp, WaitTicks) { }

    /// <summary>Takes the clock and the wait so tests can run the schedule without sleeping.</summary>
    internal FramePacer(Func<long> now, Action<long> wait)
    {
        _now = now;
        _wait = wait;
    }

    /// <summary>Waits until the next frame is due; 0 or less frames per second does not wait.</summary>
    public void Wait(int framesPerSecond)
    {
        long now = _now();
        if (framesPerSecond <= 0) { _due = now; return; }
        long period = Stopwatch.Frequency / framesPerSecond;
        if (_due == 0 || now - _due > 4 * period) _due = now;
        _due += period;
        long remaining = _due - now;
        if (remaining > 0) _wait(remaining);
    }

    private static void WaitTicks(long ticks)
    {
        long end = Stopwatch.GetTimestamp() + ticks;
        long margin = Stopwatch.Frequency / 500; // sleep until 2 ms before, then spin
        while (true)
        {
            long left = end - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > margin) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }
}
