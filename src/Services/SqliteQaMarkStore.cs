/*
 * Counts QA passes per level file in one SQLite table, which Open must have created before All or
 * Change is used. Each call opens and closes its own connection through Connect, so no state is
 * shared but the file. Change does its read, addition and write in a single statement, so
 * concurrent changes add up instead of overwriting each other.
 */
using Microsoft.Data.Sqlite;

namespace ZORara.Services;

/// <summary>The QA marks in a SQLite file: one row per level file name, parameterised statements, one transaction per change.</summary>
public sealed class SqliteQaMarkStore
{
    private readonly string _connectionString;

    /// <summary>A store over the file at <paramref name="path"/> (created when missing).</summary>
    public SqliteQaMarkStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Without pooling the file is released as soon as an operation ends, and the next one
        // opens whatever is at the path then.
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        Path = path;
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Creates the table when missing.</summary>
    public void Open()
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        // An existing table is left untouched. The primary key on file_name is what Change's
        // upsert relies on to keep one row per level.
        command.CommandText = """
            CREATE TABLE IF NOT EXISTS qa_marks (file_name TEXT PRIMARY KEY, pass_count INTEGER NOT NULL, updated_at INTEGER NOT NULL,
                operator TEXT NOT NULL)
            """;
        command.ExecuteNonQuery();
    }

    /// <summary>Every kept mark by level file name.</summary>
    public IReadOnlyDictionary<string, QaMark> All()
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT file_name, pass_count, updated_at FROM qa_marks";
        using var reader = command.ExecuteReader();
        // Ordinal comparison matches SQLite's default for text, so names differing only in case
        // stay separate entries.
        var marks = new Dictionary<string, QaMark>(StringComparer.Ordinal);
        while (reader.Read()) marks[reader.GetString(0)] = new QaMark(reader.GetInt32(1), reader.GetInt64(2));
        return marks;
    }

    /// <summary>Adds <paramref name="diff"/> to the level's pass count (from 0) and returns the new count, committed.</summary>
    public int Change(string fileName, int diff, string operatorId, long now)
    {
        using var connection = Connect();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // A first change of 2 inserts 2; a following -3 gives -1, as nothing stops the count at
        // zero. The time and operator are those of the latest change. RETURNING hands back the
        // count after the addition, without a second query.
        command.CommandText = """
            INSERT INTO qa_marks (file_name, pass_count, updated_at, operator) VALUES ($file, $diff, $now, $operator)
            ON CONFLICT(file_name) DO UPDATE SET pass_count = qa_marks.pass_count + excluded.pass_count,
                updated_at = excluded.updated_at, operator = excluded.operator
            RETURNING pass_count
            """;
        command.Parameters.AddWithValue("$file", fileName);
        command.Parameters.AddWithValue("$diff", diff);
        command.Parameters.AddWithValue("$now", now);
        command.Parameters.AddWithValue("$operator", operatorId);
        // SQLite integers are 64-bit, so a count beyond the int range throws here, before Commit,
        // and the change is rolled back.
        var count = Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        transaction.Commit();
        return count;
    }

    /// <summary>
    /// The caller disposes the connection; a failure during setup disposes it here. The 5000 ms
    /// lock wait is set each time because it lasts only as long as the connection.
    /// </summary>
    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            connection.Open();
            using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA busy_timeout = 5000";
            pragma.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
