using System.Diagnostics;
using Brightvale.Desktop.Input;
using Brightvale.Desktop.Platform;
using Brightvale.Desktop.Rendering;
using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop;

/// <summary>
/// Runs the game in a native window: each window frame runs one engine frame, draws the 3D view and
/// the interface, and finishes the engine frame. Also takes screenshots, plays and records input
/// scripts and writes the run report.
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
            return 2;
        }

        var saveDir = SaveFolder.Resolve(options.SaveDir);
        using var runtime = GameFactory.Create(new GameFactory.Setup
        {
            Seed = options.Seed,
            SaveDir = saveDir,
            ContentDir = options.ContentDir,
            InternetReachability = options.Reachability,
        });
        runtime.App.UrlOpener = new XdgUrlOpener();
        runtime.App.IsMobilePlatform = false;
        var script = options.InputPath is null ? null : new InputScriptPlayer(InputScript.Load(options.InputPath));
        var recorder = options.RecordPath is null ? null : InputScriptRecorder.Create(options.RecordPath);
        using var input = new InputPipeline(new RaylibInputDevices(), script, recorder);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Keep the loop alive while minimised, so the game hears that it went to the background.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the window could not be opened.");
            return 2;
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
            runtime.MakeCurrent();
            using (runtime.Enter()) runtime.Scenes.LoadImmediately(options.Scene);

            var loop = new Loop(runtime, renderer, capture, input, options, processStart, audio);
            loop.Run();
            UiRenderer.Unload(runtime);

            if (options.ReportPath is not null)
            {
                var s = renderer.Stats;
                var extra = new Dictionary<string, object?>
                {
                    ["window"] = $"{runtime.App.ScreenWidth}x{runtime.App.ScreenHeight}",
                    ["drawCalls"] = s.DrawCalls,
                    ["triangles"] = s.Triangles,
                    ["mergedChunks"] = s.MergedChunks,
                    ["instances"] = s.Instances,
                    ["screenshots"] = capture?.Written ?? 0,
                    ["steadyFps"] = Math.Round(loop.SteadyFps, 2),
                    ["tickMs"] = Math.Round(loop.Split.Tick, 3),
                    ["drawMs"] = Math.Round(loop.Split.Draw, 3),
                    ["presentMs"] = Math.Round(loop.Split.Present, 3),
                };
                RunReport.Write(options.ReportPath, runtime, options.Scene, loop.Frames, loop.Stats, loop.WallSeconds, loop.Fps, loop.FirstFrameMs, extra);
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private sealed class Loop(Runtime runtime, SceneRenderer renderer, FrameCapture? capture, InputPipeline input, LaunchOptions options, DateTime processStart, Audio.AudioDevice audio)
    {
        public long Frames { get; private set; }
        public FrameStats Stats { get; } = new(options.Frames > 0 ? options.Frames : 1 << 16);
        public double WallSeconds { get; private set; }
        public double Fps => WallSeconds > 0 ? Frames / WallSeconds : 0;
        public double? FirstFrameMs { get; private set; }
        /// <summary>Frames per second after the warm-up frames (start-up work and first-use shader builds left out).</summary>
        public double SteadyFps { get; private set; }
        private long _warmStart;
        private long _tickTicks, _drawTicks, _presentTicks, _timedFrames;

        /// <summary>Mean milliseconds per frame in the game's update, in issuing the drawing, and in presenting it (the wait for the frame-rate target comes after).</summary>
        public (double Tick, double Draw, double Present) Split
        {
            get
            {
                if (_timedFrames == 0) return default;
                double f = 1000.0 / Stopwatch.Frequency / _timedFrames;
                return (_tickTicks * f, _drawTicks * f, _presentTicks * f);
            }
        }

        public void Run()
        {
            bool paused = false, resumed = false;
            var pacer = new FramePacer();
            Raylib.SetTargetFPS(0); // the pacer keeps the rate
            var wall = Stopwatch.StartNew();
            long last = Stopwatch.GetTimestamp();
            double dt = 1.0 / DefaultFrameRate;

            while (!Raylib.WindowShouldClose() && !runtime.App.QuitRequested && (options.Frames <= 0 || Frames < options.Frames))
            {
                int rate = options.FrameCap ?? (runtime.Clock.TargetFrameRate > 0 ? runtime.Clock.TargetFrameRate : DefaultFrameRate);
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                runtime.App.ScreenWidth = width;
                runtime.App.ScreenHeight = height;
                bool minimised = Raylib.IsWindowMinimized();
                if (minimised != paused)
                {
                    paused = minimised;
                    using (runtime.Enter()) runtime.App.SetPaused(paused);
                }
                if (minimised)
                {
                    // In the background the game stands still, as a phone app does; the window still hears events.
                    Raylib.PollInputEvents();
                    Thread.Sleep(50);
                    last = Stopwatch.GetTimestamp();
                    resumed = true;
                    continue;
                }

                Stats.BeginFrame();
                if (Frames == Stats.WarmupFrames) _warmStart = Stopwatch.GetTimestamp();
                long now = Stopwatch.GetTimestamp();
                if (Frames > 0 && !resumed) dt = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                else if (resumed) dt = 1.0 / Math.Max(1, rate);
                resumed = false;
                last = now;
                // A fixed frame time makes a scripted capture come out the same on any machine.
                if (options.FrameTime is { } fixedStep) dt = fixedStep;
                input.PendingDelta = dt;
                long tickStart = Stopwatch.GetTimestamp();
                runtime.Tick((float)dt);
                audio.Update(runtime);
                long drawStart = Stopwatch.GetTimestamp();

                Raylib.BeginDrawing();
                capture?.Begin(width, height);
                renderer.Draw(width, height);
                using (runtime.Enter()) UiRenderer.Draw(runtime, width, height);
                capture?.End(Frames + 1);
                long presentStart = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long frameEnd = Stopwatch.GetTimestamp();
                pacer.Wait(rate);
                if (Frames >= Stats.WarmupFrames) { _tickTicks += drawStart - tickStart; _drawTicks += presentStart - drawStart; _presentTicks += frameEnd - presentStart; _timedFrames++; }
                runtime.EndFrame();
                Frames++;
                if (Frames == 1) FirstFrameMs = (DateTime.UtcNow - processStart).TotalMilliseconds;
                Stats.EndFrame();
            }
            WallSeconds = wall.Elapsed.TotalSeconds;
            if (_warmStart != 0 && Frames > Stats.WarmupFrames)
                SteadyFps = (Frames - Stats.WarmupFrames) / Stopwatch.GetElapsedTime(_warmStart).TotalSeconds;
            // Closing the window is the player quitting.
            if (Raylib.WindowShouldClose() && !runtime.App.QuitRequested)
                using (runtime.Enter()) runtime.App.Quit();
        }
    }
}
