using Beltline.Engine.Serialization;
using PelkoSDK;
using PelkoSDK.DataModels;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests;

public sealed class QueueTests
{
    private const string PostLineMarker = " -> http";

    private static int Posts(SdkHarness sdk)
    {
        lock (sdk.Lines) return sdk.Lines.Count(l => l.Text.Contains(PostLineMarker));
    }

    [Fact]
    public async Task Reports_queued_in_one_frame_are_handed_over_one_per_frame_and_keep_their_order_numbers()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        sdk.Host.Step(2);
        int before = Posts(sdk);
        for (int i = 0; i < 5; i++) Pelko.SendCustomEvent("burst_" + i, i.ToString());
        var perFrame = new List<int>();
        for (int f = 0; f < 7; f++)
        {
            int n = Posts(sdk);
            sdk.Host.Step();
            perFrame.Add(Posts(sdk) - n);
        }
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 0, 0 }, perFrame);
        Assert.Equal(before + 5, Posts(sdk));
        Assert.True(sdk.RunUntil(() => collector.Records("event").Count == 5));
        // Posts run side by side, so arrival order is the network's; the records keep the order they were made in.
        var byOrder = collector.Records("event").OrderBy(e => e.GetProperty("order").GetInt64()).ToList();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "burst_" + i), byOrder.Select(e => e.GetProperty("type").GetString()));
        long first = byOrder[0].GetProperty("order").GetInt64();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => first + i), byOrder.Select(e => e.GetProperty("order").GetInt64()));
    }

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 2000)]
    [InlineData(2, 4000)]
    [InlineData(3, 8000)]
    [InlineData(4, 16000)]
    [InlineData(5, 32000)]
    [InlineData(6, 1000)]
    [InlineData(7, 2000)]
    [InlineData(13, 2000)]
    public void The_retry_delay_doubles_and_wraps_after_six_tries(int tryCount, long delayMs)
    {
        Assert.Equal(delayMs, RequestQueueSystem.RetryDelayMs(tryCount));
        var r = new PelkoRequest { tryCount = tryCount, lastTryTS = 10_000 };
        Assert.False(RequestQueueSystem.IsDue(r, 10_000 + delayMs));
        Assert.True(RequestQueueSystem.IsDue(r, 10_000 + delayMs + 1));
    }

    [Fact]
    public async Task A_failed_request_is_retried_after_its_delay_and_sooner_after_a_focus_cycle()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();

        var failed = FailedEvent(sdk, "retry_me", tryCount: 1);
        sdk.Pelko.FailedRequest(Json.ToJson(failed));
        Assert.Single(RequestQueueSystem.failedRequestQueue);
        sdk.Host.StepSeconds(1.9f);
        Assert.Single(RequestQueueSystem.failedRequestQueue);
        sdk.Host.StepSeconds(0.2f);
        Assert.Empty(RequestQueueSystem.failedRequestQueue);
        Assert.True(sdk.RunUntil(() => collector.Records("event").Any(e => e.GetProperty("type").GetString() == "retry_me")));

        // After a focus loss and gain the try count restarts, so the delay is 1 s from the last attempt.
        var again = FailedEvent(sdk, "retry_after_focus", tryCount: 3);
        sdk.Pelko.FailedRequest(Json.ToJson(again));
        sdk.World.SetFocus(false);
        sdk.World.SetFocus(true);
        var reloaded = Assert.Single(RequestQueueSystem.failedRequestQueue, r => r.data.Contains("retry_after_focus"));
        Assert.Equal(0, reloaded.tryCount);
        sdk.Host.StepSeconds(0.9f);
        Assert.Contains(RequestQueueSystem.failedRequestQueue, r => r.data.Contains("retry_after_focus"));
        sdk.Host.StepSeconds(0.2f);
        Assert.DoesNotContain(RequestQueueSystem.failedRequestQueue, r => r.data.Contains("retry_after_focus"));
    }

    [Fact]
    public void The_retry_list_refuses_failure_reports_at_100_but_never_saved_entries()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        for (int i = 0; i < 100; i++) Assert.True(RequestQueueSystem.TryAddFailedRequest(new PelkoRequest { userId = "u", data = "{}" }));
        sdk.Pelko.FailedRequest(Json.ToJson(new PelkoRequest { userId = "u", data = "{\"n\":101}" }));
        Assert.Equal(100, RequestQueueSystem.failedRequestQueue.Count);
        Assert.Equal(1, sdk.Count("Failed Queue size -> 100"));

        // A save moves queued requests in whatever the size; reading them back refuses none.
        for (int i = 0; i < 5; i++) RequestQueueSystem.AddToQueue(new PelkoRequest { userId = "u", data = "{}" });
        RequestQueueSystem.SaveQueues();
        RequestQueueSystem.RebuildQueue();
        Assert.Equal(105, RequestQueueSystem.failedRequestQueue.Count);
        sdk.Pelko.FailedRequest("not a request");
        Assert.Equal(105, RequestQueueSystem.failedRequestQueue.Count);
    }

    [Fact]
    public async Task A_focus_loss_hands_over_every_queued_report_and_saves_only_the_waiting_retries()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        sdk.Host.Step(2);
        RequestQueueSystem.processQueues = false; // hold the normal pass so the queue fills
        for (int i = 0; i < 3; i++) Pelko.SendCustomEvent("queued_" + i, "");
        long now = Utilities.Timestamp();
        for (int i = 0; i < 2; i++) RequestQueueSystem.TryAddFailedRequest(FailedEvent(sdk, "waiting_" + i, tryCount: 5, lastTryTS: now));

        int before = Posts(sdk);
        sdk.World.SetFocus(false);
        Assert.Equal(4, Posts(sdk) - before);
        var saved = Json.FromJson<QueueData>(File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE)));
        Assert.Equal(2, saved.queue.Count);
        Assert.All(saved.queue, r => Assert.Contains("waiting_", r.data));
        Assert.Empty(RequestQueueSystem.failedRequestQueue);
        sdk.World.SetFocus(true);
        Assert.True(sdk.RunUntil(() => collector.Records("session").Count == 1 && collector.Records("event").Count == 3));
    }

    [Fact]
    public async Task Without_a_successful_open_request_everything_waits_in_the_file_and_a_restart_delivers_it()
    {
        var openFails = await StubServer.StartAsync(path =>
            path.EndsWith("/user") ? (200, """{"user_id":"u-stub","country_code":"NL"}""")
            : path.EndsWith("/open/init") ? (200, """{"configs":[]}""")
            : (500, "{}"));
        using var sdk = new SdkHarness();
        sdk.Attach(openFails.Url);
        sdk.StartAndWaitInit();
        Assert.False(PelkoNetwork.isOpenRequestSuccess);
        Pelko.SendCustomEvent("kept_1", "a");
        Pelko.SendProgressionData(LevelEvent.Start);
        sdk.Host.Step(10);
        Assert.Equal(2, RequestQueueSystem.requestQueue.Count);
        sdk.World.Quit();
        await openFails.DisposeAsync();

        var saved = Json.FromJson<QueueData>(File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE)));
        Assert.Equal(new[] { RequestType.EVENT, RequestType.PROGRESSION, RequestType.SESSION }, saved.queue.Select(r => r.requestType));
        Assert.DoesNotContain(TestCollector.Secret, File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE)));

        await using var collector = await TestCollector.StartAsync();
        sdk.NewWorld();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        Assert.True(sdk.RunUntil(() => collector.Records("event").Count == 1 && collector.Records("progression").Count == 1 && collector.Records("session").Count == 1));
        Assert.Equal(saved.queue[0].data, collector.RecordsWithCopies("event")[0].Raw);
        Assert.Equal(saved.queue[1].data, collector.RecordsWithCopies("progression")[0].Raw);
    }

    public static TheoryData<string> BadQueueFiles => new() { "", "{ not json", "[1,2,3]", "{\"queue\":\"nope\"}" };

    [Theory]
    [MemberData(nameof(BadQueueFiles))]
    public void A_bad_queue_file_leaves_the_retry_list_and_reports_one_conversion_error(string content)
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        RequestQueueSystem.TryAddFailedRequest(new PelkoRequest { userId = "u", data = "{\"kept\":1}" });
        Utilities.SaveToFile(RequestQueueSystem.QUEUE_DATA_FILE, content);
        RequestQueueSystem.RebuildQueue();
        Assert.Equal("{\"kept\":1}", Assert.Single(RequestQueueSystem.failedRequestQueue).data);
        var error = Assert.Single(RequestQueueSystem.requestQueue);
        Assert.Contains("json_convert_error", error.data);
    }

    [Fact]
    public void A_very_large_queue_file_is_read_back_whole()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        TelemetrySettings.Current = TelemetrySettings.Create("https://moved.example", "id", "s");
        var big = new QueueData();
        string padding = new('x', 900);
        for (int i = 0; i < 5000; i++)
            big.queue.Add(new PelkoRequest { url = "old", data = "{\"i\":" + i + ",\"p\":\"" + padding + "\"}", tryCount = 4, lastTryTS = i, userId = "u", requestType = RequestType.EVENT });
        Utilities.SaveToFile(RequestQueueSystem.QUEUE_DATA_FILE, Json.ToJson(big));
        RequestQueueSystem.RebuildQueue();
        Assert.Equal(5000, RequestQueueSystem.failedRequestQueue.Count);
        Assert.All(RequestQueueSystem.failedRequestQueue, r => Assert.Equal(("https://moved.example/new/v2/data/event", 0), (r.url, r.tryCount)));
        Assert.Equal(4999, RequestQueueSystem.failedRequestQueue[^1].lastTryTS);
    }

    [Fact]
    public async Task Failures_reported_between_a_save_and_the_next_focus_gain_are_kept()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        sdk.World.SetFocus(false);
        sdk.Pelko.FailedRequest(Json.ToJson(FailedEvent(sdk, "late_failure", tryCount: 1)));
        sdk.World.SetFocus(true);
        Assert.Contains(RequestQueueSystem.failedRequestQueue, r => r.data.Contains("late_failure"));

        // The same when the window is closed while it has no focus.
        sdk.World.SetFocus(false);
        sdk.Pelko.FailedRequest(Json.ToJson(FailedEvent(sdk, "failure_before_closing", tryCount: 1)));
        sdk.World.Quit();
        string file = File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE));
        Assert.Contains("failure_before_closing", file);
        Assert.Contains("late_failure", file);
    }

    [Fact]
    public void A_host_that_starts_focused_without_saying_so_still_reloads_the_saved_queue_once()
    {
        using var sdk = new SdkHarness();
        var saved = new QueueData();
        saved.queue.Add(new PelkoRequest { data = "{\"saved\":1}", userId = "u", requestType = RequestType.EVENT, tryCount = 2, lastTryTS = 5 });
        Utilities.SaveToFile(RequestQueueSystem.QUEUE_DATA_FILE, Json.ToJson(saved));
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        sdk.Host.Step(1);
        Assert.Single(RequestQueueSystem.failedRequestQueue);
        Assert.Equal(1, sdk.Count("Focus Gained"));
        sdk.World.SetFocus(true); // a host reporting the focus it already had
        Assert.Single(RequestQueueSystem.failedRequestQueue);
        Assert.Equal(1, sdk.Count("Focus Gained"));
    }

    [Fact]
    public async Task An_idle_frame_of_the_sdk_allocates_nothing()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        sdk.Host.Step(5);
        RequestQueueSystem.TryAddFailedRequest(FailedEvent(sdk, "not_due", tryCount: 5));
        Pelko.SendProgressionData(LevelEvent.Start);
        sdk.Host.Step(2);
        RequestQueueSystem.ProcessQueues(false);
        MonitoringSystem.RecordFPS();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            RequestQueueSystem.ProcessQueues(false);
            MonitoringSystem.RecordFPS();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_queue_file_that_cannot_be_written_keeps_the_requests_in_memory()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        var old = new QueueData();
        old.queue.Add(new PelkoRequest { data = "{\"stale\":1}", userId = "u", requestType = RequestType.EVENT });
        Utilities.SaveToFile(RequestQueueSystem.QUEUE_DATA_FILE, Json.ToJson(old));
        Directory.CreateDirectory(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE) + ".tmp"); // the write cannot happen
        RequestQueueSystem.AddToQueue(new PelkoRequest { data = "{\"fresh\":1}", userId = "u", requestType = RequestType.EVENT });
        RequestQueueSystem.SaveQueues();
        Assert.Equal("{\"fresh\":1}", Assert.Single(RequestQueueSystem.failedRequestQueue).data);
        Assert.Equal(1, sdk.CountStarting("(Pelko) Cannot write PELKO_REQUEST_QUEUE"));
        RequestQueueSystem.RebuildQueue();
        Assert.Equal("{\"fresh\":1}", Assert.Single(RequestQueueSystem.failedRequestQueue).data);
    }

    private static PelkoRequest FailedEvent(SdkHarness sdk, string type, int tryCount, long? lastTryTS = null)
    {
        var d = EventData.CreateEventData();
        d.type = type;
        return new PelkoRequest(RequestType.EVENT, d) { tryCount = tryCount, lastTryTS = lastTryTS ?? Utilities.Timestamp() };
    }
}
