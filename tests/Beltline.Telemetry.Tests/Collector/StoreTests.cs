using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using Beltline.Collector;
using Beltline.Collector.Load;
using Beltline.Collector.Store;
using Microsoft.Data.Sqlite;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests.Collector;

/// <summary>The same store behaviour on SQLite and on a real PostgreSQL server.</summary>
[Collection(PostgresCollection.Name)]
public sealed class StoreTests(PostgresServer postgres) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("beltline-store-").FullName;

    private string NewStore(string engine)
    {
        if (engine == "postgres")
        {
            Skip.If(postgres.Problem is not null, postgres.Problem);
            return postgres.NewDatabase();
        }
        return Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".db");
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Two_collectors_on_one_store_keep_every_record_exactly_once(string engine)
    {
        string db = NewStore(engine);
        await using var a = await TestCollector.StartAsync(o => o.Database = db);
        await using var b = await TestCollector.StartAsync(o => o.Database = db);
        var bodies = new PlayerHistory(120, new DateOnly(2026, 11, 1), 14, seed: 5).Bodies().ToList();
        Assert.True(bodies.Count > 1500, $"only {bodies.Count} bodies");

        // Every body reaches both collectors at about the same moment, as a retry through a load balancer would.
        var poster = new SignedPoster(TestCollector.AppId, TestCollector.Secret, [a.Url, b.Url], concurrency: 32);
        var doubled = bodies.SelectMany(x => new[] { x, x }).ToList();
        var result = await poster.PostAll(doubled);
        Assert.Equal(doubled.Count, result.Ok);

        var stored = a.RecordsWithCopies();
        Assert.Equal(bodies.Select(x => x.Json).Order(StringComparer.Ordinal), stored.Select(s => s.Raw).Order(StringComparer.Ordinal));
        Assert.All(stored, s => Assert.Equal(2, s.Copies));
        Assert.Equal(stored.Count, b.RecordsWithCopies().Count);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_user_is_first_seen_once_across_collectors(string engine)
    {
        string db = NewStore(engine);
        await using var a = await TestCollector.StartAsync(o => o.Database = db);
        await using var b = await TestCollector.StartAsync(o => o.Database = db);
        var answers = new ConcurrentBag<bool>();
        await Task.WhenAll(Enumerable.Range(0, 20).Select(async i =>
        {
            var (status, answer) = await Posting.Text(i % 2 == 0 ? a : b, "/new/v2/user", SdkRecords.Golden(RequestType.USER, order: i, deviceId: "phone").Json);
            Assert.Equal(HttpStatusCode.OK, status);
            answers.Add(JsonDocument.Parse(answer).RootElement.GetProperty("is_first_open").GetBoolean());
        }));
        Assert.Equal(1, answers.Count(x => x));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public void A_store_reopens_with_its_records_and_runs_each_migration_once(string engine)
    {
        string db = NewStore(engine);
        var record = IncomingRecord.Of("event", "app", SdkRecords.Golden(RequestType.EVENT).Json, new Beltline.Collector.Ingest.RecordFacts { UserId = "u1", CreatedMs = 86_400_000 * 3L }, 5);
        using (var first = RecordStores.Open(db))
            Assert.Equal([true, false], first.AddBatch([record, record]));
        using var again = RecordStores.Open(db);
        Assert.Equal([false], again.AddBatch([record]));
        Assert.Equal(Migrations.All(again.Dialect).Select(m => (long)m.Version),
            again.Rows("SELECT version FROM schema_migrations ORDER BY version;").Select(r => RecordStore.ToLong(r[0])));
        var row = Assert.Single(again.Rows("SELECT copies, user_id, day FROM records;"));
        Assert.Equal((3L, "u1", 3L), (RecordStore.ToLong(row[0]), (string)row[1]!, RecordStore.ToLong(row[2])));
        Assert.Single(again.Rows("SELECT user_id FROM user_days WHERE day = 3;"));
    }

    [Fact]
    public void A_store_of_the_first_schema_gets_its_dashboard_columns_from_its_bodies()
    {
        string file = Path.Combine(_dir, "old.db");
        using (var old = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            old.Open();
            using var cmd = old.CreateCommand();
            cmd.CommandText = """
                CREATE TABLE records (id INTEGER PRIMARY KEY AUTOINCREMENT, kind TEXT NOT NULL, app_id TEXT NOT NULL, arrived_at TEXT NOT NULL,
                    body TEXT NOT NULL, body_sha256 TEXT NOT NULL, copies INTEGER NOT NULL DEFAULT 1);
                CREATE UNIQUE INDEX records_body ON records(app_id, kind, body_sha256);
                CREATE INDEX records_kind ON records(kind);
                CREATE TABLE users (app_id TEXT NOT NULL, user_id TEXT NOT NULL, PRIMARY KEY(app_id, user_id));
                INSERT INTO records(kind, app_id, arrived_at, body, body_sha256) VALUES ('progression', 'app', '2026-12-01T10:00:00.0000000Z', $body, 'h');
                """;
            cmd.Parameters.AddWithValue("$body", SdkRecords.Golden(RequestType.PROGRESSION).Json);
            cmd.ExecuteNonQuery();
        }
        using var store = new SqliteRecordStore(file);
        var row = Assert.Single(store.Rows("SELECT type, level_num, user_id, duration, arrived_ms FROM records;"));
        Assert.Equal(("complete", 3L, "u-golden", 41.3), ((string)row[0]!, RecordStore.ToLong(row[1]), (string)row[2]!, RecordStore.ToDouble(row[3])!.Value));
        Assert.Equal(new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), RecordStore.ToLong(row[4]));
    }

    [SkippableFact]
    public async Task A_postgres_url_is_read_and_printed_without_its_password()
    {
        Skip.If(postgres.Problem is not null, postgres.Problem);
        string url = postgres.Url(postgres.NewDatabase());
        await using var c = await TestCollector.StartAsync(o => o.Database = url);
        Assert.Equal(HttpStatusCode.OK, (await Posting.Text(c, "/new/v2/mmp", SdkRecords.Golden(RequestType.MMP).Json)).Status);
        Assert.Single(c.Records("mmp"));
        Assert.Equal("PostgreSQL db.example:6543/beltline as ops", StoreNames.Describe("postgres://ops:s%40cret@db.example:6543/beltline?sslmode=require"));
        Assert.DoesNotContain("s3cret", StoreNames.Describe("Host=db;Database=b;Username=ops;Password=s3cret"));
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
