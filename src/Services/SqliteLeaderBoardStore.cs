/*
 * Keeps a service's accounts, scores and rivals in three tables of one SQLite file. Open must have
 * run on the file before the other operations, since it alone creates the tables. Each operation
 * gets its own connection from Connect and closes it on return. The writes bind their values
 * through Execute inside a transaction, so an exception before Commit rolls the whole call back.
 * An instance holds only its path and connection string, so calls meet only in the file, where
 * SQLite's locks order them.
 */
using Microsoft.Data.Sqlite;

namespace ZORara.Services;

/// <summary>
/// The boards in one SQLite file: a connection per operation (so a moved or damaged file shows at the next
/// request), parameterised statements only, and a transaction per write, committed before it returns.
/// </summary>
public sealed class SqliteLeaderBoardStore : ILeaderBoardStore
{
    private readonly string _connectionString;

    /// <summary>A store over the file at <paramref name="path"/> (created when missing).</summary>
    public SqliteLeaderBoardStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // With pooling off, disposing a connection really closes the file; a pooled handle could
        // still point at a file that has since been moved. ReadWriteCreate makes a missing file
        // but not a missing folder.
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        Path = path;
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <inheritdoc />
    public void Open()
    {
        using var connection = Connect();
        // IF NOT EXISTS makes this repeatable at each start, but it leaves an existing table as it
        // is, so a new column here won't reach old files. The (board_id, uid) key on scores is
        // what the upsert in SaveScores conflicts on.
        Execute(connection, null, """
            CREATE TABLE IF NOT EXISTS accounts (token_hash TEXT PRIMARY KEY, uid TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS scores (board_id TEXT NOT NULL, uid TEXT NOT NULL, score INTEGER NOT NULL, info TEXT NOT NULL,
                reached_at INTEGER NOT NULL, PRIMARY KEY (board_id, uid));
            CREATE TABLE IF NOT EXISTS rivals (board_id TEXT NOT NULL, uid TEXT NOT NULL, info TEXT NOT NULL, start_level INTEGER NOT NULL,
                levels_per_day REAL NOT NULL, max_level INTEGER NOT NULL, seeded_at INTEGER NOT NULL, PRIMARY KEY (board_id, uid));
            """);
    }

    /// <inheritdoc />
    public string? FindUid(string tokenHash)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT uid FROM accounts WHERE token_hash = $hash";
        command.Parameters.AddWithValue("$hash", tokenHash);
        // ExecuteScalar gives null when no row matches, so an unknown hash returns null instead of
        // throwing.
        return command.ExecuteScalar() as string;
    }

    /// <inheritdoc />
    public void SaveAccount(string tokenHash, string uid)
    {
        using var connection = Connect();
        using var transaction = connection.BeginTransaction();
        // A hash already stored is pointed at the new uid. Only token_hash is unique, so several
        // hashes may lead to one uid.
        Execute(connection, transaction, "INSERT INTO accounts (token_hash, uid) VALUES ($hash, $uid) ON CONFLICT(token_hash) DO UPDATE SET uid = excluded.uid",
            ("$hash", tokenHash), ("$uid", uid));
        transaction.Commit();
    }

    /// <inheritdoc />
    public void SaveScores(IReadOnlyList<StoredScore> scores)
    {
        using var connection = Connect();
        using var transaction = connection.BeginTransaction();
        // With 40 kept, reached at 1000, a push of 35 or 40 at 2000 keeps both 40 and 1000 but
        // still replaces info; a push of 41 stores 41 and 2000. The time therefore marks when the
        // best score was first reached. The scores in one call are kept together or not at all.
        foreach (var s in scores)
        {
            // A lower score than the one kept leaves the row; an equal or higher one replaces it with its profile.
            Execute(connection, transaction, """
                INSERT INTO scores (board_id, uid, score, info, reached_at) VALUES ($board, $uid, $score, $info, $at)
                ON CONFLICT(board_id, uid) DO UPDATE SET
                    info = excluded.info,
                    reached_at = CASE WHEN excluded.score > scores.score THEN excluded.reached_at ELSE scores.reached_at END,
                    score = MAX(scores.score, excluded.score)
                """, ("$board", s.BoardId), ("$uid", s.Uid), ("$score", s.Score), ("$info", s.Info), ("$at", s.ReachedAt));
        }
        transaction.Commit();
    }

    /// <inheritdoc />
    public IReadOnlyList<StoredScore> Scores(string boardId)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        // There is no ORDER BY, so the caller must do any ranking. A board without rows gives an
        // empty list.
        command.CommandText = "SELECT uid, score, info, reached_at FROM scores WHERE board_id = $board";
        command.Parameters.AddWithValue("$board", boardId);
        using var reader = command.ExecuteReader();
        var rows = new List<StoredScore>();
        while (reader.Read()) rows.Add(new StoredScore(boardId, reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3)));
        return rows;
    }

    /// <inheritdoc />
    public IReadOnlyList<Rival> Rivals(string boardId)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        // The reader below takes columns by position, so this list and the indexes must change
        // together.
        command.CommandText = "SELECT uid, info, start_level, levels_per_day, max_level, seeded_at FROM rivals WHERE board_id = $board";
        command.Parameters.AddWithValue("$board", boardId);
        using var reader = command.ExecuteReader();
        var rows = new List<Rival>();
        while (reader.Read())
            rows.Add(new Rival(boardId, reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetDouble(3), reader.GetInt64(4), reader.GetInt64(5)));
        return rows;
    }

    /// <inheritdoc />
    public void SaveRivals(string boardId, IReadOnlyList<Rival> rivals)
    {
        using var connection = Connect();
        // BeginTransaction takes SQLite's write lock at once, before the count is read, so two
        // callers can't both find the board empty and seed it twice.
        using var transaction = connection.BeginTransaction();
        using (var check = connection.CreateCommand())
        {
            check.Transaction = transaction;
            check.CommandText = "SELECT COUNT(*) FROM rivals WHERE board_id = $board";
            check.Parameters.AddWithValue("$board", boardId);
            // A board with any rival keeps its first set, and the new list is dropped. Saving an
            // empty list leaves the board open to a later seeding.
            if (Convert.ToInt64(check.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0) return;
        }
        foreach (var r in rivals)
        {
            // The row is filed under the boardId argument, not the rival's own BoardId. A uid
            // repeated in the list breaks the primary key, and none of the list is kept.
            Execute(connection, transaction, """
                INSERT INTO rivals (board_id, uid, info, start_level, levels_per_day, max_level, seeded_at)
                VALUES ($board, $uid, $info, $start, $rate, $max, $at)
                """, ("$board", boardId), ("$uid", r.Uid), ("$info", r.Info), ("$start", r.StartLevel), ("$rate", r.LevelsPerDay),
                ("$max", r.MaxLevel), ("$at", r.SeededAt));
        }
        transaction.Commit();
    }

    /// <summary>Nothing is held open between operations.</summary>
    public void Dispose()
    {
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            connection.Open();
            // The timeout belongs to the connection, not the file, so it is set on each one.
            // SQLite then waits up to 5000 ms for another connection's lock before reporting busy.
            Execute(connection, null, "PRAGMA busy_timeout = 5000");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// While a transaction is open on the connection it must be passed in, as the library refuses a
    /// command without it; null is for use outside one. The SQL may hold several statements, as in
    /// Open.
    /// </summary>
    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }
}
