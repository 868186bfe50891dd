namespace Brightvale.Engine;

/// <summary>
/// How the log keeps its files few and small: game.log is the newest, game.1.log the one before, and so on up
/// to <see cref="Files"/> files in all; a file that has grown past <see cref="MaxBytes"/> is moved down the row
/// and the oldest one is deleted.
/// </summary>
public readonly record struct LogRotation(long MaxBytes, int Files)
{
    /// <summary>The game's own log: four files of about a megabyte each.</summary>
    public static LogRotation Default => new(1024 * 1024, 4);

    /// <summary>One file that grows without limit.</summary>
    public static LogRotation None => new(long.MaxValue, 1);

    /// <summary>The <paramref name="index"/>-th older file of the log at <paramref name="path"/> (0 is the log itself).</summary>
    public static string OlderFile(string path, int index)
    {
        if (index == 0) return path;
        var folder = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(path)}.{index}{Path.GetExtension(path)}");
    }

    /// <summary>Whether a log file of this many bytes is due to be moved down.</summary>
    public bool IsFull(long bytes) => Files > 1 && bytes > MaxBytes;

    /// <summary>Moves the log at <paramref name="path"/> down the row of older files; the oldest falls off. The log itself is then gone.</summary>
    public void Rotate(string path)
    {
        if (Files < 2) return;
        File.Delete(OlderFile(path, Files - 1));
        for (int i = Files - 2; i >= 0; i--)
        {
            var from = OlderFile(path, i);
            if (File.Exists(from)) File.Move(from, OlderFile(path, i + 1), overwrite: true);
        }
    }
}
