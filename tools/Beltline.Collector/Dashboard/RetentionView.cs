using System.Globalization;
using Beltline.Collector.Store;

namespace Beltline.Collector.Dashboard;

/// <summary>One cohort: the players first seen on a day, and the share of them seen again exactly 1, 3 and 7 days
/// later (null while that day has not come yet).</summary>
public sealed record Cohort(string FirstSeen, long Users, double? Day1, double? Day3, double? Day7);

/// <summary>Retention by first-seen day. The day range narrows the cohorts; build and platform the players' days.</summary>
public sealed record Retention(IReadOnlyList<Cohort> Cohorts)
{
    public static readonly int[] Days = [1, 3, 7];

    public static Retention Load(RecordStore store, string appId, DashboardFilter filter, DateOnly today)
    {
        var (where, args) = filter.Where(appId, withDays: false);
        var range = new List<string>();
        if (filter.From is DateOnly f) { range.Add("first.d0 >= @from"); args.Add(("@from", DashboardFilter.DayNumber(f))); }
        if (filter.To is DateOnly t) { range.Add("first.d0 <= @to"); args.Add(("@to", DashboardFilter.DayNumber(t))); }
        var rows = store.Rows($"""
            WITH active AS (SELECT DISTINCT user_id, day FROM user_days WHERE {where}),
                 first AS (SELECT user_id, MIN(day) AS d0 FROM active GROUP BY user_id)
            SELECT first.d0, COUNT(DISTINCT first.user_id),
                   COUNT(DISTINCT CASE WHEN active.day = first.d0 + 1 THEN first.user_id END),
                   COUNT(DISTINCT CASE WHEN active.day = first.d0 + 3 THEN first.user_id END),
                   COUNT(DISTINCT CASE WHEN active.day = first.d0 + 7 THEN first.user_id END)
            FROM first JOIN active ON active.user_id = first.user_id
            {(range.Count == 0 ? "" : "WHERE " + string.Join(" AND ", range))}
            GROUP BY first.d0 ORDER BY first.d0;
            """, [.. args]);
        long todayNumber = DashboardFilter.DayNumber(today);
        return new Retention(rows.Select(r =>
        {
            long d0 = RecordStore.ToLong(r[0]), users = RecordStore.ToLong(r[1]);
            double? Share(int col, int days) => d0 + days > todayNumber || users == 0 ? null : Math.Round((double)RecordStore.ToLong(r[col]) / users, 4);
            return new Cohort(DashboardFilter.DateOf(d0).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), users, Share(2, 1), Share(3, 3), Share(4, 7));
        }).ToList());
    }
}
