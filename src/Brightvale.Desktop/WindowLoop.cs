using System.Diagnostics;
using Brightvale.Desktop.Input;
using Brightvale.Desktop.Rendering;
using Brightvale.Engine;
using Raylib_cs;

namespace Brightvale.Desktop;

/// <summary>
/// The window's side of each frame: it chooses the frame time, lets the frame host run the frame (update, the
/// draw hook below, end of frame), then waits for the frame-rate target. It also stands the game still while the
/// window is minimised and measures the run for the report.
/// </summary>
internal sealed class WindowLoop
{
    private readonly FrameHost _host;
    private readonly Runtime _runtime;
    private readonly SceneRenderer _renderer;
    private readonly FrameCapture? _capture;
    private readonly InputPipeline _input;
    private readonly Audio.AudioDevice _audio;
    private readonly LaunchOptions _options;
    private readonly DateTime _processStart;
    private int _width, _height;
    private long _tickStart, _drawStart, _presentStart, _presentEnd;
    private long _tickTicks, _drawTicks, _presentTicks, _timedFrames;

    public WindowLoop(FrameHost host, SceneRenderer renderer, FrameCapture? capture, InputPipeline input, Audio.AudioDevice audio, LaunchOptions options, DateTime processStart)
    {
        _host = host;
        _runtime = host.Runtime;
        _renderer = renderer;
        _capture = capture;
        _input = input;
        _audio = audio;
        _options = options;
        _processStart = processStart;
        // Scenery that appears after the start is merged once it has stood still; that one-off belongs to the warm-up.
        Stats = new FrameStats(options.Frames ?? 1 << 16, FrameStats.DefaultWarmupSeconds, warmupFrames: 3 * StaticBatcher.FramesToSettle);
        _runtime.Scenes.SceneActivated += _ => Stats.RestartWarmup();
        host.Draw = DrawFrame;
    }

    /// <summary>The window's own end-of-drawing work: remembering its place, F12, notices.</summary>
    public Platform.WindowFeatures? Features { get; set; }

    public long Frames => _host.Frames;
    public FrameStats Stats { get; }
    public double WallSeconds { get; private set; }
    public double Fps => WallSeconds > 0 ? Frames / WallSeconds : 0;
    /// <summary>Milliseconds from the process start to the end of the first frame.</summary>
    public double? FirstFrameMs { get; private set; }
    /// <summary>Methods the runtime compiled before the first frame was shown, and the milliseconds that took (what native precompiling saves).</summary>
    public (long Methods, double Ms) CompiledBeforeFirstFrame { get; private set; }

    /// <summary>Mean milliseconds per steady frame in the game's update, in issuing the drawing, and in presenting it (the wait for the frame-rate target comes after).</summary>
    public (double Tick, double Draw, double Present) Split
    {
        get
        {
            if (_timedFrames == 0) return default;
            double f = 1000.0 / Stopwatch.Frequency / _timedFrames;
            return (_tickTicks * f, _drawTicks * f, _presentTicks * f);
        }
    }

    /// <summary>
    /// Frames per second to pace at: --frame-cap if given; none when --frame-time fixes the game's time (real time
    /// then means nothing to the game, so a scripted capture runs as fast as the machine allows); else the player's
    /// cap from the settings; else the game's target.
    /// </summary>
    private int PaceRate() =>
        _options.FrameCap ?? (_options.FrameTime is not null ? 0 : _runtime.App.Display.FrameCap
            ?? (_runtime.Clock.TargetFrameRate > 0 ? _runtime.Clock.TargetFrameRate : WindowRunner.DefaultFrameRate));

    public void Run()
    {
        bool paused = false, fresh = true, everFocused = false;
        var pacer = new FramePacer();
        Raylib.SetTargetFPS(0); // the pacer keeps the rate
        var wall = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();

        while (!Raylib.WindowShouldClose() && !_runtime.App.QuitRequested && (_options.Frames is not { } limit || Frames < limit))
        {
            int rate = PaceRate();
            DisplayRequestApplier.Apply(_runtime.App.Display);
            _width = Raylib.GetScreenWidth();
            _height = Raylib.GetScreenHeight();
            _runtime.App.ScreenWidth = _width;
            _runtime.App.ScreenHeight = _height;

            // A window still opening (or on a bare X server) has not lost a focus it never had; a script is the
            // only input of a scripted run, so where the real window's focus goes cannot change a replay.
            bool focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            if (everFocused && _options.InputPath is null && focused != _runtime.App.IsFocused)
                using (_runtime.Enter()) _runtime.App.SetFocused(focused);

            bool minimised = Raylib.IsWindowMinimized();
            if (minimised != paused)
            {
                paused = minimised;
                using (_runtime.Enter()) _runtime.App.SetPaused(paused);
            }
            if (minimised)
            {
                // In the background the game stands still, as a phone app does; the window still hears events.
                Raylib.PollInputEvents();
                Thread.Sleep(50);
                fresh = true;
                continue;
            }

            Stats.BeginFrame();
            long now = Stopwatch.GetTimestamp();
            // The first frame and the one after a pause have no real frame before them to measure.
            double dt = fresh ? 1.0 / Math.Max(1, rate > 0 ? rate : WindowRunner.DefaultFrameRate) : Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            fresh = false;
            last = now;
            // A fixed frame time makes a scripted capture come out the same on any machine.
            if (_options.FrameTime is { } fixedStep) dt = fixedStep;
            _input.PendingDelta = dt;
            _host.FrameTime = (float)dt;

            _tickStart = Stopwatch.GetTimestamp();
            _host.Step();
            // Read from the game's merged input, so an input script can press the window's keys too.
            if (_runtime.Input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
            if (Frames == 1)
            {
                FirstFrameMs = (DateTime.UtcNow - _processStart).TotalMilliseconds;
                CompiledBeforeFirstFrame = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
            }
            if (Stats.IsSteady)
            {
                _tickTicks += _drawStart - _tickStart;
                _drawTicks += _presentStart - _drawStart;
                _presentTicks += _presentEnd - _presentStart;
                _timedFrames++;
            }
            pacer.Wait(rate);
            Stats.EndFrame();
        }
        WallSeconds = wall.Elapsed.TotalSeconds;
        // Closing the window is the player quitting.
        if (Raylib.WindowShouldClose() && !_runtime.App.QuitRequested)
            using (_runtime.Enter()) _runtime.App.Quit();
    }

    /// <summary>The frame host's draw hook: sound, the 3D view, the interface, the screenshot, then presenting.</summary>
    private void DrawFrame()
    {
        using var _ = _runtime.Enter();
        _audio.Update(_runtime);
        _drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _capture?.Begin(_width, _height);
        _renderer.Draw(_width, _height);
        UiRenderer.Draw(_runtime, _width, _height);
        _capture?.End(Frames + 1);
        Features?.AfterDrawing(_width, _height, Frames + 1);
        _presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _presentEnd = Stopwatch.GetTimestamp();
    }
}
