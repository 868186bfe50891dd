using Brightvale.Engine;

namespace Brightvale.Desktop;

/// <summary>Everything the command line can set for one run.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string Scene { get; init; } = GameFactory.FirstScene;
    /// <summary>Headless runs stop after this many frames unless told otherwise.</summary>
    public const long DefaultHeadlessFrames = 600;

    /// <summary>Quit after this many frames; null runs <see cref="DefaultHeadlessFrames"/> headless, and until the player quits in a window.</summary>
    public long? Frames { get; init; }
    /// <summary>Frame time of the headless host in seconds.</summary>
    public float FixedDt { get; init; } = 1f / 60f;
    public int Seed { get; init; } = 1;
    public string? SaveDir { get; init; }
    public string? ReportPath { get; init; }
    public string? ContentDir { get; init; }
    /// <summary>Window mode: game seconds per frame instead of real time (repeatable scripted captures).</summary>
    public float? FrameTime { get; init; }
    /// <summary>"auto" asks the machine; "online" and "offline" fix the answer.</summary>
    public string Network { get; init; } = "auto";

    public Func<bool>? Reachability => Network switch
    {
        "online" => static () => true,
        "offline" => static () => false,
        _ => null,
    };

    /// <summary>Window size in pixels.</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Whether --size or --fullscreen chose the window: then the remembered window is neither used nor saved over.</summary>
    public bool WindowGiven { get; init; }
    /// <summary>Folder for numbered PNG files of what the window shows; null takes none.</summary>
    public string? ScreenshotDir { get; init; }
    public int ScreenshotEvery { get; init; } = 60;
    /// <summary>An input script to play (both modes).</summary>
    public string? InputPath { get; init; }
    /// <summary>Write the real session's input to this file as a script (window mode).</summary>
    public string? RecordPath { get; init; }
    /// <summary>Overrides the game's frame-rate target; 0 runs as fast as the machine allows (for measuring).</summary>
    public int? FrameCap { get; init; }

    /// <summary>How both runners build the game for this run.</summary>
    public GameFactory.Setup GameSetup() => new()
    {
        Seed = Seed,
        SaveDir = SaveFolder.Resolve(SaveDir),
        ContentDir = ContentDir,
        InternetReachability = Reachability,
    };

    /// <summary>The input script to play, read and checked; null without one.</summary>
    public InputScriptPlayer? LoadScript() => InputPath is null ? null : new InputScriptPlayer(InputScript.Load(InputPath));

    public const int MinWidth = 160, MinHeight = 120, MaxSide = 16384;
    /// <summary>Longest frame time the command line accepts, in seconds.</summary>
    public const float MaxFrameTime = 1f;

    /// <summary>Reads "WxH" (e.g. 1280x720); null when it reads and is in range, else what is wrong.</summary>
    public static string? ParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !WholeNumber(parts[0], out width) || !WholeNumber(parts[1], out height))
            return $"--size '{text}' should be WIDTHxHEIGHT, e.g. 1280x720.";
        return SizeProblem(width, height);
    }

    /// <summary>What is wrong with the numbers and names of the options, or null. Paths are checked by the runner's start.</summary>
    public string? Problem()
    {
        if (Frames is < 1) return $"--frames must be 1 or more, not {Frames}.";
        if (FrameTimeProblem("--fixed-dt", FixedDt) is { } dt) return dt;
        if (FrameTime is { } step && FrameTimeProblem("--frame-time", step) is { } ft) return ft;
        if (ScreenshotEvery < 1) return $"--screenshot-every must be 1 or more, not {ScreenshotEvery}.";
        if (FrameCap < 0) return $"--frame-cap must be 0 (uncapped) or more, not {FrameCap}.";
        if (Network is not ("auto" or "online" or "offline")) return $"--network '{Network}' should be auto, online or offline.";
        return SizeProblem(Width, Height);
    }

    private static string? SizeProblem(int width, int height) =>
        width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide
            ? $"--size {width}x{height} is out of range: the width can be {MinWidth} to {MaxSide} and the height {MinHeight} to {MaxSide}."
            : null;

    /// <summary>A frame time must move the game on (above 0) but not leap (at most a second); NaN and infinities are neither.</summary>
    private static string? FrameTimeProblem(string option, float seconds) =>
        seconds > 0 && seconds <= MaxFrameTime ? null
            : $"{option} must be a number of seconds above 0 and at most {MaxFrameTime:0}, not {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}.";

    private static bool WholeNumber(string text, out int value) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value);
}
