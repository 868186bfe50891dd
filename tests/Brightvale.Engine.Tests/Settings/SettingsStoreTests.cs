/*
 * Runs the same expectations against an in-memory store and a file store: defaults, exact round
 * trips, strict types, key matching and snapshot order. Kinds supplies the name of each variant
 * and Open turns it into a store, which the test then disposes. Two further tests stand outside
 * this scheme, one for use after Dispose and one for the store a game gets when none is given.
 */
namespace Brightvale.Engine.Tests.Settings;

/// <summary>What every caller relies on, for the in-memory store and the file store alike.</summary>
public sealed class SettingsStoreTests : SettingsFileTest
{
    /// <summary>
    /// A kind other than "memory" opens the file store, so a new name in Kinds needs a case here
    /// too.
    /// </summary>
    private SqliteSettingsStore Open(string kind) =>
        kind == "memory" ? SqliteSettingsStore.OpenInMemory(Log) : new SqliteSettingsStore(DbPath, Log);

    public static TheoryData<string> Kinds => new() { "memory", "file" };

    [Theory, MemberData(nameof(Kinds))]
    public void Absent_keys_read_as_the_given_default(string kind)
    {
        using var store = Open(kind);
        Assert.Equal(0, store.GetInt("Cash"));
        Assert.Equal(-7, store.GetInt("Cash", -7));
        Assert.Equal(0f, store.GetFloat("Volume"));
        Assert.Equal(0.25f, store.GetFloat("Volume", 0.25f));
        Assert.Equal("", store.GetString("Name"));
        Assert.Equal("x", store.GetString("Name", "x"));
        Assert.False(store.HasKey("Cash"));
        Assert.Empty(store.Snapshot());
        // The two kinds are expected to differ here: just the file store calls itself persistent.
        Assert.True(store.IsPersistent == (kind == "file"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Values_round_trip_exactly_and_overwrite(string kind)
    {
        using var store = Open(kind);
        int[] ints = [0, 1, -1, int.MaxValue, int.MinValue, 250];
        // The fallback 12345 is not among the tested numbers, so a failed read cannot pass for a
        // stored value. The loop also overwrites the same key each time.
        foreach (var v in ints) { store.SetInt("Cash", v); Assert.Equal(v, store.GetInt("Cash", 12345)); }

        float[] floats = [0.1f, -0f, float.Epsilon, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 1e-30f];
        foreach (var v in floats)
        {
            store.SetFloat("Volume", v);
            // Compares bits because -0f equals 0f as a number, and a lost sign would otherwise go
            // unnoticed. The comparison also covers the exact bits of NaN.
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(store.GetFloat("Volume", 9f)));
        }

        // A stored "" must come back as "" and not as the fallback. The text with quotes and SQL
        // in it must be kept as data and not run.
        string[] strings = ["", "plain", "ünïcödé ✓ 🙂", "quote ' and \" and ; DROP TABLE settings; --", new string('x', 10_000)];
        foreach (var v in strings) { store.SetString("Name", v); Assert.Equal(v, store.GetString("Name", "default")); }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_read_of_another_type_gives_the_default(string kind)
    {
        using var store = Open(kind);
        store.SetString("Cash", "100");
        store.SetFloat("Activity", 3f);
        store.SetInt("Name", 5);

        // Nothing is converted, even where it could be done exactly: the text "100" is not read as
        // 100, nor the float 3 as an integer.
        Assert.Equal(-1, store.GetInt("Cash", -1));
        Assert.Equal(-1f, store.GetFloat("Cash", -1f));
        Assert.Equal(-1, store.GetInt("Activity", -1));
        Assert.Equal("none", store.GetString("Activity", "none"));
        Assert.Equal("none", store.GetString("Name", "none"));
        // An integer is not widened to a float either, so the stored 5 gives the fallback.
        Assert.Equal(-1f, store.GetFloat("Name", -1f));

        // Writing another type replaces the key's type as well as its value.
        store.SetInt("Cash", 100);
        Assert.Equal(100, store.GetInt("Cash"));
        Assert.Equal("gone", store.GetString("Cash", "gone"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void HasKey_DeleteKey_and_DeleteAll(string kind)
    {
        using var store = Open(kind);
        store.SetInt("LevelStatus1", 1);
        store.SetInt("LevelStatus10", 1);
        store.SetString("Other", "");
        Assert.True(store.HasKey("LevelStatus1"));
        Assert.True(store.HasKey("Other"));
        // Keys match as a whole and by case: "LevelStatus" is merely the start of two stored keys,
        // and "levelstatus1" differs in its capitals.
        Assert.False(store.HasKey("LevelStatus"));
        Assert.False(store.HasKey("levelstatus1"));

        store.DeleteKey("LevelStatus1");
        // Deleting a key that does not exist is allowed and does nothing.
        store.DeleteKey("NeverWritten");
        Assert.False(store.HasKey("LevelStatus1"));
        Assert.Equal(0, store.GetInt("LevelStatus1"));
        // LevelStatus10 begins with the deleted key's name and must survive, so a delete may not
        // work by prefix.
        Assert.Equal(1, store.GetInt("LevelStatus10"));

        store.DeleteAll();
        Assert.Empty(store.Snapshot());
        Assert.False(store.HasKey("LevelStatus10"));
        Assert.Equal(0, store.GetInt("LevelStatus10"));

        // Still usable after the reset.
        store.SetInt("Cash", 5);
        Assert.Equal(5, store.GetInt("Cash"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Snapshot_lists_every_key_sorted_with_invariant_text(string kind)
    {
        using var store = Open(kind);
        store.SetInt("b", -42);
        store.SetFloat("a", 1.5f);
        store.SetString("C", "text");
        store.SetFloat("d", 0.1f);
        store.SetInt("LevelStatus10", 1);
        store.SetInt("LevelStatus2", 1);

        // The order is by character code, not by language: capitals come before small letters, so
        // "C" precedes "a", and "LevelStatus10" precedes "LevelStatus2" because '1' sorts before
        // '2'.
        Assert.Equal(
            [new("C", "text"), new("LevelStatus10", "1"), new("LevelStatus2", "1"), new("a", "1.5"), new("b", "-42"), new("d", "0.1")],
            store.Snapshot());
    }

    [Fact]
    public void Dispose_twice_is_harmless_and_later_use_is_refused()
    {
        var store = new SqliteSettingsStore(DbPath, Log);
        store.SetInt("Cash", 1);
        store.Dispose();
        store.Dispose();
        // A closed store throws for reads as well as writes; returning the default would look like
        // an absent key.
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("Cash"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Cash", 2));
    }

    [Fact]
    public void A_game_without_a_given_store_gets_a_working_in_memory_one()
    {
        using var game = new TestGame();
        var settings = game.Runtime.Settings;
        // The in-memory store is the same class as the file store, so a game without a save file
        // runs the same settings code.
        Assert.IsType<SqliteSettingsStore>(settings);
        settings.SetInt("CurrentPlayer", 2);
        Assert.Equal(2, settings.GetInt("CurrentPlayer"));
    }
}
