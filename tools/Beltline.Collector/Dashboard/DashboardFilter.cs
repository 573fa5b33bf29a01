/*
 * Carries the dashboard's filter between its three forms: the query string of a request, the SQL
 * condition of a query and the query string of a link. TryRead builds it, Where turns it into SQL
 * with parameters, and ToQuery writes the names TryRead reads. Days are stored as whole numbers
 * counted from 1970-01-01, and DayNumber and DateOf convert between those and dates.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Beltline.Collector.Dashboard;

/// <summary>What the dashboard's views are narrowed to: a range of days (UTC, by the records' creation dates),
/// one build number and one platform, each optional.</summary>
public sealed record DashboardFilter(DateOnly? From, DateOnly? To, string? Build, string? Platform)
{
    private static readonly DateOnly s_epoch = new(1970, 1, 1);

    public static readonly DashboardFilter None = new(null, null, null, null);

    /// <summary>Reads ?from=YYYY-MM-DD&amp;to=YYYY-MM-DD&amp;build=..&amp;platform=..; empty values mean no filter.</summary>
    public static bool TryRead(IQueryCollection query, out DashboardFilter filter, out string problem)
    {
        // Both outputs are set first, so a failed read leaves the caller with None and a message.
        filter = None;
        problem = "";
        if (!TryDate(query["from"], out var from)) { problem = "from: wants a date as YYYY-MM-DD"; return false; }
        if (!TryDate(query["to"], out var to)) { problem = "to: wants a date as YYYY-MM-DD"; return false; }
        // Equal dates pass and mean a single day, since Where includes both ends.
        if (from is not null && to is not null && to < from) { problem = "to: comes before from"; return false; }
        filter = new DashboardFilter(from, to, Text(query["build"]), Text(query["platform"]));
        return true;
    }

    /// <summary>
    /// 1970-01-02 gives 1 and 2024-01-01 gives 19723; this must match how the day column is filled.
    /// </summary>
    public static long DayNumber(DateOnly date) => date.DayNumber - s_epoch.DayNumber;

    public static DateOnly DateOf(long dayNumber) => DateOnly.FromDayNumber(s_epoch.DayNumber + (int)dayNumber);

    /// <summary>The SQL condition on records (or user_days) for this filter and the app, with its parameters.</summary>
    public (string Sql, List<(string, object?)> Parameters) Where(string appId, bool withDays = true)
    {
        var sql = new List<string> { "app_id = @app" };
        var args = new List<(string, object?)> { ("@app", appId) };
        if (withDays && From is DateOnly f) { sql.Add("day >= @from"); args.Add(("@from", DayNumber(f))); }
        if (withDays && To is DateOnly t) { sql.Add("day <= @to"); args.Add(("@to", DayNumber(t))); }
        if (Build is not null) { sql.Add("build_no = @build"); args.Add(("@build", Build)); }
        if (Platform is not null) { sql.Add("platform = @platform"); args.Add(("@platform", Platform)); }
        return (string.Join(" AND ", sql), args);
    }

    /// <summary>The filter as a query string ("?from=...&amp;build=..."), empty when there is none.</summary>
    public string ToQuery()
    {
        var parts = new List<string>();
        // The invariant culture keeps the Gregorian year, which TryRead expects, whatever the
        // server's culture.
        if (From is DateOnly f) parts.Add("from=" + f.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        if (To is DateOnly t) parts.Add("to=" + t.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        if (Build is not null) parts.Add("build=" + Uri.EscapeDataString(Build));
        if (Platform is not null) parts.Add("platform=" + Uri.EscapeDataString(Platform));
        return parts.Count == 0 ? "" : "?" + string.Join("&", parts);
    }

    private static string? Text(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    /// <summary>
    /// Blank text succeeds with a null date, meaning no limit. False is kept for text that is no
    /// such date, as 2024-1-5 or 2024-02-30.
    /// </summary>
    private static bool TryDate(string? text, out DateOnly? date)
    {
        date = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        if (!DateOnly.TryParseExact(text.Trim(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) return false;
        date = d;
        return true;
    }
}
