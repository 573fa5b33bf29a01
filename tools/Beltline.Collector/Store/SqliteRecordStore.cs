/*
 * Runs the base class's SQL on one SQLite file. A single unpooled connection, guarded by a lock,
 * does the writing, while each read takes a read-only connection from a pool. The constructor
 * opens the writer first, because that creates the file a read-only connection needs to find, and
 * migrates last.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Beltline.Collector.Store;

/// <summary>The embedded store: one SQLite file in WAL mode, one writing connection, pooled readers.</summary>
public sealed class SqliteRecordStore : RecordStore
{
    private readonly SqliteConnection _writer;
    private readonly string _readConnection;
    private readonly object _lock = new();
    private readonly string _path;

    public SqliteRecordStore(string path) : base(SqlDialect.Sqlite)
    {
        _path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _writer = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString());
        _writer.Open();
        using (var cmd = _writer.CreateCommand())
        {
            // WAL lets the dashboard read while reports are written.
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA busy_timeout=5000;";
            cmd.ExecuteNonQuery();
        }
        // Must be set before Migrate, whose backfill reads through OpenReader.
        _readConnection = new SqliteConnectionStringBuilder { DataSource = _path, Mode = SqliteOpenMode.ReadOnly, Pooling = true }.ToString();
        Migrate();
    }

    public override string Description => _path;

    public override int Writers => 1;

    protected override T Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        lock (_lock)
        {
            // If work throws, leaving the block disposes the uncommitted transaction, which rolls
            // it back.
            using var tx = _writer.BeginTransaction();
            T result = work(_writer, tx);
            tx.Commit();
            return result;
        }
    }

    protected override DbConnection OpenReader()
    {
        var db = new SqliteConnection(_readConnection);
        db.Open();
        return db;
    }

    public override void Dispose()
    {
        lock (_lock) _writer.Dispose();
        // This connection is not opened; its connection string only picks out the pool to clear,
        // so that idle readers let go of the file.
        using var pooled = new SqliteConnection(_readConnection);
        SqliteConnection.ClearPool(pooled);
    }
}
