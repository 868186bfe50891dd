namespace Brightvale.Engine;

/// <summary>Where the player's saved data lives on this machine.</summary>
public static class SaveFolder
{
    /// <summary>Overrides the save folder when no folder is given on the command line.</summary>
    public const string EnvironmentVariable = "BRIGHTVALE_SAVE_DIR";
    public const string GameFolderName = "Brightvale";
    public const string SettingsFileName = "settings.db";

    /// <summary>
    /// The save folder, created if missing: the command-line folder, else <see cref="EnvironmentVariable"/>,
    /// else <c>$XDG_DATA_HOME/Brightvale</c>, else <c>~/.local/share/Brightvale</c>. Returns a full path.
    /// Throws the IO error when the folder cannot be created.
    /// </summary>
    public static string Resolve(string? commandLineDir) => Resolve(commandLineDir, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?)"/>, reading environment variables through <paramref name="environment"/>.</summary>
    public static string Resolve(string? commandLineDir, Func<string, string?> environment)
    {
        var folder = Choose(commandLineDir, environment);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The settings file inside a save folder.</summary>
    public static string SettingsFile(string folder) => Path.Combine(folder, SettingsFileName);

    private static string Choose(string? commandLineDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);

        var fromVariable = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable)) return Path.GetFullPath(fromVariable);

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored, as other desktop programs do.
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathFullyQualified(dataHome))
            return Path.Combine(dataHome, GameFolderName);

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new InvalidOperationException($"No home folder is known; give a save folder on the command line or in {EnvironmentVariable}.");
        return Path.Combine(home, ".local", "share", GameFolderName);
    }
}
