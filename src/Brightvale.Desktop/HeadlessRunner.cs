using System.Diagnostics;
using Brightvale.Desktop.Input;
using Brightvale.Engine;

namespace Brightvale.Desktop;

/// <summary>Runs the game without a window: steps frames with a fixed frame time and writes a report.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options)
    {
        using var runtime = GameFactory.Create(options.GameSetup());
        var host = new FrameHost(runtime, options.FixedDt);
        var script = options.LoadScript();
        if (options.RecordPath is not null) Console.Error.WriteLine("warning: --record needs the window's devices; nothing is recorded with --headless.");
        // Without a script there are no devices: input stays untouched, as in tests.
        using var input = new InputPipeline(devices: null, script, recorder: null) { PendingDelta = options.FixedDt };
        if (script is not null) input.Attach(runtime);

        long frames = options.Frames ?? LaunchOptions.DefaultHeadlessFrames;
        // Game time is this host's real time: the warm-up is counted in it, so it does not depend on the machine's speed.
        var stats = new FrameStats(frames, FrameStats.DefaultWarmupSeconds, warmupFrames: 0, () => runtime.Clock.UnscaledTime, static () => GC.GetAllocatedBytesForCurrentThread());
        runtime.Scenes.SceneActivated += _ => stats.RestartWarmup();
        host.Start(options.Scene);

        var wall = Stopwatch.StartNew();
        for (long i = 0; i < frames && !runtime.App.QuitRequested; i++)
        {
            stats.BeginFrame();
            host.Step();
            stats.EndFrame();
        }
        wall.Stop();

        if (options.ReportPath is not null)
            RunReport.Write(options.ReportPath, runtime, options.Scene, host.Frames, stats, wall.Elapsed.TotalSeconds, fps: null, firstFrameMs: null);
        return 0;
    }
}
