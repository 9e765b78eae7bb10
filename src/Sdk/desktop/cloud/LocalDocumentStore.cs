using Engine;
using Microsoft.Data.Sqlite;

namespace Vorq.Desktop;

/// <summary>
/// The cloud document database on a desktop: documents by collection and id in one SQLite file ("documents.db")
/// of a folder that may be a synced folder shared by several machines. Reads and writes run off the main thread;
/// a caller awaiting them on the main thread continues there. Every failure surfaces as the awaited exception; one
/// whose caller's game ended meanwhile (its continuation dropped) is not reported again as unobserved.
/// </summary>
public sealed class LocalDocumentStore
{
    /// <summary>The file of the store inside its folder.</summary>
    public const string FileName = "documents.db";

    private readonly string _path;

    /// <param name="folder">The store's folder; created when missing.</param>
    public LocalDocumentStore(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("the cloud store needs a folder", nameof(folder));
        Folder = folder;
        _path = Path.Combine(folder, FileName);
    }

    /// <summary>The store's folder.</summary>
    public string Folder { get; }

    /// <summary>The document, or null when none is stored under that collection and id.</summary>
    public Task<CloudDocument?> GetAsync(string collection, string id, CancellationToken cancellationToken = default) =>
        Task.Run(() =>
        {
            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT json, version FROM documents WHERE collection = $c AND id = $id";
            command.Parameters.AddWithValue("$c", collection);
            command.Parameters.AddWithValue("$id", id);
            using var reader = command.ExecuteReader();
            return reader.Read() ? new CloudDocument(reader.GetString(0), reader.GetInt64(1)) : null;
        }, cancellationToken).ObserveFailure();

    /// <summary>Writes the whole document; the answer is the new version.</summary>
    public Task<long> SetAsync(string collection, string id, string json, CancellationToken cancellationToken = default) =>
        Task.Run(() =>
        {
            using var connection = Open();
            using var command = connection.CreateCommand();
            command.CommandText =
                "INSERT INTO documents (collection, id, json, version) VALUES ($c, $id, $json, 1) " +
                "ON CONFLICT (collection, id) DO UPDATE SET json = excluded.json, version = documents.version + 1 " +
                "RETURNING version";
            command.Parameters.AddWithValue("$c", collection);
            command.Parameters.AddWithValue("$id", id);
            command.Parameters.AddWithValue("$json", json);
            return (long)command.ExecuteScalar()!;
        }, cancellationToken).ObserveFailure();

    private SqliteConnection Open()
    {
        Directory.CreateDirectory(Folder);
        // A pooled connection would keep the file open between requests, which a synced folder handles badly.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString());
        connection.Open();
        using var setup = connection.CreateCommand();
        // No write-ahead log: its side files would be synced apart from the database.
        setup.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA busy_timeout = 5000; " +
                            "CREATE TABLE IF NOT EXISTS documents (collection TEXT NOT NULL, id TEXT NOT NULL, json TEXT NOT NULL, " +
                            "version INTEGER NOT NULL, PRIMARY KEY (collection, id))";
        setup.ExecuteNonQuery();
        return connection;
    }
}
