using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brightvale.Engine;

/// <summary>
/// The settings store in one SQLite file: a table of key → (type, value). Every write is its own committed
/// transaction, so a value is durable as soon as the call returns and a kill at any moment leaves the last
/// committed values. A file that is not a readable settings database is moved aside (never deleted) and the
/// store starts fresh; when the file cannot be used at all the store keeps the values in memory for this run.
/// Main thread only.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    // The exact text SQLite keeps for our table; a file holding anything else is not ours. The type check is a
    // range: an IN list would make SQLite build a lookup table on every write, some ten times the cost of the write.
    private const string CreateTableSql =
        "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL CHECK (type BETWEEN 1 AND 3), value ANY) STRICT, WITHOUT ROWID";

    // Type codes of the type column.
    private const int IntType = 1;
    private const int FloatType = 2;
    private const int StringType = 3;

    private const string UnreadableMark = ".unreadable-";
    private static readonly string[] SiblingSuffixes = ["-wal", "-shm", "-journal"];

    private readonly DebugLog _log;
    private readonly SqliteConnection _connection;
    private readonly Statement _getInt, _getFloat, _getString, _setInt, _setFloat, _setString, _has, _delete;
    private readonly SqliteCommand _deleteAll, _snapshot, _checkpoint;
    private bool _disposed;

    /// <summary>Opens (or creates) the settings file at <paramref name="filePath"/>; problems go to <paramref name="log"/>.</summary>
    public SqliteSettingsStore(string filePath, DebugLog log)
        : this(OpenFile(Path.GetFullPath(filePath), log ?? throw new ArgumentNullException(nameof(log))), log) { }

    private SqliteSettingsStore((SqliteConnection Connection, string? File) opened, DebugLog log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _connection = opened.Connection;
        FilePath = opened.File;

        static string Upsert(int type) =>
            $"INSERT INTO settings (key, type, value) VALUES ($key, {type}, $value) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        static string Select(int type) => $"SELECT value FROM settings WHERE key = $key AND type = {type}";
        _getInt = new Statement(_connection, Select(IntType), null);
        _getFloat = new Statement(_connection, Select(FloatType), null);
        _getString = new Statement(_connection, Select(StringType), null);
        _setInt = new Statement(_connection, Upsert(IntType), SqliteType.Integer);
        _setFloat = new Statement(_connection, Upsert(FloatType), SqliteType.Real);
        _setString = new Statement(_connection, Upsert(StringType), SqliteType.Text);
        _has = new Statement(_connection, "SELECT 1 FROM settings WHERE key = $key", null);
        _delete = new Statement(_connection, "DELETE FROM settings WHERE key = $key", null);
        _deleteAll = Prepared("DELETE FROM settings");
        _snapshot = Prepared("SELECT key, type, value FROM settings ORDER BY key");
        _checkpoint = Prepared("PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>A store of the same kind that lives in memory only: for tests, tools and benchmarks, never a player's save.</summary>
    public static SqliteSettingsStore OpenInMemory(DebugLog log) => new((OpenMemory(), null), log);

    /// <summary>Opens the settings file of a save folder (see <see cref="SaveFolder"/>).</summary>
    public static SqliteSettingsStore OpenInFolder(string folder, DebugLog log) => new(SaveFolder.SettingsFile(folder), log);

    /// <summary>False when the values live in memory only (in-memory store, or the file could not be used).</summary>
    public bool IsPersistent => FilePath is not null;

    /// <summary>The settings file in use; null when <see cref="IsPersistent"/> is false.</summary>
    public string? FilePath { get; }

    // ---- reads and writes ----

    public int GetInt(string key, int defaultValue = 0)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            using var reader = _getInt.Run(key);
            return reader.Read() ? reader.GetInt32(0) : defaultValue;
        }
        catch (SqliteException e) { Failed("read", key, e); return defaultValue; }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            using var reader = _getFloat.Run(key);
            if (!reader.Read()) return defaultValue;
            return reader.IsDBNull(0) ? float.NaN : (float)reader.GetDouble(0);
        }
        catch (SqliteException e) { Failed("read", key, e); return defaultValue; }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            using var reader = _getString.Run(key);
            return reader.Read() ? reader.GetString(0) : defaultValue;
        }
        catch (SqliteException e) { Failed("read", key, e); return defaultValue; }
    }

    public void SetInt(string key, int value) => Write(_setInt, key, value);
    // SQLite has no NaN: it is kept as NULL, which the reads turn back into NaN.
    public void SetFloat(string key, float value) => Write(_setFloat, key, float.IsNaN(value) ? DBNull.Value : (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(_setString, key, value);
    }

    public bool HasKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            using var reader = _has.Run(key);
            return reader.Read();
        }
        catch (SqliteException e) { Failed("read", key, e); return false; }
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try { _delete.Execute(key); }
        catch (SqliteException e) { Failed("deleted", key, e); }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try { _deleteAll.ExecuteNonQuery(); }
        catch (SqliteException e) { _log.Error($"Settings could not be erased: {e.Message}"); }
    }

    /// <summary>
    /// Writes are already durable; this also moves everything from the write-ahead log into the main file,
    /// so the main file alone holds every value.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            using var reader = _checkpoint.ExecuteReader();
            if (reader.Read() && reader.GetInt32(0) != 0)
                _log.Warning("Settings flush: another reader held the write-ahead log; the main file is not yet complete.");
        }
        catch (SqliteException e) { _log.Error($"Settings could not be flushed: {e.Message}"); }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Snapshot()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var result = new List<KeyValuePair<string, string>>();
        try
        {
            using var reader = _snapshot.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var text = reader.GetInt32(1) switch
                {
                    IntType => reader.GetInt32(2).ToString(CultureInfo.InvariantCulture),
                    FloatType => (reader.IsDBNull(2) ? float.NaN : (float)reader.GetDouble(2)).ToString(CultureInfo.InvariantCulture),
                    _ => reader.GetString(2),
                };
                result.Add(new KeyValuePair<string, string>(key, text));
            }
        }
        catch (SqliteException e) { _log.Error($"Settings could not be listed: {e.Message}"); }
        return result;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in new[] { _getInt, _getFloat, _getString, _setInt, _setFloat, _setString, _has, _delete }) s.Command.Dispose();
        _deleteAll.Dispose();
        _snapshot.Dispose();
        _checkpoint.Dispose();
        _connection.Dispose();
    }

    private void Write(Statement statement, string key, object value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try { statement.Execute(key, value); }
        catch (SqliteException e) { Failed("written", key, e); }
    }

    // A failing disk must not stop play: the error is logged and the caller gets the default.
    private void Failed(string done, string key, SqliteException e) =>
        _log.Error($"Setting '{key}' could not be {done}: {e.Message}");

    // ---- prepared statements ----

    /// <summary>A prepared command with its key parameter and, for writes, its value parameter.</summary>
    private sealed class Statement
    {
        private readonly SqliteParameter _key;
        private readonly SqliteParameter? _value;

        public Statement(SqliteConnection connection, string sql, SqliteType? valueType)
        {
            Command = connection.CreateCommand();
            Command.CommandText = sql;
            _key = Command.Parameters.Add("$key", SqliteType.Text);
            if (valueType is { } t) _value = Command.Parameters.Add("$value", t);
            Command.Prepare();
        }

        public SqliteCommand Command { get; }

        public SqliteDataReader Run(string key)
        {
            ArgumentNullException.ThrowIfNull(key);
            _key.Value = key;
            return Command.ExecuteReader();
        }

        public void Execute(string key, object? value = null)
        {
            ArgumentNullException.ThrowIfNull(key);
            _key.Value = key;
            if (_value is not null) _value.Value = value;
            Command.ExecuteNonQuery();
        }
    }

    private SqliteCommand Prepared(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    // ---- opening ----

    private static SqliteConnection OpenMemory()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
        connection.Open();
        var problem = PrepareDatabase(connection, fileLog: null);
        if (problem is not null) throw new InvalidOperationException($"In-memory settings database: {problem}");
        return connection;
    }

    /// <summary>Opens the file; moves an unreadable one aside; falls back to memory when the file cannot be used.</summary>
    private static (SqliteConnection, string?) OpenFile(string path, DebugLog log)
    {
        string unreadable;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (Directory.Exists(path)) unreadable = "it is a folder";
            else if (ForeignHeader(path) is { } foreign) unreadable = foreign;
            else
            {
                var connection = TryOpen(path, log, out var problem);
                if (connection is not null) return (connection, path);
                unreadable = problem!;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Locked, no permission, disk trouble: the file may be fine, so it is left exactly as it is.
            log.Error($"Settings file {path} could not be opened ({e.Message}); settings are kept in memory and will not be saved this run.");
            return (OpenMemory(), null);
        }

        string movedTo;
        try { movedTo = MoveAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path} is unreadable ({unreadable}) and could not be moved aside ({e.Message}); settings are kept in memory and will not be saved this run.");
            return (OpenMemory(), null);
        }
        log.Warning($"Settings file {path} is unreadable ({unreadable}); moved it to {movedTo} and started with fresh settings.");

        try
        {
            var fresh = TryOpen(path, log, out var problem);
            if (fresh is not null) return (fresh, path);
            log.Error($"Fresh settings file {path} could not be set up ({problem}); settings are kept in memory and will not be saved this run.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Fresh settings file {path} could not be created ({e.Message}); settings are kept in memory and will not be saved this run.");
        }
        return (OpenMemory(), null);
    }

    /// <summary>
    /// Why the file is certainly not a SQLite database, judged from its first bytes; null when it is empty, absent
    /// or starts like one. Such a file must not reach SQLite: closing a connection to it would delete a "-wal"
    /// file lying beside it and rewrite the "-shm", and those belong with the file that is kept aside.
    /// </summary>
    private static string? ForeignHeader(string path)
    {
        if (!File.Exists(path)) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length == 0) return null;
        Span<byte> head = stackalloc byte[16];
        int read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return read == head.Length && head.SequenceEqual("SQLite format 3\0"u8) ? null : "it is not a SQLite database";
    }

    /// <summary>
    /// An open, ready connection; or null with the reason when the file's content is not a settings database.
    /// Throws for problems that are not the content's fault.
    /// </summary>
    private static SqliteConnection? TryOpen(string path, DebugLog log, out string? problem)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, and a file is opened once per run anyway.
            Pooling = false,
            // Another copy of the game writing at the same moment: wait a little, never long on the main thread.
            DefaultTimeout = 3,
        }.ToString());
        try
        {
            connection.Open();
            problem = PrepareDatabase(connection, log);
            if (problem is null) return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            problem = e.Message;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        connection.Dispose();
        return null;
    }

    /// <summary>
    /// Checks the content, then sets the journal (files only: <paramref name="fileLog"/> is given) and creates the
    /// table. Returns what is wrong with the content, or null.
    /// </summary>
    private static string? PrepareDatabase(SqliteConnection connection, DebugLog? fileLog)
    {
        using var command = connection.CreateCommand();

        // Checks first, read-only, so that a file that gets moved aside keeps its bytes.
        command.CommandText = "PRAGMA quick_check";
        var check = command.ExecuteScalar() as string;
        if (check != "ok") return $"integrity check failed: {check}";

        command.CommandText = "SELECT type, name, sql FROM sqlite_schema";
        int objects = 0;
        bool ours = false;
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                objects++;
                ours = reader.GetString(0) == "table" && reader.GetString(1) == "settings" && !reader.IsDBNull(2) && reader.GetString(2) == CreateTableSql;
            }
        }
        if (objects > 1 || (objects == 1 && !ours)) return "its tables are not those of a settings file";

        if (fileLog is not null)
        {
            // The write-ahead log makes a committed write one append; readers never block it.
            command.CommandText = "PRAGMA journal_mode=WAL";
            var mode = command.ExecuteScalar() as string;
            // Without it (some network file systems) commits still are atomic, through the rollback journal.
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                fileLog.Warning($"Settings file {connection.DataSource}: no write-ahead log on this file system, journal mode is '{mode}'.");

            // FULL: a committed write also survives a power cut, where NORMAL only survives a killed process and
            // may lose the last writes when the power goes. FULL costs about 0.2-0.35 ms per committed write
            // against 20-45 µs with NORMAL; progress is written a few times per level, never per frame, so the
            // stronger guarantee is affordable.
            command.CommandText = "PRAGMA synchronous=FULL";
            command.ExecuteNonQuery();
        }

        if (objects == 0)
        {
            command.CommandText = CreateTableSql;
            command.ExecuteNonQuery();
        }
        return null;
    }

    /// <summary>Renames the file (and its journal files) to a free name that says it was unreadable; returns the new path.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + UnreadableMark + stamp;
        for (int n = 2; Taken(target); n++) target = path + UnreadableMark + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target, overwrite: false);
        foreach (var suffix in SiblingSuffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false);
        return target;

        static bool Taken(string candidate)
        {
            if (Path.Exists(candidate)) return true;
            foreach (var suffix in SiblingSuffixes) if (Path.Exists(candidate + suffix)) return true;
            return false;
        }
    }
}
