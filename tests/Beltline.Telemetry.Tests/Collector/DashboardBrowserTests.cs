using System.Globalization;
using System.Text.Json;
using Beltline.Collector.Load;
using Microsoft.Playwright;

namespace Beltline.Telemetry.Tests.Collector;

/// <summary>The dashboard in a real browser, over a collector filled by headless game runs and a generated history
/// of thousands of players over four weeks; every number checked is counted again here from /records.</summary>
public sealed class DashboardBrowserTests
{
    private static readonly DateOnly s_firstDay = DateOnly.FromDateTime(SdkHarness.Epoch.UtcDateTime).AddDays(-21);

    [SkippableFact]
    public async Task The_dashboard_shows_what_the_records_say_and_its_filters_narrow_it()
    {
        string? chromium = Browser.FindChromium();
        Skip.If(chromium is null, "Chromium is not installed (install the chromium package).");

        await using var collector = await TestCollector.StartAsync();
        var ends = GameRuns.Play(collector,
        [
            new("game-device-1", 1, Autoplay: true),
            new("game-device-2", 2, Autoplay: true),
            new("game-device-3", 3, Autoplay: false),
        ]);
        Assert.Contains(ends, e => e.Contains("\"result\":\"success\"", StringComparison.Ordinal));
        Assert.Contains(ends, e => e.Contains("\"result\":\"fail\"", StringComparison.Ordinal));
        Assert.Equal(3, collector.Records("session").Count);

        var history = new PlayerHistory(2000, s_firstDay, 28, seed: 3);
        var posted = await Posting.Poster(collector, concurrency: 32).PostAll(history.Bodies());
        Assert.Equal(posted.Sent, posted.Ok);
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, (await Posting.Text(collector, "/new/v2/data/event", "{\"not\":\"an event\"}")).Status);

        var records = new Facts(collector.RecordsWithCopies());
        await using var browser = await Browser.LaunchAsync(chromium!);
        var page = await browser.NewPageAsync();

        // The funnel, unfiltered.
        await page.GotoAsync(collector.Url + "/");
        Assert.Equal(records.Funnel(_ => true), await FunnelTable(page));
        Assert.Equal(records.MostStopped(_ => true), await page.Locator("tr.stand-out td").First.InnerTextAsync());
        Assert.True(await page.Locator("svg.chart rect.bar[height]:not([height='0'])").CountAsync() > 20, "the funnel charts are not drawn");
        Assert.Equal(1, await page.Locator("svg.chart rect.bar.stand-out").CountAsync());

        // One build, picked in the form.
        await page.SelectOptionAsync("select[name=build]", "102");
        await page.ClickAsync("form.filters button[type=submit]");
        await page.WaitForURLAsync("**build=102**");
        var build102 = records.Funnel(r => r.Build == "102");
        Assert.NotEqual(records.Funnel(_ => true), build102);
        Assert.Equal(build102, await FunnelTable(page));

        // A week of days, and one platform.
        await page.GotoAsync(collector.Url + "/");
        var from = s_firstDay.AddDays(7);
        var to = s_firstDay.AddDays(13);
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
        Assert.Equal(started.ToString("N0", CultureInfo.InvariantCulture), await page.InnerTextAsync("#tutorial-started"));
        Assert.Equal(completed.ToString("N0", CultureInfo.InvariantCulture), await page.InnerTextAsync("#tutorial-completed"));
        Assert.True(await page.Locator("#boosters tbody tr").CountAsync() >= 2);

        foreach (string path in new[] { "/sessions", "/retention", "/health" })
        {
            await page.GotoAsync(collector.Url + path);
            Assert.True(await page.Locator("svg.chart rect.bar").CountAsync() > 0, $"{path} draws no chart");
        }
        await page.GotoAsync(collector.Url + "/sessions");
        Assert.Equal(records.Sessions().ToString("N0", CultureInfo.InvariantCulture), await page.InnerTextAsync("#sessions-total"));
        await page.GotoAsync(collector.Url + "/retention");
        Assert.True(await page.Locator("#retention tbody tr").CountAsync() >= 28);
        await page.GotoAsync(collector.Url + "/health");
        Assert.Equal(records.Count.ToString("N0", CultureInfo.InvariantCulture), await page.InnerTextAsync("#health-records"));
        Assert.Equal("1", await page.InnerTextAsync("#health-refused"));
        Assert.Equal(50, await page.Locator("#latest tbody tr").CountAsync());

        Assert.Empty(browser.Errors);
    }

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
        public sealed record Row(string Kind, string Type, int? Level, string User, string Build, string Platform, DateOnly Day);

        private readonly List<Row> _rows;

        public Facts(List<(JsonElement Body, long Copies, string Raw)> stored)
        {
            _rows = stored.Select(s =>
            {
                var b = s.Body;
                string Text(string key) => b.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
                int? level = int.TryParse(Text("level"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) ? l : null;
                string kind = b.TryGetProperty("level_try_count", out _) ? "progression" : b.TryGetProperty("start_time", out _) ? "session"
                    : b.TryGetProperty("custom_data", out _) && !b.TryGetProperty("rev_data", out _) ? "event" : "other";
                var day = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(b.GetProperty("creation_date").GetInt64()).UtcDateTime);
                return new Row(kind, Text("type"), level, Text("user_id"), Text("build_no"), Text("platform"), day);
            }).ToList();
        }

        public int Count => _rows.Count;

        public int Sessions() => _rows.Count(r => r.Kind == "session");

        public List<string> Funnel(Func<Row, bool> filter)
        {
            var progression = _rows.Where(r => r.Kind == "progression" && r.Level is not null && filter(r)).ToList();
            var stopped = progression.Where(r => r.Type == "start" && r.User.Length > 0).GroupBy(r => r.User).Select(g => g.Max(r => r.Level!.Value))
                .GroupBy(l => l).ToDictionary(g => g.Key, g => g.Count());
            string N(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
            return progression.GroupBy(r => r.Level!.Value).OrderBy(g => g.Key)
                .Select(g => string.Join(" ", g.Key.ToString(CultureInfo.InvariantCulture), N(g.Count(r => r.Type == "start")),
                    N(g.Count(r => r.Type == "complete")), N(g.Count(r => r.Type == "fail")), N(stopped.GetValueOrDefault(g.Key))))
                .ToList();
        }

        public string MostStopped(Func<Row, bool> filter) =>
            _rows.Where(r => r.Kind == "progression" && r.Type == "start" && r.Level is not null && r.User.Length > 0 && filter(r))
                .GroupBy(r => r.User).Select(g => g.Max(r => r.Level!.Value)).GroupBy(l => l).OrderByDescending(g => g.Count()).ThenBy(g => g.Key)
                .First().Key.ToString(CultureInfo.InvariantCulture);

        public (int Started, int Completed) Tutorial(Func<Row, bool> filter)
        {
            int Users(string type) => _rows.Where(r => r.Kind == "event" && r.Type == type && filter(r)).Select(r => r.User).Distinct().Count();
            return (Users("ftue_start"), Users("ftue_complete"));
        }
    }
}
