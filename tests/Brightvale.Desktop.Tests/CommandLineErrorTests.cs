/*
 * Tests how the desktop game reports failures, mostly by starting it as a process through
 * GameProcess and once by calling Program.Run directly. A table of bad command lines drives one
 * theory, which prepares scratch files, fills the placeholders in both the arguments and the
 * expected text, runs the game and compares stderr line by line. The remaining tests cover a
 * default save folder that cannot be made, an exception during a run, and the help text. xUnit
 * creates a new instance for each case, so each has its own scratch folder, which Dispose removes.
 */
using Brightvale.Content;
using Brightvale.Engine;

namespace Brightvale.Desktop.Tests;

/// <summary>
/// Runs the built game over command lines a player or a script can get wrong and checks the exact lines on
/// stderr, the exit code, and that no .NET stack trace shows. Paths use {dir} (a scratch folder), {file} (a file
/// in it) and {ro} (a read-only folder; as root, those lines run the game as an unprivileged user).
/// </summary>
public sealed class CommandLineErrorTests : IDisposable
{
    /// <summary>
    /// The folder name is unique per instance, so cases cannot see each other's saves, logs or
    /// crash reports. On Unix it is created for its owner only, which matters when the game runs as
    /// another user.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brightvale-cli-").FullName;

    private const string SizeRange = "the width can be 160 to 16384 and the height 120 to 16384.";
    private const string Seconds = "must be a number of seconds above 0 and at most 1";

    /// <summary>
    /// Each row holds the command line, the exit code and the expected stderr, with \n between
    /// lines. Rows are split on single spaces, so a word cannot contain one. The word --window is
    /// only a marker for the test: it is removed before the run and keeps the headless arguments
    /// from being added.
    /// </summary>
    public static TheoryData<string, int, string> BadCommandLines => new()
    {
        // words the command line does not know
        { "--bogus", 1, "error: unknown option '--bogus'; --help lists the options." },
        { "stray", 1, "error: unexpected word 'stray'; --help lists the options." },
        { "--frames", 1, "error: --frames needs a value." },
        { "--frames 5 --frames 6", 1, "error: --frames is given more than once." },
        // numbers
        { "--frames -5", 1, "error: --frames must be 1 or more, not -5." },
        { "--frames 0", 1, "error: --frames must be 1 or more, not 0." },
        { "--frames lots", 1, "error: --frames 'lots' is not a whole number." },
        { "--frames 1e3", 1, "error: --frames '1e3' is not a whole number." },
        { "--seed 1.5", 1, "error: --seed '1.5' is not a whole number." },
        { "--screenshot-every 0", 1, "error: --screenshot-every must be 1 or more, not 0." },
        { "--frame-cap -1", 1, "error: --frame-cap must be 0 (uncapped) or more, not -1." },
        { "--fixed-dt Infinity", 1, $"error: --fixed-dt {Seconds}, not Infinity." },
        { "--fixed-dt 0", 1, $"error: --fixed-dt {Seconds}, not 0." },
        { "--fixed-dt soon", 1, "error: --fixed-dt 'soon' is not a number of seconds." },
        { "--frame-time -1", 1, $"error: --frame-time {Seconds}, not -1." },
        { "--frame-time NaN", 1, $"error: --frame-time {Seconds}, not NaN." },
        { "--frame-time 5", 1, $"error: --frame-time {Seconds}, not 5." },
        { "--size 10x10", 1, $"error: --size 10x10 is out of range: {SizeRange}" },
        { "--size 1280x20000", 1, $"error: --size 1280x20000 is out of range: {SizeRange}" },
        { "--size wide", 1, "error: --size 'wide' should be WIDTHxHEIGHT, e.g. 1280x720." },
        { "--network maybe", 1, "error: --network 'maybe' should be auto, online or offline." },
        // folders the game writes into
        { "--save-dir {file}", 1, "error: --save-dir '{file}' is a file, not a folder." },
        { "--save-dir {file}/saves", 1, "error: --save-dir '{file}/saves': '{file}' is a file, not a folder." },
        { "--save-dir /sys/brightvale", 1, "error: --save-dir '/sys/brightvale': the folder cannot be made there (permission denied)." },
        { "--save-dir {ro}", 1, "error: --save-dir '{ro}': the folder cannot be written to (permission denied)." },
        { "--window --screenshot {file}", 1, "error: --screenshot '{file}' is a file, not a folder." },
        { "--window --screenshot /sys/shots", 1, "error: --screenshot '/sys/shots': the folder cannot be made there (permission denied)." },
        { "--window --screenshot {ro}", 1, "error: --screenshot '{ro}': the folder cannot be written to (permission denied)." },
        // files the game writes
        { "--report {dir}", 1, "error: --report '{dir}' is a folder, not a file." },
        { "--report {file}/report.json", 1, "error: --report '{file}/report.json': '{file}' is a file, not a folder." },
        { "--report /sys/report.json", 1, "error: --report '/sys/report.json': the file cannot be written there (permission denied)." },
        { "--report {ro}/report.json", 1, "error: --report '{ro}/report.json': the file cannot be written there (permission denied)." },
        { "--window --record {dir}", 1, "error: --record '{dir}' is a folder, not a file." },
        { "--window --record /sys/input.txt", 1, "error: --record '/sys/input.txt': the file cannot be written there (permission denied)." },
        // things the game reads
        { "--content-dir {dir}/missing", 1, "error: --content-dir '{dir}/missing': no such folder." },
        { "--content-dir {file}", 1, "error: --content-dir '{file}' is a file, not a folder." },
        { "--input {dir}/missing.txt", 1, "error: --input '{dir}/missing.txt': no such file." },
        { "--input {dir}", 1, "error: --input '{dir}' is a folder, not a file." },
        { "--input {dir}/broken.txt", 1, "error: input script {dir}/broken.txt:3: unknown action 'kick' (expected key, click, mouse, axis, button, scroll, gamepad, stick, trigger or swipe)." },
        // scenes
        { "--content-dir {dir}/scenes", 3, "error: {dir}/scenes/Sandbox.yaml:4:15: key 'type': unknown component type 'Fann' (did you mean 'Fan'?)\nerror: {dir}/scenes/Sandbox.yaml:8:19: key 'FontSize': expects a number, got 'big'" },
    };

    /// <summary>
    /// The skippable form is needed for Skip.If to report a case as skipped instead of failed.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_ends_in_clear_lines_and_a_documented_exit_code(string commandLine, int exitCode, string expected)
    {
        // Root ignores permission bits, so a {ro} row would not be refused when the tests run as
        // root. Only those rows need the game started as another user; the others run as the
        // current one.
        bool unprivileged = commandLine.Contains("{ro}") && Environment.IsPrivilegedProcess;
        Skip.If(unprivileged && (GameProcess.FindOnPath("setpriv") is null || !OthersCanRun(GameProcess.GameAssembly)),
            "root writes into read-only folders, and the game cannot be run as another user here");
        var ro = Path.Combine(_dir, "read-only");
        Directory.CreateDirectory(ro);
        if (!OperatingSystem.IsWindows())
        {
            // Read and execute without write, for the owner and for others, lets either user enter
            // the folder but not create anything in it.
            File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            // The bits are 0777: the other user must be able to pass through the scratch folder
            // and create the save folder inside it.
            if (unprivileged) File.SetUnixFileMode(_dir, (UnixFileMode)0b111_111_111);
        }
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "not a folder");
        // The unknown action is on the third line, after a comment and a valid key line, which is
        // why the expected message says broken.txt:3.
        File.WriteAllText(Path.Combine(_dir, "broken.txt"), "# fine\n0.5 key W down\n0.7 kick ball\n");
        Directory.CreateDirectory(Path.Combine(_dir, "scenes"));
        File.WriteAllText(Path.Combine(_dir, "scenes", "Sandbox.yaml"), """
            objects:
              - name: Fan
                components:
                  - type: Fann
              - name: Cash
                components:
                  - type: TextLabel
                    FontSize: big
            """);

        string Fill(string text) => text.Replace("{dir}", _dir).Replace("{file}", Path.Combine(_dir, "notes.txt")).Replace("{ro}", ro);
        // Placeholders are filled after the split, so a scratch path containing spaces still stays
        // one argument. For example, "--save-dir {file}/saves" becomes two words, the second
        // ending in notes.txt/saves.
        var words = commandLine.Split(' ').Select(Fill).ToList();
        // Remove returns whether the marker was there and takes it out, so the game never receives
        // it.
        bool window = words.Remove("--window");
        var args = new List<string>();
        if (!window) args.AddRange(["--headless", "--scene", "Sandbox"]);
        // Rows that do not test --save-dir get a scratch one, which keeps the run away from the
        // user's own saves and puts the log where it is read below.
        if (!words.Contains("--save-dir")) args.AddRange(["--save-dir", Path.Combine(_dir, "save")]);
        args.AddRange(words);

        // No display: a line that got through by mistake stops at the display check instead of opening a window.
        var result = GameProcess.RunDirect(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, TimeSpan.FromMinutes(1), unprivileged);

        // Trimming and dropping empty entries makes the comparison independent of the final
        // newline and of carriage returns.
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(Fill(expected).Split('\n'), lines);
        Assert.Equal(exitCode, result.ExitCode);
        // .NET starts each stack frame line with this text.
        Assert.DoesNotContain("   at ", result.Output);
        // The broken input script shares exit code 1 with the rejected options, yet its error must
        // also reach the log, so it is picked out by name.
        if (exitCode != ExitCodes.BadCommandLine || commandLine.Contains("broken.txt"))
        {
            // Once the game is up, its log keeps the same lines.
            var log = File.ReadAllText(Path.Combine(_dir, "save", Program.LogFileName));
            // The log uses its own prefix: "error: x" on stderr must appear as "[error] x" in the
            // file.
            foreach (var line in lines) Assert.Contains("[error] " + line["error: ".Length..], log);
        }
    }

    [Fact]
    public void A_default_save_folder_that_cannot_be_made_says_how_to_choose_another()
    {
        // No --save-dir is passed, so the folder comes from the environment variable and the
        // message must name both ways to choose another.
        var result = GameProcess.RunDirect(["--headless", "--frames", "1"],
            new Dictionary<string, string?> { [SaveFolder.EnvironmentVariable] = "/sys/brightvale" }, TimeSpan.FromMinutes(1));
        Assert.Equal(ExitCodes.BadCommandLine, result.ExitCode);
        Assert.Equal("error: the save folder cannot be made: Access to the path '/sys/brightvale' is denied. Choose one with --save-dir or $BRIGHTVALE_SAVE_DIR.",
            result.Error.Trim());
    }

    [Fact]
    public void An_unexpected_failure_names_the_crash_report_and_keeps_the_stack_trace_there_and_in_the_log()
    {
        var save = Path.Combine(_dir, "save");
        var error = new StringWriter();
        // The callback throws in place of a normal run. Its message has two lines: stderr may show
        // only the first, while the crash report must keep the second as well.
        int code = Program.Run(["--headless", "--save-dir", save], error, _ => throw new InvalidOperationException("the fan fell off\nand rolled away"));

        var log = Path.Combine(save, Program.LogFileName);
        // Exactly one report may be written; its path is found by pattern because the expected
        // stderr line has to quote it.
        var report = Assert.Single(Directory.GetFiles(save, "crash-*.txt"));
        Assert.Equal(ExitCodes.Unexpected, code);
        Assert.Equal($"error: Brightvale stopped on an unexpected error (InvalidOperationException: the fan fell off); the crash report is {report}" + Environment.NewLine, error.ToString());
        var logText = File.ReadAllText(log);
        Assert.Contains("InvalidOperationException: the fan fell off", logText);
        Assert.Contains("   at ", logText);
        var reportText = File.ReadAllText(report);
        Assert.Contains("and rolled away", reportText);
        Assert.Contains("   at ", reportText);
        // The log's last lines, the error among them.
        Assert.Contains("[error] InvalidOperationException: the fan fell off", reportText[reportText.IndexOf("log lines", StringComparison.Ordinal)..]);

        // The game writes its own log to the same file.
        using var runtime = GameFactory.Create(new GameFactory.Setup { SaveDir = save, ConsoleLog = false });
        Assert.Equal(log, runtime.Log.FilePath);
    }

    [Fact]
    public void The_help_lists_the_exit_codes_and_the_frame_defaults()
    {
        var result = GameProcess.RunDirect(["--help"], new Dictionary<string, string?>(), TimeSpan.FromMinutes(1));
        Assert.Equal(0, result.ExitCode);
        // Carriage returns are removed so that the multi-line help text matches whichever line
        // ending the process wrote.
        Assert.Contains(ExitCodes.HelpText.Trim(), result.Output.Replace("\r", ""));
        Assert.Contains($"default: {LaunchOptions.DefaultHeadlessFrames} with --headless; in a window, run until the player quits", result.Output);
    }

    /// <summary>Whether a user without privileges can reach and read the file (every folder above it searchable).</summary>
    private static bool OthersCanRun(string path)
    {
        // The Windows test must come first, because reading a Unix file mode throws there.
        if (OperatingSystem.IsWindows() || !File.GetUnixFileMode(path).HasFlag(UnixFileMode.OtherRead)) return false;
        // Walks up until GetDirectoryName returns null above the root. One folder without execute
        // for others is enough to fail: a build below a home folder with mode 0700 cannot be
        // reached.
        for (var dir = Path.GetDirectoryName(path); dir is not null; dir = Path.GetDirectoryName(dir))
            if (!File.GetUnixFileMode(dir).HasFlag(UnixFileMode.OtherExecute)) return false;
        return true;
    }

    public void Dispose()
    {
        // Cleanup is best effort: a file still in use or a refused delete must not turn a passed
        // test into a failure.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
