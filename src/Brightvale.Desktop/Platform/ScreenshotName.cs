using System.Globalization;

namespace Brightvale.Desktop.Platform;

/// <summary>File names of F12 screenshots: "Brightvale 2026-12-24 20-31-05.png", then " (2)", " (3)"… within one second.</summary>
internal static class ScreenshotName
{
    /// <summary>The first name for a picture taken at <paramref name="localTime"/> that <paramref name="taken"/> says is free.</summary>
    public static string For(DateTime localTime, Func<string, bool> taken)
    {
        var stem = $"{PicturesFolder.GameFolderName} {localTime.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture)}";
        var name = stem + ".png";
        for (int n = 2; taken(name); n++) name = $"{stem} ({n.ToString(CultureInfo.InvariantCulture)}).png";
        return name;
    }
}
