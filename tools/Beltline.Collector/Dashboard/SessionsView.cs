/*
 * Computes session statistics from stored records of kind session. Load builds one filter
 * condition and reuses it, with its arguments, in four queries: per day, by length, by sessions
 * per player, and the median. The two bucket tables set both the boundaries and the labels, and
 * empty buckets are kept so the charts have a fixed axis. The overall totals are summed from those
 * results, not queried again.
 */
using Beltline.Collector.Store;

namespace Beltline.Collector.Dashboard;

/// <summary>
/// Users counts distinct players within that day, so adding it up over days would count a returning
/// player again.
/// </summary>
public sealed record DayCount(string Day, long Sessions, long Users);

public sealed record Bucket(string Label, long Count);

/// <summary>Sessions: how many a day, how long they last and how many each player has.</summary>
public sealed record Sessions(long Total, long Users, double? MedianSeconds, IReadOnlyList<DayCount> PerDay,
    IReadOnlyList<Bucket> Lengths, IReadOnlyList<Bucket> PerUser)
{
    /// <summary>
    /// Upper bounds are exclusive and must ascend, because the first match wins. The last entry
    /// takes the rest, and its infinity never reaches the SQL.
    /// </summary>
    private static readonly (double Below, string Label)[] s_lengths =
    [
        (10, "< 10 s"), (30, "10–30 s"), (60, "30–60 s"), (120, "1–2 min"), (300, "2–5 min"),
        (600, "5–10 min"), (1200, "10–20 min"), (1800, "20–30 min"), (double.PositiveInfinity, "30 min +"),
    ];

    /// <summary>
    /// Upper bounds are inclusive and ascending. The final long.MaxValue ensures that every count
    /// finds a bucket.
    /// </summary>
    private static readonly (long UpTo, string Label)[] s_perUser =
        [(1, "1"), (2, "2"), (3, "3"), (4, "4"), (5, "5"), (10, "6–10"), (20, "11–20"), (long.MaxValue, "21 +")];

    public static Sessions Load(RecordStore store, string appId, DashboardFilter filter)
    {
        var (where, args) = filter.Where(appId);
        string sessions = $"{where} AND kind = 'session'";
        var perDay = store.Rows($"SELECT day, COUNT(*), COUNT(DISTINCT user_id) FROM records WHERE {sessions} AND day IS NOT NULL GROUP BY day ORDER BY day;", [.. args])
            .Select(r => new DayCount(DashboardFilter.DateOf(RecordStore.ToLong(r[0])).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture),
                RecordStore.ToLong(r[1]), RecordStore.ToLong(r[2])))
            .ToList();

        // Yields CASE WHEN duration < 10 THEN 0 WHEN duration < 30 THEN 1 and so on to ELSE 8, so
        // exactly 10 seconds lands in bucket 1. The bounds are whole numbers, which print without
        // a decimal separator in any culture.
        string bucketCase = "CASE " + string.Join(" ", s_lengths.SkipLast(1).Select((b, i) => $"WHEN duration < {b.Below} THEN {i}")) + $" ELSE {s_lengths.Length - 1} END";
        var lengthCounts = store.Rows($"SELECT {bucketCase} AS bucket, COUNT(*) FROM records WHERE {sessions} AND duration IS NOT NULL GROUP BY bucket;", [.. args])
            .ToDictionary(r => RecordStore.ToLong(r[0]), r => RecordStore.ToLong(r[1]));
        var lengths = s_lengths.Select((b, i) => new Bucket(b.Label, lengthCounts.GetValueOrDefault(i))).ToList();

        // The inner query counts sessions per player, the outer one how many players share each
        // count.
        var perUserCounts = store.Rows($"""
            SELECT n, COUNT(*) FROM (
                SELECT user_id, COUNT(*) AS n FROM records WHERE {sessions} AND user_id IS NOT NULL AND user_id <> '' GROUP BY user_id) AS players
            GROUP BY n;
            """, [.. args]);
        var perUser = s_perUser.Select(b => new Bucket(b.Label, 0)).ToArray();
        foreach (var r in perUserCounts)
        {
            long n = RecordStore.ToLong(r[0]);
            // Seven sessions match the bound 10 and go to "6–10". Several counts can fall in one
            // bucket, so the players are added, not assigned.
            int i = Array.FindIndex(s_perUser, b => n <= b.UpTo);
            perUser[i] = perUser[i] with { Count = perUser[i].Count + RecordStore.ToLong(r[1]) };
        }

        // Integer division picks the middle rows: of five, row 3 twice; of four, rows 2 and 3,
        // which AVG then averages. Without durations AVG gives NULL, and the median stays null.
        var median = store.Rows($"""
            SELECT AVG(v) FROM (
                SELECT duration AS v, ROW_NUMBER() OVER (ORDER BY duration) AS rn, COUNT(*) OVER () AS n
                FROM records WHERE {sessions} AND duration IS NOT NULL) AS ranked
            WHERE rn = (n + 1) / 2 OR rn = (n + 2) / 2;
            """, [.. args]);
        double? medianSeconds = RecordStore.ToDouble(median.Single()[0]) is double m ? Math.Round(m, 1) : null;
        // Each player falls in exactly one bucket, so their sum is the number of distinct players.
        return new Sessions(perDay.Sum(d => d.Sessions), perUser.Sum(b => b.Count), medianSeconds, perDay, lengths, perUser);
    }
}
