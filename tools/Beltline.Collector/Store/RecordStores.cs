namespace Beltline.Collector.Store;

/// <summary>Opens the store a --db value names: a PostgreSQL URL or connection string, or else a SQLite file.</summary>
public static class RecordStores
{
    public static bool IsPostgres(string database) =>
        database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
        || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase)
        || database.Contains("Host=", StringComparison.OrdinalIgnoreCase);

    public static RecordStore Open(string database) =>
        IsPostgres(database) ? new PostgresRecordStore(database) : new SqliteRecordStore(database);
}
