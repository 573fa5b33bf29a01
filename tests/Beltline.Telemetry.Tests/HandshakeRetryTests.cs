using System.Text.Json;
using Beltline.Engine;
using Beltline.Engine.Serialization;
using PelkoSDK;
using PelkoSDK.DataModels;

namespace Beltline.Telemetry.Tests;

/// <summary>A failed start-up handshake is tried again in the background, and reports made meanwhile wait for it.</summary>
public sealed class HandshakeRetryTests
{
    private const string UserAnswer = """{"user_id":"u1","country_code":"TR","is_first_open":true}""";
    private const string InitAnswer = """{"configs":[],"user_tag":"A","ab_test_id":"ab","update_ab":true}""";

    public static TheoryData<string, int, int> FailingSteps => new()
    {
        // path that fails, status (-1 drops the connection), failures before it answers
        { "/new/v2/user", 500, 2 },
        { "/new/v2/user", -1, 1 },
        { "/new/v2/open/init", 500, 3 },
        { "/new/v2/open/init", -1, 1 },
        { "/new/v2/open", 500, 2 },
        { "/new/v2/open", -1, 1 },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public async Task A_handshake_that_fails_then_succeeds_sends_the_held_reports_once_as_made(string failingPath, int status, int failures)
    {
        int failed = 0;
        await using var stub = await StubServer.StartAsync(path =>
        {
            if (path == failingPath && Interlocked.Increment(ref failed) <= failures) return (status, """{"error":"x"}""");
            return path switch
            {
                "/new/v2/user" => (200, UserAnswer),
                "/new/v2/open/init" => (200, InitAnswer),
                _ => (200, """{"status":"stored"}"""),
            };
        });
        using var sdk = new SdkHarness();
        sdk.Attach(stub.Url);
        sdk.StartAndWaitInit();
        Assert.False(PelkoNetwork.isOpenRequestSuccess);

        var made = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Pelko.SendCustomEvent("held_" + i, "x");
            made.Add(RequestQueueSystem.requestQueue.Last().data);
        }
        Assert.True(sdk.RunUntil(() => PelkoNetwork.isOpenRequestSuccess, realSeconds: 60), "The handshake was not tried again.");
        Pelko.SendCustomEvent("after", "x");
        made.Add(RequestQueueSystem.requestQueue.Last().data);
        Assert.True(sdk.RunUntil(() => Bodies(stub, "/new/v2/data/event").Count >= made.Count));
        sdk.Host.Step(10);

        // Posts run side by side, so arrival order is the network's: compare the bodies as made, once each.
        static long OrderOf(string body) => JsonDocument.Parse(body).RootElement.GetProperty("order").GetInt64();
        var events = Bodies(stub, "/new/v2/data/event");
        Assert.Equal(made, events.OrderBy(OrderOf).ToList());
        var orders = made.Select(OrderOf).ToList();
        Assert.Equal(orders.Order(), orders);
        // Only the failing request is repeated, each time with the same body.
        Assert.Equal(failures + 1, Bodies(stub, failingPath).Count);
        Assert.Single(Bodies(stub, failingPath).Distinct());
        foreach (var step in new[] { "/new/v2/user", "/new/v2/open/init", "/new/v2/open" })
            if (step != failingPath) Assert.Single(Bodies(stub, step));
        Assert.Equal("A", PelkoBase.CurrentSession.user_tag);
        Assert.Equal("u1", PelkoBase.CurrentSession.user_id);
    }

    [Fact]
    public async Task Reports_of_a_run_whose_handshake_never_succeeds_are_saved_and_delivered_by_the_next_run()
    {
        using var sdk = new SdkHarness();
        var tries = new List<(string Text, double At)>();
        int started = 0;
        Action<string, string, LogKind> onLog = (text, _, _) =>
        {
            bool start = text.StartsWith("(Pelko) Request Data: ", StringComparison.Ordinal);
            if (start || text.StartsWith("Request Result ", StringComparison.Ordinal))
            {
                lock (tries) tries.Add((text, sdk.Host.Clock.Seconds));
                if (start) Interlocked.Increment(ref started);
            }
        };
        Log.MessageLogged += onLog;
        var made = new List<string>();
        await using (var down = await TestCollector.StartAsync(o => { o.FailRate = 1; o.ChaosScope = "all"; }))
        {
            sdk.Attach(down.Url);
            sdk.StartAndWaitInit();
            Pelko.SendProgressionData(LevelEvent.Start);
            made.Add(RequestQueueSystem.requestQueue.Last().data);
            sdk.World.SetFocus(false);
            sdk.World.SetFocus(true);
            Pelko.SendCustomEvent("offline_event", "x");
            made.Add(RequestQueueSystem.requestQueue.Last().data);
            // Eight tries: enough for the pause between them to reach its cap. Counted rather than timed, because each
            // try spans as many frames as its answer takes on a loaded machine.
            Assert.True(sdk.RunUntil(() => Volatile.Read(ref started) >= 8, realSeconds: 120, sleepEveryFrames: 20), "The handshake was not tried eight times.");
            Log.MessageLogged -= onLog;
            Assert.False(PelkoNetwork.isUserRequestSuccess);
            Assert.Empty(down.Records("event"));
            sdk.World.Quit();
        }

        // Each pause runs from the end of one try to the start of the next: 2 s doubling to 60 s.
        var pauses = new List<double>();
        for (int i = 1; i + 1 < tries.Count; i += 2)
        {
            Assert.StartsWith("Request Result ", tries[i].Text);
            pauses.Add(tries[i + 1].At - tries[i].At);
        }
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 60, 60 }, pauses.Select(p => Math.Round(p)).ToArray());

        var saved = Json.FromJson<QueueData>(File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE)));
        var savedBodies = saved.queue.Select(r => r.data).ToList();
        Assert.All(made, m => Assert.Contains(m, savedBodies));
        Assert.Equal(2, saved.queue.Count(r => r.requestType == PelkoRequest.RequestType.SESSION));
        Assert.All(saved.queue, r => Assert.Equal("", r.userId));

        await using var up = await TestCollector.StartAsync();
        sdk.NewWorld();
        sdk.Attach(up.Url);
        sdk.StartAndWaitInit();
        Assert.True(PelkoNetwork.isOpenRequestSuccess);
        var kinds = new[] { "progression", "event", "session" };
        List<(JsonElement Body, long Copies, string Raw)> Stored() => kinds.SelectMany(k => up.RecordsWithCopies(k)).ToList();
        int checks = 0;
        Assert.True(sdk.RunUntil(() => ++checks % 30 == 0 && savedBodies.All(b => Stored().Any(s => s.Raw == b)), realSeconds: 60));
        var stored = Stored();
        Assert.All(savedBodies, b => Assert.Equal(1, Assert.Single(stored, s => s.Raw == b).Copies));
    }

    [Fact]
    public async Task A_report_made_before_the_user_id_was_known_waits_and_is_then_sent_unchanged()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url, configure: p => p.initManually = true);
        sdk.World.SetFocus(true);
        var anonymous = new PelkoRequest(PelkoRequest.RequestType.EVENT, new EventData { type = "anonymous" });
        sdk.Pelko.StartRoutine(PelkoNetwork.Post(anonymous));
        sdk.Host.Step(3);
        Assert.Null(PelkoAndroidPlugin.Controller);
        Assert.Same(anonymous, Assert.Single(RequestQueueSystem.failedRequestQueue));
        Assert.Equal(0, anonymous.tryCount);

        sdk.Pelko.Init();
        Assert.True(sdk.RunUntil(() => Pelko.IsInit));
        Assert.True(sdk.RunUntil(() => collector.Records("event").Count > 0));
        var arrived = Assert.Single(collector.RecordsWithCopies("event"));
        Assert.Equal(anonymous.data, arrived.Raw);
        Assert.Equal("", arrived.Body.GetProperty("user_id").GetString());
    }

    // The retry runs mid-play: the settings the game already read stay as they are for the run, and the newer answer
    // waits in the cache for the next start.
    [Fact]
    public async Task A_handshake_that_succeeds_on_a_retry_caches_its_settings_without_activating_them_again()
    {
        int initTries = 0;
        await using var stub = await StubServer.StartAsync(path => path switch
        {
            "/new/v2/user" => (200, UserAnswer),
            "/new/v2/open/init" => Interlocked.Increment(ref initTries) == 1 ? (500, "{}") : (200, """{"configs":[{"key":"level_frequency","value":"9"}]}"""),
            _ => (200, "{}"),
        });
        using var sdk = new SdkHarness();
        Utilities.SaveToFile(PelkoBase.PELKO_REMOTE_DATA_STR, """{"configs":[{"key":"level_frequency","value":"5"}]}""");
        sdk.Attach(stub.Url);
        int loaded = 0;
        RemoteConfigs.OnRemoteConfigLoaded += () => loaded++;
        sdk.StartAndWaitInit();
        Assert.Equal((5, 1), (RemoteConfigs.Get<int>("level_frequency"), loaded));

        Assert.True(sdk.RunUntil(() => PelkoNetwork.isOpenRequestSuccess, realSeconds: 60));
        Assert.Equal((5, 1), (RemoteConfigs.Get<int>("level_frequency"), loaded));
        Assert.Contains("\"9\"", File.ReadAllText(Utilities.FilePath(PelkoBase.PELKO_REMOTE_DATA_STR)));
        Assert.Equal("u1", PelkoBase.CurrentSession.user_id);
    }

    [Fact]
    public async Task A_retry_never_opens_the_consent_dialog_mid_play_and_leaves_the_handshake_to_the_next_start()
    {
        int userTries = 0;
        const string askingConsent = """{"user_id":"u1","compliance_content":{"header":"Your privacy","content":"We use data.","ok_text":"OK"}}""";
        await using var stub = await StubServer.StartAsync(path => path switch
        {
            "/new/v2/user" => Interlocked.Increment(ref userTries) == 1 ? (500, "{}") : (200, askingConsent),
            "/new/v2/open/init" => (200, InitAnswer),
            _ => (200, "{}"),
        });
        using var sdk = new SdkHarness();
        sdk.Attach(stub.Url, configure: p => p.isEnableCompliancePrompt = true);
        sdk.StartAndWaitInit();
        Pelko.SendCustomEvent("waits", "x");
        Assert.True(sdk.RunUntil(() => Volatile.Read(ref userTries) >= 2, realSeconds: 60));
        sdk.RunUntil(() => false, realSeconds: 1);
        sdk.Host.StepSeconds(130); // long past any further retry
        Assert.Null(sdk.World.FindObjectOfType<ConsentDialog>());
        Assert.Equal(2, Volatile.Read(ref userTries));
        Assert.Empty(Bodies(stub, "/new/v2/open/init"));
        Assert.Equal(1, sdk.CountStarting("(Pelko) The backend asks for consent; the dialog is shown at the next start"));
        Assert.Contains(RequestQueueSystem.requestQueue.Concat(RequestQueueSystem.failedRequestQueue), r => r.data.Contains("\"waits\""));
    }

    private static List<string> Bodies(StubServer stub, string path) =>
        stub.Received.Where(r => r.Path == path).Select(r => r.Body).ToList();
}
