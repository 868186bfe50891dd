using System.Text;

namespace Brightvale.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's debug log: plain lines to the console and to a log file. Text is written as given
/// (colour tags such as &lt;color=red&gt; stay as plain text). Writing never throws. The file rotates
/// (<see cref="LogRotation"/>): when it is over its size on opening, and as soon as a line takes it past it.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _file;
    private long _fileBytes;
    // A file that could not be moved is written on; trying again at every line would only repeat the warning.
    private bool _rotationFailed;
    private readonly Queue<string> _recent = new();

    public DebugLog(bool console = true, string? filePath = null, int keepRecent = 256, LogRotation? rotation = null)
    {
        Console = console;
        KeepRecent = keepRecent;
        Rotation = rotation ?? LogRotation.Default;
        if (filePath is not null) OpenFile(filePath);
    }

    public LogRotation Rotation { get; }

    public bool Console { get; set; }
    public int KeepRecent { get; }
    public int InfoCount { get; private set; }
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }
    public string? FilePath { get; private set; }

    /// <summary>Raised for every line; tests and tools listen here.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path) && Rotation.IsFull(new FileInfo(path).Length)) RotateQuietly(path);
            if (_file is not null) { _file.Dispose(); _file = null; }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e)
        {
            System.Console.Error.WriteLine($"[warning] log file {path} could not be opened: {e.Message}");
        }
    }

    /// <summary>Rotates; a file that cannot be moved (another program holds it, no permission) is simply written on.</summary>
    private void RotateQuietly(string path)
    {
        try { Rotation.Rotate(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _rotationFailed = true;
            System.Console.Error.WriteLine($"[warning] log file {path} could not be rotated: {e.Message}");
        }
    }

    /// <summary>Writes one line to the file, moving to a fresh file once this one has grown past its size. Under the gate.</summary>
    private void WriteToFile(string text)
    {
        if (_file is null) return;
        _file.WriteLine(text);
        _fileBytes += Encoding.UTF8.GetByteCount(text) + Environment.NewLine.Length;
        if (_rotationFailed || !Rotation.IsFull(_fileBytes) || FilePath is not { } path) return;
        _file.Dispose();
        _file = null;
        RotateQuietly(path);
        OpenFile(path);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Info(string message, EngineObject? context) => Write(LogLevel.Info, WithContext(message, context));
    public void Warning(string message, EngineObject? context) => Write(LogLevel.Warning, WithContext(message, context));
    public void Error(string message, EngineObject? context) => Write(LogLevel.Error, WithContext(message, context));

    /// <summary>
    /// An error caught from game code: one line on the console (people read it), the stack trace only in the
    /// log file and the recent lines (developers read those).
    /// </summary>
    public void Exception(Exception e, EngineObject? context = null)
    {
        string summary = WithContext($"{e.GetType().Name}: {FirstLine(e.Message)}", context);
        string full = WithContext($"{e.GetType().Name}: {e.Message}", context);
        Write(LogLevel.Error, $"{full}\n{e.StackTrace}", consoleText: FilePath is null ? summary : $"{summary} (details in {FilePath})");
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyList<string> Recent { get { lock (_gate) return _recent.ToArray(); } }

    public bool Contains(string text)
    {
        lock (_gate) foreach (var line in _recent) if (line.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string WithContext(string message, EngineObject? context) =>
        context is null ? message : $"{message} [{context.Name}]";

    public void Write(LogLevel level, string message) => Write(level, message, consoleText: null);

    private void Write(LogLevel level, string message, string? consoleText)
    {
        try
        {
            string line;
            lock (_gate)
            {
                switch (level)
                {
                    case LogLevel.Info: InfoCount++; break;
                    case LogLevel.Warning: WarningCount++; break;
                    default: ErrorCount++; break;
                }
                line = level switch { LogLevel.Info => "[info] ", LogLevel.Warning => "[warning] ", _ => "[error] " } + message;
                _recent.Enqueue(line);
                while (_recent.Count > KeepRecent) _recent.Dequeue();
                WriteToFile($"{DateTime.UtcNow:O} {line}");
            }
            if (Console)
            {
                string shown = consoleText is null ? line : line[..(line.Length - message.Length)] + consoleText;
                if (level == LogLevel.Info) System.Console.Out.WriteLine(shown);
                else System.Console.Error.WriteLine(shown);
            }
            LineWritten?.Invoke(level, message);
        }
        catch
        {
            // The log must never take the game down.
        }
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}
