using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

using Brightvale.Engine;
using Brightvale.Engine.Tests;
using Brightvale.Engine.Tests.Settings;

namespace Brightvale.Game.Tests.Settings;

/// <summary>A game killed while it saves a level's end keeps the whole level's end or none of it.</summary>
public sealed class LevelEndKillTests(ITestOutputHelper output) : IDisposable
{
    // Several saves are killed side by side to keep the test short; each goes on from where its last kill left it.
    private const int Saves = 6;
    private const int KillsPerSave = 8;
    // Kill moments spread over the first frames of each run: a frame here takes some 3-5 ms.
    private static readonly TimeSpan LatestKill = TimeSpan.FromMilliseconds(14);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private enum Outcome { AllOld, AllNew, BetweenFrames }

    [Fact]
    public async Task A_level_end_killed_at_any_moment_is_saved_whole_or_not_at_all()
    {
        var clock = Stopwatch.StartNew();
        var runs = await Task.WhenAll(Enumerable.Range(0, Saves).Select(save => Task.Run(() => KillRepeatedly(save))));
        var outcomes = runs.SelectMany(o => o).ToList();

        int Count(Outcome o) => outcomes.Count(x => x == o);
        output.WriteLine(FormattableString.Invariant(
            $"{outcomes.Count} kills: {Count(Outcome.AllOld)} inside a level's end with all keys old, {Count(Outcome.AllNew)} with all keys new, {Count(Outcome.BetweenFrames)} between frames; {clock.Elapsed.TotalSeconds:0.0} s"));
        Assert.Equal(Saves * KillsPerSave, outcomes.Count);
        // The kills must really have landed among the writes, or the test proves nothing.
        Assert.True(Count(Outcome.AllOld) >= outcomes.Count / 4, "too few kills landed inside a level's end");
    }

    private async Task<List<Outcome>> KillRepeatedly(int save)
    {
        var path = _folder.File($"settings{save}.db");
        var outcomes = new List<Outcome>();
        int levelsBefore = 0;
        for (int kill = 0; kill < KillsPerSave; kill++)
        {
            // Each save and each of its kills picks another moment, together covering the whole span.
            var delay = LatestKill * ((kill * Saves + save) / (double)(Saves * KillsPerSave));
            var lines = await RunAndKill(path, delay);

            using var log = new DebugLog(console: false);
            Assert.Equal("ok", IntegrityCheck(path));
            int levels;
            using (var store = new SqliteSettingsStore(path, log))
            {
                levels = LevelEndWriterChild.AssertWholeLevels(store);
                Assert.Null(store.UnreadableSaveMovedTo);
            }
            Assert.Equal(0, log.WarningCount + log.ErrorCount);
            Assert.True(levels >= levelsBefore, $"save {save} went back from {levelsBefore} to {levels} levels");
            levelsBefore = levels;
            outcomes.Add(Classify(lines, levels));
        }
        return outcomes;
    }

    /// <summary>Starts a writer, kills it <paramref name="delay"/> after its first level's end began; returns all it printed.</summary>
    private static async Task<List<string>> RunAndKill(string path, TimeSpan delay)
    {
        using var child = ChildProcess.Start(typeof(LevelEndWriterChild).Assembly, LevelEndWriterChild.Verb, path);
        var lines = new List<string>();
        try
        {
            while (true)
            {
                var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                if (line is null) Assert.Fail($"The writer stopped on its own: {await child.StandardError.ReadToEndAsync()}");
                lines.Add(line);
                if (line.StartsWith("begin ", StringComparison.Ordinal)) break;
            }
            var started = Stopwatch.StartNew();
            while (started.Elapsed < delay) Thread.SpinWait(50);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
        }
        var rest = await child.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        lines.AddRange(rest.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return lines;
    }

    /// <summary>Where the kill landed, judged from the last line the writer printed and the levels the store shows.</summary>
    private static Outcome Classify(List<string> lines, int levels)
    {
        var last = lines.Last(l => l.StartsWith("begin ", StringComparison.Ordinal) || l.StartsWith("end ", StringComparison.Ordinal));
        int level = int.Parse(last[(last.IndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
        if (last.StartsWith("end ", StringComparison.Ordinal))
        {
            Assert.True(levels == level + 1, $"level {level}'s frame had ended, yet the store shows {levels} levels finished");
            return Outcome.BetweenFrames;
        }
        Assert.True(levels == level || levels == level + 1, $"killed in level {level}'s end, yet the store shows {levels} levels finished");
        return levels == level ? Outcome.AllOld : Outcome.AllNew;
    }

    private static string? IntegrityCheck(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string;
    }
}
