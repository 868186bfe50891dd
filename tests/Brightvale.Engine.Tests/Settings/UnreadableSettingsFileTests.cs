/*
 * Damages the settings database in several ways and checks what SqliteSettingsStore does when it
 * opens the result. The main theory lays one kind of bad file, opens a store over it, then
 * compares the bytes set aside with the bytes laid and reopens the replacement. The other tests
 * cover the limits of that rule: two bad files in quick succession, an empty file, a path that
 * cannot be created and a healthy file under lock. Log counts tell the outcomes apart: a file
 * moved aside costs one warning, while falling back to memory costs one error and moves nothing.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Brightvale.Engine.Tests.Settings;

/// <summary>A save file that is not a readable settings database is kept aside, never lost, and play goes on.</summary>
public sealed class UnreadableSettingsFileTests : SettingsFileTest
{
    /// <summary>A proper settings file of several pages, flushed and closed so that the main file holds it all.</summary>
    private byte[] GoodDatabaseBytes()
    {
        var path = Folder.File("good.db");
        using (var store = new SqliteSettingsStore(path, Log))
        {
            // 400 values of 40 characters are 16,000 bytes before keys and overhead, so the file
            // reaches past byte 12,287, the last one that the "damaged page" case overwrites.
            for (int i = 0; i < 400; i++) store.SetString("LevelStatus" + i, new string('x', 40));
            store.Flush();
        }
        // Read only after the using block has disposed the store, so no data is still waiting
        // outside the main file.
        return File.ReadAllBytes(path);
    }

    /// <summary>Lays the bad file for <paramref name="kind"/>; returns the bytes by file name that must be kept aside.</summary>
    private Dictionary<string, byte[]> LayBadFile(string kind)
    {
        var kept = new Dictionary<string, byte[]>();
        // Writes the file and records its bytes under the same suffix, so the theory can later
        // look for each one at the moved name plus that suffix.
        void Write(string suffix, byte[] bytes) { File.WriteAllBytes(DbPath + suffix, bytes); kept[suffix] = bytes; }
        // The fixed seed gives the same "random" bytes on each run, so a failure can be repeated.
        var random = new Random(7);
        byte[] Random(int n) { var b = new byte[n]; random.NextBytes(b); return b; }

        switch (kind)
        {
            case "random bytes": Write("", Random(5000)); break;
            case "text": Write("", Encoding.UTF8.GetBytes("Cash=150\nActivity=3\n")); break;
            // A SQLite header takes 100 bytes, so 50 leave a valid beginning with the rest of the
            // header missing.
            case "header cut short": Write("", GoodDatabaseBytes()[..50]); break;
            case "pages cut off": { var good = GoodDatabaseBytes(); Write("", good[..(good.Length / 2)]); break; }
            // The header stays intact and only bytes 8192 to 12287 are overwritten, so the damage
            // lies beyond what a look at the start of the file would show.
            case "damaged page":
            {
                var bytes = GoodDatabaseBytes();
                Array.Fill(bytes, (byte)0x55, 4096 * 2, 4096);
                Write("", bytes);
                break;
            }
            // A folder has no bytes to compare, so nothing goes into kept; the theory checks
            // inside.txt instead.
            case "folder":
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "keep me");
                break;
            // This and the next case are sound SQLite databases with the wrong schema. SQLite
            // builds them, so their bytes are read back afterwards rather than known beforehand.
            case "other columns":
                RunSql(DbPath, "CREATE TABLE settings (key TEXT PRIMARY KEY, value INTEGER); INSERT INTO settings VALUES ('Cash', 150);");
                kept[""] = File.ReadAllBytes(DbPath);
                break;
            case "other tables":
                RunSql(DbPath, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 1);");
                kept[""] = File.ReadAllBytes(DbPath);
                break;
            case "random bytes with journal files":
                Write("", Random(3000));
                Write("-wal", Random(900));
                Write("-shm", Random(700));
                break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
        return kept;
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("text")]
    [InlineData("header cut short")]
    [InlineData("pages cut off")]
    [InlineData("damaged page")]
    [InlineData("folder")]
    [InlineData("other columns")]
    [InlineData("other tables")]
    [InlineData("random bytes with journal files")]
    public void Is_moved_asideLogged_and_replaced_by_a_fresh_store(string kind)
    {
        var kept = LayBadFile(kind);
        // Taken after the bad file is laid, because some kinds open a good store on the same log
        // first.
        var before = Log.WarningCount;

        using (var store = new SqliteSettingsStore(DbPath, Log))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            store.SetInt("Cash", 20);
            Assert.Equal(20, store.GetInt("Cash"));
        }

        // The wildcard also matches the moved -wal and -shm files. The pattern ends right after
        // the time stamp, so only the main file or folder counts towards the single match.
        var moved = Assert.Single(
            Directory.GetFileSystemEntries(Folder.Path, "settings.db.unreadable-*"),
            p => Regex.IsMatch(Path.GetFileName(p), @"^settings\.db\.unreadable-\d{8}T\d{6}Z$"));
        if (kind == "folder") Assert.Equal("keep me", File.ReadAllText(Path.Combine(moved, "inside.txt")));
        foreach (var (suffix, bytes) in kept) Assert.Equal(bytes, File.ReadAllBytes(moved + suffix));

        // One warning covers the whole move, even when three files went aside together.
        Assert.Equal(before + 1, Log.WarningCount);
        Assert.Equal(0, Log.ErrorCount);
        var line = Assert.Single(Log.Recent, l => l.StartsWith("[warning] ", StringComparison.Ordinal));
        Assert.Contains(DbPath, line);
        Assert.Contains(moved, line);

        // The new file is a proper settings file: it opens quietly with the value written.
        using var again = new SqliteSettingsStore(DbPath, Log);
        Assert.Equal(20, again.GetInt("Cash"));
        Assert.Equal(before + 1, Log.WarningCount);
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_gets_its_own_name()
    {
        // The stamp in the name only resolves to seconds, so two moves this close would normally
        // ask for the same name. Finding both contents shows that neither replaced the other.
        File.WriteAllText(DbPath, "first");
        new SqliteSettingsStore(DbPath, Log).Dispose();
        // The first store left a fresh database here; it has to go so that the second text stands
        // alone at the path.
        File.Delete(DbPath);
        File.WriteAllText(DbPath, "second");
        new SqliteSettingsStore(DbPath, Log).Dispose();

        var moved = Directory.GetFiles(Folder.Path, "settings.db.unreadable-*");
        Assert.Equal(2, moved.Length);
        Assert.Equal(["first", "second"], moved.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_empty_file_is_a_fresh_store_not_an_unreadable_one()
    {
        // SQLite takes a zero-length file for a new, empty database, so there is nothing to rescue
        // and nothing to log.
        File.WriteAllBytes(DbPath, []);
        using var store = new SqliteSettingsStore(DbPath, Log);
        store.SetInt("Cash", 1);
        Assert.Equal(1, store.GetInt("Cash"));
        Assert.Empty(Directory.GetFiles(Folder.Path, "*unreadable*"));
        Assert.Equal(0, Log.WarningCount + Log.ErrorCount);
    }

    [Fact]
    public void A_file_that_cannot_be_reached_is_left_alone_and_the_game_runs_on_memory()
    {
        // The save folder's place is taken by a file, so no settings file can be made there.
        var blocker = Folder.File("blocker");
        File.WriteAllText(blocker, "not a folder");

        using var store = new SqliteSettingsStore(Path.Combine(blocker, "settings.db"), Log);
        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        store.SetInt("Cash", 5);
        Assert.Equal(5, store.GetInt("Cash"));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public void A_good_file_locked_by_another_program_is_not_moved_aside()
    {
        using (var seed = new SqliteSettingsStore(DbPath, Log)) seed.SetInt("Cash", 150);
        // Back to the rollback journal, where an exclusive lock keeps readers out.
        RunSql(DbPath, "PRAGMA journal_mode=DELETE");

        using (var holder = Connect(DbPath))
        {
            using var command = holder.CreateCommand();
            // The transaction is never committed, so disposing the holder rolls it back. That is
            // why the last assertion reads 150 and not 1.
            command.CommandText = "BEGIN EXCLUSIVE; UPDATE settings SET value = 1 WHERE key = 'Cash';";
            command.ExecuteNonQuery();

            using var locked = new SqliteSettingsStore(DbPath, Log);
            Assert.False(locked.IsPersistent);
            Assert.Equal(1, Log.ErrorCount);
            Assert.Empty(Directory.GetFileSystemEntries(Folder.Path, "*unreadable*"));
        }

        // With the lock gone the same path opens normally, which shows that the fallback to memory
        // left the file usable.
        using var store = new SqliteSettingsStore(DbPath, Log);
        Assert.True(store.IsPersistent);
        Assert.Equal(150, store.GetInt("Cash"));
    }
}
