/*
 * Lays out loaded session figures as headline numbers, three charts and a table of days. Render
 * only formats: buckets, totals and the median arrive finished in Sessions, and just the average
 * per player is worked out here.
 */
using static Beltline.Collector.Dashboard.Html;

namespace Beltline.Collector.Dashboard;

/// <summary>Sessions per day, how long they last and how many each player has.</summary>
public static class SessionsPage
{
    public static string Render(Sessions s)
    {
        // The check for no players avoids a division by zero, which in doubles would print as a
        // non-number. Seven sessions over three players show as 2.33.
        string summary = Summary(
            ("Sessions", "sessions-total", N(s.Total)),
            ("Players", "sessions-users", N(s.Users)),
            ("Median length", null, N(s.MedianSeconds, " s")),
            ("Sessions per player", null, s.Users == 0 ? "–" : Svg.Number(Math.Round((double)s.Total / s.Users, 2))));
        // The chart drops the year from the yyyy-MM-dd day to save room; the table below keeps the
        // full date.
        string perDay = Svg.Columns("Sessions per day", ["sessions", "players"], s.PerDay.Select(d => new Svg.Group(d.Day[5..], [d.Sessions, d.Users])).ToList());
        string lengths = Svg.Columns("Session length", ["sessions"], s.Lengths.Select(b => new Svg.Group(b.Label, [b.Count])).ToList());
        string perUser = Svg.Columns("Sessions per player", ["players"], s.PerUser.Select(b => new Svg.Group(b.Label, [b.Count])).ToList());
        string table = Table("sessions-per-day", ["Day", "Sessions", "Players"],
            s.PerDay.Select(d => ((string?)null, (IReadOnlyList<string>)[E(d.Day), N(d.Sessions), N(d.Users)])));
        return summary + "<h3>Per day</h3>" + perDay + "<h3>Length</h3>" + lengths + "<h3>Per player</h3>" + perUser + "<h3>Days</h3>" + table;
    }
}
