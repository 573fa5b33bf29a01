/*
 * Renders a loaded Events record as an HTML fragment: summary figures, then boosters and journeys
 * as a chart with a table, then the full list of event names. It queries nothing, and Html.Page
 * puts the fragment into the whole page.
 */
using System.Globalization;
using static Beltline.Collector.Dashboard.Html;

namespace Beltline.Collector.Dashboard;

/// <summary>Event counts, boosters bought, journeys and the tutorial's completion rate.</summary>
public static class EventsPage
{
    public static string Render(Events e)
    {
        string summary = Summary(
            ("Started the tutorial", "tutorial-started", N(e.TutorialStarted)),
            ("Finished it", "tutorial-completed", N(e.TutorialCompleted)),
            ("Tutorial completion", "tutorial-rate", Percent(e.TutorialCompletionRate)));
        // The null in each row is its CSS class, so no row stands out. Event names come from the
        // records and go through E before they enter the markup.
        string names = Table("event-names", ["Event", "Count"],
            e.Names.Select(n => ((string?)null, (IReadOnlyList<string>)[E(n.Name), N(n.Count)])));
        string boosterChart = Svg.Columns("Boosters bought", ["bought"], e.Boosters.Select(b => new Svg.Group(b.Name, [b.Count])).ToList());
        // Users is null only for the counts in Names; Load fills it for boosters.
        string boosters = Table("boosters", ["Booster", "Bought", "Players"],
            e.Boosters.Select(b => ((string?)null, (IReadOnlyList<string>)[E(b.Name), N(b.Count), N(b.Users ?? 0)])));
        string journeyChart = Svg.Columns("Journeys begun and completed", ["begun", "completed"],
            e.Journeys.Select(j => new Svg.Group(j.Journey.ToString(CultureInfo.InvariantCulture), [j.Begun, j.Completed])).ToList());
        // The table pads the number, so journey 7 shows as 007, while the chart labels it 7.
        string journeys = Table("journeys", ["Journey", "Begun", "Completed"],
            e.Journeys.Select(j => ((string?)null, (IReadOnlyList<string>)[j.Journey.ToString("000", CultureInfo.InvariantCulture), N(j.Begun), N(j.Completed)])));
        return summary + "<h3>Boosters</h3>" + boosterChart + boosters + "<h3>Journeys</h3>" + journeyChart + journeys + "<h3>All events</h3>" + names
            + "<p class=\"note\">Tutorial completion is the share of players with an \"ftue_start\" who also have an \"ftue_complete\".</p>";
    }
}
