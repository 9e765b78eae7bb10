using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vorq;

/// <summary>
/// The SDK's property database: one SQLite table "properties" of text values by key. Every SQL text is a
/// constant (or formatted from constants); keys and values always travel as parameters. A damaged database file
/// is moved aside (kept for inspection) and a fresh one is started; a busy one is never taken for damaged. Safe
/// to use from any thread.
/// </summary>
public sealed class PropertyStore : IDisposable
{
    public const string TableName = "properties";

    /// <summary>The layout of the usage column, formatted with its name and default.</summary>
    public const string UsageColumnFormat = "{0} INTEGER DEFAULT {1},";

    private const string UsageColumnName = "u";
    private const int UsageColumnDefault = 0;
    private const string TableExistsSql = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name;";
    private const string CreateTableHead = "CREATE TABLE properties (k TEXT PRIMARY KEY, v TEXT DEFAULT '', g TEXT DEFAULT '', ";
    private const string CreateTableTail = "t TEXT DEFAULT '', s INTEGER DEFAULT 0, upt INTEGER DEFAULT 0);";
    private const string CreateKeyIndexSql = "CREATE INDEX property_idx ON properties (k);";
    private const string CreateGroupIndexSql = "CREATE INDEX property_group_idx ON properties (g);";
    private const string CreateUsageIndexSql = "CREATE INDEX property_usage_idx ON properties (u);";
    private const string UpsertSql = "INSERT OR REPLACE INTO properties (k, v, g, u, t, s, upt) VALUES ($k, $v, $g, $u, $t, $s, $upt);";
    private const string SelectSql = "SELECT v FROM properties WHERE k = $k;";
    private const string DeleteSql = "DELETE FROM properties WHERE k = $k;";
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>The statement that creates the table, columns in their fixed order.</summary>
    public static readonly string CreateTableSql =
        CreateTableHead + string.Format(CultureInfo.InvariantCulture, UsageColumnFormat, UsageColumnName, UsageColumnDefault) + CreateTableTail;

    /// <summary>The statements that create the three indexes.</summary>
    public static readonly IReadOnlyList<string> CreateIndexSql = [CreateKeyIndexSql, CreateGroupIndexSql, CreateUsageIndexSql];

    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, string?> _cache = new(StringComparer.Ordinal);
    private readonly int _cacheSize;
    private readonly TimeProvider _clock;
    private bool _disposed;

    private PropertyStore(SqliteConnection connection, string path, int cacheSize, TimeProvider clock)
    {
        _connection = connection;
        Path = path;
        _cacheSize = Math.Max(0, cacheSize);
        _clock = clock;
    }

    /// <summary>The database file, or ":memory:".</summary>
    public string Path { get; }

    /// <summary>How long a statement waits for a lock another process holds on the file before it fails.</summary>
    public static readonly TimeSpan DefaultBusyWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Opens (creating when absent) the database at <paramref name="path"/>; an empty path keeps it in memory.
    /// Only a file SQLite reports as corrupt or not a database is renamed to "*.corrupt-{time}" and replaced. A
    /// file that stays busy or locked past <paramref name="busyWait"/> (the driver retries meanwhile), or cannot be
    /// opened at all, is left as it is and reported by an <see cref="IOException"/> naming it.
    /// </summary>
    public static PropertyStore Open(string path, int cacheSize = 256, TimeProvider? clock = null, TimeSpan? busyWait = null)
    {
        clock ??= VorqDesktop.Clock;
        var wait = busyWait ?? DefaultBusyWait;
        if (string.IsNullOrEmpty(path)) return OpenAt(":memory:", cacheSize, clock, wait);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            return OpenAt(path, cacheSize, clock, wait);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            var aside = $"{path}.corrupt-{clock.GetUtcNow():yyyyMMddHHmmss}";
            Log.E($"[PropertyStore] database unreadable ({e.Message}); moved to {aside} and starting a new one", "PropertyStore");
            SqliteConnection.ClearAllPools();
            File.Move(path, aside, overwrite: true);
            return OpenAt(path, cacheSize, clock, wait);
        }
        catch (SqliteException e)
        {
            var what = e.SqliteErrorCode is SqliteBusy or SqliteLocked
                ? $"is in use by another process past a wait of {wait.TotalSeconds:0.#} s"
                : "cannot be opened";
            throw new IOException($"the property database '{path}' {what} ({e.Message}); it was left as it is", e);
        }
    }

    /// <summary>The stored text of <paramref name="key"/>, or null when absent.</summary>
    public string? Get(string key)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_cache.TryGetValue(key, out var cached)) return cached;
            using var command = _connection.CreateCommand();
            command.CommandText = SelectSql;
            command.Parameters.AddWithValue("$k", key);
            var value = command.ExecuteScalar() as string;
            Remember(key, value);
            return value;
        }
    }

    /// <summary>Stores <paramref name="value"/> under the key (insert or replace), with its group, usage, tag and scope.</summary>
    public void Set(PropertyKey key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            Upsert(key, value, null);
            Remember(key.Key, value);
        }
    }

    /// <summary>Stores each value as <see cref="Set"/> does, all in one transaction: the lot reaches the disk in one write, or none of it does.</summary>
    public void SetAll(IReadOnlyList<(PropertyKey Key, string Value)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (entries.Count == 0) return;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using (var transaction = _connection.BeginTransaction())
            {
                foreach (var (key, value) in entries) Upsert(key, value ?? "", transaction);
                transaction.Commit();
            }
            foreach (var (key, value) in entries) Remember(key.Key, value ?? "");
        }
    }

    private void Upsert(PropertyKey key, string value, SqliteTransaction? transaction)
    {
        ArgumentNullException.ThrowIfNull(key);
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = UpsertSql;
        command.Parameters.AddWithValue("$k", key.Key);
        command.Parameters.AddWithValue("$v", value);
        command.Parameters.AddWithValue("$g", key.Group);
        command.Parameters.AddWithValue("$u", (int)key.Usage);
        command.Parameters.AddWithValue("$t", key.Tag);
        command.Parameters.AddWithValue("$s", (int)key.Scope);
        command.Parameters.AddWithValue("$upt", _clock.GetUtcNow().ToUnixTimeMilliseconds());
        command.ExecuteNonQuery();
    }

    /// <summary>Deletes the key; true when a row was removed.</summary>
    public bool Remove(string key)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var command = _connection.CreateCommand();
            command.CommandText = DeleteSql;
            command.Parameters.AddWithValue("$k", key);
            _cache.Remove(key);
            return command.ExecuteNonQuery() > 0;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _connection.Dispose();
        }
    }

    private void Remember(string key, string? value)
    {
        if (_cacheSize == 0) return;
        if (_cache.Count >= _cacheSize && !_cache.ContainsKey(key)) _cache.Clear();
        _cache[key] = value;
    }

    private static PropertyStore OpenAt(string path, int cacheSize, TimeProvider clock, TimeSpan busyWait)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyWait.TotalSeconds)), // 0 would wait forever
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            EnsureSchema(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return new PropertyStore(connection, path, cacheSize, clock);
    }

    private static void EnsureSchema(SqliteConnection connection)
    {
        using (var exists = connection.CreateCommand())
        {
            exists.CommandText = TableExistsSql;
            exists.Parameters.AddWithValue("$name", TableName);
            if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) > 0) return;
        }
        using var transaction = connection.BeginTransaction();
        foreach (var sql in (string[])[CreateTableSql, .. CreateIndexSql])
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }
}
