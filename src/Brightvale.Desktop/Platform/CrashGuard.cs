using Brightvale.Engine;

namespace Brightvale.Desktop.Platform;

/// <summary>An unexpected error already reported: <see cref="ReportPath"/> is the crash report (null when it could not be written).</summary>
internal sealed class GameCrashedException(string? reportPath, Exception error)
    : Exception(error.Message, error)
{
    public string? ReportPath { get; } = reportPath;
}

/// <summary>
/// Watches one run for unexpected errors: one escaping the frame loop (the runner hands it to <see cref="Report"/>)
/// and one on any other thread (the process is ending; the report is written and the game exits with
/// <see cref="ExitCodes.Unexpected"/> without closing the game, so nothing half done is saved).
/// </summary>
internal sealed class CrashGuard : IDisposable
{
    private readonly Runtime _runtime;
    private readonly string _folder;
    private readonly TextWriter _error;
    private readonly UnhandledExceptionEventHandler _onUnhandled;

    public CrashGuard(Runtime runtime, string folder, TextWriter error)
    {
        _runtime = runtime;
        _folder = folder;
        _error = error;
        _onUnhandled = OnUnhandled;
        AppDomain.CurrentDomain.UnhandledException += _onUnhandled;
    }

    /// <summary>
    /// Drops the interrupted frame's unsaved writes, puts the error in the log (not on the console: the command
    /// line says one line of its own) and writes the crash report with the log's last lines; returns the report's path.
    /// </summary>
    public string? Report(Exception error)
    {
        var log = _runtime.Log;
        log.Console = false;
        _runtime.AbandonFrame();
        log.Exception(error);
        var path = CrashReport.Write(_folder, error, log.Recent, DateTime.UtcNow, out var problem);
        if (path is not null) log.Error($"Crash report written to {path}");
        else log.Error($"The crash report could not be written in {_folder}: {problem}");
        return path;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        var error = e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}");
        // The main thread may be inside a frame: the report is taken without abandoning it from here.
        var log = _runtime.Log;
        log.Console = false;
        log.Exception(error);
        var path = CrashReport.Write(_folder, error, log.Recent, DateTime.UtcNow, out _);
        _error.WriteLine(Program.UnexpectedErrorLine(error, path, log.FilePath));
        _error.Flush();
        Environment.Exit(ExitCodes.Unexpected);
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= _onUnhandled;
}
