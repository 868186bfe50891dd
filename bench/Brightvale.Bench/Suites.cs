/*
 * BenchmarkDotNet suites for tick dispatch, a whole headless frame and crowd animation. Each class
 * builds its scene once in Setup, outside the measured time, keeps it in fields for its
 * benchmarks, and disposes of the runtime in Cleanup. The scene is not rebuilt between
 * invocations, so each call carries on from the state the last one left.
 */
using BenchmarkDotNet.Attributes;
using Brightvale.Engine;
using Brightvale.Workloads;
using Brightvale.Game;

namespace Brightvale.Bench;

[MemoryDiagnoser]
public class TickDispatchBenchmarks
{
    private Runtime _runtime = null!;
    private GameManager _gm = null!;
    private Action[] _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_runtime, _) = BenchScenes.TickScene(10_000, 0);
        _gm = GameManager.StoredOrFind(_runtime);
        var tickers = new List<BenchScenes.Ticker>();
        _runtime.Scenes.FindAll(tickers, includeInactive: true);
        _bare = tickers.Select(t => t.Tick).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>
    /// The baseline that TickList is reported against. One invocation covers all 10,000 components,
    /// so 20,000 ns here means 2 ns per component.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        // A local array lets the JIT drop the bounds check in the loop.
        var a = _bare;
        for (int i = 0; i < a.Length; i++) a[i]();
    }

    [Benchmark]
    public void TickList() => _gm.m_TickUpdate.Invoke();
}

[MemoryDiagnoser]
public class HeadlessFrameBenchmarks
{
    private Runtime _runtime = null!;
    private FrameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_runtime, _host) = BenchScenes.ThousandObjects();
        // Gets first-frame work done before measuring.
        _host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>
    /// One invocation is one frame.
    /// </summary>
    [Benchmark]
    public void ThousandObjectFrame() => _host.Step();
}

[MemoryDiagnoser]
public class CrowdAnimationBenchmarks
{
    private Runtime _runtime = null!;
    private AnimationSystem _system = null!;
    private AnimatedCrowd.Driver[] _drivers = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_runtime, _, _drivers) = AnimatedCrowd.StartWarm(20);
        _system = AnimationSystem.Of(_runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>One frame of animation for twenty townspeople: their drivers, then the evaluation.</summary>
    [Benchmark]
    public void TwentyCharacterFrame()
    {
        using var _ = _runtime.Enter();
        foreach (var d in _drivers) d.Drive(1f / 60f);
        _system.Evaluate();
    }
}
