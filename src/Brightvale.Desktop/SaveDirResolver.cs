/*
 * Settles where saves go, taking the command line first, then the environment, then the home
 * folder, and creates that directory.
 */
namespace Brightvale.Desktop;

internal static class SaveDirResolver
{
    public static string Resolve(string? commandLineDir)
    {
        // An empty XDG_DATA_HOME counts as unset.
        var dir = commandLineDir ?? Environment.GetEnvironmentVariable("BRIGHTVALE_SAVE_DIR")
            ?? Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } x ? x : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share"), "Brightvale");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
