/*
 * Checks what surrounds the SDK's requests: the consent and offline dialogs that hold start-up,
 * the desktop plugin's ids and link opener, and what becomes of a report whose post fails. Dialog
 * tests step the host until a dialog appears, click its buttons and watch Pelko.IsInit. Tests that
 * need no server set initManually, so start-up does not run by itself. The failed-post tests let
 * start-up succeed and fail only the /data/ paths, then follow the report through
 * RequestQueueSystem's static queues or into the saved file.
 */
using PelkoSDK;
using PelkoSDK.DataModels;

namespace Beltline.Telemetry.Tests;

public sealed class PluginTests
{
    /// <summary>
    /// Returns without waiting for init, which the dialog would hold up. The caller owns both
    /// results and must dispose them.
    /// </summary>
    private static async Task<(SdkHarness Sdk, StubServer Stub)> StartWithConsent(string header)
    {
        // The header is pasted between quotes, so passing "null" sends the four-letter text and
        // not a JSON null. The pp_url is deliberately not a web address, for the refusal check.
        var stub = await StubServer.StartAsync(path =>
            path.EndsWith("/user")
                ? (200, "{\"user_id\":\"u1\",\"compliance_content\":{\"header\":\"" + header + "\",\"content\":\"We use data.\",\"tos_text\":\"Terms\",\"pp_text\":\"Privacy\",\"tos_url\":\"https://example.com/tos\",\"pp_url\":\"javascript:alert(1)\",\"ok_text\":\"OK\"}}")
                : path.EndsWith("/open/init") ? (200, "{\"configs\":[]}") : (200, "{}"));
        var sdk = new SdkHarness();
        sdk.Attach(stub.Url, configure: p => p.isEnableCompliancePrompt = true);
        sdk.World.SetFocus(true);
        return (sdk, stub);
    }

    private static ConsentDialog? Dialog(SdkHarness sdk) => sdk.World.FindObjectOfType<ConsentDialog>();

    [Fact]
    public async Task The_consent_dialog_holds_start_up_and_tos_reopens_it_until_ok()
    {
        var (sdk, stub) = await StartWithConsent("Your privacy");
        await using (stub)
        using (sdk)
        {
            Assert.True(sdk.RunUntil(() => Dialog(sdk) is not null));
            var dialog = Dialog(sdk)!;
            Assert.Equal("Terms", dialog.TosButton!.GetComponentInChildren<Beltline.Engine.UI.Text>()!.Content);
            // Thirty frames without a click must not complete start-up; only OK may release it.
            sdk.Host.Step(30);
            Assert.False(Pelko.IsInit);

            dialog.TosButton.Click();
            sdk.Host.Step(1);
            Assert.Equal(new[] { "https://example.com/tos" }, sdk.OpenedUrls);
            // Looked up again after the step, so the test holds whether the same dialog returns or
            // a new one is made.
            var again = Dialog(sdk);
            Assert.NotNull(again);

            again!.PpButton!.Click(); // not a web link: refused
            sdk.Host.Step(1);
            Assert.Single(sdk.OpenedUrls);
            Assert.Equal(1, sdk.CountStarting("(Pelko) Refused to open a link"));

            Dialog(sdk)!.OkButton!.Click();
            Assert.True(sdk.RunUntil(() => Pelko.IsInit));
            Assert.Null(Dialog(sdk));
            // The dialog came back after both link clicks, yet the line may be logged only once.
            Assert.Equal(1, sdk.Count("Show Consent Dialog"));
        }
    }

    /// <summary>
    /// The text "null" has to be treated like an empty header, although it is not an empty string.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    public async Task No_dialog_when_the_header_is_empty_or_null(string header)
    {
        var (sdk, stub) = await StartWithConsent(header);
        await using (stub)
        using (sdk)
        {
            Assert.True(sdk.RunUntil(() => Pelko.IsInit));
            Assert.Equal(0, sdk.Count("Show Consent Dialog"));
        }
    }

    [Fact]
    public void Consent_status_texts_map_and_are_carried_by_later_records()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        IDFAStatus? raised = null;
        sdk.Pelko.OnSetConsentStatus += s => raised = s;
        sdk.Pelko.SetConsentStatus("Denied");
        Assert.Equal(IDFAStatus.Denied, raised);
        Assert.True(Pelko.IsConsentSet);
        // The status must be in data created after the call, since later reports take it from
        // there.
        Assert.Equal("Denied", EventData.CreateEventData().consent_status);
        // Unknown text maps to NotDetermined instead of throwing.
        Assert.Equal(IDFAStatus.NotDetermined, IDFAUtilities.GetType("weird"));
        Assert.Equal(IDFAStatus.Restricted, IDFAUtilities.GetType("Restricted"));
    }

    [Fact]
    public void The_desktop_plugin_has_no_advertising_id_and_reports_the_build_number()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        Assert.Equal("", PelkoAndroidPlugin.FetchAdId());
        Assert.Equal("", PelkoAndroidPlugin.getBuildNumber()); // no controller yet
        // The two calls above run before this one because they must also answer with an empty text
        // while no controller exists.
        PelkoAndroidPlugin.Init();
        Assert.Equal("", PelkoAndroidPlugin.IDFA);
        Assert.Equal("1", PelkoAndroidPlugin.BuildNo);
    }

    [Theory]
    [InlineData("https://example.com/a", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void Only_web_links_reach_the_desktop_opener(string url, bool opened)
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        PelkoAndroidPlugin.Init();
        PelkoAndroidPlugin.OpenWebPage(url);
        var go = new Beltline.Engine.GameObject("link");
        var link = go.AddComponent<OpenUrl>();
        link.link = url;
        link.OpenLink();
        // The link takes two routes, the plugin call and the OpenUrl component, so an accepted one
        // is opened twice. A count of 1 would mean that the routes apply different rules.
        Assert.Equal(opened ? 2 : 0, sdk.OpenedUrls.Count);
    }

    // The report used to change shape on its way (object, six texts, object, JSON, object); now the plugin keeps it.
    [Fact]
    public async Task A_failed_post_brings_back_the_very_request_that_was_queued()
    {
        // Only the data posts fail; user, init and open succeed, so the report is really sent and
        // comes back as a failure.
        await using var failing = await StubServer.StartAsync(path => path.Contains("/data/") ? (500, "") : path.EndsWith("/user") ? (200, "{\"user_id\":\"u1\"}") : (200, "{\"configs\":[]}"));
        using var sdk = new SdkHarness();
        sdk.Attach(failing.Url);
        sdk.StartAndWaitInit();
        Pelko.SendCustomEvent("round_trip", "x");
        // Taken before the next frame can send it, so that Assert.Same can compare object identity
        // and not just equal contents.
        var queued = RequestQueueSystem.requestQueue.Last();
        Assert.True(sdk.RunUntil(() => RequestQueueSystem.failedRequestQueue.Count == 1));
        Assert.Same(queued, RequestQueueSystem.failedRequestQueue[0]);
        Assert.Equal(1, queued.tryCount);
    }

    [Fact]
    public async Task A_post_in_flight_at_quit_that_fails_is_saved_for_the_next_run()
    {
        // The 300 ms delay keeps the post unanswered while the test goes on to Quit.
        await using var slow = await StubServer.StartAsync(path => { if (path.Contains("/data/")) Thread.Sleep(300); return path.Contains("/data/") ? (500, "") : path.EndsWith("/user") ? (200, "{\"user_id\":\"u1\"}") : (200, "{\"configs\":[]}"); });
        using var sdk = new SdkHarness();
        sdk.Attach(slow.Url);
        sdk.StartAndWaitInit();
        Pelko.SendCustomEvent("in_flight", "x");
        // One frame hands the event to the plugin, which the in-flight count confirms.
        sdk.Host.Step(1);
        Assert.Equal(1, PelkoAndroidPlugin.Controller!.InFlightCount);
        var waiting = EventData.CreateEventData();
        waiting.type = "not_due_yet";
        // A report with five tries, the last one just now, goes straight into the retry list, so
        // that the saved file must hold both waiting reports and those in flight.
        RequestQueueSystem.TryAddFailedRequest(new PelkoRequest(PelkoRequest.RequestType.EVENT, waiting) { tryCount = 5, lastTryTS = Utilities.Timestamp() });
        sdk.World.Quit();
        var saved = Beltline.Engine.Serialization.Json.FromJson<QueueData>(File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE)));
        Assert.Contains(saved.queue, r => r.data.Contains("not_due_yet"));
        // The returned report must keep its user, its type and its one counted try, so the next
        // run can go on from there.
        Assert.Contains(saved.queue, r => r.data.Contains("in_flight") && r.userId == "u1" && r.requestType == PelkoRequest.RequestType.EVENT && r.tryCount == 1);
        Assert.Contains(saved.queue, r => r.requestType == PelkoRequest.RequestType.SESSION);
    }

    [Fact]
    public async Task Offline_with_the_network_check_on_start_up_waits_behind_the_offline_dialog()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        // Set before Attach, so that start-up finds no network from its first frame.
        sdk.World.App.InternetReachability = Beltline.Engine.Platform.Reachability.NotReachable;
        sdk.Attach(collector.Url, configure: p => p.isNetworkCheckActive = true);
        sdk.World.SetFocus(true);
        sdk.Host.Step(5);
        var prompt = sdk.World.FindObjectOfType<NetworkOfflinePrompt>();
        Assert.NotNull(prompt);
        Assert.False(PelkoNetwork.isUserRequestDone);

        prompt!.targetButton!.Click(); // still offline: the dialog comes back
        Assert.True(prompt.GameObject.ActiveSelf);

        // No button is clicked after this: the return of the network alone must let start-up go
        // on. ViaLocalArea is what ConnectionType reports as "wifi".
        sdk.World.App.InternetReachability = Beltline.Engine.Platform.Reachability.ViaLocalArea;
        Assert.True(sdk.RunUntil(() => Pelko.IsInit));
        Assert.True(PelkoNetwork.isOpenRequestSuccess);
        Assert.Equal("wifi", Utilities.ConnectionType());
    }
}
