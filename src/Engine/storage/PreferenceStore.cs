using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// The player-preference store: int, float and string values by key, held in memory and written to a SQLite
/// file by <see cref="Save"/>. A save commits only the keys changed since the last one (and deletions) in one
/// transaction, so a crash or kill at any moment leaves the previous save or the new one, never a mix.
/// A key holds one value of one type; reading it as another type gives the caller's default.
/// Safe for the main thread plus saves from another thread.
/// </summary>
public sealed class PreferenceStore
{
    // The file uses a rollback journal with synchronous=FULL. Saves are rare (pause, quit), so the extra syncs
    // per commit cost nothing a player notices; a save is on disk when it returns, and a kill or even a power
    // loss mid-commit leaves the journal that restores the previous save; and at rest the store is one file,
    // with no shared-memory side file that some synced or network folders mishandle.
    private const long SchemaVersion = 1;
    private const string CreateTableSql =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";
    private const string UpsertSql = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value);";
    private const string DeleteSql = "DELETE FROM prefs WHERE key = $key;";
    private static readonly string[] Columns = { "key", "kind", "value" };
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private readonly object _gate = new();
    private readonly object _saveGate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private readonly TimeSpan _busyWait;
    private bool _clearPending;
    private volatile bool _lastSaveLocked;

    private PreferenceStore(string filePath, TimeProvider clock, TimeSpan busyWait)
    {
        FilePath = Path.GetFullPath(filePath);
        _clock = clock;
        _busyWait = busyWait;
    }

    private enum ValueKind
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    private enum SchemaState
    {
        Empty,
        Ready,
        Mismatch,
    }

    /// <summary>How long a read or save waits for a lock another process holds on the file before it fails.</summary>
    public static readonly TimeSpan DefaultBusyWait = TimeSpan.FromSeconds(2);

    /// <summary>The store's file; it need not exist until the first save.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Why the saved values could not be read (a lock held by another process, a file out of reach), or null when
    /// they were read or there were none. While it is set, <see cref="Save"/> refuses to write: an empty start
    /// saved over the file would replace the player's values with defaults.
    /// </summary>
    public string? LoadError { get; private set; }

    /// <summary>Whether values were changed (or deleted) since the last save that reached the disk.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate) return _clearPending || _dirty.Count > 0;
        }
    }

    /// <summary>
    /// Whether the last <see cref="Save"/> failed only because another process held a lock on the file past the
    /// busy wait: a later save may well succeed.
    /// </summary>
    public bool LastSaveWasLocked => _lastSaveLocked;

    /// <summary>Every key the store holds, in no particular order (a copy).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate) return _values.Keys.ToArray();
        }
    }

    /// <summary>
    /// Caps the file's size in database pages on every later save; tests use it to run out of space.
    /// </summary>
    internal int? PageLimit { get; set; }

    /// <summary>
    /// Opens the store at <paramref name="filePath"/> and reads every saved value. A file that is not a
    /// database of this store, or fails its integrity check, is moved aside to
    /// "{file}.corrupt-{yyyyMMddHHmmss}" (UTC from <paramref name="clock"/>) with a logged error, and the store
    /// starts empty; any other read failure (a lock that outlasts <paramref name="busyWait"/>, default
    /// <see cref="DefaultBusyWait"/>) is logged, sets <see cref="LoadError"/> and leaves the file as it is. Never
    /// throws for the file.
    /// </summary>
    public static PreferenceStore Open(string filePath, TimeProvider? clock = null, TimeSpan? busyWait = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new PreferenceStore(filePath, clock ?? TimeProvider.System, busyWait ?? DefaultBusyWait);
        store.Load();
        return store;
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.Int : defaultValue;
    }

    /// <summary>Stores an int under <paramref name="key"/>, replacing a value of any type; saved by <see cref="Save"/>.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(ValueKind.Int, value, 0f, null));

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Float ? e.Float : defaultValue;
    }

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any type; saved by <see cref="Save"/>.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(ValueKind.Float, 0, value, null));

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> (which may be null) when it holds none.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.String ? e.Text : defaultValue;
    }

    /// <summary>Stores a string under <paramref name="key"/>, replacing a value of any type; saved by <see cref="Save"/>.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(ValueKind.String, 0, 0f, value));
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value; the file loses it on the next save.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key)) _dirty.Add(key);
        }
    }

    /// <summary>Removes every key; the file is emptied on the next save.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _dirty.Clear();
            _clearPending = true;
        }
    }

    /// <summary>
    /// Writes the changes since the last save in one transaction; true when they are on disk (or there were
    /// none). A failure (a full disk, say) is logged and returns false; the values stay in memory and the next
    /// save writes them again. A file found damaged is moved aside and rewritten from memory. A store whose file
    /// could not be read (<see cref="LoadError"/>) never writes and returns false.
    /// </summary>
    public bool Save()
    {
        // One save at a time, so an older snapshot can never land after a newer one.
        lock (_saveGate)
        {
            _lastSaveLocked = false;
            if (LoadError != null)
            {
                EngineLog.Error($"preference store: not saving '{FilePath}': its values could not be read ({LoadError}), and saving would replace them");
                return false;
            }

            Pending pending;
            lock (_gate)
            {
                if (!_clearPending && _dirty.Count == 0) return true;
                pending = TakePending();
            }

            try
            {
                Write(pending);
                return true;
            }
            catch (Exception e) when (IsCorruption(e))
            {
                return RewriteDamagedFile(pending, e.Message);
            }
            catch (Exception e) when (IsStorageFailure(e))
            {
                _lastSaveLocked = e is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };
                EngineLog.Error(
                    $"preference store: saving '{FilePath}' failed; the values stay in memory for the next save: {e.Message}");
                Restore(pending);
                return false;
            }
            catch
            {
                Restore(pending);
                throw;
            }
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == entry) return;
            _values[key] = entry;
            _dirty.Add(key);
        }
    }

    private void Load()
    {
        // A folder (or any other non-file) under the store's name can never be saved to: refuse it like a locked file.
        if (Directory.Exists(FilePath))
        {
            LoadError = "it is a folder, not a file";
            EngineLog.Error($"preference store: cannot read '{FilePath}': {LoadError}; this run will not save over it");
            return;
        }
        if (!File.Exists(FilePath)) return;
        try
        {
            using var connection = Connect(SqliteOpenMode.ReadWrite);
            var state = ReadSchema(connection, null);
            if (state == SchemaState.Empty) return;
            if (state == SchemaState.Mismatch) throw new DamagedStoreException("it is not a preference store of this version");
            var problem = CheckIntegrity(connection);
            if (problem != null) throw new DamagedStoreException($"its integrity check failed: {problem}");
            var loaded = ReadRows(connection);
            lock (_gate)
            {
                foreach (var (key, entry) in loaded) _values[key] = entry;
            }
        }
        catch (Exception e) when (IsCorruption(e))
        {
            var movedTo = MoveAside();
            EngineLog.Error(movedTo != null
                ? $"preference store: '{FilePath}' is damaged ({e.Message}); moved it to '{movedTo}' and starting empty"
                : $"preference store: '{FilePath}' is damaged ({e.Message}) and could not be moved aside; starting empty");
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            // Not damage: the file may be locked or briefly out of reach, so it stays where it is, and no save of
            // this empty start may write over it.
            LoadError = e.Message;
            EngineLog.Error($"preference store: cannot read '{FilePath}'; starting empty, and this run will not save over it: {e.Message}");
        }
    }

    private bool RewriteDamagedFile(Pending pending, string reason)
    {
        var movedTo = MoveAside();
        if (movedTo == null)
        {
            EngineLog.Error($"preference store: '{FilePath}' is damaged ({reason}) and could not be moved aside; the values stay in memory");
            Restore(pending);
            return false;
        }

        EngineLog.Error($"preference store: '{FilePath}' was damaged ({reason}); moved it to '{movedTo}' and writing every value anew");
        try
        {
            Write(pending); // the file is new now, so this writes everything in memory
            return true;
        }
        catch (Exception e) when (IsCorruption(e) || IsStorageFailure(e))
        {
            EngineLog.Error($"preference store: rewriting '{FilePath}' failed; the values stay in memory for the next save: {e.Message}");
            Restore(pending);
            return false;
        }
    }

    private void Write(Pending pending)
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        using var connection = Connect(SqliteOpenMode.ReadWriteCreate);
        using var transaction = connection.BeginTransaction(deferred: false);
        var state = ReadSchema(connection, transaction);
        if (state == SchemaState.Mismatch) throw new DamagedStoreException("it is not a preference store of this version");
        if (state == SchemaState.Empty)
        {
            // A new (or vanished) file: the schema and the whole store go into the same commit.
            Execute(connection, transaction, CreateTableSql);
            Execute(connection, transaction, $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};");
            lock (_gate) pending = FullSnapshot();
        }

        if (pending.Clear) Execute(connection, transaction, "DELETE FROM prefs;");

        using var upsert = Command(connection, transaction, UpsertSql);
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);
        using var delete = Command(connection, transaction, DeleteSql);
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        foreach (var (key, entry) in pending.Changes)
        {
            if (entry is { } value)
            {
                upsertKey.Value = key;
                upsertKind.Value = (long)value.Kind;
                upsertValue.SqliteType = value.Kind switch
                {
                    ValueKind.Int => SqliteType.Integer,
                    ValueKind.Float => SqliteType.Real,
                    _ => SqliteType.Text,
                };
                upsertValue.Value = value.Kind switch
                {
                    ValueKind.Int => (long)value.Int,
                    // The file keeps NaN as NULL either way; say so rather than rely on it.
                    ValueKind.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
                    _ => value.Text!,
                };
                upsert.ExecuteNonQuery();
            }
            else if (!pending.Clear)
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        var text = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = mode,
            // No pool: a pooled handle would keep the file open after a save and stop it being moved aside.
            Pooling = false,
            // A lock held by another process is waited for briefly, never for the library's 30 s default.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(_busyWait.TotalSeconds)), // 0 would wait forever
        }.ToString();
        var connection = new SqliteConnection(text);
        try
        {
            connection.Open();
            Execute(connection, null, "PRAGMA journal_mode = DELETE;");
            Execute(connection, null, "PRAGMA synchronous = FULL;");
            if (PageLimit is int limit)
                Execute(connection, null, $"PRAGMA max_page_count = {limit.ToString(CultureInfo.InvariantCulture)};");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SchemaState ReadSchema(SqliteConnection connection, SqliteTransaction? transaction)
    {
        var version = Convert.ToInt64(Scalar(connection, transaction, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
        var objects = Convert.ToInt64(Scalar(connection, transaction, "SELECT count(*) FROM sqlite_schema;"), CultureInfo.InvariantCulture);
        if (version == 0 && objects == 0) return SchemaState.Empty;
        if (version != SchemaVersion) return SchemaState.Mismatch;

        var columns = new List<string>();
        using (var command = Command(connection, transaction, "SELECT name FROM pragma_table_info('prefs') ORDER BY cid;"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        return columns.SequenceEqual(Columns) ? SchemaState.Ready : SchemaState.Mismatch;
    }

    private static string? CheckIntegrity(SqliteConnection connection)
    {
        var lines = new List<string>();
        using var command = Command(connection, null, "PRAGMA integrity_check(8);");
        using var reader = command.ExecuteReader();
        while (reader.Read()) lines.Add(reader.GetString(0));
        return lines is ["ok"] ? null : string.Join("; ", lines);
    }

    private List<(string Key, Entry Entry)> ReadRows(SqliteConnection connection)
    {
        var rows = new List<(string, Entry)>();
        using var command = Command(connection, null, "SELECT key, kind, value FROM prefs;");
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // A file written by other hands may hold NULL or mistyped keys and kinds; such a row is one lost value,
            // never a store that cannot start.
            if (reader.GetValue(0) is not string key)
            {
                EngineLog.Error($"preference store: '{FilePath}' holds a row without a text key; skipped it");
                continue;
            }
            var entry = reader.GetValue(1) is long kind ? Decode(kind, reader.GetValue(2)) : null;
            if (entry is { } e)
                rows.Add((key, e));
            else
                EngineLog.Error($"preference store: '{FilePath}' holds an unreadable value under '{key}'; skipped it");
        }
        return rows;
    }

    private static Entry? Decode(long kind, object value) => kind is < 0 or > (long)ValueKind.String ? null : ((ValueKind)kind, value) switch
    {
        (ValueKind.Int, long l) when l is >= int.MinValue and <= int.MaxValue => new Entry(ValueKind.Int, (int)l, 0f, null),
        (ValueKind.Float, double d) => new Entry(ValueKind.Float, 0, (float)d, null),
        (ValueKind.Float, long l) => new Entry(ValueKind.Float, 0, l, null),
        (ValueKind.Float, DBNull) => new Entry(ValueKind.Float, 0, float.NaN, null),
        (ValueKind.String, string s) => new Entry(ValueKind.String, 0, 0f, s),
        _ => null,
    };

    private string? MoveAside()
    {
        var stamp = _clock.GetUtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            // Only the file itself: SQLite has already played back or dropped any journal or log beside it.
            File.Move(FilePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"preference store: moving '{FilePath}' aside failed: {e.Message}");
            return null;
        }
    }

    private Pending TakePending()
    {
        var changes = new List<(string, Entry?)>(_dirty.Count);
        foreach (var key in _dirty) changes.Add((key, _values.TryGetValue(key, out var e) ? e : null));
        var pending = new Pending(_clearPending, changes);
        _dirty.Clear();
        _clearPending = false;
        return pending;
    }

    private Pending FullSnapshot()
    {
        var changes = new List<(string, Entry?)>(_values.Count);
        foreach (var (key, entry) in _values) changes.Add((key, entry));
        return new Pending(true, changes);
    }

    private void Restore(Pending pending)
    {
        lock (_gate)
        {
            // The next save writes the current values of these keys, whatever they became meanwhile.
            if (pending.Clear) _clearPending = true;
            foreach (var (key, _) in pending.Changes) _dirty.Add(key);
        }
    }

    private static bool IsCorruption(Exception e) =>
        e is DamagedStoreException || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private static bool IsStorageFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException;

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = Command(connection, transaction, sql);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = Command(connection, transaction, sql);
        return command.ExecuteScalar();
    }

    private readonly record struct Entry(ValueKind Kind, int Int, float Float, string? Text);

    private sealed record Pending(bool Clear, List<(string Key, Entry? Value)> Changes);

    /// <summary>The file is a database, but not one this store wrote or can trust.</summary>
    private sealed class DamagedStoreException(string message) : Exception(message);
}
