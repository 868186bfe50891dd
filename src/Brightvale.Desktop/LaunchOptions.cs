namespace Brightvale.Desktop;

/// <summary>Everything the command line can set for one run.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public string Scene { get; init; } = GameFactory.FirstScene;
    /// <summary>Quit after this many frames; 0 runs until the game quits.</summary>
    public long Frames { get; init; }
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
    /// <summary>Folder for numbered PNG files of what the window shows; null takes none.</summary>
    public string? ScreenshotDir { get; init; }
    public int ScreenshotEvery { get; init; } = 60;
    /// <summary>An input script to play (both modes).</summary>
    public string? InputPath { get; init; }
    /// <summary>Write the real session's input to this file as a script (window mode).</summary>
    public string? RecordPath { get; init; }
    /// <summary>Overrides the game's frame-rate target; 0 runs as fast as the machine allows (for measuring).</summary>
    public int? FrameCap { get; init; }

    /// <summary>Reads "WxH" (e.g. 1280x720).</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)
            && width >= 160 && height >= 120 && width <= 16384 && height <= 16384;
    }
}
