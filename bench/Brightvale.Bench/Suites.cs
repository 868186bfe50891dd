using BenchmarkDotNet.Attributes;
using Brightvale.Engine;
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

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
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
        _host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void ThousandObjectFrame() => _host.Step();
}
