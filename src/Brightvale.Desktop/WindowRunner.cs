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
        runtime.App.UrlOpener = new XdgUrlOpener();
        runtime.App.IsMobilePlatform = false;
        var script = options.LoadScript();
        var recorder = options.RecordPath is null ? null : InputScriptRecorder.Create(options.RecordPath);
        using var input = new InputPipeline(new RaylibInputDevices(), script, recorder);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Keep the loop alive while minimised, so the game hears that it went to the background.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the window could not be opened.");
            return ExitCodes.NoWindow;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetWindowMinSize(320, 180);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            runtime.App.ScreenWidth = Raylib.GetScreenWidth();
            runtime.App.ScreenHeight = Raylib.GetScreenHeight();

            using var audio = Audio.AudioDevice.Open(runtime.Log);
            using var renderer = new SceneRenderer(runtime);
            using var capture = options.ScreenshotDir is null ? null : new FrameCapture(options.ScreenshotDir, options.ScreenshotEvery);
            input.Attach(runtime);
            var host = new FrameHost(runtime);
            var loop = new WindowLoop(host, renderer, capture, input, audio, options, processStart);
            host.Start(options.Scene);
            loop.Run();
            UiRenderer.Unload(runtime);

            if (options.ReportPath is not null) WriteReport(options, runtime, renderer, capture, loop);
            return ExitCodes.Ok;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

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
