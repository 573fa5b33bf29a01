/*
 * Gathers the collector's own figures from the store into one immutable Health for a page to show.
 * Load takes the current time as an argument, runs five queries in turn and converts the untyped
 * row values to records. Times become UTC text here, so later code needs no clock or time zone.
 */
using System.Globalization;
using Beltline.Collector.Store;

namespace Beltline.Collector.Dashboard;

public sealed record MinuteCount(string Minute, long Records);

public sealed record Refusal(string Kind, int Status, string Reason, long Count, string Last);

public sealed record LatestRecord(long Id, string Kind, string ArrivedAt, string? UserId, string? Type, string? Level, long Copies);

/// <summary>The collector itself: new records per minute over the last hour, refused bodies by reason, copies of
/// bodies already stored, and the latest records. Filters do not apply here.</summary>
public sealed record Health(long Records, IReadOnlyList<MinuteCount> PerMinute, IReadOnlyList<Refusal> Refusals,
    long RecordsWithCopies, long ExtraCopies, IReadOnlyList<LatestRecord> Latest)
{
    public const int Minutes = 60;
    public const int LatestCount = 50;

    public static Health Load(RecordStore store, long nowMs)
    {
        // Minutes are counted from the Unix epoch. With nowMs 6,000,000 the current minute is 100
        // and the first is 41, so 41 to 100 gives 60 minutes, the running one included.
        long firstMinute = nowMs / 60_000 - (Minutes - 1);
        var perMinute = store.Rows("SELECT minute, SUM(count) FROM arrivals WHERE minute >= @first GROUP BY minute;", ("@first", firstMinute))
            .ToDictionary(r => RecordStore.ToLong(r[0]), r => RecordStore.ToLong(r[1]));
        // The query returns no row for a minute without arrivals. Walking the whole range puts a
        // zero there, which keeps the list at 60 entries, oldest first.
        var minutes = Enumerable.Range(0, Minutes)
            .Select(i => new MinuteCount(Time((firstMinute + i) * 60_000, "HH:mm"), perMinute.GetValueOrDefault(firstMinute + i)))
            .ToList();
        var refusals = store.Rows("SELECT kind, status, reason, count, last_ms FROM refusals ORDER BY count DESC, reason LIMIT 100;")
            .Select(r => new Refusal((string)r[0]!, (int)RecordStore.ToLong(r[1]), (string)r[2]!, RecordStore.ToLong(r[3]), Time(RecordStore.ToLong(r[4]), "yyyy-MM-dd HH:mm:ss")))
            .ToList();
        // A record with copies 3 adds one to the first figure and two to the second. SUM over no
        // rows is NULL, hence COALESCE; an aggregate without GROUP BY yields exactly one row,
        // which Single relies on.
        var copies = store.Rows("SELECT COUNT(*), COALESCE(SUM(copies - 1), 0) FROM records WHERE copies > 1;").Single();
        var latest = store.Rows($"SELECT id, kind, arrived_ms, user_id, type, level, copies FROM records ORDER BY id DESC LIMIT {LatestCount};")
            .Select(r => new LatestRecord(RecordStore.ToLong(r[0]), (string)r[1]!, Time(RecordStore.ToLong(r[2]), "yyyy-MM-dd HH:mm:ss"),
                (string?)r[3], (string?)r[4], (string?)r[5], RecordStore.ToLong(r[6])))
            .ToList();
        long total = RecordStore.ToLong(store.Rows("SELECT COUNT(*) FROM records;").Single()[0]);
        return new Health(total, minutes, refusals, RecordStore.ToLong(copies[0]), RecordStore.ToLong(copies[1]), latest);
    }

    /// <summary>
    /// The invariant culture keeps the separators and digits the same on every machine.
    /// </summary>
    private static string Time(long ms, string format) =>
        DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime.ToString(format, CultureInfo.InvariantCulture);
}
