/*
 * Defines the game's command-line options and turns a parsed command line into a LaunchOptions or
 * a one-line problem. The constructor registers the option fields in Root and extends its help
 * action; a caller parses the words with Root and hands the result to Read. Custom parsers run as
 * part of parsing and record their failures as parse errors, which Read checks before it takes any
 * value. Read does not check numeric ranges itself, so an out-of-range number can still come back
 * in the LaunchOptions.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Brightvale.Desktop;

/// <summary>
/// The game's command line: its options and their help, and the step from typed words to <see cref="LaunchOptions"/>.
/// Numbers are read here with messages a player understands; their ranges are <see cref="LaunchOptions.Problem"/>'s.
/// </summary>
internal sealed class LaunchCommand
{
    // The options of a bare command line: the defaults shown in the help and read when an option is left out.
    private static readonly LaunchOptions Defaults = new();

    /// <summary>
    /// Each Option object is both what Root parses and the key by which Read looks up the value, so
    /// a new option needs a field, a place in the constructor's list and a line in Read.
    /// </summary>
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window or sound device." };
    private readonly Option<string> _scene = new("--scene") { Description = "Scene to start in.", DefaultValueFactory = _ => Defaults.Scene };
    /// <summary>
    /// No default factory: left out, it reads as null, which HeadlessRunner replaces with
    /// LaunchOptions.DefaultHeadlessFrames.
    /// </summary>
    private readonly Option<long?> _frames = new("--frames")
    {
        Description = $"Quit after this many frames (default: {LaunchOptions.DefaultHeadlessFrames} with --headless; in a window, run until the player quits).",
        CustomParser = r => Whole<long>(r),
    };
    private readonly Option<float> _fixedDt = new("--fixed-dt")
    {
        Description = "Frame time of the headless host, in seconds (above 0, at most 1).", DefaultValueFactory = _ => Defaults.FixedDt, CustomParser = r => Seconds(r),
    };
    private readonly Option<int> _seed = new("--seed") { Description = "Seed of the random numbers.", DefaultValueFactory = _ => Defaults.Seed, CustomParser = r => Whole<int>(r) };
    private readonly Option<string?> _saveDir = new("--save-dir")
    {
        Description = "Folder of the save file and log, made if missing (default: $BRIGHTVALE_SAVE_DIR, else $XDG_DATA_HOME/Brightvale, else ~/.local/share/Brightvale).",
    };
    private readonly Option<string?> _report = new("--report") { Description = "Write a JSON report of the run to this file." };
    private readonly Option<string?> _content = new("--content-dir") { Description = "Load scene files from this folder instead of the built-in ones." };
    /// <summary>
    /// Kept as text because one word yields two numbers; Read splits it with
    /// LaunchOptions.ParseSize.
    /// </summary>
    private readonly Option<string?> _size = new("--size") { Description = $"Window size as WxH for this run, leaving the remembered window as it is (default: the window as last left, else 1280x720; width {LaunchOptions.MinWidth} to {LaunchOptions.MaxSide}, height {LaunchOptions.MinHeight} to {LaunchOptions.MaxSide})." };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start full screen for this run, leaving the remembered window as it is (F11 toggles)." };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Write numbered PNG files of the window to this folder (made if missing)." };
    private readonly Option<int> _screenshotEvery = new("--screenshot-every") { Description = "Frames between screenshots.", DefaultValueFactory = _ => Defaults.ScreenshotEvery, CustomParser = r => Whole<int>(r) };
    private readonly Option<string?> _input = new("--input") { Description = "Play an input script (timed key, mouse, axis and button events)." };
    /// <summary>
    /// HeadlessRunner only warns about this option, since its pipeline has no devices to record.
    /// </summary>
    private readonly Option<string?> _record = new("--record") { Description = "Record the session's input to this file as a script." };
    private readonly Option<float?> _frameTime = new("--frame-time")
    {
        Description = "Window mode: advance the game by this many seconds each frame instead of by real time, so a scripted capture is the same on any machine; frames are then not paced.",
        CustomParser = r => Seconds(r),
    };
    /// <summary>
    /// The word is taken as typed; nothing in this class compares it with the three listed.
    /// </summary>
    private readonly Option<string> _network = new("--network") { Description = "Whether a network counts as reachable: auto (ask the machine), online or offline (for trying the splash's alert).", DefaultValueFactory = _ => Defaults.Network };
    /// <summary>
    /// Nullable so that leaving it out (null, no override) stays distinct from an explicit 0
    /// (uncapped).
    /// </summary>
    private readonly Option<int?> _frameCap = new("--frame-cap") { Description = "Override the frame-rate target; 0 runs uncapped (for measuring).", CustomParser = r => Whole<int>(r) };

    public LaunchCommand()
    {
        Root = new RootCommand("Brightvale — a small story game in a small town.")
        {
            _headless, _scene, _frames, _fixedDt, _seed, _saveDir, _report, _content,
            _size, _fullscreen, _screenshot, _screenshotEvery, _input, _record, _frameCap, _network, _frameTime,
        };
        // RootCommand brings its own help option, so it is looked up here rather than created. Its
        // built-in action is wrapped, not replaced, which keeps the generated option list.
        foreach (var option in Root.Options)
            if (option is HelpOption { Action: HelpAction help } helpOption) helpOption.Action = new HelpWithExitCodes(help);
    }

    /// <summary>
    /// Read must get a ParseResult made from this instance's Root, because values are looked up by
    /// this instance's option objects.
    /// </summary>
    public RootCommand Root { get; }

    /// <summary>The options the words ask for, or the one line that says what is wrong with them.</summary>
    public LaunchOptions? Read(ParseResult parse, out string? problem)
    {
        // Either the result or the problem is null, never both: each early return sets the problem
        // first.
        problem = null;
        // Checked before the parse errors because the library also reports unmatched words there,
        // in its own wording. Only the first is named: for "--sede 5" that is "--sede", called an
        // unknown option because of its dash.
        if (parse.UnmatchedTokens.Count > 0)
        {
            var word = parse.UnmatchedTokens[0];
            problem = word.StartsWith('-') ? $"unknown option '{word}'; --help lists the options." : $"unexpected word '{word}'; --help lists the options.";
            return null;
        }
        if (parse.Errors.Count > 0)
        {
            var first = parse.Errors[0];
            // The error may sit on the option or on its argument, whose parent is the option. The
            // count of value words then picks the message: "--seed" alone has 0 and needs a value,
            // "--seed 1 --seed 2" has 2 and is given more than once, and "--seed abc" has 1 and
            // keeps the message added by Whole.
            problem = (first.SymbolResult as OptionResult ?? first.SymbolResult?.Parent as OptionResult) switch
            {
                { Tokens.Count: 0 } option => $"{option.Option.Name} needs a value.",
                { Tokens.Count: > 1 } option => $"{option.Option.Name} is given more than once.",
                _ => first.Message,
            };
            return null;
        }
        int width = Defaults.Width, height = Defaults.Height;
        // ParseSize returns the problem, or null when the size is good, so the body runs only on
        // failure. Without --size the call is skipped and the defaults set above stand.
        if (parse.GetValue(_size) is { } sizeText && LaunchOptions.ParseSize(sizeText, out width, out height) is { } sizeProblem)
        {
            problem = sizeProblem;
            return null;
        }
        // WindowGiven asks whether the words were typed, not what they say: a result is Implicit
        // when it comes from a default, so typing --size with the default size still counts as
        // given.
        return new LaunchOptions
        {
            Network = parse.GetValue(_network) ?? Defaults.Network,
            FrameTime = parse.GetValue(_frameTime),
            Headless = parse.GetValue(_headless),
            Scene = parse.GetValue(_scene) ?? Defaults.Scene,
            Frames = parse.GetValue(_frames),
            FixedDt = parse.GetValue(_fixedDt),
            Seed = parse.GetValue(_seed),
            SaveDir = parse.GetValue(_saveDir),
            ReportPath = parse.GetValue(_report),
            ContentDir = parse.GetValue(_content),
            Width = width,
            Height = height,
            Fullscreen = parse.GetValue(_fullscreen),
            WindowGiven = parse.GetResult(_size) is { Implicit: false } || parse.GetResult(_fullscreen) is { Implicit: false },
            ScreenshotDir = parse.GetValue(_screenshot),
            ScreenshotEvery = parse.GetValue(_screenshotEvery),
            InputPath = parse.GetValue(_input),
            RecordPath = parse.GetValue(_record),
            FrameCap = parse.GetValue(_frameCap),
        };
    }

    /// <summary>
    /// Accepts digits with an optional leading sign; spaces, separators and exponents such as "1e3"
    /// are refused. A number too large for T fails the same way: 3000000000 is refused for --seed,
    /// an int, but read for --frames, a long. The value returned after AddError is never used, as
    /// Read stops at the error.
    /// </summary>
    private static T Whole<T>(ArgumentResult result) where T : struct, IBinaryInteger<T>
    {
        var text = Token(result);
        if (T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        result.AddError($"{OptionName(result)} '{text}' is not a whole number.");
        return default;
    }

    /// <summary>Reads a number of seconds; NaN and the infinities read too, and are refused by the range check with the others.</summary>
    private static float Seconds(ArgumentResult result)
    {
        // The invariant culture makes "0.02" read alike on any machine, whatever its decimal
        // separator; "0,02" is refused. Exponents such as "2e-2" are accepted.
        var text = Token(result);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        result.AddError($"{OptionName(result)} '{text}' is not a number of seconds.");
        return default;
    }

    /// <summary>
    /// Guards the index: a result without a value word gives empty text, which the parsers turn
    /// into an error instead of an exception.
    /// </summary>
    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    /// <summary>
    /// An option's argument result has the option's result as its parent, which is where the name
    /// for the message comes from.
    /// </summary>
    private static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "a value";

    /// <summary>The usual help, then what the exit codes mean.</summary>
    private sealed class HelpWithExitCodes(HelpAction help) : SynchronousCommandLineAction
    {
        /// <summary>
        /// Writes to the invocation's configured output, not straight to the console, so the exit
        /// codes land wherever that output is directed. The wrapped action's own code is passed on.
        /// </summary>
        public override int Invoke(ParseResult parseResult)
        {
            int code = help.Invoke(parseResult);
            parseResult.InvocationConfiguration.Output.WriteLine(ExitCodes.HelpText);
            return code;
        }
    }
}
