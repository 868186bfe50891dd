using System.Runtime.InteropServices;
using Brightvale.Content.UiKit;
using Brightvale.Desktop.Rendering;
using Brightvale.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Brightvale.Desktop.Platform;

/// <summary>
/// Gives the window the game's icon, painted at start in each of <see cref="GameIcon.Sizes"/>, and leaves PNG
/// copies in the data folder's "icons" folder for a desktop launcher to point at.
/// </summary>
internal static class WindowIcon
{
    public const string FolderName = "icons";

    public static unsafe void Apply(string? dataFolder, DebugLog log)
    {
        var icons = GameIcon.Sizes.Select(GameIcon.Paint).ToArray();
        var images = new Image[icons.Length];
        try
        {
            for (int i = 0; i < icons.Length; i++)
            {
                var tex = icons[i];
                images[i] = Raylib.GenImageColor(tex.Width, tex.Height, Raylib_cs.Color.Blank);
                Marshal.Copy(tex.Pixels, 0, (nint)images[i].Data, tex.Pixels.Length);
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var image in images) if (image.Data is not null) Raylib.UnloadImage(image);
        }
        if (dataFolder is not null) WriteFiles(Path.Combine(dataFolder, FolderName), icons, log);
    }

    /// <summary>brightvale-64.png and brightvale-256.png, written when missing; a folder that refuses them costs one log line.</summary>
    public static void WriteFiles(string folder, IReadOnlyList<Texture> icons, DebugLog log)
    {
        try
        {
            foreach (var icon in icons)
            {
                var path = Path.Combine(folder, $"brightvale-{icon.Width}.png");
                if (File.Exists(path)) continue;
                Directory.CreateDirectory(folder);
                using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
                PngWriter.Write(file, icon.Pixels, icon.Width, icon.Height, channels: 4);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The game's icon could not be written to {folder}: {e.Message}");
        }
    }
}
