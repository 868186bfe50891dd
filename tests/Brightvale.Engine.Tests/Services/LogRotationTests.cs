namespace Brightvale.Engine.Tests.Services;

/// <summary>The log keeps a few files of bounded size: game.log, game.1.log, game.2.log…</summary>
[Collection("Console")]
public sealed class LogRotationTests : IDisposable
{
    private readonly Settings.TempFolder _folder = new();
    private static readonly LogRotation Small = new(MaxBytes: 1000, Files: 3);

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.File("game.log");

    private string[] LogFiles() =>
        Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Theory]
    // sizes of game.log, game.1.log, game.2.log before the game starts (-1: no file) → the files after opening
    [InlineData(new long[] { 500 }, new[] { "game.log" }, new long[] { 500 })]
    [InlineData(new long[] { 1000 }, new[] { "game.log" }, new long[] { 1000 })]
    [InlineData(new long[] { 1001 }, new[] { "game.1.log", "game.log" }, new long[] { 0, 1001 })]
    [InlineData(new long[] { 1500, 700 }, new[] { "game.1.log", "game.2.log", "game.log" }, new long[] { 0, 1500, 700 })]
    // the oldest falls off the end
    [InlineData(new long[] { 1500, 700, 300 }, new[] { "game.1.log", "game.2.log", "game.log" }, new long[] { 0, 1500, 700 })]
    // a gap in the row stays a gap one further down
    [InlineData(new long[] { 1500, -1, 300 }, new[] { "game.1.log", "game.log" }, new long[] { 0, 1500, -1 })]
    public void A_log_over_its_size_at_the_start_moves_down_the_row(long[] before, string[] names, long[] after)
    {
        for (int i = 0; i < before.Length; i++)
            if (before[i] >= 0) File.WriteAllBytes(LogRotation.OlderFile(LogPath, i), new byte[before[i]]);

        using (new DebugLog(console: false, filePath: LogPath, rotation: Small)) { }

        Assert.Equal(names, LogFiles());
        for (int i = 0; i < after.Length; i++)
        {
            var file = LogRotation.OlderFile(LogPath, i);
            Assert.Equal(after[i], File.Exists(file) ? new FileInfo(file).Length : -1);
        }
    }

    [Fact]
    public void A_long_run_keeps_the_newest_lines_in_a_few_files_of_bounded_size()
    {
        const int Lines = 400;
        using (var log = new DebugLog(console: false, filePath: LogPath, rotation: Small))
            for (int i = 0; i < Lines; i++) log.Info($"line {i:0000} of the run");

        Assert.Equal(["game.1.log", "game.2.log", "game.log"], LogFiles());
        var lineBytes = File.ReadLines(LogPath).First().Length + 1;
        var kept = new List<int>();
        for (int i = Small.Files - 1; i >= 0; i--)
        {
            var file = LogRotation.OlderFile(LogPath, i);
            Assert.InRange(new FileInfo(file).Length, 1, Small.MaxBytes + lineBytes);
            kept.AddRange(File.ReadLines(file).Select(l => int.Parse(l.Split("line ")[1][..4])));
        }
        // Oldest file first, the lines follow on without a gap and end with the last one written.
        Assert.Equal(Enumerable.Range(Lines - kept.Count, kept.Count), kept);
        Assert.True(kept.Count > 2 * Small.MaxBytes / lineBytes, $"only {kept.Count} lines kept");
    }

    [Fact]
    public void A_log_that_cannot_be_moved_is_written_on()
    {
        // A folder where the older file should go cannot be replaced by a file.
        Directory.CreateDirectory(LogRotation.OlderFile(LogPath, 2));
        File.WriteAllBytes(LogPath, new byte[1500]);
        var console = new StringWriter();
        var previous = Console.Error;
        Console.SetError(console);
        try
        {
            using var log = new DebugLog(console: false, filePath: LogPath, rotation: Small);
            for (int i = 0; i < 100; i++) log.Info("still writing");
        }
        finally { Console.SetError(previous); }

        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("could not be rotated"));
        Assert.Equal(100, File.ReadLines(LogPath).Count(l => l.EndsWith("still writing")));
    }
}
