/*
 * Measures tick dispatch, a scene of plain objects and the gameplay scene, and prints the figures
 * to the console. Run takes the measurements one after another, and those written here each build
 * their own runtime and dispose of it on return. They share one pattern: step the scene until it
 * has settled, read the clock or this thread's allocation counter, do a fixed amount of work, then
 * divide the difference by that amount. The allocation figures count only what the calling thread
 * allocates.
 */
using System.Diagnostics;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Bench;

/// <summary>Fast measurements for everyday use; the BenchmarkDotNet suites give the careful numbers.</summary>
public static class QuickBench
{
    /// <summary>
    /// Both the size of the tick scenes and the divisor in TimeList and TimeBare, so the
    /// per-component figures stay right when it changes.
    /// </summary>
    private const int Components = 10_000;

    /// <summary>
    /// Returns 0 whatever the figures are, and Main passes that on as the exit code; only an
    /// exception makes the run fail.
    /// </summary>
    public static int Run()
    {
        var sw = Stopwatch.StartNew();
        TickDispatch();
        HeadlessFrame();
        GameplayFrame();
        BudgetFigures.Run();
        CutsceneFigure.Run();
        Console.WriteLine($"quick_bench_seconds: {sw.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    /// <summary>
    /// The bare loop calls the same Tick methods through a plain array of delegates, so the ratio
    /// shows what the tick list itself adds to the calls.
    /// </summary>
    private static void TickDispatch()
    {
        var (runtime, host) = BenchScenes.TickScene(Components, 0);
        using var _ = runtime;
        var gm = GameManager.StoredOrFind(runtime);
        var bare = new Action[Components];
        var tickers = new List<BenchScenes.Ticker>();
        runtime.Scenes.FindAll(tickers, includeInactive: true);
        // Needs at least as many tickers as Components, or the index throws.
        for (int i = 0; i < bare.Length; i++) bare[i] = tickers[i].Tick;

        // Warm both loops up past the JIT's tiering so neither is measured half-compiled.
        for (int w = 0; w < 3; w++)
        {
            // Tiered code is compiled on a background thread, so the pause after each 400 passes
            // gives it time to be swapped in.
            for (int k = 0; k < 400; k++) { gm.m_TickUpdate.Invoke(); BareLoop(bare); }
            Thread.Sleep(150);
        }

        // Interleave the two loops so both see the same machine state; keep the best of many rounds.
        double bestList = double.MaxValue, bestBare = double.MaxValue;
        for (int round = 0; round < 60; round++)
        {
            // Alternate which loop goes first, so neither always inherits a warm cache from the other.
            if (round % 2 == 0) { bestList = Math.Min(bestList, TimeList(gm)); bestBare = Math.Min(bestBare, TimeBare(bare)); }
            else { bestBare = Math.Min(bestBare, TimeBare(bare)); bestList = Math.Min(bestList, TimeList(gm)); }
        }
        Console.WriteLine($"tick_ns_per_component: {bestList:0.00} ns");
        Console.WriteLine($"bare_loop_ns_per_component: {bestBare:0.00} ns");
        // For example, 3 ns against 1.5 ns prints 2.00 x.
        Console.WriteLine($"tick_to_bare_ratio: {bestList / bestBare:0.00} x");

        // Allocation per frame while components leave and rejoin the list during dispatch.
        var (rt2, host2) = BenchScenes.TickScene(Components, 200);
        using var __ = rt2;
        // Early frames may allocate while buffers grow, so they run before the counter is read.
        host2.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 600;
        host2.Step(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"tick_alloc_bytes_per_frame: {(double)bytes / frames:0.##} bytes");
    }

    /// <summary>
    /// Twenty passes make one sample of 200,000 calls: 400,000 ns would give 2 ns per component.
    /// </summary>
    private static double TimeList(GameManager gm)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 20; k++) gm.m_TickUpdate.Invoke();
        return Stopwatch.GetElapsedTime(t0).TotalNanoseconds / (20.0 * Components);
    }

    /// <summary>
    /// Uses the same passes and divisor as TimeList, which keeps the two results comparable.
    /// </summary>
    private static double TimeBare(Action[] bare)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int k = 0; k < 20; k++) BareLoop(bare);
        return Stopwatch.GetElapsedTime(t0).TotalNanoseconds / (20.0 * Components);
    }

    private static void BareLoop(Action[] actions)
    {
        for (int i = 0; i < actions.Length; i++) actions[i]();
    }

    /// <summary>The shipped gameplay scene with the player walking in circles: physics, animation, cameras, HUD.</summary>
    private static void GameplayFrame()
    {
        using var runtime = Brightvale.Content.GameFactory.Create(new Brightvale.Content.GameFactory.Setup { ConsoleLog = false, InternetReachability = () => true });
        var host = new FrameHost(runtime);
        host.Start("Gameplay");
        // Set before the 600 warm-up frames, so the player is already walking when measuring
        // begins.
        runtime.PollInput = rt => { rt.Input.SetAxis("Vertical", 1f); rt.Input.SetAxis("Horizontal", 0.4f); };
        host.Step(600);
        const int frames = 1200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Step(frames);
        // The clock is read before the allocation counter, so reading the counter is not timed.
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"gameplay_frame_us: {us:0.0} us");
        Console.WriteLine($"gameplay_alloc_bytes_per_frame: {(double)bytes / frames:0.##} bytes");
    }

    private static void HeadlessFrame()
    {
        var (runtime, host) = BenchScenes.ThousandObjects();
        using var _ = runtime;
        // Keeps first-frame work and early compilation out of the 2000 measured frames.
        host.Step(300);
        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Step(frames);
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"headless_frame_us: {us:0.0} us");
        Console.WriteLine($"headless_alloc_bytes_per_frame: {(double)bytes / frames:0.##} bytes");
    }
}
