namespace Brightvale.Desktop.Platform;

/// <summary>Whether a graphical display is there to open a window on (opening one without it crashes the process).</summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage = "Brightvale needs a display; use --headless to run without a window";

    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);
}
