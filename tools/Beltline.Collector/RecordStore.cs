/*
 * Keeps records and user ids in one SQLite file over a single connection that is opened, and its
 * tables created, in the constructor. Add, AddUser, Query and Dispose take the same lock, so
 * threads use the connection one at a time. Duplicates are settled by the tables' unique keys
 * rather than by a lookup beforehand.
 */
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Beltline.Collector;

/// <summary>Accepted records in SQLite: kind, app id, arrival time and the body exactly as sent.
/// A body already stored is not stored again (a retry or a replay), only counted.</summary>
public sealed class RecordStore : IDisposable
{
    private readonly SqliteConnection _db;
    private readonly object _lock = new();

    public RecordStore(string path)
    {
        // Made absolute first, so that a bare file name still yields a directory to create.
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Without pooling, disposing the connection really closes the file instead of parking it
        // for reuse.
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = full, Pooling = false }.ToString());
        _db.Open();
        Execute("PRAGMA journal_mode=WAL;");
        // Each statement does nothing if its object exists, so an existing file opens with its
        // data. The unique index records_body is what Add's ON CONFLICT clause relies on; dropping
        // it would make that insert fail.
        Execute("""
            CREATE TABLE IF NOT EXISTS records (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                kind TEXT NOT NULL,
                app_id TEXT NOT NULL,
                arrived_at TEXT NOT NULL,
                body TEXT NOT NULL,
                body_sha256 TEXT NOT NULL,
                copies INTEGER NOT NULL DEFAULT 1);
            CREATE UNIQUE INDEX IF NOT EXISTS records_body ON records(app_id, kind, body_sha256);
            CREATE INDEX IF NOT EXISTS records_kind ON records(kind);
            CREATE TABLE IF NOT EXISTS users (app_id TEXT NOT NULL, user_id TEXT NOT NULL, PRIMARY KEY(app_id, user_id));
            """);
    }

    /// <summary>One stored record.</summary>
    public sealed record StoredRecord(long Id, string Kind, string AppId, string ArrivedAt, string Body, long Copies);

    /// <summary>Stores a body; false when the same body from the same app was stored before.</summary>
    public bool Add(string kind, string appId, byte[] body, string text)
    {
        // Hashed from the raw bytes, so bodies differing only in spacing count as different. It is
        // done before the lock to keep the locked part short.
        string hash = Convert.ToHexStringLower(SHA256.HashData(body));
        lock (_lock)
        {
            using var insert = _db.CreateCommand();
            // One statement inserts or counts: the first arrival returns copies 1, so Add gives
            // true; a second raises it to 2 and gives false. A copy leaves the row's arrival time
            // as it was. The same body under another kind or app is a separate row.
            insert.CommandText = """
                INSERT INTO records(kind, app_id, arrived_at, body, body_sha256) VALUES ($kind, $app, $at, $body, $hash)
                ON CONFLICT(app_id, kind, body_sha256) DO UPDATE SET copies = copies + 1
                RETURNING copies;
                """;
            insert.Parameters.AddWithValue("$kind", kind);
            insert.Parameters.AddWithValue("$app", appId);
            insert.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            insert.Parameters.AddWithValue("$body", text);
            insert.Parameters.AddWithValue("$hash", hash);
            long copies = Convert.ToInt64(insert.ExecuteScalar(), CultureInfo.InvariantCulture);
            return copies == 1;
        }
    }

    /// <summary>Records the user id; true the first time it is seen.</summary>
    public bool AddUser(string appId, string userId)
    {
        lock (_lock)
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "INSERT OR IGNORE INTO users(app_id, user_id) VALUES ($app, $user);";
            cmd.Parameters.AddWithValue("$app", appId);
            cmd.Parameters.AddWithValue("$user", userId);
            // An ignored insert changes 0 rows, so 1 means the id is new for this app.
            return cmd.ExecuteNonQuery() == 1;
        }
    }

    /// <summary>Stored records in arrival order, of one kind or all.</summary>
    public List<StoredRecord> Query(string? kind)
    {
        lock (_lock)
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = kind is null
                ? "SELECT id, kind, app_id, arrived_at, body, copies FROM records ORDER BY id;"
                : "SELECT id, kind, app_id, arrived_at, body, copies FROM records WHERE kind = $kind ORDER BY id;";
            if (kind is not null) cmd.Parameters.AddWithValue("$kind", kind);
            using var r = cmd.ExecuteReader();
            // The rows are read into a list before the lock is released, so callers never hold an
            // open reader on the shared connection.
            var list = new List<StoredRecord>();
            while (r.Read()) list.Add(new StoredRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5)));
            return list;
        }
    }

    private void Execute(string sql)
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        // Waits for a call in progress, so the connection isn't closed under it.
        lock (_lock) _db.Dispose();
    }
}
