/*
 * Checks when held writes become visible, by comparing the store that made them with a second
 * store open on the same database file. The usual path is LevelTwoStore for the starting values,
 * FinishLevelTwo between HoldWrites and a commit, flush or close, and then the Read tuple set
 * against Before or After. The frame tests leave holding and committing to the game loop and add a
 * LevelEndWriter that saves from inside a frame. A separate class measures that an empty hold and
 * commit pair allocates nothing.
 */
namespace Brightvale.Engine.Tests.Settings;

/// <summary>
/// Writes held over a frame are read at once but reach the file together at the frame's end, on flush or on
/// close; a commit that fails keeps them for the next try.
/// </summary>
public sealed class HeldWriteTests : SettingsFileTest
{
    /// <summary>A level's end as the Next button saves it, over a store that already holds level 2's progress.</summary>
    private static void FinishLevelTwo(ISettingsStore store)
    {
        // The batch mixes three overwrites, two new keys and one delete, so a commit that loses
        // one kind of write gives a tuple other than After.
        store.SetInt("Cash", 340);
        store.SetInt("UnlockedLevels", 3);
        store.SetInt("LevelStatus3", 1);
        store.SetInt("Activity", 3);
        store.DeleteKey("Hint");
        store.SetString("Name", "Ada");
    }

    private SqliteSettingsStore LevelTwoStore()
    {
        // No hold is active during these writes, so each is in the file before a second store
        // looks. The caller takes over the open store.
        var store = new SqliteSettingsStore(DbPath, Log);
        store.SetInt("Cash", 200);
        store.SetInt("UnlockedLevels", 2);
        store.SetInt("Activity", 2);
        store.SetInt("Hint", 1);
        return store;
    }

    /// <summary>
    /// An absent LevelStatus3 reads as 0 and an absent Name as "", which is what Before expects.
    /// Hint is asked through HasKey, because GetInt could not tell a deleted key from a stored 0.
    /// </summary>
    private static (int Cash, int Unlocked, int Status, int Activity, bool Hint, string Name) Read(ISettingsStore store) =>
        (store.GetInt("Cash"), store.GetInt("UnlockedLevels"), store.GetInt("LevelStatus3"), store.GetInt("Activity"), store.HasKey("Hint"), store.GetString("Name"));

    /// <summary>
    /// Before must stay in step with LevelTwoStore, and After with FinishLevelTwo. The two differ
    /// in all six fields, so a partly saved batch matches neither.
    /// </summary>
    private static readonly (int, int, int, int, bool, string) Before = (200, 2, 0, 2, true, "");
    private static readonly (int, int, int, int, bool, string) After = (340, 3, 1, 3, false, "Ada");

    [Fact]
    public void Held_writes_are_read_at_once_and_reach_the_file_only_together()
    {
        using var store = LevelTwoStore();
        using var other = new SqliteSettingsStore(DbPath, Log);

        store.HoldWrites();
        FinishLevelTwo(store);
        Assert.Equal(After, Read(store));
        // The other store has a connection of its own and so sees just what is committed: Cash is
        // still 200 there and Name is absent.
        Assert.Equal(Before, Read(other));

        store.CommitHeldWrites();
        Assert.Equal(After, Read(other));

        // After the commit a write is saved at once again.
        store.SetInt("Cash", 1);
        Assert.Equal(1, other.GetInt("Cash"));
        Assert.Equal(0, Log.WarningCount + Log.ErrorCount);
    }

    [Fact]
    public void A_held_erase_all_hides_every_older_key_until_it_is_committed_with_the_writes_after_it()
    {
        using var store = LevelTwoStore();
        using var other = new SqliteSettingsStore(DbPath, Log);

        store.HoldWrites();
        store.DeleteAll();
        store.SetInt("LevelStatus0", 1);
        // The file still holds Cash 200 at this point, so the 0 comes from the held erase hiding
        // it.
        Assert.Equal(0, store.GetInt("Cash", 0));
        Assert.False(store.HasKey("Hint"));
        // Order counts within a hold: the erase covers the keys that were there before it, while
        // LevelStatus0, set after it, stays. The committed file must show the same.
        Assert.Equal([new("LevelStatus0", "1")], store.Snapshot());
        Assert.Equal(200, other.GetInt("Cash"));

        store.CommitHeldWrites();
        Assert.Equal([new("LevelStatus0", "1")], other.Snapshot());
    }

    [Fact]
    public void Snapshot_merges_held_writes_with_the_file()
    {
        using var store = LevelTwoStore();
        store.HoldWrites();
        FinishLevelTwo(store);
        store.SetFloat("Volume", 0.5f);
        // Hint is in the file but held as deleted, so it is left out. Cash, UnlockedLevels and
        // Activity show the held values in place of the file's 200, 2 and 2.
        Assert.Equal(
            [new("Activity", "3"), new("Cash", "340"), new("LevelStatus3", "1"), new("Name", "Ada"), new("UnlockedLevels", "3"), new("Volume", "0.5")],
            store.Snapshot());
    }

    [Theory]
    [InlineData("flush")]
    [InlineData("close")]
    public void Flush_and_close_save_what_is_held(string how)
    {
        // Not a using declaration, because in the "close" case Dispose is the step under test and
        // must come before the other store reads. The Dispose at the end closes the "flush" case
        // and is a repeated call in the "close" case.
        var store = LevelTwoStore();
        store.HoldWrites();
        FinishLevelTwo(store);
        if (how == "flush") store.Flush();
        else store.Dispose();

        using var other = new SqliteSettingsStore(DbPath, Log);
        Assert.Equal(After, Read(other));
        store.Dispose();
    }

    [Fact]
    public void A_commit_that_fails_keeps_every_held_write_and_the_next_write_saves_them_all()
    {
        using var store = LevelTwoStore();
        using var other = new SqliteSettingsStore(DbPath, Log);
        // Another program makes one key's write fail, as a full disk would fail the whole commit.
        RunSql(DbPath, "CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'Name' BEGIN SELECT RAISE(ABORT, 'disk says no'); END");

        store.HoldWrites();
        FinishLevelTwo(store);
        // The failed commit does not throw; it is reported as one logged error that carries the
        // trigger's text.
        store.CommitHeldWrites();
        Assert.Equal(1, Log.ErrorCount);
        Assert.Contains("disk says no", Log.Recent[^1]);
        Assert.Equal(After, Read(store));
        // The trigger refuses just Name, yet Cash is still 200 in the file, so the commit is all
        // or nothing.
        Assert.Equal(Before, Read(other));

        // Frames without writes do not retry (and do not log again).
        store.HoldWrites();
        store.CommitHeldWrites();
        Assert.Equal(1, Log.ErrorCount);

        RunSql(DbPath, "DROP TRIGGER refuse");
        // This write comes outside a hold, so it is saved at once and takes the batch left by the
        // failed commit with it.
        store.SetInt("CurrentPlayer", 2);
        Assert.Equal(After, Read(other));
        Assert.Equal(2, other.GetInt("CurrentPlayer"));
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void A_frame_s_writes_reach_the_file_at_the_end_of_the_frame()
    {
        using var game = new TestGame(settings: new SqliteSettingsStore(DbPath, Log));
        using var other = new SqliteSettingsStore(DbPath, Log);
        var writer = game.Add<LevelEndWriter>(game.Create("Panel"));

        // Tick runs the component's OnFrame but does not end the frame, so the game's own settings
        // show the values while the file has none of them.
        game.Runtime.Tick(1f / 60f);
        Assert.True(writer.Wrote);
        Assert.Equal(100, game.Runtime.Settings.GetInt("Cash"));
        Assert.False(other.HasKey("Cash"));
        Assert.False(other.HasKey("Activity"));

        game.Runtime.EndFrame();
        Assert.Equal(100, other.GetInt("Cash"));
        Assert.Equal(1, other.GetInt("Activity"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_frame_cut_short_by_an_error_saves_none_of_its_writes(bool closeAtOnce)
    {
        // Disposed in the finally block rather than by using, since the game must be closed before
        // the file is opened again below. Its log is fetched beforehand for the last assertion.
        var game = new TestGame(settings: LevelTwoStore());
        var gameLog = game.Runtime.Log;
        try
        {
            game.Step();
            var writer = game.Add<LevelEndWriter>(game.Create("Panel"));
            // The drawing fails after the frame's update has written the level's end.
            game.Host.Draw = () => throw new InvalidOperationException("the screen went away");
            Assert.Throws<InvalidOperationException>(() => game.Step());
            Assert.True(writer.Wrote);
            game.Host.Draw = null;
            // Either way the broken frame's writes must be dropped: three good frames may not
            // commit them, and neither may closing the game, although closing a store directly
            // saves what it holds.
            if (!closeAtOnce) game.Step(3);
        }
        finally { game.Dispose(); }

        using var reopened = new SqliteSettingsStore(DbPath, Log);
        // The writer sets Cash to 100 and Activity to 1, where Before has 200 and 2, so a leaked
        // write would show.
        Assert.Equal(Before, Read(reopened));
        Assert.Single(gameLog.Recent, line => line.Contains("cut short", StringComparison.Ordinal));
    }

    private sealed class LevelEndWriter : Component
    {
        public bool Wrote;

        protected internal override void OnFrame()
        {
            // Writing just once matters to the cut-short test: without this guard the good frames
            // after the error would write the same values again and save them properly.
            if (Wrote) return;
            Wrote = true;
            Runtime.Settings.SetInt("Cash", 100);
            Runtime.Settings.SetInt("LevelStatus1", 1);
            Runtime.Settings.SetInt("Activity", 1);
        }
    }
}

/// <summary>A frame that saves nothing costs the store nothing.</summary>
[Collection("Allocation")]
public sealed class HeldWriteAllocationTests
{
    [Fact]
    public void Holding_and_committing_a_frame_without_writes_allocates_nothing()
    {
        using var log = new DebugLog(console: false);
        using var store = SqliteSettingsStore.OpenInMemory(log);
        store.SetInt("Cash", 5);
        // Cash is written before the probe starts and nothing is written between the two calls, so
        // what is measured is the empty pair alone.
        new AllocationProbe(warmUpFrames: 100, framesPerWindow: 2_000).AssertSteady(() =>
        {
            store.HoldWrites();
            store.CommitHeldWrites();
        }, "holding and committing an empty frame");
    }
}
