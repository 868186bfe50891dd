/*
 * Checks what DebugLog.Exception sends to the console and what it keeps for the file, with and
 * without a file path. Console.Error is swapped for a StringWriter before the log is created and
 * put back in 'finally', so a failing test does not leave it redirected.
 */
namespace Brightvale.Engine.Tests.Services;

/// <summary>The console belongs to the whole process, so these run apart from the other tests.</summary>
[CollectionDefinition("Console", DisableParallelization = true)]
public sealed class ConsoleCollection;

[Collection("Console")]
public sealed class DebugLogTests : IDisposable
{
    private readonly Settings.TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static Exception Thrown()
    {
        // Throwing and catching gives the exception a stack trace that names this method; one
        // merely constructed has none.
        try { throw new InvalidOperationException("The door has no handle.\nSecond line of detail."); }
        catch (Exception e) { return e; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_caught_error_is_one_line_on_the_console_and_the_stack_trace_stays_in_the_log(bool withFile)
    {
        var path = _folder.File("game.log");
        var console = new StringWriter();
        var previous = Console.Error;
        Console.SetError(console);
        try
        {
            // Disposed at the end of the 'try' block, before the file is read below.
            using var log = new DebugLog(console: true, filePath: withFile ? path : null);
            log.Exception(Thrown());
        }
        finally { Console.SetError(previous); }

        string expected = "[error] InvalidOperationException: The door has no handle." + (withFile ? $" (details in {path})" : "");
        Assert.Equal(expected + Environment.NewLine, console.ToString());
        if (withFile)
        {
            var file = File.ReadAllText(path);
            Assert.Contains("Second line of detail.", file);
            Assert.Contains(nameof(Thrown), file);   // the stack trace
        }
    }
}
