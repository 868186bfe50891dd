/*
 * Checks that stored values are still there after a close, an abandoned store, another
 * connection's rollback, a flush, an erase and a killed process. WriteProgress and AssertProgress
 * are a pair that the tests put on either side of such an event. The kill test starts
 * SettingsWriterChild as a second process, follows the numbers it prints, kills it and then
 * examines the same file through a store of its own.
 */
using System.Globalization;

namespace Brightvale.Engine.Tests.Settings;

/// <summary>Values outlive the store object, the process and a kill; Flush leaves the main file complete.</summary>
public sealed class SettingsPersistenceTests : SettingsFileTest
{
    /// <summary>
    /// The values must match those in AssertProgress. Gone is set and then deleted, so that a
    /// delete is checked for lasting as well.
    /// </summary>
    private static void WriteProgress(ISettingsStore store)
    {
        store.SetInt("Cash", 150);
        store.SetInt("Activity", 3);
        store.SetInt("LevelStatus3", 1);
        store.SetFloat("Volume", 0.75f);
        store.SetString("Name", "Ada");
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");
    }

    private static void AssertProgress(ISettingsStore store)
    {
        Assert.Equal(150, store.GetInt("Cash"));
        Assert.Equal(3, store.GetInt("Activity"));
        Assert.Equal(1, store.GetInt("LevelStatus3"));
        Assert.Equal(0.75f, store.GetFloat("Volume"));
        Assert.Equal("Ada", store.GetString("Name"));
        Assert.False(store.HasKey("Gone"));
    }

    [Fact]
    public void Values_survive_reopening_without_flush()
    {
        using (var store = new SqliteSettingsStore(DbPath, Log)) WriteProgress(store);
        using (var again = new SqliteSettingsStore(DbPath, Log)) AssertProgress(again);
        Assert.Equal(0, Log.WarningCount + Log.ErrorCount);
    }

    [Fact]
    public void A_second_store_sees_every_write_while_the_first_is_still_open_and_never_disposed()
    {
        // The first store is abandoned as a crashed game would leave it: no Flush, no Dispose.
        var abandoned = new SqliteSettingsStore(DbPath, Log);
        WriteProgress(abandoned);
        using var second = new SqliteSettingsStore(DbPath, Log);
        AssertProgress(second);
        // Both stores are open here, so the second must read the file again and not answer from
        // what it saw earlier.
        abandoned.SetInt("Cash", 151);
        Assert.Equal(151, second.GetInt("Cash"));
        // Keeps the first store reachable until here; otherwise the garbage collector could
        // finalize its connection while the test still relies on it being open.
        GC.KeepAlive(abandoned);
    }

    [Fact]
    public void An_uncommitted_transaction_of_another_connection_leaves_the_committed_values()
    {
        using (var store = new SqliteSettingsStore(DbPath, Log)) WriteProgress(store);
        using (var other = Connect(DbPath))
        {
            using var transaction = other.BeginTransaction();
            using var command = other.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "UPDATE settings SET value = 999999 WHERE key = 'Cash'";
            // One changed row shows that the rollback has something to undo: Cash would be 999999
            // instead of 150 if the update stayed.
            Assert.Equal(1, command.ExecuteNonQuery());
            // Disposed without Commit: rolled back.
        }
        using var again = new SqliteSettingsStore(DbPath, Log);
        AssertProgress(again);
    }

    [Fact]
    public void Flush_puts_every_value_into_the_main_file()
    {
        using var store = new SqliteSettingsStore(DbPath, Log);
        WriteProgress(store);
        // Without this check an empty log after the flush would prove nothing.
        Assert.True(new FileInfo(DbPath + "-wal").Length > 0, "writes go to the write-ahead log first");

        store.Flush();
        // The log file still exists, as Length throws for a missing file, but it has been cut to
        // nothing while the store stays open.
        Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);

        // The main file alone, copied away from its log, holds everything.
        var copy = Folder.File("copy.db");
        File.Copy(DbPath, copy);
        using var fromCopy = new SqliteSettingsStore(copy, Log);
        AssertProgress(fromCopy);
        Assert.Equal(0, Log.WarningCount + Log.ErrorCount);
    }

    [Fact]
    public void Erase_all_is_durable_and_leaves_a_fresh_store()
    {
        using (var store = new SqliteSettingsStore(DbPath, Log))
        {
            WriteProgress(store);
            store.DeleteAll();
        }
        using var again = new SqliteSettingsStore(DbPath, Log);
        Assert.Empty(again.Snapshot());
        Assert.Equal(0, again.GetInt("Cash"));
    }

    [Fact]
    public async Task A_writer_process_killed_at_any_moment_leaves_its_committed_values()
    {
        // The three writers share one file, and each goes on from the stored B + 1, so B has to
        // grow from run to run.
        int committedBefore = 0;
        // Kill early (first writes, log just created), later, and after the log has grown.
        foreach (var killAfter in new[] { 1, 40, 400 })
        {
            using var child = SettingsWriterChild.Start(DbPath);
            int lastPrinted = 0, seen = 0;
            try
            {
                while (seen < killAfter)
                {
                    // Sixty seconds without a line throws, so a stuck writer fails the test
                    // instead of hanging it. A null line means the writer's output has ended.
                    var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                    if (line is null)
                        Assert.Fail($"The writer stopped on its own: {await child.StandardError.ReadToEndAsync()}");
                    lastPrinted = int.Parse(line, CultureInfo.InvariantCulture);
                    seen++;
                }
            }
            finally
            {
                // In a finally block because the writer loops without end and would outlive a test
                // that failed while reading.
                child.Kill(entireProcessTree: true);
            }
            // Lines printed before the kill landed are committed too.
            var rest = await child.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
            // The kill may cut the last line short. A number that lost digits is smaller than the
            // real one, so the check on B still holds.
            foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) lastPrinted = n;
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.NotEqual(0, child.ExitCode);
            Assert.True(File.Exists(DbPath + "-wal"), "a killed writer leaves its write-ahead log for the next open to recover");

            using var store = new SqliteSettingsStore(DbPath, Log);
            // The fallback -1 makes missing keys fail the checks below, since B must be above 0
            // even in the first run.
            int a = store.GetInt("A", -1), b = store.GetInt("B", -1);
            int s = int.Parse(store.GetString("S", "-1"), CultureInfo.InvariantCulture);
            Assert.True(b >= lastPrinted, $"B = {b} lost a committed value (last printed {lastPrinted})");
            Assert.True(b > committedBefore, $"B = {b} did not move past the previous run's {committedBefore}");
            // The writer sets A, then S, then B. A kill between A and S of number 41 leaves A =
            // 41, S = 40, B = 40, which passes; A = 42 with B = 40 would mean that a committed
            // write was lost.
            Assert.True(b <= s && s <= a && a <= b + 1, $"inconsistent values after the kill: A = {a}, S = {s}, B = {b}");
            committedBefore = b;
        }
        // This log belongs to the stores opened in the test; the writer process has one of its
        // own.
        Assert.Equal(0, Log.WarningCount + Log.ErrorCount);
        Assert.Empty(Directory.GetFiles(Folder.Path, "*unreadable*"));
    }
}
