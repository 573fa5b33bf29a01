/*
 * Drives the SDK's start-up and checks how it ends: against a collector that answers fully, stubs
 * that answer badly, a port that refuses connections, and settings that are empty or refused. Each
 * start-up test creates an SdkHarness, attaches it to an address, then either waits for init or
 * steps the host by hand, and reads the outcome from the static members of PelkoNetwork,
 * RemoteConfigs and Pelko. Files the SDK should find are written after the harness exists and
 * before Attach. The settings tests call TelemetrySettings directly and need a harness only where
 * a log line is checked.
 */
using Beltline.Engine;
using PelkoSDK;
using PelkoSDK.DataModels;

namespace Beltline.Telemetry.Tests;

public sealed class HandshakeTests
{
    [Fact]
    public async Task Start_up_against_the_collector_completes_the_three_requests_and_caches_the_settings()
    {
        // The config value is sent as text, "3", and is read back below as the int 3, so the test
        // covers the conversion as well as the transfer.
        await using var collector = await TestCollector.StartAsync(o => { o.Configs.Add(new("level_frequency", "3")); o.CountryCode = "DE"; });
        using var sdk = new SdkHarness();
        int initialized = 0;
        // Subscribed after Attach, which gives the SDK object, and before start-up runs, so the
        // count covers the whole start-up and a second raise would fail the test.
        sdk.Attach(collector.Url).OnInitialized += () => initialized++;
        sdk.StartAndWaitInit();

        Assert.True(PelkoNetwork.isUserRequestSuccess);
        Assert.True(PelkoNetwork.isInitRequestSuccess);
        Assert.True(PelkoNetwork.isOpenRequestSuccess);
        Assert.Equal(1, initialized);
        Assert.Single(collector.Records("user"));
        var init = Assert.Single(collector.Records("init"));
        Assert.Equal("DE", init.GetProperty("country_code").GetString());
        var open = Assert.Single(collector.Records("open"));
        Assert.StartsWith("u-", open.GetProperty("user_id").GetString());
        Assert.Equal(3, RemoteConfigs.Get<int>("level_frequency"));
        Assert.True(Utilities.IsFileExists(PelkoBase.PELKO_REMOTE_DATA_STR));
        Assert.Equal(1, sdk.Count("User Request Success"));
        Assert.Equal(1, sdk.Count("Init Request Complete"));
        Assert.Equal(1, sdk.Count("(Pelko) Open Status Code: 200"));
    }

    /// <summary>
    /// Neither the status nor the body is enough alone: 201 with a usable user_id fails, and so
    /// does 200 with a body that is no JSON object. The last two columns are false in each row
    /// because init is sent only after a successful user request.
    /// </summary>
    public static TheoryData<int, string, bool, bool> UserAnswers => new()
    {
        // status, body, user request counts as success, init request sent
        { 201, """{"user_id":"u1"}""", false, false },
        { 500, """{"error":"x"}""", false, false },
        { 200, "not json at all", false, false },
        { 200, "[1,2]", false, false },
    };

    [Theory]
    [MemberData(nameof(UserAnswers))]
    public async Task A_failed_user_request_still_ends_start_up_with_cached_settings(int status, string body, bool success, bool initSent)
    {
        // Paths other than /user would get a valid 200, so a start-up that wrongly went on would
        // succeed there and show up in stub.Requests.
        await using var stub = await StubServer.StartAsync(path => path.EndsWith("/user") ? (status, body) : (200, "{}"));
        using var sdk = new SdkHarness();
        // Written before Attach so that the failed start-up has a cache to fall back on. The stub
        // sends no configs, so the 1.5 read at the end can only come from this file.
        Utilities.SaveToFile(PelkoBase.PELKO_REMOTE_DATA_STR, """{"configs":[{"key":"time_interval","value":"1.5"}]}""");
        int loaded = 0;
        sdk.Attach(stub.Url);
        RemoteConfigs.OnRemoteConfigLoaded += () => loaded++;
        sdk.StartAndWaitInit();

        Assert.Equal(success, PelkoNetwork.isUserRequestSuccess);
        Assert.True(PelkoNetwork.isUserRequestDone);
        Assert.Equal(initSent, PelkoNetwork.isInitRequestDone);
        Assert.False(PelkoNetwork.isOpenRequestSuccess);
        // One request in total means that the user request was not repeated and that neither init
        // nor open followed it.
        Assert.Equal(1, stub.Requests);
        Assert.Equal(1, loaded);
        Assert.Equal(1.5, RemoteConfigs.Get<double>("time_interval"));
        Assert.NotNull(PelkoAndroidPlugin.Controller);
    }

    [Fact]
    public async Task An_open_answer_of_500_fails_and_204_succeeds()
    {
        // Each pass disposes its harness and then its stub before the next begins, so the second
        // status meets a fresh SDK.
        foreach (var (status, expected) in new[] { (500, false), (204, true) })
        {
            // The open request matches neither suffix and falls through to the status under test
            // with an empty body. The 204 pass therefore also shows that open needs no body to
            // succeed.
            await using var stub = await StubServer.StartAsync(path =>
                path.EndsWith("/user") ? (200, """{"user_id":"u1","country_code":"TR","is_first_open":true}""")
                : path.EndsWith("/open/init") ? (200, """{"configs":[],"user_tag":"A","ab_test_id":"ab","update_ab":true}""")
                : (status, ""));
            using var sdk = new SdkHarness();
            sdk.Attach(stub.Url);
            sdk.StartAndWaitInit();
            Assert.True(PelkoNetwork.isInitRequestSuccess);
            Assert.Equal(expected, PelkoNetwork.isOpenRequestSuccess);
            // The tag comes from the init answer and must be kept even in the pass where open
            // fails.
            Assert.Equal("A", PelkoBase.CurrentSession.user_tag);
        }
    }

    [Fact]
    public void No_server_at_all_ends_start_up_without_sending_and_keeps_reports_queued()
    {
        using var nothing = new RefusingPort();
        using var sdk = new SdkHarness();
        sdk.Attach(nothing.Url);
        sdk.StartAndWaitInit();

        Assert.False(PelkoNetwork.isUserRequestSuccess);
        // A single connection error shows that start-up gave up after the first request instead of
        // trying init and open as well.
        Assert.Equal(1, sdk.Count("Request Result ConnectionError"));
        // Sent after the failed start-up; five steps later it must still be in the queue, neither
        // sent nor moved to the retry list.
        Pelko.SendCustomEvent("before_nothing", "x");
        sdk.Host.Step(5);
        Assert.Single(RequestQueueSystem.requestQueue);
    }

    // Telemetry off is how the game ships: one plain line (no error, so no stack trace and no monitoring report).
    [Fact]
    public void An_empty_app_id_keeps_telemetry_off_with_one_plain_line()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", appId: "");
        // Focus, frames and an explicit Init are all tried, because the line must appear once
        // however often start-up is prompted.
        sdk.World.SetFocus(true);
        sdk.Host.Step(5);
        sdk.Pelko.Init();
        var line = Assert.Single(sdk.Lines, l => l.Text.StartsWith("(Pelko) APP ID empty", StringComparison.Ordinal));
        Assert.Equal(LogKind.Info, line.Kind);
        Assert.Contains(TelemetrySettings.AppIdVariable, line.Text);
        Assert.DoesNotContain(sdk.Lines, l => l.Kind >= LogKind.Warning);
        Assert.False(Pelko.IsInit);
    }

    [Fact]
    public void With_telemetry_off_nothing_is_queued_and_a_saved_queue_is_left_for_a_later_run()
    {
        using var sdk = new SdkHarness();
        // Kept as exact text because the last assert compares the whole file: even a rewrite with
        // the same reports in another layout would fail.
        const string saved = "{\"queue\":[{\"url\":\"\",\"data\":\"{}\",\"tryCount\":0,\"lastTryTS\":0,\"userId\":\"u\",\"requestType\":5}]}";
        Utilities.SaveToFile(RequestQueueSystem.QUEUE_DATA_FILE, saved);
        sdk.Attach("http://127.0.0.1:9", appId: "");
        sdk.World.SetFocus(true);
        sdk.Host.Step(3);
        Assert.True(Pelko.IsTelemetryOff);
        // A custom event and a logged engine error are both tried, and neither may reach the
        // queue.
        Pelko.SendCustomEvent("ignored", "x");
        Beltline.Engine.Log.Error("an error while telemetry is off");
        Assert.Empty(RequestQueueSystem.requestQueue);
        // Quit normally saves the queue, so this is the step that could replace the saved file
        // with an empty one.
        sdk.World.Quit();
        Assert.Equal(saved, File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE)));
    }

    [Theory]
    [InlineData("http://example.com", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("not a url", false)]
    [InlineData("https://telemetry.example.com/other", false)]
    [InlineData("https://telemetry.example.com", true)]
    [InlineData("https://telemetry.example.com/new/v2", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    public void Only_https_or_a_loopback_http_backend_is_accepted(string url, bool accepted)
    {
        var settings = TelemetrySettings.Create(url, "id", "secret");
        // An empty UrlProblem means accepted; otherwise it holds the reason.
        Assert.Equal(accepted, settings.UrlProblem.Length == 0);
        if (accepted) Assert.EndsWith("/new/v2/user", TestEndpoint(settings));
    }

    [Fact]
    public void A_refused_backend_address_is_logged_and_nothing_starts()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://example.com");
        sdk.World.SetFocus(true);
        sdk.Host.Step(3);
        Assert.Equal(1, sdk.CountStarting("(Pelko) The telemetry URL 'http://example.com' must use https"));
        Assert.False(PelkoNetwork.isUserRequestDone);
    }

    [Fact]
    public void Settings_come_from_the_file_and_the_environment_wins_and_the_secret_is_never_printed()
    {
        // The random part of the name keeps test runs from sharing a folder.
        string dir = Path.Combine(Path.GetTempPath(), "beltline-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "telemetry.json");
        File.WriteAllText(path, """{"base_url":"https://a.example","app_id":"file-id","app_secret":"file-secret"}""");
        // A dictionary takes the place of the process environment. It sets the secret and the URL
        // but no app id, so the asserts show that the choice is made value by value: the id stays
        // "file-id" while the other two are overridden.
        var env = new Dictionary<string, string> { [TelemetrySettings.SecretVariable] = "env-secret", [TelemetrySettings.UrlVariable] = "http://127.0.0.1:1" };
        var s = TelemetrySettings.Load(path, k => env.GetValueOrDefault(k));
        Assert.Equal("file-id", s.Credentials.AppID);
        Assert.Equal("env-secret", s.Credentials.AppSecret);
        Assert.Equal("http://127.0.0.1:1", s.Origin);
        // Both the file's and the environment's secret contain the word "secret", so this one
        // check catches either of them in the text.
        Assert.DoesNotContain("secret", s.ToString());
        Assert.DoesNotContain("secret", s.Credentials.ToString());

        File.WriteAllText(path, "{ broken");
        using var sdk = new SdkHarness();
        // A file that cannot be parsed must give empty credentials and one log line, not an
        // exception.
        var broken = TelemetrySettings.Load(path, _ => null);
        Assert.Equal("", broken.Credentials.AppID);
        Assert.Equal(1, sdk.CountStarting("(Pelko) Telemetry settings " + path));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_shipped_settings_leave_telemetry_off()
    {
        string root = FindRepoFile("content/settings/telemetry.json");
        // The lookup returns null for each variable, so values set on the machine running the test
        // cannot change the result.
        var s = TelemetrySettings.Load(root, _ => null);
        Assert.Equal("", s.Credentials.AppID);
        Assert.Equal("", s.Credentials.AppSecret);
    }

    [Fact]
    public void Attaching_from_the_content_folder_creates_one_persistent_sdk_object_that_starts_itself()
    {
        using var sdk = new SdkHarness();
        // Goes up twice, from content/settings/telemetry.json to content, the folder that Attach
        // takes.
        string content = Path.GetDirectoryName(Path.GetDirectoryName(FindRepoFile("content/settings/telemetry.json")))!;
        Beltline.Game.Telemetry.TelemetryBootstrap.Attach(sdk.World, content);
        var pelko = Pelko.Instance;
        Assert.False(pelko.initManually);
        Assert.Equal(Beltline.Game.Telemetry.TelemetryBootstrap.ObjectName, pelko.GameObject.Name);
        // Init is not called here: with initManually false, stepping the host has to be enough to
        // start the SDK.
        sdk.Host.Step(2);
        Assert.True(Pelko.IsInitStarted);
        Assert.Equal(1, sdk.CountStarting("(Pelko) APP ID empty"));
        Assert.DoesNotContain(sdk.Lines, l => l.Kind >= LogKind.Warning);
        // Changes the scene to show that the SDK object outlives the one it was created in.
        sdk.World.Scenes.Register("Next", _ => new Beltline.Engine.GameObject("Level"));
        sdk.World.Scenes.Load("Next");
        sdk.Host.Step(3);
        Assert.True(Beltline.Engine.EngineObject.IsAlive(pelko));
    }

    /// <summary>
    /// USER_EP is built from the static TelemetrySettings.Current, so the settings are swapped in
    /// for one read and put back in the finally block, even if the read throws.
    /// </summary>
    private static string TestEndpoint(TelemetrySettings settings)
    {
        var previous = TelemetrySettings.Current;
        TelemetrySettings.Current = settings;
        try { return PelkoNetwork.USER_EP; } finally { TelemetrySettings.Current = previous; }
    }

    /// <summary>
    /// Walks up from the test's output folder until a parent contains the relative path, so it
    /// works at any build depth. Above the root, Parent is null, the loop ends and the exception
    /// names the path that was sought.
    /// </summary>
    internal static string FindRepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(relative);
    }
}
