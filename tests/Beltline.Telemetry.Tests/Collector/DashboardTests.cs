/*
 * Checks the dashboard's rules without a browser engine, through the option parser and plain HTTP.
 * Tests that need a server start their own TestCollector, post bodies whose totals are known or
 * bounded beforehand, and compare the JSON answers with those numbers. Client makes the bare HTTP
 * clients for the cases where cookies, redirects or unusual methods matter, while the Posting
 * helpers do the other requests. The token is covered in two steps: when the options demand one,
 * and then how a request may present it.
 */
using System.Net;
using System.Text.Json;
using Beltline.Collector;
using Beltline.Collector.Load;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests.Collector;

/// <summary>The dashboard over HTTP: its token, its JSON answers and its refusals of what it does not do.</summary>
public sealed class DashboardTests
{
    /// <summary>
    /// Distinctive on purpose of the log check: the text is searched for in the collector's log
    /// lines, so it should not turn up there by chance.
    /// </summary>
    private const string Token = "dash-token-42";

    /// <summary>
    /// Each client has its own cookie container, so a login made by one does not carry over to
    /// another. With redirects off, a test sees the redirect answer itself instead of the page
    /// behind it.
    /// </summary>
    private static HttpClient Client(bool redirects = true) =>
        new(new HttpClientHandler { AllowAutoRedirect = redirects, UseCookies = true }) { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>
    /// The last case mixes a loopback address with one that is not: a single address open to other
    /// machines is enough to demand the token.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:5080")]
    [InlineData("http://*:5080")]
    [InlineData("http://192.168.1.20:5080")]
    [InlineData("http://127.0.0.1:5080;http://[::]:5081")]
    public void Listening_beyond_loopback_needs_a_dashboard_token(string urls)
    {
        // The app secret is supplied here, so the missing token is what is left to complain about;
        // the message check confirms it.
        var e = Assert.Throws<ArgumentException>(() => CollectorOptions.Parse(["--urls", urls, "--app-id", "a"], k => k == "BELTLINE_APP_SECRET" ? "s" : null));
        Assert.Contains("--dashboard-token", e.Message);
        // The same arguments pass once the lookup also knows the token, which shows that it can be
        // given without appearing on the command line.
        var o = CollectorOptions.Parse(["--urls", urls, "--app-id", "a"], k => k switch { "BELTLINE_APP_SECRET" => "s", "BELTLINE_DASHBOARD_TOKEN" => Token, _ => null });
        Assert.Equal(Token, o.DashboardToken);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080")]
    [InlineData("http://localhost:5080")]
    [InlineData("http://[::1]:5080")]
    public void Loopback_needs_no_token(string urls) =>
        Assert.Null(CollectorOptions.Parse(["--urls", urls, "--app-id", "a"], k => k == "BELTLINE_APP_SECRET" ? "s" : null).DashboardToken);

    [Fact]
    public async Task With_a_token_every_view_asks_for_it_and_a_browser_gives_it_once()
    {
        await using var c = await TestCollector.StartAsync(o => o.DashboardToken = Token);
        using var anonymous = Client();
        foreach (string path in new[] { "/", "/health", "/api/funnel", "/api/health", "/records" })
            Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.GetAsync(c.Url + path)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await anonymous.GetAsync(c.Url + "/?token=wrong")).StatusCode);
        // The SDK's endpoints keep their signatures and need no token.
        Assert.Equal(HttpStatusCode.OK, (await Posting.Text(c, "/new/v2/data/event", SdkRecords.Golden(RequestType.EVENT).Json)).Status);

        using var browser = Client(redirects: false);
        // The token arrives in the address with another parameter. The redirect must drop the
        // token and keep the rest, so /events?token=...&build=7 leads to /events?build=7.
        var login = await browser.GetAsync(c.Url + "/events?token=" + Token + "&build=7");
        Assert.Equal(HttpStatusCode.Redirect, login.StatusCode);
        Assert.Equal("/events?build=7", login.Headers.Location!.OriginalString);
        string cookie = login.Headers.GetValues("Set-Cookie").Single();
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        // This request has no token in its address; only the cookie from the login lets it
        // through.
        Assert.Equal(HttpStatusCode.OK, (await browser.GetAsync(c.Url + "/events?build=7")).StatusCode);

        // A fresh client without the cookie, so the Bearer header alone has to be enough.
        using var script = Client();
        script.DefaultRequestHeaders.Authorization = new("Bearer", Token);
        Assert.Equal(HttpStatusCode.OK, (await script.GetAsync(c.Url + "/api/health")).StatusCode);
        // Comes last, so it covers the login above, where the token was part of the requested
        // address.
        Assert.DoesNotContain(c.Log.Lines, l => l.Text.Contains(Token, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Each_view_answers_as_json_with_its_filter()
    {
        await using var c = await TestCollector.StartAsync();
        var history = new PlayerHistory(40, new DateOnly(2026, 11, 2), 10, seed: 9);
        // Makes sure there is plenty of data behind the views; otherwise they could answer
        // correctly over almost nothing.
        Assert.True((await Posting.Poster(c).PostAll(history.Bodies())).Ok > 500);
        foreach (string view in new[] { "funnel", "sessions", "retention", "events", "health" })
        {
            // The history starts on 2 November, so this date cuts off its first day.
            using var doc = JsonDocument.Parse(await Posting.Get(c, $"/api/{view}?from=2026-11-03&build=101"));
            Assert.True(doc.RootElement.TryGetProperty(view, out _), view);
            Assert.Equal("2026-11-03", doc.RootElement.GetProperty("filter").GetProperty("from").GetString());
        }
        using var funnel = JsonDocument.Parse(await Posting.Get(c, "/api/funnel"));
        var level1 = funnel.RootElement.GetProperty("funnel").GetProperty("levels")[0];
        Assert.Equal(1, level1.GetProperty("level").GetInt64());
        // Every player's first level is level 1, and a level ends at most once per start.
        long starts = level1.GetProperty("starts").GetInt64();
        // At least one start for each of the 40 players, and at most ten per player.
        Assert.InRange(starts, 40, 400);
        Assert.InRange(level1.GetProperty("completes").GetInt64() + level1.GetProperty("fails").GetInt64(), 1, starts);
        using var filters = JsonDocument.Parse(await Posting.Get(c, "/api/filters"));
        Assert.Equal(["101", "102"], filters.RootElement.GetProperty("builds").EnumerateArray().Select(b => b.GetString()!));
    }

    /// <summary>
    /// The cases tell a median from its neighbours. 10, 20, 30, 40 gives 25, the mean of the middle
    /// two. 100, 5, 7 gives 7 only after sorting, where the mean would be over 37. 3, 3, 3, 9, 9
    /// gives 3, where counting each value once would give 6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12.5 }, 12.5)]
    [InlineData(new[] { 40.0, 10, 30, 20 }, 25)]
    [InlineData(new[] { 100.0, 5, 7 }, 7)]
    [InlineData(new[] { 3.0, 3, 3, 9, 9 }, 3)]
    public async Task The_funnel_median_is_the_middle_of_a_levels_completions(double[] timesLeft, double median)
    {
        await using var c = await TestCollector.StartAsync();
        var device = new Device("u-1", "d-1", "android", "7", "1.0", "Phone", "EN");
        const long at = 1_796_126_400_000;
        // Each completion has its own time and number, so equal times left still come in different
        // bodies.
        var bodies = timesLeft.Select((t, i) => SdkRecords.Progression(device, at + i * 1000, at, 0, i + 1, "complete", 4, 1, 30,
            new PelkoSDK.DataModels.CustomData().AddObject("move_count", i + 1).AddObject("remaining_time", (float)t))).ToList();
        // A fail and another level's completion, which the median must leave out.
        bodies.Add(SdkRecords.Progression(device, at + 90_000, at, 0, 90, "fail", 4, 2, 30, new PelkoSDK.DataModels.CustomData().AddObject("move_count", 50)));
        // Level 5 with a huge time left: if levels were mixed, this value would shift the result.
        // The fail before it does the same for moves: with one completion, moves 1 and 50 would
        // give 25.5 instead of 1.
        bodies.Add(SdkRecords.Progression(device, at + 95_000, at, 0, 91, "complete", 5, 1, 30, new PelkoSDK.DataModels.CustomData().AddObject("remaining_time", 999f)));
        Assert.Equal(bodies.Count, (await Posting.Poster(c).PostAll(bodies)).Ok);
        using var doc = JsonDocument.Parse(await Posting.Get(c, "/api/funnel"));
        var level4 = doc.RootElement.GetProperty("funnel").GetProperty("levels").EnumerateArray().Single(l => l.GetProperty("level").GetInt64() == 4);
        // Exact comparison works because the times used, and the halves between them, have exact
        // binary forms even after the cast to float.
        Assert.Equal(median, level4.GetProperty("median_remaining_time").GetDouble());
        // Moves are 1, 2, ... n in order of the completions.
        Assert.Equal((timesLeft.Length + 1) / 2.0, level4.GetProperty("median_moves").GetDouble());
        Assert.Equal((timesLeft.Length, 1L), (level4.GetProperty("completes").GetInt64(), level4.GetProperty("fails").GetInt64()));
    }

    /// <summary>
    /// A word, a month that does not exist, and a range that runs backwards. Each reason starts
    /// with the parameter at fault.
    /// </summary>
    [Theory]
    [InlineData("/api/funnel?from=yesterday", "from: wants a date as YYYY-MM-DD")]
    [InlineData("/api/sessions?to=2026-13-01", "to: wants a date as YYYY-MM-DD")]
    [InlineData("/api/events?from=2026-11-05&to=2026-11-01", "to: comes before from")]
    public async Task Bad_filters_are_refused_with_the_reason(string query, string reason)
    {
        await using var c = await TestCollector.StartAsync();
        using var response = await Posting.GetResponse(c, query);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(reason, Posting.Reason(await response.Content.ReadAsStringAsync()));
    }

    [Fact]
    public async Task The_dashboard_is_read_only_self_contained_and_counts_refused_bodies()
    {
        await using var c = await TestCollector.StartAsync();
        // Two bodies with different values but the same mistake, to see whether they are counted
        // together.
        await Posting.Text(c, "/new/v2/data/session", "{\"platform\":1}");
        await Posting.Text(c, "/new/v2/data/session", "{\"platform\":2}");
        using var http = Client();
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await http.PostAsync(c.Url + "/", new StringContent(""))).StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await http.DeleteAsync(c.Url + "/records")).StatusCode);

        using var page = await Posting.GetResponse(c, "/health");
        string csp = page.Headers.GetValues("Content-Security-Policy").Single();
        Assert.Contains("default-src 'none'", csp);
        string html = await page.Content.ReadAsStringAsync();
        Assert.DoesNotContain("<script", html);
        // Matches absolute and protocol-relative addresses in src or href. A path such as /health
        // has a single slash and passes.
        Assert.DoesNotMatch("(src|href)=\"(https?:)?//", html);

        using var health = JsonDocument.Parse(await Posting.Get(c, "/api/health"));
        // Both refusals fall into one entry with a count of 2, because the reason names the type
        // that was found and not the value.
        var refusal = Assert.Single(health.RootElement.GetProperty("health").GetProperty("refusals").EnumerateArray());
        Assert.Equal(("session", 400, "platform: expected a string, got an integer", 2L),
            (refusal.GetProperty("kind").GetString(), refusal.GetProperty("status").GetInt32(), refusal.GetProperty("reason").GetString(), refusal.GetProperty("count").GetInt64()));
    }
}
