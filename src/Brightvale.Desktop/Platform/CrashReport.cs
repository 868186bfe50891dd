using System.Globalization;
using System.Reflection;
using System.Text;

namespace Brightvale.Desktop.Platform;

/// <summary>
/// What an unexpected error leaves behind for whoever looks into it: a text file next to the log with the time,
/// the game's version, the error with its stack trace (inner errors too) and the last lines of the log.
/// </summary>
internal static class CrashReport
{
    public static string Version { get; } =
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>The report's file name for an error at <paramref name="utcTime"/>: crash-20261224T203105Z.txt.</summary>
    public static string FileName(DateTime utcTime) => $"crash-{utcTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}.txt";

    public static string Format(Exception error, DateTime utcTime, IReadOnlyList<string> recentLog)
    {
        var text = new StringBuilder();
        text.Append("Brightvale stopped on an unexpected error.\n\n");
        text.Append(CultureInfo.InvariantCulture, $"Time:    {utcTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture)}\n");
        text.Append(CultureInfo.InvariantCulture, $"Version: {Version}\n");
        text.Append(CultureInfo.InvariantCulture, $"System:  {Environment.OSVersion}, .NET {Environment.Version}\n\n");
        text.Append("Error:\n").Append(error.ToString().Replace("\r\n", "\n")).Append("\n\n");
        text.Append(CultureInfo.InvariantCulture, $"Last {recentLog.Count} log lines, oldest first:\n");
        if (recentLog.Count == 0) text.Append("(none)\n");
        foreach (var line in recentLog) text.Append(line.Replace("\r\n", "\n")).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Writes the report into <paramref name="folder"/> under a name no other report has; returns its path, or null
    /// when it could not be written (the error is then in <paramref name="problem"/>). Never throws.
    /// </summary>
    public static string? Write(string folder, Exception error, IReadOnlyList<string> recentLog, DateTime utcTime, out string? problem)
    {
        problem = null;
        try
        {
            var content = Format(error, utcTime, recentLog);
            var name = FileName(utcTime);
            for (int n = 2; ; n++)
            {
                var path = Path.Combine(folder, name);
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(new UTF8Encoding(false).GetBytes(content));
                    return path;
                }
                catch (IOException) when (File.Exists(path) && n < 100)
                {
                    name = Path.GetFileNameWithoutExtension(FileName(utcTime)) + $"-{n}.txt";
                }
            }
        }
        catch (Exception e)
        {
            problem = e.Message;
            return null;
        }
    }
}
