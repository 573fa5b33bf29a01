/*
 * Supplies the PostgreSQL connections and transactions that the base class's SQL runs in. The
 * constructor turns the database value into a connection string, creates the pool and migrates
 * last, since migrating already needs the pool. After that each write or read borrows its own
 * connection, so no lock is held here. A write that conflicts with another is rolled back and its
 * whole callback run again.
 */
using System.Data.Common;
using Npgsql;

namespace Beltline.Collector.Store;

/// <summary>The shared store: PostgreSQL through a pool of connections, so several collectors behind a load
/// balancer write to one database. Batches that meet a deadlock or a serialisation failure are tried again.</summary>
public sealed class PostgresRecordStore : RecordStore
{
    private const int Tries = 5;

    private readonly NpgsqlDataSource _source;
    private readonly string _description;

    public PostgresRecordStore(string database) : base(SqlDialect.Postgres)
    {
        _description = StoreNames.Describe(database);
        _source = NpgsqlDataSource.Create(ToConnectionString(database));
        Migrate();
    }

    public override string Description => _description;

    public override int Writers => 4;

    /// <summary>A postgres:// or postgresql:// URL as an Npgsql connection string; a connection string stays as it is.</summary>
    public static string ToConnectionString(string database)
    {
        if (!Uri.TryCreate(database, UriKind.Absolute, out var uri) || uri.Scheme is not ("postgres" or "postgresql")) return database;
        var b = new NpgsqlConnectionStringBuilder
        {
            Host = Uri.UnescapeDataString(uri.Host.Trim('[', ']')),
            Port = uri.IsDefaultPort || uri.Port <= 0 ? 5432 : uri.Port,
            Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')),
        };
        if (uri.UserInfo.Length > 0)
        {
            // Split at the first colon only, and before unescaping, so a password may itself hold
            // colons: ann:a:b gives ann and a:b.
            string[] parts = uri.UserInfo.Split(':', 2);
            b.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length > 1) b.Password = Uri.UnescapeDataString(parts[1]);
        }
        foreach (string pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=', 2);
            // Set after the URL's own parts, so a query pair naming the same setting replaces it.
            b[Uri.UnescapeDataString(kv[0])] = kv.Length > 1 ? Uri.UnescapeDataString(kv[1]) : "";
        }
        return b.ConnectionString;
    }

    /// <summary>
    /// Work may run up to five times, so it must build its result afresh and change nothing outside
    /// the transaction; the fifth conflict reaches the caller.
    /// </summary>
    protected override T Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        for (int attempt = 1; ; attempt++)
        {
            using var db = _source.OpenConnection();
            using var tx = db.BeginTransaction();
            try
            {
                T result = work(db, tx);
                tx.Commit();
                return result;
            }
            catch (PostgresException e) when (attempt < Tries && e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure)
            {
                tx.Rollback();
                // A random pause of 5 to 49 ms keeps colliding writers from retrying in step.
                Thread.Sleep(Random.Shared.Next(5, 50));
            }
        }
    }

    protected override DbConnection OpenReader() => _source.OpenConnection();

    public override void Dispose() => _source.Dispose();
}
