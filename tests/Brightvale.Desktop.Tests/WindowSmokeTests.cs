/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its PNG
 * frames and its JSON report. Both test classes pass command-line arguments to
 * GameProcess.RunWindowed, which picks the real or the virtual display, and they skip when the
 * result carries a SkipReason. The smoke test compares frames with each other, while the render
 * check also starts the same scene inside the test process to find where each shape falls on
 * screen. RunWindowed and RunDirect differ in how they prepare the start info; both end in Run,
 * which collects the output and enforces the timeout.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Brightvale.Content;
using Brightvale.Engine;
using Xunit.Abstractions;

namespace Brightvale.Desktop.Tests;

/// <summary>
/// Starts the real game in a window (under a virtual display when there is no real one), plays an input
/// script, and checks what the window showed: screenshots that are not blank and differ from each
/// other, and a report with the frame rate and the time to the first frame.
/// </summary>
[Collection("Window")]
public class WindowSmokeTests(ITestOutputHelper output)
{
    /// <summary>Turns the showroom's camera with the keys, then with a right-button drag, then taps the right side.</summary>
    public const string ShowroomScript = """
        # turn with the keys
        0.10 key D down
        0.90 key D up
        # look with a right-button drag
        1.00 mouse 1200 500
        1.05 mouse down right
        1.15 mouse 1500 500
        1.25 mouse 1800 520
        1.30 mouse up right
        # a tap on the right part of the screen
        1.50 click 1600 600
        """;

    /// <summary>From the splash through the menu and the level selection into level one, then a short run.</summary>
    public const string FrontEndScript = """
        # the menu's Play button, then level 1 on the level selection
        4.00 click 960 560
        6.50 click 360 370
        # run up the street
        10.00 key LeftShift down
        10.00 key W down
        16.00 key W up
        16.00 key LeftShift up
        """;

    /// <summary>
    /// The Showroom case takes 150 / 50 = 3 shots and stays where it began. The Splash case takes
    /// 900 / 150 = 6 and must end in Gameplay, which it reaches only if the scripted clicks got
    /// through the menus.
    /// </summary>
    [SkippableTheory]
    [InlineData("Showroom", ShowroomScript, 150, 50, "Showroom")]
    [InlineData("Splash", FrontEndScript, 900, 150, "Gameplay")]
    public void The_window_shows_the_scene_and_follows_the_script(string scene, string script, int frames, int every, string finalScene)
    {
        // A fresh directory for each case holds the script, the shots, the report and the save, so
        // nothing left by an earlier run can satisfy the checks below.
        var dir = Directory.CreateTempSubdirectory("brightvale-window-").FullName;
        try
        {
            var scriptPath = Path.Combine(dir, "input.txt");
            File.WriteAllText(scriptPath, script);
            var shots = Path.Combine(dir, "shots");
            var report = Path.Combine(dir, "report.json");
            // The fixed frame time of 1/60 s ties the frame count to game time: 150 frames are 2.5
            // s and 900 frames are 15 s, however fast the machine draws.
            var result = GameProcess.RunWindowed(
                ["--scene", scene, "--frames", frames.ToString(), "--screenshot", shots, "--screenshot-every", every.ToString(),
                 "--input", scriptPath, "--report", report, "--save-dir", Path.Combine(dir, "save"), "--network", "online", "--frame-time", "0.016666668"],
                TimeSpan.FromMinutes(3));
            // Must come before the exit code check: a skipped result carries exit code -1 and
            // would otherwise count as a failure.
            Skip.If(result.SkipReason is not null, result.SkipReason);
            output.WriteLine(result.Output);
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");

            // The frame numbers are padded to six digits, so ordinal order is also frame order,
            // which the neighbour comparison further down relies on.
            var files = Directory.GetFiles(shots, "frame-*.png").Order(StringComparer.Ordinal).ToArray();
            // The whole list of names is compared, so a missing shot fails as much as an extra
            // one. For 150 frames every 50 it is frame-000050, frame-000100 and frame-000150.
            Assert.Equal(Enumerable.Range(1, frames / every).Select(i => $"frame-{i * every:000000}.png"), files.Select(Path.GetFileName));
            var images = files.Select(Png.Load).ToArray();
            foreach (var (image, file) in images.Zip(files))
            {
                Assert.Equal((1280, 720), (image.Width, image.Height));
                // A picture of one flat colour has variance 0; the limit of 50 asks for a standard
                // deviation of about 7 brightness steps.
                double variance = image.LuminanceVariance();
                output.WriteLine($"{Path.GetFileName(file)}: brightness variance {variance:F1}");
                Assert.True(variance > 50, $"{file} looks blank (variance {variance:F1})");
            }
            // Starts at 1 because each shot is held against the one before it. Two identical shots
            // differ by 0, so a frozen picture fails.
            for (int i = 1; i < images.Length; i++)
            {
                double diff = images[i].MeanDifference(images[i - 1]);
                output.WriteLine($"{Path.GetFileName(files[i - 1])} -> {Path.GetFileName(files[i])}: mean difference {diff:F2}");
                Assert.True(diff > 1.0, $"{files[i]} hardly differs from the one before (mean difference {diff:F2})");
            }

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            // The count must match the request exactly, which shows that the game ran its full
            // length and did not close early.
            Assert.Equal(frames, root.GetProperty("frames").GetInt64());
            Assert.True(root.GetProperty("fps").GetDouble() > 0);
            Assert.True(root.GetProperty("firstFrameMs").GetDouble() > 0);
            Assert.Equal(finalScene, root.GetProperty("finalScene").GetString(), ignoreCase: true);
            // Errors logged along the way fail the test even when the game exits with code 0.
            Assert.Equal(0, root.GetProperty("errorLines").GetInt32());
            output.WriteLine($"fps {root.GetProperty("fps").GetDouble()}, first frame {root.GetProperty("firstFrameMs").GetDouble()} ms");
        }
        finally
        {
            // Clean-up is best effort: an IOException thrown from this finally block would hide
            // the test's real outcome.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>Draws the renderer's test card in a real window and checks the shading the way a player would see it.</summary>
[Collection("Window")]
public class RenderCheckTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Every_shape_is_bright_on_the_side_facing_the_sun_and_dark_on_the_other()
    {
        var dir = Directory.CreateTempSubdirectory("brightvale-card-").FullName;
        try
        {
            // Three frames with a shot every third give exactly one picture, frame-000003.png,
            // written straight into the temporary directory.
            var result = GameProcess.RunWindowed(
                ["--scene", RenderCheck.SceneName, "--frames", "3", "--screenshot", dir, "--screenshot-every", "3", "--save-dir", Path.Combine(dir, "save")],
                TimeSpan.FromMinutes(2));
            Skip.If(result.SkipReason is not null, result.SkipReason);
            Assert.True(result.ExitCode == 0, result.Output);
            var image = Png.Load(Path.Combine(dir, "frame-000003.png"));

            // Where the shapes land on screen, from the same camera maths the renderer uses.
            using var runtime = new Runtime();
            // The game process has its own runtime, so this one needs the test card registered
            // too, before host.Start asks for it by name.
            RenderCheck.Register(runtime);
            using var host = new FrameHost(runtime);
            host.Start(RenderCheck.SceneName);
            // Stays entered until the end of the try block. Using declarations are disposed in
            // reverse order, so this scope closes before the host, and the host before the
            // runtime.
            using var _ = runtime.Enter();
            var camera = Camera.FindMain(runtime)!;
            // The last value is how far from the centre the samples are taken along X: the box is
            // read at 0.45 to either side, the narrower capsule at 0.28.
            foreach (var (name, centre, half) in new[] { ("box", RenderCheck.BoxAt, 0.45f), ("sphere", RenderCheck.SphereAt, 0.5f), ("capsule", RenderCheck.CapsuleAt, 0.28f), ("mirrored box", RenderCheck.MirroredAt, 0.45f) })
            {
                // The sun shines from the negative X side, so the sample at centre minus half is
                // the lit one and its mirror image is the shaded one.
                double lit = Brightness(image, camera, centre - new Vector3(half, 0, 0));
                double shaded = Brightness(image, camera, centre + new Vector3(half, 0, 0));
                output.WriteLine($"{name}: sunny side {lit:F0}, far side {shaded:F0}");
                // The margin of 15 brightness steps keeps a flatly lit shape from passing on small
                // differences between pixels.
                Assert.True(lit > shaded + 15, $"the {name} is not lit from the sun's side ({lit:F0} vs {shaded:F0})");
            }

            // Several materials on one renderer: each part in its own, and a tint laid over.
            var below = Pixel(image, camera, RenderCheck.PartsAt - new Vector3(0, 0.2f, 0.4f));
            // Both samples lie at Z -0.4 from the centre and differ only in height. The signs look
            // different because the lower point is subtracted as a whole vector.
            var above = Pixel(image, camera, RenderCheck.PartsAt + new Vector3(0, 0.2f, -0.4f));
            var tinted = Pixel(image, camera, RenderCheck.TintedAt - new Vector3(0, 0, 0.4f));
            output.WriteLine($"parts: below {below}, above {above}; tinted {tinted}");
            Assert.True(below.R > 180 && below.B < 90, $"the body's lower part is not red: {below}");
            Assert.True(above.B > 180 && above.R < 90, $"the shirt part is not blue: {above}");
            // Half green over white keeps green near 255 and brings red down to about 128. Plain
            // white fails the upper bound on red, and solid green fails the lower one.
            Assert.True(tinted.G > 200 && tinted.R is > 90 and < 170, $"the half-green tint is not laid over white: {tinted}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Projects the world point with the image's own size, then drops the fraction, so X 640.9
    /// reads column 640. The point has to land inside the picture.
    /// </summary>
    private static (int R, int G, int B) Pixel(Png image, Camera camera, Vector3 world)
    {
        var p = CameraMath.WorldToScreenPoint(camera, world, image.Width, image.Height);
        return image.Pixel((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// Reads the pixel as Pixel does and weighs the channels by how bright they look. The weights
    /// add up to 1, so white gives 255 and pure green about 150.
    /// </summary>
    private static double Brightness(Png image, Camera camera, Vector3 world)
    {
        var p = CameraMath.WorldToScreenPoint(camera, world, image.Width, image.Height);
        var (r, g, b) = image.Pixel((int)p.X, (int)p.Y);
        return 0.299 * r + 0.587 * g + 0.114 * b;
    }
}

/// <summary>Starts the built game executable as a separate process.</summary>
internal static class GameProcess
{
    /// <summary><paramref name="Output"/> is stdout then stderr; <paramref name="Error"/> stderr alone.</summary>
    public sealed record Result(int ExitCode, string Output, string? SkipReason, string Error = "");

    /// <summary>The game's entry assembly, copied next to the tests by the project reference.</summary>
    public static string GameAssembly
    {
        get
        {
            // Checked here so that a missing build is reported with its path, not as a start-up
            // error from dotnet.
            var path = Path.Combine(AppContext.BaseDirectory, "Brightvale.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("The game was not built next to the tests.", path);
            return path;
        }
    }

    /// <summary>Runs the game in a window: on the display if there is one, otherwise on the shared virtual screen.</summary>
    public static Result RunWindowed(IReadOnlyList<string> gameArgs, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        // A variable that is set but empty counts as no display.
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                          !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        // Redirecting the streams and changing the environment both require UseShellExecute to be
        // off.
        var info = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.FileName = "dotnet";
        if (!hasDisplay)
        {
            var display = VirtualDisplay.Display;
            if (display is null) return new Result(-1, "", "No display and no Xvfb: install xvfb (apt-get install xvfb xauth) to run the window test.");
            info.Environment["DISPLAY"] = display;
            // Getting here means the variable is unset or empty; removing it leaves the game with
            // DISPLAY alone.
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        // The assembly goes first: dotnet hands whatever follows it to the game.
        info.ArgumentList.Add(GameAssembly);
        foreach (var a in gameArgs) info.ArgumentList.Add(a);
        // Applied last, so the caller's values win even over the DISPLAY set above. A null value
        // removes the variable.
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) info.Environment.Remove(k); else info.Environment[k] = v;
        }
        return Run(info, timeout);
    }

    /// <summary>Runs the game with a chosen environment (for the missing-display case), as an unprivileged user when <paramref name="unprivileged"/> (root writes everywhere).</summary>
    public static Result RunDirect(IReadOnlyList<string> gameArgs, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, bool unprivileged = false)
    {
        // No display is chosen here and no skip is reported: the game gets the test's own
        // environment, changed only by the entries passed in.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (unprivileged)
        {
            // Without setpriv the call throws, because running on as root would let writes succeed
            // that the caller expects to be refused.
            info.FileName = FindOnPath("setpriv") ?? throw new InvalidOperationException("setpriv is needed to run the game without root.");
            // The program started is now setpriv, so dotnet becomes its argument, after the
            // options and before the game assembly. It switches to user and group 65534 and then
            // runs dotnet.
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(GameAssembly);
        foreach (var a in gameArgs) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            if (v is null) info.Environment.Remove(k); else info.Environment[k] = v;
        }
        return Run(info, timeout);
    }

    /// <summary>
    /// Needs both output streams redirected by the caller. A timeout comes back as exit code -1
    /// with the output so far, not as an exception.
    /// </summary>
    private static Result Run(ProcessStartInfo info, TimeSpan timeout)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        // Both reads start before the wait. A game that filled either pipe with nobody reading
        // would block, and the wait would run into its timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Child processes can hold the pipes open, so the whole tree is killed; otherwise the
            // reads below might not reach their end.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, $"timed out after {timeout}\n{stdout.Result}\n{stderr.Result}", null, stderr.Result);
        }
        process.WaitForExit();
        // Each Result blocks until its stream has ended. The two texts are joined one after the
        // other, so their lines are not in order of time.
        return new Result(process.ExitCode, stdout.Result + stderr.Result, null, stderr.Result);
    }

    /// <summary>
    /// Takes the first directory in PATH order that holds the file, splitting on the Unix
    /// separator. Gives null when there is no match or PATH is unset.
    /// </summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
