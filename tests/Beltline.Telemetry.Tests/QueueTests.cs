/*
 * Tests how telemetry reports move through the request queue: handed over frame by frame, retried
 * after a delay, saved to a file and delivered by a later run. A test usually attaches an
 * SdkHarness to a local collector or stub server, waits for start-up, sends reports and then steps
 * frames. Results are read from the log lines, from what the server received, and from the static
 * queues of RequestQueueSystem and their saved file. The harness has to be attached before
 * start-up, and a saved file has to be written before the run that is to read it.
 */
using Beltline.Engine.Serialization;
using PelkoSDK;
using PelkoSDK.DataModels;
using static PelkoSDK.DataModels.PelkoRequest;
using Beltline.Tests.Shared;

namespace Beltline.Telemetry.Tests;

public sealed class QueueTests
{
    /// <summary>
    /// Log text that marks one post. Counting it shows the hand-over in the frame where it happens,
    /// while the collector's records depend on when the network delivers them.
    /// </summary>
    private const string PostLineMarker = " -> http";

    private static int Posts(SdkHarness sdk)
    {
        // The lock is held for the whole count, because enumerating a list while another thread
        // adds to it can throw.
        lock (sdk.Lines) return sdk.Lines.Count(l => l.Text.Contains(PostLineMarker));
    }

    [Fact]
    public async Task Reports_queued_in_one_frame_are_handed_over_one_per_frame_and_keep_their_order_numbers()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        // Two frames pass before the baseline is taken, so that posts left over from start-up are
        // not counted with the burst.
        sdk.Host.Step(2);
        int before = Posts(sdk);
        for (int i = 0; i < 5; i++) Pelko.SendCustomEvent("burst_" + i, i.ToString());
        var perFrame = new List<int>();
        // Seven frames for five reports: the two extra frames must post nothing, which shows that
        // no report is handed over twice.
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
        var byOrder = collector.RecordsInOrderMade("event");
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "burst_" + i), byOrder.Select(e => e.GetProperty("type").GetString()));
        // Start-up takes order numbers too, so the test checks for consecutive numbers from the
        // first event on: if that one has 3, the five must have 3 to 7.
        long first = byOrder[0].GetProperty("order").GetInt64();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => first + i), byOrder.Select(e => e.GetProperty("order").GetInt64()));
    }

    /// <summary>
    /// The delay is 1000 ms doubled (tryCount mod 6) times. Try 5 gives 32000, try 6 starts again
    /// at 1000, and 13 mod 6 is 1, which gives 2000.
    /// </summary>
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
        // The comparison is strict. With tryCount 1 the request is not yet due at 12,000 and is
        // due at 12,001.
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

        // A tryCount of 1 means a delay of 2 s, so the request must still wait after 1.9 s and be
        // gone from the retry list after 2.1 s.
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
        // The entry is looked up again in the queue because the focus cycle is expected to change
        // its try count there; the local request still holds 3, which would mean a delay of 8 s.
        var reloaded = Assert.Single(RequestQueueSystem.failedRequestQueue, r => r.data.Contains("retry_after_focus"));
        Assert.Equal(0, reloaded.tryCount);
        // 0.9 s and then 1.1 s in total lie on either side of the 1 s delay that a try count of 0
        // gives.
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
        // Each of the first 100 additions must return true. The next failure goes through
        // FailedRequest, which leaves the list at 100 and logs its size once.
        for (int i = 0; i < 100; i++) Assert.True(RequestQueueSystem.TryAddFailedRequest(new PelkoRequest { userId = "u", data = "{\"n\":" + i + "}" }));
        sdk.Pelko.FailedRequest(Json.ToJson(new PelkoRequest { userId = "u", data = "{\"n\":101}" }));
        Assert.Equal(100, RequestQueueSystem.failedRequestQueue.Count);
        Assert.Equal(1, sdk.Count("Failed Queue size -> 100"));

        // A save moves queued requests in whatever the size; reading them back refuses none.
        for (int i = 0; i < 5; i++) RequestQueueSystem.AddToQueue(new PelkoRequest { userId = "u", data = "{\"q\":" + i + "}" });
        // SaveQueues and RebuildQueue together bring the five queued requests into the retry list,
        // so it holds 100 + 5 = 105, above the limit that failure reports meet.
        RequestQueueSystem.SaveQueues();
        RequestQueueSystem.RebuildQueue();
        Assert.Equal(105, RequestQueueSystem.failedRequestQueue.Count);
        // Text that cannot be read as a request must neither throw nor change the list.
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
        // With tryCount 5 and the present time as the last attempt, these retries are not due for
        // 32 s, so the focus loss has to leave them waiting.
        long now = Utilities.Timestamp();
        for (int i = 0; i < 2; i++) RequestQueueSystem.TryAddFailedRequest(FailedEvent(sdk, "waiting_" + i, tryCount: 5, lastTryTS: now));

        int before = Posts(sdk);
        sdk.World.SetFocus(false);
        // Four posts: the three queued events and the session report that the focus loss adds.
        Assert.Equal(4, Posts(sdk) - before);
        Assert.Empty(RequestQueueSystem.failedRequestQueue);
        // Until their answers come, the four handed over stay in the file too: a kill now must not lose them.
        Assert.Equal(6, SavedQueue.Read().Count);
        sdk.World.SetFocus(true);
        Assert.True(sdk.RunUntil(() => collector.Records("session").Count == 1 && collector.Records("event").Count == 3));
        // A record can reach the collector before its answer is handled here. Only when nothing is
        // in flight are the delivered entries expected to be gone from the file.
        Assert.True(sdk.RunUntil(() => PelkoAndroidPlugin.Controller!.InFlightCount == 0));
        var saved = SavedQueue.Read();
        Assert.Equal(2, saved.Count);
        Assert.All(saved, r => Assert.Contains("waiting_", r.data));
    }

    [Fact]
    public async Task Without_a_successful_open_request_everything_waits_in_the_file_and_a_restart_delivers_it()
    {
        // The user and init requests succeed, while the open request falls through to 500 along
        // with all data endpoints.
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
        // Ten frames would be enough to send two reports at one per frame, so finding both still
        // queued shows that the failed open request holds them back.
        sdk.Host.Step(10);
        Assert.Equal(2, RequestQueueSystem.requestQueue.Count);
        sdk.World.Quit();
        await openFails.DisposeAsync();

        var saved = Json.FromJson<QueueData>(File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE)));
        // Quitting adds the session report behind the two that waited, and the file keeps the
        // order in which they were queued.
        Assert.Equal(new[] { RequestType.EVENT, RequestType.PROGRESSION, RequestType.SESSION }, saved.queue.Select(r => r.requestType));
        Assert.DoesNotContain(TestCollector.Secret, File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE)));

        await using var collector = await TestCollector.StartAsync();
        // The new world plays the part of a restarted app that finds the file left by the first
        // run.
        sdk.NewWorld();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        Assert.True(sdk.RunUntil(() => collector.Records("event").Count == 1 && collector.Records("progression").Count == 1 && collector.Records("session").Count == 1));
        // The text is compared as it stands: a saved report must arrive exactly as it was first
        // encoded, not encoded anew with the second run's values.
        Assert.Equal(saved.queue[0].data, collector.RecordsWithCopies("event")[0].Raw);
        Assert.Equal(saved.queue[1].data, collector.RecordsWithCopies("progression")[0].Raw);
    }

    public static TheoryData<int, bool> DataAnswers => new()
    {
        // status of every data endpoint, whether the report stays queued
        { 400, false },
        { 413, false },
        { 401, true }, // a corrected secret will take it
        { 500, true },
        { 307, true }, // not followed, and not a delivery
    };

    // Reports the backend can never take used to be retried for ever, holding retry slots.
    [Theory]
    [MemberData(nameof(DataAnswers))]
    public async Task A_report_the_backend_can_never_take_is_dropped_with_one_line_and_the_others_stay_queued(int status, bool kept)
    {
        // The three start-up paths succeed and every other path answers with the status under
        // test, so the session report can meet that status as well as the event.
        await using var stub = await StubServer.StartAsync(path => path switch
        {
            "/new/v2/user" => (200, """{"user_id":"u1"}"""),
            "/new/v2/open/init" => (200, """{"configs":[]}"""),
            "/new/v2/open" => (200, "{}"),
            _ => (status, """{"error":"no"}"""),
        });
        using var sdk = new SdkHarness();
        sdk.Attach(stub.Url);
        sdk.StartAndWaitInit();
        Pelko.SendCustomEvent("answered", "x");
        int Tries() => stub.Received.Count(r => r.Path == "/new/v2/data/event");
        // Waiting for an empty flight count as well makes sure the answer has been handled before
        // the queues and the file are checked.
        Assert.True(sdk.RunUntil(() => Tries() == 1 && PelkoAndroidPlugin.Controller!.InFlightCount == 0));
        // Both queues are searched, since a kept report may be in either of them.
        bool Waiting() => RequestQueueSystem.requestQueue.Concat(RequestQueueSystem.failedRequestQueue).Any(r => r.data.Contains("answered"));
        Assert.Equal(kept, Waiting());
        Assert.Equal(kept, SavedQueue.Read().Any(r => r.data.Contains("answered")));
        Assert.Equal(kept ? 0 : 1, sdk.CountStarting($"(Pelko) EVENT report dropped: the backend refused it with HTTP {status} and would again"));
        if (kept)
        {
            Assert.True(sdk.RunUntil(() => Tries() == 2 && PelkoAndroidPlugin.Controller!.InFlightCount == 0), "it was not tried again");
            Assert.True(Waiting());
        }
        // The 401 line must appear once for the run, although by now the event alone has been
        // refused twice.
        Assert.Equal(status == 401 ? 1 : 0, sdk.CountStarting("(Pelko) The backend answered 401, not authorised: check the app id and secret"));
    }

    [Fact]
    public async Task A_saved_report_of_a_kind_without_an_endpoint_is_dropped_with_one_line_at_its_first_send()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        // The file is written before Attach, so that start-up finds these entries as if an earlier
        // run had saved them.
        var saved = new QueueData();
        saved.queue.Add(new PelkoRequest { data = "{\"test\":1}", userId = "u", requestType = RequestType.TEST });
        // 42 has no name in the enum. It must survive the trip through the file and is logged as
        // "kind 42", while TEST is logged by name.
        saved.queue.Add(new PelkoRequest { data = "{\"future\":1}", userId = "u", requestType = (RequestType)42 });
        Utilities.SaveToFile(RequestQueueSystem.QUEUE_DATA_FILE, Json.ToJson(saved));
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        Assert.True(sdk.RunUntil(() => SavedQueue.Read().Count(r => r.requestType is RequestType.TEST or (RequestType)42) == 0));
        Assert.Equal(1, sdk.CountStarting("(Pelko) TEST report dropped: no endpoint takes its kind (8)"));
        Assert.Equal(1, sdk.CountStarting("(Pelko) kind 42 report dropped: no endpoint takes its kind (42)"));
        // Dropped means gone: neither entry may move on to the retry list.
        Assert.Empty(RequestQueueSystem.failedRequestQueue);
    }

    [Fact]
    public async Task An_idle_frame_of_the_sdk_allocates_nothing()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        sdk.Host.Step(5);
        // A retry that is not due for 32 s gives each pass an entry to examine without anything to
        // send.
        RequestQueueSystem.TryAddFailedRequest(FailedEvent(sdk, "not_due", tryCount: 5));
        Pelko.SendProgressionData(LevelEvent.Start);
        sdk.Host.Step(2);
        // Both calls run once before measuring, so that one-time costs of a first call are not
        // counted as allocations of an idle frame.
        RequestQueueSystem.ProcessQueues(false);
        MonitoringSystem.RecordFPS();
        long allocated = ThreadAllocations.Of(() =>
        {
            // A hundred rounds also catch an allocation that happens only on some of the frames.
            for (int i = 0; i < 100; i++)
            {
                RequestQueueSystem.ProcessQueues(false);
                MonitoringSystem.RecordFPS();
            }
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Builds an event request that looks as if it had already failed tryCount times. Without
    /// lastTryTS the last attempt is now, so the retry delay runs from this call.
    /// </summary>
    private static PelkoRequest FailedEvent(SdkHarness sdk, string type, int tryCount, long? lastTryTS = null)
    {
        var d = EventData.CreateEventData();
        // The type has to be set before the request is constructed, because the constructor
        // encodes the record into the request's data.
        d.type = type;
        return new PelkoRequest(RequestType.EVENT, d) { tryCount = tryCount, lastTryTS = lastTryTS ?? Utilities.Timestamp() };
    }
}
