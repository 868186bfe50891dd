/*
 * Checks what SqliteSettingsStore returns, shows and logs when the row behind a key holds a value
 * that does not fit its type code. StoreHolding plants one such row under "Cash" by raw SQL and
 * reopens the store over it; the tests then read it through the typed getters and Snapshot.
 * Warnings are counted on the _log the store was given. The last test carries a saturated amount
 * through SaveManager to its label.
 */
using Brightvale.Game;
using Microsoft.Data.Sqlite;

using Brightvale.Engine;
using Brightvale.Engine.Tests;
using Brightvale.Engine.Tests.Settings;

namespace Brightvale.Game.Tests.Settings;

/// <summary>
/// Another program may put any value SQLite can hold into the settings file. Every read still gives a value of its
/// type, numbers beyond the range saturate, and each such key is reported by one warning.
/// </summary>
public sealed class OddStoredValueTests : IDisposable
{
    private const int IntType = 1, FloatType = 2, StringType = 3;

    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new(console: false);
    private string DbPath => _folder.File("settings.db");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>A settings file whose key "Cash" of the given type code holds the SQL value <paramref name="value"/>.</summary>
    private SqliteSettingsStore StoreHolding(string value, int type = IntType)
    {
        // Opening a store once and closing it creates the settings table that the INSERT below
        // needs.
        new SqliteSettingsStore(DbPath, _log).Dispose();
        // Pooling is off so that disposing the connection closes the file, instead of leaving a
        // pooled handle on it when the folder is deleted.
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The value is spliced in as an SQL literal, not bound as a parameter, so a case can
            // choose the storage class itself: 150.0 is a real, '150' text, x'0096' a blob.
            command.CommandText = $"INSERT INTO settings (key, type, value) VALUES ('Cash', {type}, {value})";
            command.ExecuteNonQuery();
        }
        return new SqliteSettingsStore(DbPath, _log);
    }

    /// <summary>
    /// An expected -7 is the default handed to GetInt, so those rows hold nothing usable as a
    /// number. Reals are cut toward zero (1.9 gives 1, -1.9 gives -1) and warn even when nothing is
    /// lost, as with 150.0.
    /// </summary>
    [Theory]
    [InlineData("2147483647", int.MaxValue, false)]
    [InlineData("-2147483648", int.MinValue, false)]
    [InlineData("2147483648", int.MaxValue, true)]
    [InlineData("-2147483649", int.MinValue, true)]
    [InlineData("9999999999999", int.MaxValue, true)]
    [InlineData("-9999999999999", int.MinValue, true)]
    [InlineData("9223372036854775807", int.MaxValue, true)]
    [InlineData("-9223372036854775808", int.MinValue, true)]
    [InlineData("150.0", 150, true)]
    [InlineData("1.9", 1, true)]
    [InlineData("-1.9", -1, true)]
    [InlineData("1e300", int.MaxValue, true)]
    [InlineData("-1e300", int.MinValue, true)]
    [InlineData("9e999", int.MaxValue, true)]
    [InlineData("-9e999", int.MinValue, true)]
    [InlineData("'150'", -7, true)]
    [InlineData("'lots'", -7, true)]
    [InlineData("''", -7, true)]
    [InlineData("NULL", -7, true)]
    [InlineData("x'0096'", -7, true)]
    [InlineData("x''", -7, true)]
    public void A_whole_number_read_saturates_or_falls_back_to_the_default_and_warns_once(string stored, int expected, bool warns)
    {
        using var store = StoreHolding(stored);
        for (int read = 0; read < 3; read++) Assert.Equal(expected, store.GetInt("Cash", -7));
        // The snapshot is given no default, so an unusable value appears there as 0 where GetInt
        // returned -7.
        Assert.Equal(expected == -7 ? "0" : expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(store.Snapshot()).Value);
        Assert.True(store.HasKey("Cash"));

        Assert.Equal(warns ? 1 : 0, _log.WarningCount);
        Assert.Equal(0, _log.ErrorCount);
        if (warns) Assert.Contains("'Cash'", _log.Recent[^1]);

        // Writing the key mends it.
        store.SetInt("Cash", 20);
        Assert.Equal(20, store.GetInt("Cash", -7));
    }

    /// <summary>
    /// In the float rows a real too large for a float becomes Infinity and NULL becomes NaN, both
    /// without a warning; text and blobs do warn.
    /// </summary>
    [Theory]
    [InlineData(FloatType, "7", "7")]
    [InlineData(FloatType, "9223372036854775807", "9.223372E+18")]
    [InlineData(FloatType, "1e300", "Infinity")]
    [InlineData(FloatType, "NULL", "NaN")]
    [InlineData(FloatType, "'0.5'", "0", true)]
    [InlineData(FloatType, "x'00'", "0", true)]
    [InlineData(StringType, "'text'", "text")]
    [InlineData(StringType, "7", "", true)]
    [InlineData(StringType, "1.5", "", true)]
    [InlineData(StringType, "NULL", "", true)]
    [InlineData(StringType, "x'41'", "", true)]
    public void Real_number_and_text_reads_give_their_own_type(int type, string stored, string snapshot, bool warns = false)
    {
        using var store = StoreHolding(stored, type);
        Assert.Equal(snapshot, Assert.Single(store.Snapshot()).Value);
        // A snapshot of "0" or "" marks an unusable value here, and the getter must then return
        // the caller's default, -1 or "none".
        if (type == FloatType) Assert.Equal(snapshot == "0" ? -1f : float.Parse(snapshot, System.Globalization.CultureInfo.InvariantCulture), store.GetFloat("Cash", -1f));
        else Assert.Equal(snapshot == "" ? "none" : snapshot, store.GetString("Cash", "none"));
        Assert.Equal(-7, store.GetInt("Cash", -7));
        Assert.Equal(warns ? 1 : 0, _log.WarningCount);
    }

    [Fact]
    public void Cash_too_big_for_the_game_shows_as_the_largest_amount_and_stays_there()
    {
        using var game = new TestGame(settings: StoreHolding("9999999999999"));
        var hud = game.Create("Hud");
        var label = game.Add<TextLabel>(hud);
        var save = game.Add<SaveManager>(game.Create("Managers"));
        save.Cashtxt = [label];

        using (game.Runtime.Enter())
        {
            save.Init();
            Assert.Equal("$2147483647", label.Text);
            save.AddCash(100);
            Assert.Equal("$2147483647", label.Text);
            // The sum above stopped at int.MaxValue instead of wrapping, so this leaves exactly
            // 2147483647 - 147483647 = 2000000000.
            save.AddCash(-147483647);
            Assert.Equal("$2000000000", label.Text);
        }
    }
}
