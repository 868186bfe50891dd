using System.Diagnostics;
using Brightvale.Desktop.Input;
using Brightvale.Engine;

namespace Brightvale.Desktop;

/// <summary>Runs the game without a window: steps frames with a fixed frame time and writes a report.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var saveDir = ResolveSaveDir(options.SaveDir);
        using var runtime = GameFactory.Create(new GameFactory.Setup
        {
            Seed = options.Seed,
            SaveDir = saveDir,
            ContentDir = options.ContentDir,
            InternetReachability = options.Reachability,
        });
        var host = new FrameHost(runtime, options.FixedDt);
        var script = options.InputPath is null ? null : new InputScriptPlayer(InputScript.Load(options.InputPath));
        if (options.RecordPath is not null) Console.Error.WriteLine("warning: --record needs the window's devices; nothing is recorded with --headless.");
        // Without a script there are no devices: input stays untouched, as in tests.
        using var input = new InputPipeline(devices: null, script, recorder: null) { PendingDelta = options.FixedDt };
        if (script is not null) input.Attach(runtime);
        host.Start(options.Scene);

        long frames = options.Frames > 0 ? options.Frames : 600;
        var stats = new FrameStats(frames);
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
        _ = processStart;
        return 0;
    }

    internal static string ResolveSaveDir(string? commandLineDir) => SaveFolder.Resolve(commandLineDir);
}
