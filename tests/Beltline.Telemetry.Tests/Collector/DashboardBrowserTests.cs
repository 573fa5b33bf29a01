/*
 * Fills one collector from real game runs and a generated player history, then reads the dashboard
 * through Chromium and compares its tables with counts made here. Facts is built once from the
 * stored records, after the last post, and its counting methods take a predicate, so a filter set
 * in the page's form is repeated as a lambda over the same rows. FunnelTable and Rows turn page
 * tables into space-joined strings in the shape Facts produces, so a comparison is plain list
 * equality, row order included. Storing anything after Facts is built would make the pages and the
 * expected counts drift apart.
 */
using System.Globalization;
using System.Text.Json;
using Beltline.Collector.Load;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Beltline.Telemetry.Tests.Collector;

/// <summary>The dashboard in a real browser, over a collector filled by headless game runs and a generated history
/// of thousands of players over four weeks; every number checked is counted again here from /records.</summary>
public sealed class DashboardBrowserTests
{
    /// <summary>
    /// The history of 28 days starts here, so it runs from 21 days before the epoch's day to 6 days
    /// after it.
    /// </summary>
    private static readonly DateOnly s_firstDay = DateOnly.FromDateTime(SdkHarness.Epoch.UtcDateTime).AddDays(-21);

    [SkippableFact]
    public async Task The_dashboard_shows_what_the_records_say_and_its_filters_narrow_it()
    {
        // A null path means no browser: Skip.If then ends the test as skipped, which is why the
        // launch below can use chromium without another check.
        string? chromium = Browser.FindChromium();
        Skip.If(chromium is null, "Chromium is not installed (install the chromium package).");

        await using var collector = await TestCollector.StartAsync();
        // Real game runs: the tutorial and a win on a new device, a win, a level left alone until its clock runs out,
        // and a level whose short clock makes the bot buy extra time with the coins it has.
        using var content = new ContentCopy((3, 4), (7, 8));
        var ends = GameRuns.Play(collector,
        [
            new("game-device-1", 1, Autoplay: true, ContentRoot: content.Root),
            new("game-device-2", 2, Autoplay: true, ContentRoot: content.Root),
            new("game-device-3", 3, Autoplay: false, ContentRoot: content.Root),
            new("game-device-4", 7, Autoplay: true, Money: 50, ContentRoot: content.Root),
        ]);
        // Each run's end is a JSON text, in the order the runs were given; the checks by position
        // below rely on that order.
        var played = ends.Select(e => JsonDocument.Parse(e).RootElement)
            .Select(e => (Level: e.GetProperty("level").GetInt32(), Won: e.GetProperty("result").GetString() == "success")).ToList();
        // Only the first three outcomes are fixed. The fourth run's level and result are taken
        // from what it reported, and flow into gameFunnel.
        Assert.Equal([(1, true), (2, true), (3, false)], played.Take(3));
        Assert.Equal(4, collector.Records("session").Count);

        // The fixed seed keeps the generated history the same from run to run.
        var history = new PlayerHistory(2000, s_firstDay, 28, seed: 3);
        var posted = await Posting.Poster(collector, concurrency: 32).PostAll(history.Bodies());
        Assert.Equal(posted.Sent, posted.Ok);
        // Refused on purpose: it is the one refusal that the health page must show at the end, so
        // another refused post in this test would break that check.
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, (await Posting.Text(collector, "/new/v2/data/event", "{\"not\":\"an event\"}")).Status);

        // Built after all posts, because it reads the store once and keeps its own rows.
        var records = new Facts(collector.RecordsWithCopies());
        // What the game did, as its records say it: one attempt per device, each device stopping at its level.
        var gameFunnel = played.OrderBy(p => p.Level).Select(p => $"{p.Level} 1 {(p.Won ? "1 0" : "0 1")} 1").ToList();
        // Tests Facts itself against the runs' own results before it serves as the measure for the
        // pages.
        Assert.Equal(gameFunnel, records.Funnel(r => r.Build == GameBuild));
        Assert.Equal((1, 1), records.Tutorial(r => r.Build == GameBuild));
        Assert.Equal(["timer 1 1"], records.Boosters(r => r.Build == GameBuild));

        await using var browser = await Browser.LaunchAsync(chromium!);
        var page = await browser.NewPageAsync();

        // The funnel, unfiltered.
        await page.GotoAsync(collector.Url + "/");
        Assert.Equal(records.Funnel(_ => true), await FunnelTable(page));
        // The highlighted row must be the level where most players stopped; on a tie Facts picks
        // the lower level, so the page has to do the same.
        Assert.Equal(records.MostStopped(_ => true), await page.Locator("tr.stand-out td").First.InnerTextAsync());
        Assert.True(await page.Locator("svg.chart rect.bar[height]:not([height='0'])").CountAsync() > 20, "the funnel charts are not drawn");
        Assert.Equal(1, await page.Locator("svg.chart rect.bar.stand-out").CountAsync());

        // One build, picked in the form.
        await page.SelectOptionAsync("select[name=build]", "102");
        await page.ClickAsync("form.filters button[type=submit]");
        // Submitting the form loads a new page. Without this wait the table could be read from the
        // old, unfiltered one.
        await page.WaitForURLAsync("**build=102**");
        var build102 = records.Funnel(r => r.Build == "102");
        // Guards the next check: if build 102 had the same funnel as all builds, a page that
        // ignored the filter would pass too.
        Assert.NotEqual(records.Funnel(_ => true), build102);
        Assert.Equal(build102, await FunnelTable(page));

        // The game's own build: only the records of the game runs.
        await page.SelectOptionAsync("select[name=build]", GameBuild);
        await page.ClickAsync("form.filters button[type=submit]");
        await page.WaitForURLAsync($"**build={GameBuild}**");
        Assert.Equal(gameFunnel, await FunnelTable(page));
        await page.ClickAsync("nav a:text('Events')");
        // The pattern wants the build in the address behind the link, so it proves that the
        // navigation carries the filter to the next view.
        await page.WaitForURLAsync($"**/events?**build={GameBuild}**");
        Assert.Equal("1", await page.InnerTextAsync("#tutorial-started"));
        Assert.Equal("1", await page.InnerTextAsync("#tutorial-completed"));
        Assert.Equal(["timer 1 1"], await Rows(page, "#boosters"));

        // A week of days, and one platform.
        await page.GotoAsync(collector.Url + "/");
        var from = s_firstDay.AddDays(7);
        // Both ends count, so days 7 to 13 after the first make one full week; the lambdas below
        // use >= and <= to match.
        var to = s_firstDay.AddDays(13);
        // A date input takes only this form, whatever the machine's culture is.
        await page.FillAsync("input[name=from]", from.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        await page.FillAsync("input[name=to]", to.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        await page.SelectOptionAsync("select[name=platform]", "ios");
        await page.ClickAsync("form.filters button[type=submit]");
        await page.WaitForURLAsync("**platform=ios**");
        Assert.Equal(records.Funnel(r => r.Platform == "ios" && r.Day >= from && r.Day <= to), await FunnelTable(page));

        // The other views keep the filter in their links and draw their charts.
        await page.ClickAsync("nav a:text('Events')");
        await page.WaitForURLAsync("**/events?**platform=ios**");
        var (started, completed) = records.Tutorial(r => r.Platform == "ios" && r.Day >= from && r.Day <= to);
        // N0 in the invariant culture groups thousands with commas, as in 1,234, and the page must
        // print the same text.
        Assert.Equal(started.ToString("N0", CultureInfo.InvariantCulture), await page.InnerTextAsync("#tutorial-started"));
        Assert.Equal(completed.ToString("N0", CultureInfo.InvariantCulture), await page.InnerTextAsync("#tutorial-completed"));
        Assert.Equal(records.Boosters(r => r.Platform == "ios" && r.Day >= from && r.Day <= to), await Rows(page, "#boosters"));

        foreach (string path in new[] { "/sessions", "/retention" })
        {
            // These addresses carry no filter, so the session total below is compared with the
            // count over all rows.
            await page.GotoAsync(collector.Url + path);
            Assert.True(await page.Locator("svg.chart rect.bar").CountAsync() > 0, $"{path} draws no chart");
        }
        await page.GotoAsync(collector.Url + "/sessions");
        Assert.Equal(records.Sessions().ToString("N0", CultureInfo.InvariantCulture), await page.InnerTextAsync("#sessions-total"));
        await page.GotoAsync(collector.Url + "/retention");
        // A lower bound only, equal to the number of days in the history.
        Assert.True(await page.Locator("#retention tbody tr").CountAsync() >= 28);

        // The health page reloads itself every few seconds, and a slow machine can be reading it just then: these
        // checks wait until the page shows what they expect (a page caught between two loads holds nothing yet).
        await page.GotoAsync(collector.Url + "/health");
        await Expect(page.Locator("svg.chart rect.bar").First).ToBeAttachedAsync();
        // Counts every stored row, also those that Facts classes as "other".
        await Expect(page.Locator("#health-records")).ToHaveTextAsync(records.Count.ToString("N0", CultureInfo.InvariantCulture));
        await Expect(page.Locator("#health-refused")).ToHaveTextAsync("1");
        await Expect(page.Locator("#latest tbody tr")).ToHaveCountAsync(50);

        // Checked last, so that it covers all the pages visited above.
        Assert.Empty(browser.Errors);
    }

    // The build number the game's own records carry (content/settings/telemetry.json); the history has others.
    private const string GameBuild = "1";

    /// <summary>
    /// One string per body row, its cells joined by single spaces. AllAsync takes the rows present
    /// at that moment and does not wait for more, so callers must have waited for the page first.
    /// </summary>
    private static async Task<List<string>> Rows(IPage page, string table)
    {
        var rows = new List<string>();
        foreach (var row in await page.Locator(table + " tbody tr").AllAsync()) rows.Add(string.Join(" ", await row.Locator("td").AllInnerTextsAsync()));
        return rows;
    }

    /// <summary>
    /// Picks cells by position and skips columns 4 to 6, so moving or inserting a column in the
    /// page's funnel table breaks the comparison. AllAsync does not wait here either.
    /// </summary>
    private static async Task<List<string>> FunnelTable(IPage page)
    {
        var rows = new List<string>();
        foreach (var row in await page.Locator("#funnel tbody tr").AllAsync())
        {
            var cells = await row.Locator("td").AllInnerTextsAsync();
            // Level, starts, completes, fails and players stopped here.
            rows.Add(string.Join(" ", cells[0], cells[1], cells[2], cells[3], cells[7]));
        }
        return rows;
    }

    /// <summary>The stored records, read back and counted without the collector's SQL.</summary>
    private sealed class Facts
    {
        /// <summary>
        /// Level is null when the record has no level that parses as a whole number. Booster is
        /// null unless the row is an event whose custom data names one.
        /// </summary>
        public sealed record Row(string Kind, string Type, int? Level, string User, string Build, string Platform, DateOnly Day, string? Booster);

        private readonly List<Row> _rows;

        public Facts(List<(JsonElement Body, long Copies, string Raw)> stored)
        {
            _rows = stored.Select(s =>
            {
                var b = s.Body;
                // A missing key and a value that is not a JSON string both give "", so the filters
                // and counts below never meet a null.
                string Text(string key) => b.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
                // The level is expected as a string: "7" becomes 7, while a bare JSON number 7
                // reads as "" and ends as null.
                int? level = int.TryParse(Text("level"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) ? l : null;
                // The kind is told from the keys present, and the order of the tests matters:
                // progression records can carry custom_data too, so level_try_count has to be
                // looked for before it.
                string kind = b.TryGetProperty("level_try_count", out _) ? "progression" : b.TryGetProperty("start_time", out _) ? "session"
                    : b.TryGetProperty("custom_data", out _) && !b.TryGetProperty("rev_data", out _) ? "event" : "other";
                // The day is the UTC day of creation_date, in milliseconds. A record without that
                // number throws, which fails the test instead of dropping the row.
                var day = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(b.GetProperty("creation_date").GetInt64()).UtcDateTime);
                // custom_data is JSON inside a string. The check for '{' keeps an empty or plain
                // text from reaching Parse, which would throw on it.
                string? booster = kind == "event" && Text("custom_data").StartsWith('{')
                    && JsonDocument.Parse(Text("custom_data")).RootElement.TryGetProperty("booster_name", out var name) ? name.GetString() : null;
                return new Row(kind, Text("type"), level, Text("user_id"), Text("build_no"), Text("platform"), day, booster);
            }).ToList();
        }

        public int Count => _rows.Count;

        public int Sessions() => _rows.Count(r => r.Kind == "session");

        /// <summary>
        /// One string per level with any progression record, lowest level first. A level that has
        /// ends but no starts in the filtered rows is still listed, with 0 starts.
        /// </summary>
        public List<string> Funnel(Func<Row, bool> filter)
        {
            var progression = _rows.Where(r => r.Kind == "progression" && r.Level is not null && filter(r)).ToList();
            // A player stopped at the highest level they started. If one player started 1, 2 and 3
            // and another 1 and 2, this gives one stop at 3 and one at 2, and level 1 falls back
            // to 0. Rows without a user are left out here, yet their starts still count above.
            var stopped = progression.Where(r => r.Type == "start" && r.User.Length > 0).GroupBy(r => r.User).Select(g => g.Max(r => r.Level!.Value))
                .GroupBy(l => l).ToDictionary(g => g.Key, g => g.Count());
            string N(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
            return progression.GroupBy(r => r.Level!.Value).OrderBy(g => g.Key)
                .Select(g => string.Join(" ", g.Key.ToString(CultureInfo.InvariantCulture), N(g.Count(r => r.Type == "start")),
                    N(g.Count(r => r.Type == "complete")), N(g.Count(r => r.Type == "fail")), N(stopped.GetValueOrDefault(g.Key))))
                .ToList();
        }

        /// <summary>
        /// Finds the level where most players stopped. With two players stopped at 4 and two at 6
        /// the answer is "4", since ties go to the lower level. First throws when no row matches
        /// the filter.
        /// </summary>
        public string MostStopped(Func<Row, bool> filter) =>
            _rows.Where(r => r.Kind == "progression" && r.Type == "start" && r.Level is not null && r.User.Length > 0 && filter(r))
                .GroupBy(r => r.User).Select(g => g.Max(r => r.Level!.Value)).GroupBy(l => l).OrderByDescending(g => g.Count()).ThenBy(g => g.Key)
                .First().Key.ToString(CultureInfo.InvariantCulture);

        /// <summary>"name bought players" per booster, most bought first.</summary>
        public List<string> Boosters(Func<Row, bool> filter) =>
            _rows.Where(r => r.Kind == "event" && r.Type == "booster_purchased" && r.Booster is not null && filter(r)).GroupBy(r => r.Booster!)
                .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{g.Key} {g.Count().ToString("N0", CultureInfo.InvariantCulture)} {g.Select(r => r.User).Distinct().Count().ToString("N0", CultureInfo.InvariantCulture)}")
                .ToList();

        public (int Started, int Completed) Tutorial(Func<Row, bool> filter)
        {
            // Counts users, not records: a player who sends the same event twice counts once.
            int Users(string type) => _rows.Where(r => r.Kind == "event" && r.Type == type && filter(r)).Select(r => r.User).Distinct().Count();
            return (Users("ftue_start"), Users("ftue_complete"));
        }
    }
}
