using System.Diagnostics;
using Brightvale.Desktop.Input;
using Brightvale.Desktop.Platform;
using Brightvale.Desktop.Rendering;
using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop;

/// <summary>
/// Runs the game in a native window. The frames themselves are the engine's frame host's, the same sequence the
/// headless runs and the tests step; the window hooks its drawing into them and keeps around them what only a
/// window has: the pause while minimised, F11, frame pacing, screenshots, input scripts and the run report.
/// </summary>
public static class WindowRunner
{
    public const string Title = "Brightvale";
    /// <summary>Frame rate of the window when the game asks for "as fast as possible".</summary>
    public const int DefaultFrameRate = 60;

    public static int Run(LaunchOptions options)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitCodes.NoWindow;
        }

        using var runtime = GameFactory.Create(options.GameSetup());
        using var crash = new CrashGuard(runtime, ReportFolder(runtime, options), Console.Error);
        runtime.App.UrlOpener = new XdgUrlOpener();
        runtime.App.IsMobilePlatform = false;
        var script = options.LoadScript();
        var recorder = options.RecordPath is null ? null : InputScriptRecorder.Create(options.RecordPath);
        using var input = new InputPipeline(new RaylibInputDevices(), script, recorder);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Keep the loop alive while minimised, so the game hears that it went to the background.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        var keeper = new WindowKeeper(runtime.Settings, options);
        Raylib.InitWindow(keeper.StartWidth, keeper.StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the window could not be opened.");
            return ExitCodes.NoWindow;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            WindowIcon.Apply(options.SaveDir, runtime.Log);
            keeper.Restore();
            runtime.App.ScreenWidth = Raylib.GetScreenWidth();
            runtime.App.ScreenHeight = Raylib.GetScreenHeight();

            using var audio = Audio.AudioDevice.Open(runtime.Log);
            using var renderer = new SceneRenderer(runtime);
            using var capture = options.ScreenshotDir is null ? null : new FrameCapture(options.ScreenshotDir, options.ScreenshotEvery);
            input.Attach(runtime);
            var host = new FrameHost(runtime);
            var loop = new WindowLoop(host, renderer, capture, input, audio, options, processStart);
            using var features = new WindowFeatures(runtime, keeper);
            loop.Features = features;
            RunGuarded(runtime, crash, () => { host.Start(options.Scene); loop.Run(); });
            keeper.SaveOnQuit();
            UiRenderer.Unload(runtime);

            if (options.ReportPath is not null) WriteReport(options, runtime, renderer, capture, loop);
            return ExitCodes.Ok;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Runs the game; an error the command line has no message of its own for is reported (crash report, the box
    /// in the window) and handed on already reported. The cut-short frame's writes are dropped first.
    /// </summary>
    private static void RunGuarded(Runtime runtime, CrashGuard crash, Action play)
    {
        try { play(); }
        catch (Exception e) when (!Program.HasOwnMessage(e))
        {
            var report = crash.Report(e);
            CrashScreen.Show(runtime, report);
            throw new GameCrashedException(report, e);
        }
    }

    /// <summary>Crash reports go next to the log.</summary>
    private static string ReportFolder(Runtime runtime, LaunchOptions options) =>
        Path.GetDirectoryName(runtime.Log.FilePath) is { Length: > 0 } folder ? folder : SaveFolder.Resolve(options.SaveDir);

    private static void WriteReport(LaunchOptions options, Runtime runtime, SceneRenderer renderer, FrameCapture? capture, WindowLoop loop)
    {
        var s = renderer.Stats;
        var split = loop.Split;
        var extra = new Dictionary<string, object?>
        {
            ["window"] = $"{runtime.App.ScreenWidth}x{runtime.App.ScreenHeight}",
            ["drawCalls"] = s.DrawCalls,
            ["triangles"] = s.Triangles,
            ["mergedChunks"] = s.MergedChunks,
            ["instances"] = s.Instances,
            ["screenshots"] = capture?.Written ?? 0,
            ["steadyFps"] = loop.Stats.SteadyFps is { } fps ? Math.Round(fps, 2) : null,
            ["tickMs"] = Math.Round(split.Tick, 3),
            ["drawMs"] = Math.Round(split.Draw, 3),
            ["presentMs"] = Math.Round(split.Present, 3),
            ["methodsCompiledBeforeFirstFrame"] = loop.CompiledBeforeFirstFrame.Methods,
            ["compileMsBeforeFirstFrame"] = Math.Round(loop.CompiledBeforeFirstFrame.Ms, 1),
        };
        RunReport.Write(options.ReportPath!, runtime, options.Scene, loop.Frames, loop.Stats, loop.WallSeconds, loop.Fps, loop.FirstFrameMs, extra);
    }
}
