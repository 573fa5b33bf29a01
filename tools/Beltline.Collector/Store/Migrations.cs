namespace Beltline.Collector.Store;

/// <summary>The schema, one numbered step at a time. A store runs every step it has not run yet, in order, and
/// records it in schema_migrations; both stores run the same steps. Index names are part of the schema.</summary>
public static class Migrations
{
    public sealed record Step(int Version, string Description, string Sql);

    public static IReadOnlyList<Step> All(SqlDialect dialect) =>
    [
        new(1, "records and users", $"""
            CREATE TABLE IF NOT EXISTS records (
                id {dialect.IdColumn},
                kind TEXT NOT NULL,
                app_id TEXT NOT NULL,
                arrived_at TEXT NOT NULL,
                body TEXT NOT NULL,
                body_sha256 TEXT NOT NULL,
                copies INTEGER NOT NULL DEFAULT 1);
            CREATE UNIQUE INDEX IF NOT EXISTS records_body ON records(app_id, kind, body_sha256);
            CREATE TABLE IF NOT EXISTS users (app_id TEXT NOT NULL, user_id TEXT NOT NULL, PRIMARY KEY(app_id, user_id));
            """),
        new(2, "dashboard columns, user days, refusals", """
            ALTER TABLE records ADD COLUMN arrived_ms BIGINT;
            ALTER TABLE records ADD COLUMN created_ms BIGINT;
            ALTER TABLE records ADD COLUMN day BIGINT;
            ALTER TABLE records ADD COLUMN user_id TEXT;
            ALTER TABLE records ADD COLUMN session_id BIGINT;
            ALTER TABLE records ADD COLUMN platform TEXT;
            ALTER TABLE records ADD COLUMN build_no TEXT;
            ALTER TABLE records ADD COLUMN type TEXT;
            ALTER TABLE records ADD COLUMN level TEXT;
            ALTER TABLE records ADD COLUMN level_num BIGINT;
            ALTER TABLE records ADD COLUMN duration DOUBLE PRECISION;
            ALTER TABLE records ADD COLUMN moves BIGINT;
            ALTER TABLE records ADD COLUMN remaining DOUBLE PRECISION;
            ALTER TABLE records ADD COLUMN goals BIGINT;
            ALTER TABLE records ADD COLUMN booster TEXT;
            DROP INDEX IF EXISTS records_kind;
            CREATE INDEX records_kind_id ON records(kind, id);
            CREATE INDEX records_arrival ON records(arrived_ms);
            CREATE INDEX records_copied ON records(kind, copies) WHERE copies > 1;
            CREATE TABLE user_days (
                app_id TEXT NOT NULL,
                user_id TEXT NOT NULL,
                day BIGINT NOT NULL,
                platform TEXT NOT NULL,
                build_no TEXT NOT NULL,
                PRIMARY KEY(app_id, user_id, day, platform, build_no));
            CREATE INDEX user_days_day ON user_days(app_id, day, user_id);
            CREATE TABLE refusals (
                kind TEXT NOT NULL,
                status INTEGER NOT NULL,
                reason TEXT NOT NULL,
                count BIGINT NOT NULL,
                last_ms BIGINT NOT NULL,
                PRIMARY KEY(kind, status, reason));
            """),
        // One index per view, each holding only its kind's records, so an insert touches one of them.
        new(3, "view indexes by kind", """
            DROP INDEX IF EXISTS records_funnel;
            DROP INDEX IF EXISTS records_players;
            DROP INDEX IF EXISTS records_sessions;
            DROP INDEX IF EXISTS records_events;
            CREATE INDEX records_funnel ON records(app_id, day, level_num, type, platform, build_no, remaining, moves) WHERE kind = 'progression';
            CREATE INDEX records_players ON records(app_id, type, user_id, level_num, day, platform, build_no) WHERE kind = 'progression';
            CREATE INDEX records_sessions ON records(app_id, day, user_id, duration, platform, build_no) WHERE kind = 'session';
            CREATE INDEX records_events ON records(app_id, type, day, user_id, booster, platform, build_no) WHERE kind = 'event';
            """),
        // The funnel's counts by level come in index order; its medians walk the completions already sorted by
        // value; arrivals per minute are counted as they are stored, not by scanning the last hour's records, in
        // a few rows per minute so that writers at the same moment do not queue for one row.
        new(4, "funnel in level order, sorted completions, arrivals per minute", """
            DROP INDEX IF EXISTS records_funnel;
            CREATE INDEX records_funnel ON records(app_id, level_num, type, day, platform, build_no) WHERE kind = 'progression';
            CREATE INDEX records_time_left ON records(app_id, level_num, remaining, day, platform, build_no) WHERE kind = 'progression' AND type = 'complete';
            CREATE INDEX records_moves ON records(app_id, level_num, moves, day, platform, build_no) WHERE kind = 'progression' AND type = 'complete';
            CREATE TABLE arrivals (minute BIGINT NOT NULL, shard INTEGER NOT NULL, count BIGINT NOT NULL, PRIMARY KEY(minute, shard));
            INSERT INTO arrivals(minute, shard, count)
                SELECT arrived_ms / 60000, 0, COUNT(*) FROM records WHERE arrived_ms IS NOT NULL GROUP BY arrived_ms / 60000;
            """),
    ];
}
