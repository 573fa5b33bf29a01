using Beltline.Collector.Store;

namespace Beltline.Collector.Dashboard;

/// <summary>One level of the funnel. FailRate is fails per start; the medians are over completions; Stopped counts
/// the players whose furthest level started is this one.</summary>
public sealed record FunnelLevel(long Level, long Starts, long Completes, long Fails, double FailRate,
    double? MedianRemainingTime, double? MedianMoves, long Stopped);

/// <summary>The level funnel: where players win, fail and stop. MostStopped is the level most players got no further than.</summary>
public sealed record Funnel(IReadOnlyList<FunnelLevel> Levels, long? MostStopped, long Players)
{
    public static Funnel Load(RecordStore store, string appId, DashboardFilter filter)
    {
        var (where, args) = filter.Where(appId);
        string progression = $"{where} AND kind = 'progression' AND level_num IS NOT NULL";
        var counts = store.Rows($"""
            SELECT level_num,
                   SUM(CASE WHEN type = 'start' THEN 1 ELSE 0 END),
                   SUM(CASE WHEN type = 'complete' THEN 1 ELSE 0 END),
                   SUM(CASE WHEN type = 'fail' THEN 1 ELSE 0 END)
            FROM records WHERE {progression}
            GROUP BY level_num ORDER BY level_num;
            """, [.. args]);
        var remaining = Medians(store, progression, "remaining", args);
        var moves = Medians(store, progression, "moves", args);
        var stopped = store.Rows($"""
            SELECT furthest, COUNT(*) FROM (
                SELECT user_id, MAX(level_num) AS furthest FROM records
                WHERE {progression} AND type = 'start' AND user_id IS NOT NULL AND user_id <> ''
                GROUP BY user_id) AS players
            GROUP BY furthest;
            """, [.. args]).ToDictionary(r => RecordStore.ToLong(r[0]), r => RecordStore.ToLong(r[1]));

        var levels = counts.Select(r =>
        {
            long level = RecordStore.ToLong(r[0]), starts = RecordStore.ToLong(r[1]), fails = RecordStore.ToLong(r[3]);
            return new FunnelLevel(level, starts, RecordStore.ToLong(r[2]), fails, starts == 0 ? 0 : Math.Round((double)fails / starts, 4),
                remaining.GetValueOrDefault(level), moves.GetValueOrDefault(level), stopped.GetValueOrDefault(level));
        }).ToList();
        long? most = levels.Count == 0 || levels.Max(l => l.Stopped) == 0 ? null : levels.MaxBy(l => l.Stopped)!.Level;
        return new Funnel(levels, most, stopped.Values.Sum());
    }

    // The median of a column over each level's completions: SQL counts each distinct value per level (the
    // indexes records_time_left and records_moves hold them in that order), and the middle is found in the counts.
    private static Dictionary<long, double?> Medians(RecordStore store, string progression, string column, List<(string, object?)> args)
    {
        var counts = store.Rows($"""
            SELECT level_num, {column}, COUNT(*) FROM records
            WHERE {progression} AND type = 'complete' AND {column} IS NOT NULL
            GROUP BY level_num, {column} ORDER BY level_num, {column};
            """, [.. args]);
        var medians = new Dictionary<long, double?>();
        foreach (var level in counts.GroupBy(r => RecordStore.ToLong(r[0])))
        {
            var values = level.Select(r => (Value: RecordStore.ToDouble(r[1])!.Value, Count: RecordStore.ToLong(r[2]))).ToList();
            long n = values.Sum(v => v.Count);
            medians[level.Key] = Math.Round((ValueAt(values, (n - 1) / 2) + ValueAt(values, n / 2)) / 2, 2);
        }
        return medians;
    }

    // The value at a 0-based rank of the sorted values given as (value, count) runs.
    private static double ValueAt(List<(double Value, long Count)> runs, long rank)
    {
        foreach (var (value, count) in runs)
        {
            if (rank < count) return value;
            rank -= count;
        }
        return runs[^1].Value;
    }
}
