using System.Diagnostics;

namespace Brightvale.Desktop.Tests;

/// <summary>
/// One virtual screen (Xvfb) for every window test of the run, started on first use and stopped when the test
/// process ends. Starting an X server per game run (as xvfb-run does) races with itself and sometimes fails in
/// its own clean-up, which would hide the game's exit code.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lazy<string?> s_display = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? s_server;

    /// <summary>The display name (":N"), or null when Xvfb is not installed or would not start.</summary>
    public static string? Display => s_display.Value;

    private static string? Start()
    {
        var xvfb = GameProcess.FindOnPath("Xvfb");
        if (xvfb is null) return null;
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd: the server picks a free display number itself and writes it once it accepts connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var server = Process.Start(info);
        if (server is null) return null;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        if (line is null || !int.TryParse(line.Trim(), out int number))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            return null;
        }
        s_server = server;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { s_server?.Kill(); } catch (InvalidOperationException) { }
        };
        return ":" + number;
    }
}
