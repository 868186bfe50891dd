namespace Brightvale.Desktop;

/// <summary>What the game's exit code tells a script; <see cref="HelpText"/> lists them under --help.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>An unknown option, a bad value, a path that cannot be used, or a broken input script.</summary>
    public const int BadCommandLine = 1;
    /// <summary>No display to open a window on, or the window did not open.</summary>
    public const int NoWindow = 2;
    /// <summary>The start scene is unknown or a scene file is broken.</summary>
    public const int SceneLoad = 3;
    /// <summary>Something went wrong that nothing on the command line explains; a crash report next to the log has the details.</summary>
    public const int Unexpected = 4;

    public const string HelpText = """
        Exit codes:
          0  the run ended normally (the player quit, or the --frames were played)
          1  the command line is wrong: an unknown option, a bad value, a path that cannot be used, a broken input script
          2  there is no display to open the window on, or the window did not open
          3  a scene could not be loaded: an unknown --scene, or a broken scene file (each problem is listed)
          4  an unexpected error; stderr names the crash report written next to the log
        """;
}
