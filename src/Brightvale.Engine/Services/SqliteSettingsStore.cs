using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brightvale.Engine;

/// <summary>
/// The settings store in one SQLite file: a table of key → (type, value). A write is seen by every read at once.
/// Outside held writes it is its own committed transaction, durable when the call returns; between
/// <see cref="HoldWrites"/> and <see cref="CommitHeldWrites"/> (the game holds each frame) writes wait in memory
/// and then reach the file in one transaction, so a kill at any moment leaves all of them or none. A file that
/// is not a readable settings database is moved aside (never deleted) and the store starts fresh; when the file
/// cannot be used at all the store keeps the values in memory for this run. Main thread only.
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
    private readonly SqliteCommand _deleteAll, _snapshot, _checkpoint, _begin, _commit, _rollback;
    private readonly HeldWrites _held = new();
    private readonly StoredValueReader _values;
    private bool _holding;
    // After a failed commit the next try waits for a new write (or a flush), not for the next frame.
    private bool _retryWaitsForWrite;
    private bool _disposed;

    /// <summary>Opens (or creates) the settings file at <paramref name="filePath"/>; problems go to <paramref name="log"/>.</summary>
    public SqliteSettingsStore(string filePath, DebugLog log)
        : this(OpenFile(Path.GetFullPath(filePath), log ?? throw new ArgumentNullException(nameof(log))), log) { }

    private SqliteSettingsStore(Opened opened, DebugLog log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _values = new StoredValueReader(log);
        _connection = opened.Connection;
        FilePath = opened.File;
        UnreadableSaveMovedTo = opened.MovedAside;

        static string Upsert(int type) =>
            $"INSERT INTO settings (key, type, value) VALUES ($key, {type}, $value) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        static string Select(int type) => $"SELECT value, {StoredValueReader.StorageClassSql} FROM settings WHERE key = $key AND type = {type}";
        _getInt = new Statement(_connection, Select(IntType), null);
        _getFloat = new Statement(_connection, Select(FloatType), null);
        _getString = new Statement(_connection, Select(StringType), null);
        _setInt = new Statement(_connection, Upsert(IntType), SqliteType.Integer);
        _setFloat = new Statement(_connection, Upsert(FloatType), SqliteType.Real);
        _setString = new Statement(_connection, Upsert(StringType), SqliteType.Text);
        _has = new Statement(_connection, "SELECT 1 FROM settings WHERE key = $key", null);
        _delete = new Statement(_connection, "DELETE FROM settings WHERE key = $key", null);
        _deleteAll = Prepared("DELETE FROM settings");
        _snapshot = Prepared($"SELECT key, type, value, {StoredValueReader.StorageClassSql} FROM settings");
        _checkpoint = Prepared("PRAGMA wal_checkpoint(TRUNCATE)");
        // IMMEDIATE takes the write lock at once, so a busy file fails the commit before anything is half done.
        _begin = Prepared("BEGIN IMMEDIATE");
        _commit = Prepared("COMMIT");
        _rollback = Prepared("ROLLBACK");
    }

    /// <summary>A store of the same kind that lives in memory only: for tests, tools and benchmarks, never a player's save.</summary>
    public static SqliteSettingsStore OpenInMemory(DebugLog log) => new(new Opened(OpenMemory(), null, null), log);

    /// <summary>Opens the settings file of a save folder (see <see cref="SaveFolder"/>).</summary>
    public static SqliteSettingsStore OpenInFolder(string folder, DebugLog log) => new(SaveFolder.SettingsFile(folder), log);

    /// <summary>False when the values live in memory only (in-memory store, or the file could not be used).</summary>
    public bool IsPersistent => FilePath is not null;

    /// <summary>The settings file in use; null when <see cref="IsPersistent"/> is false.</summary>
    public string? FilePath { get; }

    /// <summary>Where the unreadable file found on opening was moved; null when the file was readable or absent.</summary>
    public string? UnreadableSaveMovedTo { get; }

    // ---- reads and writes ----

    public int GetInt(string key, int defaultValue = 0)
    {
        if (Held(key) is { } held) return held.Type == IntType ? held.Int : defaultValue;
        try
        {
            using var reader = _getInt.Run(key);
            return reader.Read() ? _values.Int(reader, 0, key, defaultValue) : defaultValue;
        }
        catch (SqliteException e) { Failed("read", key, e); return defaultValue; }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (Held(key) is { } held) return held.Type == FloatType ? held.Float : defaultValue;
        try
        {
            using var reader = _getFloat.Run(key);
            return reader.Read() ? _values.Float(reader, 0, key, defaultValue) : defaultValue;
        }
        catch (SqliteException e) { Failed("read", key, e); return defaultValue; }
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (Held(key) is { } held) return held.Type == StringType ? held.Text! : defaultValue;
        try
        {
            using var reader = _getString.Run(key);
            return reader.Read() ? _values.Text(reader, 0, key, defaultValue) : defaultValue;
        }
        catch (SqliteException e) { Failed("read", key, e); return defaultValue; }
    }

    public bool HasKey(string key)
    {
        if (Held(key) is { } held) return !held.IsDeleted;
        try
        {
            using var reader = _has.Run(key);
            return reader.Read();
        }
        catch (SqliteException e) { Failed("read", key, e); return false; }
    }

    public void SetInt(string key, int value) => Write(key, new HeldValue(IntType, Int: value));
    public void SetFloat(string key, float value) => Write(key, new HeldValue(FloatType, Float: value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new HeldValue(StringType, Text: value));
    }

    public void DeleteKey(string key) => Write(key, HeldValue.Deleted);

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _held.EraseAll();
        WroteOne();
    }

    public void HoldWrites()
    {
        if (!_disposed) _holding = true;
    }

    public void CommitHeldWrites()
    {
        _holding = false;
        // Nothing written: two flag tests, no allocation, no disk.
        if (_disposed || _held.IsEmpty || _retryWaitsForWrite) return;
        Commit();
    }

    /// <summary>
    /// Drops every held write. Writes still waiting after a failed commit go too: the store cannot tell which
    /// frame a held write came from, and saving part of the interrupted frame is worse than losing a finished one.
    /// </summary>
    public void DiscardHeldWrites()
    {
        _holding = false;
        _retryWaitsForWrite = false;
        _held.Clear();
    }

    /// <summary>
    /// Commits the held writes, then moves everything from the write-ahead log into the main file, so the main
    /// file alone holds every value.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Commit();
        try
        {
            using var reader = _checkpoint.ExecuteReader();
            if (reader.Read() && reader.GetInt32(0) != 0)
                _log.Warning("Settings flush: another reader held the write-ahead log; the main file is not yet complete.");
        }
        catch (SqliteException e) { _log.Error($"Settings could not be flushed: {e.Message}"); }
    }

    /// <summary>Every key with its value as the typed reads give it, as text, in ordinal order of the keys.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Snapshot()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!_held.ErasedAll)
        {
            try
            {
                using var reader = _snapshot.ExecuteReader();
                while (reader.Read())
                {
                    var key = reader.GetString(0);
                    texts[key] = reader.GetInt32(1) switch
                    {
                        IntType => Format(_values.Int(reader, 2, key, 0)),
                        FloatType => Format(_values.Float(reader, 2, key, 0f)),
                        _ => _values.Text(reader, 2, key, ""),
                    };
                }
            }
            catch (SqliteException e) { _log.Error($"Settings could not be listed: {e.Message}"); }
        }
        foreach (var (key, held) in _held)
        {
            if (held.IsDeleted) texts.Remove(key);
            else texts[key] = held.Type switch { IntType => Format(held.Int), FloatType => Format(held.Float), _ => held.Text! };
        }
        var result = texts.ToList();
        result.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return result;

        static string Format<T>(T value) where T : IFormattable => value.ToString(null, CultureInfo.InvariantCulture);
    }

    /// <summary>Commits what is still held (the last frame's writes of a closing game), then closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Commit();
        _disposed = true;
        foreach (var s in new[] { _getInt, _getFloat, _getString, _setInt, _setFloat, _setString, _has, _delete }) s.Command.Dispose();
        foreach (var c in new[] { _deleteAll, _snapshot, _checkpoint, _begin, _commit, _rollback }) c.Dispose();
        _connection.Dispose();
    }

    /// <summary>The held answer for <paramref name="key"/>, or null when the file must be asked.</summary>
    private HeldValue? Held(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        return _held.TryGet(key, out var held) ? held : null;
    }

    private void Write(string key, HeldValue value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        _held.Set(key, value);
        WroteOne();
    }

    private void WroteOne()
    {
        _retryWaitsForWrite = false;
        if (!_holding) Commit();
    }

    /// <summary>
    /// Puts every held write into the file in one transaction. When that fails the writes stay held, so reads
    /// still see them, and the next write, flush or close tries again.
    /// </summary>
    private void Commit()
    {
        if (_held.IsEmpty) return;
        try
        {
            _begin.ExecuteNonQuery();
            try
            {
                if (_held.ErasedAll) _deleteAll.ExecuteNonQuery();
                foreach (var (key, held) in _held)
                {
                    switch (held.Type)
                    {
                        case IntType: _setInt.Execute(key, held.Int); break;
                        // SQLite has no NaN: it is kept as NULL, which the reads turn back into NaN.
                        case FloatType: _setFloat.Execute(key, float.IsNaN(held.Float) ? DBNull.Value : (double)held.Float); break;
                        case StringType: _setString.Execute(key, held.Text); break;
                        default: _delete.Execute(key); break;
                    }
                }
                _commit.ExecuteNonQuery();
            }
            catch
            {
                // Some errors end the transaction by themselves; roll back only one still open.
                if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) == 0) _rollback.ExecuteNonQuery();
                throw;
            }
            _held.Clear();
            _retryWaitsForWrite = false;
        }
        catch (SqliteException e)
        {
            // A failing disk must not stop play.
            _retryWaitsForWrite = true;
            _log.Error($"Settings could not be saved ({e.Message}); the changes are kept for this run and tried again with the next change.");
        }
    }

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

    /// <summary>An open connection, its file (null in memory) and where an unreadable file was moved.</summary>
    private readonly record struct Opened(SqliteConnection Connection, string? File, string? MovedAside);

    private static SqliteConnection OpenMemory()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
        connection.Open();
        var problem = PrepareDatabase(connection, fileLog: null);
        if (problem is not null) throw new InvalidOperationException($"In-memory settings database: {problem}");
        return connection;
    }

    /// <summary>Opens the file; moves an unreadable one aside; falls back to memory when the file cannot be used.</summary>
    private static Opened OpenFile(string path, DebugLog log)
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
                if (connection is not null) return new Opened(connection, path, null);
                unreadable = problem!;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Locked, no permission, disk trouble: the file may be fine, so it is left exactly as it is.
            log.Error($"Settings file {path} could not be opened ({e.Message}); settings are kept in memory and will not be saved this run.");
            return new Opened(OpenMemory(), null, null);
        }

        string movedTo;
        try { movedTo = MoveAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path} is unreadable ({unreadable}) and could not be moved aside ({e.Message}); settings are kept in memory and will not be saved this run.");
            return new Opened(OpenMemory(), null, null);
        }
        log.Warning($"Settings file {path} is unreadable ({unreadable}); moved it to {movedTo} and started with fresh settings.");

        try
        {
            var fresh = TryOpen(path, log, out var problem);
            if (fresh is not null) return new Opened(fresh, path, movedTo);
            log.Error($"Fresh settings file {path} could not be set up ({problem}); settings are kept in memory and will not be saved this run.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Fresh settings file {path} could not be created ({e.Message}); settings are kept in memory and will not be saved this run.");
        }
        return new Opened(OpenMemory(), null, movedTo);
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
            // may lose the last writes when the power goes. FULL costs about 0.2-0.35 ms per commit against
            // 20-45 µs with NORMAL; a frame's writes share one commit and progress is saved a few times per level,
            // so the stronger guarantee is affordable.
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
