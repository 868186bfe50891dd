namespace Brightvale.Desktop.Platform;

/// <summary>
/// Checks the paths a command line names before the game starts, so a bad one ends the run at once with one
/// line that names the option, instead of an IO error after minutes of play. Each check returns what is wrong,
/// or null when the path can be used. Folders the game writes into are made when missing.
/// </summary>
internal static partial class PathCheck
{
    /// <summary>A folder the game writes into (save, screenshots): made if missing, then tried with a scratch file.</summary>
    public static string? WritableFolder(string option, string path)
    {
        string full = Path.GetFullPath(path);
        if (File.Exists(full)) return $"{option} '{path}' is a file, not a folder.";
        if (FileInTheWay(option, path, full) is { } inTheWay) return inTheWay;
        if (!Directory.Exists(full))
        {
            try { Directory.CreateDirectory(full); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{option} '{path}': the folder cannot be made there ({Reason(e)}).";
            }
        }
        var probe = Path.Combine(full, $".brightvale-write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}': the folder cannot be written to ({Reason(e)}).";
        }
    }

    /// <summary>A file the game writes (report, recording): its folder is made if missing; an existing file must be writable.</summary>
    public static string? WritableFile(string option, string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"{option} '{path}' is a folder, not a file.";
        if (FileInTheWay(option, path, full) is { } inTheWay) return inTheWay;
        var folder = Path.GetDirectoryName(full)!;
        bool existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}': the file cannot be written there ({Reason(e)}).";
        }
    }

    /// <summary>A folder the game only reads (scene files): it must be there and listable.</summary>
    public static string? ReadableFolder(string option, string path)
    {
        string full = Path.GetFullPath(path);
        if (File.Exists(full)) return $"{option} '{path}' is a file, not a folder.";
        if (!Directory.Exists(full)) return $"{option} '{path}': no such folder.";
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(full).GetEnumerator();
            entries.MoveNext();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}': the folder cannot be read ({Reason(e)}).";
        }
    }

    /// <summary>A file the game only reads (input script): it must be there and openable.</summary>
    public static string? ReadableFile(string option, string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"{option} '{path}' is a folder, not a file.";
        if (!File.Exists(full)) return $"{option} '{path}': no such file.";
        try
        {
            using (File.OpenRead(full)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}': the file cannot be read ({Reason(e)}).";
        }
    }

    /// <summary>A file where the path needs a folder above it (e.g. "notes.txt/saves").</summary>
    private static string? FileInTheWay(string option, string path, string full)
    {
        for (var above = Path.GetDirectoryName(full); above is not null; above = Path.GetDirectoryName(above))
        {
            if (Directory.Exists(above)) return null;
            if (File.Exists(above)) return $"{option} '{path}': '{above}' is a file, not a folder.";
        }
        return null;
    }

    /// <summary>The operating system's reason in a few words, without the path the exception repeats.</summary>
    internal static string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        if (e is FileNotFoundException or DirectoryNotFoundException) return "no such file or folder";
        var reason = QuotedPath().Replace(e.InnerException?.Message ?? e.Message, "").Trim().TrimEnd('.');
        return reason.Length > 0 ? char.ToLowerInvariant(reason[0]) + reason[1..] : "unknown reason";
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"\s*:?\s*'[^']*'")]
    private static partial System.Text.RegularExpressions.Regex QuotedPath();
}
