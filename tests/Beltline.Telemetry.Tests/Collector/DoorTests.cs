/*
 * Tries the collector at its edges: bodies that are not proper text, connections cut halfway,
 * paging through /records, and the start of the process itself. Most tests use a TestCollector and
 * look at the answer together with the stored records or the log lines. RunCollector instead
 * starts the collector as a separate process, for what shows only in its exit code and console
 * output. Where a test posts a body that is not a full SDK record it turns Lenient on, so the
 * result depends on the text or its size and not on the record's fields.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Beltline.Collector;
using Beltline.Collector.Ingest;
using Beltline.Collector.Load;
using Beltline.Collector.Store;
using Microsoft.Extensions.Logging;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests.Collector;

/// <summary>What the collector does with bodies that are not text it can keep, with clients that misbehave, and
/// how /records reads a large store.</summary>
public sealed class DoorTests
{
    public static TheoryData<string, byte[], string> Unreadable => new()
    {
        { "invalid UTF-8", [.. "{\"a\":\""u8, 0xff, .. "\"}"u8], "body: not valid UTF-8" },
        { "a surrogate encoded as UTF-8 bytes", [.. "{\"a\":\""u8, 0xed, 0xa0, 0x80, .. "\"}"u8], "body: not valid UTF-8" },
        { "a lone high surrogate escape", "{\"a\":1,\"b\":\"x\\ud800\"}"u8.ToArray(), "b: holds a lone UTF-16 surrogate" },
        { "a lone low surrogate escape", "{\"c\":\"\\udc00\"}"u8.ToArray(), "c: holds a lone UTF-16 surrogate" },
        { "a surrogate in a key", "{\"\\ud800\":1}"u8.ToArray(), "body: a key holds a lone UTF-16 surrogate" },
        { "not JSON", "{\"a\":"u8.ToArray(), "body: not valid JSON" },
        { "not an object", "[]"u8.ToArray(), "body: not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task Bodies_that_are_not_readable_text_are_refused_even_when_lenient(string what, byte[] body, string reason)
    {
        await using var c = await TestCollector.StartAsync(o => o.Lenient = true);
        var (status, answer) = await Posting.Bytes(c, "/new/v2/data/event", body);
        // Assert.True instead of Assert.Equal, so that a failure prints which case it was.
        Assert.True(status == HttpStatusCode.BadRequest, what);
        Assert.Equal(reason, Posting.Reason(answer));
        Assert.Empty(c.Records());
    }

    [Fact]
    public async Task A_pair_of_surrogates_is_text_and_is_kept()
    {
        // The counterpart of the lone surrogates: a high one followed by its low one forms a
        // single character, and must come back as that character.
        await using var c = await TestCollector.StartAsync(o => o.Lenient = true);
        Assert.Equal(HttpStatusCode.OK, (await Posting.Text(c, "/new/v2/data/event", "{\"a\":\"\\ud83d\\ude00\"}")).Status);
        Assert.Equal("😀", Assert.Single(c.Records("event")).GetProperty("a").GetString());
    }

    [Fact]
    public async Task A_stored_body_that_does_not_parse_is_still_listed_and_later_records_with_it()
    {
        // The row is written straight into the collector's database below, past the HTTP endpoint,
        // which would refuse this text.
        await using var c = await TestCollector.StartAsync(o => o.Lenient = true);
        // As an older collector, which did not check the text, could have stored it.
        using (var store = new SqliteRecordStore(c.Options.Database))
            store.AddBatch([IncomingRecord.Of("event", TestCollector.AppId, "{\"a\":\"\\ud800\"}", new RecordFacts(), 1)]);
        Assert.Equal(HttpStatusCode.OK, (await Posting.Text(c, "/new/v2/data/event", SdkRecords.Golden(RequestType.EVENT).Json)).Status);
        using var response = await Posting.GetResponse(c, "/records");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var listed = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(2, listed.GetArrayLength());
        // The body that cannot be parsed gives a null record and its raw text under body, so one
        // bad row does not hide those after it.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, listed[0].GetProperty("record").ValueKind);
        Assert.Equal("{\"a\":\"\\ud800\"}", listed[0].GetProperty("body").GetString());
        Assert.Equal(System.Text.Json.JsonValueKind.Object, listed[1].GetProperty("record").ValueKind);
    }

    [Fact]
    public async Task Records_come_a_page_at_a_time_with_a_link_to_the_next()
    {
        await using var c = await TestCollector.StartAsync();
        // A different order number in each body keeps the 25 records distinct.
        var bodies = Enumerable.Range(1, 25).Select(i => SdkRecords.Golden(RequestType.EVENT, order: i)).ToList();
        var result = await Posting.Poster(c).PostAll(bodies);
        Assert.Equal(25, result.Ok);

        using var first = await Posting.GetResponse(c, "/records?kind=event&limit=10");
        var page = System.Text.Json.JsonDocument.Parse(await first.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(10, page.GetArrayLength());
        long last = page[9].GetProperty("id").GetInt64();
        // The link repeats limit and kind and adds the last id of this page, so a reader can
        // follow it without building a query.
        Assert.Equal($"</records?after={last}&limit=10&kind=event>; rel=\"next\"", first.Headers.GetValues("Link").Single());

        // Sorted before comparing, since the posts may be stored in another order than they were
        // made. All 25 must be there, each exactly once.
        var orders = c.Records("event").Select(r => r.GetProperty("order").GetInt64()).Order().ToList();
        Assert.Equal(Enumerable.Range(1, 25).Select(i => (long)i), orders);
        // Well past the 15 records that remain after the first page, so the answer is an empty
        // array, and without a link a reader knows to stop.
        using var end = await Posting.GetResponse(c, $"/records?after={last + 100}");
        Assert.False(end.Headers.Contains("Link"));
        Assert.Equal("[]", await end.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// 0 and 10001 sit just outside the allowed range at either end; a value that is not a number
    /// gets the same reason.
    /// </summary>
    [Theory]
    [InlineData("?limit=0", "limit: wants 1 to 10000")]
    [InlineData("?limit=10001", "limit: wants 1 to 10000")]
    [InlineData("?limit=ten", "limit: wants 1 to 10000")]
    [InlineData("?after=-1", "after: wants the id of the last record read (0 or more)")]
    [InlineData("?kind=secrets", "kind: no such kind 'secrets'")]
    public async Task Bad_record_queries_are_refused_with_the_reason(string query, string reason)
    {
        await using var c = await TestCollector.StartAsync();
        using var response = await Posting.GetResponse(c, "/records" + query);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(reason, Posting.Reason(await response.Content.ReadAsStringAsync()));
    }

    [Fact]
    public async Task A_client_that_hangs_up_mid_body_leaves_no_error_and_the_collector_serves_on()
    {
        await using var c = await TestCollector.StartAsync();
        var uri = new Uri(c.Url);
        for (int i = 0; i < 5; i++)
        {
            using var socket = new TcpClient();
            await socket.ConnectAsync(uri.Host, uri.Port);
            var stream = socket.GetStream();
            // Announces 5000 bytes but sends only the start of the body, so the collector is left
            // waiting for the rest.
            string head = $"POST /new/v2/data/event HTTP/1.1\r\nHost: {uri.Authority}\r\nContent-Length: 5000\r\nx-app-id: {TestCollector.AppId}\r\nx-authorization: {new string('0', 64)}\r\n\r\n{{\"platform\":";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.FlushAsync();
            // Gives the collector time to start reading before the connection breaks.
            await Task.Delay(50);
            // Lingering for zero seconds makes the close at the end of this loop step a reset
            // instead of an orderly end, as when a client dies suddenly.
            socket.Client.LingerState = new LingerOption(true, 0);
        }
        // The resets are handled in the background; without this pause the log could be checked
        // before an error had been written.
        await Task.Delay(300);
        Assert.Equal(HttpStatusCode.OK, (await Posting.Text(c, "/new/v2/data/event", SdkRecords.Golden(RequestType.EVENT).Json)).Status);
        Assert.DoesNotContain(c.Log.Lines, l => l.Level >= LogLevel.Error);
        // Only the complete record is stored, nothing from the five broken ones.
        Assert.Single(c.Records());
    }

    [Fact]
    public async Task A_body_over_the_limit_is_answered_413_and_counted()
    {
        await using var c = await TestCollector.StartAsync(o => { o.Lenient = true; o.MaxBodyBytes = 1000; });
        // The body is 2008 bytes, 2000 of them filler, against a limit of 1000.
        var (status, answer) = await Posting.Text(c, "/new/v2/data/event", "{\"a\":\"" + new string('x', 2000) + "\"}");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Equal("body: larger than 1000 bytes", Posting.Reason(answer));
        Assert.DoesNotContain(c.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_port_already_in_use_is_one_clear_line()
    {
        // Port 0 lets the system choose a free port, and the listener holds it until the test
        // ends, so the collector is sure to find it taken.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int port = ((IPEndPoint)taken.LocalEndpoint).Port;
        string dir = Directory.CreateTempSubdirectory("beltline-port").FullName;
        var (code, stdout, stderr) = RunCollector(["--urls", $"http://127.0.0.1:{port}", "--db", Path.Combine(dir, "c.db"), "--app-id", "a"]);
        Directory.Delete(dir, true);
        Assert.Equal(1, code);
        // Exactly one line on stderr, so a stack trace or a second message fails the test.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"collector: cannot listen on http://127.0.0.1:{port}:", line);
        Assert.Contains("address already in use", line, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("listening", stdout);
        Assert.Equal("", stdout.Trim());
    }

    [Fact]
    public void The_help_says_how_the_game_treats_a_failed_handshake()
    {
        var (code, stdout, _) = RunCollector(["--help"]);
        Assert.Equal(0, code);
        Assert.DoesNotContain("does not retry", stdout);
        // The output is searched as printed, so this phrase must stay on one line of the help;
        // wrapping the text elsewhere can break the check.
        Assert.Contains("tries a failed handshake again in the", stdout);
        Assert.Contains("--dashboard-token", stdout);
    }

    /// <summary>
    /// Runs the built collector to its end and returns its exit code and both outputs. It suits
    /// only arguments that make the collector stop by itself; one that keeps serving is killed
    /// after a minute and throws.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) RunCollector(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(CollectorApp).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The secret goes through the environment, so the callers need not pass it among their
        // arguments.
        psi.Environment["BELTLINE_APP_SECRET"] = "s";
        using var p = Process.Start(psi)!;
        // Both outputs are read while the process runs. Waiting for the exit first could hang,
        // because a process blocks once a pipe that nobody reads is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kill(true) also ends any child processes, so that nothing is left running after a failed
        // test.
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the collector did not stop"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
