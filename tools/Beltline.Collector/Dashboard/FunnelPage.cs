/*
 * Renders a loaded Funnel as an HTML fragment: a sentence naming the level where most players
 * stop, two column charts and a table. MostStopped drives the highlight in the sentence, the
 * second chart and the table, and is null when no player has started a level.
 */
using static Beltline.Collector.Dashboard.Html;

namespace Beltline.Collector.Dashboard;

/// <summary>The level funnel as a table and two charts; the level most players stop at stands out.</summary>
public static class FunnelPage
{
    public static string Render(Funnel f)
    {
        var levels = f.Levels;
        // The chart wants a position, not a level number: with levels 1, 2 and 5 and most players
        // stopping at 5, hot is 2.
        int? hot = f.MostStopped is long m ? levels.ToList().FindIndex(l => l.Level == m) : null;
        string intro = f.MostStopped is long most
            ? $"<p class=\"summary-line\">{N(f.Players)} players started a level. Most players stop at <strong id=\"most-stopped\">level {most}</strong>.</p>"
            : "<p class=\"note\">No level has been started yet.</p>";
        string chart = Svg.Columns("Starts, completions and fails by level", ["starts", "completes", "fails"],
            levels.Select(l => new Svg.Group(l.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), [l.Starts, l.Completes, l.Fails])).ToList());
        string stops = Svg.Columns("Players whose furthest level is this one", ["players"],
            levels.Select(l => new Svg.Group(l.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), [l.Stopped])).ToList(), hot);
        // With MostStopped null the comparison is false for every level, so no row is marked. The
        // medians are null for a level without measured completions.
        string table = Table("funnel", ["Level", "Starts", "Completes", "Fails", "Fail rate", "Median time left", "Median moves", "Players stopped here"],
            levels.Select(l => (l.Level == f.MostStopped ? "stand-out" : null, (IReadOnlyList<string>)
            [
                l.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), N(l.Starts), N(l.Completes), N(l.Fails), Percent(l.FailRate),
                N(l.MedianRemainingTime, " s"), N(l.MedianMoves), N(l.Stopped),
            ])));
        return intro + chart + "<h3>Where players stop</h3>" + stops + "<h3>By level</h3>" + table
            + "<p class=\"note\">Fail rate is fails per start. Time left and moves are medians over completions.</p>";
    }
}
