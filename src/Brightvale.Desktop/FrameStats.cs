using System.Diagnostics;

namespace Brightvale.Desktop;

/// <summary>
/// Frame times and allocations of a run, measured without allocating per frame. Steady-state figures (bytes
/// per frame, steady frame rate) leave out a warm-up after the start and after every scene activation, where
/// loading, first-use caches and code compilation allocate once. The warm-up is time, so an uncapped run that
/// races through frames still leaves the one-off work out; a floor of frames can be added for work that waits
/// for a number of frames (the renderer merges still scenery after it has stood still for a while).
/// </summary>
public sealed class FrameStats
{
    /// <summary>Seconds after a scene activation before frames count as steady.</summary>
    public const double DefaultWarmupSeconds = 1.5;

    private readonly double[] _ms;
    private readonly Func<double> _seconds;
    private readonly Func<long> _allocatedBytes;
    private long _count;
    private long _frameStart;
    private double _warmupFrom;
    private long _warmupFromFrame;
    private bool _steady;
    private long _framesAtSteady, _allocAtSteady, _allocEnd;
    private double _secondsAtSteady, _secondsEnd;

    /// <summary>Measures real time and the game thread's allocations.</summary>
    public FrameStats(long expectedFrames, double warmupSeconds = DefaultWarmupSeconds, long warmupFrames = 0)
        : this(expectedFrames, warmupSeconds, warmupFrames, WallSeconds(), static () => GC.GetAllocatedBytesForCurrentThread()) { }

    /// <summary>Takes the warm-up clock (seconds) and the allocation counter, so a headless run can warm up by game time and tests can run without waiting.</summary>
    public FrameStats(long expectedFrames, double warmupSeconds, long warmupFrames, Func<double> seconds, Func<long> allocatedBytes)
    {
        _ms = new double[Math.Clamp(expectedFrames, 1, 1 << 20)];
        WarmupSeconds = warmupSeconds;
        WarmupFrames = warmupFrames;
        _seconds = seconds;
        _allocatedBytes = allocatedBytes;
        _warmupFrom = seconds();
    }

    public double WarmupSeconds { get; }
    /// <summary>Frames that must pass too after a scene activation before frames count as steady.</summary>
    public long WarmupFrames { get; }
    public long Count => _count;
    /// <summary>Whether the current frame is past the warm-up.</summary>
    public bool IsSteady => _steady;
    /// <summary>Frames measured after the warm-up.</summary>
    public long SteadyFrames => _steady ? _count - _framesAtSteady : 0;

    /// <summary>Starts the warm-up again: a scene just became active, and its first moments are not steady state.</summary>
    public void RestartWarmup()
    {
        _steady = false;
        _warmupFrom = _seconds();
        _warmupFromFrame = _count;
    }

    public void BeginFrame()
    {
        if (!_steady && _seconds() - _warmupFrom >= WarmupSeconds && _count - _warmupFromFrame >= WarmupFrames)
        {
            _steady = true;
            _framesAtSteady = _count;
            _allocAtSteady = _allocatedBytes();
            _secondsAtSteady = _seconds();
        }
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        if (_count < _ms.Length) _ms[_count] = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        _count++;
        if (!_steady) return;
        _allocEnd = _allocatedBytes();
        _secondsEnd = _seconds();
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

    /// <summary>Managed bytes allocated per frame on the game thread after the warm-up; null when the run ended inside it.</summary>
    public double? AllocatedBytesPerFrame => SteadyFrames > 0 ? (double)(_allocEnd - _allocAtSteady) / SteadyFrames : null;

    /// <summary>Frames per second of the warm-up clock after the warm-up; null when the run ended inside it.</summary>
    public double? SteadyFps
    {
        get
        {
            double seconds = _secondsEnd - _secondsAtSteady;
            return SteadyFrames > 0 && seconds > 0 ? SteadyFrames / seconds : null;
        }
    }

    private static Func<double> WallSeconds()
    {
        var clock = Stopwatch.StartNew();
        return () => clock.Elapsed.TotalSeconds;
    }
}
