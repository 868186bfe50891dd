/*
 * Runs the real game as a separate process and judges it by its exit code, its output and the
 * files it leaves. Play writes the input script, starts the game on the test's own save folder and
 * returns the result; WithStore opens that folder's settings before a run to prepare them or after
 * it to read them. Each test checks SkipReason after its first run, before it trusts anything else
 * in the result.
 */
using Brightvale.Desktop.Platform;
using Brightvale.Engine;
using Xunit.Abstractions;

namespace Brightvale.Desktop.Tests;

/// <summary>The real game in a window: F12 screenshots, the remembered window, and what an unexpected error leaves.</summary>
[Collection("Window")]
public class WindowFilesTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no two tests share a folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brightvale-files-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Save => Path.Combine(_dir, "save");

    /// <summary>
    /// Runs within one test share the save folder, so a second run sees what the first one left. At
    /// about 1/60 second a frame, 90 frames last 1.5 seconds, enough for a script whose last event
    /// is at 1.15.
    /// </summary>
    private GameProcess.Result Play(string script, int frames, IReadOnlyDictionary<string, string?>? environment = null, params string[] extra)
    {
        var scriptPath = Path.Combine(_dir, "input.txt");
        File.WriteAllText(scriptPath, script);
        var result = GameProcess.RunWindowed(
            ["--scene", "Splash", "--frames", frames.ToString(), "--input", scriptPath, "--save-dir", Save, "--network", "online", "--frame-time", "0.016666668", .. extra],
            TimeSpan.FromMinutes(2), environment);
        // Logged before any assertion, so a failing test still shows what the game printed.
        output.WriteLine(result.Output);
        return result;
    }

    private T WithStore<T>(Func<ISettingsStore, T> read)
    {
        // The store is closed again before this returns, so it is never open here while the game
        // runs. The callback must return plain values, not the store.
        using var log = new DebugLog(console: false);
        using var store = SqliteSettingsStore.OpenInFolder(Save, log);
        return read(store);
    }

    [SkippableFact]
    public void F12_saves_the_frame_to_the_pictures_folder_numbering_a_second_picture_in_the_same_second()
    {
        var pictures = Path.Combine(_dir, "pictures");
        // F12 is released between the presses so that the second one counts as a new press.
        var result = Play("""
            1.00 key F12 down
            1.05 key F12 up
            1.10 key F12 down
            1.15 key F12 up
            """, 90, new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures });
        Skip.If(result.SkipReason is not null, result.SkipReason);
        Assert.True(result.ExitCode == 0, result.Output);

        // Ordinal order makes shots[0] predictable: a space sorts before a dot, so within one
        // second the "(2)" picture comes first.
        var shots = Directory.GetFiles(Path.Combine(pictures, PicturesFolder.GameFolderName), "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Two presses may straddle a second; either way both pictures are there under the game's names.
        Assert.Equal(2, shots.Length);
        Assert.All(shots, name => Assert.Matches(@"^Brightvale \d{4}-\d\d-\d\d \d\d-\d\d-\d\d( \(2\))?\.png$", name!));
        var image = Png.Load(Path.Combine(pictures, PicturesFolder.GameFolderName, shots[0]!));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A picture of one colour has a variance of 0, so 50 leaves room for slight noise.
        Assert.True(image.LuminanceVariance() > 50, "the screenshot looks blank");
    }

    [SkippableFact]
    public void A_pictures_folder_that_cannot_be_written_costs_a_log_line_not_the_game()
    {
        // An ordinary file stands where the folder should be, so no subfolder can be created
        // beneath it.
        var blocked = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocked, "in the way");
        var result = Play("1.00 key F12 down\n1.05 key F12 up\n", 90, new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = blocked });
        Skip.If(result.SkipReason is not null, result.SkipReason);
        Assert.True(result.ExitCode == 0, result.Output);
        var log = File.ReadAllLines(Path.Combine(Save, Program.LogFileName));
        Assert.Single(log, line => line.Contains($"[warning] Screenshot not saved in {Path.Combine(blocked, PicturesFolder.GameFolderName)}"));
    }

    [SkippableFact]
    public void The_window_opens_as_it_was_left_back_on_screen_and_the_command_line_s_size_leaves_it_remembered()
    {
        // Left off to the right of the only monitor, wider than it.
        WithStore(store =>
        {
            // The state is width, height, x, y: 2000x400 at 4000,100. On the 1280x720 screen the
            // width shrinks to 1280 and the window, being off screen, is centred: x is 0 and y is
            // (720 - 400) / 2 = 160.
            WindowMemory.Save(store, new WindowState(2000, 400, 4000, 100, HasPosition: true, Fullscreen: false));
            return 0;
        });
        var report = Path.Combine(_dir, "report.json");
        var first = Play("", 20, null, "--report", report);
        Skip.If(first.SkipReason is not null, first.SkipReason);
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.Contains("\"window\": \"1280x400\"", File.ReadAllText(report));
        // The fitted rectangle, not the one saved above, is what the run leaves in the store.
        var placed = WithStore(WindowMemory.Load);
        Assert.Equal(new WindowState(1280, 400, 0, 160, HasPosition: true, Fullscreen: false), placed);

        var sized = Play("", 20, null, "--report", report, "--size", "640x360");
        Assert.True(sized.ExitCode == 0, sized.Output);
        Assert.Contains("\"window\": \"640x360\"", File.ReadAllText(report));
        // A size given on the command line holds for that run alone, so the store still has the
        // earlier rectangle.
        Assert.Equal(placed, WithStore(WindowMemory.Load));
    }

    [SkippableFact]
    public void An_error_in_a_frame_writes_a_crash_report_exits_with_4_and_saves_nothing_of_that_frame()
    {
        WithStore(store =>
        {
            // Known values to compare with after the crash.
            store.SetInt("Cash", 340);
            store.SetInt("UnlockedLevels", 3);
            return 0;
        });
        // The error comes at frame 30 of 200, so the run cannot reach its normal end first.
        var result = Play("", 200, new Dictionary<string, string?> { [WindowFeatures.CrashTestVariable] = "30" });
        Skip.If(result.SkipReason is not null, result.SkipReason);

        Assert.Equal(ExitCodes.Unexpected, result.ExitCode);
        var report = Assert.Single(Directory.GetFiles(Save, "crash-*.txt"));
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("error:"));
        Assert.Equal($"error: Brightvale stopped on an unexpected error (InvalidOperationException: the crash test of {WindowFeatures.CrashTestVariable} at frame 30); the crash report is {report}", line);
        var text = File.ReadAllText(report);
        Assert.Contains("   at Brightvale.Desktop.Platform.WindowFeatures.AfterDrawing", text);
        // The search starts at the log heading, so the line must be among the log lines and not
        // elsewhere in the report.
        Assert.Contains("[info] playing", text[text.IndexOf("log lines", StringComparison.Ordinal)..]);

        // The earlier values survive, and the crash test's own key never reached the store.
        Assert.Equal((340, 3, false), WithStore(store => (store.GetInt("Cash"), store.GetInt("UnlockedLevels"), store.HasKey(WindowFeatures.CrashTestKey))));
    }
}
