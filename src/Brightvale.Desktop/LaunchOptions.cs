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
}
