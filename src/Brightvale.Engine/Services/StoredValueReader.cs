using System.Globalization;
using Microsoft.Data.Sqlite;
using static SQLitePCL.raw;

namespace Brightvale.Engine;

/// <summary>
/// Turns a stored value into the type its key holds, whatever another program put in the file: a number beyond
/// the range saturates, anything that is not a number gives the caller's default. Such a value is reported with
/// one warning per key, never an exception, so a hand-edited file cannot stop play.
/// </summary>
internal sealed class StoredValueReader(DebugLog log)
{
    /// <summary>
    /// SQL for the storage class of the value column, as SQLite's own type codes; read next to the value so that
    /// telling the classes apart allocates nothing.
    /// </summary>
    public const string StorageClassSql =
        "CASE typeof(value) WHEN 'integer' THEN 1 WHEN 'real' THEN 2 WHEN 'text' THEN 3 WHEN 'blob' THEN 4 ELSE 5 END";

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The whole number in column <paramref name="column"/>; its storage class is in the next column.</summary>
    public int Int(SqliteDataReader reader, int column, string key, int defaultValue)
    {
        switch (reader.GetInt32(column + 1))
        {
            case SQLITE_INTEGER:
                long whole = reader.GetInt64(column);
                if (whole is >= int.MinValue and <= int.MaxValue) return (int)whole;
                int saturated = whole < 0 ? int.MinValue : int.MaxValue;
                if (FirstTime(key)) Warn(key, whole.ToString(CultureInfo.InvariantCulture), saturated);
                return saturated;
            case SQLITE_FLOAT:
                // SQLite keeps no NaN, so every real compares; the fraction is cut off as a cast would.
                double real = reader.GetDouble(column);
                int truncated = real >= int.MaxValue ? int.MaxValue : real <= int.MinValue ? int.MinValue : (int)real;
                if (FirstTime(key)) Warn(key, "the real number " + real.ToString("R", CultureInfo.InvariantCulture), truncated);
                return truncated;
            default:
                // Text is not guessed at: this store never writes a number as text.
                return NotANumber(reader, column, key, defaultValue);
        }
    }

    /// <summary>The real number in column <paramref name="column"/>; NULL is how the store keeps NaN.</summary>
    public float Float(SqliteDataReader reader, int column, string key, float defaultValue) =>
        reader.GetInt32(column + 1) switch
        {
            SQLITE_INTEGER or SQLITE_FLOAT => (float)reader.GetDouble(column),
            SQLITE_NULL => float.NaN,
            _ => NotANumber(reader, column, key, defaultValue),
        };

    /// <summary>The text in column <paramref name="column"/>.</summary>
    public string Text(SqliteDataReader reader, int column, string key, string defaultValue)
    {
        if (reader.GetInt32(column + 1) == SQLITE_TEXT) return reader.GetString(column);
        if (FirstTime(key)) Warn(key, Describe(reader, column), "\"" + defaultValue + "\"");
        return defaultValue;
    }

    private T NotANumber<T>(SqliteDataReader reader, int column, string key, T defaultValue)
    {
        if (FirstTime(key)) Warn(key, Describe(reader, column), defaultValue);
        return defaultValue;
    }

    private bool FirstTime(string key) => _warned.Add(key);

    private static string Describe(SqliteDataReader reader, int column) => reader.GetInt32(column + 1) switch
    {
        SQLITE_INTEGER => "the whole number " + reader.GetInt64(column).ToString(CultureInfo.InvariantCulture),
        SQLITE_FLOAT => "the real number " + reader.GetDouble(column).ToString("R", CultureInfo.InvariantCulture),
        SQLITE_TEXT => "text",
        SQLITE_BLOB => "binary data",
        _ => "no value",
    };

    private void Warn<T>(string key, string held, T readsAs) =>
        log.Warning(FormattableString.Invariant($"Setting '{key}' holds {held}, which does not fit its type; it reads as {readsAs} until it is written again."));
}
