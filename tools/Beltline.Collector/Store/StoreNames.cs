namespace Beltline.Collector;

/// <summary>A --db value as it may be printed: a SQLite file's full path, or a PostgreSQL address without its password.</summary>
public static class StoreNames
{
    public static string Describe(string database)
    {
        if (!Store.RecordStores.IsPostgres(database)) return Path.GetFullPath(database);
        try
        {
            var b = new Npgsql.NpgsqlConnectionStringBuilder(Store.PostgresRecordStore.ToConnectionString(database));
            return $"PostgreSQL {b.Host}:{b.Port}/{b.Database} as {b.Username}";
        }
        catch (ArgumentException)
        {
            return "PostgreSQL (the connection string cannot be read)";
        }
    }
}
