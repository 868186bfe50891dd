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

        var root = new RootCommand("Brightvale — a small story game in a small town.")
        {
            headless, scene, frames, fixedDt, seed, saveDir, report, content,
        };
        root.SetAction(parse =>
        {
            var options = new LaunchOptions
            {
                Headless = parse.GetValue(headless),
                Scene = parse.GetValue(scene) ?? GameFactory.FirstScene,
                Frames = parse.GetValue(frames),
                FixedDt = parse.GetValue(fixedDt),
                Seed = parse.GetValue(seed),
                SaveDir = parse.GetValue(saveDir),
                ReportPath = parse.GetValue(report),
                ContentDir = parse.GetValue(content),
            };
            return RunSafely(options);
        });
        return root.Parse(args).Invoke();
    }

    private static int RunSafely(LaunchOptions options)
    {
        try
        {
            if (options.FixedDt <= 0 || float.IsNaN(options.FixedDt)) throw new ArgumentException("--fixed-dt must be a positive number of seconds.");
            return HeadlessRunner.Run(options);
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
