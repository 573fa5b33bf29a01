using System.Data.Common;
using System.Globalization;

namespace Beltline.Collector.Store;

/// <summary>Accepted records, the users seen, the days each user was active and the refused bodies, in SQL.
/// A body already stored (the same app, kind and bytes) is not stored again, only counted in copies: the unique
/// key records_body makes that hold for every collector writing to the same database.</summary>
public abstract class RecordStore : IDisposable
{
    protected RecordStore(SqlDialect dialect) => Dialect = dialect;

    public SqlDialect Dialect { get; }

    /// <summary>Where the records are, for the start-up line; never holds a password.</summary>
    public abstract string Description { get; }

    /// <summary>How many writers may store batches at once.</summary>
    public abstract int Writers { get; }

    /// <summary>Runs work in one transaction on a connection that may write.</summary>
    protected abstract T Write<T>(Func<DbConnection, DbTransaction, T> work);

    /// <summary>A connection for reading, to be disposed by the caller.</summary>
    protected abstract DbConnection OpenReader();

    /// <summary>Runs the migrations this database has not had yet.</summary>
    protected void Migrate()
    {
        Write((db, tx) =>
        {
            if (Dialect.MigrationLock.Length > 0) Execute(db, tx, Dialect.MigrationLock);
            Execute(db, tx, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, description TEXT NOT NULL);");
            var done = new HashSet<long>();
            using (var cmd = Command(db, tx, "SELECT version FROM schema_migrations;"))
            using (var r = cmd.ExecuteReader())
                while (r.Read()) done.Add(Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture));
            foreach (var step in Migrations.All(Dialect))
            {
                if (done.Contains(step.Version)) continue;
                Execute(db, tx, step.Sql);
                Execute(db, tx, "INSERT INTO schema_migrations(version, description) VALUES (@v, @d);", ("@v", step.Version), ("@d", step.Description));
            }
            return 0;
        });
        BackfillFacts();
    }

    /// <summary>Stores a batch in one transaction; for each record, whether it was new.</summary>
    public bool[] AddBatch(IReadOnlyList<IncomingRecord> batch)
    {
        if (batch.Count == 0) return [];
        // A fixed order of keys within every transaction: two collectors storing the same bodies at once then
        // wait for each other instead of deadlocking.
        var order = Enumerable.Range(0, batch.Count).OrderBy(i => batch[i].BodySha256, StringComparer.Ordinal).ToArray();
        var days = batch
            .Where(r => !string.IsNullOrEmpty(r.Facts.UserId) && r.Facts.Day is not null)
            .Select(r => (r.AppId, UserId: r.Facts.UserId!, Day: r.Facts.Day!.Value, Platform: r.Facts.Platform ?? "", BuildNo: r.Facts.BuildNo ?? ""))
            .Distinct()
            .OrderBy(d => d.AppId, StringComparer.Ordinal).ThenBy(d => d.UserId, StringComparer.Ordinal).ThenBy(d => d.Day)
            .ThenBy(d => d.Platform, StringComparer.Ordinal).ThenBy(d => d.BuildNo, StringComparer.Ordinal)
            .ToList();
        return Write((db, tx) =>
        {
            var isNew = new bool[batch.Count];
            var records = order.Select(i => (InsertRecordSql, RecordParameters(batch[i]))).ToList();
            var results = Scalars(db, tx, records);
            for (int k = 0; k < order.Length; k++) isNew[order[k]] = results[k] == 1;
            int shard = Random.Shared.Next(ArrivalShards);
            var minutes = Enumerable.Range(0, batch.Count).Where(i => isNew[i]).GroupBy(i => batch[i].ArrivedMs / 60_000).OrderBy(g => g.Key);
            var counts = days.Select(d => ("""
                    INSERT INTO user_days(app_id, user_id, day, platform, build_no) VALUES (@app, @user, @day, @platform, @build)
                    ON CONFLICT DO NOTHING
                    """, new (string, object?)[] { ("@app", d.AppId), ("@user", d.UserId), ("@day", d.Day), ("@platform", d.Platform), ("@build", d.BuildNo) }))
                .Concat(minutes.Select(m => ("""
                    INSERT INTO arrivals(minute, shard, count) VALUES (@minute, @shard, @count)
                    ON CONFLICT(minute, shard) DO UPDATE SET count = arrivals.count + @count
                    """, new (string, object?)[] { ("@minute", m.Key), ("@shard", shard), ("@count", (long)m.Count()) })))
                .ToList();
            Scalars(db, tx, counts);
            return isNew;
        });
    }

    private const int ArrivalShards = 16;

    private const string InsertRecordSql = """
        INSERT INTO records(kind, app_id, arrived_at, body, body_sha256, arrived_ms, created_ms, day, user_id, session_id,
                            platform, build_no, type, level, level_num, duration, moves, remaining, goals, booster)
        VALUES (@kind, @app, @at, @body, @hash, @arrived, @created, @day, @user, @session,
                @platform, @build, @type, @level, @level_num, @duration, @moves, @remaining, @goals, @booster)
        ON CONFLICT(app_id, kind, body_sha256) DO UPDATE SET copies = records.copies + 1
        RETURNING copies;
        """;

    // Each statement's first value (or 0), in order: one round trip for the lot where the driver batches
    // statements (PostgreSQL), one prepared command per distinct statement otherwise (SQLite).
    private static long[] Scalars(DbConnection db, DbTransaction tx, IReadOnlyList<(string Sql, (string, object?)[] Parameters)> statements)
    {
        var results = new long[statements.Count];
        if (statements.Count == 0) return results;
        if (db.CanCreateBatch)
        {
            using var batch = db.CreateBatch();
            batch.Transaction = tx;
            foreach (var (sql, parameters) in statements)
            {
                var command = batch.CreateBatchCommand();
                command.CommandText = sql.Trim().TrimEnd(';');
                foreach (var (name, value) in parameters)
                {
                    var p = command.CreateParameter();
                    p.ParameterName = name;
                    p.Value = value ?? DBNull.Value;
                    command.Parameters.Add(p);
                }
                batch.BatchCommands.Add(command);
            }
            using var reader = batch.ExecuteReader();
            int i = 0;
            do
            {
                // Statements without RETURNING give no rows; their place keeps 0.
                if (reader.FieldCount > 0 && reader.Read() && i < results.Length) results[i] = ToLong(reader.GetValue(0));
                i++;
            } while (reader.NextResult());
            return results;
        }
        var commands = new Dictionary<string, DbCommand>();
        try
        {
            for (int i = 0; i < statements.Count; i++)
            {
                var (sql, parameters) = statements[i];
                if (!commands.TryGetValue(sql, out var cmd)) commands[sql] = cmd = Command(db, tx, sql);
                Bind(cmd, parameters);
                results[i] = ToLong(cmd.ExecuteScalar());
            }
        }
        finally
        {
            foreach (var cmd in commands.Values) cmd.Dispose();
        }
        return results;
    }

    private static (string, object?)[] RecordParameters(IncomingRecord r) =>
    [
        ("@kind", r.Kind), ("@app", r.AppId),
        ("@at", DateTimeOffset.FromUnixTimeMilliseconds(r.ArrivedMs).UtcDateTime.ToString("O", CultureInfo.InvariantCulture)),
        ("@body", r.Body), ("@hash", r.BodySha256), ("@arrived", r.ArrivedMs), .. FactParameters(r.Facts),
    ];

    // The dashboard columns, named as in the statements that write them.
    private static (string, object?)[] FactParameters(Ingest.RecordFacts f) =>
    [
        ("@created", f.CreatedMs), ("@day", f.Day), ("@user", f.UserId), ("@session", f.SessionId), ("@platform", f.Platform),
        ("@build", f.BuildNo), ("@type", f.Type), ("@level", f.Level), ("@level_num", f.LevelNumber), ("@duration", f.Duration),
        ("@moves", f.Moves), ("@remaining", f.RemainingTime), ("@goals", f.Goals), ("@booster", f.BoosterName),
    ];

    /// <summary>Records the user id; true the first time any collector on this database sees it.</summary>
    public bool AddUser(string appId, string userId) => Write((db, tx) =>
        Execute(db, tx, "INSERT INTO users(app_id, user_id) VALUES (@app, @user) ON CONFLICT DO NOTHING;", ("@app", appId), ("@user", userId)) == 1);

    /// <summary>Counts a refused body under its reason.</summary>
    public void CountRefusal(string kind, int status, string reason, long atMs) => Write((db, tx) => Execute(db, tx, """
        INSERT INTO refusals(kind, status, reason, count, last_ms) VALUES (@kind, @status, @reason, 1, @at)
        ON CONFLICT(kind, status, reason) DO UPDATE SET count = refusals.count + 1, last_ms = @at;
        """, ("@kind", kind), ("@status", status), ("@reason", reason), ("@at", atMs)));

    /// <summary>Up to limit records after an id, in id order, of one kind or all.</summary>
    public List<StoredRecord> Page(string? kind, long afterId, int limit)
    {
        string sql = kind is null
            ? "SELECT id, kind, app_id, arrived_at, body, copies FROM records WHERE id > @after ORDER BY id LIMIT @limit;"
            : "SELECT id, kind, app_id, arrived_at, body, copies FROM records WHERE kind = @kind AND id > @after ORDER BY id LIMIT @limit;";
        var list = new List<StoredRecord>();
        var rows = kind is null ? Rows(sql, ("@after", afterId), ("@limit", limit)) : Rows(sql, ("@kind", kind), ("@after", afterId), ("@limit", limit));
        foreach (var row in rows)
            list.Add(new StoredRecord(ToLong(row[0]), (string)row[1]!, (string)row[2]!, (string)row[3]!, (string)row[4]!, ToLong(row[5])));
        return list;
    }

    /// <summary>Runs a read-only query with named parameters; each row's values in column order, DBNull as null.</summary>
    public List<object?[]> Rows(string sql, params (string Name, object? Value)[] parameters)
    {
        using var db = OpenReader();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        Bind(cmd, parameters);
        using var r = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        while (r.Read())
        {
            var row = new object?[r.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = r.IsDBNull(i) ? null : r.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    public static long ToLong(object? value) => value is null ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);

    public static double? ToDouble(object? value) => value is null ? null : Convert.ToDouble(value, CultureInfo.InvariantCulture);

    // Rows stored before the dashboard columns existed get them from their bodies.
    private void BackfillFacts()
    {
        while (true)
        {
            var rows = Rows("SELECT id, kind, body, arrived_at FROM records WHERE arrived_ms IS NULL ORDER BY id LIMIT 1000;");
            if (rows.Count == 0) return;
            Write((db, tx) =>
            {
                using var update = Command(db, tx, """
                    UPDATE records SET arrived_ms = @arrived, created_ms = @created, day = @day, user_id = @user, session_id = @session,
                        platform = @platform, build_no = @build, type = @type, level = @level, level_num = @level_num, duration = @duration,
                        moves = @moves, remaining = @remaining, goals = @goals, booster = @booster
                    WHERE id = @id;
                    """);
                foreach (var row in rows)
                {
                    var facts = Ingest.RecordFacts.From((string)row[1]!, ParseOrEmpty((string)row[2]!));
                    long arrived = DateTimeOffset.TryParse((string)row[3]!, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
                        ? at.ToUnixTimeMilliseconds() : 0;
                    Bind(update, [("@id", ToLong(row[0])), ("@arrived", arrived), .. FactParameters(facts)]);
                    update.ExecuteNonQuery();
                }
                return 0;
            });
        }
    }

    private static System.Text.Json.JsonElement ParseOrEmpty(string body)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(body);
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            return default;
        }
    }

    protected static DbCommand Command(DbConnection db, DbTransaction? tx, string sql)
    {
        var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd;
    }

    protected static int Execute(DbConnection db, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        using var cmd = Command(db, tx, sql);
        Bind(cmd, parameters);
        return cmd.ExecuteNonQuery();
    }

    // The first call adds the parameters; later calls with the same names only set their values, so one
    // prepared command serves a whole batch.
    private static void Bind(DbCommand cmd, params (string Name, object? Value)[] parameters)
    {
        bool reuse = cmd.Parameters.Count == parameters.Length;
        for (int i = 0; i < parameters.Length && reuse; i++) reuse = cmd.Parameters[i].ParameterName == parameters[i].Name;
        if (!reuse) cmd.Parameters.Clear();
        for (int i = 0; i < parameters.Length; i++)
        {
            var (name, value) = parameters[i];
            if (reuse)
            {
                cmd.Parameters[i].Value = value ?? DBNull.Value;
                continue;
            }
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
    }

    public abstract void Dispose();
}
