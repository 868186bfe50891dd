using Brightvale.Desktop.Platform;
using Brightvale.Engine;

namespace Brightvale.Desktop;

/// <summary>
/// The entry point. Whatever a player or a script gets wrong ends in one line on stderr (and in the log once the
/// game has one) and a documented exit code (<see cref="ExitCodes"/>); a .NET stack trace only ever goes to the log.
/// </summary>
public static class Program
{
    /// <summary>The log file inside the save folder (the game factory opens it there).</summary>
    internal const string LogFileName = GameFactory.LogFileName;

    public static int Main(string[] args) => Run(args, Console.Error, StartGame);

    private static int StartGame(LaunchOptions options) => options.Headless ? HeadlessRunner.Run(options) : WindowRunner.Run(options);

    /// <summary>Reads the command line, checks it, and runs the game with <paramref name="game"/>; problems go to <paramref name="error"/>.</summary>
    internal static int Run(string[] args, TextWriter error, Func<LaunchOptions, int> game)
    {
        var command = new LaunchCommand();
        var parse = command.Root.Parse(args);
        // --help and --version print and stop.
        if (parse.Errors.Count == 0 && parse.Action is not null) return parse.Invoke();
        var options = command.Read(parse, out var problem);
        if (options is null) return Refuse(error, problem!);
        if ((options.Problem() ?? CheckPaths(ref options)) is { } wrong) return Refuse(error, wrong);
        return RunGuarded(options, error, game);
    }

    /// <summary>Checks every path the run will use, making the folders it writes into; the save folder comes back resolved.</summary>
    private static string? CheckPaths(ref LaunchOptions options)
    {
        string saveDir;
        if (options.SaveDir is { } given)
        {
            if (PathCheck.WritableFolder("--save-dir", given) is { } problem) return problem;
            saveDir = Path.GetFullPath(given);
        }
        else
        {
            try { saveDir = SaveFolder.Resolve(null); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                return e is InvalidOperationException
                    ? e.Message
                    : $"the save folder cannot be made: {e.Message} Choose one with --save-dir or ${SaveFolder.EnvironmentVariable}.";
            }
            if (PathCheck.WritableFolder("the save folder", saveDir) is { } problem) return problem;
        }
        options = options with { SaveDir = saveDir };

        if (options.ContentDir is { } content && PathCheck.ReadableFolder("--content-dir", content) is { } contentProblem) return contentProblem;
        if (options.InputPath is { } input && PathCheck.ReadableFile("--input", input) is { } inputProblem) return inputProblem;
        if (options.ReportPath is { } report && PathCheck.WritableFile("--report", report) is { } reportProblem) return reportProblem;
        if (options.Headless) return null; // screenshots and recordings need the window
        if (options.ScreenshotDir is { } shots && PathCheck.WritableFolder("--screenshot", shots) is { } shotsProblem) return shotsProblem;
        if (options.RecordPath is { } record && PathCheck.WritableFile("--record", record) is { } recordProblem) return recordProblem;
        return null;
    }

    private static int RunGuarded(LaunchOptions options, TextWriter error, Func<LaunchOptions, int> game)
    {
        var logPath = Path.Combine(options.SaveDir!, LogFileName);
        try
        {
            return game(options);
        }
        catch (InputScriptException e)
        {
            return Fail(error, logPath, ExitCodes.BadCommandLine, $"input script {e.Message}");
        }
        catch (Exception e) when (SceneFileErrors(e) is { } errors)
        {
            return Fail(error, logPath, ExitCodes.SceneLoad, errors);
        }
        catch (SceneLoadException e)
        {
            return Fail(error, logPath, ExitCodes.SceneLoad, e.Message);
        }
        catch (GameCrashedException e)
        {
            error.WriteLine(UnexpectedErrorLine(e.InnerException!, e.ReportPath, logPath));
            return ExitCodes.Unexpected;
        }
        catch (Exception e)
        {
            // Before the game ran, or after it closed: the log file's last lines stand in for the game's.
            string? report;
            using (var log = new DebugLog(console: false, filePath: logPath))
            {
                log.Exception(e);
                report = CrashReport.Write(options.SaveDir!, e, LastLines(logPath, 50), DateTime.UtcNow, out _);
            }
            error.WriteLine(UnexpectedErrorLine(e, report, logPath));
            return ExitCodes.Unexpected;
        }
    }

    /// <summary>Errors that come with a message of their own for the command line; every other one is unexpected.</summary>
    internal static bool HasOwnMessage(Exception e) => e is InputScriptException or SceneLoadException || SceneFileErrors(e) is not null;

    /// <summary>The one line on stderr for an unexpected error: what it was, and where the report (else the log) is.</summary>
    internal static string UnexpectedErrorLine(Exception e, string? reportPath, string? logPath)
    {
        var firstLine = e.Message.Split('\n', 2)[0].Trim();
        var where = reportPath is not null ? $"the crash report is {reportPath}" : $"the details are in {logPath}";
        return $"error: Brightvale stopped on an unexpected error ({e.GetType().Name}: {firstLine}); {where}";
    }

    private static IReadOnlyList<string> LastLines(string path, int count)
    {
        try { return File.ReadLines(path).TakeLast(count).ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>The problems of a broken scene file, however deep the load wrapped them; null for other errors.</summary>
    private static IReadOnlyList<string>? SceneFileErrors(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
            if (e is SceneFileException file) return file.Errors;
        return null;
    }

    private static int Refuse(TextWriter error, string problem)
    {
        error.WriteLine($"error: {problem}");
        return ExitCodes.BadCommandLine;
    }

    private static int Fail(TextWriter error, string logPath, int code, params IReadOnlyList<string> lines)
    {
        using var log = new DebugLog(console: false, filePath: logPath);
        foreach (var line in lines)
        {
            error.WriteLine($"error: {line}");
            log.Error(line);
        }
        return code;
    }
}
