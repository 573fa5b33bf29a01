/*
 * Renders loaded retention cohorts as a column chart followed by a shaded table and a note. The
 * table is written by hand because each share cell needs its own class, which Html.Table has no
 * way to set. A null share stays distinct from zero in the table, whereas the chart draws both
 * without height.
 */
using System.Globalization;
using static Beltline.Collector.Dashboard.Html;

namespace Beltline.Collector.Dashboard;

/// <summary>The retention triangle: one row per first-seen day, the share back on day 1, 3 and 7.</summary>
public static class RetentionPage
{
    public static string Render(Retention r)
    {
        string Cell(double? share) => share is double s
            ? $"<span class=\"share\" data-share=\"{s.ToString("0.####", CultureInfo.InvariantCulture)}\">{Percent(s)}</span>" : "–";
        // Gives a step per ten percentage points, rounded up and capped: 0 is r0, 0.05 is r1, 0.23
        // is r3 and anything above 0.4 is r5. A null share gets no step.
        string Shade(double? share) => share is double s ? $" r{Math.Clamp((int)Math.Ceiling(s * 10), 0, 5)}" : "";
        var sb = new System.Text.StringBuilder();
        sb.Append("<table id=\"retention\"><thead><tr><th>First seen</th><th>Players</th><th>Day 1</th><th>Day 3</th><th>Day 7</th></tr></thead><tbody>");
        foreach (var c in r.Cohorts)
        {
            sb.Append("<tr><td>").Append(E(c.FirstSeen)).Append("</td><td>").Append(N(c.Users)).Append("</td>");
            // The order must match the header cells written above.
            foreach (var share in new[] { c.Day1, c.Day3, c.Day7 })
                sb.Append("<td class=\"").Append(Shade(share).Trim()).Append("\">").Append(Cell(share)).Append("</td>");
            sb.Append("</tr>");
        }
        if (r.Cohorts.Count == 0) sb.Append("<tr><td colspan=\"5\" class=\"empty\">no records</td></tr>");
        sb.Append("</tbody></table>");
        // FirstSeen is yyyy-MM-dd, so cutting five characters leaves MM-dd for the narrow axis.
        string chart = Svg.Columns("Share of players back on day 1, 3 and 7, by first-seen day", ["day 1", "day 3", "day 7"],
            r.Cohorts.Select(c => new Svg.Group(c.FirstSeen[5..], [Pct(c.Day1), Pct(c.Day3), Pct(c.Day7)])).ToList(), unit: " %");
        return chart + sb + "<p class=\"note\">A player counts as back on day N when any record of theirs was made N days after the day they were first seen. "
            + "Days that have not come yet are left blank.</p>";
    }

    /// <summary>
    /// A chart value cannot be null, so a missing share becomes 0; 0.1234 becomes 12.3.
    /// </summary>
    private static double Pct(double? share) => share is double s ? Math.Round(s * 100, 1) : 0;
}
