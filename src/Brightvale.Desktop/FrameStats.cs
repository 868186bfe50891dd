using System.Diagnostics;

namespace Brightvale.Desktop;

/// <summary>Frame times and allocations of a run, measured without allocating per frame.</summary>
public sealed class FrameStats
{
    private readonly double[] _ms;
    private long _count;
    private long _start;
    private long _allocAtWarm;
    private long _framesAtWarm = -1;
    private long _allocEnd;

    public FrameStats(long expectedFrames, long warmupFrames = -1)
    {
        _ms = new double[Math.Max(1, expectedFrames)];
        WarmupFrames = warmupFrames >= 0 ? warmupFrames : Math.Min(120, expectedFrames / 4);
    }

    public long WarmupFrames { get; }
    public long Count => _count;

    public void BeginFrame()
    {
        if (_count == WarmupFrames && _framesAtWarm < 0)
        {
            _framesAtWarm = _count;
            _allocAtWarm = GC.GetAllocatedBytesForCurrentThread();
        }
        _start = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        if (_count < _ms.Length) _ms[_count] = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        _count++;
        _allocEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    public double MeanMs
    {
        get
        {
            long n = Math.Min(_count, _ms.Length);
            if (n == 0) return 0;
            double sum = 0;
            for (long i = 0; i < n; i++) sum += _ms[i];
            return sum / n;
        }
    }

    public double PercentileMs(double p)
    {
        long n = Math.Min(_count, _ms.Length);
        if (n == 0) return 0;
        var copy = _ms.AsSpan(0, (int)n).ToArray();
        Array.Sort(copy);
        return copy[(int)Math.Clamp(Math.Ceiling(p * n) - 1, 0, n - 1)];
    }

    /// <summary>Managed bytes allocated per frame on the game thread after the warm-up frames.</summary>
    public double AllocatedBytesPerFrame
    {
        get
        {
            if (_framesAtWarm < 0) return 0;
            long frames = _count - _framesAtWarm;
            return frames <= 0 ? 0 : (double)(_allocEnd - _allocAtWarm) / frames;
        }
    }
}
