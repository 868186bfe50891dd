using System.CommandLine;
using Brightvale.Engine;

namespace Brightvale.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound device." };
        var scene = new Option<string>("--scene") { Description = "Scene to start in.", DefaultValueFactory = _ => GameFactory.FirstScene };
        var frames = new Option<long>("--frames") { Description = "Quit after this many frames (headless default 600)." };
        var fixedDt = new Option<float>("--fixed-dt") { Description = "Frame time of the headless host, in seconds.", DefaultValueFactory = _ => 1f / 60f };
        var seed = new Option<int>("--seed") { Description = "Seed of the random numbers.", DefaultValueFactory = _ => 1 };
        var saveDir = new Option<string?>("--save-dir") { Description = "Folder of the save file and log (default: $BRIGHTVALE_SAVE_DIR, else $XDG_DATA_HOME/Brightvale, else ~/.local/share/Brightvale)." };
        var report = new Option<string?>("--report") { Description = "Write a JSON report of the run to this file." };
        var content = new Option<string?>("--content-dir") { Description = "Load scene files from this folder instead of the built-in ones." };
        var size = new Option<string?>("--size") { Description = "Window size as WxH (default 1280x720)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write numbered PNG files of the window to this folder." };
        var screenshotEvery = new Option<int>("--screenshot-every") { Description = "Frames between screenshots.", DefaultValueFactory = _ => 60 };
        var input = new Option<string?>("--input") { Description = "Play an input script (timed key, mouse, axis and button events)." };
        var record = new Option<string?>("--record") { Description = "Record the session's input to this file as a script." };
        var frameTime = new Option<float?>("--frame-time") { Description = "Window mode: advance the game by this many seconds each frame instead of by real time, so a scripted capture is the same on any machine." };
        var network = new Option<string>("--network") { Description = "Whether a network counts as reachable: auto (ask the machine), online or offline (for trying the splash's alert).", DefaultValueFactory = _ => "auto" };
        var frameCap = new Option<int?>("--frame-cap") { Description = "Override the frame-rate target; 0 runs uncapped (for measuring)." };

        var root = new RootCommand("Brightvale — a small story game in a small town.")
        {
            headless, scene, frames, fixedDt, seed, saveDir, report, content,
            size, fullscreen, screenshot, screenshotEvery, input, record, frameCap, network, frameTime,
        };
        root.SetAction(parse =>
        {
            int width = 1280, height = 720;
            if (parse.GetValue(size) is { } sizeText && !LaunchOptions.TryParseSize(sizeText, out width, out height))
            {
                Console.Error.WriteLine($"error: --size '{sizeText}' should be WIDTHxHEIGHT, e.g. 1280x720.");
                return 1;
            }
            var networkText = parse.GetValue(network) ?? "auto";
            if (networkText is not ("auto" or "online" or "offline"))
            {
                Console.Error.WriteLine($"error: --network '{networkText}' should be auto, online or offline.");
                return 1;
            }
            var options = new LaunchOptions
            {
                Network = networkText,
                FrameTime = parse.GetValue(frameTime),
                Headless = parse.GetValue(headless),
                Scene = parse.GetValue(scene) ?? GameFactory.FirstScene,
                Frames = parse.GetValue(frames),
                FixedDt = parse.GetValue(fixedDt),
                Seed = parse.GetValue(seed),
                SaveDir = parse.GetValue(saveDir),
                ReportPath = parse.GetValue(report),
                ContentDir = parse.GetValue(content),
                Width = width,
                Height = height,
                Fullscreen = parse.GetValue(fullscreen),
                ScreenshotDir = parse.GetValue(screenshot),
                ScreenshotEvery = parse.GetValue(screenshotEvery),
                InputPath = parse.GetValue(input),
                RecordPath = parse.GetValue(record),
                FrameCap = parse.GetValue(frameCap),
            };
            return RunSafely(options);
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>What is wrong with the command line, or null.</summary>
    internal static string? Validate(LaunchOptions options)
    {
        if (options.FixedDt <= 0 || float.IsNaN(options.FixedDt)) return "--fixed-dt must be a positive number of seconds.";
        if (options.ScreenshotEvery <= 0) return "--screenshot-every must be a positive number of frames.";
        if (options.FrameCap < 0) return "--frame-cap must be 0 (uncapped) or a number of frames per second.";
        if (options.InputPath is not null && !File.Exists(options.InputPath)) return $"--input: no file '{options.InputPath}'.";
        return null;
    }

    private static int RunSafely(LaunchOptions options)
    {
        if (Validate(options) is { } problem)
        {
            Console.Error.WriteLine($"error: {problem}");
            return 1;
        }
        try
        {
            return options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine($"error: input script {e.Message}");
            return 1;
        }
        catch (SceneLoadException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 3;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: {e}");
            return 1;
        }
    }
}
