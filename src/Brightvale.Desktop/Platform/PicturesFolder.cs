namespace Brightvale.Desktop.Platform;

/// <summary>
/// Where F12 screenshots go: the desktop's pictures folder ($XDG_PICTURES_DIR, else the one named in
/// user-dirs.dirs, else ~/Pictures), in a "Brightvale" folder of its own.
/// </summary>
internal static class PicturesFolder
{
    public const string GameFolderName = "Brightvale";
    private const string Variable = "XDG_PICTURES_DIR";

    /// <summary>The screenshot folder for this machine's environment and files; null when no home folder is known.</summary>
    public static string? Resolve() => Resolve(Environment.GetEnvironmentVariable, ReadFileOrNull);

    /// <summary>
    /// As <see cref="Resolve()"/>, with the environment and the reading of user-dirs.dirs given. A value must be a
    /// full path once "$HOME" is put in; anything else (a relative path, a folder that is just the home) is passed over,
    /// as the desktop's own tools do.
    /// </summary>
    public static string? Resolve(Func<string, string?> environment, Func<string, string?> readFile)
    {
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathFullyQualified(home)) return null;
        home = Path.TrimEndingDirectorySeparator(home);

        var pictures = Usable(environment(Variable), home);
        if (pictures is null)
        {
            var config = environment("XDG_CONFIG_HOME");
            if (string.IsNullOrWhiteSpace(config) || !Path.IsPathFullyQualified(config)) config = Path.Combine(home, ".config");
            if (readFile(Path.Combine(config, "user-dirs.dirs")) is { } dirs) pictures = Usable(FromUserDirs(dirs), home);
        }
        return Path.Combine(pictures ?? Path.Combine(home, "Pictures"), GameFolderName);
    }

    /// <summary>The last XDG_PICTURES_DIR="…" line of a user-dirs.dirs file, unquoted; null when there is none.</summary>
    internal static string? FromUserDirs(string text)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(Variable, StringComparison.Ordinal)) continue;
            var rest = line[Variable.Length..].TrimStart();
            if (!rest.StartsWith('=')) continue;
            var value = rest[1..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            found = value;
        }
        return found;
    }

    private static string? Usable(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        value = value.Trim();
        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal)) value = home + value[5..];
        else if (value == "${HOME}" || value.StartsWith("${HOME}/", StringComparison.Ordinal)) value = home + value[7..];
        if (!Path.IsPathFullyQualified(value)) return null;
        value = Path.TrimEndingDirectorySeparator(value);
        // A pictures folder that is the home itself means the desktop has none.
        return value == home ? null : value;
    }

    private static string? ReadFileOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
