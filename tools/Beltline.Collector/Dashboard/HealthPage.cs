/*
 * Turns an already loaded Health into the body of the health page. Render builds four string
 * fragments, the headline figures, the per-minute chart and two tables, then joins them in reading
 * order. It runs no query itself, and the frame around the result comes from Html.Page.
 */
using System.Globalization;
using static Beltline.Collector.Dashboard.Html;

namespace Beltline.Collector.Dashboard;

/// <summary>The collector's own state; the page reloads itself every few seconds.</summary>
public static class HealthPage
{
    /// <summary>
    /// Render only prints this number in the closing note. The reload itself comes from the
    /// refreshSeconds argument of Html.Page, so both must carry the same value for the note to
    /// hold.
    /// </summary>
    public const int RefreshSeconds = 5;

    public static string Render(Health h)
    {
        string summary = Summary(
            ("Records stored", "health-records", N(h.Records)),
            ("Refused bodies", "health-refused", N(h.Refusals.Sum(r => r.Count))),
            ("Records that came more than once", "health-copied", N(h.RecordsWithCopies)),
            ("Copies beyond the first", "health-copies", N(h.ExtraCopies)));
        string perMinute = Svg.Columns("New records per minute, last hour (UTC)", ["records"], h.PerMinute.Select(m => new Svg.Group(m.Minute, [m.Records])).ToList());
        // Table writes cells as they are, so text goes through E here; the numbers format to
        // digits and separators only.
        string refusals = Table("refusals", ["Reason", "Endpoint kind", "Status", "Count", "Last"],
            h.Refusals.Select(r => ((string?)null, (IReadOnlyList<string>)[E(r.Reason), E(r.Kind), r.Status.ToString(CultureInfo.InvariantCulture), N(r.Count), E(r.Last)])));
        string latest = Table("latest", ["Id", "Kind", "Arrived (UTC)", "User", "Type", "Level", "Copies"],
            h.Latest.Select(r => ((string?)null, (IReadOnlyList<string>)
                [r.Id.ToString(CultureInfo.InvariantCulture), E(r.Kind), E(r.ArrivedAt), E(r.UserId), E(r.Type), E(r.Level), N(r.Copies)])));
        return summary + perMinute + "<h3>Refused bodies by reason</h3>" + refusals + $"<h3>Latest {Health.LatestCount} records</h3>" + latest
            + $"<p class=\"note\">This page reloads every {RefreshSeconds} s. The filters do not apply to it.</p>";
    }
}
