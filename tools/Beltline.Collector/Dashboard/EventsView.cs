/*
 * Loads the figures of the events view from the records table in three grouped queries that share
 * one filter condition. The journeys need no query of their own: their numbers are read out of the
 * event names the first query returned. Load returns an immutable record, used by both the page
 * and the JSON route.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Beltline.Collector.Store;

namespace Beltline.Collector.Dashboard;

/// <summary>How often an event came, and from how many players where that is counted (boosters).</summary>
public sealed record EventCount(string Name, long Count, long? Users);

public sealed record JourneyCount(int Journey, long Begun, long Completed);

/// <summary>Custom events: counts per name, boosters bought by booster, journeys begun and completed, and the share
/// of players who started the tutorial and finished it.</summary>
public sealed partial record Events(IReadOnlyList<EventCount> Names, IReadOnlyList<EventCount> Boosters, IReadOnlyList<JourneyCount> Journeys,
    long TutorialStarted, long TutorialCompleted, double? TutorialCompletionRate)
{
    public const string TutorialStart = "ftue_start";
    public const string TutorialComplete = "ftue_complete";
    public const string BoosterPurchased = "booster_purchased";

    public static Events Load(RecordStore store, string appId, DashboardFilter filter)
    {
        var (where, args) = filter.Where(appId);
        string events = $"{where} AND kind = 'event'";
        // The journey loop below relies on this list being complete, so a LIMIT here would also
        // lower the journey counts.
        var names = store.Rows($"SELECT type, COUNT(*) FROM records WHERE {events} AND type IS NOT NULL GROUP BY type ORDER BY COUNT(*) DESC, type;", [.. args])
            .Select(r => new EventCount((string)r[0]!, RecordStore.ToLong(r[1]), null)).ToList();
        // Counts players, not events, so someone who starts twice counts once. A name with no
        // events yields no row, and the lookups below then give 0.
        var tutorial = store.Rows($"SELECT type, COUNT(DISTINCT user_id) FROM records WHERE {events} AND type IN ('{TutorialStart}', '{TutorialComplete}') GROUP BY type;", [.. args])
            .ToDictionary(r => (string)r[0]!, r => RecordStore.ToLong(r[1]));
        var boosters = store.Rows($"SELECT booster, COUNT(*), COUNT(DISTINCT user_id) FROM records WHERE {events} AND type = '{BoosterPurchased}' GROUP BY booster ORDER BY COUNT(*) DESC, booster;", [.. args])
            .Select(r => new EventCount((string?)r[0] ?? "(no name)", RecordStore.ToLong(r[1]), RecordStore.ToLong(r[2]))).ToList();

        // Sorted by number, so journey 2 comes before journey 10, which names as text would not
        // ensure.
        var journeys = new SortedDictionary<int, JourneyCount>();
        foreach (var e in names)
        {
            var m = JourneyName().Match(e.Name);
            // Other events are skipped, as are digits too large for an int.
            if (!m.Success || !int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            var j = journeys.GetValueOrDefault(n, new JourneyCount(n, 0, 0));
            // Adds instead of assigning because two names can share a number: 007_journey_begin
            // and 7_journey_begin both count towards journey 7.
            journeys[n] = m.Groups[2].Value == "begin" ? j with { Begun = j.Begun + e.Count } : j with { Completed = j.Completed + e.Count };
        }
        long started = tutorial.GetValueOrDefault(TutorialStart);
        long completed = tutorial.GetValueOrDefault(TutorialComplete);
        // 3 starters and 2 finishers give 0.6667. With no starters the rate is null, as 0.0 / 0
        // would be NaN, which JsonSerializer refuses to write by default.
        return new Events(names, boosters, journeys.Values.ToList(), started, completed, started == 0 ? null : Math.Round((double)completed / started, 4));
    }

    [GeneratedRegex("^([0-9]+)_journey_(begin|completed)$")]
    private static partial Regex JourneyName();
}
