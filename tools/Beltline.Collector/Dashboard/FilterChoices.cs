/*
 * Loads the choices of the filter form from user_days. The queries are bound to the app but not to
 * the current filter, so a reader who has picked one build can still switch to another.
 */
using Beltline.Collector.Store;

namespace Beltline.Collector.Dashboard;

/// <summary>What the filter form offers: the builds and platforms seen, and the days the records span.</summary>
public sealed record FilterChoices(IReadOnlyList<string> Builds, IReadOnlyList<string> Platforms, string? FirstDay, string? LastDay)
{
    public static FilterChoices Load(RecordStore store, string appId)
    {
        var builds = store.Rows("SELECT DISTINCT build_no FROM user_days WHERE app_id = @app ORDER BY build_no;", ("@app", appId)).Select(r => (string)r[0]!).ToList();
        var platforms = store.Rows("SELECT DISTINCT platform FROM user_days WHERE app_id = @app ORDER BY platform;", ("@app", appId)).Select(r => (string)r[0]!).ToList();
        // An aggregate without GROUP BY returns one row even when nothing matches, so Single
        // holds; both values are then null and Day passes that on.
        var span = store.Rows("SELECT MIN(day), MAX(day) FROM user_days WHERE app_id = @app;", ("@app", appId)).Single();
        string? Day(object? v) => v is null ? null : DashboardFilter.DateOf(RecordStore.ToLong(v)).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        return new FilterChoices(builds, platforms, Day(span[0]), Day(span[1]));
    }
}
